using System.Diagnostics;
using System.Globalization;
using Curbside.Content.Course;

namespace Curbside.Benchmarks.Map;

/// <summary>
/// A rough look, not a benchmark: the mean riding frame on map 0's course laid end to end
/// <c>copies</c> times, over 3,000 frames after 1,200 of warm-up (for profiling with an outside
/// tool: <c>dotnet run -c Release --project bench/Curbside.Benchmarks -- ride 16</c>).
/// </summary>
internal static class QuickRide
{
    public static void Run(int copies)
    {
#pragma warning disable RS0030 // A measurement outside BenchmarkDotNet reads the real clock itself.
        using var ride = copies == 1 ? new Map0Ride(clean: true) : new Map0Ride(clean: true, Map0Ride.Repeated(Map0Course.Layout, copies));
        for (int i = 0; i < 1200; i++)
        {
            ride.Frame();
        }

        for (int round = 0; round < 8; round++)
        {
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < 3000; i++)
            {
                ride.Frame();
            }

            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} copies: {1:0.0} us a frame", copies, clock.Elapsed.TotalMilliseconds * 1000.0 / 3000));
        }
#pragma warning restore RS0030
    }
}
