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

    /// <summary>The follow camera's offset from the rider.</summary>
    public required Vector3 CameraOffset { get; init; }

    /// <summary>The rider component, once the map is wired.</summary>
    public PlayerScript? Rider { get; set; }

    /// <summary>The recording, ghost, statistics and replay of the map, once it is wired.</summary>
    public MapReplayParts? Replays { get; set; }

    /// <summary>The map's tutorial, in a map that has one.</summary>
    public TutorialObjects? Tutorial { get; set; }
}

/// <summary>
/// Builds a map scene from a course: the light, the ride and the city around it (merged chunk by
/// chunk), the main camera, and the run object with its screens.
/// </summary>
public static class MapScene
{
    /// <summary>The run object's name, which the rider and the ads look up.</summary>
    public const string RunObjectName = SceneNames.RunObject;

    /// <summary>The far plane; the fog has closed in just before it.</summary>
    public const float FarPlane = 175f;

    /// <summary>The near plane: the follow camera keeps at least this far from any surface.</summary>
    public const float NearPlane = 0.3f;

    /// <summary>The rider's speed when a run starts, before the first pedal stroke.</summary>
    public const float DefaultStartSpeed = 3f;

    /// <summary>A Downtown scene around <paramref name="layout"/>, lit and filmed like map 0.</summary>
    /// <param name="engine">The engine to build in.</param>
    /// <param name="layout">The course.</param>
    /// <param name="seed">Lays out the city's houses and furniture.</param>
    /// <param name="startSpeed">The rider's speed at the start.</param>
    public static MapObjects Build(GameEngine engine, CourseLayout layout, ulong seed, float startSpeed = DefaultStartSpeed) =>
        Build(engine, Map0Course.Definition with { Course = layout, Seed = seed }, startSpeed);

    /// <summary>Builds the scene of a map.</summary>
    /// <param name="engine">The engine to build in.</param>
    /// <param name="definition">The map.</param>
    /// <param name="startSpeed">The rider's speed at the start.</param>
    /// <param name="spawn">Where along the course the rider starts, when not at the course's own spawn.</param>
    public static MapObjects Build(GameEngine engine, MapDefinition definition, float startSpeed = DefaultStartSpeed, float? spawn = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(definition);
        var layout = spawn is float at ? definition.Course with { Spawn = at } : definition.Course;

        // A map started straight from the command line has no holder from the menu yet. It reads
        // the player's profile as the menu would, so a finished run adds to it instead of
        // writing a blank one over it.
        if (SaveScript.For(engine) is null)
        {
            MenuScene.AddProfileHolder(engine).LoadToSaveData();
            MenuScene.EnsureFirstRunSettings(engine.Settings);
        }

        var sun = engine.CreateObject("Sun");
        var lighting = AddLight(sun, definition.Light);

        var materials = new CityMaterials(Scenery.GlowOf(definition.Place));
        var meshes = new ChunkMeshes(engine, materials, "City");
        var course = CourseBuilder.Build(engine, layout, meshes, Scenery.ColorsOf(definition.Place));
        var city = Scenery.Build(definition.Place, engine, layout, course.Profile, meshes, definition.Seed);
        meshes.Finish();

        var camera = AddCamera(engine, course.SpawnPosition + definition.CameraOffset, definition.CameraAngles, definition.Light.Sky);
        Scenery.DressSky(definition.Place, camera, materials);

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
            CameraOffset = definition.CameraOffset,
        };
        map.Rider = MapWiring.Wire(engine, map);
        return map;
    }

    /// <summary>
    /// The map ridden by the autopilot along <paramref name="plan"/> in scene <paramref name="scene"/>;
    /// the player's own input comes back in every other scene.
    /// </summary>
    public static void BuildRide(GameEngine engine, MapDefinition map, IReadOnlyList<AutopilotJump> plan, int scene)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Build(engine, map);
        if (engine.InputSource is not CourseAutopilot)
        {
            engine.InputSource = new CourseAutopilot(engine, plan, scene, engine.InputSource);
        }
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
    public static SceneLighting AddCityLight(SceneObject sun) => AddLight(sun, Map0Course.Definition.Light);

    /// <summary>Puts a map's light on <paramref name="sun"/>: the sun along its forward axis, the shade and the haze.</summary>
    public static SceneLighting AddLight(SceneObject sun, MapLight light)
    {
        ArgumentNullException.ThrowIfNull(sun);
        ArgumentNullException.ThrowIfNull(light);
        sun.Transform.EulerAngles = light.SunAngles;
        var lighting = sun.AddComponent<SceneLighting>();
        lighting.SunColor = light.Sun;
        lighting.SunIntensity = light.SunIntensity;
        lighting.AmbientColor = light.Ambient;
        lighting.FogEnabled = true;
        lighting.FogColor = light.Fog;
        lighting.FogStart = light.FogStart;
        lighting.FogEnd = FarPlane - 8f;
        return lighting;
    }

    private static SceneObject AddCamera(GameEngine engine, Vector3 position, Vector3 angles, Color sky)
    {
        var obj = engine.CreateObject("Main Camera");
        obj.Tag = Camera.MainCameraTag;
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = angles;
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 62f;
        camera.NearClipPlane = NearPlane;
        camera.FarClipPlane = FarPlane;
        camera.BackgroundColor = sky;
        var post = obj.AddComponent<PostProcessing>();
        post.Profile.AmbientOcclusion.Intensity = 1.2f;
        post.Profile.AmbientOcclusion.Radius = 0.6f;
        return obj;
    }
}
