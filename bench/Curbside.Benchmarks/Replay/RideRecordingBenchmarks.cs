using BenchmarkDotNet.Attributes;
using Curbside.Content.Course;
using Curbside.Content.Scenes;
using Curbside.Engine;
using Curbside.Engine.Device;
using Curbside.Engine.Hosting;
using Curbside.Game.Replay;
using Curbside.Game.Stats;

namespace Curbside.Benchmarks.Replay;

/// <summary>
/// The recording, the ghost and the career tracker on map 0's real rider, 20 s into the demo ride
/// (rolling on the flat before the canal kicker), each frame's work of the component alone. Target:
/// the recorder under 0.02 ms a frame, and 0 bytes a frame for all three. A frame of the recorder
/// reads every bone and packs a pose every other frame (30 a second at 60 frames a second); 600 of
/// them take 300 poses, 115 KB of the first minute's chunks made at set-up, and then the recording
/// starts again in the same chunks.
/// </summary>
[MemoryDiagnoser]
public class RideRecordingBenchmarks
{
    private const int Frames = 600;

    private HeadlessHost _host = null!;
    private RideRecorder _recorder = null!;
    private StatsTracker _stats = null!;
    private GhostRider _ghost = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new EngineOptions { Device = new TestDevice(1280, 720), RethrowComponentErrors = false });
        GameScenes.Register(_host.Engine.Scenes);

        // A first ride to the end, to be the ghost of the second.
        _host.LoadScene(GameScenes.Map0);
        _host.Input = new CourseAutopilot(_host.Engine, Map0Scene.DemoJumps());
        var first = _host.Engine.FindComponent<RideRecorder>()!;
        _host.RunUntil(_ => first.IsFinished, 120 * 60);
        var best = first.Recording!;

        _host.LoadScene(GameScenes.Map0);
        _host.Input = new CourseAutopilot(_host.Engine, Map0Scene.DemoJumps());
        _host.Advance(20f);
        _recorder = _host.Engine.FindComponent<RideRecorder>()!;
        _stats = _host.Engine.FindComponent<StatsTracker>()!;
        var director = _host.Engine.FindComponent<ReplayDirector>()!;
        _ghost = director.SceneObject.AddComponent<GhostRider>();
        _ghost.Ghost = best;
        _ghost.Figure = director.MakeFigure!(best.Info);
        _ghost.Recorder = _recorder;
        _ghost.Rider = _stats.Rider;
        _host.Step();
        _recorder.Restart();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Frames)]
    public void Recorder_frame()
    {
        for (int i = 0; i < Frames; i++)
        {
            _recorder.RecordFrame();
        }

        _recorder.Restart();
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void Ghost_frame()
    {
        for (int i = 0; i < Frames; i++)
        {
            _ghost.RideFrame();
        }
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void Career_frame()
    {
        for (int i = 0; i < Frames; i++)
        {
            _stats.CountFrame();
        }
    }
}
