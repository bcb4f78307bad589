using System.Numerics;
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
using Curbside.Game.Replay;
using Curbside.Game.Rider;

namespace Curbside.Benchmarks.Map;

/// <summary>
/// Map 0 headless, ridden by the autopilot: one whole engine frame (physics of the course and the
/// rider, the rider's step, its animation, the run, the screens' layout and the renderers'
/// visibility). Targets: a mean of at most 0.17 ms a frame and no allocation in steady state. Just
/// before the end zone the rider is put back at the start line, which costs next to nothing. The clean ride jumps every obstacle; the demo ride rides into the first stairs
/// and spends two seconds with a ragdoll.
/// </summary>
[MemoryDiagnoser]
public class Map0RideFrameBenchmarks
{
    private Map0Ride _ride = null!;

    [Params("clean", "demo")]
    public string Ride { get; set; } = "clean";

    [GlobalSetup]
    public void Setup() => _ride = new Map0Ride(clean: Ride == "clean");

    [GlobalCleanup]
    public void Cleanup() => _ride.Dispose();

    [Benchmark]
    public void Riding_frame() => _ride.Frame();
}

/// <summary>
/// The same frames one measurement each, for the tail: target 0.5 ms at the 99.9th percentile.
/// A single frame is short for the timer, so these figures carry some measuring cost of their own.
/// </summary>
[Config(typeof(PerFrameConfig))]
public class Map0RideFrameTailBenchmarks
{
    private Map0Ride _ride = null!;

    [Params("clean", "demo")]
    public string Ride { get; set; } = "clean";

    [GlobalSetup]
    public void Setup() => _ride = new Map0Ride(clean: Ride == "clean");

    [GlobalCleanup]
    public void Cleanup() => _ride.Dispose();

    [Benchmark]
    public void Riding_frame() => _ride.Frame();

    private sealed class PerFrameConfig : ManualConfig
    {
        public PerFrameConfig()
        {
            // Monitoring: every iteration is a single frame, so the statistics are per frame;
            // 9,000 of them cover two whole rides.
            AddJob(Job.Default.WithStrategy(RunStrategy.Monitoring).WithInvocationCount(1).WithUnrollFactor(1)
                .WithWarmupCount(4300).WithIterationCount(9000).WithLaunchCount(1));
            AddColumn(StatisticColumn.P95, new PercentileColumn(99.9), StatisticColumn.Max);
        }
    }
}

/// <summary>
/// A riding frame on map 0 and on its course laid end to end 16 times (the city all along it):
/// what a frame costs must not grow with the course. Target: the long course at most 1.2 times
/// map 0. Both ride clean from the start line. Each case runs in a process of its own, one after
/// the other; on a shared machine whose speed drifts by a third between them, the ratio is better
/// read from <c>course-ratio 16</c> (<see cref="QuickRide.CourseRatio"/>), which rides both in one
/// process in alternating turns.
/// </summary>
[MemoryDiagnoser]
public class CourseLengthFrameBenchmarks
{
    private Map0Ride _ride = null!;

    [Params(1, 16)]
    public int Copies { get; set; } = 1;

    [GlobalSetup]
    public void Setup()
    {
        _ride = Copies == 1 ? new Map0Ride(clean: true) : new Map0Ride(clean: true, Map0Ride.Repeated(Map0Course.Layout, Copies));

        // The mean is taken once the rider is rolling well down the first hill.
        for (int i = 0; i < 600; i++)
        {
            _ride.Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _ride.Dispose();

    [Benchmark]
    public void Riding_frame() => _ride.Frame();
}

/// <summary>
/// A whole scripted run of map 0, from the start line into the end zone (about 67 s of game
/// time), headless at 60 frames a second. Target: at least 300 times faster than real time.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class Map0RideRunBenchmarks
{
    private Map0Ride _ride = null!;

    [GlobalSetup]
    public void Setup() => _ride = new Map0Ride(clean: false);

    [GlobalCleanup]
    public void Cleanup() => _ride.Dispose();

    [IterationSetup]
    public void LoadTheMap() => _ride.Load();

    /// <summary>Returns the game seconds ridden, so the multiple of real time is game seconds over the measured time.</summary>
    [Benchmark]
    public float Whole_run() => _ride.RideToTheEnd();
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

/// <summary>A course on a headless host (map 0 unless told otherwise), ridden by the autopilot.</summary>
internal sealed class Map0Ride : IDisposable
{
    /// <summary>The scene the longer test courses are registered at, far from the game's own.</summary>
    private const int CourseScene = 900;

    /// <summary>How far before the end zone a riding frame puts the rider back.</summary>
    internal const float PutBackBeforeEnd = 4f;

    private readonly HeadlessHost _host = NewHost();
    private readonly bool _clean;
    private readonly CourseLayout _layout;
    private readonly int _scene;
    private CourseAutopilot _pilot = null!;
    private PlayerScript _rider = null!;
    private RideRecorder _recorder = null!;

    public Map0Ride(bool clean, CourseLayout? layout = null)
    {
        _clean = clean;
        _layout = layout ?? Map0Course.Layout;
        _scene = GameScenes.Map0;
        if (layout is not null)
        {
            _scene = CourseScene;
            _host.Engine.Scenes.Register(CourseScene, layout.Name, e => MapScene.Build(e, layout, Map0Scene.CitySeed));
        }

        Load();
    }

    public GameEngine Engine => _host.Engine;

    public static HeadlessHost NewHost()
    {
        var host = new HeadlessHost(new EngineOptions { Device = new TestDevice(1280, 720), RethrowComponentErrors = false });
        GameScenes.Register(host.Engine.Scenes);
        return host;
    }

    /// <summary>
    /// Map 0's course laid end to end <paramref name="times"/> times: the same street, obstacles and
    /// volumes again after each copy, one end zone at the far end, the city all along it.
    /// </summary>
    public static CourseLayout Repeated(CourseLayout layout, int times)
    {
        float length = layout.Length;
        var street = new List<StreetPiece>();
        var kickers = new List<Kicker>();
        var funboxes = new List<Funbox>();
        var rails = new List<Rail>();
        var respawns = new List<RespawnZone>();
        var shifts = new List<SideShift>();
        for (int k = 0; k < times; k++)
        {
            float d = k * length;
            street.AddRange(layout.Street);
            kickers.AddRange(layout.Kickers.Select(x => x with { At = x.At + d }));
            funboxes.AddRange(layout.Funboxes.Select(x => x with { At = x.At + d }));
            rails.AddRange(layout.Rails.Select(x => x with { From = x.From + d, To = x.To + d, Group = x.Group == 0 ? 0 : x.Group + (k * 1000) }));
            respawns.AddRange(layout.Respawns.Select(x => new RespawnZone(x.From + d, x.To + d, x.Point + d)));
            shifts.AddRange(layout.SideShifts.Select(x => x with { At = x.At + d }));
        }

        return new CourseLayout($"{layout.Name} x{times}", street, kickers, funboxes, rails, respawns, shifts, layout.Spawn, layout.EndZone + ((times - 1) * length));
    }

    /// <summary>Loads the course, hands it to the autopilot and runs its first frame.</summary>
    public void Load()
    {
        _host.LoadScene(_scene);
        _pilot = new CourseAutopilot(_host.Engine, _clean ? CourseAutopilot.JumpsFor(_layout) : Map0Scene.DemoJumps());
        _host.Input = _pilot;
        _host.Step();
        _rider = _host.Engine.FindComponent<PlayerScript>()!;
        _recorder = _host.Engine.FindComponent<RideRecorder>()!;
    }

    /// <summary>
    /// One frame of the ride; a few units before the end zone, the rider is put back on the start
    /// line first, and the run's recording starts again as a new run's would (left alone, it would
    /// fill up in 15 minutes and stop, and most measured frames would record nothing). It never
    /// reaches the zone: the end of the run puts its screen up, which would take the autopilot's
    /// next jump as its Confirm and go on to the menu, and the frames would no longer be riding frames.
    /// </summary>
    public void Frame()
    {
        if (Distance > _layout.EndZone - PutBackBeforeEnd && _rider.Grounded)
        {
            _rider.Transform.SetPositionAndRotation(new Vector3(0f, 0f, -_layout.Spawn), CourseObjects.SpawnRotation);
            _rider.CurrentSpeed = MapScene.DefaultStartSpeed;
            _pilot.Restart();
            _recorder.Restart();
        }

        _host.Step();
    }

    /// <summary>Rides from where the rider is to a stop past the end zone; returns the game seconds it took.</summary>
    public float RideToTheEnd()
    {
        int frames = 0;
        while (!Finished && frames < 60 * 200)
        {
            _host.Step();
            frames++;
        }

        return frames / 60f;
    }

    /// <summary>The rider has come to a stop past the end zone.</summary>
    public bool Finished => -_rider.Transform.Position.Z > _layout.EndZone && _rider.CurrentSpeed == 0f;

    /// <summary>How far along the course the rider is.</summary>
    public float Distance => -_rider.Transform.Position.Z;

    public void Dispose() => _host.Dispose();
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
