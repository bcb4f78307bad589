using Curbside.Engine.Input;
using Curbside.Game.Replay;

namespace Curbside.Game.TrickBook;

/// <summary>A move in the trick book: its kind and number, its name, and the animation state the menu rider shows it in.</summary>
/// <param name="Kind">Air trick, grind or manual.</param>
/// <param name="Number">Trick 1 to 16, grind kind 1 to 16, manual 1 or 2.</param>
/// <param name="Name">What the player reads.</param>
/// <param name="State">The rider's animation state of the move.</param>
public sealed record TrickBookEntry(MoveKind Kind, int Number, string Name, string State);

/// <summary>How to ask for a move in each control scheme, from the live bindings: keys and mouse, gamepad, or touch and tilt.</summary>
public static class TrickBookHowTo
{
    /// <summary>The direction of tricks 1 to 8 of a side, in words and as an arrow.</summary>
    private static readonly (string Word, string Arrow)[] Directions =
    [
        ("up", "↑"), ("up and left", "↖"), ("left", "←"), ("down and left", "↙"),
        ("down", "↓"), ("down and right", "↘"), ("right", "→"), ("up and right", "↗"),
    ];

    /// <summary>The way trick <paramref name="trick"/> is pointed (1 to 16), as an arrow.</summary>
    public static string ArrowOf(int trick) => Directions[(trick - 1) % 8].Arrow;

    /// <summary>What to do for <paramref name="entry"/> on <paramref name="device"/>, or with touch and tilt when <paramref name="touch"/>.</summary>
    public static string For(TrickBookEntry entry, ActionMap actions, InputDevice device, bool touch)
    {
        ArgumentNullException.ThrowIfNull(entry);
        ArgumentNullException.ThrowIfNull(actions);
        return entry.Kind switch
        {
            MoveKind.AirTrick => AirTrick(entry.Number, actions, device, touch),
            MoveKind.Grind => Grind(entry.Number, actions, device, touch),
            MoveKind.Manual => Manual(entry.Number, actions, device, touch),
            _ => "",
        };
    }

    private static string AirTrick(int n, ActionMap a, InputDevice device, bool touch)
    {
        bool left = n > 8;
        var (word, arrow) = Directions[(n - 1) % 8];
        if (touch)
        {
            return $"In the air, swipe {word} {arrow} starting on the {(left ? "left" : "right")} half of the screen.";
        }

        if (device == InputDevice.Gamepad)
        {
            string aim = $"In the air, push {a.Hint(GameActions.TrickAim, InputDevice.Gamepad)} {word} {arrow}";
            return left ? $"{aim} while you hold {a.Hint(GameActions.MoreTricks, InputDevice.Gamepad)}." : aim + ".";
        }

        string key = a.Hint(GameActions.TrickKey(((n - 1) % 8) + 1), InputDevice.Keyboard);
        string held = left ? $"{a.Hint(GameActions.MoreTricks, InputDevice.Keyboard)} + {key}" : key;
        return $"In the air, hold {held}, or hold the mouse on the {(left ? "left" : "right")} half and drag {word} {arrow}.";
    }

    private static string Grind(int kind, ActionMap a, InputDevice device, bool touch)
    {
        bool reversed = kind is >= 9 and not 12;
        string stance = reversed ? "riding backwards (spin half a turn in the air first)" : "riding forwards";
        string spinRight = Spin(a, device, touch, right: true);
        string spinLeft = Spin(a, device, touch, right: false);
        const string Right = "a ledge on the right as you ride down";
        const string Left = "a ledge on the left as you ride down";
        return kind switch
        {
            1 or 9 => $"Land on a rail or a ledge {stance}, with no lean.",
            2 or 11 => $"Land on a rail {stance} while you {Lean(a, device, touch, right: false)}, or lean that way as you grind.",
            3 or 10 => $"Land on a rail {stance} while you {Lean(a, device, touch, right: true)}, or lean that way as you grind.",
            4 => $"Just before you land on a rail (not a ledge), {spinRight}.",
            12 => $"Just before you land on a rail (not a ledge), {spinLeft}.",
            5 => $"Just before you land on {Right}, {stance}, {spinRight}.",
            6 => $"Just before you land on {Left}, {stance}, {spinLeft}.",
            7 => $"Just before you land on {Right}, {stance}, {spinLeft}.",
            8 => $"Just before you land on {Left}, {stance}, {spinRight}.",
            13 => $"Just before you land on {Left}, {stance}, {spinRight}.",
            14 => $"Just before you land on {Right}, {stance}, {spinLeft}.",
            15 => $"Just before you land on {Left}, {stance}, {spinLeft}.",
            _ => $"Just before you land on {Right}, {stance}, {spinRight}.",
        };
    }

    private static string Manual(int kind, ActionMap a, InputDevice device, bool touch) =>
        $"On the ground, riding forwards, {Lean(a, device, touch, right: kind == 2)} and keep the balance until it settles.";

    private static string Lean(ActionMap a, InputDevice device, bool touch, bool right)
    {
        string way = right ? "right" : "left";
        if (touch)
        {
            return $"tilt the screen {way}";
        }

        if (device == InputDevice.Gamepad)
        {
            return $"push {a.Hint(GameActions.Lean, InputDevice.Gamepad)} {way}";
        }

        return $"hold {a.Hint(right ? GameActions.LeanRight : GameActions.LeanLeft, InputDevice.Keyboard)} (or move the mouse {way})";
    }

    private static string Spin(ActionMap a, InputDevice device, bool touch, bool right)
    {
        if (touch)
        {
            return $"tap the {(right ? "right" : "left")} half of the screen";
        }

        return "press " + a.Hint(right ? GameActions.SpinRight : GameActions.SpinLeft, device == InputDevice.Gamepad ? InputDevice.Gamepad : InputDevice.Keyboard);
    }
}
