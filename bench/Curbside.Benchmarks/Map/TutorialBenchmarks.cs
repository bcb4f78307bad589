using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Curbside.Content.Scenes;
using Curbside.Engine;
using Curbside.Engine.Device;
using Curbside.Engine.Hosting;
using Curbside.Engine.Input;
using Curbside.Game.Profile;

namespace Curbside.Benchmarks.Map;

/// <summary>
/// One whole frame of a lesson on map 0: the rider standing at the tutorial's first page while its
/// pictures move. Target: no allocation, and no dearer than a riding frame.
/// </summary>
[MemoryDiagnoser]
public class TutorialFrameBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = TutorialHost.New();
        TutorialHost.Load(_host);
        _host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Lesson_frame() => _host.Step();
}

/// <summary>
/// Building map 0 with the tutorial asked for, its course and pages included: compare
/// <see cref="Map0BuildBenchmarks"/>, a load without the tutorial, which builds none of it.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 10)]
public class TutorialBuildBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup() => _host = TutorialHost.New();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Load_map_0_with_the_tutorial() => TutorialHost.Load(_host);
}

/// <summary>A headless host with the profile holder, as the menu leaves it.</summary>
internal static class TutorialHost
{
    public static HeadlessHost New()
    {
        var host = new HeadlessHost(new EngineOptions { Device = new TestDevice(1280, 720), RethrowComponentErrors = false });
        GameScenes.Register(host.Engine.Scenes);
        host.Input = new ScriptedInput();
        host.Build(e => MenuScene.AddProfileHolder(e));
        host.Step();
        return host;
    }

    /// <summary>Asks for the tutorial, as PLAY does for a new player, and loads map 0.</summary>
    public static void Load(HeadlessHost host)
    {
        SaveScript.For(host.Engine)!.ShowTutorial = true;
        host.LoadScene(GameScenes.Map0);
    }
}
