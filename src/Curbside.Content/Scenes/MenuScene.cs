using System.Numerics;
using Curbside.Content.Art;
using Curbside.Content.Art.Rider;
using Curbside.Content.Catalogue;
using Curbside.Content.Course;
using Curbside.Content.Screens;
using Curbside.Content.Sound;
using Curbside.Engine;
using Curbside.Engine.Animation;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Storage;
using Curbside.Engine.UI;
using Curbside.Game.Menu;
using Curbside.Game.Ads;
using Curbside.Game.Profile;

namespace Curbside.Content.Scenes;

/// <summary>What the menu scene is made of, for the wiring and for checks.</summary>
public sealed class MenuObjects
{
    public required MenuScript Menu { get; init; }

    public required MenuScreens Screens { get; init; }

    /// <summary>The menu rider's root: the animation machine of its idle moves, the eight characters and three bikes below.</summary>
    public required SceneObject Rider { get; init; }

    /// <summary>The picture board in the street that shows the selected map.</summary>
    public required MeshRenderer Board { get; init; }

    /// <summary>The maps the menu offers, in map-number order.</summary>
    public required IReadOnlyList<MapItem> Maps { get; init; }

    /// <summary>The trick book, the statistics and the replays, once the menu is wired.</summary>
    public MenuCareerParts? Career { get; set; }
}

/// <summary>
/// Scene 0, the menu: the profile holder first, a street of map 0's city at dusk with the menu
/// rider standing on its bike and a picture board of the selected map, the main camera with the
/// menu component, and the menu's screens.
/// </summary>
public static class MenuScene
{
    /// <summary>The object that carries the profile holder; it lives for the whole program.</summary>
    public const string ProfileObjectName = "Profile";

    /// <summary>Where the menu rider stands, and its heading (three quarters towards the camera).</summary>
    public static readonly Vector3 RiderPosition = new(-1.45f, 0f, -3.3f);

    public const float RiderYaw = 38f;

    private static readonly CourseLayout Street = new(
        "Menu street",
        [new FlatPiece(150f)],
        [],
        [],
        [],
        [],
        [],
        Spawn: 4f,
        EndZone: 150f);

    public static void Build(GameEngine engine) => BuildObjects(engine);

    /// <summary>Builds the scene and returns its parts.</summary>
    public static MenuObjects BuildObjects(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);

        // First, so its set-up runs before the menu's, which reads the profile.
        AddProfileHolder(engine);

        var sun = engine.CreateObject("Sun");
        MapScene.AddCityLight(sun);
        var meshes = new ChunkMeshes(engine, new CityMaterials(), "City");
        var profile = new StreetProfile(Street);
        CityBuilder.Build(engine, Street, profile, meshes, seed: Map0Scene.CitySeed, arches: false);
        meshes.Finish();

        var art = new RiderArtSet();
        var (rider, model) = BuildRider(engine, art);
        var board = BuildBoard(engine);

        var camera = engine.CreateObject(MenuScript.ObjectName);
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0.35f, 1.45f, 2.1f);
        camera.Transform.EulerAngles = new Vector3(6f, 177f, 0f);
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 52f;
        cam.NearClipPlane = 0.2f;
        cam.FarClipPlane = MapScene.FarPlane;
        cam.BackgroundColor = Palette.Sky;
        var menu = camera.AddComponent<MenuScript>();

        var sprites = engine.Ui.Sprites;
        RiderPictures.Register(sprites);
        var maps = ShopCatalogue.Maps(engine.Scenes);
        var mapPictures = maps.Select(m => sprites.Contains(m.Map.PicturePath) ? sprites.Load(m.Map.PicturePath)! : MenuSprites.StandInMap(sprites, m.Map.Number)).ToArray();
        var screens = MenuScreens.Build(engine, new MenuScreens.Contents(
            [.. maps.Zip(mapPictures, (m, p) => (m, (Sprite?)p))],
            ShopCatalogue.Characters,
            ShopCatalogue.Bikes,
            ShopCatalogue.Tricks));

        var objects = new MenuObjects { Menu = menu, Screens = screens, Rider = rider, Board = board, Maps = maps };
        MenuWiring.Wire(menu, objects, model, art.Paint, mapPictures);
        objects.Career = CareerWiring.Wire(engine, objects);
        return objects;
    }

    /// <summary>The game id the video-ad service is started with.</summary>
    public const string AdsGameId = "curbside-desktop";

    /// <summary>The profile holder, the video ads and the music player on their own object, unless one already lives (it is kept across scene loads).</summary>
    public static SaveScript AddProfileHolder(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var holder = engine.CreateObject(ProfileObjectName);
        var saves = holder.AddComponent<SaveScript>();
        holder.AddComponent<AdScript>().AdsGameIdAndroid = AdsGameId;
        MusicPlayer.AddTo(holder);
        return saves;
    }

    /// <summary>
    /// The settings a new player starts with, where they are missing: sound, music and the in-run
    /// display on. For a map started straight from the command line, before any menu made a profile.
    /// </summary>
    public static void EnsureFirstRunSettings(ISettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        foreach (string key in (string[])[SettingsKeys.SoundsEnabled, SettingsKeys.MusicEnabled, SettingsKeys.ShowGUIEnabled])
        {
            if (!settings.HasKey(key))
            {
                settings.SetInt(key, 1);
            }
        }
    }

    /// <summary>The menu rider: the real rider model, posed by its own idle controller, standing in the street.</summary>
    private static (SceneObject Root, RiderModelParts Model) BuildRider(GameEngine engine, RiderArtSet art)
    {
        var root = engine.CreateObject("Menu rider");
        root.Transform.Position = RiderPosition;
        root.Transform.EulerAngles = new Vector3(0f, RiderYaw, 0f);
        var model = RiderModel.Build(root, art, PoseSolver.Solve(MenuRiderAnimation.TrackStand), layer: 0);
        root.AddComponent<AnimationMachine>().Controller = MenuRiderAnimation.Controller;
        return (root, model);
    }

    /// <summary>A poster board on the sidewalk behind the rider; its picture is the selected map's.</summary>
    private static MeshRenderer BuildBoard(GameEngine engine)
    {
        var board = engine.CreateObject("Map board");
        board.Transform.Position = new Vector3(-5.4f, 0f, -9.5f);
        board.Transform.EulerAngles = new Vector3(0f, 208f, 0f);

        var frame = new MeshBuilder();
        var dark = new Color(0.12f, 0.12f, 0.14f);
        frame.Box(new Vector3(-1.45f, 1.0f, 0.06f), new Vector3(0.14f, 2.0f, 0.14f), dark);
        frame.Box(new Vector3(1.45f, 1.0f, 0.06f), new Vector3(0.14f, 2.0f, 0.14f), dark);
        frame.Box(new Vector3(0f, 2.62f, 0.04f), new Vector3(3.24f, 1.96f, 0.1f), dark);
        var frameObj = board.CreateChild("Frame");
        var frameRenderer = frameObj.AddComponent<MeshRenderer>();
        frameRenderer.Mesh = frame.ToMesh("Map board frame");
        frameRenderer.Material = new Material("Map board frame", Color.White);

        // The picture: a 16:9 quad just in front of the frame, facing the street.
        var picture = new MeshBuilder();
        var n = -Vector3.UnitZ;
        int a = picture.AddVertex(new Vector3(-1.52f, 1.77f, -0.02f), n, Color.White, new Vector2(0f, 1f));
        int b = picture.AddVertex(new Vector3(1.52f, 1.77f, -0.02f), n, Color.White, new Vector2(1f, 1f));
        int c = picture.AddVertex(new Vector3(1.52f, 3.48f, -0.02f), n, Color.White, new Vector2(1f, 0f));
        int d = picture.AddVertex(new Vector3(-1.52f, 3.48f, -0.02f), n, Color.White, new Vector2(0f, 0f));
        picture.AddTriangleFacingNormals(a, b, c);
        picture.AddTriangleFacingNormals(a, c, d);
        var pictureObj = board.CreateChild("Picture");
        var renderer = pictureObj.AddComponent<MeshRenderer>();
        renderer.Mesh = picture.ToMesh("Map board picture");
        renderer.Material = new Material("Map board picture", Color.White) { Unlit = true };
        return renderer;
    }
}
