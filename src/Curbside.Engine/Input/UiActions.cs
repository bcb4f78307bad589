namespace Curbside.Engine.Input;

/// <summary>
/// The actions the engine's screens answer (<see cref="UI.ScreenStack"/>), and the pause key that
/// both play and screens hear. Every engine knows them from the start.
/// </summary>
public static class UiActions
{
    /// <summary>The context of actions heard while playing.</summary>
    public const string PlayContext = "Play";

    /// <summary>The context of actions heard on a screen.</summary>
    public const string ScreensContext = "Screens";

    /// <summary>Pauses the game while playing; on a screen it goes back, like <see cref="Cancel"/>.</summary>
    public static readonly InputAction Pause = InputAction.Button("Pause", "PAUSE", PlayContext, [Key.Escape], InputControl.Of(GamepadButton.Start));

    /// <summary>Presses the focused button.</summary>
    public static readonly InputAction Confirm = InputAction.Button("Confirm", "CONFIRM", ScreensContext, [Key.Enter, Key.Space], InputControl.Of(GamepadButton.A));

    /// <summary>Goes back from the screen on top.</summary>
    public static readonly InputAction Cancel = InputAction.Button("Cancel", "BACK", ScreensContext, [Key.Escape, Key.Backspace], InputControl.Of(GamepadButton.B));

    public static readonly InputAction Up = InputAction.Button(
        "NavigateUp", "UP", ScreensContext, [Key.Up], InputControl.Of(GamepadButton.DPadUp), InputControl.Pushed(GamepadAxis.LeftStickY, positive: true));

    public static readonly InputAction Down = InputAction.Button(
        "NavigateDown", "DOWN", ScreensContext, [Key.Down], InputControl.Of(GamepadButton.DPadDown), InputControl.Pushed(GamepadAxis.LeftStickY, positive: false));

    public static readonly InputAction Left = InputAction.Button(
        "NavigateLeft", "LEFT", ScreensContext, [Key.Left], InputControl.Of(GamepadButton.DPadLeft), InputControl.Pushed(GamepadAxis.LeftStickX, positive: false));

    public static readonly InputAction Right = InputAction.Button(
        "NavigateRight", "RIGHT", ScreensContext, [Key.Right], InputControl.Of(GamepadButton.DPadRight), InputControl.Pushed(GamepadAxis.LeftStickX, positive: true));

    /// <summary>Moves the focus to the next button in reading order, round to the first.</summary>
    public static readonly InputAction Next = InputAction.Button("NavigateNext", "NEXT", ScreensContext, [Key.Tab]);

    public static readonly IReadOnlyList<InputAction> All = [Pause, Confirm, Cancel, Up, Down, Left, Right, Next];
}
