/*
 * Checks the poses an animation machine writes to the bones of a rig. Each test builds clips with
 * keyed or constant rotations, puts them in states, steps the rig by frames of 1/16 s and reads
 * the local rotation or position of the root, hips or wheel. The expected angles follow from the
 * time played, the weight of a transition or the value of a parameter. The last two tests turn to
 * bones that are not keyed and to poses that do not change.
 */
using System.Numerics;
using Curbside.Engine.Animation;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tests.Support;

namespace Curbside.Engine.Tests.Behavior;

public class AnimationPoseTests
{
    /// <summary>
    /// Room for rounding, as angles pass through quaternions and back; used for degrees and for
    /// heights.
    /// </summary>
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// Easing follows 3t² - 2t³: at t = 0.25 that is 0.1875 - 0.03125 = 0.15625, times 90 degrees
    /// 14.0625. At t = 0.5 both interpolations agree, so only the rows with 4 frames tell them
    /// apart.
    /// </summary>
    [Theory]
    // Interpolation, frames of 1/16 s into a 1 s clip from yaw 0 to 90 and height 0 to 2; yaw and height then.
    [InlineData(Interpolation.Linear, 8, 45f, 1f)]
    [InlineData(Interpolation.Smooth, 8, 45f, 1f)]
    [InlineData(Interpolation.Linear, 4, 22.5f, 0.5f)]
    [InlineData(Interpolation.Smooth, 4, 14.0625f, 0.3125f)]  // eased: 0.25 in gives 0.15625 of the way
    [InlineData(Interpolation.Linear, 24, 90f, 2f)]            // a state that plays once holds its end
    public void A_clip_is_sampled_at_the_states_time(Interpolation interpolation, int frames, float yaw, float height)
    {
        var clip = new ClipBuilder("rise")
            .Bone("rig/root", interpolation)
            .Rotation(0f, 0, 0, 0).Rotation(1f, 0, 90, 0)
            .Position(0f, Vector3.Zero).Position(1f, new Vector3(0, 2, 0))
            .Build();
        var b = new AnimationControllerBuilder();
        // No Length is set, so the state lasts as long as its clip, 1 s.
        b.State("Rise", clip);
        using var rig = new AnimationRig(b.Build());

        rig.Step(frames);

        Assert.Equal(yaw, AnimationRig.Yaw(rig.Root.LocalRotation), Tolerance);
        Assert.Equal(height, rig.Root.LocalPosition.Y, Tolerance);
    }

    [Fact]
    public void A_looping_clip_starts_over()
    {
        var b = new AnimationControllerBuilder();
        b.State("Sway", AnimationRig.Turn("rig/root", 0, 80)).Loop();
        using var rig = new AnimationRig(b.Build());

        rig.Step(20); // 1.25 s

        // The clip is sampled at 0.25 of its 80 degrees, while the normalized time goes on
        // counting past 1.
        Assert.Equal(20f, AnimationRig.Yaw(rig.Root.LocalRotation), Tolerance);
        Assert.Equal(1.25f, rig.State.NormalizedTime, 5);
    }

    [Fact]
    public void A_transition_cross_fades_the_two_poses()
    {
        var b = new AnimationControllerBuilder().Bool("Go");
        // Both poses are constant, so the yaw depends on the weight of the transition alone, not
        // on the time within either state.
        var a = b.State("A", AnimationClip.Pose("a", ("rig/root/hips", new Vector3(0, 0, 0))));
        var c = b.State("B", AnimationClip.Pose("b", ("rig/root/hips", new Vector3(0, 90, 0))));
        a.To(c).If("Go").Over(0.25f);
        using var rig = new AnimationRig(b.Build());
        // Settles in A first, so that the transition begins in a known frame.
        rig.Step();

        rig.Machine.SetBool("Go", true);
        rig.Step();      // the transition begins: all source
        Assert.Equal(0f, AnimationRig.Yaw(rig.Hips.LocalRotation), Tolerance);
        rig.Step(2);     // 0.125 of 0.25 s
        Assert.Equal(45f, AnimationRig.Yaw(rig.Hips.LocalRotation), Tolerance);
        Assert.Equal(0.5f, rig.Machine.GetTransitionInfo(0).NormalizedTime, 5);
        // Four frames after the one it began in, the 0.25 s are over and B is the current state.
        rig.Step(2);
        Assert.Equal(90f, AnimationRig.Yaw(rig.Hips.LocalRotation), Tolerance);
        Assert.True(rig.State.IsName("B"));
    }

    [Theory]
    // "Balance", then the hips' roll between lean poses at -1 (-20), 0 (0) and 1 (+20 degrees).
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 10f)]
    [InlineData(-0.25f, -5f)]
    [InlineData(1f, 20f)]
    [InlineData(3f, 20f)]       // beyond the ends the nearest pose holds
    [InlineData(-3f, -20f)]
    public void A_float_parameter_blends_the_poses_of_one_state(float balance, float roll)
    {
        static AnimationClip Lean(float degrees) => AnimationClip.Pose("lean", ("rig/root/hips", new Vector3(0, 0, degrees)));
        var b = new AnimationControllerBuilder().Float("Balance");
        // The three leans stand in ascending order of "Balance". Between two of them the pose is
        // mixed by distance: -0.25 is a quarter of the way from 0 to -20 degrees, so -5.
        b.State("Manual", new ParameterBlend("Balance", (-1f, Lean(-20)), (0f, Lean(0)), (1f, Lean(20)))).Tag("Manual").Loop();
        using var rig = new AnimationRig(b.Build());

        rig.Machine.SetFloat("Balance", balance);
        rig.Step();

        // The rows expect negative rolls on one side, so the angle is compared in its signed form.
        float actual = AnimationRig.Signed(Rotations.ToEuler(rig.Hips.LocalRotation).Z);
        Assert.Equal(roll, actual, Tolerance);
    }

    [Fact]
    public void A_layer_spins_the_wheel_by_its_speed_parameter_over_the_base_layer()
    {
        // Rotations of 0 and 360 degrees are the same, so two keys alone would not turn the wheel.
        // Thirds keep each stretch at 120 degrees, below the half turn beyond which the shorter
        // way round goes backwards.
        var spin = new ClipBuilder("spin")
            .Bone("rig/root/wheel").Rotation(0f, 0, 0, 0).Rotation(1f / 3f, 120, 0, 0).Rotation(2f / 3f, 240, 0, 0).Rotation(1f, 360, 0, 0)
            .Build();
        var b = new AnimationControllerBuilder().Float("WheelSpeed");
        b.State("Ride", AnimationRig.Turn("rig/root/hips", 0, 40)).Loop();
        b.Layer("Wheels").State("Spin", spin).Loop().SpeedBy("WheelSpeed");
        using var rig = new AnimationRig(b.Build());

        rig.Machine.SetFloat("WheelSpeed", 0.5f);
        // The parameter slows only the wheel's layer: 0.25 s x 0.5 x 360 = 45 degrees. The hips
        // play at full speed: 0.25 x 40 = 10.
        rig.Step(4); // 0.25 s: an eighth of a wheel turn, a quarter of the hips' sway

        Assert.Equal(45f, Rotations.ToEuler(rig.Wheel.LocalRotation).X, Tolerance);
        Assert.Equal(10f, AnimationRig.Yaw(rig.Hips.LocalRotation), Tolerance);
        Assert.Equal(2, rig.Machine.LayerCount);
    }

    [Fact]
    public void A_bone_the_new_state_does_not_key_returns_to_its_rest_pose()
    {
        var b = new AnimationControllerBuilder().Bool("Go");
        var a = b.State("A", AnimationClip.Pose("a", ("rig/root/hips", new Vector3(0, 60, 0)), ("rig/root", new Vector3(0, 30, 0))));
        a.To(b.State("B", AnimationClip.Pose("b", ("rig/root", new Vector3(0, 10, 0))))).If("Go").Over(0f);
        // The rig starts without a controller so that the hips can be turned first. The -15
        // degrees they have when the controller is assigned are the rest pose expected at the end.
        using var rig = new AnimationRig();
        rig.Hips.LocalRotation = Rotations.Euler(0, -15, 0);
        rig.Machine.Controller = b.Build();
        rig.Step();
        Assert.Equal(60f, AnimationRig.Yaw(rig.Hips.LocalRotation), Tolerance);

        rig.Machine.SetBool("Go", true);
        rig.Step();

        // Neither the 60 degrees left over from A nor zero: B has no key for the hips, so they go
        // back to where they were before any animation.
        Assert.Equal(-15f, AnimationRig.Yaw(rig.Hips.LocalRotation), Tolerance);
        Assert.Equal(10f, AnimationRig.Yaw(rig.Root.LocalRotation), Tolerance);
    }

    [Fact]
    public void An_unchanged_pose_leaves_the_bones_untouched()
    {
        var b = new AnimationControllerBuilder();
        b.State("Still", AnimationClip.Pose("still", ("rig/root", new Vector3(0, 30, 0)))).Loop();
        using var rig = new AnimationRig(b.Build());
        // The pose has been written by now; the version taken next must then stay the same for as
        // long as the pose does.
        rig.Step(2);
        int version = rig.Root.Version;

        rig.Step(5);

        // No bone marked as moved means nothing below it recomputes its world pose.
        Assert.Equal(version, rig.Root.Version);
    }
}
