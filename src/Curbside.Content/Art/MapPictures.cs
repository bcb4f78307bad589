using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Curbside.Content.Course;
using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Content.Art;

/// <summary>
/// The map cards' pictures, painted in code and registered at "MapSprites/" followed by the map
/// number: each kind of place has its own, at its time of day, with a rider on its signature
/// obstacle. They are painted once per process and shared, since nothing changes them.
/// </summary>
public static class MapPictures
{
    public const int Width = 480;
    public const int Height = 270;

    /// <summary>The resource path prefix, followed by the map number.</summary>
    public const string Prefix = "MapSprites/";

    private static readonly Lazy<Sprite>[] Pictures =
    [
        new(() => Paint(MapPlace.Downtown, Downtown)),
        new(() => Paint(MapPlace.Harbour, Harbour)),
        new(() => Paint(MapPlace.Hillside, Hillside)),
    ];

    private static int _paintingStarted;

    /// <summary>
    /// Starts painting every picture on worker threads, once a process: the menu is the one that
    /// shows them, and it then finds them done (or waits for the rest) instead of painting them
    /// in its own build.
    /// </summary>
    public static void PaintSoon()
    {
        if (Interlocked.Exchange(ref _paintingStarted, 1) == 0)
        {
            foreach (var picture in Pictures)
            {
                _ = Task.Run(() => picture.Value);
            }
        }
    }

    /// <summary>The resource path of map <paramref name="map"/>'s picture.</summary>
    public static string PathOf(int map) => Prefix + map.ToString(CultureInfo.InvariantCulture);

    /// <summary>The picture of a place.</summary>
    public static Sprite Of(MapPlace place) => Pictures[(int)place].Value;

    /// <summary>Registers the picture of each map's place at the map's path (once per registry).</summary>
    public static void Register(SpriteRegistry sprites, IEnumerable<MapDefinition> maps)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        ArgumentNullException.ThrowIfNull(maps);
        foreach (var map in maps)
        {
            if (!sprites.Contains(PathOf(map.Number)))
            {
                sprites.Register(PathOf(map.Number), Of(map.Place));
            }
        }
    }

    private static Sprite Paint(MapPlace place, Action<SpritePainter> paint)
    {
        var p = new SpritePainter(Width, Height);
        paint(p);
        return p.ToSprite(Prefix + place);
    }

    // ---- Downtown: late afternoon between tall houses --------------------------------------

    private static void Downtown(SpritePainter p)
    {
        Sky(p, new Color(0.98f, 0.58f, 0.38f), new Color(0.99f, 0.84f, 0.60f), 120f);
        p.Disc(new Vector2(240f, 150f), 34f, new Color(1f, 0.93f, 0.72f));

        // Far towers in the haze, then the house rows on both sides leading into the distance.
        var haze = new Color(0.86f, 0.58f, 0.50f);
        for (int i = 0; i < 9; i++)
        {
            float x = 150f + (i * 22f);
            p.RoundedRect(new Vector2(x, 120f), new Vector2(x + 16f, 150f + ((i * 37) % 50)), 0f, haze);
        }

        HouseRow(p, left: true, new Color(0.62f, 0.30f, 0.26f), new Color(0.80f, 0.62f, 0.46f), new Color(1f, 0.86f, 0.55f));
        HouseRow(p, left: false, new Color(0.46f, 0.56f, 0.60f), new Color(0.78f, 0.50f, 0.36f), new Color(1f, 0.86f, 0.55f));
        Road(p, new Color(0.28f, 0.27f, 0.31f), new Color(0.95f, 0.93f, 0.86f));

        // A blue kicker and the rider high over it.
        p.Polygon([new Vector2(204f, 40f), new Vector2(276f, 40f), new Vector2(266f, 62f), new Vector2(214f, 62f)], new Color(0.20f, 0.46f, 0.76f));
        p.Polygon([new Vector2(214f, 62f), new Vector2(266f, 62f), new Vector2(262f, 70f), new Vector2(218f, 70f)], new Color(0.80f, 0.62f, 0.40f));
        Rider(p, new Vector2(240f, 118f), 1f, -12f, new Color(0.12f, 0.10f, 0.14f));
    }

    // ---- Lantern Quay: the harbour at night ---------------------------------------------------

    private static void Harbour(SpritePainter p)
    {
        Sky(p, new Color(0.03f, 0.05f, 0.14f), new Color(0.10f, 0.13f, 0.28f), 118f);
        var dice = new Dice(0x57A2);
        for (int i = 0; i < 60; i++)
        {
            p.Disc(new Vector2(dice.Range(0f, Width), dice.Range(150f, Height)), dice.Range(0.6f, 1.4f), new Color(1f, 1f, 1f, dice.Range(0.4f, 0.9f)));
        }

        p.Disc(new Vector2(392f, 224f), 16f, new Color(0.95f, 0.95f, 0.86f));
        p.Disc(new Vector2(400f, 230f), 14f, new Color(0.06f, 0.08f, 0.18f, 0.25f));

        // The far shore's lights, the water and their reflections.
        p.RoundedRect(new Vector2(0f, 112f), new Vector2(Width, 122f), 0f, new Color(0.04f, 0.05f, 0.10f));
        for (int i = 0; i < 40; i++)
        {
            float x = dice.Range(0f, 200f);
            p.RoundedRect(new Vector2(x, 113f), new Vector2(x + 2f, 116f + dice.Range(0f, 5f)), 0f, new Color(1f, 0.80f, 0.45f));
        }

        p.RoundedRect(new Vector2(0f, 0f), new Vector2(200f, 112f), 0f, new Color(0.04f, 0.08f, 0.16f));
        for (int i = 0; i < 14; i++)
        {
            float x = 10f + (i * 14f);
            p.RoundedRect(new Vector2(x, 30f + dice.Range(0f, 60f)), new Vector2(x + 2.5f, 108f), 1f, new Color(1f, 0.72f, 0.38f, 0.35f));
        }

        // A gantry crane over the quay and a stack of containers.
        var crane = new Color(0.92f, 0.58f, 0.12f);
        p.Line(new Vector2(130f, 112f), new Vector2(140f, 230f), 6f, crane);
        p.Line(new Vector2(200f, 112f), new Vector2(190f, 230f), 6f, crane);
        p.Line(new Vector2(60f, 232f), new Vector2(300f, 232f), 8f, crane);
        p.Line(new Vector2(140f, 200f), new Vector2(190f, 230f), 3f, crane);
        p.Disc(new Vector2(62f, 238f), 3f, new Color(1f, 0.2f, 0.15f));
        var containers = new[] { new Color(0.66f, 0.16f, 0.12f), new Color(0.12f, 0.30f, 0.58f), new Color(0.88f, 0.46f, 0.12f), new Color(0.16f, 0.44f, 0.28f), new Color(0.18f, 0.52f, 0.56f) };
        for (int row = 0; row < 4; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                float x = 352f + (col * 42f), y = 96f + (row * 22f);
                p.RoundedRect(new Vector2(x, y), new Vector2(x + 40f, y + 20f), 1f, containers[(row + (col * 2)) % containers.Length] * new Color(0.75f, 0.75f, 0.8f));
            }
        }

        // A shed with its neon sign, and the wet quay glowing under a lamp.
        p.RoundedRect(new Vector2(290f, 96f), new Vector2(352f, 170f), 0f, new Color(0.16f, 0.20f, 0.26f));
        p.RoundedRect(new Vector2(300f, 140f), new Vector2(344f, 160f), 3f, new Color(1f, 0.26f, 0.66f));
        p.RoundedRect(new Vector2(303f, 143f), new Vector2(341f, 157f), 2f, new Color(0.16f, 0.20f, 0.26f));
        p.Polygon([new Vector2(310f, 150f), new Vector2(326f, 154f), new Vector2(326f, 146f)], new Color(0.22f, 0.94f, 1f));
        p.Polygon([new Vector2(0f, 0f), new Vector2(Width, 0f), new Vector2(352f, 96f), new Vector2(200f, 112f)], new Color(0.14f, 0.16f, 0.26f));
        p.Polygon([new Vector2(250f, 0f), new Vector2(340f, 0f), new Vector2(300f, 98f), new Vector2(286f, 98f)], new Color(0.85f, 0.58f, 0.30f, 0.28f));
        p.Line(new Vector2(318f, 96f), new Vector2(318f, 188f), 3f, new Color(0.2f, 0.22f, 0.26f));
        p.Disc(new Vector2(306f, 186f), 6f, new Color(1f, 0.80f, 0.45f));
        p.Polygon([new Vector2(300f, 184f), new Vector2(312f, 184f), new Vector2(330f, 100f), new Vector2(282f, 100f)], new Color(1f, 0.80f, 0.45f, 0.16f));

        // The canal's edge and the rider jumping it.
        p.RoundedRect(new Vector2(120f, 24f), new Vector2(300f, 46f), 0f, new Color(0.04f, 0.08f, 0.16f));
        for (float x = 124f; x < 296f; x += 16f)
        {
            p.RoundedRect(new Vector2(x, 44f), new Vector2(x + 8f, 48f), 0f, new Color(0.95f, 0.80f, 0.20f));
        }

        Rider(p, new Vector2(212f, 92f), 1f, -8f, new Color(0.02f, 0.03f, 0.06f));
    }

    // ---- Terrace Hill: the hillside in the morning -------------------------------------------

    // The ahead-of-time compiler leaves it to the JIT (see Transform); the first map load runs it optimised.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Hillside(SpritePainter p)
    {
        Sky(p, new Color(0.56f, 0.76f, 0.94f), new Color(0.92f, 0.94f, 0.90f), 150f);
        p.Disc(new Vector2(90f, 196f), 22f, new Color(1f, 0.98f, 0.86f));

        // The sea far below, green hills folding down to it.
        p.RoundedRect(new Vector2(0f, 118f), new Vector2(Width, 150f), 0f, new Color(0.44f, 0.64f, 0.80f));
        p.Polygon([new Vector2(0f, 120f), new Vector2(0f, 170f), new Vector2(120f, 190f), new Vector2(220f, 150f), new Vector2(220f, 120f)], new Color(0.52f, 0.66f, 0.52f));
        p.Polygon([new Vector2(260f, 120f), new Vector2(340f, 176f), new Vector2(480f, 200f), new Vector2(480f, 120f)], new Color(0.46f, 0.62f, 0.46f));

        // Terraced villas stepping down the hill on the right.
        var walls = new[] { new Color(0.93f, 0.82f, 0.58f), new Color(0.95f, 0.90f, 0.80f), new Color(0.94f, 0.76f, 0.72f), new Color(0.96f, 0.90f, 0.62f), new Color(0.90f, 0.66f, 0.54f) };
        for (int i = 0; i < 5; i++)
        {
            float x0 = 300f + (i * 36f), y0 = 70f + (i * 26f) - 40f;
            float x1 = x0 + 42f, y1 = y0 + 56f;
            p.RoundedRect(new Vector2(x0, y0), new Vector2(x1, y1), 0f, walls[i]);
            p.Polygon([new Vector2(x0 - 4f, y1), new Vector2(x1 + 4f, y1), new Vector2((x0 + x1) * 0.5f, y1 + 16f)], new Color(0.74f, 0.36f, 0.22f));
            for (int w = 0; w < 2; w++)
            {
                float wx = x0 + 8f + (w * 18f);
                p.RoundedRect(new Vector2(wx, y0 + 26f), new Vector2(wx + 8f, y0 + 40f), 1f, new Color(0.26f, 0.32f, 0.38f));
                p.RoundedRect(new Vector2(wx - 4f, y0 + 26f), new Vector2(wx - 1f, y0 + 40f), 0f, new Color(0.22f, 0.46f, 0.32f));
                p.RoundedRect(new Vector2(wx + 9f, y0 + 26f), new Vector2(wx + 12f, y0 + 40f), 0f, new Color(0.22f, 0.46f, 0.32f));
            }
        }

        // Cypresses on the left, a garden wall.
        for (int i = 0; i < 5; i++)
        {
            float x = 20f + (i * 34f), h = 70f + ((i * 23) % 30);
            p.Polygon([new Vector2(x - 9f, 60f), new Vector2(x + 9f, 60f), new Vector2(x + 4f, 60f + h), new Vector2(x - 4f, 60f + h)], new Color(0.17f, 0.32f, 0.18f));
            p.Disc(new Vector2(x, 60f + h), 4f, new Color(0.17f, 0.32f, 0.18f));
        }

        p.RoundedRect(new Vector2(0f, 40f), new Vector2(200f, 66f), 0f, new Color(0.72f, 0.66f, 0.56f));

        // The stone stair set down the middle, its handrail and the rider grinding it.
        var stone = new Color(0.80f, 0.75f, 0.66f);
        for (int i = 0; i < 8; i++)
        {
            float y = 110f - (i * 12f), inset = i * 9f;
            p.RoundedRect(new Vector2(140f - inset, y - 12f), new Vector2(340f + inset, y), 0f, i % 2 == 0 ? stone : stone * new Color(0.9f, 0.9f, 0.9f));
            p.RoundedRect(new Vector2(140f - inset, y - 2f), new Vector2(340f + inset, y), 0f, new Color(0.56f, 0.51f, 0.44f));
        }

        p.Line(new Vector2(300f, 126f), new Vector2(372f, 26f), 4f, new Color(0.14f, 0.15f, 0.17f));
        for (int i = 0; i < 4; i++)
        {
            var at = Vector2.Lerp(new Vector2(300f, 126f), new Vector2(372f, 26f), (i + 0.5f) / 4f);
            p.Line(at, at - new Vector2(0f, 22f), 2.5f, new Color(0.14f, 0.15f, 0.17f));
        }

        Rider(p, new Vector2(326f, 100f), 0.9f, 36f, new Color(0.16f, 0.12f, 0.14f));
    }

    // ---- shared strokes -----------------------------------------------------------------------

    // A sky from the horizon colour at the bottom to the zenith colour at the top, in bands.
    private static void Sky(SpritePainter p, Color zenith, Color horizon, float horizonY)
    {
        for (int y = 0; y < Height; y++)
        {
            float t = Math.Clamp((y - horizonY) / (Height - horizonY), 0f, 1f);
            p.RoundedRect(new Vector2(0f, y), new Vector2(Width, y + 1f), 0f, Color.Lerp(horizon, zenith, MathF.Sqrt(t)));
        }
    }

    private static void HouseRow(SpritePainter p, bool left, Color wall, Color wall2, Color window)
    {
        // Facades as quads narrowing toward the vanishing point at the middle of the horizon.
        var vanish = new Vector2(240f, 125f);
        for (int i = 0; i < 6; i++)
        {
            float near = 1f - (i / 6f), far = 1f - ((i + 1) / 6f);
            float xn = left ? vanish.X - (240f * near) : vanish.X + (240f * near);
            float xf = left ? vanish.X - (240f * far) : vanish.X + (240f * far);
            float top = 140f + (((i * 47) % 80) * near) + (110f * near);
            var c = i % 2 == 0 ? wall : wall2;
            float yn = vanish.Y - (125f * near), yf = vanish.Y - (125f * far);
            float tn = vanish.Y + ((top - vanish.Y) * 1f), tf = vanish.Y + ((top - vanish.Y) * (far / Math.Max(near, 0.01f)));
            p.Polygon([new Vector2(xn, yn), new Vector2(xf, yf), new Vector2(xf, tf), new Vector2(xn, tn)], c);
            for (int w = 0; w < 3; w++)
            {
                float t = (w + 0.5f) / 3f;
                float x = xn + ((xf - xn) * t);
                float scale = near - ((near - far) * t);
                float bottom = yn + ((yf - yn) * t), roof = tn + ((tf - tn) * t);
                float h = (12f * scale) + 2f;
                for (float y0 = bottom + (30f * scale); y0 + h < roof - (8f * scale); y0 += h * 2f)
                {
                    p.RoundedRect(new Vector2(x - (h * 0.4f), y0), new Vector2(x + (h * 0.4f), y0 + h), 1f, (w + (int)y0) % 3 == 0 ? window : window * new Color(0.45f, 0.5f, 0.6f));
                }
            }
        }
    }

    // The ahead-of-time compiler leaves it to the JIT (see Transform); the first map load runs it optimised.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Road(SpritePainter p, Color asphalt, Color line)
    {
        p.Polygon([new Vector2(0f, 0f), new Vector2(Width, 0f), new Vector2(250f, 125f), new Vector2(230f, 125f)], asphalt);
        for (int i = 0; i < 6; i++)
        {
            float t0 = i / 6f, t1 = t0 + 0.08f;
            var a = Vector2.Lerp(new Vector2(240f, 0f), new Vector2(240f, 125f), t0);
            var b = Vector2.Lerp(new Vector2(240f, 0f), new Vector2(240f, 125f), t1);
            p.Line(a, b, 5f * (1f - t0) + 1f, line);
        }
    }

    // A rider on a bike as a silhouette, tilted by <paramref name="tilt"/> degrees.
    private static void Rider(SpritePainter p, Vector2 at, float scale, float tilt, Color color)
    {
        Vector2 P(float x, float y)
        {
            float r = tilt * (MathF.PI / 180f);
            var v = new Vector2(x, y) * scale;
            return at + new Vector2((v.X * MathF.Cos(r)) - (v.Y * MathF.Sin(r)), (v.X * MathF.Sin(r)) + (v.Y * MathF.Cos(r)));
        }

        p.Ring(P(-18f, 0f), 10f * scale, 3f * scale, color);
        p.Ring(P(18f, 0f), 10f * scale, 3f * scale, color);
        p.Polyline([P(-18f, 0f), P(-2f, 2f), P(14f, 14f), P(18f, 0f)], 3f * scale, color);
        p.Line(P(-2f, 2f), P(-6f, 14f), 3f * scale, color);
        p.Line(P(14f, 14f), P(12f, 20f), 3f * scale, color);

        // Crouched: legs to the pedals, body low over the bars, helmeted head.
        p.Polyline([P(-2f, 2f), P(4f, 14f), P(-4f, 22f)], 5f * scale, color);
        p.Line(P(-4f, 22f), P(8f, 32f), 7f * scale, color);
        p.Line(P(8f, 30f), P(12f, 20f), 4f * scale, color);
        p.Disc(P(12f, 37f), 6f * scale, color);
    }
}
