using System.Numerics;
using Curbside.Engine.Input;
using Raylib_cs;
using PadAxis = Curbside.Engine.Input.GamepadAxis;
using PadButton = Curbside.Engine.Input.GamepadButton;
using RaylibAxis = Raylib_cs.GamepadAxis;
using RaylibButton = Raylib_cs.GamepadButton;

namespace Curbside.Desktop.Input;

/// <summary>
/// The keyboard, mouse and first gamepad as the engine reads them: keys by what is printed on them,
/// the mouse in pixels from the bottom-left corner, the pad's buttons by their place and its sticks
/// with y up. With <see cref="Touch"/> on (the phone scheme on a desktop), mouse button 0 is finger 0
/// and the left and right arrow keys tilt the device: the acceleration's x value ramps smoothly
/// towards −1 or 1 while one is held and back to 0 when both are up.
/// </summary>
internal sealed class DesktopInput : IInputSource
{
    /// <summary>Tilt units per second at the steepest part of the ramp: from level to full tilt in about half a second.</summary>
    private const float TiltRate = 3f;

    private static readonly (KeyboardKey From, Key To)[] Keys = BuildKeys();

    private static readonly (RaylibButton From, PadButton To)[] PadButtons =
    [
        (RaylibButton.RightFaceDown, PadButton.A),
        (RaylibButton.RightFaceRight, PadButton.B),
        (RaylibButton.RightFaceLeft, PadButton.X),
        (RaylibButton.RightFaceUp, PadButton.Y),
        (RaylibButton.LeftTrigger1, PadButton.LeftShoulder),
        (RaylibButton.RightTrigger1, PadButton.RightShoulder),
        (RaylibButton.LeftTrigger2, PadButton.LeftTrigger),
        (RaylibButton.RightTrigger2, PadButton.RightTrigger),
        (RaylibButton.MiddleLeft, PadButton.Back),
        (RaylibButton.MiddleRight, PadButton.Start),
        (RaylibButton.LeftThumb, PadButton.LeftStick),
        (RaylibButton.RightThumb, PadButton.RightStick),
        (RaylibButton.LeftFaceUp, PadButton.DPadUp),
        (RaylibButton.LeftFaceDown, PadButton.DPadDown),
        (RaylibButton.LeftFaceLeft, PadButton.DPadLeft),
        (RaylibButton.LeftFaceRight, PadButton.DPadRight),
    ];

    // Keys pressed since the last frame, by key code: a tap shorter than a frame is over before
    // the frame looks, and would otherwise be lost (a jump or a pause that never happens).
    private readonly bool[] _tapped = new bool[512];
    private readonly Func<int> _screenHeight;
    private float _tilt;
    private readonly PointerUntilMoved _pointer = new();
    private bool _cursorHidden;

    /// <param name="touch">Play the touch-and-tilt scheme.</param>
    /// <param name="screenHeight">The window's height in pixels now.</param>
    public DesktopInput(bool touch, Func<int> screenHeight)
    {
        Touch = touch;
        _screenHeight = screenHeight;
    }

    public bool Touch { get; }

    /// <summary>Real seconds since the last sample; the tilt ramps by it. The host sets it before each frame.</summary>
    public float DeltaSeconds { get; set; } = 1f / 60f;

    /// <summary>Collects this frame's key presses from the library's queue; the host calls it once a frame, first.</summary>
    public void CollectPresses()
    {
        Array.Clear(_tapped);
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if ((uint)key < (uint)_tapped.Length)
            {
                _tapped[key] = true;
            }
        }
    }

    /// <summary>The key went down since the last frame, however briefly.</summary>
    public bool WasPressed(KeyboardKey key) =>
        Raylib.IsKeyPressed(key) || ((uint)key < (uint)_tapped.Length && _tapped[(int)key]);

    /// <summary>The key is down now, or went down since the last frame.</summary>
    public bool IsDownOrTapped(KeyboardKey key) =>
        Raylib.IsKeyDown(key) || ((uint)key < (uint)_tapped.Length && _tapped[(int)key]);

    public void Sample(InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        foreach (var (from, to) in Keys)
        {
            // A tap that began and ended between two frames still counts as held for one.
            if (IsDownOrTapped(from))
            {
                state.SetKey(to, true);
            }
        }

        SampleGamepad(state);
        ShowCursorAsWanted(state.PointerHidden);
        bool left = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool right = Raylib.IsMouseButtonDown(MouseButton.Right);
        bool middle = Raylib.IsMouseButtonDown(MouseButton.Middle);

        // The mouse's x is the rider's lean: until the player moves it, it rests mid-window.
        var mouse = _pointer.Read(Raylib.GetMousePosition(), left || right || middle, new Vector2(Raylib.GetScreenWidth() / 2f, _screenHeight() / 2f));
        var position = new Vector2(mouse.X, _screenHeight() - mouse.Y);
        state.SetMouseButton(1, right);
        state.SetMouseButton(2, middle);
        if (!Touch)
        {
            state.SetMouse(position, left);
            return;
        }

        // The first touch works the mouse in the engine, so the button itself stays unreported.
        state.SetMousePosition(position);
        if (left)
        {
            state.SetTouch(0, position);
        }

        float target = (Raylib.IsKeyDown(KeyboardKey.Right) ? 1f : 0f) - (Raylib.IsKeyDown(KeyboardKey.Left) ? 1f : 0f);
        _tilt = Ramp(_tilt, target, DeltaSeconds);
        // A phone lying face up reads (0, 0, −1); tilting it sideways moves gravity into x.
        state.Acceleration = new Vector3(_tilt, 0f, -MathF.Sqrt(MathF.Max(0f, 1f - (_tilt * _tilt))));
    }

    /// <summary>The first gamepad, when one is connected: nothing is reported otherwise (no pad under Xvfb).</summary>
    // Hidden, not captured: the cursor still moves freely, since its x is the rider's lean.
    private void ShowCursorAsWanted(bool hidden)
    {
        if (hidden == _cursorHidden || Touch)
        {
            return;
        }

        _cursorHidden = hidden;
        if (hidden)
        {
            Raylib.HideCursor();
        }
        else
        {
            Raylib.ShowCursor();
        }
    }

    private static void SampleGamepad(InputState state)
    {
        if (!Raylib.IsGamepadAvailable(0))
        {
            return;
        }

        state.SetGamepadConnected(true);
        foreach (var (from, to) in PadButtons)
        {
            if (Raylib.IsGamepadButtonDown(0, from))
            {
                state.SetGamepadButton(to, true);
            }
        }

        // The library counts a stick's y downwards and a trigger from −1 at rest to 1 pulled.
        state.SetGamepadAxis(PadAxis.LeftStickX, Raylib.GetGamepadAxisMovement(0, RaylibAxis.LeftX));
        state.SetGamepadAxis(PadAxis.LeftStickY, -Raylib.GetGamepadAxisMovement(0, RaylibAxis.LeftY));
        state.SetGamepadAxis(PadAxis.RightStickX, Raylib.GetGamepadAxisMovement(0, RaylibAxis.RightX));
        state.SetGamepadAxis(PadAxis.RightStickY, -Raylib.GetGamepadAxisMovement(0, RaylibAxis.RightY));
        float left = TriggerFrom(Raylib.GetGamepadAxisMovement(0, RaylibAxis.LeftTrigger));
        float right = TriggerFrom(Raylib.GetGamepadAxisMovement(0, RaylibAxis.RightTrigger));
        state.SetGamepadAxis(PadAxis.LeftTrigger, left);
        state.SetGamepadAxis(PadAxis.RightTrigger, right);

        // Pads without trigger buttons report the triggers as axes only.
        if (left >= InputState.AxisPressPoint)
        {
            state.SetGamepadButton(PadButton.LeftTrigger, true);
        }

        if (right >= InputState.AxisPressPoint)
        {
            state.SetGamepadButton(PadButton.RightTrigger, true);
        }
    }

    /// <summary>A trigger from the library's −1 (rest) to 1 (pulled), as 0 to 1.</summary>
    internal static float TriggerFrom(float raw) => float.IsFinite(raw) ? Math.Clamp((raw + 1f) * 0.5f, 0f, 1f) : 0f;

    /// <summary>
    /// One step of the tilt towards <paramref name="target"/>: quick in the middle and easing out
    /// near the target, like a hand tilting a phone, and never past it.
    /// </summary>
    internal static float Ramp(float current, float target, float seconds)
    {
        if (!(seconds > 0f))
        {
            return current;
        }

        float gap = target - current;
        float step = TiltRate * seconds * (0.35f + MathF.Min(1f, MathF.Abs(gap)));
        return MathF.Abs(gap) <= step ? target : current + (MathF.Sign(gap) * step);
    }

    private static (KeyboardKey, Key)[] BuildKeys()
    {
        var keys = new List<(KeyboardKey, Key)>();
        for (int i = 0; i < 26; i++)
        {
            keys.Add((KeyboardKey.A + i, Key.A + i));
        }

        for (int i = 0; i < 10; i++)
        {
            keys.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
            keys.Add((KeyboardKey.Kp0 + i, Key.Digit0 + i));
        }

        for (int i = 0; i < 12; i++)
        {
            keys.Add((KeyboardKey.F1 + i, Key.F1 + i));
        }

        keys.AddRange(
        [
            (KeyboardKey.Space, Key.Space),
            (KeyboardKey.Enter, Key.Enter),
            (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Escape, Key.Escape),
            (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Delete, Key.Delete),
            (KeyboardKey.Insert, Key.Insert),
            (KeyboardKey.Home, Key.Home),
            (KeyboardKey.End, Key.End),
            (KeyboardKey.PageUp, Key.PageUp),
            (KeyboardKey.PageDown, Key.PageDown),
            (KeyboardKey.Up, Key.Up),
            (KeyboardKey.Down, Key.Down),
            (KeyboardKey.Left, Key.Left),
            (KeyboardKey.Right, Key.Right),
            (KeyboardKey.LeftShift, Key.LeftShift),
            (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl),
            (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt),
            (KeyboardKey.RightAlt, Key.RightAlt),
            (KeyboardKey.Minus, Key.Minus),
            (KeyboardKey.KpSubtract, Key.Minus),
            (KeyboardKey.Equal, Key.Equals),
            (KeyboardKey.Comma, Key.Comma),
            (KeyboardKey.Period, Key.Period),
            (KeyboardKey.Slash, Key.Slash),
        ]);
        return [.. keys];
    }
}
