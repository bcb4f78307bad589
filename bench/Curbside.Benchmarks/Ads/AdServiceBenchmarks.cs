using BenchmarkDotNet.Attributes;
using Curbside.Content.Ads;
using Curbside.Content.Course;
using Curbside.Content.Scenes;
using Curbside.Engine;
using Curbside.Engine.Ads;
using Curbside.Engine.Device;
using Curbside.Engine.Hosting;

namespace Curbside.Benchmarks.Ads;

/// <summary>
/// What the house ad services cost a riding frame of map 0: their places in the frame (the video
/// service with no ad up, the two in-world services with boards still waiting in view, which
/// they test every frame) measured on their own. Targets: at most 0.05 ms a frame and no
/// allocation. "waiting" is ten seconds into the ride, when the boards ahead still wait; "filled"
/// is the ride's end, when every board that could be filled was and the lists are empty.
/// </summary>
[MemoryDiagnoser]
public class AdServiceFrameBenchmarks
{
    private HeadlessHost _host = null!;
    private EngineSystem[] _ads = [];

    [Params("waiting", "filled")]
    public string Moment { get; set; } = "waiting";

    [GlobalSetup]
    public void Setup()
    {
        _host = AdBench.RideMap0(seconds: Moment == "waiting" ? 10f : 70f);
        _ads = [.. _host.Engine.Systems.Where(s => s is HouseVideoAdService or HousePlacementAdService or HouseSurfaceAdService)];
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Ad_services_in_a_frame()
    {
        float dt = _host.Engine.Time.FrameTime;
        foreach (var s in _ads)
        {
            s.OnFrameStart();
            s.OnAnimate(dt);
            s.OnPresent();
            s.OnFrameEnd();
        }
    }
}

/// <summary>
/// A whole engine frame of map 0 with an ad on the screen, against the same frame without one
/// (for the record: the overlay's layout, its animation and the held game underneath).
/// </summary>
[MemoryDiagnoser]
public class AdOnScreenFrameBenchmarks
{
    private HeadlessHost _host = null!;

    [Params("none", "interstitial", "rewarded")]
    public string Ad { get; set; } = "none";

    [GlobalSetup]
    public void Setup()
    {
        _host = AdBench.RideMap0(seconds: 2f);
        if (Ad != "none")
        {
            ((HouseVideoAdService)_host.Engine.Ads.Video).Preview(Ad == "rewarded" ? VideoAdKind.Rewarded : VideoAdKind.Interstitial, creative: 1);
        }

        _host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>A frame of no time, so the ad stays up however long the measurement runs.</summary>
    [Benchmark]
    public void Frame_under_an_ad() => _host.Engine.RunFrame(0.0);
}

internal static class AdBench
{
    /// <summary>Map 0 on the house ads with the game's creatives, ridden by the autopilot for <paramref name="seconds"/>.</summary>
    public static HeadlessHost RideMap0(float seconds)
    {
        var host = new HeadlessHost(new EngineOptions
        {
            Device = new TestDevice(1280, 720),
            RethrowComponentErrors = false,
            Ads = HouseAds.Services(HouseAds.Settings()),
        });
        GameScenes.Register(host.Engine.Scenes);
        host.LoadScene(GameScenes.Map0);
        host.Input = new CourseAutopilot(host.Engine, CourseAutopilot.JumpsFor(Map0Course.Layout));
        host.Advance(seconds);
        return host;
    }
}
