using System.Numerics;
using Curbside.Engine.Input;

namespace Curbside.Engine.Ads;

/// <summary>Takes a frame's input before the game does and decides what the game's input state sees.</summary>
internal interface IInputCapture
{
    /// <summary>Samples <paramref name="source"/> for the frame and fills <paramref name="game"/> with what the game may see.</summary>
    void Sample(InputState game, IInputSource? source);
}

/// <summary>
/// The input of a screen that lies over the whole game (a full-screen ad): while it captures,
/// the game hears no key, button, touch or pointer move; the screen reads everything from
/// <see cref="Own"/>. When the capture ends, whatever is still held stays hidden from the game
/// until it is let go, so the key or click that closed the screen does not reach the game in
/// the next frame (the back key that closes an ad does not pause the run under it).
/// </summary>
internal sealed class InputCapture : IInputCapture, IInputSource
{
    private const int KeyCount = (int)Key.F12 + 1;

    private readonly bool[] _hiddenKeys = new bool[KeyCount];
    private readonly bool[] _hiddenButtons = new bool[InputState.MouseButtonCount];
    private readonly int[] _hiddenFingers = new int[InputState.MaxTouches];
    private int _hiddenFingerCount;

    /// <summary>Everything the devices report, for the screen that captures.</summary>
    public InputState Own { get; } = new() { TouchesDriveMouse = false };

    /// <summary>True while the game hears nothing.</summary>
    public bool IsCapturing { get; private set; }

    /// <summary>True while the capture or anything it hid is still in effect; false: it can be taken away.</summary>
    public bool IsInEffect => IsCapturing || _hiddenFingerCount > 0 || Array.IndexOf(_hiddenKeys, true) >= 0 || Array.IndexOf(_hiddenButtons, true) >= 0;

    /// <summary>The game hears nothing from the next frame on.</summary>
    public void Begin() => IsCapturing = true;

    /// <summary>The game hears again, except what is held now, until it is let go.</summary>
    public void End()
    {
        IsCapturing = false;
        for (int k = 1; k < KeyCount; k++)
        {
            _hiddenKeys[k] = Own.IsKeyHeld((Key)k);
        }

        for (int b = 0; b < InputState.MouseButtonCount; b++)
        {
            _hiddenButtons[b] = Own.IsMouseHeld(b);
        }

        _hiddenFingerCount = 0;
        for (int i = 0; i < Own.TouchCount; i++)
        {
            var t = Own.GetTouch(i);
            if (t.IsDown && _hiddenFingerCount < _hiddenFingers.Length)
            {
                _hiddenFingers[_hiddenFingerCount++] = t.FingerId;
            }
        }
    }

    public void Sample(InputState game, IInputSource? source)
    {
        Own.Sample(source);
        game.Sample(this);
    }

    /// <summary>What the game sees: nothing while capturing; afterwards the devices, less what is still hidden.</summary>
    void IInputSource.Sample(InputState game)
    {
        if (IsCapturing)
        {
            return;
        }

        for (int k = 1; k < KeyCount; k++)
        {
            bool down = Own.IsKeyHeld((Key)k);
            _hiddenKeys[k] &= down;
            if (down && !_hiddenKeys[k])
            {
                game.SetKey((Key)k, true);
            }
        }

        for (int b = 0; b < InputState.MouseButtonCount; b++)
        {
            bool down = Own.IsMouseHeld(b);
            _hiddenButtons[b] &= down;
            game.SetMouseButton(b, down && !_hiddenButtons[b]);
        }

        game.SetMousePosition(Own.MousePosition);
        game.Acceleration = Own.Acceleration;
        for (int i = 0; i < Own.TouchCount; i++)
        {
            var t = Own.GetTouch(i);
            int hidden = Array.IndexOf(_hiddenFingers, t.FingerId, 0, _hiddenFingerCount);
            if (hidden >= 0)
            {
                if (!t.IsDown)
                {
                    _hiddenFingers[hidden] = _hiddenFingers[--_hiddenFingerCount];
                }
            }
            else if (t.IsDown)
            {
                game.SetTouch(t.FingerId, t.Position);
            }
            else if (t.Phase == TouchPhase.Cancelled)
            {
                game.CancelTouch(t.FingerId);
            }
        }
    }

    /// <summary>Where the pointer is and whether it is down: mouse button 0, else the first finger.</summary>
    public (Vector2 Position, bool Down, bool Pressed, bool Released) Pointer()
    {
        if (Own.IsMouseHeld(0) || Own.WasMouseReleased(0))
        {
            return (Own.MousePosition, Own.IsMouseHeld(0), Own.WasMousePressed(0), Own.WasMouseReleased(0));
        }

        if (Own.TouchCount > 0)
        {
            var t = Own.GetTouch(0);
            return (t.Position, t.IsDown, t.Phase == TouchPhase.Began, t.Phase == TouchPhase.Ended);
        }

        return (Own.MousePosition, false, false, false);
    }
}
