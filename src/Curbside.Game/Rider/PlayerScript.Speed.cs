using Curbside.Engine.Timing;

namespace Curbside.Game.Rider;

// Empty until this behaviour is built.
#pragma warning disable CA1822, IDE0060

// Speed, pedal strokes, manuals entered from code and straightening in the air.
public sealed partial class PlayerScript
{
    /// <summary>Moves the rider forward by its speed and applies the speed rules.</summary>
    internal void GainOrLooseSpeed()
    {
    }

    /// <summary>A pedal stroke.</summary>
    internal void PressedGainSpeed()
    {
    }

    /// <summary>A pedal stroke asked for by the tutorial.</summary>
    public void TutGainSpeed()
    {
    }

    /// <summary>Ends the pedal animation pulse after 0.3 s.</summary>
    internal IEnumerator<Wait> ResetSpeedAnim()
    {
        yield break;
    }

    /// <summary>Turns the rider back to level flight in the air.</summary>
    internal void RetOpILuften()
    {
    }

    /// <summary>The manual asked for at touch-down: 0 none, 1 manual, 2 nose manual.</summary>
    internal int CheckForManual() => 0;

    /// <summary>Starts a manual in direction <paramref name="dir"/> (0 changes nothing).</summary>
    public void PressedManual(int dir)
    {
    }

    /// <summary>Ends a manual for the tutorial.</summary>
    public void TutStopManual()
    {
    }
}
