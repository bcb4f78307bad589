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

    /// <summary>
    /// The first whole run of map 0 in a fresh process, compiling as it goes (the demo ride, with its
    /// fall): the map's load, then the ride from the start line into the end zone, as a multiple of real time.
    /// </summary>
    public static void FirstRun()
    {
#pragma warning disable RS0030 // A measurement outside BenchmarkDotNet reads the real clock itself.
        var clock = Stopwatch.StartNew();
        using var ride = new Map0Ride(clean: false);
        double loaded = clock.Elapsed.TotalSeconds;
        float ridden = ride.RideToTheEnd();
        double total = clock.Elapsed.TotalSeconds - loaded;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "first run: map loaded in {0:0.000} s, {1:0.0} s of riding in {2:0.000} s: {3:0} times real time", loaded, ridden, total, ridden / total));
        for (int again = 2; again <= 3; again++)
        {
            ride.Load();
            clock.Restart();
            ridden = ride.RideToTheEnd();
            total = clock.Elapsed.TotalSeconds;
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "run {0}: {1:0.0} s of riding in {2:0.000} s: {3:0} times real time", again, ridden, total, ridden / total));
        }
#pragma warning restore RS0030
    }
}
