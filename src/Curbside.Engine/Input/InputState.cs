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
/// </remarks>
public sealed class InputState
{
    /// <summary>The most fingers tracked at once; further new ones are ignored until there is room.</summary>
    public const int MaxTouches = 10;

    /// <summary>Mouse buttons tracked: 0 left, 1 right, 2 middle.</summary>
    public const int MouseButtonCount = 3;

    private const int KeyCount = (int)Key.F12 + 1;

    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _previousKeys = new bool[KeyCount];
    private readonly bool[] _buttons = new bool[MouseButtonCount];
    private readonly bool[] _previousButtons = new bool[MouseButtonCount];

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

    /// <summary>The number of touches in this frame, ended and cancelled ones included.</summary>
    public int TouchCount => _touchCount;

    /// <summary>Whether the first touch works mouse button 0 and the mouse position (on by default).</summary>
    public bool TouchesDriveMouse { get; set; } = true;

    /// <summary>The key is down in this frame.</summary>
    public bool IsKeyHeld(Key key) => IsKnown(key) && _keys[(int)key];

    /// <summary>The key went down in this frame.</summary>
    public bool WasKeyPressed(Key key) => IsKnown(key) && _keys[(int)key] && !_previousKeys[(int)key];

    /// <summary>The key came up in this frame.</summary>
    public bool WasKeyReleased(Key key) => IsKnown(key) && !_keys[(int)key] && _previousKeys[(int)key];

    /// <summary>Mouse button <paramref name="button"/> (0 left) is down in this frame.</summary>
    public bool IsMouseHeld(int button = 0) => (uint)button < MouseButtonCount && _buttons[button];

    /// <summary>Mouse button <paramref name="button"/> went down in this frame.</summary>
    public bool WasMousePressed(int button = 0) =>
        (uint)button < MouseButtonCount && _buttons[button] && !_previousButtons[button];

    /// <summary>Mouse button <paramref name="button"/> came up in this frame.</summary>
    public bool WasMouseReleased(int button = 0) =>
        (uint)button < MouseButtonCount && !_buttons[button] && _previousButtons[button];

    /// <summary>The touch at <paramref name="index"/>, 0 to <see cref="TouchCount"/> − 1, oldest first.</summary>
    public Touch GetTouch(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _touchCount);
        return _touches[index].Touch;
    }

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
        Array.Copy(_keys, _previousKeys, KeyCount);
        Array.Clear(_keys);
        Array.Copy(_buttons, _previousButtons, MouseButtonCount);
        Array.Clear(_buttons);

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

        if (TouchesDriveMouse && _touchCount > 0 && !_buttons[0])
        {
            var first = _touches[0].Touch;
            MousePosition = first.Position;
            _buttons[0] = first.IsDown;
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
