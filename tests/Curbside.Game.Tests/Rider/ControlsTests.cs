using System.Numerics;
using Curbside.Engine.Input;
using Curbside.Engine.Physics;
using Curbside.Game.Profile;
using Curbside.Game.Rider;
using Curbside.Game.Tests.Support;
using static Curbside.Game.Tests.Support.ControlsCourse;

namespace Curbside.Game.Tests.Rider;

public class ControlsTests
{
    // ---- the ignore corner --------------------------------------------------------------------

    [Fact]
    public void A_mouse_press_in_the_top_right_corner_ends_the_ground_controls_after_the_space_key()
    {
        using var rig = Started();
        rig.Input.ActionDown(GameActions.Jump);
        rig.Step();

        // Space comes up in the frame the corner is pressed: the jump still happens, the press is ignored.
        rig.Input.ActionUp(GameActions.Jump).MouseTo(1850f, 1050f).MouseDown();
        rig.Step();

        Assert.Equal(4f, rig.Body.Velocity.Y, 3);
        Assert.Equal(Vector2.Zero, rig.Rider.MouseStartPos);
        Assert.Equal(0f, rig.Rider.TouchedSpotFor);

        // Back on the ground after that jump, the same press outside the corner starts a press and its hold timer.
        rig.Input.MouseUp().MouseTo(W / 2f, H / 2f);
        Assert.True(rig.Host.RunUntil(_ => rig.Rider.Grounded, 120) > 0);
        rig.Input.MouseTo(1850f, 900f).MouseDown();
        rig.Step();
        Assert.Equal(new Vector2(1850f, 900f), rig.Rider.MouseStartPos);
        Assert.Equal(1f / 60f, rig.Rider.TouchedSpotFor, 5);
    }

    [Fact]
    public void A_touch_in_the_bottom_right_corner_hides_the_later_touches_of_that_frame()
    {
        using var rig = Started(onPc: false);

        // Touches count from the top: raw y 50 is near the bottom of the screen, inside the corner.
        rig.Input.TouchDown(0, 1850f, 50f).TouchDown(1, 500f, 500f);
        rig.Step();
        Assert.Equal(Vector2.Zero, rig.Rider.MouseStartPos);

        rig.Input.ReleaseAll();
        rig.Step(2);
        rig.Input.TouchDown(1, 500f, 500f);
        rig.Step();
        Assert.Equal(new Vector2(500f, H - 500f), rig.Rider.MouseStartPos);
        Assert.Equal(500f / W, rig.Rider.MouseStartPosNormalized.X, 1e-6f);
        Assert.Equal(500f / H, rig.Rider.MouseStartPosNormalized.Y, 1e-6f);
    }

    // ---- gesture directions -------------------------------------------------------------------

    [Theory]
    // Mouse scheme, angle from up the screen; a boundary goes to the sector nearer the bottom.
    [InlineData(true, 0f, false, 1, 1)]
    [InlineData(true, 22.4f, true, 1, 1)]
    [InlineData(true, 22.5f, true, 2, 8)]
    [InlineData(true, 22.5f, false, 1, 1)]
    [InlineData(true, 44.9f, false, 1, 1)]
    [InlineData(true, 45f, false, 3, 7)]
    [InlineData(true, 67.4f, true, 2, 8)]
    [InlineData(true, 67.5f, true, 3, 7)]
    [InlineData(true, 112.4f, true, 3, 7)]
    [InlineData(true, 112.5f, true, 4, 6)]
    [InlineData(true, 112.5f, false, 3, 7)]
    [InlineData(true, 134.9f, false, 3, 7)]
    [InlineData(true, 135f, false, 5, 5)]
    [InlineData(true, 157.4f, true, 4, 6)]
    [InlineData(true, 157.5f, true, 5, 5)]
    [InlineData(true, 180f, true, 5, 5)]
    // Touch scheme, angle from down the screen; a boundary goes to the sector nearer the top.
    [InlineData(false, 0f, true, 5, 5)]
    [InlineData(false, 22.4f, true, 5, 5)]
    [InlineData(false, 22.5f, true, 4, 6)]
    [InlineData(false, 44.9f, false, 5, 5)]
    [InlineData(false, 45f, false, 3, 7)]
    [InlineData(false, 67.4f, true, 4, 6)]
    [InlineData(false, 67.5f, true, 3, 7)]
    [InlineData(false, 112.4f, true, 3, 7)]
    [InlineData(false, 112.5f, true, 2, 8)]
    [InlineData(false, 112.5f, false, 3, 7)]
    [InlineData(false, 134.9f, false, 3, 7)]
    [InlineData(false, 135f, false, 1, 1)]
    [InlineData(false, 157.4f, true, 2, 8)]
    [InlineData(false, 157.5f, true, 1, 1)]
    [InlineData(false, 180f, false, 1, 1)]
    public void Gesture_sectors_split_at_their_boundaries(bool mouse, float theta, bool owned, int left, int right)
    {
        Assert.Equal(left, PlayerScript.DirectionOf(theta, leftwards: true, mouse, owned, owned, owned, owned));
        Assert.Equal(right, PlayerScript.DirectionOf(theta, leftwards: false, mouse, owned, owned, owned, owned));
    }

    [Theory]
    [InlineData(30f, 1)]
    [InlineData(50f, 7)]
    [InlineData(0f, 1)]
    [InlineData(-50f, 3)]
    public void Without_bought_tricks_an_up_right_swipe_falls_back_to_a_straight_direction(float degreesRight, int expected)
    {
        using var rig = Started();
        var start = new Vector2(1300f, 500f);
        StagePress(rig, start);
        var diff = 200f * new Vector2(MathF.Sin(degreesRight * MathF.PI / 180f), MathF.Cos(degreesRight * MathF.PI / 180f));

        Assert.Equal(expected, rig.Rider.GetTrickFromDiff(diff, start + diff));
    }

    [Theory]
    // Screen directions (x right, y up) from the right half, no diagonal bought. Exactly on a
    // boundary the mouse scheme takes the sector nearer the bottom of the screen, the touch scheme
    // the one nearer the top (an angle in single precision put the first row at 44.999996 degrees).
    [InlineData(true, 116f, 116f, 7)]
    [InlineData(true, -116f, 116f, 3)]
    [InlineData(true, 116f, -116f, 5)]
    [InlineData(true, -116f, -116f, 5)]
    [InlineData(false, 116f, 116f, 1)]
    [InlineData(false, -116f, 116f, 1)]
    [InlineData(false, 116f, -116f, 7)]
    [InlineData(false, -116f, -116f, 3)]
    public void A_swipe_exactly_on_a_diagonal_takes_the_sector_its_scheme_gives_a_boundary(bool mouse, float dx, float dy, int trick)
    {
        using var rig = Started(onPc: mouse);
        var start = new Vector2(1300f, 500f);
        var end = start + new Vector2(dx, dy);
        if (mouse)
        {
            rig.Input.Drag(start, end, 3);
        }
        else
        {
            rig.Input.Swipe(0, start, end, 3);
        }

        rig.Step(rig.Input.PendingFrames);

        Assert.Equal(trick, rig.Rider.ForceTrick);
    }

    [Fact]
    public void A_bought_trick_takes_its_diagonal_and_ownership_is_read_per_half()
    {
        // Entry 3 owns trick 8 (right half); entry 4 owns trick 10, that is trick 2 of the left half.
        using var rig = Started(profile: p => (p.OwnedTricks[3], p.OwnedTricks[4]) = (true, true));
        var upRight = 200f * new Vector2(0.5f, 0.866f);
        var upLeft = 200f * new Vector2(-0.5f, 0.866f);

        StagePress(rig, new Vector2(1300f, 500f));
        Assert.Equal(8, rig.Rider.GetTrickFromDiff(upRight, rig.Rider.MouseStartPos + upRight));
        Assert.Equal(1, rig.Rider.GetTrickFromDiff(upLeft, rig.Rider.MouseStartPos + upLeft));

        StagePress(rig, new Vector2(600f, 500f));
        Assert.Equal(2, rig.Rider.GetTrickFromDiff(upLeft, rig.Rider.MouseStartPos + upLeft));
        Assert.Equal(1, rig.Rider.GetTrickFromDiff(upRight, rig.Rider.MouseStartPos + upRight));
    }

    [Fact]
    public void A_short_gesture_is_none_and_one_across_the_middle_keeps_the_trick_asked_for()
    {
        using var rig = Started();
        StagePress(rig, new Vector2(1000f, 500f));
        rig.Rider.PressingTrick = 13;

        Assert.Equal(0, rig.Rider.GetTrickFromDiff(new Vector2(0f, 150f), new Vector2(1000f, 650f)));
        Assert.Equal(1, rig.Rider.GetTrickFromDiff(new Vector2(0f, 160f), new Vector2(1000f, 660f)));
        Assert.Equal(13, rig.Rider.GetTrickFromDiff(new Vector2(-200f, 0f), new Vector2(800f, 500f)));
    }

    [Theory]
    [InlineData(0f, false, 1)]
    [InlineData(40f, false, 1)]
    [InlineData(40f, true, 8)]
    [InlineData(50f, false, 7)]
    [InlineData(90f, false, 7)]
    [InlineData(130f, false, 7)]
    [InlineData(130f, true, 6)]
    [InlineData(140f, false, 5)]
    [InlineData(180f, false, 5)]
    [InlineData(220f, false, 5)]
    [InlineData(230f, false, 3)]
    [InlineData(230f, true, 4)]
    [InlineData(270f, false, 3)]
    [InlineData(310f, false, 3)]
    [InlineData(310f, true, 2)]
    [InlineData(320f, false, 1)]
    public void A_mouse_drag_and_a_touch_swipe_the_same_way_ask_for_the_same_trick(float clockwiseFromUp, bool owned, int direction)
    {
        void Profile(SaveClass p) => Array.Fill(p.OwnedTricks, owned);
        float a = clockwiseFromUp * MathF.PI / 180f;
        var way = 200f * new Vector2(MathF.Sin(a), MathF.Cos(a));

        // Each swipe from a standing rider: the first one's jump would leave the second to the air controls.
        foreach (var (start, n) in new[] { (new Vector2(1300f, 500f), direction), (new Vector2(600f, 500f), direction + 8) })
        {
            using var mouse = Started(onPc: true, profile: Profile);
            using var touch = Started(onPc: false, profile: Profile);
            mouse.Input.Drag(start, start + way, 3);
            mouse.Step(mouse.Input.PendingFrames);
            touch.Input.Swipe(0, start, start + way, 3);
            touch.Step(touch.Input.PendingFrames);

            Assert.Equal(n, mouse.Rider.ForceTrick);
            Assert.Equal(n, touch.Rider.ForceTrick);
        }
    }

    // ---- ground presses -----------------------------------------------------------------------

    [Fact]
    public void A_ground_swipe_jumps_and_keeps_asking_for_its_trick_for_a_third_of_a_second_in_the_air()
    {
        using var rig = Started();
        var asked = new List<int>();
        rig.Rider.TrickAsked += asked.Add;
        rig.Input.Drag(new Vector2(600f, 400f), new Vector2(600f, 700f), 3);
        rig.Step(rig.Input.PendingFrames);
        float swipedAt = rig.Engine.Time.GameTime;

        Assert.Equal(4f, rig.Body.Velocity.Y, 3);
        Assert.True(rig.Anim.GetCurrentStateInfo(0).IsName(RiderAnimation.JumpState));
        Assert.Equal(9, rig.Rider.PressingTrick);
        Assert.Equal(9, rig.Anim.GetInteger(RiderAnimation.Trick));
        Assert.Equal(swipedAt + 0.3f, rig.Rider.ForceTrickTime, 5);

        // No finger down in the air: the hold-over asks for trick 9 until it runs out.
        rig.InTheAir();
        rig.Advance(0.25f);
        Assert.Equal(9, rig.Anim.GetInteger(RiderAnimation.Trick));
        rig.Rider.DoTrick(0);
        Assert.Equal(9, rig.Rider.PressingTrick);

        rig.Advance(0.1f);
        Assert.Equal(0, rig.Anim.GetInteger(RiderAnimation.Trick));
        rig.Rider.DoTrick(0);
        Assert.Equal(0, rig.Rider.PressingTrick);

        // Told once, when the swipe asked for it; the hold-over asks for the same trick, not a new one.
        Assert.Equal([9], asked);
    }

    [Fact]
    public void A_ground_tap_on_the_right_half_jumps_and_one_across_the_middle_counts_as_a_tap()
    {
        using var rig = Started();
        rig.Input.Click(new Vector2(1500f, 500f));
        rig.Step(rig.Input.PendingFrames);
        Assert.Equal(4f, rig.Body.Velocity.Y, 3);
        Assert.Equal(0, rig.Rider.ForceTrick);

        // A swipe from the left half that ends on the right is a tap on the left: no jump.
        rig.Body.Velocity = Vector3.Zero;
        rig.Step(30);
        rig.Body.Velocity = Vector3.Zero;
        rig.Input.Drag(new Vector2(900f, 500f), new Vector2(1200f, 500f), 3);
        rig.Step(rig.Input.PendingFrames);
        Assert.True(rig.Body.Velocity.Y < 1f);
        Assert.Equal(0, rig.Rider.ForceTrick);
    }

    // ---- pedalling ----------------------------------------------------------------------------

    [Fact]
    public void Holding_pedal_strokes_again_each_time_the_last_strokes_pulse_has_ended()
    {
        using var rig = Started();

        // A single press is one stroke, however long the time after it.
        rig.Input.TapAction(GameActions.Pedal);
        Assert.Equal([0], StrokeFrames(rig, 72));

        // Held for 1.2 s: a stroke at once, then one in the first frame after each 0.3 s pulse has ended.
        rig.Input.ActionDown(GameActions.Pedal);
        var strokes = StrokeFrames(rig, 72);
        Assert.Equal(4, strokes.Count);
        Assert.Equal(0, strokes[0]);
        Assert.All(strokes.Zip(strokes.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 19, 20));

        // In the air the pedal does nothing, held or not.
        rig.InTheAir();
        Assert.Empty(StrokeFrames(rig, 40));
    }

    // ---- jumps --------------------------------------------------------------------------------
    // ---- jumps --------------------------------------------------------------------------------

    [Fact]
    public void A_jump_within_the_landing_lock_is_refused()
    {
        using var rig = Started();
        rig.Rider.LockJumpUntill = rig.Engine.Time.GameTime + 0.15f;
        rig.Input.TapAction(GameActions.Jump);
        rig.Step(rig.Input.PendingFrames);
        Assert.True(MathF.Abs(rig.Body.Velocity.Y) < 0.5f);
        Assert.False(rig.Anim.GetCurrentStateInfo(0).IsName(RiderAnimation.JumpState));

        rig.Advance(0.15f);
        float y = rig.RiderTransform.Position.Y;
        rig.Input.TapAction(GameActions.Jump);
        rig.Step(rig.Input.PendingFrames);
        Assert.Equal(4f, rig.Body.Velocity.Y, 3);
        Assert.Equal(y + 0.2f, rig.RiderTransform.Position.Y, 1);
        Assert.True(rig.Anim.GetCurrentStateInfo(0).IsName(RiderAnimation.JumpState));
    }

    [Theory]
    [InlineData(3f, 1, true, true)]
    [InlineData(5f, 1, false, true)]
    [InlineData(6f, 4, false, false)]
    [InlineData(6f, 12, false, false)]
    [InlineData(3f, 12, true, false)]
    public void A_rail_jump_lets_a_slow_rail_go_and_grinds_4_and_12_jump_without_show(float speed, int kind, bool railOff, bool shown)
    {
        using var rig = Started();
        var rail = rig.AddBox("Rail", new Vector3(0f, 0.2f, -10f), new Vector3(0.1f, 0.1f, 5f), layer: PlayerScript.RailLayer);
        var collider = rail.GetComponent<BoxCollider>()!;
        rig.Rider.SlideObj = rail;
        rig.Rider.Sliding = kind;
        rig.Rider.CurrentSpeed = speed;

        rig.Rider.PressedJump();

        Assert.Equal(!railOff, collider.Enabled);
        Assert.Equal(4f, rig.Body.Velocity.Y, 3);
        Assert.Equal(shown, rig.Anim.GetCurrentStateInfo(0).IsName(RiderAnimation.JumpState));
        Assert.Equal(shown, rig.Rider.JumpSound!.IsPlaying);
    }

    [Fact]
    public void A_rebound_jump_jumps_on_its_new_key_and_space_no_longer_does()
    {
        using var rig = Started();
        Assert.True(rig.Engine.Actions.TryRebind(GameActions.Jump, InputDevice.Keyboard, 0, InputControl.Of(Key.J), out string reason), reason);

        rig.Input.Tap(Key.Space);
        rig.Step(rig.Input.PendingFrames);
        Assert.True(MathF.Abs(rig.Body.Velocity.Y) < 0.5f);

        rig.Input.Tap(Key.J);
        rig.Step(rig.Input.PendingFrames);
        Assert.Equal(4f, rig.Body.Velocity.Y, 3);
    }

    [Fact]
    public void The_tutorial_jump_is_higher_and_leaves_a_higher_jump_behind()
    {
        using var rig = Started();
        rig.Rider.LockForTutorial = true;

        rig.Rider.TutJump();

        Assert.Equal(5.5f, rig.Body.Velocity.Y, 3);
        Assert.Equal(250f, rig.Rider.JumpPower);
        Assert.True(rig.Rider.LockForTutorial);
    }

    // ---- air controls -------------------------------------------------------------------------

    [Theory]
    [InlineData(new[] { 3, 7 }, false, false, 7)]
    [InlineData(new[] { 2 }, true, true, 10)]
    [InlineData(new[] { 8 }, true, true, 16)]
    [InlineData(new int[0], true, true, 0)]
    // A trick the shop still sells asks for nothing; a lower key held with it still counts.
    [InlineData(new[] { 2 }, true, false, 0)]
    [InlineData(new[] { 4 }, false, false, 0)]
    [InlineData(new[] { 3, 8 }, false, false, 3)]
    [InlineData(new[] { 4 }, false, true, 4)]
    public void Trick_keys_in_the_air_ask_for_the_highest_held_owned_trick_and_more_tricks_adds_eight(int[] keys, bool more, bool owned, int trick)
    {
        using var rig = Started(profile: p => Array.Fill(p.OwnedTricks, owned));
        rig.InTheAir();
        foreach (int k in keys)
        {
            rig.Input.ActionDown(GameActions.TrickKey(k));
        }

        if (more)
        {
            rig.Input.ActionDown(GameActions.MoreTricks);
        }

        rig.Step();
        Assert.Equal(trick, rig.Anim.GetInteger(RiderAnimation.Trick));

        // Its panel opens where the keys' panels open: panel 2 at (0.1, 0.5) for the other eight.
        var open = trick > 8 ? rig.Panel2 : rig.Panel1;
        Assert.Equal(trick == 0 ? Vector2.Zero : trick > 8 ? new Vector2(0.1f, 0.5f) : new Vector2(0.75f, 0.5f), open.MidPos);

        rig.Input.ReleaseAll();
        rig.Step();
        Assert.Equal(0, rig.Anim.GetInteger(RiderAnimation.Trick));
    }

    [Fact]
    public void The_keyboard_starts_with_the_keys_of_the_controls_table()
    {
        using var rig = Started();
        var actions = rig.Engine.Actions;
        string Keys(Curbside.Engine.Input.InputAction a) => string.Join(' ', actions.Bindings(a, InputDevice.Keyboard));

        Assert.Equal(
            ["SPACE", "W", "A", "D", "1", "2", "3", "4", "5", "6", "7", "8", "SHIFT R-SHIFT", "ESC", "Q ←", "E →"],
            [Keys(GameActions.Jump), Keys(GameActions.Pedal), Keys(GameActions.SpinLeft), Keys(GameActions.SpinRight),
             .. GameActions.Tricks.Select(Keys), Keys(GameActions.MoreTricks), Keys(GameActions.Pause), Keys(GameActions.LeanLeft), Keys(GameActions.LeanRight)]);

        // Shift on either side asks for the other eight.
        rig.InTheAir();
        rig.Input.KeysDown(Key.RightShift, Key.Digit7);
        rig.Step();
        Assert.Equal(15, rig.Anim.GetInteger(RiderAnimation.Trick));
    }

    [Theory]
    [InlineData(1500f, 0f, 1)]
    [InlineData(1500f, 96f, 1)]
    [InlineData(400f, 40f, -1)]
    [InlineData(1500f, 120f, 0)]
    public void An_air_tap_spins_towards_its_half_and_a_longer_release_does_nothing(float x, float moved, int dir)
    {
        using var rig = Started(onPc: false);
        rig.InTheAir();
        rig.Input.Swipe(0, new Vector2(x, 500f), new Vector2(x, 500f + moved), 1);
        rig.Step(rig.Input.PendingFrames);

        Assert.Equal(dir == 0 ? 0 : 1, rig.Rider.AddRotationState);
        float yaw = rig.Yaw();
        Assert.True(dir switch { 1 => yaw is > 0f and < 90f, -1 => yaw is > 270f, _ => yaw == 0f }, $"yaw {yaw}");
    }

    [Fact]
    public void A_held_air_gesture_asks_for_its_trick_only_while_held_and_keeps_it_across_the_middle()
    {
        using var rig = Started(onPc: false);
        rig.InTheAir();

        // From the left half, up the screen (raw y grows upwards): trick 9.
        rig.Input.TouchDown(0, 800f, 400f);
        rig.Step();
        rig.Input.TouchMove(0, 800f, 700f);
        rig.Step();
        Assert.Equal(9, rig.Anim.GetInteger(RiderAnimation.Trick));

        // Across the middle the trick stays as it is, frame after frame.
        rig.Input.TouchMove(0, 1100f, 700f);
        rig.Step(3);
        Assert.Equal(9, rig.Anim.GetInteger(RiderAnimation.Trick));

        rig.Input.TouchUp(0);
        rig.Step();
        Assert.Equal(0, rig.Anim.GetInteger(RiderAnimation.Trick));
        Assert.Equal(0, rig.Rider.AddRotationState);
    }

    // ---- horizontal input ---------------------------------------------------------------------

    [Fact]
    public void A_steady_full_tilt_reaches_the_manual_threshold_on_the_fourth_frame()
    {
        using var rig = Started(onPc: false);
        rig.Input.Tilt(0.7f);
        float[] expected = [0.15f, 0.2775f, 0.385875f, 0.47799375f];

        for (int i = 0; i < expected.Length; i++)
        {
            rig.Step();
            Assert.Equal(expected[i], rig.Rider.HorInp, 1e-6f);
            Assert.Equal(i == 3 ? 2 : 0, rig.Rider.Manual);
        }
    }

    [Theory]
    [InlineData(-1f, 340f)]
    [InlineData(-0.5f, 350f)]
    [InlineData(0.5f, 20f)]
    [InlineData(1f, 40f)]
    public void In_the_air_the_input_leans_the_rider_twice_as_far_forward_as_back(float h, float pitch)
    {
        using var rig = Started();
        rig.InTheAir();
        rig.Input.MouseTo(MouseXFor(h), 500f);
        rig.Step();

        var lean = rig.Rider.LandAngleObj!.LocalEulerAngles;
        Assert.Equal(pitch, lean.X, 3);
        Assert.Equal(0f, lean.Y);
        Assert.Equal(0f, lean.Z);
    }

    [Theory]
    // Manual (1) in the regular stance: held by a tilt to the left.
    [InlineData(1, 0f, -0.5f, 0f, 1, false)]
    [InlineData(1, 0f, -0.97f, -0.94f, 1, false)]
    [InlineData(1, 0f, -0.98f, -0.96f, 1, true)]
    [InlineData(1, 0f, -0.02f, 0.96f, 0, false)]
    // The mirrored cases: nose manual regular, manual reversed.
    [InlineData(2, 0f, 0.97f, 0.94f, 2, false)]
    [InlineData(2, 0f, 0.98f, 0.96f, 2, true)]
    [InlineData(2, 0f, 0.02f, -0.96f, 0, false)]
    [InlineData(1, 180f, 0.02f, -0.96f, 0, false)]
    [InlineData(2, 180f, -0.02f, 0.96f, 0, false)]
    public void A_manual_holds_ends_cleanly_or_throws_the_rider_by_its_balance(int manual, float stance, float h, float balance, int after, bool falls)
    {
        using var rig = Started();
        rig.Rider.Model!.LocalEulerAngles = new Vector3(0f, stance, 0f);
        rig.Rider.Manual = manual;
        rig.Anim.SetInteger(RiderAnimation.Manual, manual);
        rig.Input.MouseTo(MouseXFor(h), 500f);
        rig.Step();

        Assert.Equal(balance, rig.Anim.GetFloat(RiderAnimation.Balance), 3);
        Assert.Equal(after, rig.Rider.Manual);

        // A fall puts the animation back to plain riding; the field keeps the manual it had.
        Assert.Equal(falls ? 0 : after, rig.Anim.GetInteger(RiderAnimation.Manual));
        AssertThrownOnce(rig, falls);
    }

    [Fact]
    public void A_reversed_nose_manual_thrown_past_its_limit_is_balanced_again_in_the_stance_the_fall_left()
    {
        using var rig = Started();
        rig.Rider.Model!.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        rig.Rider.Manual = 2;
        rig.Anim.SetInteger(RiderAnimation.Manual, 2);
        rig.Input.MouseTo(MouseXFor(-0.98f), 500f);
        rig.Step();

        // The left-tilt case gives (−0.98 + 0.5) × 2 = −0.96 and throws the rider, whose fall turns
        // the model back to the regular stance; the right-tilt case then holds on those values:
        // (−0.98 − 0.5) × 2 = −2.96, below −0.95, ends the nose manual.
        Assert.Equal(-2.96f, rig.Anim.GetFloat(RiderAnimation.Balance), 3);
        Assert.Equal(0, rig.Rider.Manual);
        AssertThrownOnce(rig, true);
    }

    [Fact]
    public void A_ride_started_with_the_mouse_off_to_one_side_rides_upright_until_the_mouse_moves()
    {
        // Where the title's PLAY button is: at the left of the screen.
        using var rig = Started(before: r => r.Input.MouseTo(200f, 500f));
        rig.Step(30);
        Assert.Equal(0f, rig.Rider.HorInp);
        Assert.Equal(0, rig.Rider.Manual);

        rig.Input.MouseTo(210f, 500f);
        rig.Step();
        Assert.Equal(1, rig.Rider.Manual);
    }

    [Fact]
    public void The_lean_keys_ramp_the_lean_and_hand_back_to_the_mouse_once_upright()
    {
        using var rig = Started();
        rig.InTheAir(timeLeftToLand: 10f);
        rig.Input.MouseTo(MouseXFor(0.5f), 500f);
        rig.Step();
        Assert.Equal(0.5f, rig.Rider.HorInp, 4);

        // Held, a key leans 1.5 a second from upright (not from where the mouse was): 0.025 a frame,
        // full after 40 frames, and no further.
        rig.Input.ActionDown(GameActions.LeanLeft);
        rig.Step();
        Assert.Equal(-0.025f, rig.Rider.HorInp, 4);
        rig.Step(19);
        Assert.Equal(-0.5f, rig.Rider.HorInp, 4);
        Assert.Equal(350f, rig.Rider.LandAngleObj!.LocalEulerAngles.X, 2);
        rig.Step(30);
        Assert.Equal(-1f, rig.Rider.HorInp);

        // The other key turns it round at the same rate; both held go back towards upright.
        rig.Input.ActionUp(GameActions.LeanLeft).ActionDown(GameActions.LeanRight);
        rig.Step(10);
        Assert.Equal(-0.75f, rig.Rider.HorInp, 4);
        rig.Input.ActionDown(GameActions.LeanLeft);
        rig.Step(10);
        Assert.Equal(-0.5f, rig.Rider.HorInp, 4);

        // Let go, it comes back at 1 a second, and only upright does the mouse lean again.
        rig.Input.ActionUp(GameActions.LeanLeft).ActionUp(GameActions.LeanRight);
        rig.Step(15);
        Assert.Equal(-0.25f, rig.Rider.HorInp, 4);
        rig.Step(16);
        Assert.Equal(0f, rig.Rider.HorInp, 4);
        rig.Step();
        Assert.Equal(0.5f, rig.Rider.HorInp, 4);
    }

    [Fact]
    public void A_keyboard_player_starts_a_manual_holds_it_for_two_seconds_by_tapping_and_leaves_it_cleanly()
    {
        using var rig = Started();
        var banked = new List<int>();
        rig.Rider.ComboBanked += banked.Add;

        // Q held: the lean passes the manual's 0.4 after 16 frames of 0.025, not at once.
        rig.Input.ActionDown(GameActions.LeanLeft);
        rig.Step(15);
        Assert.Equal(0, rig.Rider.Manual);
        rig.Step(2);
        Assert.Equal(1, rig.Rider.Manual);

        // On to about the best lean, then two seconds of taps: 6 frames down (+0.15), 9 up (−0.15).
        rig.Step(3);
        for (int frame = 0; frame < 120; frame++)
        {
            if (frame % 15 == 0)
            {
                rig.Input.ActionUp(GameActions.LeanLeft);
            }
            else if (frame % 15 == 9)
            {
                rig.Input.ActionDown(GameActions.LeanLeft);
            }

            rig.Step();
            Assert.Equal(1, rig.Rider.Manual);
            Assert.InRange(rig.Rider.HorInp, -0.7f, -0.3f);
        }

        AssertThrownOnce(rig, false);
        Assert.Empty(banked);
        Assert.True(rig.Rider.CurrentPoints > 0f);

        // Let go, the lean drifts back and the manual ends cleanly, banking its points.
        rig.Input.ActionUp(GameActions.LeanLeft);
        rig.Step(60);
        Assert.Equal(0, rig.Rider.Manual);
        AssertThrownOnce(rig, false);
        Assert.Single(banked);
        Assert.True(banked[0] > 0);
    }

    [Fact]
    public void A_lean_key_held_on_throws_the_rider_only_after_the_lean_has_run_past_the_manuals_limit()
    {
        using var rig = Started();
        rig.Input.ActionDown(GameActions.LeanLeft);

        // Beyond −0.975 throws: 39 frames of 0.025 reach it; after 38 the rider still holds at −0.95.
        rig.Step(38);
        Assert.Equal(1, rig.Rider.Manual);
        AssertThrownOnce(rig, false);
        rig.Step(3);
        AssertThrownOnce(rig, true);

        // Respawned 2 s later, the rider rides upright, and the key held on leans it from there again.
        rig.Step(120);
        Assert.False(rig.Rider.Falling);
        Assert.InRange(rig.Rider.HorInp, -0.1f, 0f);
    }

    [Theory]
    [InlineData(0f, -0.5f, 1)]
    [InlineData(0f, 0.5f, 2)]
    [InlineData(180f, -0.5f, 2)]
    [InlineData(180f, 0.5f, 1)]
    [InlineData(0f, 0.39f, 0)]
    [InlineData(0f, -0.39f, 0)]
    public void A_tilt_past_the_threshold_on_the_ground_starts_the_manual_of_the_stance(float stance, float h, int manual)
    {
        using var rig = Started();
        rig.Rider.Model!.LocalEulerAngles = new Vector3(0f, stance, 0f);
        rig.Input.MouseTo(MouseXFor(h), 500f);
        rig.Step();

        Assert.Equal(manual, rig.Rider.Manual);
        Assert.Equal(manual, rig.Anim.GetInteger(RiderAnimation.Manual));
    }

    [Theory]
    [InlineData(0.5f, 3, 0f, false)]
    [InlineData(-0.19f, 3, -1.38f, false)]
    [InlineData(0.97f, 3, 0.94f, false)]
    [InlineData(-0.21f, 1, null, false)]
    [InlineData(0.99f, 3, 0.98f, true)]
    public void Grind_kind_3_stays_leaned_until_the_input_crosses_the_middle(float h, int kind, float? balance, bool falls)
    {
        using var rig = Started();
        var rail = rig.GrindOnRail(3);
        rig.Input.MouseTo(MouseXFor(h), 500f);
        rig.Step();

        Assert.Equal(kind, rig.Rider.Sliding);
        if (kind != 3)
        {
            Assert.Equal(kind, rig.Anim.GetInteger(RiderAnimation.Slide));
        }

        if (balance is { } b)
        {
            Assert.Equal(b, rig.Anim.GetFloat(RiderAnimation.Balance), 3);
        }

        // Past ±0.4 the tilt starts a manual on the rail too, whose own balance throws first at 0.99;
        // the grind's limit is seen only in what the pass recorded.
        Assert.Equal(falls, rig.Rider.LastBalanceFalls.HasFlag(PlayerScript.BalanceFalls.Grind));
        AssertThrownOnce(rig, falls);

        // The rail the rider fell from is switched off for a moment.
        Assert.Equal(!falls, rail.Box().Enabled);
    }

    [Theory]
    [InlineData(1, -0.5f, 2)]
    [InlineData(1, 0.5f, 3)]
    [InlineData(2, -0.19f, 1)]
    [InlineData(9, -0.5f, 11)]
    [InlineData(9, 0.5f, 10)]
    [InlineData(11, -0.19f, 9)]
    [InlineData(10, -0.21f, 9)]
    [InlineData(10, -0.19f, 10)]
    [InlineData(5, -0.9f, 5)]
    public void Grinds_lean_and_come_back_within_their_family(int kind, float h, int after)
    {
        using var rig = Started();
        rig.GrindOnRail(kind);
        rig.Input.MouseTo(MouseXFor(h), 500f);
        rig.Step();

        Assert.Equal(after, rig.Rider.Sliding);
    }

    [Fact]
    public void The_tutorial_lock_freezes_the_horizontal_input_and_the_controls()
    {
        using var rig = Started();
        rig.Rider.LockForTutorial = true;
        rig.Input.MouseTo(100f, 500f).ActionDown(GameActions.Jump);
        rig.Step();
        rig.Input.ActionUp(GameActions.Jump);
        rig.Step();

        Assert.Equal(0f, rig.Rider.HorInp);
        Assert.Equal(0, rig.Rider.Manual);
        Assert.True(MathF.Abs(rig.Body.Velocity.Y) < 0.5f);
    }

    /// <summary>A fall really happened (one ragdoll, one fall counted), or nothing of it.</summary>
    private static void AssertThrownOnce(RiderRig rig, bool thrown)
    {
        Assert.Equal(thrown, rig.Rider.Falling);
        var dolls = new List<Curbside.Engine.Scenes.SceneObject>();
        rig.Engine.FindAllWithTag("RagDoll", dolls);
        Assert.Equal(thrown ? 1 : 0, dolls.Count);
        Assert.Equal(thrown ? 1 : 0, rig.Run.TimesFallen);
    }

    /// <summary>Runs <paramref name="frames"/> frames and lists those (counted from 0) in which a pedal stroke added speed.</summary>
    private static List<int> StrokeFrames(RiderRig rig, int frames)
    {
        var strokes = new List<int>();
        for (int i = 0; i < frames; i++)
        {
            float before = rig.Rider.CurrentSpeed;
            rig.Step();
            if (rig.Rider.CurrentSpeed > before + 0.5f)
            {
                strokes.Add(i);
            }
        }

        return strokes;
    }

    private static void StagePress(RiderRig rig, Vector2 start)
    {
        rig.Rider.MouseStartPos = start;
        rig.Rider.MouseStartPosNormalized = new Vector2(start.X / W, start.Y / H);
    }
}
