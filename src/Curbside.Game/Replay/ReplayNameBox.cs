using System.Text;
using Curbside.Engine.Input;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;

namespace Curbside.Game.Replay;

/// <summary>
/// The box a replay is named in: letters, digits, dashes and spaces typed on the keyboard (Shift
/// for capitals), Backspace to rub out, Enter or SAVE to save, Esc or CANCEL to leave it. It opens
/// with a name already in it, so a gamepad saves with A.
/// </summary>
/// <remarks>
/// The box is a screen: Enter, Space and Backspace reach it as the screen's keys (Confirm and
/// Back), and it tells by <see cref="InputState.WasKeyTyped"/> whether Space or Backspace was the
/// key, so each types as it should.
/// </remarks>
public sealed class ReplayNameBox : Behaviour
{
    private static readonly Key[] Letters = [.. Enumerable.Range((int)Key.A, 26).Select(k => (Key)k)];
    private static readonly Key[] Digits = [.. Enumerable.Range((int)Key.Digit0, 10).Select(k => (Key)k)];

    /// <summary>The box's root, a screen whose back runs <see cref="Back"/> and whose save button runs <see cref="Confirm"/>.</summary>
    public SceneObject? Box;

    public TextControl? NameText;

    /// <summary>The replay whose keys go quiet while the box is open.</summary>
    public ReplayDirector? Director;

    private readonly StringBuilder _name = new(RideStore.MaxNameLength);
    private Action<string>? _save;
    private Action? _cancelled;

    public bool IsOpen => Box is { ActiveInHierarchy: true };

    /// <summary>The name as typed so far.</summary>
    public string Name => _name.ToString();

    /// <summary>Opens the box with <paramref name="suggested"/> in it; <paramref name="save"/> gets the name.</summary>
    public void Open(string suggested, Action<string> save, Action? cancelled = null)
    {
        ArgumentNullException.ThrowIfNull(save);
        _name.Clear();
        _name.Append(RideStore.CleanName(suggested));
        _save = save;
        _cancelled = cancelled;
        Director?.KeysHeard = false;
        Box?.SetActive(true);
        ShowName();
    }

    /// <summary>SAVE, Enter or A: saves under the name typed; Space types a space instead.</summary>
    public void Confirm()
    {
        if (!IsOpen)
        {
            return;
        }

        if (Engine.Input.WasKeyTyped(Key.Space))
        {
            Type(' ');
            return;
        }

        string name = RideStore.CleanName(_name.ToString());
        if (name.Length == 0)
        {
            return;
        }

        var save = _save;
        Close();
        save?.Invoke(name);
    }

    /// <summary>The screen's back: Backspace rubs out a letter, Esc and the pad's B leave the box.</summary>
    public void Back()
    {
        if (Engine.Input.WasKeyTyped(Key.Backspace))
        {
            if (_name.Length > 0)
            {
                _name.Length--;
                ShowName();
            }

            return;
        }

        Cancel();
    }

    public void Cancel()
    {
        if (!IsOpen)
        {
            return;
        }

        var cancelled = _cancelled;
        Close();
        cancelled?.Invoke();
    }

    protected override void Update()
    {
        if (!IsOpen)
        {
            return;
        }

        var input = Engine.Input;
        bool capital = input.IsKeyHeld(Key.LeftShift) || input.IsKeyHeld(Key.RightShift);
        foreach (var key in Letters)
        {
            if (input.WasKeyTyped(key))
            {
                Type((char)((capital ? 'A' : 'a') + (key - Key.A)));
            }
        }

        foreach (var key in Digits)
        {
            if (input.WasKeyTyped(key))
            {
                Type((char)('0' + (key - Key.Digit0)));
            }
        }

        if (input.WasKeyTyped(Key.Minus))
        {
            Type('-');
        }
    }

    private void Type(char c)
    {
        if (_name.Length < RideStore.MaxNameLength)
        {
            _name.Append(c);
            ShowName();
        }
    }

    private void Close()
    {
        Box?.SetActive(false);
        Director?.KeysHeard = true;
        _save = null;
        _cancelled = null;
    }

    private void ShowName() => NameText?.Text = _name + "_";
}
