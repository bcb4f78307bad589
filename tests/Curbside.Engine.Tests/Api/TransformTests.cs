/*
 * Checks transforms and the rotation helpers beneath them: Euler angles, axes, turning, parenting
 * and traversal order. Tests of transforms create objects in the engine held by the class and
 * compare world poses, while tests of Rotations work on bare quaternions and need no scene. Angles
 * are in degrees, in a left-handed frame with Y up and Z forward. Vectors are compared within a
 * small tolerance, except where Euler angles must read back exactly as they were set.
 */
using System.Numerics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Tests.Api;

public sealed class TransformTests : IDisposable
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// engine and Dispose ends it afterwards.
    /// </summary>
    private readonly GameEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Angles wrap into 0 up to but not including 360: 540 - 360 = 180 and -10 + 360 = 350. The
    /// -1e-9 case is the trap: adding 360 rounds to exactly 360 in a float, which must still come
    /// out as 0.
    /// </summary>
    [Theory]
    [InlineData(0f, -180f, 0f, 0f, 180f, 0f)]
    [InlineData(0f, 540f, 0f, 0f, 180f, 0f)]
    [InlineData(0f, 180f, 0f, 0f, 180f, 0f)]
    [InlineData(-10f, 0f, 370f, 350f, 0f, 10f)]
    [InlineData(0f, -0.0001f, 0f, 0f, 359.9999f, 0f)]
    [InlineData(0f, -1e-9f, 0f, 0f, 0f, 0f)]
    [InlineData(720f, 360f, -360f, 0f, 0f, 0f)]
    public void Euler_angles_read_back_as_set_normalised(float x, float y, float z, float ex, float ey, float ez)
    {
        var t = _engine.CreateObject("t").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);

        // Exact: game code compares yaws with 0 and 180 directly.
        Assert.Equal(new Vector3(ex, ey, ez), t.LocalEulerAngles);
        // The object has no parent, so its world angles must match the local ones just as exactly.
        Assert.Equal(new Vector3(ex, ey, ez), t.EulerAngles);
    }

    [Fact]
    public void Euler_read_back_ends_when_the_rotation_is_set_another_way()
    {
        var t = _engine.CreateObject("t").Transform;
        t.LocalEulerAngles = new Vector3(0, 180, 0);
        // The angles remembered from the line before must be dropped here, or the read-back would
        // still say 180.
        t.Rotation = Rotations.Euler(0, 90, 0);

        AssertNear(new Vector3(0, 90, 0), t.EulerAngles);
    }

    /// <summary>
    /// Row five worked through: a pitch of 30 tips forward from +Z down to (0, -0.5, 0.866), then
    /// the yaw of 180 turns that to (0, -0.5, -0.866). The order matters, since the pitch is
    /// applied before the yaw.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> AxisCases => new()
    {
        // Euler angles, expected forward, expected up.
        { new(0, 0, 0), Vector3.UnitZ, Vector3.UnitY },
        { new(0, 180, 0), -Vector3.UnitZ, Vector3.UnitY },
        { new(0, 90, 0), Vector3.UnitX, Vector3.UnitY },
        { new(90, 0, 0), -Vector3.UnitY, Vector3.UnitZ },
        { new(30, 180, 0), new(0, -0.5f, -MathF.Sqrt(3) / 2), new(0, MathF.Sqrt(3) / 2, -0.5f) },
        { new(0, 0, 90), Vector3.UnitZ, -Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(AxisCases))]
    public void Euler_angles_give_the_axes_of_the_left_handed_frame(Vector3 euler, Vector3 forward, Vector3 up)
    {
        var t = _engine.CreateObject("t").Transform;
        t.EulerAngles = euler;

        AssertNear(forward, t.Forward);
        AssertNear(up, t.Up);
        // The operand order fixes the handedness: at rest Y × Z gives +X, and swapping the two
        // would expect the right axis on the wrong side.
        AssertNear(Vector3.Cross(up, forward), t.Right);
    }

    /// <summary>
    /// 89 and 271 lie one degree short of looking straight down and straight up, where yaw and roll
    /// begin to merge and the angles are hardest to recover.
    /// </summary>
    public static TheoryData<Vector3> EulerRoundTrips => new()
    {
        new(10, 20, 30), new(350, 180, 5), new(45, 270, 300), new(89, 10, 0), new(271, 0, 0),
    };

    [Theory]
    [MemberData(nameof(EulerRoundTrips))]
    public void Euler_angles_recomputed_from_a_rotation_give_the_same_rotation(Vector3 euler)
    {
        var q = Rotations.Euler(euler);

        // Compares rotations and not angles, because different triples can describe the same
        // rotation.
        Assert.True(Rotations.Angle(q, Rotations.Euler(Rotations.ToEuler(q))) < 0.05f);
    }

    /// <summary>
    /// Opposite directions have no single shortest axis, so the helper must pick one; equal
    /// directions need no turn at all. The last pair is not normalised, as length must not affect
    /// the result.
    /// </summary>
    public static TheoryData<Vector3, Vector3> FromToCases => new()
    {
        { Vector3.UnitY, Vector3.UnitX },
        { Vector3.UnitY, Vector3.Normalize(new(0, 1, 1)) },
        { Vector3.UnitZ, -Vector3.UnitZ },
        { Vector3.UnitX, Vector3.UnitX },
        { new(0, 2, 0), new(0, 0, -5) },
    };

    [Theory]
    [MemberData(nameof(FromToCases))]
    public void The_shortest_rotation_carries_one_direction_onto_the_other(Vector3 from, Vector3 to)
    {
        var q = Rotations.FromTo(from, to);

        AssertNear(Vector3.Normalize(to), Vector3.Transform(Vector3.Normalize(from), q));
        // Landing on the target is not enough, since an added twist about it would land there too.
        // Only the shortest rotation has the same angle as the two directions have between them.
        Assert.Equal(Rotations.Angle(from, to), Rotations.Angle(Quaternion.Identity, q), 2);
    }

    /// <summary>
    /// In the last row forward and up are parallel, so up gives no hint and the rotation has to
    /// choose an up of its own.
    /// </summary>
    public static TheoryData<Vector3, Vector3> LookCases => new()
    {
        { -Vector3.UnitZ, Vector3.UnitY },
        { new(1, 0, 1), Vector3.UnitY },
        { new(0, -1, -1), new(0, 1, -1) },
        { Vector3.UnitY, Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void A_look_rotation_points_forward_along_the_direction_with_up_as_near_as_it_can(Vector3 forward, Vector3 up)
    {
        var q = Rotations.LookRotation(forward, up);

        AssertNear(Vector3.Normalize(forward), Vector3.Transform(Vector3.UnitZ, q));
        var newUp = Vector3.Transform(Vector3.UnitY, q);
        Assert.True(Vector3.Dot(newUp, Vector3.Normalize(forward)) < Tolerance);
        // The new up may not lean away from the wanted one. With parallel inputs the dot product
        // is about zero, hence the small negative allowance.
        Assert.True(Vector3.Dot(newUp, up) >= -Tolerance);
    }

    /// <summary>
    /// The target is 90 degrees away: a limit of 6 turns by 6, a limit of 100 stops at the target
    /// without overshooting, and 0 stays put.
    /// </summary>
    [Theory]
    [InlineData(6f, 6f)]
    [InlineData(100f, 90f)]
    [InlineData(0f, 0f)]
    public void Turning_towards_a_rotation_moves_at_most_the_given_angle(float maxDegrees, float expectedTurn)
    {
        var t = _engine.CreateObject("t").Transform;
        var target = Rotations.Euler(0, 90, 0);
        t.RotateTowards(target, maxDegrees);

        Assert.Equal(expectedTurn, Rotations.Angle(Quaternion.Identity, t.Rotation), 2);
        // Checking what remains, for example 90 - 6 = 84, proves that the turn went towards the
        // target and not merely by the right amount.
        Assert.Equal(90f - expectedTurn, Rotations.Angle(t.Rotation, target), 2);
    }

    [Fact]
    public void Children_follow_their_parent_and_keep_their_world_pose_when_moved_between_parents()
    {
        var parent = _engine.CreateObject("parent");
        var child = parent.CreateChild("child");
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);

        // The parent's yaw of 90 turns the child's local +Z offset of 2 into world +X, so 10 + 2 =
        // 12.
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);
        AssertNear(Vector3.UnitX, child.Transform.Forward);

        // Detaching must rewrite the local pose from the world pose; keeping the local values
        // would throw the child back to (0, 0, 2).
        child.Transform.SetParent(null);
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);
        AssertNear(Vector3.UnitX, child.Transform.Forward);

        child.Transform.Position = new Vector3(1, 2, 3);
        // The parent is still moved and turned, so the child's local position must be recalculated
        // for its world position to hold.
        child.Transform.SetParent(parent.Transform);
        AssertNear(new Vector3(1, 2, 3), child.Transform.Position);
    }

    [Fact]
    public void Moving_along_an_axis_uses_the_own_or_the_world_axes()
    {
        var t = _engine.CreateObject("t").Transform;
        t.EulerAngles = new Vector3(0, 180, 0);

        t.Translate(new Vector3(0, 0, 3));
        AssertNear(new Vector3(0, 0, -3), t.Position);

        // The same vector as before, but after the half turn own +Z is world -Z. The two moves
        // cancel only if the default call used the object's own axes and this one the world's.
        t.Translate(new Vector3(0, 0, 3), Space.World);
        AssertNear(Vector3.Zero, t.Position);
    }

    [Fact]
    public void A_parent_cannot_become_the_child_of_its_own_descendant()
    {
        var a = _engine.CreateObject("a");
        var b = a.CreateChild("b");

        // Allowing this would close a loop in which neither object has a root, and any walk up or
        // down the hierarchy would not end.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void Depth_first_order_lists_parents_before_children_and_skips_hidden_subtrees()
    {
        var root = _engine.CreateObject("root");
        var a = root.CreateChild("a");
        a.CreateChild("a1");
        var b = root.CreateChild("b");
        b.CreateChild("b1");
        // Inactive and last among its siblings, so it is the one name by which the two lists
        // differ.
        root.CreateChild("c").SetActive(false);

        var active = new List<Transform>();
        root.Transform.CollectDepthFirst(active, includeInactive: false);
        var all = new List<Transform>();
        root.Transform.CollectDepthFirst(all, includeInactive: true);

        // The starting transform is part of the result, and siblings keep the order in which they
        // were created.
        Assert.Equal(["root", "a", "a1", "b", "b1"], active.Select(t => t.SceneObject.Name));
        Assert.Equal(["root", "a", "a1", "b", "b1", "c"], all.Select(t => t.SceneObject.Name));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }
}
