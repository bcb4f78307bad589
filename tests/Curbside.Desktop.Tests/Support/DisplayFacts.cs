namespace Curbside.Desktop.Tests.Support;

/// <summary>A test that opens a real window: skipped when no X display is set (CI starts Xvfb).</summary>
internal sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        Skip = Display.SkipReason;
    }
}

/// <inheritdoc cref="DisplayFactAttribute"/>
internal sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        Skip = Display.SkipReason;
    }
}

internal static class Display
{
    public static string? SkipReason =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? "No display: set DISPLAY (for example with Xvfb) to run the window tests." : null;
}
