/*
 * Checks when in-world ads are filled, by placing blank boxes before and behind a camera and
 * running a headless engine for a few simulated seconds. Boards carry an AdPlacement and report
 * through the service's PlacementLoaded event once it is initialised; posters carry an AdSurface
 * and report to a listener on their own object. NewHost and the Add helpers build the small world,
 * the test advances the host, and then it compares counts, order and meshes. The camera starts at
 * the origin looking along +z, so a positive z is in view and a negative one is behind it.
 */
using System.Numerics;
using Curbside.Engine.Ads;
using Curbside.Engine.Device;
using Curbside.Engine.Hosting;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Tests.Ads;

/// <summary>The house in-world services: boards and posters filled a little later, once, and only out of the camera's view.</summary>
public sealed class HouseInWorldAdTests
{
    /// <summary>
    /// Shared by all boards and posters here and compared by reference: an object that still holds
    /// this very instance has not been filled.
    /// </summary>
    private static readonly Mesh Blank = Mesh.Box(new Vector3(4f, 2f, 0.1f), Color.White);

    [Fact]
    public void Boards_fill_once_each_and_only_while_the_camera_does_not_see_them()
    {
        using var host = NewHost(new HouseAdFaults(), out var camera);
        var ahead = AddBoard(host.Engine, new Vector3(0f, 0f, 20f));
        var behind = AddBoard(host.Engine, new Vector3(0f, 0f, -20f));
        var filled = new List<AdPlacement>();
        // Subscribed before Initialize, so that no fill can be missed; the list keeps the order of
        // the fills as well as their number.
        host.Engine.Ads.Placements.PlacementLoaded += filled.Add;

        // Nothing before the service is started.
        host.Advance(5f);
        Assert.Empty(filled);

        host.Engine.Ads.Placements.Initialize();
        host.Advance(2.5f);
        Assert.Equal([behind], filled.Select(p => p.SceneObject));
        Assert.NotSame(Blank, behind.GetComponent<MeshRenderer>()!.Mesh);
        Assert.Same(Blank, ahead.GetComponent<MeshRenderer>()!.Mesh);

        // The camera turns away: the one ahead fills now, and nothing fills twice.
        camera.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        // Far longer than a fill takes, so a second fill of either board would turn up as an extra
        // entry in the list.
        host.Advance(10f);
        Assert.Equal([behind, ahead], filled.Select(p => p.SceneObject));
        Assert.True(ahead.GetComponent<AdPlacement>()!.IsFilled);
    }

    /// <summary>
    /// With one board in view and one behind, 2 means that the view rule is off and 0 that nothing
    /// fills; a normal service would give 1.
    /// </summary>
    [Theory]
    [InlineData("fill in view", 2)]
    [InlineData("offline", 0)]
    [InlineData("no-fill", 0)]
    public void Faults_fill_boards_in_view_or_none_at_all(string fault, int fills)
    {
        // "fill in view" is a name of this test only and is built by hand; the other names are
        // looked up as presets.
        var faults = fault == "fill in view" ? new HouseAdFaults { FillInView = true } : HouseAdFaults.Preset(fault)!;
        using var host = NewHost(faults, out _);
        AddBoard(host.Engine, new Vector3(0f, 0f, 20f));
        AddBoard(host.Engine, new Vector3(0f, 0f, -20f));
        int filled = 0;
        host.Engine.Ads.Placements.PlacementLoaded += _ => filled++;
        host.Engine.Ads.Placements.Initialize();
        host.Advance(5f);

        Assert.Equal(fills, filled);
    }

    [Fact]
    public void Posters_fill_by_themselves_once_the_camera_has_not_drawn_them()
    {
        using var host = NewHost(new HouseAdFaults(), out var camera);
        // Puts the poster at z = 30 inside the view range and the one at z = 160 beyond it,
        // although both lie straight ahead.
        camera.GetComponent<Camera>()!.FarClipPlane = 100f;
        var near = AddPoster(host.Engine, new Vector3(0f, 0f, 30f));
        var far = AddPoster(host.Engine, new Vector3(0f, 0f, 160f));
        host.Advance(3f);

        // Beyond the far plane the poster is not drawn, so it fills and its listener hears of it.
        Assert.Equal(0, near.Calls);
        Assert.Equal(1, far.Calls);

        // Ridden past, the near one goes out of view and fills too.
        camera.Transform.Position = new Vector3(0f, 0f, 60f);
        // From z = 60 the near poster is 30 behind the camera. The far one is now about 100 ahead,
        // at the edge of the range, but it has had its fill and must stay at 1.
        host.Advance(3f);
        Assert.Equal(1, near.Calls);
        Assert.Equal(1, far.Calls);
    }

    [Fact]
    public void A_new_scene_brings_new_boards_and_they_fill_in_their_turn()
    {
        using var host = NewHost(new HouseAdFaults(), out _);
        host.Engine.Scenes.Register(1, "Street", e =>
        {
            AddCamera(e);
            AddBoard(e, new Vector3(0f, 0f, -20f));
        });
        int filled = 0;
        host.Engine.Ads.Placements.PlacementLoaded += _ => filled++;
        host.Engine.Ads.Placements.Initialize();
        // The counter runs on over the loads, so each round must add exactly one: a board that
        // stayed empty or filled twice would break the equality in its own round.
        for (int load = 1; load <= 3; load++)
        {
            host.LoadScene(1);
            host.Advance(2.5f);
            Assert.Equal(load, filled);
        }

        // Neither filled boards nor those of the scenes left behind may stay in the service's
        // queue.
        Assert.Equal(0, ((HousePlacementAdService)host.Engine.Ads.Placements).WaitingCount);
    }

    [Fact]
    public void A_scene_with_boards_of_a_new_size_gets_their_pictures_at_its_load_and_its_fills_allocate_nothing()
    {
        using var host = NewHost(new HouseAdFaults(), out _);
        PosterEars? poster = null;
        AdPlacement? board = null;
        int loads = 0;
        host.Engine.Scenes.Register(1, "Street", e =>
        {
            AddCamera(e);
            // Each load makes the boards 1 wider: 4 x 2 in the first street, 5 x 2 in the second.
            // The second load therefore cannot make do with pictures of the first one's size.
            var size = new Vector2(3f + ++loads, 2f);
            board = AddBoard(e, new Vector3(0f, 0f, -20f)).GetComponent<AdPlacement>()!;
            board.Size = size;
            poster = AddPoster(e, new Vector3(0f, 0f, -30f));
            poster.SceneObject.GetComponent<AdSurface>()!.Size = size;
        });
        int filled = 0;
        host.Engine.Ads.Placements.PlacementLoaded += _ => filled++;
        host.Engine.Ads.Placements.Initialize();

        // A first street fills its boards (and runs the fills' code once); the second has boards of another size.
        host.LoadScene(1);
        host.Advance(3f);
        host.LoadScene(1);
        // Finishes the frame after the load before measuring, so that the cost of building the
        // scene and its pictures stays out of the count.
        host.Step();

        // Counts the bytes allocated by this thread alone. Nothing between the two readings may
        // allocate in the test itself, which is why the assertions wait until after the second.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Advance(3f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The counter covers both streets, while the captured poster and board are those of the
        // latest load, so the poster has heard one call. Without these checks, zero bytes would
        // also pass if nothing had been filled.
        Assert.Equal((2, 1), (filled, poster!.Calls));
        Assert.NotSame(Blank, board!.SceneObject.GetComponent<MeshRenderer>()!.Mesh);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The caller owns the host and must dispose of it; the camera is handed out for tests that
    /// turn or move it.
    /// </summary>
    private static HeadlessHost NewHost(HouseAdFaults faults, out SceneObject camera)
    {
        var host = new HeadlessHost(new EngineOptions
        {
            Device = new TestDevice(1920, 1080),
            Ads = e => AdServices.House(e, new HouseAdSettings { Faults = faults }),
        });
        camera = AddCamera(host.Engine);
        return host;
    }

    private static SceneObject AddCamera(GameEngine engine)
    {
        var camera = engine.CreateObject("Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        return camera;
    }

    private static SceneObject AddBoard(GameEngine engine, Vector3 at)
    {
        var obj = engine.CreateObject("Board");
        obj.Transform.Position = at;
        obj.AddComponent<MeshRenderer>().Mesh = Blank;
        obj.AddComponent<AdPlacement>();
        return obj;
    }

    private static PosterEars AddPoster(GameEngine engine, Vector3 at)
    {
        var obj = engine.CreateObject("Poster");
        obj.Transform.Position = at;
        obj.AddComponent<MeshRenderer>().Mesh = Blank;
        obj.AddComponent<AdSurface>();
        return obj.AddComponent<PosterEars>();
    }

    /// <summary>
    /// Sits on the same object as the AdSurface and counts its notices, so a poster filled twice
    /// shows as 2.
    /// </summary>
    private sealed class PosterEars : Component, IAdSurfaceListener
    {
        public int Calls { get; private set; }

        public void OnSurfaceAdLoaded() => Calls++;
    }
}
