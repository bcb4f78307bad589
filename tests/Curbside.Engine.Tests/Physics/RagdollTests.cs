/*
 * Throws a ragdoll built from a posed rider model and checks its pose, flight, joints, removal and
 * repeatability. Scene makes a fresh host with ground, gravity and the model, and the Ragdolls
 * helper turns that model into a separate doll with bodies of its own. The tests then step the
 * host and read the doll's bones by the same paths the model uses. Scene hands over the host
 * undisposed, so the calling test must dispose it.
 */
using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tests.Support;

namespace Curbside.Engine.Tests.Physics;

public class RagdollTests
{
    private static (HeadlessHost Host, SceneObject Model) Scene()
    {
        var host = new HeadlessHost();
        var e = host.Engine;
        PhysicsScene.Ground(e);
        var model = Ragdolls.Model(e);
        model.Transform.SetPositionAndRotation(new Vector3(0, 0.05f, 0), Rotations.Euler(0, 180, 0));

        // The rider mid-ride: knees bent, arms forward.
        model.Transform.Find("rig/root/hips/thigh.L")!.LocalEulerAngles = new Vector3(-60, 0, 0);
        model.Transform.Find("rig/root/hips/thigh.R")!.LocalEulerAngles = new Vector3(-60, 0, 0);
        model.Transform.Find("rig/root/hips/spine/chest/arm.L")!.LocalEulerAngles = new Vector3(0, 0, -40);
        e.Physics.Gravity = new Vector3(0, -11.5f, 0);
        return (host, model);
    }

    [Fact]
    public void A_thrown_ragdoll_starts_in_the_riders_pose_flies_forward_stays_in_one_piece_and_goes_away()
    {
        var (host, model) = Scene();
        // The host arrives inside a tuple, which cannot be declared with using, so this line ties
        // its disposal to the test.
        using var _ = host;
        var e = host.Engine;
        var forward = model.Transform.Forward;
        var doll = Ragdolls.Throw(e, model, forward * 100f * 9f);
        var pivots = Ragdolls.Pivots(doll);
        var thigh = doll.Transform.Find("rig/root/hips/thigh.L")!;
        // Read before the first step, so it compares the copied pose itself, with the bent knee,
        // before physics has moved anything.
        Assert.True(Rotations.Angle(model.Transform.Find("rig/root/hips/thigh.L")!.Rotation, thigh.Rotation) < 0.01f);

        float worst = 0f;
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            worst = MathF.Max(worst, Ragdolls.WorstGap(pivots));
        }

        var bmx = doll.Transform.Find("rig/root/bmx")!;
        // The dot product measures travel along the rider's own forward direction, which the
        // model's 180° turn has pointed away from world +z.
        Assert.True(Vector3.Dot(bmx.Position, forward) > 1f, $"bike at {bmx.Position}");
        Assert.True(worst < 0.12f, $"a joint opened by {worst}");
        var bones = new List<Transform>();
        doll.Transform.CollectDepthFirst(bones, includeInactive: false);
        // The small depth below zero leaves room for bones sinking slightly into the ground, while
        // a doll that fell through or blew up to non-finite positions fails.
        Assert.All(bones, b => Assert.True(b.Position.Y > -0.15f && float.IsFinite(b.Position.X), $"{b.SceneObject.Name} at {b.Position}"));

        Assert.Same(doll, e.FindWithTag("RagDoll"));
        e.Destroy(doll);
        host.Step(2);
        // Casts down through the place where the bike lay. The ground may still be hit, so only a
        // hit that has a rigid body counts as a remnant of the doll.
        Assert.False(e.Physics.Raycast(bmx.Position + Vector3.UnitY, -Vector3.UnitY, out var hit, 2f, LayerMask.Everything, QueryTriggers.Hit) && hit.RigidBody is not null);
    }

    [Fact]
    public void The_same_inputs_give_the_same_results_in_two_engines_side_by_side()
    {
        var (hostA, modelA) = Scene();
        var (hostB, modelB) = Scene();
        using var a = hostA;
        using var b = hostB;

        // Interleaved, so the two worlds' internal ids differ.
        var dollA = Ragdolls.Throw(hostA.Engine, modelA, modelA.Transform.Forward * 700f);
        // The extra box goes in before the doll here and after it in the other engine. It stands
        // 30 units away on both x and z, so it changes the creation order without being in the
        // doll's way.
        PhysicsScene.BoxBody(hostB.Engine, "Extra", new Vector3(30, 1, 30), Vector3.One);
        var dollB = Ragdolls.Throw(hostB.Engine, modelB, modelB.Transform.Forward * 700f);
        PhysicsScene.BoxBody(hostA.Engine, "Extra", new Vector3(30, 1, 30), Vector3.One);
        for (int i = 0; i < 150; i++)
        {
            hostA.Step();
            hostB.Step();
        }

        var bonesA = new List<Transform>();
        var bonesB = new List<Transform>();
        dollA.Transform.CollectDepthFirst(bonesA, includeInactive: false);
        dollB.Transform.CollectDepthFirst(bonesB, includeInactive: false);
        // Both lists are depth-first, so equal indices mean the same bone. Positions and rotations
        // are compared without a tolerance: the smallest difference after 150 steps fails.
        Assert.Equal(bonesA.ConvertAll(t => (t.Position, t.Rotation)), bonesB.ConvertAll(t => (t.Position, t.Rotation)));
    }
}
