using System.Numerics;
using Curbside.Game.Rider;

namespace Curbside.Game.Tutorial;

// The per-frame lessons and what counts as the player's press in each control scheme: the pointer
// (a click or a finger on one half of the screen, a swipe from it), the keys and the gamepad (the
// actions the riding display's hints name), and the lean (the mouse's x, the lean keys, the left
// stick or the tilt).
public sealed partial class TutorialScript
{
    // ---- input constants ----------------------------------------------------------------------

    /// <summary>A gesture longer than this fraction of the screen width is a swipe.</summary>
    private const float SwipeLength = 0.08f;

    /// <summary>The lean beyond which the manual lesson starts a manual.</summary>
    private const float ManualLean = 0.4f;

    private const float TiltGain = 0.15f;

    /// <summary>How far the trick stick must lean before it asks for a trick.</summary>
    private const float TrickAimPush = 0.5f;

    /// <summary>The screen point where the press of a swipe lesson began (pixels, y up); valid while <see cref="_pressing"/>.</summary>
    internal Vector2 MousePosStart;

    private bool _pressing;
    private bool _aimWasPushed;

    private float ScreenW => Math.Max(1, Engine.Device.ScreenWidth);

    private float ScreenH => Math.Max(1, Engine.Device.ScreenHeight);

    // ---- per-frame step -----------------------------------------------------------------------

    protected override void Update()
    {
        // The sound panel's way back shows the riding display again; the tutorial keeps it hidden.
        if (DuringGameplay is { ActiveSelf: true })
        {
            DuringGameplay.SetActive(false);
        }

        GiveBackSpeedAfterRespawn();
        bool aimPushed = Engine.Actions.Direction(GameActions.TrickAim).LengthSquared() >= TrickAimPush * TrickAimPush;
        bool aimPushedNow = aimPushed && !_aimWasPushed;
        _aimWasPushed = aimPushed;

        if (!HearsLessons())
        {
            // A press begun before the pause is not a swipe when it ends after it.
            _pressing = false;
            return;
        }

        if (Engine.Actions.WasPressed(TutorialActions.Skip))
        {
            FinishIt();
            return;
        }

        var rider = playerScript!;
        switch (AtStep)
        {
            case 0:
                PedalLesson(rider);
                break;
            case 1:
                if (JumpLesson(rider))
                {
                    StartRoutine(WaitForJump());
                }

                break;
            case 2:
                TrickLesson(rider, aimPushedNow);
                break;
            case 3:
                JumpWithTrickLesson(rider, aimPushedNow);
                break;
            case 4:
                if (!DidPressJump && (PressedOnHalf(right: false) || Engine.Actions.WasPressed(GameActions.SpinLeft) || Engine.Actions.WasPressed(GameActions.SpinRight)))
                {
                    DidPressJump = true;
                    rider.CurrentSpeed = SpeedWas;
                    ReleaseRider(VelWas);
                    rider.TutRotate();
                    HidePage();
                }

                break;
            case 5:
                ManualLesson(rider);
                break;
            case 6:
                JumpLesson(rider);
                break;
            default:
                // The last page's button ends the tutorial.
                break;
        }
    }

    /// <summary>
    /// Lessons hear the player only while the ride goes on: not while paused or while a screen is
    /// up (its buttons and keys are its own), nor while the rider lies thrown off the bike.
    /// </summary>
    private bool HearsLessons() =>
        playerScript is { Falling: false } && Engine.Time.TimeScale > 0f && Engine.Ui.Screens.Top is null;

    /// <summary>The tutorial's jumps are made from the ground only, and not in the moment after a landing that the rider refuses them.</summary>
    private bool ReadyToJump(PlayerScript rider) => rider.Grounded && Engine.Time.GameTime >= rider.LockJumpUntill;

    // ---- lessons ------------------------------------------------------------------------------

    /// <summary>Lessons 1 and 6: a press on the right half, or the jump, rolls on at the kept speed and jumps, once. True when it jumped.</summary>
    private bool JumpLesson(PlayerScript rider)
    {
        if (DidPressJump || !ReadyToJump(rider) || !(PressedOnHalf(right: true) || Engine.Actions.WasReleased(GameActions.Jump)))
        {
            return false;
        }

        DidPressJump = true;
        rider.CurrentSpeed = SpeedWas;
        rider.TutJump();
        HidePage();
        return true;
    }

    /// <summary>Lesson 0: every press on the left half, or of the pedal, is a stroke; the rider rolls on to box 1.</summary>
    private void PedalLesson(PlayerScript rider)
    {
        if (PressedOnHalf(right: false) || Engine.Actions.WasPressed(GameActions.Pedal))
        {
            rider.TutGainSpeed();
        }
    }

    /// <summary>Lesson 2: a trick of the left-hand set while hanging in mid-air; the rider is let go with a little lift.</summary>
    private void TrickLesson(PlayerScript rider, bool aimPushedNow)
    {
        if (DidPressJump)
        {
            return;
        }

        int t = TrickAsked(rider, leftSet: true, aimPushedNow);
        if (t == 0)
        {
            return;
        }

        DidPressJump = true;
        rider.DoTrick(t + 8);
        StartRoutine(ResetTrick());
        rider.CurrentSpeed = SpeedWas;
        ReleaseRider(VelWas + new Vector3(0f, ReleaseLift, 0f));
        HidePage();
    }

    /// <summary>Lesson 3: a swipe from the right half (or a trick key, or the stick) jumps with a trick of the right-hand set.</summary>
    private void JumpWithTrickLesson(PlayerScript rider, bool aimPushedNow)
    {
        if (DidPressJump || !ReadyToJump(rider))
        {
            _pressing &= Engine.Input.IsMouseHeld(0);
            return;
        }

        int t = TrickAsked(rider, leftSet: false, aimPushedNow);
        if (t == 0)
        {
            return;
        }

        DidPressJump = true;
        rider.TutJump();
        rider.DoTrick(t);
        StartRoutine(ResetTrick());
        rider.CurrentSpeed = SpeedWas;
        HidePage();
        StartRoutine(WaitForTrick());
    }

    /// <summary>Lesson 5: a lean past 0.4 either way starts the manual and lets the rider roll; held, it asks again each frame.</summary>
    private void ManualLesson(PlayerScript rider)
    {
        GetHorInp();
        if (HorInp > ManualLean || HorInp < -ManualLean)
        {
            HidePage();
            rider.CurrentSpeed = SpeedWas;
            rider.PressedManual(HorInp < 0f ? 1 : 2);
        }
    }

    /// <summary>The tutorial's own lean: as the rider reads it (the lean action on the desktop, the filtered tilt on touch).</summary>
    internal void GetHorInp()
    {
        if (playerScript is { OnPC: true })
        {
            HorInp = Engine.Actions.Value(GameActions.Lean);
            return;
        }

        float tilt = Engine.Input.Acceleration.X;
        tilt = float.IsFinite(tilt) ? tilt : 0f;
        float v = (Math.Clamp(2f * tilt, -1f, 1f) * TiltGain) + (PrevHorInp * (1f - TiltGain));
        HorInp = v;
        PrevHorInp = v;
    }

    // ---- the player's presses -----------------------------------------------------------------

    /// <summary>
    /// A press of the pointer this frame on one half of the screen (a press over a control belongs
    /// to the UI and never gets here). The exact middle belongs to neither half.
    /// </summary>
    private bool PressedOnHalf(bool right)
    {
        var input = Engine.Input;
        if (!input.WasMousePressed(0))
        {
            return false;
        }

        float x = input.MousePosition.X, middle = 0.5f * ScreenW;
        return right ? x > middle : x < middle;
    }

    /// <summary>
    /// The trick (1 to 8, of the set asked for) the player asked for this frame, 0 for none: a swipe
    /// that began on the set's half of the screen and ends there, read as the ground controls read
    /// it; a trick key whose trick is owned; the trick stick pushed out.
    /// </summary>
    private int TrickAsked(PlayerScript rider, bool leftSet, bool aimPushedNow)
    {
        int t = SwipedTrick(rider, leftSet);
        if (t != 0)
        {
            return t;
        }

        var actions = Engine.Actions;
        for (int d = 8; d >= 1; d--)
        {
            if (actions.WasPressed(GameActions.TrickKey(d)) && Owns(rider, leftSet, d))
            {
                return d;
            }
        }

        if (aimPushedNow)
        {
            var aim = actions.Direction(GameActions.TrickAim);
            int b = leftSet ? 4 : 0;
            return PlayerScript.DirectionOf(PlayerScript.GestureAngle.Of(aim), aim.X < 0f, mouseScheme: true, Entry(rider, b), Entry(rider, b + 1), Entry(rider, b + 2), Entry(rider, b + 3));
        }

        return 0;
    }

    /// <summary>The swipe part of <see cref="TrickAsked"/>: a press on the set's half starts it, its release ends it.</summary>
    private int SwipedTrick(PlayerScript rider, bool leftSet)
    {
        var input = Engine.Input;
        var m = input.MousePosition;
        float middle = 0.5f * ScreenW;
        if (input.WasMousePressed(0) && (leftSet ? m.X < middle : m.X > middle))
        {
            MousePosStart = m;
            _pressing = true;
        }

        int t = 0;
        if (input.WasMouseReleased(0) && _pressing)
        {
            bool sameHalf = leftSet ? m.X < middle : m.X > middle;
            if (sameHalf && Vector2.Distance(m, MousePosStart) > SwipeLength * ScreenW)
            {
                t = GestureTrick(rider, MousePosStart, m);
            }
        }

        if (!input.IsMouseHeld(0))
        {
            _pressing = false;
        }

        return t;
    }

    /// <summary>
    /// The direction of the gesture from <paramref name="start"/> to <paramref name="end"/> (pixels,
    /// y up) as the rider's ground controls read a swipe: end minus start, in the scheme's own
    /// coordinates (touch points count from the top), from the press's start point.
    /// </summary>
    private int GestureTrick(PlayerScript rider, Vector2 start, Vector2 end)
    {
        var s = SchemePoint(rider, start);
        var e = SchemePoint(rider, end);
        rider.MouseStartPos = s;
        rider.MouseStartPosNormalized = new Vector2(start.X / ScreenW, start.Y / ScreenH);
        return rider.GetTrickFromDiff(e - s, e);
    }

    private Vector2 SchemePoint(PlayerScript rider, Vector2 p) => rider.OnPC ? p : new Vector2(p.X, ScreenH - p.Y);

    /// <summary>Whether trick key <paramref name="d"/> asks for an owned trick of the set: the odd ones always, the even ones once bought.</summary>
    private static bool Owns(PlayerScript rider, bool leftSet, int d) => d % 2 == 1 || Entry(rider, (leftSet ? 4 : 0) + (d / 2) - 1);

    private static bool Entry(PlayerScript rider, int entry) => (uint)entry < (uint)rider.TrickUnlocked.Length && rider.TrickUnlocked[entry];
}
