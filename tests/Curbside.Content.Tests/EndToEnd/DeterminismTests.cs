using System.Diagnostics;
using Curbside.RideCheck;

namespace Curbside.Content.Tests.EndToEnd;

/// <summary>
/// The same inputs give the same state: map 0's scripted ride, 10,000 frames with a map load at
/// each lap, in two engines side by side and in a process of its own, hash for hash. This holds on
/// one machine only (see <see cref="Curbside.Engine.Hosting.StateHash"/>).
/// </summary>
public sealed class DeterminismTests
{
    private const int Frames = 10_000;
    private const int Every = 1_000;
    private const int ProcessTimeoutMilliseconds = 120_000;

    [Fact]
    public async Task The_same_scripted_ride_gives_the_same_state_in_two_engines_and_in_another_process()
    {
        using var other = StartRideCheck();
        var output = other.StandardOutput.ReadToEndAsync();
        var errors = other.StandardError.ReadToEndAsync();

        // Stepped in turn, so that anything the two share (a static cache, a pool) would show.
        using var a = new ScriptedRide();
        using var b = new ScriptedRide();
        var linesA = new List<string>();
        var linesB = new List<string>();
        for (int frame = 1; frame <= Frames; frame++)
        {
            a.Step();
            b.Step();
            if (frame % Every == 0)
            {
                linesA.Add(Program.Line(frame, a.Hash));
                linesB.Add(Program.Line(frame, b.Hash));
            }
        }

        using (var timeout = new CancellationTokenSource(ProcessTimeoutMilliseconds))
        {
            try
            {
                await other.WaitForExitAsync(timeout.Token);
            }
            catch (OperationCanceledException)
            {
                other.Kill(entireProcessTree: true);
                Assert.Fail($"the ride in the other process did not end within {ProcessTimeoutMilliseconds / 1000} s");
            }
        }

        Assert.True(other.ExitCode == 0, await errors);
        var linesOther = (await output).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

        // The ride got somewhere: it reached the end and started over, and the state moved all along.
        Assert.True(a.Laps >= 1, "the scripted ride never reached the end");
        Assert.Equal(linesA.Count, linesA.Select(l => l.Split(' ')[1]).Distinct().Count());

        Assert.Equal(linesA, linesB);
        Assert.Equal(linesA, linesOther);
    }

    /// <summary>The same ride in a process of its own, started with the host that runs the tests; it needs no display.</summary>
    private static Process StartRideCheck()
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Curbside.RideCheck.dll"));
        start.ArgumentList.Add(Frames.ToString(System.Globalization.CultureInfo.InvariantCulture));
        start.ArgumentList.Add(Every.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return Process.Start(start)!;
    }
}
