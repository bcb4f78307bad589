using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Curbside.Benchmarks.Physics;

/// <summary>
/// The physics library on its own, as the engine sets it up (deterministic, two substeps): one
/// step of a ball rolling on a ground box among 0, 300 or 4,800 still boxes out of its reach, on
/// one thread and on the library's threads. The narrow phase walks every slot of its set of
/// potential pairs each step, and that set never shrinks below 16,384 slots, so a step costs
/// about the same with no pairs at all as with a map's worth of scenery; the library's threads
/// only add their own cost to a scan this small. <see cref="PrintPhases"/> reads the library's
/// own phase timings.
/// </summary>
[MemoryDiagnoser]
public class NarrowPhaseScanBenchmarks
{
    private World _world = null!;
    private RigidBody _ball = null!;
    private int _steps;

    [Params(0, 300, 4800)]
    public int StillBoxes { get; set; }

    [Params(false, true)]
    public bool MultiThread { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World { SolveMode = SolveMode.Deterministic, SubstepCount = 2 };
        var random = new Random(1);
        for (int i = 0; i < StillBoxes; i++)
        {
            var box = _world.CreateRigidBody();
            box.MotionType = MotionType.Static;
            box.Position = new JVector(random.Next(-30, 30), random.Next(2, 10), -i * 2f);
            box.AddShape(new BoxShape(1f));
        }

        var ground = _world.CreateRigidBody();
        ground.MotionType = MotionType.Static;
        ground.Position = new JVector(0f, -0.5f, 0f);
        ground.AddShape(new BoxShape(100f, 1f, 100f));
        _ball = _world.CreateRigidBody();
        _ball.AddShape(new SphereShape(0.3f));
        _ball.Position = new JVector(0f, 0.3f, 0f);
        _ball.DeactivationTime = TimeSpan.MaxValue;
        for (int i = 0; i < 600; i++)
        {
            Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void Step()
    {
        // To and fro, so that it stays on the ground.
        _ball.Velocity = new JVector(MathF.Sin(++_steps * 0.02f), _ball.Velocity.Y, 0f);
        _world.Step(1f / 60f, MultiThread);
    }

    /// <summary>
    /// Not a timing of ours: the library's own phase timings over 6,000 steps for each case, and how
    /// full its pair set is (<c>dotnet run -c Release --project bench/Curbside.Benchmarks -- narrow-phase</c>).
    /// </summary>
    public static void PrintPhases()
    {
        foreach (int boxes in new[] { 0, 300, 4800 })
        {
            foreach (bool threads in new[] { false, true })
            {
                var b = new NarrowPhaseScanBenchmarks { StillBoxes = boxes, MultiThread = threads };
                b.Setup();
                var sums = new double[(int)World.Timings.Last];
                const int steps = 6000;
                for (int i = 0; i < steps; i++)
                {
                    b.Step();
                    for (int t = 0; t < sums.Length; t++)
                    {
                        sums[t] += b._world.DebugTimings[t];
                    }
                }

                var (slots, pairs) = b._world.DynamicTree.HashSetInfo;
                Console.WriteLine(string.Create(
                    System.Globalization.CultureInfo.InvariantCulture,
                    $"{boxes,5} still boxes, {(threads ? "library threads" : "one thread"),-15}: step {sums.Sum() * 1000 / steps,5:0.0} us, narrow phase {sums[(int)World.Timings.NarrowPhase] * 1000 / steps,5:0.0} us, broad phase {sums[(int)World.Timings.BroadPhase] * 1000 / steps,4:0.0} us, solve {sums[(int)World.Timings.Solve] * 1000 / steps,4:0.0} us; pair set {slots} slots holding {pairs}"));
                b.Cleanup();
            }
        }
    }
}
