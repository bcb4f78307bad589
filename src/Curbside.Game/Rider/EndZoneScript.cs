using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;

namespace Curbside.Game.Rider;

/// <summary>The end of the course: a trigger volume that finishes the run of the rider entering it.</summary>
public sealed class EndZoneScript : Behaviour
{
    /// <summary>The tag of the rider's root object.</summary>
    public const string PlayerTag = "Player";

    protected override void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var root = other.Transform.Root.SceneObject;
        if (root.Tag == PlayerTag)
        {
            // The rider counts only the first entry of a run.
            root.GetComponent<PlayerScript>()?.ReachedTheEnd();
        }
    }
}
