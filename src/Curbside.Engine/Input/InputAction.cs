namespace Curbside.Engine.Input;

/// <summary>What an action gives the game.</summary>
public enum ActionKind
{
    /// <summary>Down or up, with pressed and released edges.</summary>
    Button,

    /// <summary>A value from −1 to 1 (a lean).</summary>
    Axis,

    /// <summary>A direction of up to unit length, y upwards (a stick).</summary>
    Stick,
}

/// <summary>
/// Something the player does, in game terms (jump, pedal, go back), as opposed to the key or button
/// that does it. An action is an immutable description with its default bindings; the live
/// bindings, which the player may change, are kept per engine by its <see cref="ActionMap"/>.
/// </summary>
/// <remarks>
/// <para>
/// Actions of one <see cref="Context"/> are heard at the same time, so no control may serve two of
/// them; actions of different contexts may share a control (Space jumps while riding and confirms
/// on a screen).
/// </para>
/// <para>
/// An axis is worked out in this order: while its <see cref="Negative"/> or <see cref="Positive"/>
/// action is held, −1 or 1 (both: 0); else a bound gamepad axis pushed beyond its dead zone; else,
/// while the keyboard and mouse are in use, the pointer's x. A stick gives the bound stick's direction.
/// </para>
/// </remarks>
public sealed class InputAction
{
    private InputAction(string name, string title, ActionKind kind, string context, InputControl[] keyboard, InputControl[] gamepad)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentException.ThrowIfNullOrWhiteSpace(context);
        Name = name;
        Title = title;
        Kind = kind;
        Context = context;
        KeyboardDefaults = keyboard;
        GamepadDefaults = gamepad;
    }

    /// <summary>The name in settings keys and logs; letters and digits only, unique in the game.</summary>
    public string Name { get; }

    /// <summary>What the player reads, in capitals: "JUMP".</summary>
    public string Title { get; }

    public ActionKind Kind { get; }

    /// <summary>The actions heard together; see the remarks.</summary>
    public string Context { get; }

    /// <summary>The bindings of the keyboard-and-mouse table that a new player starts with.</summary>
    public IReadOnlyList<InputControl> KeyboardDefaults { get; }

    /// <summary>The bindings of the gamepad table that a new player starts with.</summary>
    public IReadOnlyList<InputControl> GamepadDefaults { get; }

    /// <summary>For an axis: the button action that holds it at −1.</summary>
    public InputAction? Negative { get; private init; }

    /// <summary>For an axis: the button action that holds it at 1.</summary>
    public InputAction? Positive { get; private init; }

    /// <summary>The default bindings of one table.</summary>
    public IReadOnlyList<InputControl> DefaultsFor(InputDevice scheme) => scheme == InputDevice.Gamepad ? GamepadDefaults : KeyboardDefaults;

    /// <summary>A button action bound to keys and gamepad buttons (or axes pushed one way).</summary>
    public static InputAction Button(string name, string title, string context, Key[] keys, params InputControl[] gamepad)
    {
        ArgumentNullException.ThrowIfNull(keys);
        ArgumentNullException.ThrowIfNull(gamepad);
        var keyboard = keys.Select(InputControl.Of).ToArray();
        Check(name, keyboard, InputDevice.Keyboard, digital: true);
        Check(name, gamepad, InputDevice.Gamepad, digital: true);
        return new InputAction(name, title, ActionKind.Button, context, keyboard, [.. gamepad]);
    }

    /// <summary>
    /// An axis held by two button actions and otherwise read from analogue controls: a gamepad axis
    /// and, on the keyboard's table, <see cref="InputControl.PointerX"/>.
    /// </summary>
    public static InputAction Axis(string name, string title, string context, InputAction negative, InputAction positive, InputControl[] keyboard, params InputControl[] gamepad)
    {
        ArgumentNullException.ThrowIfNull(negative);
        ArgumentNullException.ThrowIfNull(positive);
        ArgumentNullException.ThrowIfNull(keyboard);
        ArgumentNullException.ThrowIfNull(gamepad);
        if (negative.Kind != ActionKind.Button || positive.Kind != ActionKind.Button)
        {
            throw new ArgumentException("An axis is held by two button actions.");
        }

        Check(name, keyboard, InputDevice.Keyboard, digital: false);
        Check(name, gamepad, InputDevice.Gamepad, digital: false);
        return new InputAction(name, title, ActionKind.Axis, context, [.. keyboard], [.. gamepad]) { Negative = negative, Positive = positive };
    }

    /// <summary>A direction read from a gamepad stick.</summary>
    public static InputAction Stick(string name, string title, string context, GamepadStick stick) =>
        new(name, title, ActionKind.Stick, context, [], [InputControl.Of(stick)]);

    public override string ToString() => Name;

    private static void Check(string name, InputControl[] controls, InputDevice device, bool digital)
    {
        foreach (var c in controls)
        {
            if (!c.IsValid || c.Device != device || c.IsDigital != digital)
            {
                throw new ArgumentException($"The action '{name}' cannot be bound to {c} on the {device} table.");
            }
        }
    }
}
