using System.Numerics;

namespace Curbside.Game.Rider;

// Empty until this behaviour is built.
#pragma warning disable CA1822, IDE0060

// Touch, tilt, mouse and key controls.
public sealed partial class PlayerScript
{
    /// <summary>The horizontal input: air lean, manual start and balance, grind balance.</summary>
    internal void GetHorInp()
    {
    }

    /// <summary>Controls on the ground: jump, pedal, swipe tricks.</summary>
    internal void CheckForGroundControls()
    {
    }

    /// <summary>Controls in the air: spins and held tricks.</summary>
    internal void CheckForAirControls()
    {
    }

    /// <summary>The trick direction 1 to 8 of a gesture, 0 for none.</summary>
    public int GetTrickFromDiff(Vector2 diff, Vector2 clickPos) => 0;

    /// <summary>A jump.</summary>
    internal void PressedJump()
    {
    }

    /// <summary>The tutorial's jump.</summary>
    public void TutJump()
    {
    }
}
