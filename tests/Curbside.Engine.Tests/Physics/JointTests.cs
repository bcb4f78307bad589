/*
 * Checks how character joints behave in a headless engine: keeping or restoring a pose, holding a
 * chain together under a shove, limiting swing, and reporting a bad setup. The first three tests
 * build their bodies by hand, step the host so the joints act on the starting pose, and only then
 * disturb a body and measure what the joints do about it. The last one skips the disturbance and
 * reads the fall and the log instead. Where a kinematic hook appears, it is the fixed end that the
 * joints pull against.
 */
using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tests.Support;

namespace Curbside.Engine.Tests.Physics;

public class JointTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rebased_joint_holds_its_body_where_it_was_put_and_one_not_rebased_pulls_it_back(bool rebase)
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        // With no gravity the joint is the only thing that can move the link, so its final height
        // shows the joint's effect alone.
        e.Physics.Gravity = Vector3.Zero;
        var hook = PhysicsScene.BoxBody(e, "Hook", new Vector3(0, 6, 0), new Vector3(0.2f, 0.2f, 0.2f));
        hook.IsKinematic = true;
        var link = e.CreateObject("Link");
        link.Transform.Position = new Vector3(0, 5.5f, 0);
        var capsule = link.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.08f;
        capsule.Height = 0.5f;
        var body = link.AddComponent<RigidBody>();
        var joint = link.AddComponent<CharacterJoint>();
        joint.ConnectedBody = hook;
        // The link starts at y 5.5, so this anchor lies at y 6, exactly on the hook's centre, and
        // the joint starts without strain.
        joint.Anchor = new Vector3(0, 0.5f, 0);
        host.Step(10);

        // Posed half a unit lower, as a ragdoll thrown again from a new pose is.
        link.Transform.Position = new Vector3(0, 5f, 0);
        // Clears leftover motion, so that a drift after the move can only come from the joint.
        body.Velocity = Vector3.Zero;
        if (rebase)
        {
            joint.Rebase();
        }

        host.Step(60);

        float y = link.Transform.Position.Y;
        // Rebased, the joint accepts y 5 as its rest pose and the link stays within 0.02 of it.
        // Otherwise the anchor is 0.5 below the hook and the joint must lift the link past 5.3,
        // back towards 5.5.
        Assert.True(rebase ? MathF.Abs(y - 5f) < 0.02f : y > 5.3f, $"the link is at y {y}");
    }

    [Theory]
    // A hard shove on a light link: 17 m/s in one step.
    [InlineData(1000f, false, 0.05f)]
    // A shove no solver holds by itself: projection puts the links back within its distance.
    [InlineData(3000f, true, 0.1f)]
    public void A_chain_of_bodies_joined_by_character_joints_stays_connected_when_pushed(float shove, bool projection, float gap)
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var hook = PhysicsScene.BoxBody(e, "Hook", new Vector3(0, 6, 0), new Vector3(0.2f, 0.2f, 0.2f));
        hook.IsKinematic = true;
        var links = new List<RigidBody>();
        var parent = hook;
        for (int i = 0; i < 6; i++)
        {
            var link = e.CreateObject("Link " + i);
            // Link i sits at 6 - 0.5(i + 1), so the six lie at y 5.5 down to 3. The anchor half a
            // unit up falls on the parent's origin, and the capsule, centred 0.25 up, fills the
            // space between the two.
            link.Transform.Position = new Vector3(0, 6 - (0.5f * (i + 1)), 0);
            var capsule = link.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.08f;
            capsule.Height = 0.5f;
            capsule.Center = new Vector3(0, 0.25f, 0);
            var body = link.AddComponent<RigidBody>();
            var joint = link.AddComponent<CharacterJoint>();
            joint.ConnectedBody = parent;
            joint.Anchor = new Vector3(0, 0.5f, 0);
            joint.EnableProjection = projection;
            links.Add(body);
            parent = body;
        }

        host.Step();
        var joints = new List<CharacterJoint>();
        foreach (var l in links)
        {
            joints.Add(l.SceneObject.GetComponent<CharacterJoint>()!);
        }

        // Stores each anchor as a point in its connected body's space while the chain is still
        // undisturbed. Later the two bodies should still agree on where that point is, and the
        // distance between their answers is the gap.
        var pivots = joints.ConvertAll(j => (j, j.ConnectedBody!.Transform.InverseTransformPoint(j.Transform.TransformPoint(j.Anchor))));

        // A hard shove on the last link, then the chain swings for two seconds.
        links[^1].AddForce(new Vector3(shove, 0, shove / 2));
        float worst = 0f;
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            // Keeps the maximum over the run, since a joint that opens and closes again would look
            // whole at the end.
            worst = MathF.Max(worst, Ragdolls.WorstGap(pivots));
        }

        Assert.True(worst < gap + 0.01f, $"a joint opened by {worst}");
        // Guards against an empty pass: a chain that never moved would also have no gaps.
        Assert.True(links[^1].Transform.Position.X > 0.5f || links[^1].Transform.Position.X < -0.5f || MathF.Abs(links[^1].Transform.Position.Z) > 0.5f, "the push did nothing");
        Assert.Equal(6f, hook.Transform.Position.Y);
    }

    [Fact]
    public void A_swing_limit_keeps_a_hanging_link_inside_its_cone()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var link = e.CreateObject("Link");
        link.Transform.Position = new Vector3(0, 5, 0);
        var capsule = link.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.1f;
        capsule.Height = 1f;
        capsule.Center = new Vector3(0, -0.5f, 0);
        link.AddComponent<RigidBody>();
        // No connected body is set, so the link hangs from a fixed point in the world at its own
        // origin, y 5, with the capsule reaching from there down to y 4.
        var joint = link.AddComponent<CharacterJoint>();
        joint.SwingLimit = 30f;
        joint.Axis = -Vector3.UnitY;
        host.Step();

        // Without the limit this swing would lift the link to the horizontal.
        link.GetComponent<RigidBody>()!.AddForce(new Vector3(200, 0, 0));
        float widest = 0f;
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            widest = MathF.Max(widest, Rotations.Angle(-Vector3.UnitY, link.Transform.TransformDirection(-Vector3.UnitY)));
        }

        // The lower bound proves that the shove drove the link up to its 30° limit, and the upper
        // one allows a 3° overshoot. A link that barely swung would fail too.
        Assert.InRange(widest, 25f, 33f);
        Assert.Equal(5f, link.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void A_joint_set_up_wrongly_holds_nothing_and_says_so_once()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var a = PhysicsScene.BoxBody(e, "A", new Vector3(0, 5, 0), Vector3.One);
        var joint = a.SceneObject.AddComponent<CharacterJoint>();
        joint.ConnectedBody = a;
        var loose = e.CreateObject("Loose").AddComponent<CharacterJoint>();

        host.Advance(1f);

        Assert.True(a.Transform.Position.Y < 1f);
        // The faulty joints exist through a whole second of stepping, so a count of one shows that
        // the message is not repeated at every step.
        Assert.Equal(1, host.Log!.Count("connected to its own body"));
        Assert.Equal(1, host.Log!.Count("has no rigid body"));
        Assert.NotNull(loose);
    }
}
