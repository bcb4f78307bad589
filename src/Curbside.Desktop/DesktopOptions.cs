using System.Globalization;
using Curbside.Engine.Ads;
using Curbside.Desktop.Hosting;

namespace Curbside.Desktop;

/// <summary>The command line of the game.</summary>
/// <remarks>
/// Besides the options in <see cref="Usage"/>, four are kept out of the player's sight, for tests
/// and for measuring: <c>--test-scene NAME</c> (one of <see cref="TestScenes.Names"/>, instead of
/// the game's scenes), <c>--quality 1|3</c> (the quality level, kept whatever the menu sets), <c>--stats</c> (frame
/// rate and start-up time on standard output at the end), <c>--ads FAULT</c> (the house ads
/// fail on purpose: one of <see cref="HouseAdFaults.PresetNames"/>), <c>--fixed-step</c> (every frame
/// counts as 1/60 s, as in a screenshot run, so two programs show the same frames) and
/// <c>--assume-renderer software|hardware</c> (automatic smoothing takes the renderer for that).
/// </remarks>
internal sealed record DesktopOptions
{
    public const string Usage = """
        Usage: curbside [options]

          --data-dir DIR      keep progress, settings and the log in DIR
          --windowed WxH      open a window of W x H pixels (default 1280x720)
          --fullscreen        start in fullscreen (F11 switches at any time)
          --scene N           start in scene N instead of the menu (map m is scene m + 1)
          --touch             play with touch and tilt instead of mouse and keyboard
                              (the arrow keys tilt left and right)
          --fps N             draw at most N frames a second, 30 to 240, or 0 for no cap
                              (default: the game's setting, at first 60)
          --uncapped          the same as --fps 0
          --anti-aliasing M   smooth the edges of the 3D view: auto (4x multisampling on
                              a graphics card, none on a software renderer), off or 4x
                              (default: the game's setting, at first auto)
          --screenshot PATH   render, write a PNG to PATH and exit (with --frames)
          --frames N          with --screenshot: how many frames to render first, each
                              counting as 1/60 s of game time (default 60)
          --help              show this text

        Keys: F11 fullscreen, F12 screenshot into the data folder, Alt+F4 quit.
        """;

    public string? DataDir { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Fullscreen { get; init; }

    public int? Scene { get; init; }

    public bool Touch { get; init; }

    /// <summary>True when the frame rate is not capped (<c>--uncapped</c> or <c>--fps 0</c>).</summary>
    public bool Uncapped => FrameRateCap == 0;

    /// <summary>The frame rate cap for this start (0: none), or null for the game's setting.</summary>
    public int? FrameRateCap { get; init; }

    /// <summary>The edge smoothing for this start, or null for the game's setting.</summary>
    public AntiAliasing? AntiAliasing { get; init; }

    public string? ScreenshotPath { get; init; }

    public int Frames { get; init; } = 60;

    /// <summary>After how many frames the program ends by itself: with --screenshot, or with --stats and --frames; otherwise null.</summary>
    public int? FrameLimit { get; init; }

    public bool Help { get; init; }

    /// <summary>A built-in scene of the desktop host (see <see cref="TestScenes"/>), or null for the game's.</summary>
    public string? TestScene { get; init; }

    /// <summary>The quality level to keep (1 or 3), or null for the game's own choice.</summary>
    public int? Quality { get; init; }

    /// <summary>Print the frame rate and the time to the first frame when the program ends.</summary>
    public bool Stats { get; init; }

    /// <summary>How the house ads fail on purpose (<c>--ads</c>); null: they do not.</summary>
    public HouseAdFaults? AdFaults { get; init; }

    /// <summary>Every frame counts as 1/60 s of game time, whatever it took.</summary>
    public bool FixedStep { get; init; }

    /// <summary>Whether automatic smoothing takes the renderer for a software one; null: ask the driver.</summary>
    public bool? AssumeSoftwareRenderer { get; init; }

    /// <summary>Parses the arguments; on a mistake returns null and says why in <paramref name="error"/>.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new DesktopOptions();
        bool framesGiven = false;
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? Value()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return args[++i];
                }

                return null;
            }

            switch (arg)
            {
                case "--help" or "-h":
                    options = options with { Help = true };
                    break;
                case "--fullscreen":
                    options = options with { Fullscreen = true };
                    break;
                case "--touch":
                    options = options with { Touch = true };
                    break;
                case "--uncapped":
                    options = options with { FrameRateCap = 0 };
                    break;
                case "--fps":
                    if (!TryParseInt(Value(), 0, WindowSettings.HighestFrameRateCap, out int cap) || (cap > 0 && cap < WindowSettings.LowestFrameRateCap))
                    {
                        error = "--fps needs a frame rate from 30 to 240, or 0 for no cap.";
                        return null;
                    }

                    options = options with { FrameRateCap = cap };
                    break;
                case "--anti-aliasing":
                    AntiAliasing? smoothing = Value() switch
                    {
                        "auto" => Hosting.AntiAliasing.Automatic,
                        "off" => Hosting.AntiAliasing.Off,
                        "4x" => Hosting.AntiAliasing.Multisample4x,
                        _ => null,
                    };
                    if (smoothing is null)
                    {
                        error = "--anti-aliasing needs auto, off or 4x.";
                        return null;
                    }

                    options = options with { AntiAliasing = smoothing };
                    break;
                case "--data-dir":
                    string? dir = Value();
                    if (string.IsNullOrWhiteSpace(dir))
                    {
                        error = "--data-dir needs a folder.";
                        return null;
                    }

                    options = options with { DataDir = dir };
                    break;
                case "--windowed":
                    if (!TryParseSize(Value(), out int w, out int h))
                    {
                        error = "--windowed needs a size such as 1280x720 (each side 64 to 16384).";
                        return null;
                    }

                    options = options with { Width = w, Height = h, Fullscreen = false };
                    break;
                case "--scene":
                    if (!TryParseInt(Value(), 0, int.MaxValue, out int scene))
                    {
                        error = "--scene needs a scene number (0 is the menu).";
                        return null;
                    }

                    options = options with { Scene = scene };
                    break;
                case "--screenshot":
                    string? path = Value();
                    if (string.IsNullOrWhiteSpace(path))
                    {
                        error = "--screenshot needs a file path.";
                        return null;
                    }

                    if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        error = "--screenshot writes a PNG: give a path that ends in .png.";
                        return null;
                    }

                    options = options with { ScreenshotPath = path };
                    break;
                case "--frames":
                    if (!TryParseInt(Value(), 1, 1_000_000, out int frames))
                    {
                        error = "--frames needs a number of frames, 1 or more.";
                        return null;
                    }

                    options = options with { Frames = frames };
                    framesGiven = true;
                    break;
                case "--test-scene":
                    string? name = Value();
                    if (name is null || !TestScenes.Names.Contains(name, StringComparer.Ordinal))
                    {
                        error = $"--test-scene needs one of: {string.Join(", ", TestScenes.Names)}.";
                        return null;
                    }

                    options = options with { TestScene = name };
                    break;
                case "--quality":
                    if (!TryParseInt(Value(), 1, 3, out int quality) || quality == 2)
                    {
                        error = "--quality needs 1 (plain) or 3 (full).";
                        return null;
                    }

                    options = options with { Quality = quality };
                    break;
                case "--stats":
                    options = options with { Stats = true };
                    break;
                case "--ads":
                    if (Value() is not string fault || HouseAdFaults.Preset(fault) is not { } faults)
                    {
                        error = $"--ads needs one of: {string.Join(", ", HouseAdFaults.PresetNames)}.";
                        return null;
                    }

                    options = options with { AdFaults = faults };
                    break;
                case "--fixed-step":
                    options = options with { FixedStep = true };
                    break;
                case "--assume-renderer":
                    bool? software = Value() switch
                    {
                        "software" => true,
                        "hardware" => false,
                        _ => null,
                    };
                    if (software is null)
                    {
                        error = "--assume-renderer needs software or hardware.";
                        return null;
                    }

                    options = options with { AssumeSoftwareRenderer = software };
                    break;
                default:
                    error = $"Unknown option '{arg}'.";
                    return null;
            }
        }

        if (framesGiven && options.ScreenshotPath is null && !options.Stats)
        {
            error = "--frames goes with --screenshot.";
            return null;
        }

        if (options.ScreenshotPath is not null || framesGiven)
        {
            options = options with { FrameLimit = options.Frames };
        }

        if (options.TestScene is not null && options.Scene is not null)
        {
            error = "--test-scene and --scene each choose the first scene; give one of them.";
            return null;
        }

        return options;
    }

    private static bool TryParseInt(string? text, int min, int max, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    private static bool TryParseSize(string? text, out int width, out int height)
    {
        width = height = 0;
        if (text is null)
        {
            return false;
        }

        int x = text.IndexOfAny(['x', 'X']);
        return x > 0
            && TryParseInt(text[..x], 64, 16384, out width)
            && TryParseInt(text[(x + 1)..], 64, 16384, out height);
    }
}
