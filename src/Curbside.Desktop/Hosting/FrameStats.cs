using System.Diagnostics;
using System.Globalization;

namespace Curbside.Desktop.Hosting;

/// <summary>
/// The figures of --stats: how long after the process started the first frame was on the screen,
/// and, once the start-up is over (from a quarter of the run, at least the tenth frame), the frame
/// times (mean, median, 99th percentile and worst, from one frame's end to the next), the main
/// thread's allocations and the resident memory at the end.
/// </summary>
internal sealed class FrameStats
{
    // The last this many frame times are kept for the percentiles: 18 minutes at 60 fps.
    private const int Kept = 1 << 16;

    private readonly int _warmUp;
    private readonly float[] _times = new float[Kept];
    private double? _firstFrame;
    private long _frames;
    private double _measureStart;
    private long _measured;
    private double _lastFrameEnd;
    private long _allocatedAtStart;
    private long _allocated;
    private long _sceneTicks;
    private long _screensTicks;
    private long _swapTicks;
    private long _frameTicks;
    private long _lastFrameTicks;

    private readonly StartUpTimes _startUp;

    public FrameStats(int? frameLimit, StartUpTimes startUp)
    {
        _warmUp = Math.Max(10, (frameLimit ?? 0) / 4);
        _startUp = startUp;
    }

    /// <summary>How long the drawing of the frame took, in timer ticks: submitting the 3D view, the screens, and the swap (where a software renderer does most of its work).</summary>
    public void Drawn(long scene, long screens, long swap)
    {
        if (_frames >= _warmUp)
        {
            _sceneTicks += scene;
            _screensTicks += screens;
            _swapTicks += swap;
        }
    }

    /// <param name="seconds">The host's clock when the frame was presented.</param>
    public void FrameDone(double seconds)
    {
        long now = Stopwatch.GetTimestamp();
        if (_frames >= _warmUp)
        {
            _frameTicks += now - _lastFrameTicks;
        }

        _lastFrameTicks = now;
        _frames++;
        _firstFrame ??= SinceProcessStart();
        if (_frames == _warmUp)
        {
            _measureStart = seconds;
            _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        }
        else if (_frames > _warmUp)
        {
            _times[_measured % Kept] = (float)(seconds - _lastFrameEnd);
            _measured++;
            _allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart;
        }

        _lastFrameEnd = seconds;
    }

    public string Describe(int quality, AntiAliasing smoothing, int drawCalls, int triangles, int width, int height)
    {
        var c = CultureInfo.InvariantCulture;
        string rate = "too few frames for a frame rate";
        if (_measured > 0)
        {
            var sorted = _times.AsSpan(0, (int)Math.Min(_measured, Kept)).ToArray();
            Array.Sort(sorted);
            rate = string.Format(
                c,
                "{0:0.0} fps ({1:0.00} ms a frame; median {2:0.00}, 99th percentile {3:0.00}, worst {4:0.00} ms; of a frame: the rest {8:0.00}, 3D view {9:0.00}, screens {10:0.00}, swap {11:0.00} ms) over frames {5} to {6}, {7:0} bytes allocated a frame",
                _measured / (_lastFrameEnd - _measureStart),
                (_lastFrameEnd - _measureStart) * 1000.0 / _measured,
                Percentile(sorted, 50) * 1000.0,
                Percentile(sorted, 99) * 1000.0,
                sorted[^1] * 1000.0,
                _warmUp + 1,
                _frames,
                (double)_allocated / _measured,
                Milliseconds(_frameTicks - _sceneTicks - _screensTicks - _swapTicks),
                Milliseconds(_sceneTicks),
                Milliseconds(_screensTicks),
                Milliseconds(_swapTicks));
        }

        using var self = Process.GetCurrentProcess();
        return string.Format(
            c,
            "stats: first frame on screen {0:0.000} s after the process started (window open at {12:0.000} s, scene built at {13:0.000} s, both ready at {14:0.000} s); {1} frames at {2} x {3}, quality {4}, {5}, {6} draw calls, {7} triangles; {8}; resident {9:0.0} MB (peak {10:0.0} MB), managed heap {11:0.0} MB",
            _firstFrame ?? double.NaN,
            _frames,
            width,
            height,
            quality,
            smoothing == AntiAliasing.Multisample4x ? "4x multisampling" : "no multisampling",
            drawCalls,
            triangles,
            rate,
            self.WorkingSet64 / 1048576.0,
            self.PeakWorkingSet64 / 1048576.0,
            GC.GetTotalMemory(forceFullCollection: false) / 1048576.0,
            _startUp.WindowOpen,
            _startUp.SceneBuilt,
            _startUp.Joined);
    }

    private double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency / _measured;

    private static double Percentile(float[] sorted, double percent) =>
        sorted[Math.Clamp((int)Math.Ceiling(percent / 100.0 * sorted.Length) - 1, 0, sorted.Length - 1)];

    /// <summary>Seconds since the operating system started the process.</summary>
    public static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }
}

/// <summary>When the start-up's steps were done, in seconds since the process started.</summary>
internal sealed class StartUpTimes
{
    public double WindowOpen { get; set; }

    public double SceneBuilt { get; set; }

    public double Joined { get; set; }
}
