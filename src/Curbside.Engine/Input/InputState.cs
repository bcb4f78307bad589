using System.Numerics;

namespace Curbside.Engine.Input;

/// <summary>
/// What the player did in this frame, as the game reads it. Sampled once at the start of each
/// frame from the engine's <see cref="IInputSource"/>.
/// </summary>
/// <remarks>
/// <para>
/// Every frame starts with no key, mouse button or touch down; the source then reports what is
/// down <em>now</em> (<see cref="SetKey"/>, <see cref="SetMouse"/>, <see cref="SetTouch"/>), and
/// pressed and released are worked out against the previous frame: pressed = down now and not
/// before, released = down before and not now. The mouse position and the acceleration keep
/// their last values until the source reports new ones.
/// </para>
/// <para>
/// Positions are in pixels with the origin at the bottom-left corner of the screen, y upwards,
/// for the mouse and for touches alike; a host whose devices count from the top-left corner
/// reports (x, screen height − y).
/// </para>
/// <para>
/// Like a phone, the first touch also works the mouse: while <see cref="TouchesDriveMouse"/> is
/// on and the real mouse button 0 is up, the first touch holds button 0 and moves the mouse
/// position. On-screen buttons and the tutorial read the pointer that way.
/// </para>
/// <para>
/// A control can be <em>claimed</em> (<see cref="Claim"/>, <see cref="ClaimPointer"/>): from then
/// until it has come up again, game code reads it as up, without a press, a hold or a release. The
/// on-screen controls claim the pointer press that begins over them and the keys they act on, so a
/// click on RESUME or Space on a focused button is never also a jump.
/// </para>
/// <para>
/// One gamepad is read: its buttons like keys, its sticks and triggers as axes. The last device
/// the player touched (<see cref="ActiveDevice"/>) decides which key hints show.
/// </para>
/// </remarks>
public sealed class InputState
{
    /// <summary>The most fingers tracked at once; further new ones are ignored until there is room.</summary>
    public const int MaxTouches = 10;

    /// <summary>Mouse buttons tracked: 0 left, 1 right, 2 middle.</summary>
    public const int MouseButtonCount = 3;

    /// <summary>How far an axis must be pushed for its half to count as a button, and for the pad to count as in use.</summary>
    public const float AxisPressPoint = 0.5f;

    private const int KeyCount = (int)Key.F12 + 1;
    private const int PadButtonCount = (int)GamepadButton.DPadRight + 1;
    private const int PadAxisCount = (int)GamepadAxis.RightTrigger + 1;

    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _previousKeys = new bool[KeyCount];
    private readonly bool[] _claimedKeys = new bool[KeyCount];
    private readonly bool[] _buttons = new bool[MouseButtonCount];
    private readonly bool[] _previousButtons = new bool[MouseButtonCount];
    private readonly bool[] _claimedButtons = new bool[MouseButtonCount];
    private readonly bool[] _pad = new bool[PadButtonCount];
    private readonly bool[] _previousPad = new bool[PadButtonCount];
    private readonly bool[] _claimedPad = new bool[PadButtonCount];
    private readonly float[] _axes = new float[PadAxisCount];
    private readonly float[] _previousAxes = new float[PadAxisCount];
    private readonly bool[] _claimedAxes = new bool[PadAxisCount];
    private Vector2 _previousMouse;
    private int _mouseFinger = -1;
    private readonly int[] _claimedFingers = new int[MaxTouches];
    private int _claimedFingerCount;
    private readonly int[] _visibleTouches = new int[MaxTouches];
    private int _visibleTouchCount;

    private readonly TouchSlot[] _touches = new TouchSlot[MaxTouches];
    private readonly TouchSlot[] _previousTouches = new TouchSlot[MaxTouches];
    private int _touchCount;
    private int _previousTouchCount;
    private long _nextTouchSequence;

    /// <summary>How many frames have been sampled.</summary>
    public long SampledFrames { get; private set; }

    // ---- reading (game code) ------------------------------------------------------------------

    /// <summary>The mouse position in pixels, origin bottom-left, y upwards.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>The device's acceleration in units of gravity; x is the sideways tilt (about −1 to 1).</summary>
    public Vector3 Acceleration { get; set; }

    /// <summary>The number of touches in this frame, ended and cancelled ones included, claimed ones left out.</summary>
    public int TouchCount => _visibleTouchCount;

    /// <summary>Whether the first touch works mouse button 0 and the mouse position (on by default).</summary>
    public bool TouchesDriveMouse { get; set; } = true;

    /// <summary>
    /// Whether the game wants the mouse pointer out of sight (while riding, where the mouse's x is
    /// the lean and a meter shows it). The desktop hides its cursor while this is true; it is the
    /// game's to set and stays as set until changed.
    /// </summary>
    public bool PointerHidden { get; set; }

    /// <summary>Whether a gamepad is connected in this frame.</summary>
    public bool GamepadConnected { get; private set; }

    /// <summary>
    /// The device the player used last: a key, a mouse button or a move of the mouse makes it the
    /// keyboard; a pad button, or a stick or trigger pushed past half way, the gamepad.
    /// </summary>
    public InputDevice ActiveDevice { get; set; }

    /// <summary>The engine's actions over this state, for sources that speak in actions.</summary>
    internal ActionMap? Actions { get; set; }

    /// <summary>The key is down in this frame.</summary>
    public bool IsKeyHeld(Key key) => IsKnown(key) && _keys[(int)key] && !_claimedKeys[(int)key];

    /// <summary>The key went down in this frame.</summary>
    public bool WasKeyPressed(Key key) => IsKnown(key) && _keys[(int)key] && !_previousKeys[(int)key] && !_claimedKeys[(int)key];

    /// <summary>
    /// The key went down in this frame, whether or not a screen or an action has claimed it: for a
    /// text field, which takes Space, Backspace and the letters whatever else answers them.
    /// </summary>
    public bool WasKeyTyped(Key key) => IsKnown(key) && _keys[(int)key] && !_previousKeys[(int)key];

    /// <summary>The key came up in this frame.</summary>
    public bool WasKeyReleased(Key key) => IsKnown(key) && !_keys[(int)key] && _previousKeys[(int)key] && !_claimedKeys[(int)key];

    /// <summary>Mouse button <paramref name="button"/> (0 left) is down in this frame.</summary>
    public bool IsMouseHeld(int button = 0) => (uint)button < MouseButtonCount && _buttons[button] && !_claimedButtons[button];

    /// <summary>Mouse button <paramref name="button"/> went down in this frame.</summary>
    public bool WasMousePressed(int button = 0) =>
        (uint)button < MouseButtonCount && _buttons[button] && !_previousButtons[button] && !_claimedButtons[button];

    /// <summary>Mouse button <paramref name="button"/> came up in this frame.</summary>
    public bool WasMouseReleased(int button = 0) =>
        (uint)button < MouseButtonCount && !_buttons[button] && _previousButtons[button] && !_claimedButtons[button];

    /// <summary>The gamepad button is down in this frame.</summary>
    public bool IsGamepadHeld(GamepadButton button) => IsKnown(button) && _pad[(int)button] && !_claimedPad[(int)button];

    /// <summary>The gamepad button went down in this frame.</summary>
    public bool WasGamepadPressed(GamepadButton button) =>
        IsKnown(button) && _pad[(int)button] && !_previousPad[(int)button] && !_claimedPad[(int)button];

    /// <summary>The gamepad button came up in this frame.</summary>
    public bool WasGamepadReleased(GamepadButton button) =>
        IsKnown(button) && !_pad[(int)button] && _previousPad[(int)button] && !_claimedPad[(int)button];

    /// <summary>A gamepad axis in this frame: sticks −1 to 1 (y up), triggers 0 to 1; 0 while claimed.</summary>
    public float GetAxis(GamepadAxis axis) => IsKnown(axis) && !_claimedAxes[(int)axis] ? _axes[(int)axis] : 0f;

    /// <summary>A stick's direction in this frame (y up), as reported.</summary>
    public Vector2 GetStick(GamepadStick stick) => stick == GamepadStick.Left
        ? new Vector2(GetAxis(GamepadAxis.LeftStickX), GetAxis(GamepadAxis.LeftStickY))
        : new Vector2(GetAxis(GamepadAxis.RightStickX), GetAxis(GamepadAxis.RightStickY));

    /// <summary>The touch at <paramref name="index"/>, 0 to <see cref="TouchCount"/> − 1, oldest first.</summary>
    public Touch GetTouch(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _visibleTouchCount);
        return _touches[_visibleTouches[index]].Touch;
    }

    /// <summary>Whether <paramref name="control"/> is down in this frame (digital controls; false for analogue ones).</summary>
    public bool IsDown(InputControl control) => IsDown(control, previous: false);

    /// <summary>Whether <paramref name="control"/> was down in the frame before (claimed controls read as up).</summary>
    public bool WasDownBefore(InputControl control) => IsDown(control, previous: true);

    // ---- claims (the on-screen controls) ------------------------------------------------------

    /// <summary>
    /// Takes a control that is down now away from game code until it has come up: until then it
    /// reads as up, in this frame and in the frame of its release too. A control that is up is not claimed.
    /// </summary>
    public void Claim(InputControl control)
    {
        switch (control.Kind)
        {
            case ControlKind.Key when IsKnown((Key)control.Code) && _keys[control.Code]:
                _claimedKeys[control.Code] = true;
                break;
            case ControlKind.MouseButton when control.Code == 0:
                ClaimPointer();
                break;
            case ControlKind.MouseButton when (uint)control.Code < MouseButtonCount && _buttons[control.Code]:
                _claimedButtons[control.Code] = true;
                break;
            case ControlKind.GamepadButton when IsKnown((GamepadButton)control.Code) && _pad[control.Code]:
                _claimedPad[control.Code] = true;
                break;
            case ControlKind.GamepadAxisPositive or ControlKind.GamepadAxisNegative or ControlKind.GamepadAxis
                when IsKnown((GamepadAxis)control.Code) && MathF.Abs(_axes[control.Code]) >= AxisPressPoint:
                _claimedAxes[control.Code] = true;
                break;
        }
    }

    /// <summary>
    /// Claims the press of mouse button 0 that is down now, and the touch that works it, until they
    /// have come up (see <see cref="Claim"/>). The pointer's position stays readable.
    /// </summary>
    public void ClaimPointer()
    {
        if (_buttons[0])
        {
            _claimedButtons[0] = true;
        }

        if (_mouseFinger >= 0 && Array.IndexOf(_claimedFingers, _mouseFinger, 0, _claimedFingerCount) < 0)
        {
            _claimedFingers[_claimedFingerCount++] = _mouseFinger;
            RebuildVisibleTouches();
        }
    }

    /// <summary>Whether mouse button 0 is held, claimed or not (for the on-screen controls themselves).</summary>
    internal bool PointerHeldRaw => _buttons[0];

    internal bool PointerPressedRaw => _buttons[0] && !_previousButtons[0];

    internal bool PointerReleasedRaw => !_buttons[0] && _previousButtons[0];

    /// <summary>Whether the press of mouse button 0 belongs to the on-screen controls.</summary>
    public bool PointerClaimed => _claimedButtons[0];

    /// <summary>
    /// Whether mouse button 0 (or the touch that works it) is down now, claimed or not: for what
    /// follows a drag across the controls themselves, a strip of cards, which clicks nothing.
    /// </summary>
    public bool IsPointerDown => _buttons[0];

    // ---- writing (the input source) -----------------------------------------------------------

    /// <summary>Reports a key as down (or up) now. Unknown keys are ignored.</summary>
    public void SetKey(Key key, bool down)
    {
        if (IsKnown(key))
        {
            _keys[(int)key] = down;
        }
    }

    /// <summary>Reports a mouse button as down (or up) now. Buttons other than 0 to 2 are ignored.</summary>
    public void SetMouseButton(int button, bool down)
    {
        if ((uint)button < MouseButtonCount)
        {
            _buttons[button] = down;
        }
    }

    /// <summary>Reports the mouse position (pixels, origin bottom-left) and whether button 0 is down now.</summary>
    public void SetMouse(Vector2 position, bool button0Down)
    {
        SetMousePosition(position);
        _buttons[0] = button0Down;
    }

    /// <summary>Reports the mouse position (pixels, origin bottom-left). Non-finite values are ignored.</summary>
    public void SetMousePosition(Vector2 position)
    {
        if (float.IsFinite(position.X) && float.IsFinite(position.Y))
        {
            MousePosition = position;
        }
    }

    /// <summary>
    /// Reports a finger as down at <paramref name="position"/> (pixels, origin bottom-left) now.
    /// Report every finger in every frame it is down: a finger that is no longer reported has
    /// ended, at its last position. The phase (began, moved, stationary) follows from the previous frame.
    /// </summary>
    public void SetTouch(int fingerId, Vector2 position)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y))
        {
            return;
        }

        int i = IndexOf(_touches, _touchCount, fingerId);
        int before = IndexOf(_previousTouches, _previousTouchCount, fingerId);
        if (i < 0)
        {
            // Fingers already down keep their places (reported again or ended); a new one needs room beside them.
            if (before < 0 && _touchCount + UnreportedPreviousTouches() >= MaxTouches)
            {
                return;
            }

            i = _touchCount++;
        }

        if (before < 0)
        {
            _touches[i] = new TouchSlot(new Touch(fingerId, position, Vector2.Zero, TouchPhase.Began), _nextTouchSequence++);
        }
        else
        {
            var old = _previousTouches[before];
            var delta = position - old.Touch.Position;
            var phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            _touches[i] = new TouchSlot(new Touch(fingerId, position, delta, phase), old.Sequence);
        }
    }

    /// <summary>Reports that the system took a touch away in this frame. Unknown fingers are ignored.</summary>
    public void CancelTouch(int fingerId)
    {
        int i = IndexOf(_touches, _touchCount, fingerId);
        if (i >= 0)
        {
            var slot = _touches[i];
            _touches[i] = slot with { Touch = slot.Touch with { Phase = TouchPhase.Cancelled } };
            return;
        }

        int before = IndexOf(_previousTouches, _previousTouchCount, fingerId);
        if (before >= 0 && _touchCount < MaxTouches)
        {
            var old = _previousTouches[before];
            _touches[_touchCount++] = old with { Touch = old.Touch with { DeltaPosition = Vector2.Zero, Phase = TouchPhase.Cancelled } };
        }
    }

    /// <summary>Reports whether a gamepad is connected now; a pad that is not reports nothing else.</summary>
    public void SetGamepadConnected(bool connected) => GamepadConnected = connected;

    /// <summary>Reports a gamepad button as down (or up) now. Unknown buttons are ignored.</summary>
    public void SetGamepadButton(GamepadButton button, bool down)
    {
        if (IsKnown(button))
        {
            _pad[(int)button] = down;
        }
    }

    /// <summary>Reports a gamepad axis now: sticks −1 to 1 with y up, triggers 0 to 1. Clamped; non-finite reads 0.</summary>
    public void SetGamepadAxis(GamepadAxis axis, float value)
    {
        if (IsKnown(axis))
        {
            float low = axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? 0f : -1f;
            _axes[(int)axis] = float.IsFinite(value) ? Math.Clamp(value, low, 1f) : 0f;
        }
    }

    /// <summary>Reports a stick's direction now (y up).</summary>
    public void SetGamepadStick(GamepadStick stick, Vector2 direction)
    {
        SetGamepadAxis(stick == GamepadStick.Left ? GamepadAxis.LeftStickX : GamepadAxis.RightStickX, direction.X);
        SetGamepadAxis(stick == GamepadStick.Left ? GamepadAxis.LeftStickY : GamepadAxis.RightStickY, direction.Y);
    }

    /// <summary>Reports a digital control as down (or up) now.</summary>
    public void SetControl(InputControl control, bool down)
    {
        switch (control.Kind)
        {
            case ControlKind.Key:
                SetKey((Key)control.Code, down);
                break;
            case ControlKind.MouseButton:
                SetMouseButton(control.Code, down);
                break;
            case ControlKind.GamepadButton:
                SetGamepadButton((GamepadButton)control.Code, down);
                break;
            case ControlKind.GamepadAxisPositive:
                SetGamepadAxis((GamepadAxis)control.Code, down ? 1f : 0f);
                break;
            case ControlKind.GamepadAxisNegative:
                SetGamepadAxis((GamepadAxis)control.Code, down ? -1f : 0f);
                break;
        }
    }

    /// <summary>
    /// Reports the action as done (or not) now, the way a player would: its first live binding in
    /// the <paramref name="scheme"/> table is put down. An action with no binding there does nothing.
    /// </summary>
    public void SetAction(InputAction action, bool down, InputDevice scheme = InputDevice.Keyboard)
    {
        ArgumentNullException.ThrowIfNull(action);
        var actions = Actions ?? throw new InvalidOperationException("Actions are spoken to the input state of an engine.");
        var bindings = actions.Bindings(action, scheme);
        for (int i = 0; i < bindings.Count; i++)
        {
            if (bindings[i].IsDigital)
            {
                SetControl(bindings[i], down);
                if (scheme == InputDevice.Gamepad && down)
                {
                    GamepadConnected = true;
                }

                return;
            }
        }
    }

    // ---- the frame ----------------------------------------------------------------------------

    /// <summary>Samples one frame: clears what was down, lets the source report, works out the rest.</summary>
    internal void Sample(IInputSource? source)
    {
        BeginFrame();
        source?.Sample(this);
        EndFrameSample();
    }

    private void BeginFrame()
    {
        SampledFrames++;

        // A claim ends once its control has been seen up for a whole frame: the release frame itself stays claimed.
        ReleaseClaims(_claimedKeys, _keys);
        ReleaseClaims(_claimedButtons, _buttons);
        ReleaseClaims(_claimedPad, _pad);
        for (int a = 0; a < PadAxisCount; a++)
        {
            _claimedAxes[a] &= MathF.Abs(_axes[a]) >= AxisPressPoint;
        }

        Array.Copy(_keys, _previousKeys, KeyCount);
        Array.Clear(_keys);
        Array.Copy(_buttons, _previousButtons, MouseButtonCount);
        Array.Clear(_buttons);
        Array.Copy(_pad, _previousPad, PadButtonCount);
        Array.Clear(_pad);
        Array.Copy(_axes, _previousAxes, PadAxisCount);
        Array.Clear(_axes);
        GamepadConnected = false;
        _previousMouse = MousePosition;

        // A claimed finger is free again once its touch has had its last frame.
        int keep = 0;
        for (int c = 0; c < _claimedFingerCount; c++)
        {
            int i = IndexOf(_touches, _touchCount, _claimedFingers[c]);
            if (i >= 0 && _touches[i].Touch.IsDown)
            {
                _claimedFingers[keep++] = _claimedFingers[c];
            }
        }

        _claimedFingerCount = keep;

        // Ended and cancelled touches had their frame; the rest may be reported again.
        _previousTouchCount = 0;
        for (int i = 0; i < _touchCount; i++)
        {
            if (_touches[i].Touch.IsDown)
            {
                _previousTouches[_previousTouchCount++] = _touches[i];
            }
        }

        _touchCount = 0;
    }

    private void EndFrameSample()
    {
        // A finger that was down and is no longer reported has been lifted where it last was.
        for (int p = 0; p < _previousTouchCount && _touchCount < MaxTouches; p++)
        {
            var old = _previousTouches[p];
            if (IndexOf(_touches, _touchCount, old.Touch.FingerId) < 0)
            {
                _touches[_touchCount++] = old with { Touch = old.Touch with { DeltaPosition = Vector2.Zero, Phase = TouchPhase.Ended } };
            }
        }

        // Oldest first, whatever order the source reported them in (insertion sort: a handful of fingers).
        for (int i = 1; i < _touchCount; i++)
        {
            var slot = _touches[i];
            int j = i - 1;
            while (j >= 0 && _touches[j].Sequence > slot.Sequence)
            {
                _touches[j + 1] = _touches[j];
                j--;
            }

            _touches[j + 1] = slot;
        }

        _mouseFinger = -1;
        if (TouchesDriveMouse && _touchCount > 0 && !_buttons[0])
        {
            var first = _touches[0].Touch;
            MousePosition = first.Position;
            _buttons[0] = first.IsDown;
            _mouseFinger = first.FingerId;
        }

        RebuildVisibleTouches();
        NoteActiveDevice();
    }

    private void NoteActiveDevice()
    {
        var before = ActiveDevice;
        for (int k = 0; k < KeyCount; k++)
        {
            if (_keys[k] && !_previousKeys[k])
            {
                ActiveDevice = InputDevice.Keyboard;
            }
        }

        for (int b = 0; b < MouseButtonCount; b++)
        {
            if (_buttons[b] && !_previousButtons[b])
            {
                ActiveDevice = InputDevice.Keyboard;
            }
        }

        if (MousePosition != _previousMouse && _touchCount == 0)
        {
            ActiveDevice = InputDevice.Keyboard;
        }

        for (int b = 0; b < PadButtonCount; b++)
        {
            if (_pad[b] && !_previousPad[b])
            {
                ActiveDevice = InputDevice.Gamepad;
            }
        }

        for (int a = 0; a < PadAxisCount; a++)
        {
            if (MathF.Abs(_axes[a]) >= AxisPressPoint && MathF.Abs(_previousAxes[a]) < AxisPressPoint)
            {
                ActiveDevice = InputDevice.Gamepad;
            }
        }

        if (ActiveDevice != before)
        {
            Actions?.NoteChange();
        }
    }

    private bool IsDown(InputControl control, bool previous)
    {
        int code = control.Code;
        switch (control.Kind)
        {
            case ControlKind.Key when IsKnown((Key)code):
                return !_claimedKeys[code] && (previous ? _previousKeys[code] : _keys[code]);
            case ControlKind.MouseButton when (uint)code < MouseButtonCount:
                return !_claimedButtons[code] && (previous ? _previousButtons[code] : _buttons[code]);
            case ControlKind.GamepadButton when IsKnown((GamepadButton)code):
                return !_claimedPad[code] && (previous ? _previousPad[code] : _pad[code]);
            case ControlKind.GamepadAxisPositive when IsKnown((GamepadAxis)code):
                return !_claimedAxes[code] && (previous ? _previousAxes[code] : _axes[code]) >= AxisPressPoint;
            case ControlKind.GamepadAxisNegative when IsKnown((GamepadAxis)code):
                return !_claimedAxes[code] && (previous ? _previousAxes[code] : _axes[code]) <= -AxisPressPoint;
            default:
                return false;
        }
    }

    private void RebuildVisibleTouches()
    {
        _visibleTouchCount = 0;
        for (int i = 0; i < _touchCount; i++)
        {
            if (Array.IndexOf(_claimedFingers, _touches[i].Touch.FingerId, 0, _claimedFingerCount) < 0)
            {
                _visibleTouches[_visibleTouchCount++] = i;
            }
        }
    }

    private static void ReleaseClaims(bool[] claims, bool[] down)
    {
        for (int i = 0; i < claims.Length; i++)
        {
            claims[i] &= down[i];
        }
    }

    private int UnreportedPreviousTouches()
    {
        int n = 0;
        for (int p = 0; p < _previousTouchCount; p++)
        {
            if (IndexOf(_touches, _touchCount, _previousTouches[p].Touch.FingerId) < 0)
            {
                n++;
            }
        }

        return n;
    }

    private static bool IsKnown(Key key) => (uint)key < KeyCount && key != Key.None;

    private static bool IsKnown(GamepadButton button) => (uint)button < PadButtonCount;

    private static bool IsKnown(GamepadAxis axis) => (uint)axis < PadAxisCount;

    private static int IndexOf(TouchSlot[] slots, int count, int fingerId)
    {
        for (int i = 0; i < count; i++)
        {
            if (slots[i].Touch.FingerId == fingerId)
            {
                return i;
            }
        }

        return -1;
    }

    private readonly record struct TouchSlot(Touch Touch, long Sequence);
}

/// <summary>
/// Fills the input state once per frame: the host's devices, or a script in tests. It reports
/// what is down now (see <see cref="InputState"/>); pressed and released are derived.
/// </summary>
public interface IInputSource
{
    void Sample(InputState state);
}
