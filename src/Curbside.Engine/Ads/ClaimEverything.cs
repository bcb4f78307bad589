using Curbside.Engine.Input;

namespace Curbside.Engine.Ads;

/// <summary>
/// Takes every control that is down away from the game until it is let go: what a full-screen ad
/// does once its own screen has heard its keys and clicks, so that the run and the rider under it
/// hear nothing, then or after it closes.
/// </summary>
internal static class ClaimEverything
{
    private const int KeyCount = (int)Key.F12 + 1;
    private const int PadButtonCount = (int)GamepadButton.DPadRight + 1;
    private const int PadAxisCount = (int)GamepadAxis.RightTrigger + 1;

    public static void Down(InputState input)
    {
        for (int k = 1; k < KeyCount; k++)
        {
            if (input.IsKeyHeld((Key)k))
            {
                input.Claim(InputControl.Of((Key)k));
            }
        }

        input.ClaimPointer();
        for (int b = 1; b < InputState.MouseButtonCount; b++)
        {
            if (input.IsMouseHeld(b))
            {
                input.Claim(InputControl.Mouse(b));
            }
        }

        for (int p = 0; p < PadButtonCount; p++)
        {
            if (input.IsGamepadHeld((GamepadButton)p))
            {
                input.Claim(InputControl.Of((GamepadButton)p));
            }
        }

        for (int a = 0; a < PadAxisCount; a++)
        {
            if (MathF.Abs(input.GetAxis((GamepadAxis)a)) >= InputState.AxisPressPoint)
            {
                input.Claim(InputControl.Of((GamepadAxis)a));
            }
        }
    }
}
