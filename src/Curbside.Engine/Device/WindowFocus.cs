namespace Curbside.Engine.Device;

/// <summary>
/// Whether the game's window has the player's focus. The desktop host reports it before every
/// frame; headless it is always focused unless a test reports otherwise. A report takes effect at
/// the start of the next frame (phase 1), so every step of a frame sees the same answer.
/// </summary>
public sealed class WindowFocus
{
    private bool _reported = true;

    /// <summary>True while the window has focus (always, until the host or a test says otherwise).</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>True in the one frame in which the focus went away.</summary>
    public bool LostThisFrame { get; private set; }

    /// <summary>True in the one frame in which the focus came back.</summary>
    public bool GainedThisFrame { get; private set; }

    /// <summary>Tells the engine whether the window has focus now; seen from the start of the next frame.</summary>
    public void Report(bool focused) => _reported = focused;

    internal void BeginFrame()
    {
        LostThisFrame = HasFocus && !_reported;
        GainedThisFrame = !HasFocus && _reported;
        HasFocus = _reported;
    }
}
