using Curbside.Engine.Storage;
using Curbside.Game.Profile;

namespace Curbside.Desktop.Hosting;

/// <summary>How the window smooths the edges of the 3D view (the values of <see cref="SettingsKeys.AntiAliasing"/>).</summary>
internal enum AntiAliasing
{
    /// <summary>4x multisampling on a graphics card, none on a software renderer.</summary>
    Automatic = 0,

    /// <summary>No smoothing.</summary>
    Off = 1,

    /// <summary>Four samples a pixel, resolved when the frame is shown.</summary>
    Multisample4x = 2,
}

/// <summary>The window's own settings: the player's choice in the settings store, unless the command line says otherwise for this start.</summary>
internal static class WindowSettings
{
    public const int DefaultFrameRateCap = 60;
    public const int LowestFrameRateCap = 30;
    public const int HighestFrameRateCap = 240;

    public static AntiAliasing AntiAliasingFor(DesktopOptions options, ISettingsStore settings)
    {
        if (options.AntiAliasing is AntiAliasing given)
        {
            return given;
        }

        int stored = settings.GetInt(SettingsKeys.AntiAliasing, (int)AntiAliasing.Automatic);
        return stored is (int)AntiAliasing.Off or (int)AntiAliasing.Multisample4x ? (AntiAliasing)stored : AntiAliasing.Automatic;
    }

    /// <summary>Frames a second the window is held to, or 0 for no cap.</summary>
    public static int FrameRateCapFor(DesktopOptions options, ISettingsStore settings) =>
        options.FrameRateCap ?? ReadCap(settings.GetInt(SettingsKeys.FrameRateCap, DefaultFrameRateCap));

    private static int ReadCap(int stored) => stored switch
    {
        < 0 => DefaultFrameRateCap,
        0 => 0,
        _ => Math.Clamp(stored, LowestFrameRateCap, HighestFrameRateCap),
    };
}
