using Curbside.Content.Art;
using Curbside.Engine;

namespace Curbside.Content.Course;

/// <summary>The scenery builder, obstacle colours and window glow of each kind of place.</summary>
public static class Scenery
{
    /// <summary>Builds the scenery of <paramref name="place"/> around a course, into <paramref name="meshes"/>.</summary>
    public static CityObjects Build(MapPlace place, GameEngine engine, CourseLayout layout, StreetProfile profile, ChunkMeshes meshes, ulong seed) => place switch
    {
        MapPlace.Harbour => HarbourBuilder.Build(engine, layout, profile, meshes, seed),
        MapPlace.Hillside => HillsideBuilder.Build(engine, layout, profile, meshes, seed),
        _ => CityBuilder.Build(engine, layout, profile, meshes, seed),
    };

    /// <summary>How the ramps, rails, stairs and gaps of <paramref name="place"/> look.</summary>
    public static CourseColors ColorsOf(MapPlace place) => place switch
    {
        MapPlace.Harbour => HarbourPalette.Course,
        MapPlace.Hillside => HillsidePalette.Course,
        _ => CourseColors.Downtown,
    };

    /// <summary>What lit windows, lamps and signs of <paramref name="place"/> add to their colour.</summary>
    public static Color GlowOf(MapPlace place) => place switch
    {
        MapPlace.Harbour => HarbourPalette.Glow,
        MapPlace.Hillside => HillsidePalette.Glow,
        _ => CityMaterials.DuskGlow,
    };
}
