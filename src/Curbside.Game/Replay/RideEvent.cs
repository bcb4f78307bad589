namespace Curbside.Game.Replay;

/// <summary>What happened at a moment of a ride.</summary>
public enum RideEventKind : byte
{
    /// <summary>A trick name showed: <see cref="RideEvent.Value"/> is its index in <see cref="RideRecording.Names"/>.</summary>
    TrickName = 1,

    /// <summary>A move began: <see cref="RideEvent.Value"/> is its <see cref="MoveKind"/>, <see cref="RideEvent.Extra"/> its number (trick 1 to 16, grind kind 1 to 16, manual 1 or 2).</summary>
    MoveBegan = 2,

    /// <summary>A combo was banked: <see cref="RideEvent.Value"/> its points, <see cref="RideEvent.Extra"/> the run's total after it.</summary>
    Banked = 3,

    /// <summary>The rider was thrown off: <see cref="RideEvent.Value"/> the points of the combo lost.</summary>
    Fell = 4,

    /// <summary>A clean touch-down.</summary>
    Landed = 5,

    /// <summary>The rider reached the end zone: <see cref="RideEvent.Value"/> the run's total.</summary>
    ReachedEnd = 6,
}

/// <summary>The kinds of move the game names and counts.</summary>
public enum MoveKind
{
    None = 0,

    /// <summary>An air trick, numbered 1 to 16.</summary>
    AirTrick = 1,

    /// <summary>A grind, by grind kind 1 to 16.</summary>
    Grind = 2,

    /// <summary>A manual: 1 manual, 2 nose manual.</summary>
    Manual = 3,
}

/// <summary>One moment of a ride, in the recording's time (seconds from the start of the run).</summary>
public readonly record struct RideEvent(float Time, RideEventKind Kind, int Value, int Extra = 0);
