using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Input;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;

namespace Curbside.Desktop;

/// <summary>
/// Scenes of the host's own, for its tests and for measuring: "showcase" shows everything the host
/// draws once (lit, unlit, emissive, see-through and double-sided surfaces, fog, ambient occlusion,
/// texts with colour tags, a picture, a button); "boxes" is 2,000 separate boxes, "boxes-merged"
/// the same boxes merged chunk by chunk, as content merges its static scenery,
/// "boxes-merged-ao" that with ambient occlusion on; "pictures" shows pictures on surfaces and
/// see-through surfaces drawn by their draw order (see <see cref="BuildPictures"/>); and
/// "ads-turned-away" map 0 whose camera looks back up the street for its first 3 s, so the in-world
/// ads fill every board and poster case ahead, and then turns to the riding view that shows them filled.
/// </summary>
internal static class TestScenes
{
    /// <summary>The build index the chosen test scene is registered at, beyond the game's scenes.</summary>
    public const int BuildIndex = 1000;

    public const string Showcase = "showcase";
    public const string Boxes = "boxes";
    public const string BoxesMerged = "boxes-merged";
    public const string BoxesOccluded = "boxes-merged-ao";
    public const string Pictures = "pictures";

    public const string AdsTurnedAway = "ads-turned-away";

    public static IReadOnlyList<string> Names { get; } = [Showcase, Boxes, BoxesMerged, BoxesOccluded, Pictures, AdsTurnedAway];

    /// <summary>The builder of the named scene.</summary>
    public static SceneBuilder For(string name) => name switch
    {
        Showcase => BuildShowcase,
        Boxes => engine => BuildBoxes(engine, merged: false, occlusion: false),
        BoxesMerged => engine => BuildBoxes(engine, merged: true, occlusion: false),
        BoxesOccluded => engine => BuildBoxes(engine, merged: true, occlusion: true),
        Pictures => BuildPictures,
        AdsTurnedAway => BuildAdsTurnedAway,
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "No such test scene."),
    };

    // The camera looks along +z, so the red marker (+x) must show on the right and the blue one on the left.
    public static readonly Color RightMarker = new(1f, 0f, 0f);
    public static readonly Color LeftMarker = new(0f, 0f, 1f);

    private static void BuildShowcase(GameEngine engine)
    {
        var sky = new Color(0.50f, 0.72f, 0.93f);
        var camera = AddCamera(engine, new Vector3(0f, 3.2f, -9f), new Vector3(12f, 0f, 0f), sky, far: 120f);
        camera.SceneObject.AddComponent<PostProcessing>().Profile.AmbientOcclusion.Enabled = true;
        AddLighting(engine, new Vector3(50f, -35f, 0f), sky, fogStart: 14f, fogEnd: 70f);

        Add(engine, "Ground", Mesh.Plane(new Vector2(200f, 200f), Color.White, 8), new Material("Asphalt", new Color(0.42f, 0.45f, 0.40f)), Vector3.Zero);

        var unlitRed = new Material("Right marker", RightMarker) { Unlit = true };
        var unlitBlue = new Material("Left marker", LeftMarker) { Unlit = true };
        Add(engine, "Right marker", Mesh.Box(new Vector3(1.2f, 1.2f, 1.2f), Color.White), unlitRed, new Vector3(4.2f, 0.6f, 1f));
        Add(engine, "Left marker", Mesh.Box(new Vector3(1.2f, 1.2f, 1.2f), Color.White), unlitBlue, new Vector3(-4.2f, 0.6f, 1f));

        // A stack for creases, a sphere for smooth light, a lamp, glass and a thin double-sided board.
        var brick = new Material("Brick", new Color(0.80f, 0.42f, 0.30f));
        Add(engine, "Crate", Mesh.Box(new Vector3(2f, 2f, 2f), Color.White), brick, new Vector3(-1.8f, 1f, 4f), new Vector3(0f, 20f, 0f));
        var top = Add(engine, "Crate on top", Mesh.Box(new Vector3(1.2f, 1.2f, 1.2f), Color.White), brick, new Vector3(-1.6f, 2.6f, 4.1f), new Vector3(0f, 50f, 0f));
        Add(engine, "Ball", Mesh.Sphere(1f, new Color(1f, 0.85f, 0.35f), 24), new Material("Paint", Color.White), new Vector3(1.8f, 1f, 3.5f));
        Add(engine, "Lamp", Mesh.Box(new Vector3(0.6f, 0.6f, 0.6f), new Color(0.2f, 0.2f, 0.2f)), new Material("Lamp", Color.White) { EmissionColor = new Color(1f, 0.9f, 0.4f) }, new Vector3(1.2f, 0.3f, -1.2f));
        Add(engine, "Glass", Mesh.Box(new Vector3(1.5f, 1.5f, 0.2f), Color.White), new Material("Glass", new Color(0.5f, 0.8f, 1f, 0.45f)), new Vector3(0f, 0.75f, -1f));
        Add(engine, "Board", Mesh.Plane(new Vector2(1.5f, 1f), new Color(0.3f, 0.7f, 0.35f)), new Material("Board", Color.White) { DoubleSided = true }, new Vector3(2.6f, 1.2f, 0.5f), new Vector3(-70f, 0f, 0f));

        // A row into the fog.
        var concrete = new Material("Concrete", new Color(0.75f, 0.74f, 0.70f));
        for (int i = 0; i < 8; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            Add(engine, $"Pillar {i}", Mesh.Box(new Vector3(1.5f, 4f, 1.5f), Color.White), concrete, new Vector3(side * 6f, 2f, 8f + (i * 9f)));
        }

        var probe = BuildShowcaseUi(engine);
        probe.Spinner = top.Transform;
    }

    private static InputProbe BuildShowcaseUi(GameEngine engine)
    {
        var canvas = engine.CreateObject("Canvas").AddComponent<Canvas>();
        var root = canvas.SceneObject;

        var title = Box(root, "Title", new Vector2(0f, 1f), new Vector2(40f, -30f), new Vector2(1200f, 90f), new Vector2(0f, 1f));
        var titleText = title.AddComponent<TextControl>();
        titleText.Text = "Curbside test scene with <color=yellow>rich</color> text";
        titleText.FontSize = 64;
        titleText.Alignment = TextAlignment.UpperLeft;

        var panel = Box(root, "Panel", new Vector2(0f, 0f), new Vector2(40f, 40f), new Vector2(640f, 260f), Vector2.Zero);
        panel.AddComponent<ImageControl>().Color = new Color(0f, 0f, 0f, 0.55f);
        panel.AddComponent<CanvasGroup>().Alpha = 0.9f;
        var note = Box(panel, "Note", new Vector2(0f, 0f), new Vector2(24f, 20f), new Vector2(592f, 220f), Vector2.Zero);
        var noteText = note.AddComponent<TextControl>();
        noteText.Text = "Coins are written in <color=yellow>yellow</color> and gems in <color=lime>lime</color>; long lines wrap at spaces inside their box.";
        noteText.FontSize = 36;
        noteText.Alignment = TextAlignment.UpperLeft;

        var picture = Box(root, "Picture", new Vector2(1f, 1f), new Vector2(-40f, -30f), new Vector2(160f, 160f), new Vector2(1f, 1f));
        picture.AddComponent<ImageControl>().Sprite = CoinSprite();

        var button = Box(root, "Button", new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(420f, 120f), new Vector2(0.5f, 0f));
        button.AddComponent<ImageControl>().Color = new Color(0.98f, 0.80f, 0.10f);
        button.AddComponent<Button>();
        var label = Box(button, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420f, 120f), new Vector2(0.5f, 0.5f));
        var labelText = label.AddComponent<TextControl>();
        labelText.Text = "PLAY";
        labelText.FontSize = 60;
        labelText.Color = new Color(0.15f, 0.12f, 0.1f);

        var readout = Box(root, "Input", new Vector2(0f, 1f), new Vector2(40f, -120f), new Vector2(1400f, 50f), new Vector2(0f, 1f));
        var readoutText = readout.AddComponent<TextControl>();
        readoutText.FontSize = 30;
        readoutText.Alignment = TextAlignment.UpperLeft;
        readoutText.Color = new Color(1f, 1f, 1f, 0.85f);
        var probe = readout.AddComponent<InputProbe>();
        probe.Label = labelText;
        button.GetComponent<Button>()!.OnClick.Add(probe.Clicked);
        return probe;
    }

    /// <summary>
    /// Facing the camera, which looks along +z: on the left a board with a picture of four
    /// quarters, red top left, green top right, blue bottom left and yellow bottom right, until
    /// the third frame repaints the bottom right magenta; on the right two see-through squares
    /// in one place, a blue one of draw order 0 a little nearer than a red one of order 1, so the
    /// red one is drawn last and shows over the blue. Both unlit, so their colours stay as they are.
    /// </summary>
    private static void BuildPictures(GameEngine engine)
    {
        var sky = new Color(0.2f, 0.2f, 0.2f);
        AddCamera(engine, Vector3.Zero, Vector3.Zero, sky, far: 50f);
        AddLighting(engine, new Vector3(50f, -35f, 0f), sky, fogStart: 20f, fogEnd: 40f);

        const int size = 64;
        var picture = new Sprite("Quarters", size, size);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                bool right = x >= size / 2, bottom = y >= size / 2;
                picture.SetPixel(x, y, (right, bottom) switch
                {
                    (false, false) => new Color(1f, 0f, 0f),
                    (true, false) => new Color(0f, 1f, 0f),
                    (false, true) => new Color(0f, 0f, 1f),
                    _ => new Color(1f, 1f, 0f),
                });
            }
        }

        var board = Mesh.Plane(new Vector2(3f, 3f), Color.White);
        var facing = new Vector3(-90f, 0f, 0f);
        Add(engine, "Picture board", board, new Material("Picture", Color.White) { Unlit = true, DoubleSided = true, Texture = picture }, new Vector3(-2f, 0f, 6f), facing);

        var square = Mesh.Plane(new Vector2(2.4f, 2.4f), Color.White);
        var red = Add(engine, "Red over", square, new Material("Red glass", new Color(1f, 0f, 0f, 0.6f)) { Unlit = true, DoubleSided = true }, new Vector3(2.2f, 0f, 6f), facing);
        red.DrawOrder = 1;
        Add(engine, "Blue under", square, new Material("Blue glass", new Color(0f, 0f, 1f, 0.6f)) { Unlit = true, DoubleSided = true }, new Vector3(2.2f, 0f, 5.9f), facing);

        engine.CreateObject("Repainter").AddComponent<Repainter>().Picture = picture;
    }

    private static void BuildBoxes(GameEngine engine, bool merged, bool occlusion)
    {
        var sky = new Color(0.55f, 0.75f, 0.92f);
        var camera = AddCamera(engine, new Vector3(0f, 22f, -30f), new Vector3(28f, 0f, 0f), sky, far: 220f);
        camera.SceneObject.AddComponent<PostProcessing>().Profile.AmbientOcclusion.Enabled = occlusion;
        AddLighting(engine, new Vector3(45f, -30f, 0f), sky, fogStart: 60f, fogEnd: 200f);
        Add(engine, "Ground", Mesh.Plane(new Vector2(300f, 300f), Color.White), new Material("Ground", new Color(0.45f, 0.47f, 0.44f)), Vector3.Zero);

        var materials = new Material[8];
        for (int i = 0; i < materials.Length; i++)
        {
            float h = i / (float)materials.Length;
            materials[i] = new Material($"Paint {i}", new Color(0.55f + (0.4f * MathF.Sin(h * 6.28f)), 0.6f + (0.3f * MathF.Cos(h * 6.28f)), 0.5f + (0.2f * h)));
        }

        // 50 x 40 boxes of one shared mesh, sized by their transforms; a fixed seed keeps runs comparable.
        var unit = Mesh.Box(Vector3.One, Color.White, "Unit box");
        var random = new Random(7);
        var chunks = new Dictionary<(int, int), SceneObject>();
        for (int iz = 0; iz < 40; iz++)
        {
            for (int ix = 0; ix < 50; ix++)
            {
                float height = 0.5f + (float)(random.NextDouble() * 4.0);
                var position = new Vector3((ix - 24.5f) * 2.2f, height * 0.5f, iz * 2.2f);
                var key = (ix / 10, iz / 10);
                if (!chunks.TryGetValue(key, out var chunk))
                {
                    chunk = engine.CreateObject($"Chunk {key.Item1},{key.Item2}");
                    chunks[key] = chunk;
                }

                var box = chunk.CreateChild($"Box {ix},{iz}");
                box.Transform.Position = position;
                box.Transform.EulerAngles = new Vector3(0f, (float)(random.NextDouble() * 90.0), 0f);
                box.Transform.LocalScale = new Vector3(1.2f, height, 1.2f);
                var r = box.AddComponent<MeshRenderer>();
                r.Mesh = unit;
                r.Material = materials[random.Next(materials.Length)];
            }
        }

        if (merged)
        {
            foreach (var chunk in chunks.Values)
            {
                MeshMerger.MergeStatic(chunk);
            }
        }
    }

    private static Camera AddCamera(GameEngine engine, Vector3 position, Vector3 euler, Color background, float far)
    {
        var obj = engine.CreateObject("Main Camera");
        obj.Tag = Camera.MainCameraTag;
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        var camera = obj.AddComponent<Camera>();
        camera.BackgroundColor = background;
        camera.FarClipPlane = far;
        return camera;
    }

    private static void AddLighting(GameEngine engine, Vector3 sunEuler, Color fog, float fogStart, float fogEnd)
    {
        var sun = engine.CreateObject("Sun");
        sun.Transform.EulerAngles = sunEuler;
        var light = sun.AddComponent<SceneLighting>();
        light.SunIntensity = 1.1f;
        light.FogColor = fog;
        light.FogStart = fogStart;
        light.FogEnd = fogEnd;
    }

    private static MeshRenderer Add(GameEngine engine, string name, Mesh mesh, Material material, Vector3 position, Vector3 euler = default)
    {
        var obj = engine.CreateObject(name);
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }

    private static SceneObject Box(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
    {
        var rt = parent.CreateChild(name).AddComponent<RectTransform>();
        rt.Pivot = pivot;
        rt.Place(anchor, position, size);
        return rt.SceneObject;
    }

    /// <summary>A gold coin with a darker rim and a soft edge, 64 x 64.</summary>
    private static Sprite CoinSprite()
    {
        const int size = 64;
        var sprite = new Sprite("Coin", size, size);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - (size / 2f), dy = y + 0.5f - (size / 2f);
                float d = MathF.Sqrt((dx * dx) + (dy * dy)) / (size / 2f);
                float alpha = Math.Clamp((1f - d) * 24f, 0f, 1f);
                var gold = d > 0.78f ? new Color(0.75f, 0.50f, 0.05f) : new Color(1f, 0.80f - (0.25f * (y / (float)size)), 0.15f);
                sprite.SetPixel(x, y, gold.WithAlpha(alpha));
            }
        }

        return sprite;
    }

    /// <summary>Repaints the bottom right quarter of its picture magenta in the third frame.</summary>
    private sealed class Repainter : Behaviour
    {
        private int _frames;

        public Sprite? Picture { get; set; }

        protected override void Update()
        {
            if (++_frames != 3 || Picture is null)
            {
                return;
            }

            for (int y = Picture.Height / 2; y < Picture.Height; y++)
            {
                for (int x = Picture.Width / 2; x < Picture.Width; x++)
                {
                    Picture.SetPixel(x, y, new Color(1f, 0f, 1f));
                }
            }
        }
    }

    private static void BuildAdsTurnedAway(GameEngine engine)
    {
        Content.Scenes.Map0Scene.Build(engine);
        engine.Rendering.MainCamera!.SceneObject.AddComponent<TurnedAway>();
    }

    /// <summary>Holds the rider and faces the camera back up the course for 3 s, then gives both back.</summary>
    private sealed class TurnedAway : Behaviour
    {
        private Vector3 _riding;
        private bool _done;

        protected override void Start()
        {
            _riding = Transform.EulerAngles;
            Transform.EulerAngles = new Vector3(_riding.X, _riding.Y + 180f, 0f);
            Rider(false);
        }

        protected override void LateUpdate()
        {
            if (!_done && Engine.Time.RealTime >= 3.0)
            {
                _done = true;
                Transform.EulerAngles = _riding;
                Rider(true);
            }
        }

        private void Rider(bool riding)
        {
            if (SceneObject.GetComponent<Game.Rider.CameraFollowScript>()?.Target?.SceneObject.GetComponent<Game.Rider.PlayerScript>() is { } rider)
            {
                rider.Enabled = riding;
            }
        }
    }

    /// <summary>Shows what the host reports (pointer, tilt, keys, clicks) and turns a crate, so a look at the window shows the loop and the input at work.</summary>
    private sealed class InputProbe : Behaviour
    {
        private int _clicks;

        public TextControl? Label { get; set; }

        public Transform? Spinner { get; set; }

        public void Clicked()
        {
            _clicks++;
            Label!.Text = $"CLICKED {_clicks}";
        }

        protected override void Update()
        {
            var input = Engine.Input;
            int held = 0;
            for (var k = Key.A; k <= Key.F12; k++)
            {
                held += input.IsKeyHeld(k) ? 1 : 0;
            }

            var p = input.MousePosition;
            string touch = input.TouchCount > 0 ? $", finger {input.GetTouch(0).FingerId} {input.GetTouch(0).Phase}" : "";
            SceneObject.GetComponent<TextControl>()!.Text =
                $"pointer ({p.X:0}, {p.Y:0}){(input.IsMouseHeld(0) ? " down" : "")}{touch} \u00b7 tilt {input.Acceleration.X:+0.00;-0.00} \u00b7 keys held {held}";
            if (Spinner is not null)
            {
                Spinner.EulerAngles = new Vector3(0f, 50f + (Engine.Time.GameTime * 40f), 0f);
            }
        }
    }
}
