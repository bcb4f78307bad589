using Curbside.Engine;

namespace Curbside.Content.Art;

/// <summary>The colours of what the rider rides on and over: ramps, rails, ledges, stairs and the water of the gaps.</summary>
/// <param name="RampTop">The riding surface of kickers and fun boxes.</param>
/// <param name="RampSide">Their painted sides.</param>
/// <param name="Steel">Lip bars, ledge edges and handrails.</param>
/// <param name="SteelDark">Rail posts.</param>
/// <param name="RailPaint">Grind rails and the railings at the water.</param>
/// <param name="Ledge">The body of a ledge.</param>
/// <param name="Stair">Stair treads.</param>
/// <param name="StairRiser">Stair risers and cheek walls.</param>
/// <param name="Nosing">The strip on each step's edge and the stripes on a gap's lips.</param>
/// <param name="NosingDark">The dark stripes between.</param>
/// <param name="Water">The water in a gap.</param>
/// <param name="Wall">The far wall of a gap.</param>
public sealed record CourseColors(
    Color RampTop,
    Color RampSide,
    Color Steel,
    Color SteelDark,
    Color RailPaint,
    Color Ledge,
    Color Stair,
    Color StairRiser,
    Color Nosing,
    Color NosingDark,
    Color Water,
    Color Wall)
{
    /// <summary>Downtown's: plywood and blue paint, red rails, pale concrete, yellow hazard edges.</summary>
    public static CourseColors Downtown { get; } = new(
        Palette.Plywood,
        Palette.RampPaint,
        Palette.Steel,
        Palette.SteelDark,
        Palette.RailPaint,
        Palette.Concrete,
        Palette.Concrete,
        Palette.ConcreteDark,
        Palette.Hazard,
        Palette.HazardDark,
        Palette.Water,
        Palette.ConcreteDark);
}

/// <summary>The colours of a start or finish gate over the street.</summary>
/// <param name="Post">The two posts.</param>
/// <param name="Frame">The beam between them.</param>
/// <param name="Banner">The start banner's ground.</param>
/// <param name="BannerBand">The band across it.</param>
/// <param name="Light">The chequers' light squares and the start banner's marks.</param>
/// <param name="Dark">The chequers' dark squares.</param>
public sealed record GateColors(Color Post, Color Frame, Color Banner, Color BannerBand, Color Light, Color Dark);
