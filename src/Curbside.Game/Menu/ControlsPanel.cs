using Curbside.Engine.Input;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;

namespace Curbside.Game.Menu;

/// <summary>
/// The options' controls page: every action the player can rebind with its keys and its gamepad
/// buttons. A click on one of them waits for the next key (or pad button) and binds it in its place;
/// Esc keeps the old one; a binding the game refuses (a key that already does something heard at
/// the same time) says why. Bindings are stored by the engine's action map at once. A click
/// changes an action's first key or button; further ones it has show as "+1".
/// </summary>
/// <remarks>
/// While it waits, the screens in <see cref="Suspended"/> leave the screen stack, so Enter, Space,
/// Esc and the arrows reach the page instead of moving the focus; they come back as they were.
/// </remarks>
public sealed class ControlsPanel : Behaviour
{
    /// <summary>Keys the desktop keeps for itself (fullscreen, screenshots).</summary>
    private static readonly Key[] Reserved = [Key.None, Key.F11, Key.F12];

    private static readonly Key[] AllKeys = [.. Enum.GetValues<Key>().Where(k => Array.IndexOf(Reserved, k) < 0)];

    private static readonly GamepadButton[] AllButtons = Enum.GetValues<GamepadButton>();

    /// <summary>The rows, each an action and the texts of its two tables.</summary>
    public List<ControlsRow> Rows { get; } = [];

    /// <summary>Shown while a key is awaited; its text says for what.</summary>
    public SceneObject? Prompt;

    public TextControl? PromptText;

    /// <summary>Says why the last binding was refused, or nothing.</summary>
    public TextControl? Problem;

    /// <summary>The screens that step aside while a key is awaited, in the order they were shown.</summary>
    public Screen?[] Suspended = [];

    private ControlsRow? _waiting;
    private InputDevice _device;

    /// <summary>Whether the page waits for a key or a pad button.</summary>
    public bool IsListening => _waiting is not null;

    protected override void Start()
    {
        GameActions.Register(Engine);
        Show();
    }

    protected override void Update()
    {
        if (_waiting is not { } row)
        {
            return;
        }

        var input = Engine.Input;
        if (_device == InputDevice.Keyboard)
        {
            foreach (var key in AllKeys)
            {
                if (input.WasKeyPressed(key))
                {
                    input.Claim(InputControl.Of(key));
                    Finish(row, key == Key.Escape ? InputControl.None : InputControl.Of(key));
                    return;
                }
            }
        }
        else
        {
            if (input.WasKeyPressed(Key.Escape))
            {
                input.Claim(InputControl.Of(Key.Escape));
                Finish(row, InputControl.None);
                return;
            }

            foreach (var button in AllButtons)
            {
                if (input.WasGamepadPressed(button))
                {
                    input.Claim(InputControl.Of(button));
                    Finish(row, InputControl.Of(button));
                    return;
                }
            }
        }
    }

    /// <summary>Waits for the key (or, for <see cref="InputDevice.Gamepad"/>, the pad button) that row <paramref name="row"/>'s action takes next.</summary>
    public void Listen(int row, InputDevice device)
    {
        if ((uint)row >= (uint)Rows.Count)
        {
            return;
        }

        _waiting = Rows[row];
        _device = device;
        Problem?.Text = "";
        PromptText?.Text = device == InputDevice.Gamepad
            ? $"Press a gamepad button for {_waiting.Action.Title}\n<color=#C7CCDA>Esc keeps it as it is</color>"
            : $"Press a key for {_waiting.Action.Title}\n<color=#C7CCDA>Esc keeps it as it is</color>";
        Prompt?.SetActive(true);
        foreach (var screen in Suspended)
        {
            screen?.Enabled = false;
        }
    }

    /// <summary>Every binding back to the game's defaults.</summary>
    public void ResetToDefaults()
    {
        Engine.Actions.ResetToDefaults();
        Problem?.Text = "";
        Show();
    }

    /// <summary>Writes every row's bindings as they are now.</summary>
    public void Show()
    {
        var actions = Engine.Actions;
        foreach (var row in Rows)
        {
            row.KeyboardText?.Text = Names(actions.Bindings(row.Action, InputDevice.Keyboard));
            row.GamepadText?.Text = Names(actions.Bindings(row.Action, InputDevice.Gamepad));
        }
    }

    protected override void OnLiveChanged(bool live)
    {
        if (live && Rows.Count > 0)
        {
            Show();
        }
    }

    private void Finish(ControlsRow row, InputControl control)
    {
        _waiting = null;
        Prompt?.SetActive(false);
        foreach (var screen in Suspended)
        {
            screen?.Enabled = true;
        }

        if (!control.IsNone && !Engine.Actions.TryRebind(row.Action, _device, 0, control, out string reason))
        {
            Problem?.Text = reason;
        }

        Show();
    }

    /// <summary>The first binding, which a click changes, and how many more there are ("SHIFT +1").</summary>
    private static string Names(IReadOnlyList<InputControl> controls) => controls.Count switch
    {
        0 => "—",
        1 => controls[0].DisplayName,
        _ => controls[0].DisplayName + " +" + (controls.Count - 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}

/// <summary>One action on the controls page and the texts that show its keys and its pad buttons.</summary>
public sealed record ControlsRow(InputAction Action, TextControl? KeyboardText, TextControl? GamepadText);
