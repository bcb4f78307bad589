/*
 * Checks the rider's ragdoll template against the rider model that it takes over from in a fall,
 * first by structure and then by behaviour when thrown. The tests build a RiderRig, instantiate
 * the ragdoll from its parts and compare or pair the two hierarchies. Bones lists both skeletons
 * in the same traversal order, so index k means the same bone in each, and Path turns a bone into
 * text that can be compared. The structure test proves the pairing that the throw test relies on
 * when it copies poses by index.
 */
using System.Numerics;
using Curbside.Content.Tests.Support;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;

namespace Curbside.Content.Tests.Templates;

public class RagdollTests
{
    [Fact]
    public void The_ragdoll_has_the_models_direct_children_and_its_bones_one_to_one_in_depth_first_order()
    {
        using var rig = new RiderRig(character: 6, bike: 9);
        var doll = rig.Parts.RagDoll.Instantiate(rig.Host.Engine, Vector3.Zero, Quaternion.Identity);

        Assert.Equal("RagDoll", doll.Tag);
        Assert.Same(doll, rig.Host.Engine.FindWithTag("RagDoll"));
        Assert.Equal(Children(rig.Parts.Model), Children(doll.Transform));
        // Range takes a start and a count, so 12 children give indices 1 to 11. Child 0 is "rig",
        // the skeleton, which has to stay active for its bodies to take part.
        Assert.All(Enumerable.Range(1, doll.Transform.ChildCount - 1), i => Assert.False(doll.Transform.GetChild(i).SceneObject.ActiveSelf));

        var model = Bones(rig.Parts.Model);
        var ragdoll = Bones(doll.Transform);
        Assert.Equal(25, model.Count);
        // Paths are compared rather than names, so a bone hung from a different parent fails even
        // when its name and place in the list agree.
        Assert.Equal(model.Select(Path), ragdoll.Select(Path));
        Assert.DoesNotContain(model, b => b.SceneObject.Name.StartsWith("Collider", StringComparison.Ordinal));

        var all = new List<Transform>();
        // Hidden characters and bikes are included because a fall switches some of them on, and
        // they must already be on the ragdoll layer by then.
        doll.Transform.CollectDepthFirst(all, includeInactive: true);
        Assert.All(all, t => Assert.Equal(PhysicsLayers.Ragdoll, t.SceneObject.Layer));
        Assert.NotNull(doll.Transform.Find("rig/root/bmx")!.SceneObject.GetComponent<RigidBody>());

        // Each joint hangs from a body above its own.
        var joints = new List<CharacterJoint>();
        doll.GetComponentsInChildren(joints);
        Assert.Equal(10, joints.Count);
        // IsSelfOrDescendant also accepts the transform itself, so the second condition is needed
        // to reject a joint connected to its own body.
        Assert.All(joints, j => Assert.True(j.ConnectedBody!.Transform.IsSelfOrDescendant(j.Transform) && j.ConnectedBody.Transform != j.Transform));
    }

    /// <summary>
    /// What a fall does: the ragdoll made at the model's pose, the shown character and bike carried
    /// over, every bone's world pose copied, each body pushed forward by 100 × speed (the bike
    /// twice), the joints switched to projection. Thrown at 9 units/s onto flat ground, rider and
    /// bike fly on, stay in one piece and come to rest on the ground within three seconds.
    /// </summary>
    [Fact]
    public void A_thrown_ragdoll_starts_in_the_riders_pose_flies_on_stays_whole_and_settles_on_the_ground()
    {
        using var rig = new RiderRig(character: 2, bike: 4);
        var e = rig.Host.Engine;
        // The box is 1 high and centred at −0.5, which puts its top face at y = 0. The resting
        // heights checked at the end are measured from there.
        var ground = e.CreateObject("Ground").AddComponent<BoxCollider>();
        ground.Size = new Vector3(40, 1, 40);
        ground.Center = new Vector3(0, -0.5f, 0);
        e.Physics.Gravity = new Vector3(0, -11.5f, 0);

        // Mid-air in a superman, heading along −z as the game's rider does.
        rig.Parts.Root.Transform.SetPositionAndRotation(new Vector3(0, 0.6f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        rig.TakeOff(2);
        rig.Step(20);
        var model = rig.Parts.Model;
        var doll = rig.Parts.RagDoll.Instantiate(e, model.Position, model.Rotation);
        for (int i = 0; i < model.ChildCount; i++)
        {
            var child = model.GetChild(i).SceneObject;
            // Matching by name carries over whichever character and bike are shown. "rig" is left
            // out because the ragdoll's own skeleton is active from the start.
            if (child.ActiveInHierarchy && child.Name != "rig")
            {
                doll.Transform.Find(child.Name)!.SceneObject.SetActive(true);
            }
        }

        var from = Bones(model);
        var to = Bones(doll.Transform);
        var push = model.Forward * 100f * 9f;
        for (int k = 0; k < from.Count; k++)
        {
            // Depth-first order sets a parent before its children. The other way round, moving the
            // parent would drag along children that had already been placed.
            to[k].SetPositionAndRotation(from[k].Position, from[k].Rotation);
            to[k].SceneObject.GetComponent<RigidBody>()?.AddForce(push);
            if (to[k].SceneObject.GetComponent<CharacterJoint>() is { } joint)
            {
                joint.EnablePreprocessing = false;
                joint.EnableProjection = true;
            }
        }

        var bike = doll.Transform.Find("rig/root/bmx")!;
        // The loop has already pushed this body as one of the bones, so the bike gets 2 × 900
        // where the others get 900.
        bike.SceneObject.GetComponent<RigidBody>()!.AddForce(push);
        Assert.All(Enumerable.Range(0, from.Count), k => Assert.True(Vector3.Distance(from[k].Position, to[k].Position) < 1e-4f));
        var shown = new List<MeshRenderer>();
        doll.GetComponentsInChildren(shown);
        // Bike number 4 is model 1 in paint 0, since four paints belong to each model, hence
        // Bikes[1]. Equal counts mean that nothing beyond the chosen pair is shown.
        Assert.Equal(Parts(rig.Parts.Characters[2]) + Parts(rig.Parts.Bikes[1]), shown.Count);

        var pivots = new List<CharacterJoint>();
        doll.GetComponentsInChildren(pivots);
        // Each anchor is stored in the connected body's local space before the first step. Later
        // the same point is worked out from both bodies, and the distance between the two results
        // is how far the joint has opened.
        var inParent = pivots.ConvertAll(j => j.ConnectedBody!.Transform.InverseTransformPoint(j.Transform.TransformPoint(j.Anchor)));
        var hips = doll.Transform.Find("rig/root/hips")!;
        var start = (Hips: hips.Position, Bike: bike.Position);
        float widestGap = 0f;
        for (int frame = 0; frame < 180; frame++)
        {
            rig.Step();
            for (int j = 0; j < pivots.Count; j++)
            {
                var here = pivots[j].Transform.TransformPoint(pivots[j].Anchor);
                // The maximum runs over the whole fall, so a joint that opens in the impact and
                // closes again is still caught.
                widestGap = MathF.Max(widestGap, Vector3.Distance(here, pivots[j].ConnectedBody!.Transform.TransformPoint(inParent[j])));
            }
        }

        Assert.True(widestGap < 0.12f, $"a joint opened by {widestGap}");
        // The dot product counts only travel along the model's heading; falling or sliding
        // sideways adds nothing to the 1.5 units asked for.
        Assert.True(Vector3.Dot(hips.Position - start.Hips, model.Forward) > 1.5f, $"the body only got to {hips.Position}");
        Assert.True(Vector3.Dot(bike.Position - start.Bike, model.Forward) > 1.5f, $"the bike only got to {bike.Position}");
        var bodies = new List<RigidBody>();
        doll.GetComponentsInChildren(bodies);
        Assert.All(bodies, b =>
        {
            // The lower bound catches a body that sank through the ground's top at y = 0, the
            // upper one a body left standing or hanging in the air.
            Assert.True(b.Transform.Position.Y is > -0.1f and < 0.7f, $"{b.SceneObject.Name} at {b.Transform.Position}");
            Assert.True(b.Velocity.Length() < 0.6f, $"{b.SceneObject.Name} still moving at {b.Velocity}");
        });
    }

    /// <summary>
    /// The ragdoll's bodies start in the same space as the rider's colliders. The rider stays put
    /// only because the ragdoll layer and the rider's layer ignore each other; with contacts
    /// between them, the overlap would push the rider away.
    /// </summary>
    [Fact]
    public void A_ragdoll_thrown_from_inside_the_rider_leaves_the_hidden_rider_standing_where_it_was()
    {
        using var rig = new RiderRig();
        var e = rig.Host.Engine;
        var ground = e.CreateObject("Ground").AddComponent<BoxCollider>();
        ground.Size = new Vector3(40, 1, 40);
        ground.Center = new Vector3(0, -0.5f, 0);
        var root = rig.Parts.Root.Transform;
        root.SetPositionAndRotation(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        // The rider settles first, so that its own landing isn't taken for a shove when the
        // positions are compared.
        rig.Step(30);
        var standing = root.Position;

        var model = rig.Parts.Model;
        var doll = rig.Parts.RagDoll.Instantiate(e, model.Position, model.Rotation);
        var bodies = new List<RigidBody>();
        doll.GetComponentsInChildren(bodies);
        bodies.ForEach(b => b.AddForce(model.Forward * 100f * 9f));
        rig.Step(60);

        Assert.True(Vector3.Distance(standing, root.Position) < 0.01f, $"the rider was shoved to {root.Position}");
        Assert.True(rig.Parts.Body.Velocity.Length() < 0.01f);
        // Without this check the test would also pass with a ragdoll that had not moved at all.
        Assert.True(Vector3.Dot(doll.Transform.Find("rig/root/bmx")!.Position - standing, model.Forward) > 1f, "the ragdoll stayed in the rider");
    }

    private static List<string> Children(Transform t) => [.. Enumerable.Range(0, t.ChildCount).Select(i => t.GetChild(i).SceneObject.Name)];

    /// <summary>The active transforms under "rig/root", that node included, depth first.</summary>
    private static List<Transform> Bones(Transform model)
    {
        var list = new List<Transform>();
        model.Find("rig/root")!.CollectDepthFirst(list, includeInactive: false);
        return list;
    }

    /// <summary>
    /// Climbs from the bone to "rig", putting each name in front of the last and leaving "rig" out,
    /// so the hips give "root/hips". The bone must lie below a node named "rig", or the climb runs
    /// off the top of the hierarchy and throws.
    /// </summary>
    private static string Path(Transform t)
    {
        var names = new List<string>();
        for (var p = t; p.SceneObject.Name != "rig"; p = p.Parent!)
        {
            names.Insert(0, p.SceneObject.Name);
        }

        return string.Join('/', names);
    }

    /// <summary>
    /// Counts hidden renderers as well, so the number doesn't depend on whether the model is shown
    /// at the moment.
    /// </summary>
    private static int Parts(SceneObject model)
    {
        var list = new List<MeshRenderer>();
        model.GetComponentsInChildren(list, includeInactive: true);
        return list.Count;
    }
}
