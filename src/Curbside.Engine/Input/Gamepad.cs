namespace Curbside.Engine.Input;

/// <summary>
/// The buttons of a gamepad, named by where they sit on a common pad: the four face buttons by
/// their usual letters (A below, B right, X left, Y above), shoulders and triggers, the two
/// buttons in the middle, the sticks' clicks and the D-pad.
/// </summary>
public enum GamepadButton
{
    A,
    B,
    X,
    Y,
    LeftShoulder,
    RightShoulder,

    /// <summary>The left trigger pulled past half way.</summary>
    LeftTrigger,

    /// <summary>The right trigger pulled past half way.</summary>
    RightTrigger,

    Back,
    Start,
    LeftStick,
    RightStick,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
}

/// <summary>The analogue inputs of a gamepad. Sticks run −1 to 1 with y upwards; triggers 0 (released) to 1.</summary>
public enum GamepadAxis
{
    LeftStickX,
    LeftStickY,
    RightStickX,
    RightStickY,
    LeftTrigger,
    RightTrigger,
}

/// <summary>The two sticks of a gamepad, for actions that read a direction.</summary>
public enum GamepadStick
{
    Left,
    Right,
}

/// <summary>The devices a player plays with, and the two binding tables of actions.</summary>
public enum InputDevice
{
    /// <summary>Keyboard and mouse.</summary>
    Keyboard,

    Gamepad,
}
