using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Curbside.Content.Course;
using Curbside.Content.Scenes;
using Curbside.Engine.Hosting;
using Curbside.Engine.Input;
using Curbside.Game.Rider;

namespace Curbside.Benchmarks.Map;

/// <summary>
/// Every frame of whole runs of map 0 with falls, as the game plays them: the map loaded anew for
/// each run (not measured, nor its first frame, in which the set-ups run), then the autopilot
/// rides it into both stair sets (two falls, two ragdolls, two respawns), asks for a trick, grinds
/// and banks its combos, to the stop past the end zone. Targets, in every run after the first
/// (the warm-up, the process's first): 0 B allocated per frame and no gen0 collection (no Gen0
/// column at all); a riding-frame mean below 100 µs.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 8)]
public class Map0RunAllocationBenchmarks
{
    /// <summary>Frames measured per run: the ride with its two falls takes about 4,300, the rest coasts out on the end-of-run screen.</summary>
    public const int FramesPerRun = 4800;

    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = Map0Ride.NewHost();

        // The process's first run, which may grow lists and pools, and a check of the plan.
        LoadTheMap();
        var rider = _host.Engine.FindComponent<PlayerScript>()!;
        int falls = 0;
        rider.Fell += () => falls++;
        _host.Step(FramesPerRun);
        if (falls < 2 || -rider.Transform.Position.Z < Map0Course.Layout.EndZone || rider.CurrentSpeed != 0f)
        {
            throw new InvalidOperationException($"The run should fall twice and stop past the end zone within {FramesPerRun} frames; it fell {falls} times and is at {-rider.Transform.Position.Z:0.0}.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>Map 0 anew, the autopilot on it, and the set-up frame.</summary>
    [IterationSetup]
    public void LoadTheMap()
    {
        _host.LoadScene(GameScenes.Map0);
        _host.Input = new CourseAutopilot(_host.Engine, Plan());
        _host.Step();
    }

    /// <summary>The time per frame; the memory columns round a frame's share down to whole bytes.</summary>
    [Benchmark(OperationsPerInvoke = FramesPerRun)]
    public void Frame_of_a_run_with_falls() => _host.Step(FramesPerRun);

    /// <summary>The same frames as one operation: what a whole run allocates, to the byte (per frame: this over <see cref="FramesPerRun"/>).</summary>
    [Benchmark]
    public void Whole_run_with_falls() => _host.Step(FramesPerRun);

    /// <summary>The canals jumped, both stair sets ridden into, trick 1 over the first kicker.</summary>
    private static List<AutopilotJump> Plan()
    {
        var layout = Map0Course.Layout;
        var stairs = new StreetProfile(layout).Stairs;
        var jumps = CourseAutopilot.JumpsFor(layout, skip: at => stairs.Any(s => MathF.Abs(at - s.D) < 2f));
        jumps.Add(new AutopilotJump(layout.Kickers[0].Lip - 1f, Key.Digit1));
        return jumps;
    }
}
