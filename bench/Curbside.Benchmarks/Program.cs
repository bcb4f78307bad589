/*
 * Chooses one job from the command line: arguments that fit a hand-written mode run it and return,
 * and anything else goes unchanged to BenchmarkDotNet's switcher, which reads them as its own
 * options.
 */
using BenchmarkDotNet.Running;

namespace Curbside.Benchmarks;

public static class Program
{
    /// <summary>Runs the benchmarks chosen on the command line (for example --filter *EngineFrame*); "triangles" counts what a ride draws instead.</summary>
    public static void Main(string[] args)
    {
        if (args is ["triangles"])
        {
            Rendering.RideTriangles.Run();
            return;
        }

        if (args is ["narrow-phase"])
        {
            Physics.NarrowPhaseScanBenchmarks.PrintPhases();
            return;
        }

        // Takes one or two whole numbers: "course-ratio 5" passes 5 with the default 40 rounds,
        // "course-ratio 5 12" passes 12 rounds. With a fourth argument the pattern fails and the
        // switcher gets the list; text that is no integer throws.
        if (args is ["course-ratio", var times, ..] && args.Length <= 3)
        {
            int rounds = args.Length == 3 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 40;
            Map.QuickRide.CourseRatio(int.Parse(times, System.Globalization.CultureInfo.InvariantCulture), rounds);
            return;
        }

        if (args is ["first-run"])
        {
            Map.QuickRide.FirstRun();
            return;
        }

        if (args is ["ride", var copies, ..] && args.Length <= 3)
        {
            int rounds = args.Length == 3 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 8;
            Map.QuickRide.Run(int.Parse(copies, System.Globalization.CultureInfo.InvariantCulture), rounds);
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
