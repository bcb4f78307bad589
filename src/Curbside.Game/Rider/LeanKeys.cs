using Curbside.Engine.Input;

namespace Curbside.Game.Rider;

/// <summary>
/// The lean of the lean keys in the mouse scheme. A key is all or nothing, so rather than the
/// full lean at once it moves the lean towards its side while held and lets it come back upright
/// once let go, as a tilt or a mouse would: a manual or a grind is held by tapping on its side.
/// </summary>
/// <remarks>
/// After the keys are let go their lean returns to upright before the stick or the mouse lean
/// again, so a mouse resting to one side does not snap a manual out from under the keys.
/// </remarks>
public sealed class LeanKeys
{
    /// <summary>
    /// Lean per second towards the side of a held key: a manual starts (0.4) after about 0.27 s,
    /// and one held at its best (0.5) throws the rider (0.975) after a further 0.32 s.
    /// </summary>
    public const float TowardsRate = 1.5f;

    /// <summary>
    /// Lean per second back to upright once the keys are let go: a manual held at its best ends
    /// cleanly (0.025) after about 0.48 s, so a tap every third of a second keeps it up.
    /// </summary>
    public const float BackRate = 1f;

    /// <summary>The keys' lean now, −1 to 1; 0 when they are not in play.</summary>
    public float Value { get; private set; }

    /// <summary>
    /// The lean for this frame: the keys' ramp while one is held or until it is back upright, else
    /// whatever else leans (the left stick, the mouse's x).
    /// </summary>
    public float Next(ActionMap actions, float frameTime)
    {
        ArgumentNullException.ThrowIfNull(actions);
        bool left = actions.IsHeld(GameActions.LeanLeft);
        bool right = actions.IsHeld(GameActions.LeanRight);
        if (left || right)
        {
            float target = (right ? 1f : 0f) - (left ? 1f : 0f);
            Value = MoveTowards(Value, target, TowardsRate * frameTime);
            return Value;
        }

        if (Value != 0f)
        {
            Value = MoveTowards(Value, 0f, BackRate * frameTime);
            return Value;
        }

        return actions.Value(GameActions.Lean);
    }

    /// <summary>Upright at once (a respawn).</summary>
    public void Reset() => Value = 0f;

    private static float MoveTowards(float from, float to, float step) =>
        from < to ? MathF.Min(from + step, to) : MathF.Max(from - step, to);
}
