/*
 * Checks that moving a child collider on its body updates the collision shape without allocating
 * memory. The arm is moved twice, the first time to warm the code and the second under
 * measurement, and raycasts then confirm where it ended up.
 */
using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Physics;

namespace Curbside.Engine.Tests.Physics;

/// <summary>What a ride does again and again makes nothing once the world is warm.</summary>
public class ReuseTests
{
    [Fact]
    public void Members_posed_elsewhere_on_their_body_collide_where_they_now_are_and_nothing_is_made()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var root = e.CreateObject("Body");
        root.Transform.Position = new Vector3(0f, 5f, 0f);
        var body = root.AddComponent<RigidBody>();
        body.UseGravity = false;
        root.AddComponent<SphereCollider>().Radius = 0.2f;
        var arm = root.CreateChild("Arm");
        arm.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.4f);
        arm.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        host.Step(2);

        // Once to warm every path, then measured.
        arm.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        host.Step();
        arm.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        // The counter covers the current thread only, and the move itself is done before it is
        // read, so the step alone is measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        Assert.True(e.Physics.Raycast(new Vector3(0f, 8f, 2f), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(arm, hit.SceneObject);
        // The arm's first place, x 1, must now be empty; the body's own sphere reaches only 0.2
        // from the centre.
        Assert.False(e.Physics.Raycast(new Vector3(1f, 8f, 0f), -Vector3.UnitY, out _, 10f));
    }
}
