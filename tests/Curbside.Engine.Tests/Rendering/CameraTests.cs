/*
 * Checks how a camera maps between world and viewport space, takes its aspect from the screen,
 * becomes the main camera, and keeps its lens values usable. Viewport x and y run from 0 to 1
 * starting at the bottom left, and z is the signed distance along the view direction. NewCamera
 * makes the tagged cameras used here and also serves the mesh merger tests. The expected numbers
 * mostly rest on a 90° vertical view, where half the view's height equals the distance.
 */
using System.Numerics;
using Curbside.Engine.Device;
using Curbside.Engine.Hosting;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.Tests.Rendering;

public class CameraTests
{
    // A camera at the origin looking along +z with a 90° vertical view on a 16:9 screen: at
    // distance z the view spans ±z vertically and ±16/9 z horizontally.
    private const float Wide = 16f / 9f;

    /// <summary>
    /// Rows hold a label, a world point and its expected viewport point. At distance 5 the half
    /// width is 16/9 × 5, so a point at 1.02 times that lands at 0.5 + 0.51 = 1.01. Points outside
    /// the view are not clamped, a point behind keeps its negative z, and the camera's own position
    /// must give the centre, not a division by zero.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Points => new()
    {
        { "straight ahead", new Vector3(0, 0, 12), new Vector3(0.5f, 0.5f, 12) },
        { "bottom-right corner", new Vector3(Wide * 5, -5, 5), new Vector3(1, 0, 5) },
        { "top-left corner", new Vector3(-Wide * 5, 5, 5), new Vector3(0, 1, 5) },
        { "just past the right edge", new Vector3(1.02f * Wide * 5, 0, 5), new Vector3(1.01f, 0.5f, 5) },
        { "behind", new Vector3(0, 0, -3), new Vector3(0.5f, 0.5f, -3) },
        { "camera plane, on the axis", Vector3.Zero, new Vector3(0.5f, 0.5f, 0) },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void World_points_project_to_viewport_coordinates_from_the_bottom_left(string where, Vector3 world, Vector3 expected)
    {
        using var host = new HeadlessHost();
        var camera = NewCamera(host, Vector3.Zero, Vector3.Zero);
        camera.FieldOfView = 90f;

        var v = camera.WorldToViewportPoint(world);

        Assert.True(Vector3.Distance(expected, v) < 1e-4f, $"{where}: {v}");
        // Converts the result back as well, which must work even at zero and negative depth.
        Assert.True(Vector3.Distance(world, camera.ViewportToWorldPoint(v)) < 1e-3f, $"{where}: round trip");
    }

    [Fact]
    public void The_projection_follows_the_camera_pose_in_the_left_handed_frame()
    {
        using var host = new HeadlessHost();

        // The game's follow camera: heading 180 (looking along −z), tilted 30° down.
        var camera = NewCamera(host, new Vector3(3, 5, 10), new Vector3(30, 180, 0));
        // The view direction at 30° down is (0, -0.5, -0.866). Twelve units along it from the
        // camera must land in the centre of the view at depth 12.
        var ahead = new Vector3(3, 5, 10) + (12 * new Vector3(0, -MathF.Sin(MathF.PI / 6), -MathF.Cos(MathF.PI / 6)));

        Assert.True(Vector3.Distance(new Vector3(0.5f, 0.5f, 12), camera.WorldToViewportPoint(ahead)) < 1e-4f);

        // Facing −z, the camera's right is world −x and points above the view axis appear higher.
        Assert.True(camera.WorldToViewportPoint(ahead - Vector3.UnitX).X > 0.5f);
        Assert.True(camera.WorldToViewportPoint(ahead + Vector3.UnitY).Y > 0.5f);
        // The camera stands at z 10 and faces −z, so a point at z 20 is behind it and has negative
        // depth.
        Assert.True(camera.WorldToViewportPoint(new Vector3(3, 5, 20)).Z < 0f);

        // The matrices a host may use agree with the projection.
        var point = ahead + new Vector3(-2, 1, 0);
        // Vectors are rows here, so the view matrix applies first and the projection second.
        // Dividing by W gives -1 to 1, which half plus 0.5 maps to 0 to 1, and W itself is the
        // depth.
        var clip = Vector4.Transform(Vector4.Transform(new Vector4(point, 1), camera.ViewMatrix), camera.ProjectionMatrix);
        var v = camera.WorldToViewportPoint(point);
        Assert.Equal(v.X, (clip.X / clip.W * 0.5f) + 0.5f, 1e-4f);
        Assert.Equal(v.Y, (clip.Y / clip.W * 0.5f) + 0.5f, 1e-4f);
        Assert.Equal(v.Z, clip.W, 1e-4f);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 1024)]
    public void The_aspect_comes_from_the_screen(int width, int height)
    {
        using var host = new HeadlessHost(new EngineOptions { Device = new TestDevice(width, height) });
        var camera = NewCamera(host, Vector3.Zero, Vector3.Zero);
        camera.FieldOfView = 90f;
        float aspect = (float)width / height;

        Assert.Equal(aspect, camera.Aspect);
        // With a 90° view the right edge at distance 4 is at aspect × 4: on a 1280 by 1024 screen
        // that is x 5, which must map to 1.
        Assert.Equal(1f, camera.WorldToViewportPoint(new Vector3(aspect * 4, 0, 4)).X, 1e-4f);
    }

    [Fact]
    public void The_main_camera_is_the_first_live_one_tagged_MainCamera()
    {
        using var host = new HeadlessHost();
        var rendering = host.Engine.Rendering;
        Assert.Null(rendering.MainCamera);

        var untagged = host.Engine.CreateObject("side").AddComponent<Camera>();
        var first = NewCamera(host, Vector3.Zero, Vector3.Zero);
        var second = NewCamera(host, Vector3.Zero, Vector3.Zero);
        Assert.Same(first, rendering.MainCamera);
        Assert.True(first.IsMain);
        Assert.False(untagged.IsMain);

        first.SceneObject.SetActive(false);
        // An inactive object's camera is passed over, and the next tagged one takes its place.
        Assert.Same(second, rendering.MainCamera);

        second.Enabled = false;
        host.Engine.Destroy(first.SceneObject);
        host.Step();
        Assert.Null(rendering.MainCamera);
        // The disabled camera remains in the list although it cannot be main; the destroyed one is
        // gone after the step.
        Assert.Equal([untagged, second], rendering.Cameras);
    }

    [Fact]
    public void Bad_lens_values_are_kept_in_range()
    {
        using var host = new HeadlessHost();
        var camera = NewCamera(host, Vector3.Zero, Vector3.Zero);

        camera.FieldOfView = 500f;
        camera.NearClipPlane = -1f;
        camera.FarClipPlane = 0f;
        // NaN must be ignored: the field of view keeps the 179 that the earlier 500 was limited
        // to.
        camera.FieldOfView = float.NaN;

        Assert.Equal(179f, camera.FieldOfView);
        Assert.Equal(0.01f, camera.NearClipPlane);
        Assert.True(camera.FarClipPlane > camera.NearClipPlane);
        Assert.True(float.IsFinite(camera.WorldToViewportPoint(new Vector3(1, 1, 1)).X));
    }

    internal static Camera NewCamera(HeadlessHost host, Vector3 position, Vector3 euler)
    {
        var obj = host.Engine.CreateObject("Main Camera");
        // The tag is what makes a camera eligible as main, and creation order then decides between
        // several.
        obj.Tag = Camera.MainCameraTag;
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        return obj.AddComponent<Camera>();
    }
}
