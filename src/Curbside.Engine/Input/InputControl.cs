using System.Globalization;

namespace Curbside.Engine.Input;

/// <summary>What kind of physical control an <see cref="InputControl"/> is.</summary>
public enum ControlKind
{
    None = 0,

    /// <summary>A keyboard key; the code is a <see cref="Input.Key"/>.</summary>
    Key = 1,

    /// <summary>A mouse button; the code is 0 (left), 1 (right) or 2 (middle).</summary>
    MouseButton = 2,

    /// <summary>A gamepad button; the code is a <see cref="Input.GamepadButton"/>.</summary>
    GamepadButton = 3,

    /// <summary>A gamepad axis pushed past half way in its positive direction (up, right, pulled).</summary>
    GamepadAxisPositive = 4,

    /// <summary>A gamepad axis pushed past half way in its negative direction (down, left).</summary>
    GamepadAxisNegative = 5,

    /// <summary>A gamepad axis read as a value; the code is a <see cref="Input.GamepadAxis"/>.</summary>
    GamepadAxis = 6,

    /// <summary>A gamepad stick read as a direction; the code is a <see cref="Input.GamepadStick"/>.</summary>
    GamepadStick = 7,

    /// <summary>The pointer's horizontal position read as −1 (left edge) to 1 (right edge).</summary>
    PointerX = 8,
}

/// <summary>
/// One physical control that an action can be bound to: a key, a mouse button, a gamepad button,
/// half of a gamepad axis used as a button, a whole axis or stick, or the pointer's x.
/// </summary>
/// <remarks>
/// The settings store keeps a control as one integer, <see cref="Code"/> + 65536 × the kind
/// (<see cref="Encode"/>); 0 is no control.
/// </remarks>
public readonly record struct InputControl(ControlKind Kind, int Code)
{
    public static readonly InputControl None;

    /// <summary>The pointer's x as a lean from −1 to 1.</summary>
    public static readonly InputControl PointerX = new(ControlKind.PointerX, 0);

    public static InputControl Of(Key key) => new(ControlKind.Key, (int)key);

    public static InputControl Of(GamepadButton button) => new(ControlKind.GamepadButton, (int)button);

    public static InputControl Of(GamepadAxis axis) => new(ControlKind.GamepadAxis, (int)axis);

    public static InputControl Of(GamepadStick stick) => new(ControlKind.GamepadStick, (int)stick);

    public static InputControl Mouse(int button) => new(ControlKind.MouseButton, button);

    /// <summary>An axis pushed past half way, as a button: up or right for a stick when <paramref name="positive"/>.</summary>
    public static InputControl Pushed(GamepadAxis axis, bool positive) =>
        new(positive ? ControlKind.GamepadAxisPositive : ControlKind.GamepadAxisNegative, (int)axis);

    public bool IsNone => Kind == ControlKind.None;

    /// <summary>The device the control belongs to: keys, mouse buttons and the pointer are the keyboard's.</summary>
    public InputDevice Device => Kind is ControlKind.Key or ControlKind.MouseButton or ControlKind.PointerX ? InputDevice.Keyboard : InputDevice.Gamepad;

    /// <summary>A control that is either down or up: keys, buttons and an axis pushed one way.</summary>
    public bool IsDigital => Kind is ControlKind.Key or ControlKind.MouseButton or ControlKind.GamepadButton or ControlKind.GamepadAxisPositive or ControlKind.GamepadAxisNegative;

    /// <summary>Whether the control names something that exists.</summary>
    public bool IsValid => Kind switch
    {
        ControlKind.Key => Code > (int)Key.None && Code <= (int)Key.F12,
        ControlKind.MouseButton => (uint)Code < InputState.MouseButtonCount,
        ControlKind.GamepadButton => (uint)Code <= (uint)GamepadButton.DPadRight,
        ControlKind.GamepadAxisPositive or ControlKind.GamepadAxisNegative or ControlKind.GamepadAxis => (uint)Code <= (uint)GamepadAxis.RightTrigger,
        ControlKind.GamepadStick => (uint)Code <= (uint)GamepadStick.Right,
        ControlKind.PointerX => Code == 0,
        _ => false,
    };

    /// <summary>The integer the settings store keeps for this control.</summary>
    public int Encode() => IsNone ? 0 : ((int)Kind * 65536) + Code;

    /// <summary>The control an integer from the settings store stands for; <see cref="None"/> for one that names nothing.</summary>
    public static InputControl Decode(int value)
    {
        if (value <= 0)
        {
            return None;
        }

        var control = new InputControl((ControlKind)(value / 65536), value % 65536);
        return control.IsValid ? control : None;
    }

    /// <summary>The name printed on the control, for key hints: "SPACE", "W", "ESC", "A", "LB", "R-STICK".</summary>
    public string DisplayName => Kind switch
    {
        ControlKind.Key => KeyName((Key)Code),
        ControlKind.MouseButton => Code switch { 0 => "LEFT CLICK", 1 => "RIGHT CLICK", _ => "MIDDLE CLICK" },
        ControlKind.GamepadButton => ButtonName((GamepadButton)Code),
        ControlKind.GamepadAxisPositive => AxisName((GamepadAxis)Code, positive: true),
        ControlKind.GamepadAxisNegative => AxisName((GamepadAxis)Code, positive: false),
        ControlKind.GamepadAxis => (GamepadAxis)Code switch
        {
            GamepadAxis.LeftStickX or GamepadAxis.LeftStickY => "L-STICK",
            GamepadAxis.RightStickX or GamepadAxis.RightStickY => "R-STICK",
            GamepadAxis.LeftTrigger => "LT",
            _ => "RT",
        },
        ControlKind.GamepadStick => Code == (int)GamepadStick.Left ? "L-STICK" : "R-STICK",
        ControlKind.PointerX => "MOUSE",
        _ => "",
    };

    public override string ToString() => IsNone ? "none" : DisplayName;

    private static string KeyName(Key key) => key switch
    {
        >= Key.A and <= Key.Z => ((char)('A' + (key - Key.A))).ToString(),
        >= Key.Digit0 and <= Key.Digit9 => (key - Key.Digit0).ToString(CultureInfo.InvariantCulture),
        >= Key.F1 and <= Key.F12 => "F" + (key - Key.F1 + 1).ToString(CultureInfo.InvariantCulture),
        Key.Space => "SPACE",
        Key.Enter => "ENTER",
        Key.Escape => "ESC",
        Key.Backspace => "BACKSPACE",
        Key.Tab => "TAB",
        Key.Delete => "DEL",
        Key.Insert => "INS",
        Key.Home => "HOME",
        Key.End => "END",
        Key.PageUp => "PG UP",
        Key.PageDown => "PG DN",
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Left => "←",
        Key.Right => "→",
        Key.LeftShift => "SHIFT",
        Key.RightShift => "R-SHIFT",
        Key.LeftControl => "CTRL",
        Key.RightControl => "R-CTRL",
        Key.LeftAlt => "ALT",
        Key.RightAlt => "R-ALT",
        Key.Minus => "-",
        Key.Equals => "=",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        _ => "?",
    };

    private static string ButtonName(GamepadButton button) => button switch
    {
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        GamepadButton.Back => "BACK",
        GamepadButton.Start => "START",
        GamepadButton.LeftStick => "L3",
        GamepadButton.RightStick => "R3",
        GamepadButton.DPadUp => "D-PAD ↑",
        GamepadButton.DPadDown => "D-PAD ↓",
        GamepadButton.DPadLeft => "D-PAD ←",
        GamepadButton.DPadRight => "D-PAD →",
        _ => button.ToString(),
    };

    private static string AxisName(GamepadAxis axis, bool positive) => axis switch
    {
        GamepadAxis.LeftStickX => positive ? "L-STICK →" : "L-STICK ←",
        GamepadAxis.LeftStickY => positive ? "L-STICK ↑" : "L-STICK ↓",
        GamepadAxis.RightStickX => positive ? "R-STICK →" : "R-STICK ←",
        GamepadAxis.RightStickY => positive ? "R-STICK ↑" : "R-STICK ↓",
        GamepadAxis.LeftTrigger => "LT",
        _ => "RT",
    };
}
