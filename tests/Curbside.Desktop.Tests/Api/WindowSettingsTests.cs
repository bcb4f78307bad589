/*
 * Checks how WindowSettings settles the smoothing and the frame rate cap from two sources, the
 * parsed command line and the stored settings. Each case of the first three tests fills a fresh
 * MemorySettingsStore, so nothing carries over between them. The last test covers values that
 * Parse refuses before any setting is read.
 */
using Curbside.Desktop.Hosting;
using Curbside.Engine.Storage;
using Curbside.Game.Profile;

namespace Curbside.Desktop.Tests.Api;

public class WindowSettingsTests
{
    [Theory]
    [InlineData(null, (int)AntiAliasing.Automatic)]
    [InlineData(0, (int)AntiAliasing.Automatic)]
    [InlineData(1, (int)AntiAliasing.Off)]
    [InlineData(2, (int)AntiAliasing.Multisample4x)]
    [InlineData(3, (int)AntiAliasing.Automatic)]
    [InlineData(-1, (int)AntiAliasing.Automatic)]
    public void Smoothing_comes_from_the_setting_and_an_odd_value_reads_as_automatic(int? stored, int expected)
    {
        var settings = Store(SettingsKeys.AntiAliasing, stored);

        Assert.Equal((AntiAliasing)expected, WindowSettings.AntiAliasingFor(DesktopOptions.Parse([], out _)!, settings));
    }

    /// <summary>
    /// The range is 30 to 240, so 10 is raised to 30 and 1000 lowered to 240. A stored 0 is kept
    /// and means no cap, while a negative or missing value falls back to 60.
    /// </summary>
    [Theory]
    [InlineData(null, 60)]
    [InlineData(0, 0)]
    [InlineData(144, 144)]
    [InlineData(10, 30)]
    [InlineData(1000, 240)]
    [InlineData(-5, 60)]
    public void The_frame_rate_cap_comes_from_the_setting_held_to_its_range(int? stored, int expected)
    {
        var settings = Store(SettingsKeys.FrameRateCap, stored);

        Assert.Equal(expected, WindowSettings.FrameRateCapFor(DesktopOptions.Parse([], out _)!, settings));
    }

    /// <summary>
    /// Multisample4x is stored but no cap is, so the "--fps 0" row keeps the stored smoothing and
    /// the "off" row gets the default cap of 60.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--anti-aliasing", "off" }, (int)AntiAliasing.Off, 60)]
    [InlineData(new[] { "--anti-aliasing", "4x", "--fps", "30" }, (int)AntiAliasing.Multisample4x, 30)]
    [InlineData(new[] { "--anti-aliasing", "auto", "--uncapped" }, (int)AntiAliasing.Automatic, 0)]
    [InlineData(new[] { "--fps", "0" }, (int)AntiAliasing.Multisample4x, 0)]
    public void The_command_line_wins_over_the_setting_for_this_start(string[] args, int smoothing, int cap)
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(SettingsKeys.AntiAliasing, (int)AntiAliasing.Multisample4x);
        var options = DesktopOptions.Parse(args, out string? error)!;

        Assert.Null(error);
        Assert.Equal(((AntiAliasing)smoothing, cap), (WindowSettings.AntiAliasingFor(options, settings), WindowSettings.FrameRateCapFor(options, settings)));
        // "--fps 0" and "--uncapped" must end in the same state.
        Assert.Equal(cap == 0, options.Uncapped);
    }

    [Theory]
    [InlineData("--fps", "29")]
    [InlineData("--fps", "241")]
    [InlineData("--fps", "fast")]
    [InlineData("--anti-aliasing", "8x")]
    [InlineData("--anti-aliasing")]
    public void Odd_values_on_the_command_line_are_refused(params string[] args)
    {
        Assert.Null(DesktopOptions.Parse(args, out string? error));
        Assert.StartsWith(args[0], error, StringComparison.Ordinal);
    }

    /// <summary>
    /// A null value leaves the key unset, which is not the same as storing 0: for the frame rate
    /// cap the first gives 60 and the second 0.
    /// </summary>
    private static MemorySettingsStore Store(string key, int? value)
    {
        var settings = new MemorySettingsStore();
        if (value is int v)
        {
            settings.SetInt(key, v);
        }

        return settings;
    }
}
