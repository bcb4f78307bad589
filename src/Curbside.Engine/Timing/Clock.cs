namespace Curbside.Engine.Timing;

/// <summary>
/// The engine's clock. Game code reads time here and nowhere else. All values are in seconds.
/// </summary>
public sealed class Clock
{
    /// <summary>The longest real time one frame may account for; a longer stall is cut to this.</summary>
    public const float MaxFrameTime = 0.1f;

    private readonly List<object> _holds = [];
    private float _timeScale = 1f;

    /// <summary>Seconds of game time since the engine started; stands still at time scale 0.</summary>
    public float GameTime => (float)GameTimeExact;

    /// <summary><see cref="GameTime"/> at full precision.</summary>
    public double GameTimeExact { get; private set; }

    /// <summary>Game time that the current frame accounts for: real frame time (clamped) × time scale, 0 while held.</summary>
    public float FrameTime { get; private set; }

    /// <summary>Real seconds the current frame accounts for, clamped, not scaled.</summary>
    public float RealFrameTime { get; private set; }

    /// <summary>Real seconds since the engine started, as the host reports them.</summary>
    public double RealTime { get; private set; }

    /// <summary>The number of the current frame: 1 in the first frame, 0 before it.</summary>
    public long FrameCount { get; private set; }

    /// <summary>How fast game time runs: 1 normal, 0 paused. Negative or non-finite values count as 0.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>
    /// True while something holds game time (<see cref="Hold"/>). Held, game time stands still
    /// whatever the time scale says, and the time scale keeps the value the game gave it.
    /// </summary>
    public bool IsHeld => _holds.Count > 0;

    /// <summary>
    /// Stops game time from the next frame on until <paramref name="holder"/> lets go with
    /// <see cref="Release"/>, without touching <see cref="TimeScale"/>: a full-screen ad freezes a
    /// run that the game itself believes is running. Holds by several holders add up; holding
    /// twice with the same holder counts once.
    /// </summary>
    public void Hold(object holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        if (!_holds.Contains(holder))
        {
            _holds.Add(holder);
        }
    }

    /// <summary>Lets go of a hold made with <see cref="Hold"/>; a holder that holds nothing is ignored.</summary>
    public void Release(object holder) => _holds.Remove(holder);

    internal void Advance(double realDelta)
    {
        if (!double.IsFinite(realDelta) || realDelta < 0)
        {
            realDelta = 0;
        }

        RealTime += realDelta;
        RealFrameTime = (float)Math.Min(realDelta, MaxFrameTime);
        FrameTime = _holds.Count > 0 ? 0f : RealFrameTime * _timeScale;
        GameTimeExact += FrameTime;
        FrameCount++;
    }
}
