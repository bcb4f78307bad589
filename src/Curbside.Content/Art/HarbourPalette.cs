using Curbside.Engine;

namespace Curbside.Content.Art;

/// <summary>The harbour at night: wet dark concrete, rusty steel, container colours, lamp light and neon.</summary>
public static class HarbourPalette
{
    /// <summary>What lit windows and lamp heads add: a sodium-lamp orange.</summary>
    public static readonly Color Glow = new(0.62f, 0.40f, 0.16f);

    public static readonly CourseColors Course = CourseColors.Downtown;
}
