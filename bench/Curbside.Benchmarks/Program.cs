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

        if (args is ["first-run"])
        {
            Map.QuickRide.FirstRun();
            return;
        }

        if (args is ["ride", var copies])
        {
            Map.QuickRide.Run(int.Parse(copies, System.Globalization.CultureInfo.InvariantCulture));
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
