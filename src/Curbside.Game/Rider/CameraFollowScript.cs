using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Game.Profile;

namespace Curbside.Game.Rider;

/// <summary>
/// The run's camera: keeps a fixed offset from its target, moving rigidly with it, and keeps the
/// rotation the scene gave it.
/// </summary>
public sealed class CameraFollowScript : Behaviour
{
    /// <summary>The followed object.</summary>
    public Transform? Target;

    /// <summary>The camera's offset from the target, in world units.</summary>
    public System.Numerics.Vector3 Diff;

    private PostProcessProfile? profile;

    protected override void Start()
    {
        var effects = SceneObject.GetComponent<PostProcessing>();
        profile = effects?.Profile;
        if (Engine.Settings.GetInt(SettingsKeys.ActiveQuality, 0) == 1)
        {
            profile?.AmbientOcclusion.Enabled = true;
            effects?.Enabled = false;
        }
    }

    // After every other per-frame step, so the camera sees where the rider ended up this frame.
    protected override void LateUpdate()
    {
        if (Target is not null)
        {
            Transform.Position = Target.Position + Diff;
        }
    }
}
