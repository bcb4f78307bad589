/*
 * Checks the rider's half turns in the air, the trigger volumes that react to colliders entering
 * and leaving, and the camera that trails a target. Each test takes a rig from the imported
 * Started helper, and a before callback lets it add objects or settings during set-up. Spin tests
 * fix the time left to land with InTheAir, then follow AddRotationState and the yaw frame by
 * frame. Volume tests move the rider or let him roll in, and read the effect from the rider, his
 * body and the animator, or from the volume's request count.
 */
using System.Numerics;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Game.Profile;
using Curbside.Game.Rider;
using Curbside.Game.Tests.Support;
using static Curbside.Game.Tests.Support.ControlsCourse;

namespace Curbside.Game.Tests.Rider;

public class SpinsVolumesAndCameraTests
{
    // ---- spins --------------------------------------------------------------------------------

    [Fact]
    public void A_second_tap_that_still_fits_adds_a_half_turn_that_ends_with_the_flight()
    {
        using var rig = Started();
        rig.InTheAir(timeLeftToLand: 1f);
        rig.Rider.CurrentSpeed = rig.Rider.MaxSpeed;

        // The first step runs inside the tap; then 3 degrees a frame, 180 per second.
        rig.Rider.PressedRotate(1);
        Assert.Equal(80f, rig.Rider.CurrentPoints);
        // The tap itself made the first of 30 steps, so 29 more bring the turn to 30 × 3 = 90
        // degrees.
        rig.Step(29);
        Assert.Equal(90f, rig.Yaw(), 2);

        // 180 − 90 = 90 still to go, 0.5 s × 500 = 250 possible: accepted, in the first tap's direction.
        // Its points go by the speed of that moment: half a second of losing 0.3 per second leaves
        // 8.85 of 9, so 80 × 0.983 rounds to 79.
        rig.Rider.PressedRotate(-1);
        rig.Step();
        Assert.Equal(0.5f, rig.Rider.TimeLeftToLand, 4);
        Assert.Equal(1, rig.Rider.AddRotationState);
        Assert.Equal(8.85f, rig.Rider.CurrentSpeed, 3);
        Assert.Equal(80f + 79f, rig.Rider.CurrentPoints);
        // The turn now has 270 degrees to cover in 30 frames, which is 9 a frame, and the
        // accepting step already makes the first: 90 + 9 = 99.
        Assert.Equal(99f, rig.Yaw(), 2);

        // 270 degrees in the remaining 0.5 s.
        rig.Step(15);
        // Sixteen of the 30 frames are done, so the yaw is 90 + 144 = 234.
        Assert.Equal(90f + (270f * 16f / 30f), rig.Yaw(), 1);

        int frames = rig.Host.RunUntil(_ => rig.Rider.AddRotationState == 0, 20);
        // Fourteen frames remain; the range allows for rounding in the summed frame times.
        Assert.InRange(frames, 14, 16);
        // Two half turns make 360 degrees, which is set to exactly 0, so no small error is left in
        // the heading.
        Assert.Equal(0f, rig.Yaw());
        Assert.InRange(rig.Rider.TimeLeftToLand, -0.02f, 0.02f);
        Assert.Equal(80f + 79f, rig.Rider.CurrentPoints);
    }

    [Fact]
    public void A_second_tap_that_no_longer_fits_is_dropped_without_points()
    {
        // With 0.3 s left the first turn runs at 180 / 0.3 = 600 degrees per second, or 10 a
        // frame, which is why 170 remain once the tap has made its first step.
        using var rig = Started();
        rig.InTheAir(timeLeftToLand: 0.3f);
        rig.Rider.CurrentSpeed = rig.Rider.MaxSpeed;

        rig.Rider.PressedRotate(1);
        rig.Rider.PressedRotate(1);
        Assert.Equal(2, rig.Rider.AddRotationState);

        // 170 degrees to go against 0.28 s × 500 = 142: the request is dropped.
        rig.Step();
        Assert.Equal(1, rig.Rider.AddRotationState);

        rig.Host.RunUntil(_ => rig.Rider.AddRotationState == 0, 30);
        // The dropped request leaves the first turn as it was: it still ends at 180 degrees with
        // the 80 points of one tap.
        Assert.Equal(180f, rig.Yaw());
        Assert.Equal(80f, rig.Rider.CurrentPoints);
    }

    [Fact]
    public void A_tap_with_a_quarter_second_left_spins_for_a_quarter_second()
    {
        using var rig = Started();
        rig.InTheAir(timeLeftToLand: 0.25f);
        // This tap goes through the input action and is picked up by the rider in the next frame,
        // not by a direct call. It is released after one frame, so the spin has to go on without
        // the button.
        rig.Input.ActionDown(GameActions.SpinRight);
        rig.Step();
        rig.Input.ActionUp(GameActions.SpinRight);
        Assert.Equal(1, rig.Rider.AddRotationState);

        rig.Advance(0.2f);
        Assert.Equal(1, rig.Rider.AddRotationState);
        // Thirteen of the 15 frames have run at 180 / 15 = 12 degrees each, about 156 degrees.
        Assert.InRange(rig.Yaw(), 120f, 179f);

        int frames = rig.Host.RunUntil(_ => rig.Rider.AddRotationState == 0, 10);
        Assert.InRange(frames, 2, 4);
        Assert.Equal(180f, rig.Yaw());
    }

    /// <summary>
    /// At 0.25 s a spin still starts, and then the rail ahead is ignored. At 0.2 s it is too late:
    /// the tap becomes a request for a special grind, −1 for the left, but only if NextLandIsGrind
    /// is set.
    /// </summary>
    [Theory]
    [InlineData(0.25f, true, 1, 0)]
    [InlineData(0.2f, true, 0, -1)]
    [InlineData(0.2f, false, 0, 0)]
    public void A_tap_too_late_for_a_spin_asks_for_a_special_grind_when_a_rail_is_ahead(float timeLeft, bool grindAhead, int state, int special)
    {
        using var rig = Started();
        rig.InTheAir(timeLeft);
        rig.Rider.NextLandIsGrind = grindAhead;
        rig.Input.ActionDown(GameActions.SpinLeft);
        rig.Step();

        Assert.Equal(state, rig.Rider.AddRotationState);
        Assert.Equal(special, rig.Rider.GrindWantSpecial);
        // The 32 points belong to the spin that started, at the lowest multiplier of 0.4. A
        // special grind request scores nothing by itself.
        Assert.Equal(state == 0 ? 0f : 80f * 0.4f, rig.Rider.CurrentPoints);
    }

    /// <summary>
    /// The points are 80 times the style and speed multiplier, rounded. Speed 2 of 9 falls below
    /// the floor of 0.4 and gives 32, style 10 at full speed gives 80 × 1.5 = 120, and 5.25 / 8 ×
    /// 80 = 52.5 goes to the even 52.
    /// </summary>
    [Theory]
    [InlineData(0, 9f, 9f, 80f)]
    [InlineData(0, 2f, 9f, 32f)]
    [InlineData(10, 9f, 9f, 120f)]
    [InlineData(0, 5.25f, 8f, 52f)]
    public void A_half_turn_scores_80_by_style_and_speed_with_halves_to_even(int style, float speed, float maxSpeed, float points)
    {
        using var rig = Started();
        rig.InTheAir();
        rig.Rider.SkillStyle = style;
        rig.Rider.CurrentSpeed = speed;
        rig.Rider.MaxSpeed = maxSpeed;

        rig.Rider.PressedRotate(1);

        Assert.Equal(points, rig.Rider.CurrentPoints);
    }

    [Fact]
    public void The_tutorial_spin_turns_left_for_0_4_s_and_a_request_during_it_is_dropped()
    {
        using var rig = Started();
        rig.Rider.LockForTutorial = true;
        // The lock refuses the ordinary tap, so the turn seen below can only come from TutRotate.
        rig.Rider.PressedRotate(1);
        Assert.Equal(0, rig.Rider.AddRotationState);

        rig.Rider.TutRotate();
        // 180 degrees in 0.4 s is 7.5 a frame, and the call makes the first step itself. Turning
        // left counts down from 360.
        Assert.Equal(360f - 7.5f, rig.Yaw(), 2);
        Assert.Equal(0f, rig.Rider.TimeLeftToLand);
        Assert.True(rig.Rider.LockForTutorial);

        rig.Rider.TutRotate();
        Assert.Equal(2, rig.Rider.AddRotationState);
        int frames = rig.Host.RunUntil(_ => rig.Rider.AddRotationState == 0, 40);
        // Of the 24 frames one was made by the call, which leaves about 23. An accepted request
        // would have carried the yaw on past 180.
        Assert.InRange(frames, 22, 25);
        Assert.Equal(180f, rig.Yaw());
    }

    // ---- trigger volumes ----------------------------------------------------------------------

    [Fact]
    public void Leaving_one_of_two_overlapping_respawn_volumes_forgets_both()
    {
        // Volume A spans z −3 to −7 and B −6 to −10. At −4 the rider is in A alone, at −6.5 in
        // both, where the one entered last wins, and at −9 in B alone. Leaving A clears the
        // respawn point although he is still inside B.
        using var rig = Started();
        var a = rig.AddVolume<RespawnScript>("RespawnA", new Vector3(0f, 1f, -5f), new Vector3(4f, 2f, 4f));
        var b = rig.AddVolume<RespawnScript>("RespawnB", new Vector3(0f, 1f, -8f), new Vector3(4f, 2f, 4f));

        rig.MoveRiderTo(new Vector3(0f, 0f, -4f));
        Assert.Same(a.SceneObject, rig.Rider.SpecialRespawn);

        rig.MoveRiderTo(new Vector3(0f, 0f, -6.5f));
        Assert.Same(b.SceneObject, rig.Rider.SpecialRespawn);

        rig.MoveRiderTo(new Vector3(0f, 0f, -9f));
        Assert.Null(rig.Rider.SpecialRespawn);
    }

    /// <summary>
    /// The doll has a body and a collider and sits in both volumes, so contact does happen; what is
    /// missing is a rider on the root of the object that entered.
    /// </summary>
    [Fact]
    public void A_collider_without_a_rider_on_its_root_changes_nothing()
    {
        using var rig = Started();
        rig.AddVolume<RespawnScript>("Respawn", new Vector3(0f, 1f, -20f), new Vector3(4f, 2f, 4f));
        var shift = rig.AddVolume<MoveToSideScript>("Shift", new Vector3(0f, 1f, -20f), new Vector3(4f, 2f, 4f));
        var doll = rig.Engine.CreateObject("RagDoll");
        doll.Tag = "RagDoll";
        doll.Transform.Position = new Vector3(0f, 1f, -20f);
        // Without gravity the doll stays inside the volumes for the two steps.
        doll.AddComponent<RigidBody>().UseGravity = false;
        doll.AddComponent<SphereCollider>().Radius = 0.3f;

        rig.Step(2);

        Assert.Null(rig.Rider.SpecialRespawn);
        Assert.Equal(0, shift.RequestsSent);
    }

    [Fact]
    public void A_side_shift_volume_moves_a_grounded_rider_by_its_distance_over_half_a_second()
    {
        using var rig = Started();
        rig.AddVolume<MoveToSideScript>("Shift", new Vector3(0f, 1f, -3f), new Vector3(4f, 2f, 1f)).MoveDir = 1.5f;

        // Rolling into it: the shift starts in the frame the rider's box (half a unit ahead) enters.
        Assert.True(rig.Host.RunUntil(_ => rig.RiderTransform.Position.X > 0.01f, 120) > 0);
        float z = rig.RiderTransform.Position.Z;
        // The volume's near side is at z −2.5, and the box reaches 0.5 ahead, so it enters when
        // the rider is at about −2.
        Assert.InRange(z, -2.2f, -1.9f);

        int frames = rig.Host.RunUntil(_ => rig.RiderTransform.Position.X >= 1.5f - 1e-4f, 40);
        // Half a second is 30 frames, and the first of them was already used up by the wait above.
        Assert.InRange(frames, 28, 30);
        Assert.True(rig.Rider.Grounded);

        // Ten further frames show that the shift stops at its distance and does not add up.
        // Forward motion goes on throughout: even at the lowest speed of 2, the frames since entry
        // cover more than 1 unit.
        rig.Step(10);
        Assert.Equal(1.5f, rig.RiderTransform.Position.X, 4);
        Assert.True(rig.RiderTransform.Position.Z < z - 1f);
    }

    [Fact]
    public void A_rider_of_several_colliders_is_shifted_once_and_stays_inside_a_respawn_volume_until_its_last_one_leaves()
    {
        // A wheel ahead of the rider's box and one well behind it, as on the real rider.
        using var rig = Started(before: r =>
        {
            // The rider faces negative Z, so a positive local z lies ahead of him. With their
            // radius of 0.2 the wheels reach 1.0 ahead and 1.2 behind, further than his box on
            // both sides.
            foreach (float z in stackalloc float[] { 0.8f, -1f })
            {
                var wheel = r.Rider.SceneObject.AddComponent<SphereCollider>();
                wheel.Radius = 0.2f;
                wheel.Center = new Vector3(0f, 0.2f, z);
            }
        });
        var shift = rig.AddVolume<MoveToSideScript>("Shift", new Vector3(0f, 1f, -3f), new Vector3(4f, 2f, 1f));
        shift.MoveDir = 1.5f;
        var respawn = rig.AddVolume<RespawnScript>("Respawn", new Vector3(0f, 1f, -12f), new Vector3(4f, 2f, 2f));

        // The front wheel touches the respawn volume when the rider is at about z −10. By then the
        // box and both wheels have gone through the shift volume one after another, so a count of
        // 1 covers all three.
        Assert.True(rig.Host.RunUntil(_ => rig.Rider.SpecialRespawn is not null, 600) > 0);
        Assert.Equal(1, shift.RequestsSent);
        Assert.Equal(1.5f, rig.RiderTransform.Position.X, 4);
        Assert.Same(respawn.SceneObject, rig.Rider.SpecialRespawn);

        // Forgotten only once the wheel behind, reaching to 1.2 behind the rider, has passed the
        // far side (z −13) as well; the wheel ahead left it at z −12.4.
        Assert.True(rig.Host.RunUntil(_ => rig.Rider.SpecialRespawn is null, 600) > 0);
        Assert.InRange(rig.RiderTransform.Position.Z, -14.3f, -14.2f);
    }

    [Fact]
    public void A_side_shift_volume_entered_in_the_air_asks_but_moves_nothing()
    {
        // The rider starts inside a volume 40 units high, so he does not fall out of it during the
        // test. Both grounded flags are cleared so that the first frame does not take him for
        // someone riding or just taking off.
        using var rig = Started(ground: false, before: r =>
        {
            r.Rider.Grounded = false;
            r.Rider.GroundedLastFrame = false;
            r.AddVolume<MoveToSideScript>("Shift", Vector3.Zero, new Vector3(4f, 40f, 4f)).MoveDir = 3f;
        });
        var shift = rig.Engine.Find("Shift")!.GetComponent<MoveToSideScript>()!;

        // This is longer than the half second a shift takes, so one that had been started would
        // have moved him the full 3 units.
        rig.Advance(0.6f);

        Assert.Equal(1, shift.RequestsSent);
        Assert.Equal(0f, rig.RiderTransform.Position.X, 4);
    }

    /// <summary>
    /// Entering is not enough: the tag on the rider's root object decides. The untagged case runs
    /// through the same contact and must leave every value as it was set.
    /// </summary>
    [Theory]
    [InlineData("Player", true)]
    [InlineData(SceneObject.Untagged, false)]
    public void The_end_zone_finishes_the_run_of_a_root_tagged_player(string tag, bool finished)
    {
        using var rig = Started();
        rig.AddVolume<EndZoneScript>("EndZone", new Vector3(0f, 1f, -5f), new Vector3(4f, 2f, 4f));
        rig.Rider.SceneObject.Tag = tag;
        // These values, and the velocity below, are all different from what a finished run leaves
        // behind, so each reset can be seen.
        rig.Rider.PressingTrick = 4;
        rig.Anim.SetBool(RiderAnimation.Fly, true);
        rig.Anim.SetInteger(RiderAnimation.Manual, 1);

        rig.RiderTransform.Position = new Vector3(0f, 0f, -5f);
        rig.Body.Velocity = new Vector3(0f, 2f, -3f);
        rig.Step();

        Assert.Equal(finished, rig.Rider.GameOver);
        Assert.Equal(finished, rig.Body.Velocity == Vector3.Zero);
        Assert.Equal(finished ? 0 : 4, rig.Rider.PressingTrick);
        Assert.Equal(!finished, rig.Anim.GetBool(RiderAnimation.Fly));
        Assert.Equal(finished ? 0 : 1, rig.Anim.GetInteger(RiderAnimation.Manual));
    }

    [Fact]
    public void The_end_zone_finishes_a_run_once_however_often_it_is_entered()
    {
        using var rig = Started();
        rig.AddVolume<EndZoneScript>("EndZone", new Vector3(0f, 1f, -5f), new Vector3(4f, 2f, 4f));

        // A second collider of the rider enters together with the first.
        var fork = rig.Rider.SceneObject.CreateChild("Fork");
        fork.Layer = RiderRig.RiderLayer;
        fork.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.2f);

        rig.MoveRiderTo(new Vector3(0f, 0f, -5f));
        Assert.True(rig.Rider.GameOver);

        // Out and in again: a finished run is not finished a second time.
        var rail = rig.AddBox("Rail", new Vector3(0f, 0.2f, -30f), new Vector3(0.1f, 0.1f, 5f), layer: PlayerScript.RailLayer);
        rig.MoveRiderTo(Vector3.Zero);
        // These two values serve as markers. Finishing a run sets PressingTrick back to 0, so a 3
        // that survives the second entry shows that the finish did not run again.
        rig.Rider.SlideObj = rail;
        rig.Rider.PressingTrick = 3;
        rig.MoveRiderTo(new Vector3(0f, 0f, -5f));

        Assert.Same(rail, rig.Rider.SlideObj);
        Assert.Equal(3, rig.Rider.PressingTrick);
    }

    // ---- the follow camera --------------------------------------------------------------------

    [Fact]
    public void The_camera_follows_its_target_rigidly_after_every_other_step_and_keeps_its_rotation()
    {
        using var rig = Started();
        var cam = rig.Engine.CreateObject("Main Camera");
        cam.Transform.Rotation = Rotations.Euler(20f, 180f, 0f);
        var turned = cam.Transform.Rotation;
        var follow = cam.AddComponent<CameraFollowScript>();
        var target = rig.Engine.CreateObject("Target");
        target.Transform.Position = new Vector3(1f, 2f, 3f);
        follow.Target = target.Transform;
        follow.Diff = new Vector3(0f, 3f, 6f);

        // Created after the camera, so its per-frame step runs after the camera's would.
        target.AddComponent<Mover>().Step = new Vector3(0.5f, 0f, -1f);

        // A camera that moved in the ordinary per-frame step would trail by one Step of the
        // target, and the exact comparison would fail in the first round. Five rounds take the
        // target from (1, 2, 3) to (3.5, 2, −2).
        for (int i = 0; i < 5; i++)
        {
            rig.Step();
            Assert.Equal(target.Transform.Position + follow.Diff, cam.Transform.Position);
            Assert.Equal(turned, cam.Transform.Rotation);
        }

        Assert.Equal(new Vector3(3.5f, 2f, -2f), target.Transform.Position);
    }

    /// <summary>
    /// Null means that the setting was never stored, which must act like 0. Only a stored 1 swaps
    /// the two effects.
    /// </summary>
    [Theory]
    [InlineData(null, false, true)]
    [InlineData(0, false, true)]
    [InlineData(1, true, false)]
    public void Active_quality_1_turns_ambient_occlusion_on_and_the_post_processing_off(int? quality, bool occlusion, bool effectsOn)
    {
        PostProcessing? effects = null;
        // The setting is stored before the camera script is added, and the effects object is
        // carried out of the callback because the assertions below need it.
        using var rig = Started(before: r =>
        {
            if (quality is { } q)
            {
                r.Engine.Settings.SetInt(SettingsKeys.ActiveQuality, q);
            }

            var cam = r.Engine.CreateObject("Main Camera");
            effects = cam.AddComponent<PostProcessing>();
            cam.AddComponent<CameraFollowScript>().Target = r.RiderTransform;
        });

        rig.Step();

        Assert.Equal(occlusion, effects!.Profile.AmbientOcclusion.Enabled);
        Assert.Equal(effectsOn, effects.Enabled);
    }

    /// <summary>
    /// Moves its own object by a fixed step in the ordinary Update, which gives the camera test a
    /// target whose position changes within the same frame the camera has to follow.
    /// </summary>
    private sealed class Mover : Behaviour
    {
        public Vector3 Step;

        protected override void Update() => Transform.Position += Step;
    }
}
