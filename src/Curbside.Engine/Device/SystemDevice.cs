using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Curbside.Engine.Device;

/// <summary>
/// The desktop's device: the host reports the window size, the operating system describes itself,
/// and web addresses open in the system's browser, started without a shell.
/// </summary>
public sealed class SystemDevice : IDevice
{
    private readonly IDiagnosticLog _log;
    private readonly Random _random;
    private int _qualityLevel = 3;

    public SystemDevice(IDiagnosticLog log, int width, int height, int? seed = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _random = seed is int s ? new Random(s) : new Random();
        SetScreenSize(width, height);
        OperatingSystem = DescribeSystem();
    }

    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    /// <summary>Kept for the game to read back; a desktop has its own power settings.</summary>
    public int SleepTimeout { get; set; } = Device.SleepTimeout.SystemSetting;

    public string OperatingSystem { get; }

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

    /// <summary>The number format of the locale the environment names (see <see cref="LocaleNumbers"/>).</summary>
    public IFormatProvider NumberFormat { get; init; } = LocaleNumbers.FromEnvironment(Environment.GetEnvironmentVariable);

    /// <summary>Called by the host when the window changes size; sizes below 1 count as 1.</summary>
    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    public float RandomRange(float min, float max) => RandomSource.Range(_random, min, max);

    public int RandomRange(int min, int max) => RandomSource.Range(_random, min, max);

    public bool OpenUrl(string url)
    {
        if (!WebAddress.TryParse(url, out var uri))
        {
            _log.Write($"Refused to open '{url}': only http and https addresses are opened.");
            return false;
        }

        var start = new ProcessStartInfo { UseShellExecute = false };
        if (System.OperatingSystem.IsWindows())
        {
            start.FileName = "rundll32.exe";
            start.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else
        {
            start.FileName = System.OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        }

        // The address is one argument of its own; it never passes through a command line.
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log.Write($"Could not open '{uri.AbsoluteUri}': {e.Message}");
            return false;
        }
    }

    private static string DescribeSystem()
    {
        // PRETTY_NAME reads better than the kernel string where the distribution gives one.
        try
        {
            if (System.OperatingSystem.IsLinux() && File.Exists("/etc/os-release"))
            {
                foreach (var line in File.ReadLines("/etc/os-release"))
                {
                    if (line.StartsWith("PRETTY_NAME=", StringComparison.Ordinal))
                    {
                        return line["PRETTY_NAME=".Length..].Trim('"');
                    }
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Fall back to the runtime's description.
        }

        return RuntimeInformation.OSDescription;
    }
}
