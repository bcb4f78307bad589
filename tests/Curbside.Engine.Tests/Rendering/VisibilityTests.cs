using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.Tests.Rendering;

public class VisibilityTests
{
    private static readonly Mesh UnitBox = Mesh.Box(Vector3.One, Color.White);

    // The camera sits at the origin looking along +z: 60° vertical view, 16:9, far plane at 100.
    // At distance 10 the view reaches about ±5.8 up and down and ±10.3 to the sides.
    [Theory]
    [InlineData(0f, 0f, 10f, 0f, true)] // in the middle
    [InlineData(0f, 0f, -10f, 0f, false)] // behind
    [InlineData(0f, 0f, 0.5f, 0f, true)] // reaching through the near plane
    [InlineData(0f, 0f, 99f, 0f, true)] // just inside the far plane
    [InlineData(0f, 0f, 101f, 0f, false)] // beyond the far plane
    [InlineData(10.8f, 0f, 10f, 0f, true)] // centre past the right edge, the box still reaching in
    [InlineData(12f, 0f, 10f, 0f, false)] // wholly past the right edge
    [InlineData(0f, -7f, 10f, 0f, false)] // wholly below the view
    [InlineData(0f, 0f, 40f, 30f, false)] // beyond the renderer's own distance limit
    [InlineData(0f, 0f, 25f, 30f, true)] // within it
    public void Renderers_are_visible_when_their_bounds_reach_into_the_main_cameras_view(float x, float y, float z, float maxDistance, bool visible)
    {
        using var host = new HeadlessHost();
        var camera = CameraTests.NewCamera(host, Vector3.Zero, Vector3.Zero);
        camera.FarClipPlane = 100f;
        var r = NewBox(host, new Vector3(x, y, z));
        r.MaxDistance = maxDistance;

        host.Step();

        Assert.Equal(visible, r.IsVisible);
        Assert.Equal(visible ? 1 : 0, host.Engine.Rendering.VisibleCount);
    }

    [Fact]
    public void Visibility_follows_moves_switches_and_the_frame_it_was_drawn_in()
    {
        using var host = new HeadlessHost();
        var camera = CameraTests.NewCamera(host, Vector3.Zero, Vector3.Zero);
        var parent = host.Engine.CreateObject("bike");
        var r = NewBox(host, new Vector3(0, 0, 10));
        r.Transform.SetParent(parent.Transform);
        host.Step();
        Assert.True(r.IsVisible);

        // Moving the parent moves the bounds: the flag changes at the next drawing place, not before.
        parent.Transform.Position = new Vector3(0, 0, -30);
        Assert.True(r.IsVisible);
        host.Step();
        Assert.False(r.IsVisible);

        parent.Transform.Position = Vector3.Zero;
        r.Enabled = false; // the rider's renderers at a fall
        Assert.False(r.IsVisible);
        host.Step();
        Assert.False(r.IsVisible);

        r.Enabled = true;
        host.Step();
        Assert.True(r.IsVisible);

        r.Mesh = null;
        host.Step();
        Assert.False(r.IsVisible);

        r.Mesh = UnitBox;
        camera.Transform.EulerAngles = new Vector3(0, 180, 0);
        host.Step();
        Assert.False(r.IsVisible);

        camera.SceneObject.Tag = "Untagged"; // no main camera: nothing is seen
        camera.Transform.EulerAngles = Vector3.Zero;
        host.Step();
        Assert.False(r.IsVisible);
    }

    [Fact]
    public void A_flat_box_below_the_view_is_culled_though_a_sphere_around_it_would_reach_in()
    {
        using var host = new HeadlessHost();
        CameraTests.NewCamera(host, Vector3.Zero, Vector3.Zero);

        // A slab 40 x 40 under the camera, 15 below it: its corners never rise into the view.
        var slab = NewBox(host, new Vector3(0, -15, 0));
        slab.Transform.LocalScale = new Vector3(40f, 0.2f, 40f);
        host.Step();
        Assert.False(slab.IsVisible);

        // Moved ahead, its far edge comes into the view's lower half.
        slab.Transform.Position = new Vector3(0, -15, 40);
        host.Step();
        Assert.True(slab.IsVisible);
    }

    // Fog from 20 to 50 in front of a camera whose far plane is at 100.
    [Theory]
    [InlineData(45f, true, false, true)] // fogged, before the fog's end
    [InlineData(60f, true, false, false)] // fogged, all fog colour beyond its end
    [InlineData(60f, true, true, true)] // an unlit surface keeps its colour in the fog
    [InlineData(60f, false, false, true)] // no fog: only the far plane counts
    [InlineData(101f, false, true, false)]
    public void Fogged_surfaces_beyond_the_fogs_end_are_culled(float z, bool fog, bool unlit, bool visible)
    {
        using var host = new HeadlessHost();
        var camera = CameraTests.NewCamera(host, Vector3.Zero, Vector3.Zero);
        camera.FarClipPlane = 100f;
        var light = host.Engine.CreateObject("sun").AddComponent<SceneLighting>();
        light.FogEnabled = fog;
        light.FogStart = 20f;
        light.FogEnd = 50f;
        var r = NewBox(host, new Vector3(0, 0, z));
        r.Material!.Unlit = unlit;

        host.Step();

        Assert.Equal(visible, r.IsVisible);
    }

    [Fact]
    public void Still_scenery_is_seen_where_it_is_after_it_settled_and_then_moved_or_changed_shape()
    {
        using var host = new HeadlessHost();
        CameraTests.NewCamera(host, Vector3.Zero, Vector3.Zero).FarClipPlane = 100f;

        // A street of still boxes, many grid cells long: only the ones in front of the camera, up to its far plane, show.
        var street = host.Engine.CreateObject("street");
        var boxes = new List<MeshRenderer>();
        for (int i = 0; i < 40; i++)
        {
            var box = NewBox(host, new Vector3(0, 0, (i * 25f) - 500f));
            box.Transform.SetParent(street.Transform);
            boxes.Add(box);
        }

        host.Step(3);
        Assert.Equal([20, 21, 22, 23, 24], Seen());

        // The whole street moved back by its parent: the boxes are seen at their new places.
        street.Transform.Position = new Vector3(0, 0, 500f);
        host.Step();
        Assert.Equal([0, 1, 2, 3, 4], Seen());

        // A shared mesh that grows: a box far to the side comes into view.
        var side = NewBox(host, new Vector3(60, 0, 10));
        side.Mesh = Mesh.Box(Vector3.One, Color.White);
        host.Step(2);
        Assert.False(side.IsVisible);
        side.Mesh.SetData([new(-120, 0, 0), new(0, 1, 0), new(1, 0, 0)], [0, 1, 2]);
        host.Step();
        Assert.True(side.IsVisible);

        List<int> Seen() => [.. Enumerable.Range(0, boxes.Count).Where(i => boxes[i].IsVisible)];
    }

    [Fact]
    public void Scenery_moved_or_reshaped_once_goes_back_in_the_grid_and_what_keeps_moving_is_tested_every_frame()
    {
        using var host = new HeadlessHost();
        CameraTests.NewCamera(host, Vector3.Zero, Vector3.Zero).FarClipPlane = 100f;
        var placedOnce = NewBox(host, new Vector3(0, 0, -30));
        var filled = NewBox(host, new Vector3(40, 0, 10));
        var slider = NewBox(host, new Vector3(0, 0, 10));
        host.Step();
        Assert.Equal([false, false, true], Seen());

        // Put in front of the camera once, and a poster given a wider picture that reaches into view.
        placedOnce.Transform.Position = new Vector3(0, 0, 20);
        filled.Mesh = Mesh.Box(new Vector3(70f, 1f, 1f), Color.White);
        host.Step(2);
        Assert.Equal([true, true, true], Seen());
        Assert.Equal(RendererPlace.Grid, placedOnce.Place);
        Assert.Equal(RendererPlace.Grid, filled.Place);

        // One that moves every frame, in and out of view: right every frame, and in the end tested every frame.
        for (int i = 1; i <= RenderingSystem.MaxGridLeaves + 3; i++)
        {
            bool ahead = i % 2 == 0;
            slider.Transform.Position = new Vector3(0, 0, ahead ? 10 + i : -10 - i);
            host.Step();
            Assert.Equal(ahead, slider.IsVisible);
        }

        Assert.Equal(RendererPlace.Moving, slider.Place);
        Assert.True(placedOnce.IsVisible && filled.IsVisible);

        List<bool> Seen() => [placedOnce.IsVisible, filled.IsVisible, slider.IsVisible];
    }

    [Fact]
    public void Scaled_and_rotated_objects_are_culled_by_their_world_bounds()
    {
        using var host = new HeadlessHost();
        CameraTests.NewCamera(host, Vector3.Zero, Vector3.Zero);

        // A long rail lying across the view far to the right: only its length brings it in.
        var rail = NewBox(host, new Vector3(20, 0, 10));
        rail.Transform.LocalScale = new Vector3(0.1f, 0.1f, 30f);
        rail.Transform.EulerAngles = new Vector3(0, 90, 0);
        host.Step();

        Assert.True(rail.IsVisible);
        Assert.True(rail.WorldBounds.Extents.X > 14f);
    }

    [Fact]
    public void A_renderer_with_a_bone_is_drawn_and_culled_where_the_bone_is()
    {
        using var host = new HeadlessHost();
        CameraTests.NewCamera(host, Vector3.Zero, Vector3.Zero);

        // A character's part: shown or hidden with its own object, posed by a bone elsewhere.
        var bone = host.Engine.CreateObject("bone");
        bone.Transform.Position = new Vector3(0, 0, -30);
        var part = NewBox(host, new Vector3(0, 0, 10));
        part.Bone = bone.Transform;
        host.Step();
        Assert.False(part.IsVisible);
        Assert.Equal(bone.Transform.LocalToWorld, part.LocalToWorld);

        bone.Transform.Position = new Vector3(0, 0, 10);
        bone.Transform.EulerAngles = new Vector3(0, 90, 0);
        host.Step();
        Assert.True(part.IsVisible);
        Assert.Equal(new Vector3(0, 0, 10), part.WorldBounds.Center);

        part.SceneObject.SetActive(false);
        host.Step();
        Assert.False(part.IsVisible);

        part.SceneObject.SetActive(true);
        part.Bone = null;
        part.Transform.Position = new Vector3(0, 0, -30);
        host.Step();
        Assert.False(part.IsVisible);
        Assert.Equal(part.Transform.LocalToWorld, part.LocalToWorld);
    }

    private static MeshRenderer NewBox(HeadlessHost host, Vector3 position)
    {
        var obj = host.Engine.CreateObject("box");
        obj.Transform.Position = position;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = UnitBox;
        r.Material = new Material("white", Color.White);
        return r;
    }
}
