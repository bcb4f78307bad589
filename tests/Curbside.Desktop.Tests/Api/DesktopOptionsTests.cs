/*
 * Pins down how a command line becomes a DesktopOptions value. Each test hands its arguments
 * straight to DesktopOptions.Parse, which gives back the options, or null together with an error
 * text, so no window or process is needed. The tests share no state and can run in any order. Two
 * of them also read DesktopOptions.Usage to check which options the help text names.
 */
namespace Curbside.Desktop.Tests.Api;

public class DesktopOptionsTests
{
    [Fact]
    public void No_arguments_give_the_defaults()
    {
        var o = DesktopOptions.Parse([], out string? error);

        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal((1280, 720, false, false, false), (o.Width, o.Height, o.Fullscreen, o.Touch, o.Uncapped));
        Assert.Null(o.Scene);
        Assert.Null(o.ScreenshotPath);
    }

    [Fact]
    public void Every_option_is_read()
    {
        var o = DesktopOptions.Parse(
            ["--data-dir", "/tmp/d", "--windowed", "800x600", "--scene", "1", "--touch", "--uncapped", "--screenshot", "/tmp/s.png", "--frames", "5"],
            out _)!;

        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.Equal(1, o.Scene);
        Assert.True(o.Touch && o.Uncapped);
        Assert.Equal("/tmp/s.png", o.ScreenshotPath);
        Assert.Equal(5, o.Frames);
    }

    /// <summary>
    /// Each row breaks a rule: an unknown option, a missing or malformed value, a number out of
    /// range, or options that do not go together. A value may not be skipped either, so
    /// "--screenshot --frames 3" does not pass.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--windowed")]
    [InlineData("--windowed", "800")]
    [InlineData("--windowed", "10x10")]
    [InlineData("--windowed", "800x-600")]
    [InlineData("--scene", "x")]
    [InlineData("--scene", "-1")]
    [InlineData("--data-dir")]
    [InlineData("--frames", "5")]
    [InlineData("--screenshot", "a.png", "--frames", "0")]
    [InlineData("--screenshot", "--frames", "3")]
    [InlineData("--screenshot", "shot.jpg")]
    [InlineData("--test-scene", "nowhere")]
    [InlineData("--test-scene", "showcase", "--scene", "0")]
    [InlineData("--quality", "2")]
    [InlineData("--quality", "4")]
    [InlineData("--ads")]
    [InlineData("--ads", "broke")]
    public void Mistakes_are_refused_with_a_reason(params string[] args)
    {
        var o = DesktopOptions.Parse(args, out string? error);

        Assert.Null(o);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Fact]
    public void Help_is_an_option_too()
    {
        Assert.True(DesktopOptions.Parse(["--help"], out _)!.Help);
        Assert.Contains("--data-dir", DesktopOptions.Usage, StringComparison.Ordinal);
    }

    [Fact]
    public void The_options_for_tests_and_measuring_are_read_but_not_shown_to_players()
    {
        // A frame count is accepted here without a screenshot, while "--frames 5" alone is refused
        // above: the other options in this line make the difference.
        var o = DesktopOptions.Parse(["--test-scene", "boxes", "--quality", "1", "--stats", "--frames", "300", "--uncapped", "--ads", "offline"], out _)!;

        Assert.Equal(("boxes", 1, true), (o.TestScene, o.Quality, o.Stats));
        Assert.Equal(300, o.FrameLimit);
        Assert.Equal(Engine.Ads.HouseAdFaults.Always, o.AdFaults!.InitializationFailures);
        Assert.DoesNotContain("--test-scene", DesktopOptions.Usage, StringComparison.Ordinal);
        Assert.DoesNotContain("--ads", DesktopOptions.Usage, StringComparison.Ordinal);
    }

    /// <summary>
    /// A null limit means the run has no end of its own. A screenshot without a frame count ends
    /// after 60 frames, and an explicit count replaces that. The a.PNG row keeps the extension
    /// check blind to case.
    /// </summary>
    [Theory]
    [InlineData(null, "--fullscreen")]
    [InlineData(60, "--screenshot", "a.PNG")]
    [InlineData(5, "--screenshot", "a.png", "--frames", "5")]
    public void The_program_ends_by_itself_only_for_a_screenshot_or_a_measurement(int? limit, params string[] args)
    {
        Assert.Equal(limit, DesktopOptions.Parse(args, out _)!.FrameLimit);
    }
}
