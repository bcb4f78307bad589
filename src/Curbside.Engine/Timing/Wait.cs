namespace Curbside.Engine.Timing;

/// <summary>What a timed routine waits for before its next step. A value type: waiting allocates nothing.</summary>
public readonly struct Wait : IEquatable<Wait>
{
    private Wait(WaitKind kind, float seconds)
    {
        Kind = kind;
        Seconds = seconds;
    }

    public WaitKind Kind { get; }

    /// <summary>Seconds of game time, for <see cref="WaitKind.Seconds"/>.</summary>
    public float Seconds { get; }

    /// <summary>Resume in the next frame, after the per-frame steps.</summary>
    public static Wait NextFrame => new(WaitKind.NextFrame, 0f);

    /// <summary>Resume at the end of this frame, after drawing.</summary>
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame, 0f);

    /// <summary>
    /// Resume once <paramref name="seconds"/> of game time have passed, after the per-frame steps of
    /// a later frame. Game time stands still at time scale 0, and so does this wait.
    /// </summary>
    public static Wait ForSeconds(float seconds) => new(WaitKind.Seconds, seconds);

    public bool Equals(Wait other) => Kind == other.Kind && Seconds.Equals(other.Seconds);

    public override bool Equals(object? obj) => obj is Wait other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Kind, Seconds);

    public static bool operator ==(Wait left, Wait right) => left.Equals(right);

    public static bool operator !=(Wait left, Wait right) => !left.Equals(right);

    public override string ToString() => Kind == WaitKind.Seconds ? $"Wait {Seconds} s" : $"Wait {Kind}";
}

/// <summary>The kinds of <see cref="Wait"/>.</summary>
public enum WaitKind
{
    NextFrame,
    EndOfFrame,
    Seconds,
}
