using Curbside.Engine;
using Curbside.Engine.Input;

namespace Curbside.Game;

/// <summary>
/// What the player does in the game, with the keys and buttons a new player starts with. Game code
/// reads these through <c>Engine.Actions</c> and never asks for a key; the player may rebind the
/// buttons (the menu's controls page), and the key hints read the live bindings.
/// </summary>
/// <remarks>
/// Keyboard and mouse: Space jump, W pedal, A and D spin, 1 to 8 tricks with Shift for the other
/// eight, Q and E (or the arrows) lean where the mouse's x leans otherwise, Esc pause. Gamepad: A
/// jump, X or the right trigger pedal, the shoulders spin, the right stick points the trick with
/// the left trigger for the other eight, the left stick (or the d-pad) leans, Start pauses; R or the pad's Back
/// (Select) rides the map again from the start. The screens' own keys
/// (confirm, back, the arrows) are <see cref="UiActions"/>.
/// </remarks>
public static class GameActions
{
    private const string Play = UiActions.PlayContext;

    /// <summary>A jump, on the release (as a tap of the screen jumps when the finger lifts).</summary>
    public static readonly InputAction Jump = InputAction.Button("Jump", "JUMP", Play, [Key.Space], InputControl.Of(GamepadButton.A));

    /// <summary>A pedal stroke; held, a new stroke each time the last one's pulse ends.</summary>
    public static readonly InputAction Pedal = InputAction.Button(
        "Pedal", "PEDAL", Play, [Key.W], InputControl.Of(GamepadButton.X), InputControl.Of(GamepadButton.RightTrigger));

    public static readonly InputAction SpinLeft = InputAction.Button("SpinLeft", "SPIN LEFT", Play, [Key.A], InputControl.Of(GamepadButton.LeftShoulder));

    public static readonly InputAction SpinRight = InputAction.Button("SpinRight", "SPIN RIGHT", Play, [Key.D], InputControl.Of(GamepadButton.RightShoulder));

    /// <summary>Held in the air, tricks 1 to 8 (index 0 is trick 1); with <see cref="MoreTricks"/>, 9 to 16.</summary>
    public static readonly IReadOnlyList<InputAction> Tricks = [.. Enumerable.Range(1, 8).Select(Trick)];

    /// <summary>Held with a trick, the other eight tricks (those of the left half of the screen).</summary>
    public static readonly InputAction MoreTricks = InputAction.Button(
        "MoreTricks", "MORE TRICKS", Play, [Key.LeftShift, Key.RightShift], InputControl.Of(GamepadButton.LeftTrigger));

    /// <summary>Points the trick asked for in the air, as a swipe does.</summary>
    public static readonly InputAction TrickAim = InputAction.Stick("TrickAim", "AIM TRICK", Play, GamepadStick.Right);

    /// <summary>Held, leans the rider gradually to the left (see <c>Rider.LeanKeys</c>).</summary>
    public static readonly InputAction LeanLeft = InputAction.Button("LeanLeft", "LEAN LEFT", Play, [Key.Q, Key.Left], InputControl.Of(GamepadButton.DPadLeft));

    public static readonly InputAction LeanRight = InputAction.Button("LeanRight", "LEAN RIGHT", Play, [Key.E, Key.Right], InputControl.Of(GamepadButton.DPadRight));

    /// <summary>The lean, −1 to 1: the lean keys while held, else the left stick, else the mouse's x.</summary>
    public static readonly InputAction Lean = InputAction.Axis(
        "Lean", "LEAN", Play, LeanLeft, LeanRight, [InputControl.PointerX], InputControl.Of(GamepadAxis.LeftStickX));

    /// <summary>Pauses the ride; on a screen it goes back.</summary>
    public static readonly InputAction Pause = UiActions.Pause;

    /// <summary>Rides the map again from the start, at once: while riding, on the pause screen, and from the end of the run.</summary>
    public static readonly InputAction Retry = InputAction.Button("Retry", "RETRY", Play, [Key.R], InputControl.Of(GamepadButton.Back));

    /// <summary>Every action of the game, the engine's screen actions excepted.</summary>
    public static readonly IReadOnlyList<InputAction> All =
        [Jump, Pedal, SpinLeft, SpinRight, .. Tricks, MoreTricks, TrickAim, LeanLeft, LeanRight, Lean, Retry];

    /// <summary>The trick action of trick <paramref name="n"/>, 1 to 8.</summary>
    public static InputAction TrickKey(int n) => Tricks[n - 1];

    /// <summary>Makes the game's actions known to the engine, with the player's stored bindings; harmless to repeat.</summary>
    public static void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Actions.Add(All);

        // Known from the start, so no key of the ride can be bound over the tutorial's skip.
        engine.Actions.Add([Tutorial.TutorialActions.Skip]);
    }

    private static InputAction Trick(int n) =>
        InputAction.Button("Trick" + n, "TRICK " + n, Play, [Key.Digit0 + n]);
}
