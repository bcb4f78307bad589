/*
 * Checks how the rider's speed, pedal pulse, wheel animation, manual state and pitch change as
 * frames pass. Each test builds and disposes its own RiderRig, writes the rider's public state
 * directly, then either calls one rider method or lets frames run with Step and Advance. A direct
 * call shows its effect at once, while a value written before a frame is reworked by the rider's
 * own step. Results measured over many frames are therefore mostly compared to a few decimals, and
 * results of a direct call or a clamp exactly.
 */
using System.Numerics;
using Curbside.Game.Rider;
using Curbside.Game.Tests.Support;

namespace Curbside.Game.Tests.Rider;

/// <summary>The rider's speed rules, pedal strokes, wheel animation, manuals from code and straightening in the air.</summary>
public class SpeedTests
{
    /// <summary>
    /// Names the single condition that each case of Pedalling_is_refused puts on a rider who could
    /// otherwise pedal. It has to be public because a public test method takes it as a parameter.
    /// </summary>
    public enum Refusal
    {
        OnARail,
        InAManual,
        InTheAir,
        TutorialLock,
    }

    [Fact]
    public void On_level_ground_the_speed_falls_by_0_3_per_second_and_settles_at_2()
    {
        using var rig = new RiderRig().Start();
        rig.Rider.CurrentSpeed = 3f;

        rig.Advance(1f);
        Assert.Equal(2.7f, rig.Rider.CurrentSpeed, 2);
        Assert.True(rig.Rider.Grounded);

        // 2.7 reaches 2 after about 2.3 s more; it stays there.
        rig.Advance(4f);
        // The comparison is exact because the speed is clamped to the constant itself, not merely
        // brought close to it by subtraction.
        Assert.Equal(PlayerScript.MinimumSpeed, rig.Rider.CurrentSpeed);
    }

    [Fact]
    public void In_the_air_the_speed_never_drops_below_2_even_nose_up()
    {
        // Without ground the rider falls for the whole second, so only the rules for the air
        // apply.
        using var rig = new RiderRig(ground: false).Start();
        rig.Rider.CurrentSpeed = 2.5f;

        // Nose up by 30 degrees would cost over 3 per second while it lasts.
        rig.RiderTransform.EulerAngles = new Vector3(-30f, 180f, 0f);
        rig.Advance(1f);

        Assert.False(rig.Rider.Grounded);
        Assert.Equal(PlayerScript.MinimumSpeed, rig.Rider.CurrentSpeed);
    }

    /// <summary>
    /// A positive angle is downhill. With 10 degrees the gain is 10 × 0.12 = 1.2 and the net change
    /// 0.9, so 5 becomes 5.9; with −10 the same 1.2 is lost on top of 0.3, giving 3.5.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.9f)] // gains 1.2 per second against the steady loss of 0.3
    [InlineData(-10f, -1.5f)]
    [InlineData(0f, -0.3f)]
    public void A_slope_adds_0_12_per_degree_and_second(float degrees, float perSecond)
    {
        using var rig = new RiderRig(ground: false);
        rig.AddSlope("Slope", degrees, Vector3.Zero, length: 60f);
        // The rider is pitched to match the slope before the start, so the measured second does
        // not begin with a turn onto the surface.
        rig.RiderTransform.EulerAngles = new Vector3(degrees, 180f, 0f);
        rig.Start();
        rig.Rider.CurrentSpeed = 5f;

        rig.Advance(1f);

        Assert.True(rig.Rider.Grounded);
        Assert.Equal(5f + perSecond, rig.Rider.CurrentSpeed, 2);
    }

    [Fact]
    public void Two_strokes_0_1_s_apart_add_2_and_start_one_pulse_that_ends_0_3_s_after_the_first()
    {
        using var rig = new RiderRig().Start();
        rig.Rider.CurrentSpeed = 4f;

        rig.Rider.PressedGainSpeed();
        Assert.Equal(5f, rig.Rider.CurrentSpeed);
        // The pulse uses the speed after the stroke: 5 as a share of MaxSpeed, not the 4 the rider
        // had before it.
        float pulse = rig.Anim.GetFloat(RiderAnimation.Speed);
        Assert.Equal(5f / rig.Rider.MaxSpeed, pulse);

        rig.Advance(0.1f);
        float before = rig.Rider.CurrentSpeed;
        rig.Rider.PressedGainSpeed();
        Assert.Equal(before + 1f, rig.Rider.CurrentSpeed);
        // The second stroke raises the speed but leaves the pulse at the first stroke's value, and
        // no second routine is started beside the running one.
        Assert.Equal(pulse, rig.Anim.GetFloat(RiderAnimation.Speed));
        Assert.Equal(1, rig.Engine.Routines.RunningCount);

        // 0.25 s after the first stroke the pulse still runs; by 0.35 s it is over (a restarted one would end at 0.4 s).
        rig.Advance(0.15f);
        Assert.Equal(pulse, rig.Anim.GetFloat(RiderAnimation.Speed));
        rig.Advance(0.1f);
        Assert.Equal(0f, rig.Anim.GetFloat(RiderAnimation.Speed));
        Assert.Equal(0, rig.Engine.Routines.RunningCount);
    }

    [Fact]
    public void A_stroke_may_overshoot_the_top_speed_until_the_next_frame()
    {
        using var rig = new RiderRig().Start();
        rig.Rider.MaxSpeed = 10f;
        rig.Rider.CurrentSpeed = 9.5f;

        // The limit is tested against the speed before the stroke: 9.5 is below 10, so the full 1
        // is added. Capping is left to the frame step that follows.
        rig.Rider.PressedGainSpeed();
        Assert.Equal(10.5f, rig.Rider.CurrentSpeed);

        rig.Step();
        Assert.Equal(10f, rig.Rider.CurrentSpeed);
    }

    [Fact]
    public void A_stroke_at_top_speed_adds_nothing_but_still_starts_the_pulse()
    {
        using var rig = new RiderRig().Start();
        rig.Rider.MaxSpeed = 10f;
        rig.Rider.CurrentSpeed = 10f;

        rig.Rider.PressedGainSpeed();

        Assert.Equal(10f, rig.Rider.CurrentSpeed);
        // The pulse shows 10 / 10 = 1 even though the speed did not change, so the stroke
        // animation does not depend on a gain.
        Assert.Equal(1f, rig.Anim.GetFloat(RiderAnimation.Speed));
    }

    [Theory]
    [InlineData(Refusal.OnARail)]
    [InlineData(Refusal.InAManual)]
    [InlineData(Refusal.InTheAir)]
    [InlineData(Refusal.TutorialLock)]
    public void Pedalling_is_refused(Refusal situation)
    {
        using var rig = new RiderRig().Start();
        rig.Rider.CurrentSpeed = 4f;
        // No frame runs between this switch and the stroke. On level ground a frame would work out
        // Grounded afresh and undo the InTheAir case.
        switch (situation)
        {
            case Refusal.OnARail: rig.Rider.Sliding = 3; break;
            case Refusal.InAManual: rig.Rider.Manual = 1; break;
            case Refusal.InTheAir: rig.Rider.Grounded = false; break;
            case Refusal.TutorialLock: rig.Rider.LockForTutorial = true; break;
        }

        rig.Rider.PressedGainSpeed();

        Assert.Equal(4f, rig.Rider.CurrentSpeed);
        Assert.Equal(0f, rig.Anim.GetFloat(RiderAnimation.Speed));
        Assert.Equal(0, rig.Engine.Routines.RunningCount);
    }

    [Fact]
    public void The_tutorial_pedals_through_its_lock_and_otherwise_holds_the_speed_exactly()
    {
        using var rig = new RiderRig().Start();
        rig.Rider.LockForTutorial = true;
        rig.Rider.CurrentSpeed = 1f;
        // The starting values are kept for comparison, because the test is about what changes
        // under the lock and not about where the rider or the wheels begin.
        float z = rig.RiderTransform.Position.Z;
        float wheels = rig.Anim.GetFloat(RiderAnimation.WheelSpeed);

        // Below the riding minimum and still kept: the speed rules are off, only the motion remains.
        rig.Advance(1f);
        Assert.Equal(1f, rig.Rider.CurrentSpeed);
        // The rider travels towards negative Z, so one second at speed 1 lowers Z by 1.
        Assert.Equal(z - 1f, rig.RiderTransform.Position.Z, 2);
        Assert.Equal(wheels, rig.Anim.GetFloat(RiderAnimation.WheelSpeed));

        // Unlike PressedGainSpeed, this call gets past the lock, and the lock must still be set
        // afterwards.
        rig.Rider.TutGainSpeed();
        Assert.Equal(2f, rig.Rider.CurrentSpeed);
        Assert.True(rig.Rider.LockForTutorial);
        Assert.True(rig.Anim.GetFloat(RiderAnimation.Speed) > 0f);
    }

    [Fact]
    public void The_wheels_spin_backwards_in_the_reversed_stance_and_spin_down_in_the_air()
    {
        using var rig = new RiderRig().Start();
        rig.Rider.CurrentSpeed = 4.2f;
        rig.Step();
        // On the ground the wheel value is the speed divided by 7, taken from the speed after this
        // frame's loss, hence the fresh read of CurrentSpeed.
        Assert.Equal(rig.Rider.CurrentSpeed / 7f, rig.Anim.GetFloat(RiderAnimation.WheelSpeed));

        // Turning the model by 180 degrees about Y is what makes the stance reversed; the
        // direction of travel and the speed stay the same and only the sign flips.
        rig.Rider.Model!.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        rig.Step();
        float onGround = rig.Anim.GetFloat(RiderAnimation.WheelSpeed);
        Assert.Equal(-rig.Rider.CurrentSpeed / 7f, onGround);

        // Take off: the wheels slow by 0.5 per second towards 0.
        rig.RiderTransform.Position += new Vector3(0f, 30f, 0f);
        rig.Advance(0.5f);
        Assert.False(rig.Rider.Grounded);
        Assert.Equal(onGround + 0.25f, rig.Anim.GetFloat(RiderAnimation.WheelSpeed), 2);

        // Within ±0.1 they stop changing.
        rig.Advance(1f);
        float still = rig.Anim.GetFloat(RiderAnimation.WheelSpeed);
        // From about −0.6 the value climbs by 0.5 / 60 ≈ 0.008 a frame and stops at the first
        // value inside the band, so it rests between −0.1 and about −0.092 and never gets to 0.
        Assert.InRange(still, -0.1f, -0.09f);
        rig.Advance(0.2f);
        Assert.Equal(still, rig.Anim.GetFloat(RiderAnimation.WheelSpeed));
    }

    /// <summary>
    /// The input must go beyond 0.35 in size, as 0.35 itself gives 0. In the normal stance a
    /// negative input gives 1 and a positive one 2; the reversed stance swaps them.
    /// </summary>
    [Theory]
    [InlineData(-0.36f, 0f, 1)]
    [InlineData(0.36f, 0f, 2)]
    [InlineData(-0.36f, 180f, 2)]
    [InlineData(0.36f, 180f, 1)]
    [InlineData(-0.35f, 0f, 0)]
    [InlineData(0.35f, 0f, 0)]
    [InlineData(0.35f, 180f, 0)]
    [InlineData(0f, 0f, 0)]
    public void The_manual_asked_for_at_touch_down_follows_input_and_stance(float horInp, float stance, int expected)
    {
        using var rig = new RiderRig().Start();
        rig.Rider.Model!.LocalEulerAngles = new Vector3(0f, stance, 0f);
        rig.Rider.HorInp = horInp;

        Assert.Equal(expected, rig.Rider.CheckForManual());
    }

    [Fact]
    public void A_manual_from_code_starts_with_a_direction_stays_without_one_and_the_tutorial_ends_it()
    {
        using var rig = new RiderRig().Start();

        rig.Rider.PressedManual(2);
        Assert.Equal(2, rig.Rider.Manual);
        Assert.Equal(2, rig.Anim.GetInteger(RiderAnimation.Manual));

        // A request of 0 does not end a running manual; both the rider's field and the animator's
        // parameter keep the 2.
        rig.Rider.PressedManual(0);
        Assert.Equal(2, rig.Rider.Manual);
        Assert.Equal(2, rig.Anim.GetInteger(RiderAnimation.Manual));

        rig.Rider.TutStopManual();
        Assert.Equal(0, rig.Rider.Manual);
        Assert.Equal(0, rig.Anim.GetInteger(RiderAnimation.Manual));
    }

    [Fact]
    public void In_the_air_the_rider_levels_out_at_60_degrees_per_second_and_never_tumbles()
    {
        using var rig = new RiderRig(ground: false).Start();
        // With rotation frozen the angular velocity set below could not roll the rider, and the
        // check against tumbling would prove nothing.
        rig.Body.FreezeRotation = false;
        rig.RiderTransform.EulerAngles = new Vector3(30f, 180f, 0f);
        rig.Body.AngularVelocity = new Vector3(0f, 0f, 90f);

        // The spin rolls the rider in the first physics step only; the straightening takes out the pitch alone.
        rig.Advance(0.25f);
        // A quarter second at 60 degrees per second takes 15 of the 30 degrees.
        Assert.Equal(15f, rig.RiderTransform.EulerAngles.X, 1);
        Assert.Equal(Vector3.Zero, rig.Body.AngularVelocity);
        float roll = rig.RiderTransform.EulerAngles.Z;
        Assert.NotEqual(0f, roll);

        rig.Advance(0.3f);
        // After 0.55 s the 30 degrees are used up. The forward vector is checked because roll does
        // not affect it, and its Z of −1 shows that the heading was kept too.
        var level = rig.RiderTransform.Forward;
        Assert.Equal(0f, level.Y, 4);
        Assert.Equal(-1f, level.Z, 4);
        Assert.Equal(roll, rig.RiderTransform.EulerAngles.Z, 2);
    }
}
