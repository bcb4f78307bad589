using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;

namespace Curbside.Game.Rider;

/// <summary>The end of the course: a trigger volume that finishes the run of the rider entering it.</summary>
public sealed class EndZoneScript : Behaviour
{
    /// <summary>The tag of the rider's root object.</summary>
    public const string PlayerTag = SceneNames.PlayerTag;

    protected override void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);

        // The rider counts only the first entry of a run.
        if (RespawnScript.RiderOf(other) is { } rider && rider.SceneObject.Tag == PlayerTag)
        {
            rider.ReachedTheEnd();
        }
    }
}
