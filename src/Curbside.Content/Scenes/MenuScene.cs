using System.Numerics;
using Curbside.Content.Art;
using Curbside.Content.Course;
using Curbside.Content.Screens;
using Curbside.Content.Sound;
using Curbside.Engine;
using Curbside.Engine.Rendering;
using Curbside.Engine.Storage;
using Curbside.Engine.UI;
using Curbside.Game.Profile;

namespace Curbside.Content.Scenes;

/// <summary>
/// Scene 0, the way into the game until the full menu exists: the profile holder first, a quiet
/// street at dusk behind a title card, a Play button that starts map 0 and a line on the controls.
/// </summary>
public static class MenuScene
{
    /// <summary>The object that carries the profile holder; it lives for the whole program.</summary>
    public const string ProfileObjectName = "Profile";

    private static readonly CourseLayout Backdrop = new(
        "Title street",
        [new FlatPiece(150f)],
        [],
        [],
        [],
        [],
        [],
        Spawn: 4f,
        EndZone: 150f);

    public static void Build(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);

        // First, so its set-up runs before anything that reads the profile.
        AddProfileHolder(engine);
        EnsureFirstRunSettings(engine.Settings);

        var sun = engine.CreateObject("Sun");
        MapScene.AddCityLight(sun);
        var meshes = new ChunkMeshes(engine, new CityMaterials(), "City");
        var profile = new StreetProfile(Backdrop);
        CityBuilder.Build(engine, Backdrop, profile, meshes, seed: 0x5EED, arches: false);
        meshes.Finish();

        var camera = engine.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(2.2f, 2.4f, 6f);
        camera.Transform.EulerAngles = new Vector3(4f, 186f, 0f);
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.FarClipPlane = MapScene.FarPlane;
        cam.BackgroundColor = Palette.Sky;

        BuildTitleCard(engine);
    }

    /// <summary>The profile holder and the music player on their own object, unless one already lives (it is kept across scene loads).</summary>
    public static void AddProfileHolder(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var holder = engine.CreateObject(ProfileObjectName);
        holder.AddComponent<SaveScript>();
        MusicPlayer.AddTo(holder);
    }

    /// <summary>
    /// The settings a new player starts with, where they are missing: sound, music and the in-run
    /// display on. The full menu takes this over with the rest of a new profile.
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

    private static void BuildTitleCard(GameEngine engine)
    {
        var sprites = engine.Ui.Sprites;
        var canvasObj = engine.CreateObject("Title canvas");
        canvasObj.AddComponent<Canvas>();

        var shade = UiKit.Fill(canvasObj, "Shade");
        UiKit.Image(shade, HorizontalFade(sprites), Color.White).ClickTarget = false;

        var title = UiKit.Box(canvasObj, "Title", new Vector2(0f, 1f), new Vector2(130f, -250f), new Vector2(1100f, 200f), new Vector2(0f, 0.5f));
        UiKit.Text(title, "CURBSIDE", 180, UiKit.Ink, TextAlignment.MiddleLeft);
        var bar = UiKit.Box(canvasObj, "Bar", new Vector2(0f, 1f), new Vector2(136f, -366f), new Vector2(300f, 12f), new Vector2(0f, 0.5f));
        UiKit.Rounded(bar, new Vector2(300f, 12f), 6, UiKit.Accent).ClickTarget = false;
        var tagline = UiKit.Box(canvasObj, "Tagline", new Vector2(0f, 1f), new Vector2(134f, -430f), new Vector2(1000f, 70f), new Vector2(0f, 0.5f));
        UiKit.Text(tagline, "Street BMX. Downhill, all the way.", 48, UiKit.TextSoft, TextAlignment.MiddleLeft);

        var play = UiKit.Button(canvasObj, "ButtonPlay", "PLAY", new Vector2(0f, 0.5f), new Vector2(380f, -20f), new Vector2(500f, 150f), UiKit.Accent, Icon.Play, 64);
        play.OnClick.Add(() => StartMap0(engine));
        var mapName = UiKit.Box(canvasObj, "Map", new Vector2(0f, 0.5f), new Vector2(130f, -130f), new Vector2(900f, 50f), new Vector2(0f, 0.5f));
        UiKit.Text(mapName, "Map 1  ·  DOWNTOWN", 34, UiKit.AccentSoft, TextAlignment.MiddleLeft);

        // How to ride, as key caps.
        var controls = UiKit.Box(canvasObj, "Controls", new Vector2(0f, 0f), new Vector2(130f, 250f), new Vector2(1000f, 200f), new Vector2(0f, 0.5f));
        var heading = UiKit.Box(controls, "Heading", new Vector2(0f, 1f), new Vector2(0f, -20f), new Vector2(800f, 44f), new Vector2(0f, 0.5f));
        UiKit.Text(heading, "HOW TO RIDE", 30, UiKit.AccentSoft, TextAlignment.MiddleLeft);
        (string Key, float Width, string What)[] rows =
        [
            ("W", 52f, "Pedal for speed"),
            ("SPACE", 120f, "Jump (again on a rail to hop off)"),
            ("A  D", 90f, "Spin in the air"),
            ("1 - 8", 100f, "Air tricks (SHIFT: 8 more)"),
            ("MOUSE", 120f, "Lean: manuals, grind balance"),
            ("ESC", 76f, "Pause"),
        ];
        for (int i = 0; i < rows.Length; i++)
        {
            int col = i / 3, row = i % 3;
            float x = col * 620f, y = -78f - (row * 56f);
            UiKit.KeyCap(controls, "Key " + rows[i].Key, rows[i].Key, new Vector2(0f, 1f), new Vector2(x, y), rows[i].Width, 44f);
            var what = UiKit.Box(controls, "What " + rows[i].Key, new Vector2(0f, 1f), new Vector2(x + rows[i].Width + 16f, y), new Vector2(600f - rows[i].Width - 30f, 44f), new Vector2(0f, 0.5f));
            UiKit.Text(what, rows[i].What, 26, UiKit.Ink, TextAlignment.MiddleLeft);
        }

        var footer = UiKit.Box(canvasObj, "Footer", new Vector2(1f, 0f), new Vector2(-40f, 36f), new Vector2(800f, 40f), new Vector2(1f, 0.5f));
        UiKit.Text(footer, "Reach the finish arch. Land clean, keep the combo.", 26, new Color(1f, 1f, 1f, 0.8f), TextAlignment.MiddleRight);
    }

    private static void StartMap0(GameEngine engine)
    {
        SaveScript.For(engine)?.LoadToSaveData();
        engine.Scenes.Load(GameScenes.Map0);
    }

    private static Sprite HorizontalFade(SpriteRegistry sprites)
    {
        const string path = "UI/Gradients/TitleShade";
        if (sprites.Contains(path))
        {
            return sprites.Load(path)!;
        }

        // Dark on the left, clear from 62 % of the width on: the card stands out over the street.
        const int w = 100;
        var bytes = new byte[w * 4];
        for (int x = 0; x < w; x++)
        {
            float t = MathF.Min(1f, x / 62f);
            var c = new Color(0.05f, 0.06f, 0.11f, 0.88f * (1f - (t * t)));
            (bytes[x * 4], bytes[(x * 4) + 1], bytes[(x * 4) + 2], bytes[(x * 4) + 3]) = c.ToBytes();
        }

        var sprite = new Sprite(path, w, 1, bytes);
        sprites.Register(path, sprite);
        return sprite;
    }
}
