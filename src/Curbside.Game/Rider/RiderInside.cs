using Curbside.Engine.Physics;

namespace Curbside.Game.Rider;

/// <summary>
/// How many of the rider's colliders are inside one volume. The rider brings several (its wheels
/// and its body), so a volume acts when the first of them enters and when the last one leaves,
/// once per ride through it. A map holds one rider; the count is not kept per rider.
/// </summary>
internal struct RiderInside
{
    private int _colliders;

    /// <summary>The rider whose collider entered, when it is the first of the rider's inside; else null.</summary>
    public PlayerScript? Enter(Collider other)
    {
        if (RespawnScript.RiderOf(other) is not { } rider)
        {
            return null;
        }

        _colliders++;
        return _colliders == 1 ? rider : null;
    }

    /// <summary>The rider whose collider left, when it was the last of the rider's inside; else null.</summary>
    public PlayerScript? Exit(Collider other)
    {
        if (RespawnScript.RiderOf(other) is not { } rider || _colliders == 0)
        {
            return null;
        }

        _colliders--;
        return _colliders == 0 ? rider : null;
    }
}
