using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;

namespace Curbside.Game.Rider;

// Empty until this behaviour is built.
#pragma warning disable CA1822, IDE0060

// Ground contact and alignment: the ray probes that keep the rider on the ride surface.
public sealed partial class PlayerScript
{
    /// <summary>Sets <see cref="Grounded"/> from the ground probes, lifts a sunk rider and rights it on steep ground.</summary>
    internal void IsGrounded()
    {
    }

    /// <summary>The object under the rider, or null.</summary>
    internal SceneObject? RidingOn() => null;

    /// <summary>Turns the rider onto the surface under it and puts it on the hit point.</summary>
    internal void InstantAlignWithGround()
    {
    }

    /// <summary>Aligns with the ground after <paramref name="wait"/> seconds.</summary>
    internal IEnumerator<Wait> WaitAlignWithGround(float wait)
    {
        yield break;
    }

    /// <summary>Makes the rider fall at a wall ahead.</summary>
    internal void CheckForObstacle()
    {
    }

    /// <summary>Slides the rider's x to <paramref name="position"/>.x over <paramref name="trannyOver"/> seconds.</summary>
    internal IEnumerator<Wait> TransitionToSide(System.Numerics.Vector3 position, float trannyOver)
    {
        yield break;
    }

    /// <summary>Shifts a grounded rider sideways by <paramref name="moveDir"/> over 0.5 s.</summary>
    public void RequestMoveToSide(float moveDir)
    {
    }

    /// <summary>Turns a rail solid 0.1 s before the predicted landing on it.</summary>
    internal IEnumerator<Wait> MakeTriggerNonTriggerIn(SceneObject obj, float waitFor)
    {
        yield break;
    }
}
