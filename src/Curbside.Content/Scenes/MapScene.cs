using System.Numerics;
using Curbside.Content.Art;
using Curbside.Content.Course;
using Curbside.Content.Replay;
using Curbside.Content.Screens;
using Curbside.Engine;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Game;
using Curbside.Game.Profile;
using Curbside.Game.Rider;

namespace Curbside.Content.Scenes;

/// <summary>What a map scene is made of, for the wiring and for checks.</summary>
public sealed class MapObjects
{
    public required CourseLayout Layout { get; init; }

    public required CourseObjects Course { get; init; }

    public required CityObjects City { get; init; }

    public required SceneObject Camera { get; init; }

    public required SceneObject RunObject { get; init; }

    public required RunScreens Screens { get; init; }

    public required SceneLighting Lighting { get; init; }

    /// <summary>The rider's speed at the start of the run.</summary>
    public required float StartSpeed { get; init; }

    /// <summary>The rider component, once the map is wired.</summary>
    public PlayerScript? Rider { get; set; }

    /// <summary>The recording, ghost, statistics and replay of the map, once it is wired.</summary>
    public MapReplayParts? Replays { get; set; }
}

/// <summary>
/// Builds a map scene from a course: the light, the ride and the city around it (merged chunk by
/// chunk), the main camera, and the run object with its screens.
/// </summary>
public static class MapScene
{
    /// <summary>The run object's name, which the rider and the ads look up.</summary>
    public const string RunObjectName = SceneNames.RunObject;

    /// <summary>The camera's offset from the rider: behind it (+z) and above, so the street ahead shows.</summary>
    public static readonly Vector3 CameraOffset = new(0f, 2.6f, 4.4f);

    /// <summary>The camera looks down the course, pitched down a little.</summary>
    public static readonly Vector3 CameraAngles = new(17f, 180f, 0f);

    /// <summary>The far plane; the fog has closed in just before it.</summary>
    public const float FarPlane = 175f;

    /// <summary>The rider's speed when a run starts, before the first pedal stroke.</summary>
    public const float DefaultStartSpeed = 3f;

    /// <param name="engine">The engine to build in.</param>
    /// <param name="layout">The course.</param>
    /// <param name="seed">Lays out the city's houses and furniture.</param>
    /// <param name="startSpeed">The rider's speed at the start.</param>
    public static MapObjects Build(GameEngine engine, CourseLayout layout, ulong seed, float startSpeed = DefaultStartSpeed)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(layout);

        // A map started straight from the command line has no holder from the menu yet.
        if (SaveScript.For(engine) is null)
        {
            MenuScene.AddProfileHolder(engine);
            MenuScene.EnsureFirstRunSettings(engine.Settings);
        }

        var sun = engine.CreateObject("Sun");
        var lighting = AddCityLight(sun);

        var materials = new CityMaterials();
        var meshes = new ChunkMeshes(engine, materials, "City");
        var course = CourseBuilder.Build(engine, layout, meshes);
        var city = CityBuilder.Build(engine, layout, course.Profile, meshes, seed);
        meshes.Finish();

        var camera = AddCamera(engine, course.SpawnPosition + CameraOffset);

        var run = engine.CreateObject(RunObjectName);
        var owned = SaveScript.For(engine)?.SaveData.OwnedTricks;
        var screens = RunScreens.Build(run, RunScreens.DefaultTrickNames, trick => OwnsTrick(owned, trick));

        var map = new MapObjects
        {
            Layout = layout,
            Course = course,
            City = city,
            Camera = camera,
            RunObject = run,
            Screens = screens,
            Lighting = lighting,
            StartSpeed = startSpeed,
        };
        map.Rider = MapWiring.Wire(engine, map);
        return map;
    }

    /// <summary>
    /// Whether the player has trick <paramref name="trick"/> (1 to 16): the odd ones always, the
    /// even ones when bought (tricks 2, 4, 6, 8 are entries 0 to 3 of the profile's list, 10 to
    /// 16 entries 4 to 7). A short or missing list owns none of them.
    /// </summary>
    public static bool OwnsTrick(IReadOnlyList<bool>? owned, int trick)
    {
        if (trick % 2 == 1)
        {
            return true;
        }

        int entry = trick <= 8 ? (trick / 2) - 1 : 4 + ((trick - 8) / 2) - 1;
        return owned is not null && entry >= 0 && entry < owned.Count && owned[entry];
    }

    /// <summary>The late-afternoon light of the city: a low warm sun from behind the rider's left, blue-violet shade, warm haze.</summary>
    public static SceneLighting AddCityLight(SceneObject sun)
    {
        ArgumentNullException.ThrowIfNull(sun);
        sun.Transform.EulerAngles = new Vector3(32f, 150f, 0f);
        var lighting = sun.AddComponent<SceneLighting>();
        lighting.SunColor = Palette.Sun;
        lighting.SunIntensity = 1.05f;
        lighting.AmbientColor = Palette.Ambient;
        lighting.FogEnabled = true;
        lighting.FogColor = Palette.Sky;
        lighting.FogStart = 55f;
        lighting.FogEnd = FarPlane - 8f;
        return lighting;
    }

    private static SceneObject AddCamera(GameEngine engine, Vector3 position)
    {
        var obj = engine.CreateObject("Main Camera");
        obj.Tag = Camera.MainCameraTag;
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = CameraAngles;
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 62f;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = FarPlane;
        camera.BackgroundColor = Palette.Sky;
        var post = obj.AddComponent<PostProcessing>();
        post.Profile.AmbientOcclusion.Intensity = 1.2f;
        post.Profile.AmbientOcclusion.Radius = 0.6f;
        return obj;
    }
}
