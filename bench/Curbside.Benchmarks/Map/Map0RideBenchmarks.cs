using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Curbside.Content.Course;
using Curbside.Content.Scenes;
using Curbside.Engine;
using Curbside.Engine.Device;
using Curbside.Engine.Hosting;
using Curbside.Game.Rider;

namespace Curbside.Benchmarks.Map;

/// <summary>
/// Map 0 headless, ridden by the demo ride's autopilot: one whole engine frame at a time (physics
/// of the course and the rider, the rider's step, its animation, the run, the screens' layout and
/// the renderers' visibility). Targets: a mean of at most 0.17 ms a frame, 0.5 ms at the 99.9th
/// percentile, no allocation in steady state. Each measurement is one frame; the ride starts again
/// from the start line (outside the measurement) whenever the rider reaches the end zone.
/// </summary>
[Config(typeof(PerFrameConfig))]
[MemoryDiagnoser]
public class Map0RideFrameBenchmarks
{
    private HeadlessHost _host = null!;
    private PlayerScript _rider = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = Map0Ride.NewHost();
        _rider = Map0Ride.Start(_host);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [IterationSetup]
    public void StartAgainAtTheEnd()
    {
        if (Map0Ride.Finished(_rider))
        {
            _rider = Map0Ride.Start(_host);
        }
    }

    [Benchmark]
    public void Riding_frame() => _host.Step();

    private sealed class PerFrameConfig : ManualConfig
    {
        public PerFrameConfig()
        {
            // Monitoring: every iteration is a single frame, so the statistics are per frame.
            AddJob(Job.Default.WithStrategy(RunStrategy.Monitoring).WithInvocationCount(1).WithUnrollFactor(1)
                .WithWarmupCount(600).WithIterationCount(9000).WithLaunchCount(1));
            AddColumn(StatisticColumn.P95, new PercentileColumn(99.9), StatisticColumn.Max);
        }
    }
}

/// <summary>
/// A whole scripted run of map 0, from the start line into the end zone (about 67 s of game
/// time), headless at 60 frames a second. Target: at least 300 times faster than real time.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class Map0RideRunBenchmarks
{
    private HeadlessHost _host = null!;
    private PlayerScript _rider = null!;

    [GlobalSetup]
    public void Setup() => _host = Map0Ride.NewHost();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [IterationSetup]
    public void LoadTheMap() => _rider = Map0Ride.Start(_host);

    /// <summary>Returns the game seconds ridden, so the multiple of real time is game seconds over the measured time.</summary>
    [Benchmark]
    public float Whole_run()
    {
        int frames = 0;
        while (!Map0Ride.Finished(_rider) && frames < 60 * 200)
        {
            _host.Step();
            frames++;
        }

        return frames / 60f;
    }
}

/// <summary>Building map 0: the scene load that stands between Play and the first frame of the run.</summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 10)]
public class Map0BuildBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup() => _host = Map0Ride.NewHost();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Load_map_0() => _host.LoadScene(GameScenes.Map0);
}

internal static class Map0Ride
{
    public static HeadlessHost NewHost()
    {
        var host = new HeadlessHost(new EngineOptions { Device = new TestDevice(1280, 720), RethrowComponentErrors = false });
        GameScenes.Register(host.Engine.Scenes);
        return host;
    }

    /// <summary>Loads map 0, hands it to the demo ride's autopilot and runs its first frame.</summary>
    public static PlayerScript Start(HeadlessHost host)
    {
        host.LoadScene(GameScenes.Map0);
        host.Input = new CourseAutopilot(host.Engine, Map0Scene.DemoJumps());
        host.Step();
        return host.Engine.FindComponent<PlayerScript>()!;
    }

    /// <summary>The rider has come to a stop after the end zone (or left the course).</summary>
    public static bool Finished(PlayerScript rider) =>
        -rider.Transform.Position.Z > Map0Course.Layout.EndZone && rider.CurrentSpeed == 0f;
}

/// <summary>A percentile of the per-measurement times with a fraction (BenchmarkDotNet's own columns take whole percents).</summary>
internal sealed class PercentileColumn(double percentile) : IColumn
{
    public string Id => $"P{percentile}";

    public string ColumnName => $"P{percentile}";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Statistics;

    public int PriorityInCategory => 10;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Time;

    public string Legend => $"{percentile} % of the measurements took no longer than this";

    public bool IsAvailable(Summary summary) => true;

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var values = summary[benchmarkCase]?.ResultStatistics?.OriginalValues;
        if (values is null || values.Count == 0)
        {
            return "-";
        }

        var sorted = values.Order().ToArray();
        int index = Math.Clamp((int)Math.Ceiling(percentile / 100.0 * sorted.Length) - 1, 0, sorted.Length - 1);
        double ns = sorted[index];
        return ns >= 1e6 ? $"{ns / 1e6:0.000} ms" : $"{ns / 1e3:0.0} us";
    }
}
