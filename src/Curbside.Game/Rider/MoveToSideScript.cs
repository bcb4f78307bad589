using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;

namespace Curbside.Game.Rider;

/// <summary>
/// A side-shift area: a grounded rider riding into it moves sideways by <see cref="MoveDir"/> over
/// 0.5 s, once however many of its colliders follow the first one in.
/// </summary>
public sealed class MoveToSideScript : Behaviour
{
    private RiderInside _inside;

    /// <summary>World x units of the shift; the sign gives the direction.</summary>
    public float MoveDir;

    /// <summary>How many shifts this volume has asked a rider for; whether one happens is the rider's call.</summary>
    internal int RequestsSent { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (_inside.Enter(other) is { } rider)
        {
            RequestsSent++;
            rider.RequestMoveToSide(MoveDir);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        _inside.Exit(other);
    }
}
