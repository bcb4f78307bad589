using System.Numerics;
using BenchmarkDotNet.Attributes;
using Curbside.Content.Scenes;
using Curbside.Engine;
using Curbside.Engine.Device;
using Curbside.Engine.Input;
using Curbside.Game.Menu;

namespace Curbside.Benchmarks.Menu;

/// <summary>
/// The real menu scene, headless at 1920 x 1080: a frame of the main screen at rest (the menu
/// rider's animation, the key hints, the street's visibility), a frame of the riders' strip while
/// the pointer drags it to and fro across a card's buttons, and building the whole scene again as
/// the way back from a run does (the card pictures are painted once per program, before).
/// </summary>
[MemoryDiagnoser]
public class MenuBenchmarks
{
    private GameEngine _engine = null!;

    [GlobalSetup(Target = nameof(FrameAtRest))]
    public void SetupAtRest()
    {
        _engine = NewEngine();
        _engine.Scenes.LoadNow(GameScenes.Menu);
        Warm(120);
    }

    [GlobalSetup(Target = nameof(FrameWhileDragging))]
    public void SetupDragging()
    {
        _engine = NewEngine();
        _engine.Scenes.LoadNow(GameScenes.Menu);
        Warm(30);
        Menu.MainButtonClick(2);
        _engine.InputSource = new DragToAndFro(new Vector2(960f, 420f), 300f);
        Warm(240);
    }

    [GlobalSetup(Target = nameof(Build))]
    public void SetupBuild()
    {
        _engine = NewEngine();
        _engine.Scenes.LoadNow(GameScenes.Menu);
        _engine.RunFrame(1.0 / 60.0);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    /// <summary>One frame of the main screen with nothing pressed.</summary>
    [Benchmark]
    public void FrameAtRest() => _engine.RunFrame(1.0 / 60.0);

    /// <summary>One frame of the riders' strip following a held pointer.</summary>
    [Benchmark]
    public void FrameWhileDragging() => _engine.RunFrame(1.0 / 60.0);

    /// <summary>The menu scene built again (and its first frame, every set-up step).</summary>
    [Benchmark]
    public void Build()
    {
        _engine.Scenes.LoadNow(GameScenes.Menu);
        _engine.RunFrame(1.0 / 60.0);
    }

    private void Warm(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            _engine.RunFrame(1.0 / 60.0);
        }
    }

    private MenuScript Menu => _engine.Find(MenuScript.ObjectName)!.GetComponent<MenuScript>()!;

    private static GameEngine NewEngine()
    {
        var engine = new GameEngine(new EngineOptions { Device = new TestDevice(1920, 1080) });
        GameScenes.Register(engine.Scenes);
        return engine;
    }

    /// <summary>Holds mouse button 0 down and moves it left and right by a span, a step each frame.</summary>
    private sealed class DragToAndFro(Vector2 centre, float span) : IInputSource
    {
        private int _frame;

        public void Sample(InputState state)
        {
            _frame++;
            float t = (_frame % 120) / 120f;
            float x = centre.X + (span * (MathF.Abs((2f * t) - 1f) - 0.5f));
            state.SetMouse(new Vector2(x, centre.Y), button0Down: true);
        }
    }
}

/// <summary>
/// The menu's first build in a fresh process, as at launch: the rider and bike pictures are painted
/// then (once per program), and the code runs for the first time.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(BenchmarkDotNet.Engines.RunStrategy.ColdStart, launchCount: 5, warmupCount: 0, iterationCount: 1)]
public class MenuFirstBuildBenchmarks
{
    private GameEngine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new GameEngine(new EngineOptions { Device = new TestDevice(1920, 1080) });
        GameScenes.Register(_engine.Scenes);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public void FirstBuild()
    {
        _engine.Scenes.LoadNow(GameScenes.Menu);
        _engine.RunFrame(1.0 / 60.0);
    }
}

/// <summary>
/// The riders' screen opened for the first time in a fresh process, on a menu built before: its
/// eight card pictures are painted then.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(BenchmarkDotNet.Engines.RunStrategy.ColdStart, launchCount: 5, warmupCount: 0, iterationCount: 1)]
public class MenuFirstRidersScreenBenchmarks
{
    private GameEngine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new GameEngine(new EngineOptions { Device = new TestDevice(1920, 1080) });
        GameScenes.Register(_engine.Scenes);
        _engine.Scenes.LoadNow(GameScenes.Menu);
        _engine.RunFrame(1.0 / 60.0);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public void OpenRiders() => _engine.Find(MenuScript.ObjectName)!.GetComponent<MenuScript>()!.MainButtonClick(2);
}
