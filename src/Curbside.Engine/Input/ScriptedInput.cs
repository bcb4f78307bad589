using System.Numerics;

namespace Curbside.Engine.Input;

/// <summary>
/// An input source for tests: a device state that the test changes, and a timeline of frames.
/// </summary>
/// <remarks>
/// <para>
/// The state methods (<see cref="KeyDown"/>, <see cref="MouseTo(float, float)"/>,
/// <see cref="TouchDown(int, float, float)"/>, <see cref="Tilt"/>, ...) change what is down
/// from the next sampled frame on and stay until changed, so a test can write
/// <c>input.MouseTo(100, 200).MouseDown(); host.Step(); input.MouseUp(); host.Step();</c>.
/// </para>
/// <para>
/// The timeline methods (<see cref="Then"/>, <see cref="Hold"/>, <see cref="Tap"/>,
/// <see cref="Click"/>, <see cref="Drag"/>, <see cref="Swipe"/>, <see cref="TiltOver"/>) queue
/// frames: each sampled frame takes the next one, applies its change and is sampled with the
/// result; <see cref="PendingFrames"/> says how many are left, so <c>host.Step(input.PendingFrames)</c>
/// plays the whole script. When the queue is empty the state simply stays as it is.
/// </para>
/// <para>
/// It speaks actions as a player does (<see cref="ActionDown"/>, <see cref="TapAction"/>): an
/// action held puts down its first live binding in the table asked for, so a rebound action follows
/// its new key. A gamepad is connected while any of its buttons or axes is set.
/// </para>
/// <para>Positions are pixels, origin bottom-left, y upwards.</para>
/// </remarks>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<Key> _keys = [];
    private readonly bool[] _buttons = new bool[InputState.MouseButtonCount];
    private readonly List<(int Finger, Vector2 Position)> _touches = [];
    private readonly List<int> _cancelled = [];
    private readonly Queue<Action<ScriptedInput>> _frames = new();
    private readonly List<(InputAction Action, InputDevice Scheme)> _actions = [];
    private readonly HashSet<GamepadButton> _pad = [];
    private readonly float[] _axes = new float[(int)GamepadAxis.RightTrigger + 1];
    private bool _gamepad;
    private Vector2 _mouse;
    private Vector3 _acceleration;

    /// <summary>Frames still queued on the timeline.</summary>
    public int PendingFrames => _frames.Count;

    // ---- state: holds until changed ---------------------------------------------------------

    public ScriptedInput KeyDown(Key key)
    {
        _keys.Add(key);
        return this;
    }

    public ScriptedInput KeyUp(Key key)
    {
        _keys.Remove(key);
        return this;
    }

    /// <summary>Puts several keys down together (a chord such as Shift + 2).</summary>
    public ScriptedInput KeysDown(params Key[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        foreach (var k in keys)
        {
            _keys.Add(k);
        }

        return this;
    }

    public ScriptedInput MouseTo(float x, float y) => MouseTo(new Vector2(x, y));

    public ScriptedInput MouseTo(Vector2 position)
    {
        _mouse = position;
        return this;
    }

    public ScriptedInput MouseDown(int button = 0)
    {
        if ((uint)button < InputState.MouseButtonCount)
        {
            _buttons[button] = true;
        }

        return this;
    }

    public ScriptedInput MouseUp(int button = 0)
    {
        if ((uint)button < InputState.MouseButtonCount)
        {
            _buttons[button] = false;
        }

        return this;
    }

    public ScriptedInput TouchDown(int finger, float x, float y) => TouchDown(finger, new Vector2(x, y));

    /// <summary>Puts a finger down (or moves it when it is down already).</summary>
    public ScriptedInput TouchDown(int finger, Vector2 position)
    {
        int i = FindTouch(finger);
        if (i < 0)
        {
            _touches.Add((finger, position));
        }
        else
        {
            _touches[i] = (finger, position);
        }

        return this;
    }

    /// <summary>Moves a finger that is down; a finger that is not down is put down.</summary>
    public ScriptedInput TouchMove(int finger, Vector2 position) => TouchDown(finger, position);

    public ScriptedInput TouchMove(int finger, float x, float y) => TouchDown(finger, new Vector2(x, y));

    /// <summary>Lifts a finger: the next frame reports it ended where it last was.</summary>
    public ScriptedInput TouchUp(int finger)
    {
        int i = FindTouch(finger);
        if (i >= 0)
        {
            _touches.RemoveAt(i);
        }

        return this;
    }

    /// <summary>The system takes a finger away: the next frame reports it cancelled.</summary>
    public ScriptedInput TouchCancel(int finger)
    {
        TouchUp(finger);
        _cancelled.Add(finger);
        return this;
    }

    /// <summary>Sets the accelerometer's x (units of gravity; the sideways tilt).</summary>
    public ScriptedInput Tilt(float x)
    {
        _acceleration = _acceleration with { X = x };
        return this;
    }

    /// <summary>Does an action, as its first live binding in <paramref name="scheme"/>'s table, until <see cref="ActionUp"/>.</summary>
    public ScriptedInput ActionDown(InputAction action, InputDevice scheme = InputDevice.Keyboard)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!_actions.Contains((action, scheme)))
        {
            _actions.Add((action, scheme));
        }

        _gamepad |= scheme == InputDevice.Gamepad;
        return this;
    }

    /// <summary>Stops doing an action, in every table.</summary>
    public ScriptedInput ActionUp(InputAction action)
    {
        _actions.RemoveAll(a => a.Action == action);
        return this;
    }

    /// <summary>Puts a gamepad button down (and connects the pad).</summary>
    public ScriptedInput PadDown(GamepadButton button)
    {
        _pad.Add(button);
        _gamepad = true;
        return this;
    }

    public ScriptedInput PadUp(GamepadButton button)
    {
        _pad.Remove(button);
        return this;
    }

    /// <summary>Sets a gamepad axis (sticks −1 to 1, y up; triggers 0 to 1) and connects the pad.</summary>
    public ScriptedInput PadAxis(GamepadAxis axis, float value)
    {
        if ((uint)axis < (uint)_axes.Length)
        {
            _axes[(int)axis] = value;
        }

        _gamepad = true;
        return this;
    }

    /// <summary>Leans a stick (y up) and connects the pad.</summary>
    public ScriptedInput Stick(GamepadStick stick, Vector2 direction)
    {
        bool left = stick == GamepadStick.Left;
        PadAxis(left ? GamepadAxis.LeftStickX : GamepadAxis.RightStickX, direction.X);
        return PadAxis(left ? GamepadAxis.LeftStickY : GamepadAxis.RightStickY, direction.Y);
    }

    /// <summary>Unplugs the gamepad: its buttons and axes go and it reports nothing.</summary>
    public ScriptedInput DisconnectGamepad()
    {
        _pad.Clear();
        Array.Clear(_axes);
        _actions.RemoveAll(a => a.Scheme == InputDevice.Gamepad);
        _gamepad = false;
        return this;
    }

    /// <summary>Lifts every key, button, finger and action, and centres the gamepad.</summary>
    public ScriptedInput ReleaseAll()
    {
        _keys.Clear();
        Array.Clear(_buttons);
        _touches.Clear();
        _actions.Clear();
        _pad.Clear();
        Array.Clear(_axes);
        return this;
    }

    // ---- timeline: one queued entry per sampled frame ----------------------------------------

    /// <summary>Queues one frame that first applies <paramref name="change"/> to the state.</summary>
    public ScriptedInput Then(Action<ScriptedInput> change)
    {
        ArgumentNullException.ThrowIfNull(change);
        _frames.Enqueue(change);
        return this;
    }

    /// <summary>Queues <paramref name="frames"/> frames in which nothing changes.</summary>
    public ScriptedInput Hold(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            _frames.Enqueue(static _ => { });
        }

        return this;
    }

    /// <summary>Queues a key held for <paramref name="holdFrames"/> frames and then a frame in which it comes up.</summary>
    public ScriptedInput Tap(Key key, int holdFrames = 1)
    {
        Then(s => s.KeyDown(key));
        Hold(holdFrames - 1);
        return Then(s => s.KeyUp(key));
    }

    /// <summary>Queues an action done for <paramref name="holdFrames"/> frames and then a frame in which it stops.</summary>
    public ScriptedInput TapAction(InputAction action, int holdFrames = 1, InputDevice scheme = InputDevice.Keyboard)
    {
        Then(s => s.ActionDown(action, scheme));
        Hold(holdFrames - 1);
        return Then(s => s.ActionUp(action));
    }

    /// <summary>Queues a gamepad button held for <paramref name="holdFrames"/> frames and then a frame in which it comes up.</summary>
    public ScriptedInput TapPad(GamepadButton button, int holdFrames = 1)
    {
        Then(s => s.PadDown(button));
        Hold(holdFrames - 1);
        return Then(s => s.PadUp(button));
    }

    /// <summary>Queues a press of mouse button 0 at <paramref name="at"/>, held <paramref name="holdFrames"/> frames, then its release.</summary>
    public ScriptedInput Click(Vector2 at, int holdFrames = 1)
    {
        Then(s => s.MouseTo(at).MouseDown());
        Hold(holdFrames - 1);
        return Then(s => s.MouseUp());
    }

    /// <summary>
    /// Queues a drag with mouse button 0: a frame pressing at <paramref name="from"/>,
    /// <paramref name="frames"/> frames moving in equal steps to <paramref name="to"/>, and a
    /// frame releasing there (<paramref name="frames"/> + 2 frames in all).
    /// </summary>
    public ScriptedInput Drag(Vector2 from, Vector2 to, int frames)
    {
        Then(s => s.MouseTo(from).MouseDown());
        for (int k = 1; k <= frames; k++)
        {
            var p = Vector2.Lerp(from, to, (float)k / frames);
            Then(s => s.MouseTo(p));
        }

        return Then(s => s.MouseUp());
    }

    /// <summary>
    /// Queues a swipe of one finger: it begins at <paramref name="from"/>, moves in
    /// <paramref name="frames"/> equal steps to <paramref name="to"/> and ends there
    /// (<paramref name="frames"/> + 2 frames in all).
    /// </summary>
    public ScriptedInput Swipe(int finger, Vector2 from, Vector2 to, int frames)
    {
        Then(s => s.TouchDown(finger, from));
        for (int k = 1; k <= frames; k++)
        {
            var p = Vector2.Lerp(from, to, (float)k / frames);
            Then(s => s.TouchMove(finger, p));
        }

        return Then(s => s.TouchUp(finger));
    }

    /// <summary>Queues one frame per value with the accelerometer's x at that value.</summary>
    public ScriptedInput TiltOver(params float[] xs)
    {
        ArgumentNullException.ThrowIfNull(xs);
        foreach (float x in xs)
        {
            Then(s => s.Tilt(x));
        }

        return this;
    }

    // ---- sampling ----------------------------------------------------------------------------

    public void Sample(InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (_frames.TryDequeue(out var change))
        {
            change(this);
        }

        foreach (var k in _keys)
        {
            state.SetKey(k, true);
        }

        for (int b = 0; b < _buttons.Length; b++)
        {
            state.SetMouseButton(b, _buttons[b]);
        }

        state.SetMousePosition(_mouse);
        state.Acceleration = _acceleration;
        foreach (var (finger, position) in _touches)
        {
            state.SetTouch(finger, position);
        }

        foreach (int finger in _cancelled)
        {
            state.CancelTouch(finger);
        }

        _cancelled.Clear();

        if (_gamepad)
        {
            state.SetGamepadConnected(true);
            foreach (var b in _pad)
            {
                state.SetGamepadButton(b, true);
            }

            for (int a = 0; a < _axes.Length; a++)
            {
                if (_axes[a] != 0f)
                {
                    state.SetGamepadAxis((GamepadAxis)a, _axes[a]);
                }
            }
        }

        foreach (var (action, scheme) in _actions)
        {
            state.SetAction(action, true, scheme);
        }
    }

    private int FindTouch(int finger)
    {
        for (int i = 0; i < _touches.Count; i++)
        {
            if (_touches[i].Finger == finger)
            {
                return i;
            }
        }

        return -1;
    }
}
