using System.Numerics;
using Curbside.Content.Art;
using Curbside.Engine;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;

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

    /// <summary>
    /// Hangs what belongs to the sky of <paramref name="place"/> on the camera, so it stays put in
    /// the view as the sky does: the harbour's moon, high on the left above the far shore.
    /// </summary>
    public static void DressSky(MapPlace place, SceneObject camera, CityMaterials materials)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(materials);
        if (place != MapPlace.Harbour)
        {
            return;
        }

        var b = new MeshBuilder();
        var toward = Vector3.Normalize(new Vector3(-0.42f, 0.42f, 0.8f)) * 150f;
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, toward));
        var up = Vector3.Cross(toward / 150f, right);
        b.Blob(toward, new Vector3(7f, 7f, 0.1f), new Color(0.96f, 0.95f, 0.86f), 16);
        b.Blob(toward + (right * 2.2f) + (up * 1.4f) - (toward / 150f), new Vector3(6.2f, 6.2f, 0.1f), HarbourPalette.MoonShade, 16);
        var moon = camera.Transform.SceneObject.Engine.CreateObject("Moon");
        moon.Transform.SetParent(camera.Transform, keepWorldPose: false);
        var renderer = moon.AddComponent<MeshRenderer>();
        renderer.Mesh = b.ToMesh("Moon");
        renderer.Material = materials.Signs;
    }
}
