using Curbside.Engine;
using Curbside.Engine.Input;

namespace Curbside.Game.Replay;

/// <summary>
/// The replay's own controls, heard on its screen beside the screens' keys (the arrows and Enter
/// move and press the buttons; Esc leaves). Keyboard: P play or pause, S slow motion, comma and
/// period (or J and L) held to rewind and fast-forward, C the next camera, Q and E turn the free
/// camera. Gamepad: X, the left trigger, the shoulders, Back, the right stick.
/// </summary>
public static class ReplayActions
{
    private const string Screens = UiActions.ScreensContext;

    public static readonly InputAction PlayPause = InputAction.Button("ReplayPlay", "PLAY / PAUSE", Screens, [Key.P], InputControl.Of(GamepadButton.X));

    /// <summary>Steps the speed down: full, half, a quarter, and round to full.</summary>
    public static readonly InputAction Slower = InputAction.Button("ReplaySlow", "SLOW MOTION", Screens, [Key.S], InputControl.Of(GamepadButton.LeftTrigger));

    /// <summary>Held, runs the replay backwards at four times its speed.</summary>
    public static readonly InputAction Rewind = InputAction.Button("ReplayRewind", "REWIND", Screens, [Key.Comma, Key.J], InputControl.Of(GamepadButton.LeftShoulder));

    /// <summary>Held, runs the replay at four times its speed.</summary>
    public static readonly InputAction Forward = InputAction.Button("ReplayForward", "FAST FORWARD", Screens, [Key.Period, Key.L], InputControl.Of(GamepadButton.RightShoulder));

    public static readonly InputAction Camera = InputAction.Button("ReplayCamera", "CAMERA", Screens, [Key.C], InputControl.Of(GamepadButton.Back));

    public static readonly InputAction OrbitLeft = InputAction.Button("ReplayOrbitLeft", "TURN LEFT", Screens, [Key.Q]);

    public static readonly InputAction OrbitRight = InputAction.Button("ReplayOrbitRight", "TURN RIGHT", Screens, [Key.E]);

    /// <summary>Turns the free camera round the rider.</summary>
    public static readonly InputAction Orbit = InputAction.Stick("ReplayOrbit", "LOOK AROUND", Screens, GamepadStick.Right);

    public static readonly IReadOnlyList<InputAction> All = [PlayPause, Slower, Rewind, Forward, Camera, OrbitLeft, OrbitRight, Orbit];

    /// <summary>Makes the replay's actions known to the engine, with any stored bindings; harmless to repeat.</summary>
    public static void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Actions.Add(All);
    }
}
