using Curbside.Game.Ads;

namespace Curbside.Game.Profile;

public sealed partial class SaveScript
{
    /// <summary>The video-ad component on this holder's object, taken when this holder becomes the engine's; null before, or without one.</summary>
    public AdScript? adScript;

    partial void SetUpAds()
    {
        adScript = SceneObject.GetComponent<AdScript>();
        adScript?.Initialize();
    }
}
