/*
 * Checks what RiderTemplate.Build puts together: the skeleton, the hidden characters and bikes,
 * the physics body, sounds, trick names, bike paint and the trick name row. Most tests build the
 * rider in a fresh HeadlessHost and look at the returned parts, stepping the host only where
 * physics or the UI has to run. The test of shown parts uses a RiderRig instead, because it needs
 * a chosen character and bike. The ComponentLists extension at the end supplies component searches
 * that return a list, which the assertions can query directly.
 */
using System.Numerics;
using Curbside.Content.Art.Rider;
using Curbside.Content.Templates;
using Curbside.Content.Tests.Support;
using Curbside.Engine.Animation;
using Curbside.Engine.Hosting;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;

namespace Curbside.Content.Tests.Templates;

public class RiderTemplateTests
{
    /// <summary>
    /// Paths are relative to the model, as Find expects. A long path vouches for its ancestors too:
    /// the one ending in hand.L also needs upperarm.L and forearm.L.
    /// </summary>
    private static readonly string[] BodyBones =
    [
        "rig/root/hips", "rig/root/hips/spine", "rig/root/hips/spine/chest", "rig/root/hips/spine/chest/neck",
        "rig/root/hips/spine/chest/neck/head",
        "rig/root/hips/spine/chest/upperarm.L/forearm.L/hand.L", "rig/root/hips/spine/chest/upperarm.R/forearm.R/hand.R",
        "rig/root/hips/thigh.L/shin.L/foot.L", "rig/root/hips/thigh.R/shin.R/foot.R",
        "rig/root/bmx", "rig/root/bmx/bars", "rig/root/bmx/bars/wheelF", "rig/root/bmx/wheelB", "rig/root/bmx/crank",
    ];

    [Fact]
    public void The_rider_is_tagged_Player_and_holds_the_lean_the_model_and_its_skeleton()
    {
        using var host = new HeadlessHost();
        var rider = RiderTemplate.Build(host.Engine);

        Assert.Equal("Player", rider.Root.Tag);
        Assert.Same(rider.Root, host.Engine.FindWithTag("Player"));
        // The receiver is the ancestor and the argument the node looked for. This line and the
        // next together fix the order root, lean, model.
        Assert.True(rider.LandAngleObj.IsSelfOrDescendant(rider.Model), "the model hangs below the air lean");
        Assert.True(rider.Root.Transform.IsSelfOrDescendant(rider.LandAngleObj));
        Assert.Same(rider.Animation, rider.Model.SceneObject.GetComponent<AnimationMachine>());
        Assert.Same(RiderAnimation.Controller, rider.Animation.Controller);
        Assert.Equal(Vector3.Zero, rider.Model.LocalEulerAngles);
        Assert.All(BodyBones, path => Assert.NotNull(rider.Model.Find(path)));

        // Every bone a clip keys is in the rig.
        var c = rider.Animation.Controller!;
        Assert.All(Enumerable.Range(0, c.BoneCount), b => Assert.NotNull(rider.Model.Find(c.GetBonePath(b))));
    }

    [Fact]
    public void Characters_and_bikes_are_hidden_direct_children_of_the_model_in_number_order()
    {
        using var host = new HeadlessHost();
        var rider = RiderTemplate.Build(host.Engine);

        Assert.Equal(8, rider.Characters.Count);
        Assert.Equal(3, rider.Bikes.Count);
        // Characters are numbered from 0 but bikes from 1, so Bikes[0] is the object named
        // "Bike1". The order matters as well, since the ragdoll is compared with this same child
        // list.
        Assert.Equal(["rig", "Char0", "Char1", "Char2", "Char3", "Char4", "Char5", "Char6", "Char7", "Bike1", "Bike2", "Bike3"], DirectChildren(rider.Model));
        Assert.All(rider.Characters.Concat(rider.Bikes), m =>
        {
            Assert.Same(rider.Model, m.Transform.Parent);
            Assert.False(m.ActiveSelf);
        });
        // Ties list index to name: Characters[i] must be the object called "Char" + i, because
        // characters are picked by number.
        Assert.Equal(rider.Characters, Enumerable.Range(0, 8).Select(i => rider.Model.Find("Char" + i)!.SceneObject));
    }

    [Fact]
    public void Every_part_of_a_character_or_bike_follows_a_bone_of_the_same_model_and_shows_and_hides_with_it()
    {
        using var rig = new RiderRig(character: 3, bike: 5);
        var rider = rig.Parts;
        var rig_ = rider.Model.Find("rig")!;
        foreach (var model in rider.Characters.Concat(rider.Bikes))
        {
            var parts = new List<MeshRenderer>();
            model.GetComponentsInChildren(parts, includeInactive: true);
            Assert.NotEmpty(parts);
            // The model's root draws nothing itself. It is a group, and switching it on or off is
            // what shows or hides the parts below.
            Assert.Null(model.GetComponent<Renderer>());
            Assert.All(parts, p =>
            {
                // A bone that merely exists isn't enough. It must belong to this rider's own rig,
                // or the part would follow some other skeleton.
                Assert.True(p.Bone is not null && rig_.IsSelfOrDescendant(p.Bone), $"{p.SceneObject.Name} of {model.Name}");
                Assert.NotNull(p.Material);
                Assert.True(p.Mesh!.TriangleCount > 0);
            });
            // Bike number 5 is model 1 in paint 1 (5 / 4 = 1, remainder 1), so Bikes[1] is the one
            // expected to show beside character 3.
            bool shown = model == rider.Characters[3] || model == rider.Bikes[1];
            Assert.All(parts, p => Assert.Equal(shown, p.IsLive));
        }

        // Character 3's skin and shirt stay where the rig puts them: posing the model moves them.
        var head = rider.Characters[3].GetComponentsInChildren<MeshRenderer>().Single(p => p.Bone!.SceneObject.Name == "head");
        var before = head.WorldBounds.Center;
        // A half turn about the vertical moves a point by twice its distance from the axis, so a
        // move of over 0.2 needs a head more than 0.1 off the axis. The bounds are read again
        // after a step, once the new pose has been applied.
        rider.Model.LocalEulerAngles = new Vector3(0, 180, 0);
        rig.Step();
        Assert.True(Vector3.Distance(before, head.WorldBounds.Center) > 0.2f);
    }

    /// <summary>
    /// Each listed character is paired with the three bikes in turn. Both ends of the range are
    /// inclusive, and the lower one catches a model whose meshes came out nearly empty.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void A_rider_on_a_bike_stays_well_under_six_thousand_triangles(int character)
    {
        using var host = new HeadlessHost();
        var rider = RiderTemplate.Build(host.Engine);
        foreach (var bike in rider.Bikes)
        {
            int triangles = Triangles(rider.Characters[character]) + Triangles(bike);
            Assert.InRange(triangles, 2000, 5000);
        }
    }

    [Fact]
    public void The_rider_is_one_body_on_layer_2_with_a_ball_at_each_axle_that_the_default_casts_pass_through()
    {
        using var host = new HeadlessHost();
        var rider = RiderTemplate.Build(host.Engine);

        Assert.Same(rider.Body, rider.Root.GetComponent<RigidBody>());
        // Freezing Y and Z leaves X as the one free axis, so contacts can pitch the rider but
        // can't turn it or tip it sideways.
        Assert.Equal(WorldAxes.Y | WorldAxes.Z, rider.Body.FreezeRotationAxes);
        var everything = new List<Transform>();
        rider.Root.Transform.CollectDepthFirst(everything, includeInactive: true);
        Assert.All(everything, t => Assert.Equal(2, t.SceneObject.Layer));
        var wheels = rider.Root.GetComponentsInChildren<SphereCollider>();
        Assert.Equal(2, wheels.Count);
        // With the centre as high as the radius, a ball's lowest point is at local y = 0. The
        // root's origin therefore lies at ground level, which the drop test relies on.
        Assert.All(wheels, w => Assert.Equal(w.Radius, w.Center.Y, 1e-4f));
        Assert.All(rider.Root.GetComponentsInChildren<Collider>(), c => Assert.Same(rider.Body, c.AttachedRigidBody));

        host.Step();
        var e = host.Engine;
        // The same ray is cast twice straight down onto a wheel. It misses with the default mask
        // and hits with LayerMask.Everything, which shows that the layer causes the miss and not
        // the aim. The hit is at the top of the ball, two radii above its lowest point at 0.
        Assert.False(e.Physics.Raycast(new Vector3(0, 3, 0.45f), -Vector3.UnitY, out _, 5f));
        Assert.True(e.Physics.Raycast(new Vector3(0, 3, 0.45f), -Vector3.UnitY, out var hit, 5f, LayerMask.Everything));
        Assert.Equal(2f * RiderBones.WheelRadius, hit.Point.Y, 0.01f);

        // The rider meets the volumes on its own layer; the ragdoll meets the street and the
        // rails, but neither the rider nor itself.
        Assert.False(e.Physics.GetIgnoreLayerCollision(2, 2));
        Assert.True(e.Physics.GetIgnoreLayerCollision(PhysicsLayers.Ragdoll, 2));
        Assert.True(e.Physics.GetIgnoreLayerCollision(PhysicsLayers.Ragdoll, PhysicsLayers.Ragdoll));
        Assert.False(e.Physics.GetIgnoreLayerCollision(PhysicsLayers.Ragdoll, 0));
        Assert.False(e.Physics.GetIgnoreLayerCollision(PhysicsLayers.Ragdoll, 8));
    }

    [Fact]
    public void A_rider_dropped_on_the_ground_comes_to_rest_on_its_wheels()
    {
        using var host = new HeadlessHost();
        var ground = host.Engine.CreateObject("Ground").AddComponent<BoxCollider>();
        ground.Size = new Vector3(20, 1, 20);
        ground.Center = new Vector3(0, -0.5f, 0);
        var rider = RiderTemplate.Build(host.Engine);
        rider.Root.Transform.Position = new Vector3(0, 0.3f, 0);
        host.Advance(1.5f);

        // Level on both wheels: only the contacts pitch it, and they agree.
        Assert.Equal(0f, rider.Root.Transform.Position.Y, 0.03f);
        Assert.True(Rotations.Angle(Quaternion.Identity, rider.Root.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void The_sound_sources_hold_their_clips_and_only_the_grind_loops()
    {
        using var host = new HeadlessHost();
        var rider = RiderTemplate.Build(host.Engine);

        // Pairs each source with the loop flag expected of it. The flag is compared both ways, so
        // a jump sound that loops fails just as a grind sound that stops does.
        foreach (var (source, loops) in new[] { (rider.JumpSound, false), (rider.LandSound, false), (rider.SlideSound, true) })
        {
            Assert.NotNull(source.Clip);
            Assert.Equal(loops, source.Loop);
            Assert.True(rider.Root.Transform.IsSelfOrDescendant(source.Transform));
        }
    }

    [Fact]
    public void The_name_arrays_hold_sixteen_real_names_and_the_trick_states_exist_under_their_path_hashes()
    {
        using var host = new HeadlessHost();
        var rider = RiderTemplate.Build(host.Engine);
        var c = RiderAnimation.Controller;

        Assert.Equal(16, rider.TrickStateNames.Count);
        Assert.Equal(16, rider.TrickNames.Count);
        Assert.Equal(16, rider.TrickDoubleStateNames.Count);
        Assert.Equal(16, rider.GrindNames.Count);
        // Repeated names would shrink the distinct set below 16 while the plain counts above still
        // passed.
        Assert.Equal(16, rider.TrickNames.Distinct().Count());
        Assert.Equal(16, rider.GrindNames.Distinct().Count());
        Assert.All(rider.TrickNames.Concat(rider.GrindNames), n => Assert.False(string.IsNullOrWhiteSpace(n)));
        Assert.Contains("Tailwhip", rider.TrickNames);
        Assert.Contains("Double Peg Grind", rider.GrindNames);

        var states = c.Layers[0].States;
        for (int i = 0; i < 16; i++)
        {
            // States are found by the hash of layer name, dot and state name, so the prefix has to
            // match the layer's name exactly. Single fails when the state is missing and also when
            // two states share the hash.
            int hash = AnimationHash.Of("Base Layer." + rider.TrickStateNames[i]);
            Assert.Equal("Trick", states.Single(s => s.FullPathHash == hash).Tag);
            int doubled = AnimationHash.Of("Base Layer." + rider.TrickDoubleStateNames[i]);
            Assert.Equal("TrickDouble", states.Single(s => s.FullPathHash == doubled).Tag);
        }

        // No trick's name is part of another's, so a different trick never reads as a repeat.
        Assert.All(rider.TrickNames, a => Assert.Single(rider.TrickNames, b => b.Contains(a, StringComparison.Ordinal)));
    }

    [Fact]
    public void Bike_paint_has_four_variants_of_two_or_three_materials_and_recolours_the_shared_materials()
    {
        using var host = new HeadlessHost();
        var rider = RiderTemplate.Build(host.Engine);
        var paint = rider.Paint;

        Assert.Equal([2, 3, 3], paint.Materials.Select(m => m.Count));
        for (int model = 0; model < 3; model++)
        {
            for (int slot = 0; slot < paint.Materials[model].Count; slot++)
            {
                Assert.Equal(4, BikePaint.ColorsOf(model, slot).Count);
                Assert.Equal(4, BikePaint.ColorsOf(model, slot).Distinct().Count());
            }
        }

        // Paint number 6 splits into model 6 / 4 = 1 and variant 6 % 4 = 2, which is why variant 2
        // of model 1 is expected in the lines below.
        paint.Apply(6);
        Assert.Equal(BikePaint.ColorOf(1, 0, 2), paint.Materials[1][0].MainColor);
        Assert.Equal(BikePaint.ColorOf(1, 2, 2), paint.Materials[1][2].MainColor);
        var painted = rider.Bikes[1].GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(r => r.Material).ToList();
        // Finding the paint's materials on the bike's own renderers shows that recolouring them
        // changes what is drawn. The search includes inactive objects because no bike is shown
        // here.
        Assert.All(paint.Materials[1], m => Assert.Contains(m, painted));

        var before = paint.Materials[2][0].MainColor;
        // Three models of four variants use the numbers 0 to 11, so 12 belongs to no bike and must
        // leave the last model's colour as it was.
        paint.Apply(12);
        Assert.Equal(before, paint.Materials[2][0].MainColor);
        // These numbers sit at the edges of the models' ranges: 11 is the last of all, 3 the last
        // of model 0 and 4 the first of model 1.
        Assert.Equal((2, 3), BikePaint.Of(11));
        Assert.Equal((0, 3), BikePaint.Of(3));
        Assert.Equal((1, 0), BikePaint.Of(4));
    }

    [Fact]
    public void The_trick_name_row_is_a_box_with_a_canvas_group_and_a_Text_child()
    {
        using var host = new HeadlessHost();
        var rider = RiderTemplate.Build(host.Engine);
        var canvas = host.Engine.CreateObject("MapToMenuCanvasPfb");
        canvas.AddComponent<Canvas>();
        var row = rider.TrickNameBox.Instantiate(canvas.Transform);

        Assert.NotNull(row.GetComponent<RectTransform>());
        Assert.NotNull(row.GetComponent<CanvasGroup>());
        var text = row.Transform.Find("Text")!.SceneObject.GetComponent<TextControl>()!;
        text.Text = "Double Tailwhip";

        // Placed as row 0 is placed, it shows on the right of the screen at full alpha.
        var rect = row.GetComponent<RectTransform>()!;
        rect.SetAnchors(new Vector2(0.83f, 0.84f), new Vector2(0.99f, 0.9f));
        // Anchors are fractions of the parent, and zero offsets make the rectangle fill them
        // exactly. The row then starts at 0.83 of the width, which clears the 0.8 asked for below.
        rect.OffsetMin = rect.OffsetMax = Vector2.Zero;
        host.Step();
        var items = host.Engine.Ui.DrawItems.ToArray();
        var shown = Assert.Single(items, i => i.Text?.Text == "Double Tailwhip");
        Assert.True(shown.Rect.XMin > 0.8f * host.Device!.ScreenWidth, $"at {shown.Rect}");
        Assert.Equal(1f, shown.Color.A);
        // An image that starts further left than the text is the box, with the text set inside it.
        Assert.Contains(items, i => i.Image is not null && i.Rect.XMin < shown.Rect.XMin);
    }

    private static List<string> DirectChildren(Transform t) => [.. Enumerable.Range(0, t.ChildCount).Select(i => t.GetChild(i).SceneObject.Name)];

    /// <summary>
    /// Hidden renderers have to be counted, since a newly built rider has its characters and bikes
    /// switched off and the sum would otherwise be 0.
    /// </summary>
    private static int Triangles(SceneObject model) =>
        model.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Sum(r => r.Mesh!.TriangleCount);
}

/// <summary>
/// Wraps the engine's list-filling search so that its result can be used inside an expression. Each
/// call returns a new list the caller may keep, and inactive objects are left out unless asked for.
/// </summary>
internal static class ComponentLists
{
    public static List<T> GetComponentsInChildren<T>(this SceneObject o, bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        o.GetComponentsInChildren(list, includeInactive);
        return list;
    }
}
