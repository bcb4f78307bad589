using System.Numerics;

namespace Curbside.Engine.Input;

/// <summary>Where a touch is in its life during the current frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger went down in this frame.</summary>
    Began,

    /// <summary>The finger is down and moved since the previous frame.</summary>
    Moved,

    /// <summary>The finger is down and did not move since the previous frame.</summary>
    Stationary,

    /// <summary>The finger was lifted; the touch is gone in the next frame.</summary>
    Ended,

    /// <summary>The system took the touch away (a call, a gesture); the touch is gone in the next frame.</summary>
    Cancelled,
}

/// <summary>One finger on the screen in the current frame.</summary>
/// <param name="FingerId">Stays the same for the whole life of the touch.</param>
/// <param name="Position">Pixels, origin at the bottom-left corner of the screen, y upwards.</param>
/// <param name="DeltaPosition">Pixels moved since the previous frame (zero when the touch began).</param>
/// <param name="Phase">What happened to the touch in this frame.</param>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase)
{
    /// <summary>Began, moved or stationary: the finger is on the screen.</summary>
    public bool IsDown => Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
}
