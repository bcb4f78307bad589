using System.Diagnostics;
using System.Globalization;

namespace Curbside.Desktop.Hosting;

/// <summary>
/// The figures of --stats: how long after the process started the first frame was on the screen,
/// and the frame rate and the main thread's allocations once the start-up is over (from a quarter
/// of the run, at least the tenth frame).
/// </summary>
internal sealed class FrameStats
{
    private readonly int _warmUp;
    private double? _firstFrame;
    private long _frames;
    private double _measureStart;
    private long _measured;
    private double _lastFrameEnd;
    private long _allocatedAtStart;
    private long _allocated;

    public FrameStats(int? frameLimit)
    {
        _warmUp = Math.Max(10, (frameLimit ?? 0) / 4);
    }

    /// <param name="seconds">The host's clock when the frame was presented.</param>
    public void FrameDone(double seconds)
    {
        _frames++;
        _firstFrame ??= SinceProcessStart();
        if (_frames == _warmUp)
        {
            _measureStart = seconds;
            _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        }
        else if (_frames > _warmUp)
        {
            _measured++;
            _allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart;
        }

        _lastFrameEnd = seconds;
    }

    public string Describe(int quality, int drawCalls, int width, int height)
    {
        var c = CultureInfo.InvariantCulture;
        string rate = _measured > 0
            ? string.Format(
                c,
                "{0:0.0} fps ({1:0.00} ms a frame) over frames {2} to {3}, {4:0} bytes allocated a frame",
                _measured / (_lastFrameEnd - _measureStart),
                (_lastFrameEnd - _measureStart) * 1000.0 / _measured,
                _warmUp + 1,
                _frames,
                (double)_allocated / _measured)
            : "too few frames for a frame rate";
        return string.Format(
            c,
            "stats: first frame on screen {0:0.000} s after the process started; {1} frames at {2} x {3}, quality {4}, {5} draw calls; {6}",
            _firstFrame ?? double.NaN,
            _frames,
            width,
            height,
            quality,
            drawCalls,
            rate);
    }

    private static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }
}
