using System.Diagnostics;

namespace Curbside.Desktop.Tests.Support;

/// <summary>The built game, started as its own process the way a player starts it.</summary>
internal static class GameProcess
{
    private const int TimeoutMilliseconds = 60_000;

    public sealed record Result(int ExitCode, string Output, string Error);

    /// <summary>What the window library prints when the display turned its connection away.</summary>
    private const string DisplayRefused = "X11: Failed to open display";

    /// <summary>
    /// Runs the game with <paramref name="args"/>; <paramref name="environment"/> entries with a null value are removed.
    /// </summary>
    /// <remarks>
    /// An X server starved by the tests running beside it may turn a connection away in the instant
    /// between the game's own check of the display and the window library's connection, and the
    /// library does not survive that: such a run is started again, up to twice.
    /// </remarks>
    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        string[] list = [.. args];
        for (int attempt = 1; ; attempt++)
        {
            var result = RunOnce(list, environment);
            if (attempt == 3 || result.ExitCode == 0 || !(result.Output + result.Error).Contains(DisplayRefused, StringComparison.Ordinal))
            {
                return result;
            }

            Thread.Sleep(500);
        }
    }

    private static Result RunOnce(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Curbside.dll"));
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeoutMilliseconds))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not end within {TimeoutMilliseconds / 1000} s.");
        }

        return new Result(process.ExitCode, output.Result, error.Result);
    }
}
