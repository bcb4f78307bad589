using System.Numerics;
using Curbside.Engine.Input;
using Curbside.Engine.Physics;

namespace Curbside.Game.Rider;

// Touch and tilt, or pointer gestures and actions (keys or a gamepad).
public sealed partial class PlayerScript
{
    // ---- control constants --------------------------------------------------------------------

    /// <summary>The ignore corner starts at this fraction of the screen, in both directions.</summary>
    private const float IgnoreCornerFrom = 0.9f;

    /// <summary>Seconds a ground press is held before its trick panel opens.</summary>
    private const float PanelDelay = 0.15f;

    /// <summary>A gesture longer than this fraction of the screen width is a swipe.</summary>
    private const float SwipeLength = 0.08f;

    /// <summary>A release within this fraction of the screen width is a tap (a spin in the air).</summary>
    private const float TapLength = 0.05f;

    /// <summary>Seconds a ground swipe keeps asking for its trick in the air.</summary>
    private const float TrickHoldOver = 0.3f;

    private const float JumpLift = 0.2f;

    /// <summary>Below this speed a jump switches the rail off for a moment.</summary>
    private const float SlowRailJumpSpeed = 4f;

    private const float TutorialJumpPower = 275f;

    private const float TutorialJumpPowerAfter = 250f;

    private const float TiltGain = 0.15f;

    private const float AirLeanDegrees = 40f;

    private const float ManualStartInput = 0.4f;

    private const float ManualBalanceLimit = 0.95f;

    private const float GrindLeanInput = 0.4f;

    private const float GrindBackInput = 0.2f;

    private const float GrindFallInput = 0.98f;

    private const string FallingWhileGroundControls = "falling while groundcontrols";

    /// <summary>How far the trick stick must lean before it asks for a trick.</summary>
    private const float TrickAimPush = 0.5f;

    /// <summary>tan 22.5°, the slope of the sector boundaries next to the vertical and the horizontal.</summary>
    private const double Tan22_5 = 0.41421356237309504880;

    /// <summary>Which balances threw the rider in one horizontal-input pass.</summary>
    [Flags]
    internal enum BalanceFalls
    {
        None = 0,
        Manual = 1,
        Grind = 2,
    }

    /// <summary>The balances that called for a fall in the last horizontal-input pass.</summary>
    internal BalanceFalls LastBalanceFalls;

    private float ScreenW => Math.Max(1, Engine.Device.ScreenWidth);

    private float ScreenH => Math.Max(1, Engine.Device.ScreenHeight);

    private bool PressBeganOnLeft => MouseStartPosNormalized.X < 0.5f;

    /// <summary>The lean keys' gradual lean, in the mouse scheme.</summary>
    internal LeanKeys LeanKeys { get; } = new();

    // ---- horizontal input ---------------------------------------------------------------------

    /// <summary>The horizontal input: air lean, manual start and balance, grind balance.</summary>
    internal void GetHorInp()
    {
        if (LockForTutorial)
        {
            return;
        }

        LastBalanceFalls = BalanceFalls.None;
        var input = Engine.Input;
        if (OnPC)
        {
            // The lean keys, ramped; else the left stick, or the mouse's x (−1 at the left edge, 1 at the right).
            HorInp = LeanKeys.Next(Engine.Actions, FrameTime);
        }
        else
        {
            float tilt = float.IsFinite(input.Acceleration.X) ? input.Acceleration.X : 0f;
            float v = (Math.Clamp(2f * tilt, -1f, 1f) * TiltGain) + (PrevHorInp * (1f - TiltGain));
            HorInp = v;
            PrevHorInp = v;
        }

        if (!Grounded)
        {
            // Leaning back goes twice as far as leaning forward.
            float lean = HorInp * AirLeanDegrees;
            LandAngleObj?.LocalEulerAngles = new Vector3(lean >= 0f ? lean : lean * 0.5f, 0f, 0f);
        }
        else
        {
            StartManualFromInput();
            BalanceManual();
        }

        // Plain grinds and their leans, then the second family; at most one step of each.
        BalanceGrind(1, 2, 3);
        BalanceGrind(9, 11, 10);
    }

    private void StartManualFromInput()
    {
        if (Manual != 0)
        {
            return;
        }

        bool regular = ModelYaw == 0f;
        if (HorInp < -ManualStartInput)
        {
            SetManual(regular ? 1 : 2);
        }
        else if (HorInp > ManualStartInput)
        {
            SetManual(regular ? 2 : 1);
        }
    }

    private void BalanceManual()
    {
        float h = HorInp;
        float yaw = ModelYaw;

        // Held by keeping the tilt on the side it began on: back to the middle ends it cleanly.
        if ((Manual == 1 && yaw == 0f) || (Manual == 2 && yaw == 180f))
        {
            float b = (h + 0.5f) * 2f;
            Anim?.SetFloat(RiderAnimation.Balance, b);
            if (b > ManualBalanceLimit)
            {
                EndManualCleanly();
            }

            if (b < -ManualBalanceLimit)
            {
                FallFromBalance(BalanceFalls.Manual);
            }
        }

        // On the values as they are now: a fall in the first case has turned the model back to the regular stance.
        yaw = ModelYaw;
        if ((Manual == 2 && yaw == 0f) || (Manual == 1 && yaw == 180f))
        {
            float b = (h - 0.5f) * 2f;
            Anim?.SetFloat(RiderAnimation.Balance, b);
            if (b < -ManualBalanceLimit)
            {
                EndManualCleanly();
            }

            if (b > ManualBalanceLimit)
            {
                FallFromBalance(BalanceFalls.Manual);
            }
        }
    }

    private void EndManualCleanly()
    {
        SetManual(0);

        // On a rail the combo stays open.
        if (Sliding == 0)
        {
            AddCurrentPointsToTotalPoints();
        }
    }

    /// <summary>Leans grind <paramref name="plain"/> into its left or right variant and back, and throws the rider past the limit.</summary>
    private void BalanceGrind(int plain, int leftLean, int rightLean)
    {
        float h = HorInp;
        if (Sliding == plain)
        {
            if (h < -GrindLeanInput)
            {
                SetSliding(leftLean);
            }
            else if (h > GrindLeanInput)
            {
                SetSliding(rightLean);
            }
            else
            {
                Anim?.SetFloat(RiderAnimation.Balance, h * -2f);
            }
        }
        else if (Sliding == leftLean)
        {
            if (h >= -GrindBackInput)
            {
                SetSliding(plain);
            }
            else
            {
                Anim?.SetFloat(RiderAnimation.Balance, (h + 0.5f) * 2f);
            }

            if (h <= -GrindFallInput)
            {
                FallFromBalance(BalanceFalls.Grind);
            }
        }
        else if (Sliding == rightLean)
        {
            // The way back from the right lean needs the input on the other side of the middle.
            if (h <= -GrindBackInput)
            {
                SetSliding(plain);
            }
            else
            {
                Anim?.SetFloat(RiderAnimation.Balance, (h - 0.5f) * 2f);
            }

            if (h >= GrindFallInput)
            {
                FallFromBalance(BalanceFalls.Grind);
            }
        }
    }

    private void FallFromBalance(BalanceFalls which)
    {
        LastBalanceFalls |= which;
        Fall();
    }

    // ---- ground controls ----------------------------------------------------------------------

    /// <summary>Controls on the ground: jump, pedal, swipe tricks.</summary>
    internal void CheckForGroundControls()
    {
        if (LockForTutorial)
        {
            return;
        }

        if (Falling)
        {
            Engine.Log.Write(FallingWhileGroundControls);
        }

        if (OnPC)
        {
            MouseGroundControls();
        }
        else
        {
            TouchGroundControls();
        }
    }

    private void MouseGroundControls()
    {
        var input = Engine.Input;
        if (Engine.Actions.WasReleased(GameActions.Jump))
        {
            PressedJump();
        }

        var m = input.MousePosition;
        if (input.WasMousePressed(0))
        {
            // The pause button's corner.
            if (InIgnoreCorner(m))
            {
                return;
            }

            BeginPress(m);
        }

        if (input.IsMouseHeld(0))
        {
            HoldGroundPress(m);
        }

        if (input.WasMouseReleased(0))
        {
            EndGroundPress(m);
        }

        var actions = Engine.Actions;
        if (actions.WasPressed(GameActions.Pedal))
        {
            PressedGainSpeed();
        }
        else if (actions.IsHeld(GameActions.Pedal) && !PedalPulseRunning)
        {
            // Held, it keeps pedalling: a new stroke each time the last one's pulse is over.
            PressedGainSpeed();
        }
    }

    private void TouchGroundControls()
    {
        var input = Engine.Input;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            var p = FromTouch(touch.Position);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    if (InIgnoreCorner(p))
                    {
                        return;
                    }

                    BeginPress(p);
                    break;
                case TouchPhase.Ended:
                    EndGroundPress(p);
                    break;
                default:
                    HoldGroundPress(p);
                    break;
            }
        }
    }

    private void HoldGroundPress(Vector2 p)
    {
        TouchedSpotFor += FrameTime;
        if (TouchedSpotFor > PanelDelay)
        {
            ShowPanelForPress();
        }

        int n = GestureTrick(p);
        if (n != 0)
        {
            MarkTrick(n);
        }
    }

    private void EndGroundPress(Vector2 p)
    {
        TouchedSpotFor = 0f;
        HidePanels();
        int n = GestureTrick(p);
        if (n != 0)
        {
            // A swipe jumps and keeps asking for its trick through the take-off.
            PressedJump();
            ForceTrick = n;
            ForceTrickTime = Now + TrickHoldOver;
            AskForTrick(n);
        }
        else if (!PressBeganOnLeft)
        {
            PressedJump();
        }
        else
        {
            PressedGainSpeed();
        }
    }

    // ---- air controls -------------------------------------------------------------------------

    /// <summary>Controls in the air: spins and held tricks.</summary>
    internal void CheckForAirControls()
    {
        if (LockForTutorial)
        {
            return;
        }

        int a = OnPC ? MouseAirControls() : TouchAirControls();
        DoTrick(a);
    }

    private int MouseAirControls()
    {
        var input = Engine.Input;
        var actions = Engine.Actions;
        if (actions.WasPressed(GameActions.SpinRight))
        {
            PressedRotate(1);
        }

        if (actions.WasPressed(GameActions.SpinLeft))
        {
            PressedRotate(-1);
        }

        int a = HeldTrickKey();
        if (a == 0)
        {
            a = AimedTrick();
        }

        if (a > 0)
        {
            if (a > 8)
            {
                CanvasTricks1?.Disable();
                CanvasTricks2?.EnableAt(new Vector2(0.1f, 0.5f));
            }
            else
            {
                CanvasTricks2?.Disable();
                CanvasTricks1?.EnableAt(new Vector2(0.75f, 0.5f));
            }

            MarkTrick(a);
        }
        else
        {
            HidePanels();
        }

        var m = input.MousePosition;
        if (input.WasMousePressed(0))
        {
            BeginPress(m);
            ShowPanelForPress();
        }

        // While the button is held the mouse replaces the digit keys' choice.
        if (input.IsMouseHeld(0))
        {
            a = GestureTrick(m);
            if (a != 0)
            {
                MarkTrick(a);
            }
        }

        if (input.WasMouseReleased(0))
        {
            SpinIfTap(m);
            HidePanels();
        }

        return a;
    }

    private int TouchAirControls()
    {
        var input = Engine.Input;
        int a = 0;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            var p = FromTouch(touch.Position);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    BeginPress(p);
                    ShowPanelForPress();
                    break;
                case TouchPhase.Moved or TouchPhase.Stationary:
                    a = GestureTrick(p);
                    if (a != 0)
                    {
                        MarkTrick(a);
                    }

                    break;
                case TouchPhase.Ended:
                    HidePanels();
                    SpinIfTap(p);
                    break;
                default:
                    break;
            }
        }

        return a;
    }

    /// <summary>
    /// The trick of the highest trick key held, 9 to 16 with the key for the other eight; 0 for
    /// none. A key whose trick is not owned asks for nothing (the shop sells it), so a lower one
    /// held with it may still.
    /// </summary>
    private int HeldTrickKey()
    {
        var actions = Engine.Actions;
        int more = actions.IsHeld(GameActions.MoreTricks) ? 8 : 0;
        for (int d = 8; d >= 1; d--)
        {
            if (actions.IsHeld(GameActions.TrickKey(d)) && OwnsTrick(d + more))
            {
                return d + more;
            }
        }

        return 0;
    }

    /// <summary>The trick the gamepad's trick stick points at, by the same eight sectors as a swipe (y up); 0 while it rests.</summary>
    private int AimedTrick()
    {
        var actions = Engine.Actions;
        var aim = actions.Direction(GameActions.TrickAim);
        if (aim.LengthSquared() < TrickAimPush * TrickAimPush)
        {
            return 0;
        }

        bool more = actions.IsHeld(GameActions.MoreTricks);
        int b = more ? 4 : 0;
        int t = DirectionOf(GestureAngle.Of(aim), aim.X < 0f, mouseScheme: true, Owns(b), Owns(b + 1), Owns(b + 2), Owns(b + 3));
        return more ? t + 8 : t;
    }

    /// <summary>Whether trick <paramref name="n"/> (1 to 16) may be done: the odd ones always, the even ones once bought.</summary>
    private bool OwnsTrick(int n) => n % 2 == 1 || Owns(n <= 8 ? (n / 2) - 1 : 4 + ((n - 8) / 2) - 1);

    /// <summary>Starts a press at <paramref name="p"/>, in the scheme's own coordinates.</summary>
    private void BeginPress(Vector2 p)
    {
        MouseStartPos = p;

        // Fractions of the screen from the bottom-left in both schemes; touch points count from the top.
        float y = p.Y / ScreenH;
        MouseStartPosNormalized = new Vector2(p.X / ScreenW, OnPC ? y : 1f - y);
    }

    private void SpinIfTap(Vector2 p)
    {
        if ((p - MouseStartPos).Length() <= TapLength * ScreenW)
        {
            PressedRotate(MouseStartPosNormalized.X > 0.5f ? 1 : -1);
        }
    }

    // ---- gestures -----------------------------------------------------------------------------

    /// <summary>The trick direction 1 to 8 of a gesture, 0 for none.</summary>
    /// <param name="diff">Current point minus the press's start point, in the scheme's coordinates.</param>
    /// <param name="clickPos">The current point.</param>
    /// <returns>A direction 1 to 8, 0 for a gesture too short, or <see cref="PressingTrick"/> for one that crossed the middle.</returns>
    public int GetTrickFromDiff(Vector2 diff, Vector2 clickPos)
    {
        if (CrossedTheMiddle(clickPos))
        {
            return PressingTrick;
        }

        if (diff.Length() <= SwipeLength * ScreenW)
        {
            return 0;
        }

        // A purely vertical gesture counts as rightwards.
        bool leftwards = clickPos.X < MouseStartPos.X;
        int b = PressBeganOnLeft ? 4 : 0;
        return DirectionOf(GestureAngle.Of(diff), leftwards, OnPC, Owns(b), Owns(b + 1), Owns(b + 2), Owns(b + 3));
    }

    /// <summary>
    /// Where the angle θ of a gesture from the scheme's (0, 1), 0 to 180 degrees, lies against the
    /// boundaries the sectors use. Worked out from the gesture's components, so that one exactly on
    /// a diagonal (as far right as up) is exactly on 45 degrees, which an angle in single precision
    /// (44.999996) is not.
    /// </summary>
    internal readonly record struct GestureAngle(bool Below22_5, bool Below45, bool Below67_5, bool Below112_5, bool Below135, bool Below157_5)
    {
        /// <summary>From the gesture's components (any length above 0).</summary>
        public static GestureAngle Of(Vector2 diff)
        {
            double ax = Math.Abs((double)diff.X), y = diff.Y;
            return new GestureAngle(
                Below22_5: y > 0 && ax < Tan22_5 * y,
                Below45: y > 0 && ax < y,
                Below67_5: y > 0 && Tan22_5 * ax < y,
                Below112_5: y > -Tan22_5 * ax,
                Below135: y > -ax,
                Below157_5: Tan22_5 * y > -ax);
        }

        /// <summary>From an angle in degrees, 0 to 180.</summary>
        public static GestureAngle Of(double theta) =>
            new(theta < 22.5, theta < 45, theta < 67.5, theta < 112.5, theta < 135, theta < 157.5);
    }

    /// <summary>
    /// One of the eight screen directions (1 up, 2 up-left, 3 left, 4 down-left, 5 down, 6 down-right,
    /// 7 right, 8 up-right) of a gesture at angle <paramref name="theta"/> from the scheme's (0, 1).
    /// A diagonal that is not owned falls back to the straight direction on its side of the sector's
    /// middle. Exactly on a boundary the mouse scheme takes the sector nearer the bottom of the
    /// screen, the touch scheme the one nearer the top.
    /// </summary>
    internal static int DirectionOf(GestureAngle theta, bool leftwards, bool mouseScheme, bool owns2, bool owns4, bool owns6, bool owns8)
    {
        if (mouseScheme)
        {
            // (0, 1) points up the screen.
            if (theta.Below22_5)
            {
                return 1;
            }

            if (theta.Below67_5)
            {
                return leftwards ? (owns2 ? 2 : theta.Below45 ? 1 : 3) : (owns8 ? 8 : theta.Below45 ? 1 : 7);
            }

            if (theta.Below112_5)
            {
                return leftwards ? 3 : 7;
            }

            if (theta.Below157_5)
            {
                return leftwards ? (owns4 ? 4 : theta.Below135 ? 3 : 5) : (owns6 ? 6 : theta.Below135 ? 7 : 5);
            }

            return 5;
        }

        // Touch points count from the top: (0, 1) points down the screen.
        if (theta.Below22_5)
        {
            return 5;
        }

        if (theta.Below67_5)
        {
            return leftwards ? (owns4 ? 4 : theta.Below45 ? 5 : 3) : (owns6 ? 6 : theta.Below45 ? 5 : 7);
        }

        if (theta.Below112_5)
        {
            return leftwards ? 3 : 7;
        }

        if (theta.Below157_5)
        {
            return leftwards ? (owns2 ? 2 : theta.Below135 ? 3 : 1) : (owns8 ? 8 : theta.Below135 ? 7 : 1);
        }

        return 1;
    }

    /// <summary><see cref="DirectionOf(GestureAngle, bool, bool, bool, bool, bool, bool)"/> at an angle in degrees.</summary>
    internal static int DirectionOf(float theta, bool leftwards, bool mouseScheme, bool owns2, bool owns4, bool owns6, bool owns8) =>
        DirectionOf(GestureAngle.Of((double)theta), leftwards, mouseScheme, owns2, owns4, owns6, owns8);

    /// <summary>The trick number of the gesture at <paramref name="p"/>: 9 to 16 for a press begun on the left half.</summary>
    private int GestureTrick(Vector2 p)
    {
        int t = GetTrickFromDiff(p - MouseStartPos, p);

        // A gesture across the middle keeps the trick number as it stands; adding 8 again would
        // walk it past 16, frame after frame.
        if (t == 0 || CrossedTheMiddle(p))
        {
            return t;
        }

        return PressBeganOnLeft ? t + 8 : t;
    }

    private bool CrossedTheMiddle(Vector2 clickPos)
    {
        float middle = 0.5f * ScreenW;
        return (MouseStartPos.X > middle && clickPos.X < middle) || (MouseStartPos.X < middle && clickPos.X > middle);
    }

    private bool Owns(int entry) => (uint)entry < (uint)TrickUnlocked.Length && TrickUnlocked[entry];

    private bool InIgnoreCorner(Vector2 p)
    {
        float w = ScreenW, h = ScreenH;
        return p.X >= IgnoreCornerFrom * w && p.X < w && p.Y >= IgnoreCornerFrom * h && p.Y < h;
    }

    /// <summary>A touch point counted from the top-left corner, y downwards.</summary>
    private Vector2 FromTouch(Vector2 position) => new(position.X, ScreenH - position.Y);

    // ---- trick panels -------------------------------------------------------------------------

    private void ShowPanelForPress()
    {
        if (MouseStartPosNormalized.X > 0.5f)
        {
            CanvasTricks1?.EnableAt(MouseStartPosNormalized);
        }
        else
        {
            CanvasTricks2?.EnableAt(MouseStartPosNormalized);
        }
    }

    private void MarkTrick(int n)
    {
        CanvasTricks1?.MarkTrick(n);
        CanvasTricks2?.MarkTrick(n - 8);
    }

    private void HidePanels()
    {
        CanvasTricks1?.Disable();
        CanvasTricks2?.Disable();
    }

    // ---- jumps --------------------------------------------------------------------------------

    /// <summary>A jump.</summary>
    internal void PressedJump()
    {
        if (LockForTutorial || Now < LockJumpUntill)
        {
            return;
        }

        if (SlideObj is not null && CurrentSpeed < SlowRailJumpSpeed)
        {
            // Too slow to clear the rail: let it go for a moment so it doesn't catch the rider again.
            if (SlideObj.GetComponent<BoxCollider>() is { } rail)
            {
                rail.Enabled = false;
            }

            ReEnableSlideColliderIn(SlideObj);
        }

        RiderBody?.Velocity = new Vector3(0f, JumpPower / 50f, 0f);
        Transform.Position += new Vector3(0f, JumpLift, 0f);

        if (SlideObj is null || (Sliding != 4 && Sliding != 12))
        {
            Anim?.Play(RiderAnimation.JumpState);
            if (SoundEffects == 1)
            {
                JumpSound?.Play();
            }
        }
    }

    /// <summary>The tutorial's jump: higher than the default, and every later jump of the scene too.</summary>
    public void TutJump()
    {
        LockForTutorial = false;
        JumpPower = TutorialJumpPower;
        PressedJump();
        JumpPower = TutorialJumpPowerAfter;
        LockForTutorial = true;
    }
}
