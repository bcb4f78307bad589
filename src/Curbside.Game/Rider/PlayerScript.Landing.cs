using Curbside.Engine.Timing;

namespace Curbside.Game.Rider;

// Empty until this behaviour is built.
#pragma warning disable CA1822, IDE0060

// Landing prediction, touch-down, falls and the respawn.
public sealed partial class PlayerScript
{
    /// <summary>Predicts the touch-down of the flight that begins now.</summary>
    internal void CalculateLanding()
    {
    }

    /// <summary>Touch-down: a clean landing or a fall.</summary>
    internal void Land()
    {
    }

    /// <summary>Seconds since the last take-off.</summary>
    internal float GetAirTime() => 0f;

    /// <summary>Throws the rider off the bike.</summary>
    internal void Fall()
    {
    }

    /// <summary>A stair volume throws the rider.</summary>
    public void StairFall() => Fall();

    /// <summary>Throws a ragdoll copy of rider and bike.</summary>
    internal void DoRagDoll()
    {
    }

    /// <summary>Puts the rider back on the line 2 s after a fall.</summary>
    internal IEnumerator<Wait> ResetAfterFall()
    {
        yield break;
    }
}
