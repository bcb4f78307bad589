using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;

namespace Curbside.Game.Rider;

/// <summary>
/// A respawn area: a fall inside it brings the rider back at the world position of this object's
/// first child. Leaving any respawn area forgets it, even when the rider is still inside another.
/// The rider is inside from the first of its colliders in to the last one out.
/// </summary>
public sealed class RespawnScript : Behaviour
{
    private RiderInside _inside;

    protected override void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (_inside.Enter(other) is { } rider)
        {
            rider.SpecialRespawn = SceneObject;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (_inside.Exit(other) is { } rider)
        {
            rider.SpecialRespawn = null;
        }
    }

    /// <summary>The rider whose collider this is; null for anything else, a ragdoll's parts included.</summary>
    internal static PlayerScript? RiderOf(Collider other) => other.Transform.Root.SceneObject.GetComponent<PlayerScript>();
}
