namespace Curbside.Engine.Device;

/// <summary>A device for tests and headless runs: a set screen size, seeded randomness, and web addresses recorded instead of opened.</summary>
public sealed class TestDevice : IDevice
{
    private readonly List<string> _opened = [];
    private Random _random;
    private int _qualityLevel = 3;

    public TestDevice(int width = 1920, int height = 1080, int seed = 1)
    {
        ScreenWidth = width;
        ScreenHeight = height;
        _random = new Random(seed);
    }

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    public int SleepTimeout { get; set; } = Device.SleepTimeout.SystemSetting;

    public string OperatingSystem { get; set; } = "Test OS 1.0";

    /// <summary>The level asked for, unless <see cref="PinnedQualityLevel"/> holds it.</summary>
    public int QualityLevel
    {
        get => PinnedQualityLevel ?? _qualityLevel;
        set => _qualityLevel = value;
    }

    /// <summary>
    /// When set, <see cref="QualityLevel"/> reads this whatever the game asks for: a level chosen
    /// for measuring (the desktop's hidden --quality option) outlasts the menu's set-up.
    /// </summary>
    public int? PinnedQualityLevel { get; set; }

    public bool TouchControls { get; set; }

    /// <summary>The invariant culture unless a test sets another.</summary>
    public IFormatProvider NumberFormat { get; set; } = System.Globalization.CultureInfo.InvariantCulture;

    /// <summary>The addresses the game asked to open, valid or not, in order.</summary>
    public IReadOnlyList<string> OpenedUrls => _opened;

    public void Reseed(int seed) => _random = new Random(seed);

    public float RandomRange(float min, float max) => RandomSource.Range(_random, min, max);

    public int RandomRange(int min, int max) => RandomSource.Range(_random, min, max);

    /// <summary>Whether a browser answers: off, every address fails to open, as on a machine without one.</summary>
    public bool HasBrowser { get; set; } = true;

    public bool OpenUrl(string url)
    {
        _opened.Add(url);
        return HasBrowser && WebAddress.TryParse(url, out _);
    }
}

/// <summary>Uniform draws shared by the device implementations.</summary>
internal static class RandomSource
{
    public static float Range(Random random, float min, float max)
    {
        if (!(max > min))
        {
            return min;
        }

        float v = min + ((float)random.NextDouble() * (max - min));
        return MathF.Min(v, max);
    }

    public static int Range(Random random, int min, int max) => max > min ? random.Next(min, max) : min;
}
