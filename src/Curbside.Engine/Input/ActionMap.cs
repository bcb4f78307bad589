using System.Globalization;
using System.Numerics;
using Curbside.Engine.Device;
using Curbside.Engine.Storage;

namespace Curbside.Engine.Input;

/// <summary>
/// The engine's actions and their live bindings: two tables, keyboard-and-mouse and gamepad, that
/// start from each action's defaults and take the player's changes, kept in the settings store.
/// Game code reads actions here and never asks for a key.
/// </summary>
/// <remarks>
/// <para>
/// An action is known once it has been <see cref="Add"/>ed (reading one adds it too); adding is
/// idempotent, so every part of the game that uses a set of actions may add it. The engine's own
/// screen actions (<see cref="UiActions"/>) are known from the start.
/// </para>
/// <para>
/// A button action is held while any of its bindings in either table is down; it is pressed in
/// the frame it becomes held and released in the frame it stops. Controls claimed by the on-screen
/// controls read as up (see <see cref="InputState.Claim"/>).
/// </para>
/// <para>
/// Settings keys: <c>Binding.&lt;table&gt;.&lt;action&gt;.Count</c> holds how many bindings an action
/// has in a table ("Keyboard" or "Gamepad") once the player changed them, and
/// <c>Binding.&lt;table&gt;.&lt;action&gt;.&lt;slot&gt;</c> each binding, as <see cref="InputControl.Encode"/>
/// gives it. A table without a count has its defaults. A stored table that names nothing, or would
/// clash with another action, is left out with one log line and the defaults stand.
/// </para>
/// </remarks>
public sealed class ActionMap
{
    /// <summary>The start of every settings key of the bindings.</summary>
    public const string SettingsPrefix = "Binding.";

    /// <summary>How far a stick must lean before an axis reads it; the rest of its travel is spread over 0 to 1.</summary>
    public const float StickDeadZone = 0.2f;

    private readonly InputState _input;
    private readonly ISettingsStore _settings;
    private readonly IDiagnosticLog _log;
    private readonly IDevice _device;
    private readonly Dictionary<InputAction, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<InputAction> _order = [];
    private readonly Dictionary<InputControl, string> _reserved = [];
    private Vector2? _pointerHeldAt;

    internal ActionMap(InputState input, ISettingsStore settings, IDiagnosticLog log, IDevice device)
    {
        _input = input;
        _settings = settings;
        _log = log;
        _device = device;
        input.Actions = this;
        Add(UiActions.All);
    }

    /// <summary>Every known action, in the order they were added.</summary>
    public IReadOnlyList<InputAction> Actions => _order;

    /// <summary>The device the player used last; hints follow it.</summary>
    public InputDevice ActiveDevice => _input.ActiveDevice;

    /// <summary>Grows whenever a binding changes or the player switches device: key hints compare it to know when to redraw.</summary>
    public int Version { get; private set; }

    /// <summary>Makes actions known, reading any bindings the player stored for them. Known ones are left as they are.</summary>
    public void Add(IEnumerable<InputAction> actions)
    {
        ArgumentNullException.ThrowIfNull(actions);
        var added = new List<Entry>();
        foreach (var action in actions)
        {
            if (action is not null && !_entries.ContainsKey(action))
            {
                var entry = new Entry(action);
                _entries.Add(action, entry);
                _order.Add(action);
                added.Add(entry);
            }
        }

        if (added.Count == 0)
        {
            return;
        }

        // All stored tables first, then the clashes among them and the tables already known: a
        // stored table that clashes goes back to its defaults, which may in turn clash, until none does.
        var stored = new List<(Entry Entry, InputDevice Scheme)>();
        foreach (var entry in added)
        {
            foreach (var scheme in Schemes)
            {
                if (Load(entry, scheme))
                {
                    stored.Add((entry, scheme));
                }
            }
        }

        for (bool reverted = true; reverted;)
        {
            reverted = false;
            for (int i = stored.Count - 1; i >= 0; i--)
            {
                var (entry, scheme) = stored[i];
                foreach (var control in entry.Table(scheme))
                {
                    if (Clashes(entry, scheme, control))
                    {
                        _log.Write($"The stored {SchemeName(scheme)} bindings of {entry.Action.Name} were left out ({control.DisplayName} is taken); its defaults stand.");
                        var table = entry.Table(scheme);
                        table.Clear();
                        table.AddRange(entry.Action.DefaultsFor(scheme));
                        stored.RemoveAt(i);
                        reverted = true;
                        break;
                    }
                }
            }
        }

        Version++;
    }

    /// <summary>
    /// Keeps a control away from every action, for keys the host itself answers (full screen,
    /// screenshots). <paramref name="reason"/> is what a refused binding says.
    /// </summary>
    public void Reserve(InputControl control, string reason)
    {
        ArgumentNullException.ThrowIfNull(reason);
        _reserved[control] = reason;
    }

    /// <summary>The live bindings of an action in one table, in slot order.</summary>
    public IReadOnlyList<InputControl> Bindings(InputAction action, InputDevice scheme) => EntryOf(action).Table(scheme);

    // ---- reading ------------------------------------------------------------------------------

    /// <summary>The button action is held in this frame.</summary>
    public bool IsHeld(InputAction action) => Held(EntryOf(action), previous: false);

    /// <summary>The button action began in this frame.</summary>
    public bool WasPressed(InputAction action)
    {
        var entry = EntryOf(action);
        return Held(entry, previous: false) && !Held(entry, previous: true);
    }

    /// <summary>The button action ended in this frame.</summary>
    public bool WasReleased(InputAction action)
    {
        var entry = EntryOf(action);
        return !Held(entry, previous: false) && Held(entry, previous: true);
    }

    /// <summary>
    /// An axis action's value, −1 to 1 (the pointer may read beyond at the screen's edge); see
    /// <see cref="InputAction"/> for the order in which its sources are asked.
    /// </summary>
    public float Value(InputAction action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var entry = EntryOf(action);
        if (action.Negative is { } negative && action.Positive is { } positive)
        {
            bool left = IsHeld(negative), right = IsHeld(positive);
            if (left || right)
            {
                return (right ? 1f : 0f) - (left ? 1f : 0f);
            }
        }

        foreach (var control in entry.Gamepad)
        {
            if (control.Kind == ControlKind.GamepadAxis)
            {
                float v = OutsideDeadZone(_input.GetAxis((GamepadAxis)control.Code));
                if (v != 0f)
                {
                    return v;
                }
            }
        }

        if (ActiveDevice != InputDevice.Keyboard)
        {
            return 0f;
        }

        foreach (var control in entry.Keyboard)
        {
            if (control.Kind == ControlKind.PointerX)
            {
                return PointerValue();
            }
        }

        return 0f;
    }

    /// <summary>A stick action's direction (y up, length up to about 1), or zero.</summary>
    public Vector2 Direction(InputAction action)
    {
        foreach (var control in EntryOf(action).Gamepad)
        {
            if (control.Kind == ControlKind.GamepadStick)
            {
                return _input.GetStick((GamepadStick)control.Code);
            }
        }

        return Vector2.Zero;
    }

    /// <summary>
    /// Reads the pointer's lean as upright (0) until the pointer moves from where it is now: after
    /// a ride starts or resumes, a mouse left off to one side must not lean the rider.
    /// </summary>
    public void CentrePointerUntilMoved() => _pointerHeldAt = _input.MousePosition;

    /// <summary>
    /// Takes the controls that hold <paramref name="action"/> now away from game code until they
    /// come up (see <see cref="InputState.Claim"/>): a screen that acted on a key owns that press.
    /// </summary>
    public void Claim(InputAction action)
    {
        var entry = EntryOf(action);
        foreach (var control in entry.Keyboard)
        {
            _input.Claim(control);
        }

        foreach (var control in entry.Gamepad)
        {
            _input.Claim(control);
        }
    }

    // ---- hints --------------------------------------------------------------------------------

    /// <summary>
    /// The name of the control that does <paramref name="action"/> on <paramref name="device"/>
    /// (the active device when not given), for key hints: the first binding of that table, or ""
    /// when there is none. An axis names its keys ("← →"), or the mouse when it has none; on the
    /// gamepad, its stick.
    /// </summary>
    public string Hint(InputAction action, InputDevice? device = null)
    {
        ArgumentNullException.ThrowIfNull(action);
        var scheme = device ?? ActiveDevice;
        if (action.Kind == ActionKind.Axis && action.Negative is { } negative && action.Positive is { } positive)
        {
            string left = Hint(negative, scheme), right = Hint(positive, scheme);
            if (scheme == InputDevice.Keyboard && left.Length > 0 && right.Length > 0)
            {
                return left + " " + right;
            }
        }

        var table = EntryOf(action).Table(scheme);
        return table.Count > 0 ? table[0].DisplayName : "";
    }

    // ---- rebinding ----------------------------------------------------------------------------

    /// <summary>
    /// Binds slot <paramref name="slot"/> of the action's <paramref name="scheme"/> table to
    /// <paramref name="control"/>; a slot one past the last adds a binding, and
    /// <see cref="InputControl.None"/> removes one. Keys go in the keyboard table, pad buttons in the
    /// gamepad's. Refused, with <paramref name="reason"/> saying why, when the action is not a
    /// button, the control is reserved or already does another action heard at the same time, or
    /// the change would leave the action without any binding in that table. A binding made is
    /// stored at once.
    /// </summary>
    public bool TryRebind(InputAction action, InputDevice scheme, int slot, InputControl control, out string reason)
    {
        ArgumentNullException.ThrowIfNull(action);
        var entry = EntryOf(action);
        var table = entry.Table(scheme);
        if (!CanChange(entry, scheme, slot, control, out reason))
        {
            return false;
        }

        if (control.IsNone)
        {
            table.RemoveAt(slot);
        }
        else if (slot == table.Count)
        {
            table.Add(control);
        }
        else
        {
            table[slot] = control;
        }

        Store(entry, scheme);
        Version++;
        reason = "";
        return true;
    }

    /// <summary>Puts every known action back to its default bindings and forgets the stored ones.</summary>
    public void ResetToDefaults()
    {
        foreach (var entry in _entries.Values)
        {
            foreach (var scheme in Schemes)
            {
                var table = entry.Table(scheme);
                table.Clear();
                table.AddRange(entry.Action.DefaultsFor(scheme));
                int count = _settings.GetInt(CountKey(entry.Action, scheme), -1);
                _settings.DeleteKey(CountKey(entry.Action, scheme));
                for (int i = 0; i < count; i++)
                {
                    _settings.DeleteKey(SlotKey(entry.Action, scheme, i));
                }
            }
        }

        Version++;
    }

    /// <summary>The settings key of a table's binding count.</summary>
    public static string CountKey(InputAction action, InputDevice scheme)
    {
        ArgumentNullException.ThrowIfNull(action);
        return SettingsPrefix + scheme + "." + action.Name + ".Count";
    }

    /// <summary>The settings key of one binding.</summary>
    public static string SlotKey(InputAction action, InputDevice scheme, int slot)
    {
        ArgumentNullException.ThrowIfNull(action);
        return SettingsPrefix + scheme + "." + action.Name + "." + slot.ToString(CultureInfo.InvariantCulture);
    }

    internal void NoteChange() => Version++;

    // ---- internals ----------------------------------------------------------------------------

    private static readonly InputDevice[] Schemes = [InputDevice.Keyboard, InputDevice.Gamepad];

    private Entry EntryOf(InputAction action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!_entries.TryGetValue(action, out var entry))
        {
            Add([action]);
            entry = _entries[action];
        }

        return entry;
    }

    private bool Held(Entry entry, bool previous)
    {
        foreach (var control in entry.Keyboard)
        {
            if (previous ? _input.WasDownBefore(control) : _input.IsDown(control))
            {
                return true;
            }
        }

        foreach (var control in entry.Gamepad)
        {
            if (previous ? _input.WasDownBefore(control) : _input.IsDown(control))
            {
                return true;
            }
        }

        return false;
    }

    private float PointerValue()
    {
        var at = _input.MousePosition;
        if (_pointerHeldAt is { } held)
        {
            if (at == held)
            {
                return 0f;
            }

            _pointerHeldAt = null;
        }

        // −1 at the left edge of the screen, 1 at the right edge.
        float w = Math.Max(1, _device.ScreenWidth);
        return (100f / w * at.X * 0.02f) - 1f;
    }

    private static float OutsideDeadZone(float v)
    {
        float size = MathF.Abs(v);
        return size <= StickDeadZone ? 0f : MathF.Sign(v) * MathF.Min(1f, (size - StickDeadZone) / (1f - StickDeadZone));
    }

    private bool CanChange(Entry entry, InputDevice scheme, int slot, InputControl control, out string reason)
    {
        var action = entry.Action;
        var table = entry.Table(scheme);
        if (action.Kind != ActionKind.Button)
        {
            reason = action.Kind == ActionKind.Axis
                ? $"{action.Title} follows the mouse and the left stick; its keys are {action.Negative!.Title} and {action.Positive!.Title}."
                : $"{action.Title} follows a stick.";
            return false;
        }

        if (slot < 0 || slot > table.Count || (control.IsNone && slot == table.Count))
        {
            reason = $"{action.Title} has no binding {slot + 1}.";
            return false;
        }

        if (control.IsNone)
        {
            if (table.Count == 1)
            {
                reason = $"{action.Title} needs at least one {(scheme == InputDevice.Gamepad ? "button" : "key")}.";
                return false;
            }

            reason = "";
            return true;
        }

        bool fits = scheme == InputDevice.Keyboard
            ? control.Kind == ControlKind.Key
            : control.Kind == ControlKind.GamepadButton;
        if (!control.IsValid || !fits)
        {
            reason = scheme == InputDevice.Keyboard ? "Choose a key of the keyboard." : "Choose a button of the gamepad.";
            return false;
        }

        if (_reserved.TryGetValue(control, out string? why))
        {
            reason = why;
            return false;
        }

        foreach (var other in _entries.Values)
        {
            if (other != entry && other.Action.Context == action.Context && other.Table(scheme).Contains(control))
            {
                reason = $"{control.DisplayName} already does {other.Action.Title}.";
                return false;
            }
        }

        reason = "";
        return true;
    }

    private void Store(Entry entry, InputDevice scheme)
    {
        var table = entry.Table(scheme);
        int before = _settings.GetInt(CountKey(entry.Action, scheme), 0);
        _settings.SetInt(CountKey(entry.Action, scheme), table.Count);
        for (int i = 0; i < table.Count; i++)
        {
            _settings.SetInt(SlotKey(entry.Action, scheme, i), table[i].Encode());
        }

        for (int i = table.Count; i < before; i++)
        {
            _settings.DeleteKey(SlotKey(entry.Action, scheme, i));
        }
    }

    /// <summary>Puts the stored table in place when there is one that names real controls; true when it did.</summary>
    private bool Load(Entry entry, InputDevice scheme)
    {
        var action = entry.Action;
        string countKey = CountKey(action, scheme);
        if (!_settings.HasKey(countKey) || action.Kind != ActionKind.Button)
        {
            return false;
        }

        int count = _settings.GetInt(countKey, 0);
        var stored = new List<InputControl>();
        string? problem = count is < 1 or > 8 ? $"{count} bindings" : null;
        for (int i = 0; problem is null && i < count; i++)
        {
            var control = InputControl.Decode(_settings.GetInt(SlotKey(action, scheme, i), 0));
            bool fits = scheme == InputDevice.Keyboard ? control.Kind == ControlKind.Key : control.Kind == ControlKind.GamepadButton;
            if (!fits)
            {
                problem = $"binding {i + 1} names no {(scheme == InputDevice.Keyboard ? "key" : "gamepad button")}";
            }
            else if (_reserved.ContainsKey(control))
            {
                problem = $"{control.DisplayName} is taken";
            }
            else
            {
                stored.Add(control);
            }
        }

        if (problem is not null)
        {
            _log.Write($"The stored {SchemeName(scheme)} bindings of {action.Name} were left out ({problem}); its defaults stand.");
            return false;
        }

        var table = entry.Table(scheme);
        table.Clear();
        table.AddRange(stored);
        return true;
    }

    private static string SchemeName(InputDevice scheme) => scheme == InputDevice.Gamepad ? "gamepad" : "keyboard";

    private bool Clashes(Entry entry, InputDevice scheme, InputControl control)
    {
        foreach (var other in _entries.Values)
        {
            if (other != entry && other.Action.Context == entry.Action.Context && other.Table(scheme).Contains(control))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>One action's two live tables.</summary>
    private sealed class Entry(InputAction action)
    {
        public InputAction Action { get; } = action;

        public List<InputControl> Keyboard { get; } = [.. action.KeyboardDefaults];

        public List<InputControl> Gamepad { get; } = [.. action.GamepadDefaults];

        public List<InputControl> Table(InputDevice scheme) => scheme == InputDevice.Gamepad ? Gamepad : Keyboard;
    }
}
