/*
 * Runs the built game as a separate process with arguments or an environment that must stop it,
 * then checks the exit code and the error text. Display trouble must end with 1 and a mistake on
 * the command line with 2. xUnit makes a new instance for each test case, so every case has its
 * own temporary directory, which Dispose deletes.
 */
using Curbside.Desktop.Tests.Support;

namespace Curbside.Desktop.Tests.Window;

/// <summary>How the program ends when it cannot or should not open its window.</summary>
public sealed class StartUpTests : IDisposable
{
    // No X server listens on this display number, so opening a window there fails.
    private const string DeadDisplay = ":1999";

    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("curbside-startup-");

    public void Dispose() => _dir.Delete(recursive: true);

    [Fact]
    public void Without_a_display_it_names_the_DISPLAY_variable_and_exits_with_1()
    {
        var run = Run([], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("DISPLAY", run.Error, StringComparison.Ordinal);
        // .NET starts each stack trace line this way, so its absence shows that the failure became
        // a message and not a dumped exception.
        Assert.DoesNotContain("   at ", run.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_display_that_does_not_answer_gives_the_same_kind_of_message()
    {
        var run = Run([], new Dictionary<string, string?> { ["DISPLAY"] = DeadDisplay, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("DISPLAY", run.Error, StringComparison.Ordinal);
        Assert.Contains(DeadDisplay, run.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", run.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Unknown option '--bogus'", "--bogus")]
    [InlineData("--screenshot writes a PNG", "--screenshot", "shot.jpg")]
    [InlineData("There is no scene 99. The game has scenes 0 (Menu)", "--scene", "99")]
    [InlineData("There is no scene 1000.", "--scene", "1000")]
    public void Mistakes_on_the_command_line_exit_with_2_and_say_why(string message, params string[] args)
    {
        // The dead display keeps a run that wrongly accepts its arguments from opening an X
        // window, and its failure there would not give 2.
        var run = Run(args, new Dictionary<string, string?> { ["DISPLAY"] = DeadDisplay });

        Assert.Equal(2, run.ExitCode);
        Assert.Contains(message, run.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unknown_option_prints_the_usage()
    {
        var run = Run(["--bogus"]);

        Assert.Contains("Usage: curbside", run.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Puts the data directory inside the temporary one, so that no run works on the player's own
    /// data.
    /// </summary>
    private GameProcess.Result Run(string[] args, IReadOnlyDictionary<string, string?>? environment = null) =>
        GameProcess.Run(["--data-dir", Path.Combine(_dir.FullName, "data"), .. args], environment);
}
