using System.Numerics;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;
using Curbside.Game.Rider;
using Curbside.Game.Tests.Support;

namespace Curbside.Game.Tests.Rider;

/// <summary>
/// The ground, riding, alignment and wall probes, and the side shift and rail routines. Most cases
/// stage a pose on a scene without ground and call the operation directly, between frames, so the
/// physics does not move the rider in between.
/// </summary>
public class GroundContactTests
{
    private static readonly LayerMask Ground = LayerMask.FromLayers(0, PlayerScript.RailLayer);

    [Theory]
    [InlineData(0.3f, 0.2f)]
    [InlineData(0.4f, 0f)] // exactly at the limit: no lift
    [InlineData(0.5f, 0f)]
    public void A_sunk_rider_is_lifted_by_half_a_unit_less_the_probe_distance(float distance, float lift)
    {
        using var rig = Airborne();

        // A thin slab whose top (y 0.1) the probe measures exactly.
        rig.AddBox("Slab", Vector3.Zero, new Vector3(4f, 0.2f, 4f));
        float y = distance - 0.4f;
        rig.RiderTransform.Position = new Vector3(0f, y, 0f);
        Assert.Equal(distance, FrontGroundHit(rig).Distance, 5);
        if (distance == 0.4f)
        {
            Assert.Equal(0.4f, FrontGroundHit(rig).Distance);
        }

        rig.Rider.IsGrounded();

        Assert.True(rig.Rider.Grounded);
        Assert.Equal(y + lift, rig.RiderTransform.Position.Y, 5);
    }

    [Fact]
    public void Only_the_rear_probe_on_the_ground_still_grounds_and_lifts_by_its_own_distance()
    {
        using var rig = Airborne();

        // The ground ends just ahead of the rider; the front probe (0.5 ahead) looks into the gap.
        rig.AddBox("Ledge", new Vector3(0f, -0.5f, 5f), new Vector3(4f, 1f, 10f));
        rig.RiderTransform.Position = new Vector3(0f, -0.2f, 0f);

        rig.Rider.IsGrounded();

        Assert.True(rig.Rider.Grounded);
        Assert.Equal(0f, rig.RiderTransform.Position.Y, 5);
    }

    [Fact]
    public void With_both_probes_missing_the_rider_is_not_grounded_and_not_moved()
    {
        using var rig = Airborne();
        rig.RiderTransform.Position = new Vector3(1f, 3f, -2f);
        rig.RiderTransform.EulerAngles = new Vector3(20f, 170f, 5f);
        var position = rig.RiderTransform.Position;
        var rotation = rig.RiderTransform.Rotation;
        rig.Rider.Grounded = true;

        rig.Rider.IsGrounded();

        Assert.False(rig.Rider.Grounded);
        Assert.Equal(position, rig.RiderTransform.Position);
        Assert.Equal(rotation, rig.RiderTransform.Rotation);
    }

    [Theory]
    [InlineData(0, false, true)]
    [InlineData(PlayerScript.RailLayer, false, true)]
    [InlineData(PlayerScript.RailLayer, true, false)] // a rail still a trigger volume carries nobody
    [InlineData(5, false, false)]
    public void The_probes_see_the_ground_layers_only_and_pass_through_trigger_volumes(int layer, bool trigger, bool grounded)
    {
        using var rig = Airborne();
        var under = rig.AddBox("Under", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f), layer, trigger: trigger);

        rig.Rider.IsGrounded();

        Assert.Equal(grounded, rig.Rider.Grounded);
        Assert.Equal(grounded ? under : null, rig.Rider.RidingOn());
    }

    [Theory]
    [InlineData(0.21f, true)]
    [InlineData(0.19f, false)]
    public void Ground_steeper_than_the_limit_does_not_carry_and_sets_the_rider_upright_on_the_heading(float normalY, bool grounded)
    {
        using var rig = Airborne();
        float degrees = MathF.Acos(normalY) * Rotations.RadToDeg;
        rig.AddSlope("Wallish", degrees, new Vector3(0f, 0f, -0.5f), length: 8f);
        rig.RiderTransform.EulerAngles = new Vector3(4f, 175f, 3f);
        var rotation = rig.RiderTransform.Rotation;
        Assert.Equal(normalY, FrontGroundHit(rig).Normal.Y, 3);

        rig.Rider.IsGrounded();

        Assert.Equal(grounded, rig.Rider.Grounded);
        if (grounded)
        {
            Assert.Equal(rotation, rig.RiderTransform.Rotation);
        }
        else
        {
            Assert.Equal(new Vector3(0f, 180f, 0f), rig.RiderTransform.EulerAngles);
        }
    }

    // The exact limits, which a tilted box cannot hit to the last bit.
    [Theory]
    [InlineData(0.2f, false)]
    [InlineData(0.19999999f, true)]
    [InlineData(-1f, true)]
    [InlineData(1f, false)]
    public void The_steep_limit_is_strict(float normalY, bool steep) =>
        Assert.Equal(steep, PlayerScript.IsTooSteep(new Vector3(0f, normalY, 0f)));

    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(-0.1f, false)]
    [InlineData(0.099999994f, true)]
    [InlineData(-0.099999994f, true)]
    [InlineData(0f, true)]
    [InlineData(0.5f, false)]
    public void The_wall_band_is_strict_on_both_sides(float normalY, bool wall) =>
        Assert.Equal(wall, PlayerScript.IsWall(new Vector3(0f, normalY, 0f)));

    [Theory]
    [InlineData(0f, 0.7f, true)] // upright wall 0.7 ahead of the probe's start
    [InlineData(0f, 0.9f, false)] // beyond the probe's 0.8
    [InlineData(5f, 0.5f, true)] // leaning back a little: normal y about 0.087
    [InlineData(-5f, 0.5f, true)] // overhanging a little: normal y about −0.087
    [InlineData(6f, 0.5f, false)] // normal y about 0.105: outside the band
    [InlineData(45f, 0.5f, false)] // a ramp is ridden up, not into
    public void The_wall_probe_counts_only_near_upright_faces_ahead(float leanDegrees, float distance, bool wall)
    {
        using var rig = Airborne();

        // A face turned towards the rider (it heads along −z), tilted back by the lean.
        var rotation = Rotations.Euler(90f - leanDegrees, 0f, 0f);
        var normal = Vector3.Transform(Vector3.UnitY, rotation);
        var face = new Vector3(0f, 0.25f, -distance);
        var box = rig.AddBox("Face", face - (normal * 0.5f), new Vector3(4f, 1f, 4f));
        box.Transform.Rotation = rotation;

        Assert.Equal(wall, rig.Rider.WallAhead());
    }

    [Fact]
    public void While_grinding_ground_off_the_rail_layer_ends_the_grind_and_a_rail_keeps_it()
    {
        using var rig = Airborne();
        var rail = rig.AddBox("Rail", new Vector3(0f, -0.1f, 0f), new Vector3(0.2f, 0.2f, 4f), PlayerScript.RailLayer);
        StageGrind(rig, 4);

        rig.Rider.IsGrounded();
        Assert.Equal(4, rig.Rider.Sliding);
        Assert.Equal(4, rig.Anim.GetInteger(RiderAnimation.Slide));

        rig.Engine.Destroy(rail);
        rig.Step();
        StageGrind(rig, 4);
        rig.AddBox("Street", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f));

        rig.Rider.IsGrounded();
        Assert.True(rig.Rider.Grounded);
        Assert.Equal(0, rig.Rider.Sliding);
        Assert.Equal(0, rig.Anim.GetInteger(RiderAnimation.Slide));
    }

    [Fact]
    public void With_only_the_rear_probe_on_a_rail_the_rider_lines_up_with_the_rail()
    {
        using var rig = Airborne();

        // A short rail behind the front probe, turned 10 degrees off the course; rails point up the course.
        var rail = rig.AddBox("Rail", new Vector3(0f, -0.1f, 0.3f), new Vector3(0.2f, 0.2f, 0.6f), PlayerScript.RailLayer, euler: new Vector3(0f, 10f, 0f));
        StageGrind(rig, 2);

        rig.Rider.IsGrounded();

        Assert.True(rig.Rider.Grounded);
        Assert.Equal(2, rig.Rider.Sliding);
        AssertNear(-rail.Transform.Forward, rig.RiderTransform.Forward);
        AssertNear(Vector3.UnitY, rig.RiderTransform.Up);
    }

    [Fact]
    public void Riding_on_prefers_the_object_under_the_front_probe()
    {
        using var rig = Airborne();
        Assert.Null(rig.Rider.RidingOn());

        var behind = rig.AddBox("Behind", new Vector3(0f, -0.5f, 2f), new Vector3(4f, 1f, 4f));
        Assert.Same(behind, rig.Rider.RidingOn());

        var ahead = rig.AddBox("Ahead", new Vector3(0f, -0.5f, -2f), new Vector3(4f, 1f, 4f), PlayerScript.RailLayer);
        Assert.Same(ahead, rig.Rider.RidingOn());
    }

    [Fact]
    public void Aligning_turns_the_rider_onto_the_surface_and_sets_it_behind_a_front_contact()
    {
        using var rig = Airborne();
        var slope = rig.AddSlope("Slope", 10f, Vector3.Zero);
        rig.RiderTransform.Position = new Vector3(0f, 0.1f, 0f);
        var t = rig.RiderTransform;
        Assert.True(rig.Engine.Physics.Raycast(t.Position + (t.Up * 0.4f) + (t.Forward * 0.4f), -t.Up, out var hit, 0.6f, Ground, QueryTriggers.Ignore));

        rig.Rider.InstantAlignWithGround();

        AssertNear(slope.Transform.Up, t.Up);
        Assert.Equal(10f, t.EulerAngles.X, 2);
        Assert.Equal(180f, t.EulerAngles.Y, 2);
        AssertNear(hit.Point - (t.Forward * 0.4f), t.Position);
    }

    [Fact]
    public void Aligning_on_a_rear_contact_sets_the_rider_ahead_of_it_and_a_miss_changes_nothing()
    {
        using var rig = Airborne();
        rig.RiderTransform.Position = new Vector3(0f, 5f, 0f);
        var pose = (rig.RiderTransform.Position, rig.RiderTransform.Rotation);
        rig.Rider.InstantAlignWithGround();
        Assert.Equal(pose, (rig.RiderTransform.Position, rig.RiderTransform.Rotation));

        // Ground behind the front probe only: its top (y 0) is met at z 0.4 behind the rider.
        rig.AddBox("Ledge", new Vector3(0f, -0.5f, 5f), new Vector3(4f, 1f, 10f));
        rig.RiderTransform.Position = new Vector3(0f, 0.1f, 0f);

        rig.Rider.InstantAlignWithGround();

        AssertNear(Vector3.UnitY, rig.RiderTransform.Up);
        AssertNear(new Vector3(0f, 0f, 0.4f) + (rig.RiderTransform.Forward * 0.4f), rig.RiderTransform.Position);
    }

    [Fact]
    public void The_delayed_alignment_waits_its_time()
    {
        using var rig = Airborne();
        rig.Rider.Enabled = false; // routines run on; the frame step keeps out of it
        rig.Body.IsKinematic = true;
        rig.AddSlope("Slope", 10f, Vector3.Zero);
        rig.RiderTransform.Position = new Vector3(0f, 0.1f, 0f);

        rig.Rider.WaitAlignWithGround(0.3f);
        rig.Advance(0.25f);
        AssertNear(Vector3.UnitY, rig.RiderTransform.Up);

        rig.Advance(0.1f);
        Assert.Equal(10f, rig.RiderTransform.EulerAngles.X, 2);
    }

    [Fact]
    public void A_side_shift_slides_only_x_to_the_target_over_half_a_second()
    {
        using var rig = new RiderRig().Start();
        Assert.True(rig.Rider.Grounded);

        rig.Rider.RequestMoveToSide(2f);
        // One step at the start and one at the end of each frame: 16 of 30 after 15 frames.
        rig.Advance(0.25f);
        Assert.Equal(2f * 16f / 30f, rig.RiderTransform.Position.X, 3);

        rig.Advance(0.3f);
        Assert.Equal(2f, rig.RiderTransform.Position.X);
        Assert.Equal(0, rig.Engine.Routines.RunningCount);
    }

    [Fact]
    public void A_side_shift_in_the_air_does_nothing()
    {
        using var rig = Airborne();
        float x = rig.RiderTransform.Position.X;

        rig.Rider.RequestMoveToSide(2f);
        rig.Advance(0.6f);

        Assert.Equal(0, rig.Engine.Routines.RunningCount);

        // Heading 180 in floats leans forward by a hair in x.
        Assert.Equal(x, rig.RiderTransform.Position.X, 4);
    }

    [Fact]
    public void A_transition_shorter_than_a_frame_reaches_its_target_in_its_first_step()
    {
        using var rig = new RiderRig().Start();
        rig.RiderTransform.Position = new Vector3(0.3f, 0f, -1f);

        rig.Rider.TransitionToSide(new Vector3(-1.7f, 50f, 50f), 0.001f);

        Assert.Equal(new Vector3(-1.7f, 0f, -1f), rig.RiderTransform.Position);
    }

    [Theory]
    [InlineData(0.1f, 0, 1)] // waits no time: solid at the next resumption
    [InlineData(0.5f, 21, 27)] // waits 0.4 s: still a trigger at 0.35 s, solid by 0.45 s
    public void A_rail_turns_solid_with_its_connected_piece_a_tenth_of_a_second_before_the_predicted_landing(float waitFor, int triggerAfter, int solidAfter)
    {
        using var rig = new RiderRig().Start();
        var rail = rig.AddRail("Rail", new Vector3(0f, 0.5f, -10f), new Vector3(0.2f, 0.2f, 6f));
        var piece = rig.AddRail("Piece", new Vector3(0f, 0.5f, -16f), new Vector3(0.2f, 0.2f, 6f));
        rail.ConnectedTo[0] = piece.SceneObject;

        rig.Rider.MakeTriggerNonTriggerIn(rail.SceneObject, waitFor);
        Assert.True(rail.Box().IsTrigger);
        rig.Step(triggerAfter);
        Assert.True(rail.Box().IsTrigger);
        Assert.True(piece.Box().IsTrigger);

        rig.Step(solidAfter - triggerAfter);
        Assert.False(rail.Box().IsTrigger);
        Assert.False(piece.Box().IsTrigger);
    }

    [Fact]
    public void Riding_into_a_wall_throws_the_rider()
    {
        using var rig = new RiderRig().Start();

        // An upright face across the course 1.5 ahead; the probe reaches 0.8 beyond the rider.
        rig.AddBox("Wall", new Vector3(0f, 1f, -2f), new Vector3(4f, 2f, 1f));

        Assert.True(rig.Host.RunUntil(_ => rig.Rider.Falling, 60) > 0);

        Assert.InRange(rig.RiderTransform.Position.Z, -0.75f, -0.65f);
        Assert.Equal(1, rig.Run.TimesFallen);
        Assert.NotNull(rig.Engine.FindWithTag("RagDoll"));
        Assert.Equal(0f, rig.Rider.CurrentSpeed);
    }

    /// <summary>A rig without ground whose rider has taken off and stands at the origin, level, heading 180.</summary>
    private static RiderRig Airborne()
    {
        var rig = new RiderRig(ground: false).Start();
        rig.RiderTransform.Position = Vector3.Zero;
        rig.RiderTransform.EulerAngles = new Vector3(0f, 180f, 0f);
        return rig;
    }

    private static void StageGrind(RiderRig rig, int kind)
    {
        rig.RiderTransform.Position = Vector3.Zero;
        rig.RiderTransform.EulerAngles = new Vector3(0f, 180f, 0f);
        rig.Rider.Sliding = kind;
        rig.Anim.SetInteger(RiderAnimation.Slide, kind);
    }

    /// <summary>What the rider's front ground probe meets, cast here independently.</summary>
    private static RaycastHit FrontGroundHit(RiderRig rig)
    {
        var t = rig.RiderTransform;
        Assert.True(rig.Engine.Physics.Raycast(t.Position + (t.Up * 0.5f) + (t.Forward * 0.5f), -t.Up, out var hit, 0.6f, Ground, QueryTriggers.Ignore));
        return hit;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
