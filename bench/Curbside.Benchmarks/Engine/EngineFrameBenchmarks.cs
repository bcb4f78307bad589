/*
 * Builds a still scene, runs it until start-up work is over, then measures single 60 Hz frames on
 * that same engine.
 */
using BenchmarkDotNet.Attributes;
using Curbside.Engine;
using Curbside.Engine.Scenes;

namespace Curbside.Benchmarks.Engine;

/// <summary>The engine's own cost of a frame: 1,000 objects, 100 enabled behaviours that do nothing.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    private GameEngine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new GameEngine();
        // A block and its nine parts are ten objects, so 100 passes give the 1,000.
        for (int i = 0; i < 100; i++)
        {
            var parent = _engine.CreateObject("Block " + i);
            for (int c = 0; c < 9; c++)
            {
                parent.CreateChild("Part " + c).Transform.LocalPosition = new System.Numerics.Vector3(c, 0, i);
            }

            parent.AddComponent<IdleBehaviour>();
        }

        // Set-ups run, lists settle.
        for (int i = 0; i < 10; i++)
        {
            _engine.RunFrame(1.0 / 60.0);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public void Frame() => _engine.RunFrame(1.0 / 60.0);

    /// <summary>
    /// Overrides nothing, so its share of a frame is only what the engine spends on handling an
    /// enabled behaviour.
    /// </summary>
    private sealed class IdleBehaviour : Behaviour
    {
    }
}
