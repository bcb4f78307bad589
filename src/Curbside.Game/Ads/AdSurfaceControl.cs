using Curbside.Engine.Ads;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;

namespace Curbside.Game.Ads;

/// <summary>
/// On each poster of the second in-world service (an object that is drawn): when an ad has
/// loaded onto it, a poster the camera saw in the last frame is hidden, poster and ad together;
/// one it did not see gets its <see cref="AdObject"/>.
/// </summary>
public sealed class AdSurfaceControl : Behaviour, IAdSurfaceListener
{
    /// <summary>The object shown with an ad that loaded out of view; may be empty.</summary>
    public SceneObject? AdObject;

    /// <summary>True once the poster was hidden; later notices leave it hidden and its object unshown.</summary>
    public bool IsPutAway { get; private set; }

    public void OnSurfaceAdLoaded()
    {
        if (IsPutAway)
        {
            return;
        }

        if (SceneObject.GetComponent<Renderer>() is { IsVisible: true })
        {
            SceneObject.SetActive(false);
            IsPutAway = true;
        }
        else
        {
            AdObject?.SetActive(true);
        }
    }
}
