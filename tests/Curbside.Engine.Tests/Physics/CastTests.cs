/*
 * Checks ray and line casts against boxes, spheres, capsules, triggers, layers and child
 * colliders. Each test builds a small scene in its own HeadlessHost, casts into it and compares
 * the hit's distance, normal and owner with values worked out from the geometry. Many tests cast
 * without running a step first, so a collider has to be found as soon as it is created or
 * switched. Where a test does call Step, it lets the scene settle or gives the engine frames in
 * which to take up a change.
 */
using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tests.Support;

namespace Curbside.Engine.Tests.Physics;

public class CastTests
{
    /// <summary>
    /// An absolute limit, used for distances and for parts of normals alike. The sphere and capsule
    /// checks use wider ones of their own.
    /// </summary>
    private const float Tolerance = 1e-4f;

    [Theory]
    // A flat top at y = 0, straight down from 2 above.
    [InlineData(1.0f, 0f, 0f)]
    // The two sides of the steep limit: a normal whose y is 0.2 counts as ground, 0.19 does not.
    [InlineData(0.2f, 0f, 0f)]
    [InlineData(0.19f, 0f, 0f)]
    [InlineData(0.5f, 0.3f, -0.2f)]
    [InlineData(0.9f, 0f, 0.4f)]
    public void A_ray_down_onto_a_slope_reports_the_slope_normal_and_the_distance_to_its_plane(float normalY, float x, float z)
    {
        using var host = new HeadlessHost();
        var rotation = PhysicsScene.SlopeWithNormalY(normalY);
        var centre = new Vector3(x, 0f, z);
        PhysicsScene.Box(host.Engine, "Slope", centre, new Vector3(6, 0.2f, 6), rotation);
        // Turning the up vector by the box's rotation gives the true normal of its top face, to
        // compare with the one the ray reports.
        var normal = Vector3.Transform(Vector3.UnitY, rotation);
        var origin = new Vector3(x, 2f, z);

        Assert.True(host.Engine.Physics.Raycast(origin, -Vector3.UnitY, out var hit, 10f, LayerMask.Everything, QueryTriggers.Ignore));

        // The top face's plane: normal · (p − centre) = half the thickness.
        float expectedY = 0.1f / normalY;
        // The ray runs down through the box's centre line, so it meets the top face at 0.1 /
        // normalY: at 0.1 for a flat box (distance 1.9) and at 0.5 for a normal of 0.2 (distance
        // 1.5).
        Assert.Equal(normalY, hit.Normal.Y, Tolerance);
        Assert.Equal(normal.Z, hit.Normal.Z, Tolerance);
        Assert.Equal(2f - expectedY, hit.Distance, Tolerance);
        Assert.Equal(expectedY, hit.Point.Y, Tolerance);
        Assert.Equal("Slope", hit.SceneObject.Name);
        // A box without a rigid body is still a full hit; only its RigidBody is null.
        Assert.Null(hit.RigidBody);
    }

    /// <summary>
    /// Several directions are not of unit length on purpose, as distances must come out in world
    /// units all the same: (0, −3, 0) from y = 4 still gives 3. Turned by 45°, the box has its
    /// upright edges at √2 on the x and z axes. The ray at x = 0.3 misses the edge and meets one
    /// face at z = 0.3 − √2, which is 5.3 − √2 from its start.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, float> SideHits => new()
    {
        // Origin, direction, expected normal, expected distance. The box is 2 wide at the origin, turned by 45° about y.
        { new Vector3(-5, 0, -5), new Vector3(1, 0, 1), Vector3.Normalize(new Vector3(-1, 0, -1)), (5 * MathF.Sqrt(2)) - 1 },
        { new Vector3(0.3f, 0, -5), new Vector3(0, 0, 1), new Vector3(MathF.Sqrt(0.5f), 0, -MathF.Sqrt(0.5f)), 5.3f - MathF.Sqrt(2) },
        { new Vector3(0, 4, 0), new Vector3(0, -3, 0), Vector3.UnitY, 3 },
        { new Vector3(0, -4, 0), new Vector3(0, 1, 0), -Vector3.UnitY, 3 },
    };

    [Theory]
    [MemberData(nameof(SideHits))]
    public void A_ray_at_a_turned_box_reports_the_face_it_meets(Vector3 origin, Vector3 direction, Vector3 normal, float distance)
    {
        using var host = new HeadlessHost();
        PhysicsScene.Box(host.Engine, "Crate", Vector3.Zero, new Vector3(2, 2, 2), Rotations.Euler(0, 45, 0));

        Assert.True(host.Engine.Physics.Raycast(origin, direction, out var hit));

        Assert.Equal(distance, hit.Distance, Tolerance);
        Assert.True(Vector3.Distance(normal, hit.Normal) < Tolerance, $"normal {hit.Normal}");
        // The expected point needs the direction normalized first, since the distance is not
        // counted in multiples of the direction given.
        Assert.True(Vector3.Distance(origin + (Vector3.Normalize(direction) * distance), hit.Point) < Tolerance);
    }

    [Fact]
    public void Spheres_and_capsules_are_hit_on_their_surface()
    {
        using var host = new HeadlessHost();
        var wheel = host.Engine.CreateObject("Wheel");
        wheel.Transform.Position = new Vector3(0, 0, 5);
        wheel.AddComponent<SphereCollider>().Radius = 0.35f;
        var limb = host.Engine.CreateObject("Limb");
        limb.Transform.Position = new Vector3(3, 0, 0);
        var capsule = limb.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.1f;
        capsule.Height = 1f;
        // Lies along the ray cast down X. Height is the full length with the round ends included,
        // so the near end is at 3 − 0.5 = 2.5. Were the ends added on top, it would be 2.4.
        capsule.Direction = CapsuleAxis.X;

        Assert.True(host.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(4.65f, hit.Distance, 1e-3f);
        Assert.Equal(-1f, hit.Normal.Z, 1e-3f);

        // Along its axis the capsule reaches 0.5 from its centre, across it only 0.1.
        Assert.True(host.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit));
        Assert.Equal(2.5f, hit.Distance, 1e-2f);
        Assert.True(host.Engine.Physics.Raycast(new Vector3(3, 2, 0), -Vector3.UnitY, out hit));
        Assert.Equal(1.9f, hit.Distance, 1e-2f);
    }

    [Fact]
    public void A_mask_without_layer_8_sees_through_a_rail_and_the_default_mask_skips_layer_2()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        // Three things are stacked under the origin: the rider from 0.75 to 1.25, the rail up to
        // 0.3 and the ground at 0. Whatever the mask lets through first is the hit, so the name
        // reported shows which layers were skipped.
        PhysicsScene.Ground(e);
        PhysicsScene.Box(e, "Rail", new Vector3(0, 0.25f, 0), new Vector3(0.2f, 0.1f, 4), layer: 8);
        PhysicsScene.Box(e, "Rider", new Vector3(0, 1f, 0), new Vector3(0.5f, 0.5f, 0.5f), layer: 2);
        var down = -Vector3.UnitY;
        var origin = new Vector3(0, 3, 0);

        Assert.True(e.Physics.Raycast(origin, down, out var hit, 5f, LayerMask.FromLayers(0, 8), QueryTriggers.Ignore));
        Assert.Equal("Rail", hit.SceneObject.Name);

        Assert.True(e.Physics.Raycast(origin, down, out hit, 5f, LayerMask.FromLayers(0), QueryTriggers.Ignore));
        Assert.Equal("Ground", hit.SceneObject.Name);

        // Everything does include layer 2, unlike the default mask, so the rider on top is hit
        // first.
        Assert.True(e.Physics.Raycast(origin, down, out hit, 5f, LayerMask.Everything.Without(8), QueryTriggers.Ignore));
        Assert.Equal("Rider", hit.SceneObject.Name);

        // No mask is passed, so the default applies: the line goes through the rider on layer 2
        // and stops at the rail on layer 8.
        Assert.True(e.Physics.Linecast(origin, Vector3.Zero - Vector3.UnitY, out hit));
        Assert.Equal("Rail", hit.SceneObject.Name);
        Assert.False(LayerMask.DefaultCasts.Contains(2));
        Assert.True(LayerMask.DefaultCasts.Contains(8));
    }

    [Fact]
    public void Trigger_volumes_are_hit_or_passed_through_as_the_cast_asks_and_their_switch_counts_at_once()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        PhysicsScene.Ground(e);
        var rail = PhysicsScene.Box(e, "Rail", new Vector3(0, 0.25f, 0), new Vector3(0.2f, 0.1f, 4), layer: 8, trigger: true);
        var origin = new Vector3(0, 3, 0);
        var mask = LayerMask.FromLayers(0, 8);

        // Same ray and mask as the next cast, with only the trigger option changed, so the
        // different hit comes from that option alone.
        Assert.True(e.Physics.Raycast(origin, -Vector3.UnitY, out var hit, 5f, mask, QueryTriggers.Ignore));
        Assert.Equal("Ground", hit.SceneObject.Name);
        Assert.True(e.Physics.Raycast(origin, -Vector3.UnitY, out hit, 5f, mask, QueryTriggers.Hit));
        Assert.Equal("Rail", hit.SceneObject.Name);

        // The flight prediction's line casts hit trigger volumes.
        Assert.True(e.Physics.Linecast(new Vector3(0, 1, 0), new Vector3(0, 0.2f, 0), out hit));
        Assert.Same(rail, hit.Collider);

        // No step runs between the switch and the cast, so the change has to reach the cast
        // straight away.
        rail.IsTrigger = false;
        Assert.True(e.Physics.Raycast(origin, -Vector3.UnitY, out hit, 5f, mask, QueryTriggers.Ignore));
        Assert.Equal("Rail", hit.SceneObject.Name);

        // A disabled collider is not hit even by a cast that asks for triggers.
        rail.Enabled = false;
        Assert.True(e.Physics.Raycast(origin, -Vector3.UnitY, out hit, 5f, mask, QueryTriggers.Hit));
        Assert.Equal("Ground", hit.SceneObject.Name);
    }

    [Fact]
    public void A_ray_that_starts_inside_a_box_does_not_report_it_but_finds_what_lies_beyond()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        PhysicsScene.Ground(e);
        // The box reaches from 0.1 to 1.1, so the ray below starts inside it at 0.5. Its underside
        // lies 0.4 along the ray and must not be reported; the ground at 0.5 must.
        PhysicsScene.Box(e, "Rider", new Vector3(0, 0.6f, 0), new Vector3(1, 1, 1));

        Assert.True(e.Physics.Raycast(new Vector3(0, 0.5f, 0.2f), -Vector3.UnitY, out var hit, 0.6f, LayerMask.Everything, QueryTriggers.Ignore));
        Assert.Equal("Ground", hit.SceneObject.Name);
        Assert.Equal(0.5f, hit.Distance, Tolerance);

        // Deep inside the slab itself, nothing else in reach.
        Assert.False(e.Physics.Raycast(new Vector3(5, -0.5f, 5), -Vector3.UnitY, out _, 0.3f, LayerMask.Everything, QueryTriggers.Ignore));
    }

    /// <summary>
    /// The ground lies exactly 0.6 below the origin. 0.59 ends just short of it, while 0.6 itself
    /// still counts, so the end of the ray is inclusive.
    /// </summary>
    [Theory]
    [InlineData(0.59f, false)]
    [InlineData(0.6f, true)]
    [InlineData(0.61f, true)]
    public void A_ray_reaches_exactly_its_length(float length, bool hits)
    {
        using var host = new HeadlessHost();
        PhysicsScene.Ground(host.Engine);

        Assert.Equal(hits, host.Engine.Physics.Raycast(new Vector3(1, 0.6f, 1), -Vector3.UnitY, out _, length, LayerMask.Everything, QueryTriggers.Ignore));
    }

    [Fact]
    public void A_line_cast_stops_at_its_end()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Box(host.Engine, "Wall", new Vector3(0, 0, 3), new Vector3(4, 4, 0.2f));

        // The wall's near face is at 3 − 0.1 = 2.9. This line ends 0.1 short of it, and the next
        // one ends inside the wall.
        Assert.False(host.Engine.Physics.Linecast(Vector3.Zero, new Vector3(0, 0, 2.8f), out _));
        Assert.True(host.Engine.Physics.Linecast(Vector3.Zero, new Vector3(0, 0, 3f), out var hit));
        Assert.Equal(2.9f, hit.Distance, Tolerance);
        Assert.Equal(new Vector3(0, 0, -1), hit.Normal);
    }

    /// <summary>
    /// Each row spoils one thing: a zero or non-finite direction, a non-finite origin, or a length
    /// that is NaN, zero or negative. The last is a good ray with an empty mask. The mask −1 has
    /// all bits set and so lets every layer through.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, int> BadRays => new()
    {
        { Vector3.Zero, Vector3.Zero, 10f, -1 },
        { new Vector3(float.NaN, 0, 0), -Vector3.UnitY, 10f, -1 },
        { Vector3.Zero, new Vector3(0, float.NegativeInfinity, 0), 10f, -1 },
        { Vector3.Zero, new Vector3(0, float.NaN, 0), 10f, -1 },
        { new Vector3(float.PositiveInfinity, 0, 0), -Vector3.UnitY, 10f, -1 },
        { Vector3.Zero, -Vector3.UnitY, float.NaN, -1 },
        { Vector3.Zero, -Vector3.UnitY, 0f, -1 },
        { Vector3.Zero, -Vector3.UnitY, -3f, -1 },
        { Vector3.Zero, -Vector3.UnitY, 10f, 0 },
    };

    [Theory]
    [MemberData(nameof(BadRays))]
    public void Bad_input_gives_no_hit_and_never_throws(Vector3 origin, Vector3 direction, float length, int mask)
    {
        using var host = new HeadlessHost();
        // The block's top is at −0.5, right below the origin, so the rows that cast down from zero
        // would hit it if their bad length or empty mask were let through.
        PhysicsScene.Box(host.Engine, "Block", new Vector3(0, -1, 0), new Vector3(2, 1, 2));

        Assert.False(host.Engine.Physics.Raycast(origin, direction, out var hit, length, mask, QueryTriggers.Hit));
        // After a miss the hit holds no collider, and asking for one throws instead of returning
        // null. Callers must look at the result of the cast first.
        Assert.Throws<InvalidOperationException>(() => hit.Collider);
        // The end point is built from the same bad values, so NaN and infinity reach the line cast
        // as well. A zero direction or length makes start and end the same point.
        Assert.False(host.Engine.Physics.Linecast(origin, origin + (direction * length), out _, mask));
    }

    [Fact]
    public void A_collider_of_size_0_is_left_out_until_it_gets_a_size()
    {
        using var host = new HeadlessHost();
        // Three ways to have no size stand in one line along z: a box of size 0, a sphere of
        // radius 0, and a good box scaled to 0. The ray runs through all three places.
        var empty = PhysicsScene.Box(host.Engine, "Empty", Vector3.Zero, Vector3.Zero);
        var ball = host.Engine.CreateObject("Ball").AddComponent<SphereCollider>();
        ball.Radius = 0f;
        ball.Transform.Position = new Vector3(0, 0, 3);
        var shrunk = PhysicsScene.Box(host.Engine, "Shrunk", new Vector3(0, 0, 6), Vector3.One);
        shrunk.Transform.LocalScale = Vector3.Zero;
        host.Step();

        Assert.False(host.Engine.Physics.Raycast(new Vector3(0, 0, -2), Vector3.UnitZ, out _));

        empty.Size = new Vector3(1, 1, 1);
        host.Step();
        Assert.True(host.Engine.Physics.Raycast(new Vector3(0, 0, -2), Vector3.UnitZ, out var hit));
        // The box now reaches from −0.5 to 0.5, and the ray starts at −2, hence 1.5.
        Assert.Equal(1.5f, hit.Distance, Tolerance);
    }

    [Fact]
    public void A_collider_too_large_for_the_world_is_left_out_and_reported_once()
    {
        using var host = new HeadlessHost();
        // The sky and the ball both lie across the ray's path above the floor, so the floor can be
        // hit only if both were left out. One is plain scenery and the other has a body, which
        // covers both kinds.
        PhysicsScene.Box(host.Engine, "Sky", Vector3.Zero, new Vector3(1e9f, 1, 1e9f));
        var ball = host.Engine.CreateObject("Ball");
        ball.AddComponent<SphereCollider>().Radius = float.MaxValue;
        ball.AddComponent<RigidBody>();
        PhysicsScene.Box(host.Engine, "Floor", new Vector3(0, -5, 0), new Vector3(10, 1, 10));
        // Several frames, so that a message repeated in each of them would raise the counts below
        // above 1.
        host.Step(3);

        Assert.True(host.Engine.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Floor", hit.SceneObject.Name);
        Assert.Equal(1, host.Log!.Count("'Sky' is larger than"));
        Assert.Equal(1, host.Log!.Count("'Ball' is larger than"));
    }

    [Fact]
    public void A_collider_on_a_child_of_a_body_reports_the_child_and_the_body()
    {
        using var host = new HeadlessHost();
        var rider = host.Engine.CreateObject("Rider");
        var body = rider.AddComponent<RigidBody>();
        body.UseGravity = false;
        var frame = rider.CreateChild("Frame");
        frame.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        var box = frame.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.4f, 0.6f, 1.4f);

        // Cast before any step has run: the child's collider must already be in the world and tied
        // to the body on its parent.
        Assert.True(host.Engine.Physics.Raycast(new Vector3(0, 3, 0), -Vector3.UnitY, out var hit));

        Assert.Same(box, hit.Collider);
        Assert.Same(body, hit.RigidBody);
        Assert.Same(rider.Transform, hit.Transform.Root);
        // The child is 0.5 up and half the box is 0.3, so its top is at 0.8, which is 2.2 below
        // the origin.
        Assert.Equal(2.2f, hit.Distance, Tolerance);
    }

    [Fact]
    public void Still_scenery_moved_after_it_settled_is_hit_where_it_went_and_resized_as_it_is_now()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var street = e.CreateObject("Street");
        var wall = PhysicsScene.Box(e, "Wall", new Vector3(0, 0, 5), new Vector3(2, 2, 0.2f));
        // The street is still at the origin, so the wall keeps its place and is first hit at 5 −
        // 0.1 = 4.9.
        wall.Transform.SetParent(street.Transform);
        host.Step(3);
        Assert.True(e.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(4.9f, hit.Distance, Tolerance);

        // Moved by its parent, then by itself, with frames in between.
        street.Transform.Position = new Vector3(0, 0, 3);
        host.Step();
        Assert.True(e.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        // The parent's 3 and the wall's own 5 put it at 8, less half its thickness of 0.1.
        Assert.Equal(7.9f, hit.Distance, Tolerance);

        // Position and size change together: 3 + 1 puts the centre at 4, and the new thickness of
        // 1 brings the near face to 3.5. With the old thickness it would be 3.9.
        wall.Transform.LocalPosition = new Vector3(0, 0, 1);
        wall.Size = new Vector3(2, 2, 1f);
        host.Step();
        Assert.True(e.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(3.5f, hit.Distance, Tolerance);
    }
}
