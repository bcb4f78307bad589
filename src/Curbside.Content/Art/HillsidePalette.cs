using Curbside.Engine;

namespace Curbside.Content.Art;

/// <summary>The hillside in the morning: pale stone, terracotta, whitewash, green gardens.</summary>
public static class HillsidePalette
{
    /// <summary>Windows hardly glow in the morning.</summary>
    public static readonly Color Glow = new(0.12f, 0.10f, 0.06f);

    public static readonly CourseColors Course = CourseColors.Downtown;
}
