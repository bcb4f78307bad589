namespace Curbside.Engine.Device;

/// <summary>What the game asks of the machine it runs on.</summary>
public interface IDevice
{
    /// <summary>Screen (window) width in pixels.</summary>
    int ScreenWidth { get; }

    /// <summary>Screen (window) height in pixels.</summary>
    int ScreenHeight { get; }

    /// <summary>Seconds of idleness before the screen sleeps, or one of the <see cref="SleepTimeout"/> values.</summary>
    int SleepTimeout { get; set; }

    /// <summary>The operating system's own description of itself, for example "Ubuntu 24.04.1 LTS".</summary>
    string OperatingSystem { get; }

    /// <summary>The index of the active quality preset: 1 plain, 3 full.</summary>
    int QualityLevel { get; set; }

    /// <summary>A float drawn uniformly from [<paramref name="min"/>, <paramref name="max"/>].</summary>
    float RandomRange(float min, float max);

    /// <summary>An integer drawn uniformly from [<paramref name="min"/>, <paramref name="max"/>); <paramref name="min"/> when the range is empty.</summary>
    int RandomRange(int min, int max);

    /// <summary>Opens an http or https address in the system's browser. False when refused or failed.</summary>
    bool OpenUrl(string url);

    /// <summary>The player plays with touches and tilt rather than mouse and keyboard.</summary>
    bool TouchControls { get; }

    /// <summary>
    /// How the player's machine writes numbers for people to read (decimal and group separators),
    /// for texts such as a run's time. Files and settings always use the invariant culture.
    /// </summary>
    IFormatProvider NumberFormat { get; }
}

/// <summary>Special values of <see cref="IDevice.SleepTimeout"/>.</summary>
public static class SleepTimeout
{
    /// <summary>The screen never sleeps while the game runs.</summary>
    public const int NeverSleep = -1;

    /// <summary>The system's own setting.</summary>
    public const int SystemSetting = -2;
}
