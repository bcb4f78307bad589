using System.Numerics;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Game.Rider;
using Curbside.Game.Tests.Support;

namespace Curbside.Game.Tests.Rider;

public class LandingTests
{
    // ---- flight prediction ------------------------------------------------------------------------
    //
    // With gravity −11.5 (Jump Power 0) and speed 5, a rider at height 1 with no upward speed has the
    // simulated path p0 = (z −0.25, y 1.1), then per step (z, y): (−0.747, 0.985), (−1.241, 0.755),
    // (−1.732, 0.41), (−2.22, −0.05): the ground (top at y 0) lies in the segment of step 3, 0.3 s.

    private static RiderRig InTheAir(Vector3 position, float speed = 5f, float upwards = 0f, Vector3 euler = default)
    {
        var rig = new RiderRig().Start();
        rig.RiderTransform.Position = position;
        rig.RiderTransform.EulerAngles = euler == default ? new Vector3(0f, 180f, 0f) : euler;
        rig.Rider.CurrentSpeed = speed;
        rig.Body.Velocity = new Vector3(0f, upwards, 0f);
        return rig;
    }

    [Theory]
    [InlineData(-0.5f, 0.3f)] // crossed only by the first segment: flown through, the ground counts
    [InlineData(-1.0f, 0.1f)] // crossed by the second segment: the earliest touch-down there is
    public void The_first_segment_of_the_flight_is_not_tested(float wallZ, float expected)
    {
        using var rig = InTheAir(new Vector3(0f, 1f, 0f));
        rig.AddBox("Wall", new Vector3(0f, 1f, wallZ), new Vector3(2f, 1f, 0.1f));

        rig.Rider.CalculateLanding();

        Assert.Equal(expected, rig.Rider.TimeLeftToLand, 4);
        Assert.Equal((Vector3.Zero, expected), rig.Rider.FlightSideShift);
    }

    // A jump at speed 5 with upward speed 4 from the ground: (z, y) per step (−0.747, 0.385),
    // (−1.241, 0.555), (−1.732, 0.61), (−2.22, 0.55), (−2.705, 0.375), (−3.187, 0.085), (−3.666, −0.32).
    [Theory]
    [InlineData("rail on the way up", PlayerScript.RailLayer, 0.47f, -1.0f, 0.6f, false)]
    [InlineData("ceiling on the way up", 0, 0.6f, -1.0f, 0.6f, false)]
    [InlineData("rail on the way down", PlayerScript.RailLayer, 0.45f, -2.5f, 0.4f, true)]
    public void Only_a_descending_rail_contact_ends_the_search(string obstacle, int layer, float y, float z, float expected, bool grind)
    {
        using var rig = InTheAir(Vector3.Zero, upwards: 4f);
        var center = new Vector3(1.5f, y, z);
        var obj = rig.AddBox(obstacle, center, new Vector3(4f, 0.2f, layer == 0 ? 0.3f : 0.1f), layer, trigger: layer != 0);
        obj.AddComponent<SlideColliderScript>();

        rig.Rider.CalculateLanding();

        Assert.Equal(expected, rig.Rider.TimeLeftToLand, 4);
        Assert.Equal(grind, rig.Rider.NextLandIsGrind);

        // The side shift heads for the course centre on ground and for the rail's line on a rail.
        Assert.Equal((grind ? center : Vector3.Zero, expected), rig.Rider.FlightSideShift);
    }

    [Fact]
    public void A_ground_touch_down_steers_to_the_centre_and_leaves_the_rotation_as_it_was()
    {
        // Nose up and off to the side: the simulated levelling bends the path but must not show.
        using var rig = InTheAir(new Vector3(3f, 1f, 0f), euler: new Vector3(-20f, 180f, 0f));
        var rotation = rig.RiderTransform.Rotation;
        rig.Rider.GrindWantSpecial = 1;
        rig.Rider.NextLandIsGrind = true;

        rig.Rider.CalculateLanding();

        Assert.NotNull(rig.Rider.FlightSideShift);
        var (target, over) = rig.Rider.FlightSideShift.Value;
        Assert.Equal(0f, target.X);
        Assert.Equal(rig.Rider.TimeLeftToLand, over);
        Assert.InRange(over, 0.1f, 0.5f);
        Assert.False(rig.Rider.NextLandIsGrind);
        Assert.Equal(0, rig.Rider.GrindWantSpecial);
        Assert.Equal(new Vector3(340f, 180f, 0f), rig.RiderTransform.EulerAngles);
        Assert.True(Rotations.Angle(rotation, rig.RiderTransform.Rotation) < 0.1f);
    }

    [Fact]
    public void A_jump_from_off_the_centre_line_is_back_on_it_by_the_predicted_touch_down()
    {
        using var rig = new RiderRig().Start();
        rig.RiderTransform.Position = new Vector3(2f, 0f, 0f);
        rig.Input.TapAction(GameActions.Jump);

        Assert.True(rig.Host.RunUntil(_ => !rig.Rider.Grounded, 10) > 0);
        Assert.InRange(rig.RiderTransform.Position.X, 1f, 1.99f);

        // Counted down in the air; the shift is done as it runs out, before the wheels touch.
        Assert.True(rig.Host.RunUntil(_ => rig.Rider.TimeLeftToLand <= 0f, 60) > 0);
        // (Heading 180 in floats leans forward by a hair in x.)
        Assert.False(rig.Rider.Grounded);
        Assert.Equal(0f, rig.RiderTransform.Position.X, 5);

        Assert.True(rig.Host.RunUntil(_ => rig.Rider.Grounded, 30) > 0);
        Assert.Equal(0f, rig.RiderTransform.Position.X, 5);
        Assert.False(rig.Rider.Falling);
        Assert.False(rig.Anim.GetBool(RiderAnimation.Fly));
    }

    [Fact]
    public void A_flight_with_no_contact_schedules_nothing()
    {
        using var rig = InTheAir(new Vector3(0f, 500f, 0f), upwards: 4f);
        rig.Rider.TimeLeftToLand = 7f;

        rig.Rider.CalculateLanding();

        Assert.Equal(7f, rig.Rider.TimeLeftToLand);
        Assert.Null(rig.Rider.FlightSideShift);
        Assert.Equal(new Vector3(0f, 180f, 0f), rig.RiderTransform.EulerAngles);
    }

    // ---- touch-down -------------------------------------------------------------------------------

    [Theory]
    [InlineData(false, true)] // still in the trick state: thrown
    [InlineData(true, false)] // already on the way back to flight: a clean landing
    public void A_touch_down_during_a_trick_falls_unless_it_is_going_back_to_flight(bool backToFly, bool falls)
    {
        using var rig = new RiderRig().Start();
        var anim = rig.Anim;

        // Play the animation alone: the rider's own frame step would already react to the trick.
        rig.Rider.Enabled = false;
        anim.SetBool(RiderAnimation.Fly, true);
        anim.SetInteger(RiderAnimation.Trick, 1);
        Assert.True(rig.Host.RunUntil(_ => anim.GetCurrentStateInfo(0).IsName("Trick1") && !anim.IsInTransition(0), 60) > 0);
        if (backToFly)
        {
            anim.SetInteger(RiderAnimation.Trick, 0);
            Assert.True(rig.Host.RunUntil(_ => anim.IsInTransition(0) && anim.GetTransitionInfo(0).IsUserName(RiderAnimation.BackToFly), 60) > 0);
            Assert.True(anim.GetCurrentStateInfo(0).IsTag(RiderAnimation.TrickRevTag));
        }

        int landed = 0;
        rig.Rider.Landed += () => landed++;
        rig.Rider.Land();

        Assert.Equal(falls ? 0 : 1, landed);
        Assert.Equal(falls, rig.Rider.Falling);
        Assert.Equal(falls, rig.Engine.FindWithTag("RagDoll") is not null);
        Assert.False(anim.GetBool(RiderAnimation.Fly));
        Assert.Equal(0, anim.GetInteger(RiderAnimation.Trick));
        Assert.Equal(rig.Engine.Time.GameTime + 0.15f, rig.Rider.LockJumpUntill, 4);
    }

    [Theory]
    [InlineData(175f, 180f, true)]
    [InlineData(180f, 180f, true)]
    [InlineData(189.5f, 180f, true)]
    [InlineData(190f, 0f, false)]
    [InlineData(170f, 0f, false)]
    [InlineData(10f, 0f, false)]
    public void The_stance_snaps_to_reversed_only_strictly_inside_170_to_190(float yaw, float expected, bool switched)
    {
        using var rig = new RiderRig().Start();
        rig.Rider.Model!.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        rig.Anim.SetBool(RiderAnimation.Switch, !switched);

        rig.Rider.Land();

        Assert.Equal(new Vector3(0f, expected, 0f), rig.Rider.Model.LocalEulerAngles);
        Assert.Equal(switched, rig.Anim.GetBool(RiderAnimation.Switch));
        Assert.False(rig.Rider.Falling);
    }

    [Theory]
    [InlineData(-1f, 0.12f)] // no take-off recorded: 0.8 s assumed
    [InlineData(2f, 0.2f)]
    [InlineData(0.2f, 0.05f)]
    [InlineData(1f, 0.15f)]
    public void The_landing_sound_grows_with_the_air_time(float airTime, float volume)
    {
        using var rig = new RiderRig().Start();
        rig.Advance(2.5f);
        rig.Rider.InAirSince = airTime < 0f ? 0f : rig.Engine.Time.GameTime - airTime;

        rig.Rider.Land();

        Assert.True(rig.Rider.LandSound!.IsPlaying);
        Assert.Equal(volume, rig.Rider.LandSound.Volume, 4);
    }

    [Fact]
    public void A_predicted_grind_landing_plays_no_landing_sound()
    {
        using var rig = new RiderRig().Start();
        rig.Rider.NextLandIsGrind = true;

        rig.Rider.Land();

        Assert.False(rig.Rider.LandSound!.IsPlaying);
    }

    // ---- falls and the respawn ----------------------------------------------------------------------

    [Fact]
    public void A_second_fall_while_falling_throws_no_second_ragdoll_and_counts_once()
    {
        // No trick names on screen, so their fade-out routine doesn't muddle the routine count.
        using var rig = new RiderRig(showGui: false).Start();
        var rail = rig.AddRail("Rail", new Vector3(0f, 0.1f, -3f), new Vector3(0.2f, 0.2f, 4f));
        rail.Box().IsTrigger = false;
        rig.Rider.SlideObj = rail.SceneObject;
        rig.Rider.Sliding = 3;
        rig.Rider.CurrentSpeed = 6f;
        rig.Rider.CurrentPoints = 250f;
        rig.Rider.PressingTrick = 5;

        rig.Rider.Fall();
        int fallsCounted = rig.Run.TimesFallen;
        int routines = rig.Engine.Routines.RunningCount;
        rig.Rider.Fall();

        var dolls = new List<SceneObject>();
        rig.Engine.FindAllWithTag("RagDoll", dolls);
        Assert.Single(dolls);
        Assert.Equal(fallsCounted, rig.Run.TimesFallen);
        Assert.Equal(routines, rig.Engine.Routines.RunningCount);

        Assert.True(rig.Rider.Falling);
        Assert.Equal(0f, rig.Rider.CurrentPoints);
        Assert.Equal(0f, rig.Rider.CurrentSpeed);
        Assert.Equal(0, rig.Rider.PressingTrick);

        // The rail the rider fell from is off; the grind itself is ended by the next ground check.
        Assert.False(rail.Box().Enabled);
        Assert.Null(rig.Rider.SlideObj);
        Assert.Equal(3, rig.Rider.Sliding);
    }

    [Fact]
    public void The_ragdoll_takes_the_riders_pose_and_meshes_and_is_pushed_forward_once()
    {
        using var rig = new RiderRig(p => { p.ActiveChar = 1; p.ActiveBike = 5; }).Start();

        // Up in the air and alone on its layer, so only the push and the joint act on the bodies.
        rig.Engine.Physics.IgnoreLayerCollision(RiderRig.RiderLayer, RiderRig.RiderLayer);
        rig.RiderTransform.Position = new Vector3(2f, 20f, -5f);
        var hips = rig.Rider.Model!.Find("rig/root/hips")!;
        hips.LocalPosition = new Vector3(0f, 0.6f, 0.1f);
        hips.LocalEulerAngles = new Vector3(10f, 0f, 30f);
        rig.Rider.CurrentSpeed = 6f;

        rig.Rider.Fall();

        var doll = rig.Engine.FindWithTag("RagDoll")!;
        var dollHips = doll.Transform.Find("rig/root/hips")!;
        Assert.True(Vector3.Distance(hips.Position, dollHips.Position) < 1e-4f);
        Assert.True(Rotations.Angle(hips.Rotation, dollHips.Rotation) < 0.1f);

        // Character 1 and bike model 1 move over to the ragdoll; the rider's own are switched off.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(i == 1, doll.Transform.Find("Character" + i)!.SceneObject.ActiveSelf);
            Assert.Equal(i == 1, doll.Transform.Find("Bike" + i)!.SceneObject.ActiveSelf);
        }

        Assert.False(rig.Rider.Characters[1]!.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(rig.Rider.Bikes[1]!.GetComponent<MeshRenderer>()!.Enabled);

        var joint = dollHips.Find("spine")!.SceneObject.GetComponent<CharacterJoint>()!;
        Assert.False(joint.EnablePreprocessing);
        Assert.True(joint.EnableProjection);

        // 100 × speed along forward (−z) for one physics step on each of the four bodies, and once
        // more on the bike: 5 × 600 N × 1/60 s = 50 kg·m/s of momentum along −z.
        rig.Step(2);
        var bodies = new List<RigidBody>();
        doll.GetComponentsInChildren(bodies);
        float momentumZ = bodies.Sum(b => b.Mass * b.Velocity.Z);
        Assert.Equal(-50f, momentumZ, 0);
        Assert.True(doll.Transform.Find("rig/root/bmx")!.SceneObject.GetComponent<RigidBody>()!.Velocity.Z < -3f);
    }

    [Fact]
    public void Every_fall_throws_the_riders_one_ragdoll_again_from_the_new_pose_with_the_same_push()
    {
        using var rig = new RiderRig(p => p.ActiveChar = 2).Start();
        rig.Engine.Physics.IgnoreLayerCollision(RiderRig.RiderLayer, RiderRig.RiderLayer);
        var hips = rig.Rider.Model!.Find("rig/root/hips")!;
        SceneObject? first = null;
        for (int fall = 0; fall < 2; fall++)
        {
            // Each time up in the air in another pose, at another speed.
            rig.RiderTransform.Position = new Vector3(0f, 20f, -5f - (30f * fall));
            hips.LocalEulerAngles = new Vector3(10f + (20f * fall), 0f, 30f * fall);
            rig.Rider.CurrentSpeed = 6f;
            rig.Rider.Fall();

            var doll = rig.Engine.FindWithTag("RagDoll")!;
            first ??= doll;
            Assert.Same(first, doll);
            Assert.True(Rotations.Angle(hips.Rotation, doll.Transform.Find("rig/root/hips")!.Rotation) < 0.1f);
            Assert.True(doll.Transform.Find("Character2")!.SceneObject.ActiveSelf);

            // Still, then pushed as a new one would be: 50 kg·m/s along −z over the first step.
            rig.Step(2);
            var bodies = new List<RigidBody>();
            doll.GetComponentsInChildren(bodies);
            Assert.Equal(-50f, bodies.Sum(b => b.Mass * b.Velocity.Z), 0);

            // Put away at the respawn: nothing tagged, nothing of it shown, nothing near the course.
            Assert.True(rig.Host.RunUntil(_ => !rig.Rider.Falling, 130) > 0);
            Assert.Null(rig.Engine.FindWithTag("RagDoll"));
            Assert.False(doll.Transform.Find("Character2")!.SceneObject.ActiveSelf);
            rig.Step();
            Assert.True(doll.Transform.Find("rig/root/hips")!.Position.Y < -100f);
        }
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void The_respawn_comes_two_seconds_later_at_the_volumes_point_or_on_the_centre_line(bool inVolume, bool volumeGone)
    {
        using var rig = new RiderRig().Start();

        // The ragdoll is thrown from inside the rider and would shove it along the course.
        rig.Engine.Physics.IgnoreLayerCollision(RiderRig.RiderLayer, RiderRig.RiderLayer);
        rig.RiderTransform.Position = new Vector3(3f, 0f, -10f);
        rig.RiderTransform.EulerAngles = new Vector3(0f, 180f, 4f);
        var volume = rig.Engine.CreateObject("Respawn");
        volume.Transform.Position = new Vector3(0f, 0f, -40f);
        var point = volume.CreateChild("Point");
        point.Transform.LocalPosition = new Vector3(1f, 0.5f, -2f);
        volume.CreateChild("Other").Transform.LocalPosition = new Vector3(-5f, 0f, 0f);
        if (inVolume)
        {
            rig.Rider.SpecialRespawn = volume;
        }

        if (volumeGone)
        {
            rig.Engine.Destroy(volume);
            rig.Step();
        }

        // The frame above rolled the rider on a little: it comes back where it fell.
        float fellAtZ = rig.RiderTransform.Position.Z;
        rig.Rider.Fall();
        rig.Advance(1.95f);
        Assert.True(rig.Rider.Falling);
        Assert.NotNull(rig.Engine.FindWithTag("RagDoll"));

        Assert.True(rig.Host.RunUntil(_ => !rig.Rider.Falling, 10) > 0);

        var at = rig.RiderTransform.Position;
        if (inVolume && !volumeGone)
        {
            Assert.Equal(new Vector3(1f, 0.5f, -42f), at);
            Assert.Null(rig.Rider.SpecialRespawn);
        }
        else
        {
            Assert.Equal(0f, at.X);
            Assert.Equal(fellAtZ, at.Z, 2);
        }

        Assert.Equal(new Vector3(0f, 180f, 0f), rig.RiderTransform.EulerAngles);
        Assert.Null(rig.Engine.FindWithTag("RagDoll"));
        Assert.True(rig.Rider.Characters[0]!.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(rig.Rider.Bikes[0]!.GetComponent<MeshRenderer>()!.Enabled);
    }
}
