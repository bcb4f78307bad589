using System.Numerics;

namespace Curbside.Desktop.Input;

/// <summary>
/// Where the pointer is said to be until the player first moves it: the middle of the window,
/// which leans the rider upright. The library reads (0, 0) until the display first reports the
/// pointer, and the display reports where the pointer rests when the window opens: that is no
/// move of the player's, so only a move away from that first report, or a button pressed, lets the
/// real place through.
/// </summary>
internal sealed class PointerUntilMoved
{
    private Vector2? _firstReport;

    /// <summary>The player has moved the pointer (or pressed a button) since the window opened.</summary>
    public bool Moved { get; private set; }

    /// <summary>The place to report for the library's <paramref name="reported"/> one (window pixels).</summary>
    public Vector2 Read(Vector2 reported, bool pressed, Vector2 middle)
    {
        if (!Moved)
        {
            if (pressed || (_firstReport is { } first && reported != first))
            {
                Moved = true;
            }
            else if (_firstReport is null && reported != Vector2.Zero)
            {
                _firstReport = reported;
            }
        }

        return Moved ? reported : middle;
    }
}
