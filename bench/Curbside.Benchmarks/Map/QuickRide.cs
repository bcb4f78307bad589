using System.Diagnostics;
using System.Runtime;
using System.Globalization;
using Curbside.Content.Course;

namespace Curbside.Benchmarks.Map;

/// <summary>
/// A rough look, not a benchmark: the mean riding frame on map 0's course laid end to end
/// <c>copies</c> times, in rounds of 3,000 frames after 1,200 of warm-up (for profiling with an outside
/// tool: <c>dotnet run -c Release --project bench/Curbside.Benchmarks -- ride 16 [rounds]</c>).
/// </summary>
internal static class QuickRide
{
    public static void Run(int copies, int rounds)
    {
#pragma warning disable RS0030 // A measurement outside BenchmarkDotNet reads the real clock itself.
        using var ride = copies == 1 ? new Map0Ride(clean: true) : new Map0Ride(clean: true, Map0Ride.Repeated(Map0Course.Layout, copies));
        for (int i = 0; i < 1200; i++)
        {
            ride.Frame();
        }

        for (int round = 0; round < rounds; round++)
        {
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < 3000; i++)
            {
                ride.Frame();
            }

            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} copies: {1:0.0} us a frame, at {2:0} m", copies, clock.Elapsed.TotalMilliseconds * 1000.0 / 3000, ride.Distance));
        }
#pragma warning restore RS0030
    }

    /// <summary>
    /// Map 0 against its course laid end to end <paramref name="copies"/> times, in one process and
    /// in turns of 1,000 frames each (which goes first alternates), so that both see the same load
    /// on a shared machine; both ride clean from the start line, so each turn of the two finds its
    /// rider at about the same place along a copy of the course. Prints each pair and the median
    /// and mean of the ratios (<c>course-ratio 16 [rounds]</c>).
    /// </summary>
    public static void CourseRatio(int copies, int rounds)
    {
#pragma warning disable RS0030 // A measurement outside BenchmarkDotNet reads the real clock itself.
        const int Turn = 1000;
        using var map0 = new Map0Ride(clean: true);
        using var longer = new Map0Ride(clean: true, Map0Ride.Repeated(Map0Course.Layout, copies));
        for (int i = 0; i < 2400; i++)
        {
            map0.Frame();
            longer.Frame();
        }

        var ratios = new List<double>();
        double total0 = 0, totalLong = 0;
        var clock = new Stopwatch();
        for (int round = 0; round < rounds; round++)
        {
            double t0 = 0, tLong = 0;
            for (int half = 0; half < 2; half++)
            {
                bool map0Now = (half == 0) == (round % 2 == 0);
                var ride = map0Now ? map0 : longer;
                clock.Restart();
                for (int i = 0; i < Turn; i++)
                {
                    ride.Frame();
                }

                double us = clock.Elapsed.TotalMilliseconds * 1000.0 / Turn;
                if (map0Now)
                {
                    t0 = us;
                }
                else
                {
                    tLong = us;
                }
            }

            ratios.Add(tLong / t0);
            total0 += t0;
            totalLong += tLong;
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "map 0 {0:0.0} us at {1:0} m, x{2} {3:0.0} us at {4:0} m: {5:0.00}", t0, map0.Distance, copies, tLong, longer.Distance, tLong / t0));
        }

        ratios.Sort();
        Console.WriteLine(string.Format(
            CultureInfo.InvariantCulture,
            "means: map 0 {0:0.0} us, x{1} {2:0.0} us, ratio of the means {3:0.000}; median ratio {4:0.000}",
            total0 / rounds,
            copies,
            totalLong / rounds,
            totalLong / total0,
            ratios[ratios.Count / 2]));
#pragma warning restore RS0030
    }

    /// <summary>
    /// The first whole run of map 0 in a fresh process, compiling as it goes (the demo ride, with its
    /// fall): the map's load, then the ride from the start line into the end zone, as a multiple of real
    /// time; then two more runs, each on the map loaded anew. On Linux each run also gives the time the
    /// main thread spent on a processor and waiting for one (from the kernel's scheduler statistics), which
    /// tells a slow run from a busy machine.
    /// </summary>
    public static void FirstRun()
    {
#pragma warning disable RS0030 // A measurement outside BenchmarkDotNet reads the real clock itself.
        var clock = Stopwatch.StartNew();
        using var ride = new Map0Ride(clean: false);
        double loaded = clock.Elapsed.TotalSeconds;
        for (int run = 1; run <= 3; run++)
        {
            if (run > 1)
            {
                ride.Load();
            }

            var before = MainThreadTimes();
            long methodsBefore = JitInfo.GetCompiledMethodCount();
            long mainBefore = JitInfo.GetCompiledMethodCount(currentThread: true);
            var mainJitBefore = JitInfo.GetCompilationTime(currentThread: true);
            var jitBefore = JitInfo.GetCompilationTime();
            clock.Restart();
            float ridden = ride.RideToTheEnd();
            double total = clock.Elapsed.TotalSeconds;
            var after = MainThreadTimes();
            string load = run == 1
                ? string.Format(CultureInfo.InvariantCulture, "map loaded in {0:0.000} s ({1} methods compiled, {2:0.000} s of it), ", loaded, methodsBefore, jitBefore.TotalSeconds)
                : "";
            string cpu = before is { } b && after is { } a
                ? string.Format(CultureInfo.InvariantCulture, "; main thread on a processor {0:0.000} s, waiting for one {1:0.000} s", a.OnCpu - b.OnCpu, a.Waiting - b.Waiting)
                : "";
            string jit = string.Format(
                CultureInfo.InvariantCulture,
                " ({0} methods compiled meanwhile, {1:0.000} s on all threads, {2} of them on the main thread in {3:0.000} s{4})",
                JitInfo.GetCompiledMethodCount() - methodsBefore,
                (JitInfo.GetCompilationTime() - jitBefore).TotalSeconds,
                JitInfo.GetCompiledMethodCount(currentThread: true) - mainBefore,
                (JitInfo.GetCompilationTime(currentThread: true) - mainJitBefore).TotalSeconds,
                cpu);
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "run {0}: {1}{2:0.0} s of riding in {3:0.000} s: {4:0} times real time{5}", run, load, ridden, total, ridden / total, jit));
        }
#pragma warning restore RS0030
    }

    /// <summary>Seconds the calling thread has run and has waited to run, or null where the kernel does not say.</summary>
    private static (double OnCpu, double Waiting)? MainThreadTimes()
    {
        try
        {
            string[] fields = File.ReadAllText("/proc/thread-self/schedstat").Split(' ');
            return (long.Parse(fields[0], CultureInfo.InvariantCulture) / 1e9, long.Parse(fields[1], CultureInfo.InvariantCulture) / 1e9);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return null;
        }
    }
}
