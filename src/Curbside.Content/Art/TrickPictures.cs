using System.Globalization;
using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Content.Art;

/// <summary>
/// Pictures of the sixteen air tricks for the trick panels and the trick list: a small rider on
/// a bike in the trick's pose on a dark disc, with an arrow on the rim pointing the way the
/// gesture goes. Drawn in white so the panel can tint the marked one yellow. Registered as
/// "Tricks/1" to "Tricks/16".
/// </summary>
public static class TrickPictures
{
    public const int Size = 160;

    /// <summary>The resource path of trick <paramref name="trick"/> (1 to 16).</summary>
    public static string PathOf(int trick) => string.Create(CultureInfo.InvariantCulture, $"Tricks/{trick}");

    /// <summary>
    /// The gesture direction of a trick number as an angle in degrees on the screen (0 right, 90
    /// up): within each half, 1 up, 2 up-left, 3 left, 4 down-left, 5 down, 6 down-right, 7 right,
    /// 8 up-right.
    /// </summary>
    public static float DirectionOf(int trick) => 90f + (45f * ((trick - 1) % 8));

    /// <summary>Paints and registers all sixteen pictures (once per registry).</summary>
    public static void Register(SpriteRegistry sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        for (int trick = 1; trick <= 16; trick++)
        {
            string path = PathOf(trick);
            if (!sprites.Contains(path))
            {
                sprites.Register(path, Paint(trick));
            }
        }
    }

    /// <summary>The picture of trick <paramref name="trick"/>.</summary>
    public static Sprite Paint(int trick)
    {
        var p = new SpritePainter(Size, Size);
        var center = new Vector2(Size * 0.5f);
        p.Disc(center, 64f, new Color(0.06f, 0.07f, 0.11f, 0.84f));
        p.Ring(center, 61f, 4f, Color.White);

        // The gesture's direction: an arrow just outside the rim.
        var dir = SpritePainter.Dir(DirectionOf(trick));
        p.ArrowHead(center + (dir * 80f), dir, 17f, Color.White);

        var pose = Poses[(trick - 1) % Poses.Length];
        DrawPose(p, pose);
        return p.ToSprite(PathOf(trick));
    }

    // ---- the rider ----------------------------------------------------------------------------

    /// <summary>A trick's picture: the bike's turn and squash, the rider's joints (unit box, y up) and an extra mark.</summary>
    private sealed record Pose(
        float BikeTurn,
        float BikeSquash,
        Vector2 Hip,
        Vector2 Shoulder,
        Vector2 HandA,
        Vector2 HandB,
        Vector2 FootA,
        Vector2 FootB,
        Mark Mark = Mark.None);

    private enum Mark
    {
        None,
        SpinBars,
        SpinFrame,
        CrossBars,
    }

    private static readonly Vector2 Bars = new(0.66f, 0.58f);
    private static readonly Vector2 PedalA = new(0.50f, 0.20f);
    private static readonly Vector2 PedalB = new(0.44f, 0.24f);
    private static readonly Vector2 Hip0 = new(0.42f, 0.58f);
    private static readonly Vector2 Shoulder0 = new(0.53f, 0.80f);

    // One pose per trick number, 1 to 16 in order: the rider's sixteen air tricks.
    private static readonly Pose[] Poses =
    [
        // 1 No Hander: both hands up off the bars.
        new(0f, 1f, Hip0, Shoulder0, new(0.36f, 1.0f), new(0.72f, 1.0f), PedalA, PedalB),

        // 2 Superman: body stretched out flat behind the bars.
        new(0f, 1f, new(0.26f, 0.72f), new(0.54f, 0.74f), Bars, Bars + new Vector2(-0.03f, 0.02f), new(-0.04f, 0.76f), new(-0.02f, 0.70f)),

        // 3 Can Can: one leg swung over the top tube.
        new(0f, 1f, Hip0, Shoulder0, Bars, Bars, PedalB, new(0.88f, 0.46f)),

        // 4 Tailwhip: the frame spins round the bars under the rider.
        new(-70f, 1f, new(0.46f, 0.62f), new(0.56f, 0.84f), Bars, Bars, new(0.40f, 0.36f), new(0.50f, 0.34f), Mark.SpinFrame),

        // 5 Tabletop: the bike laid flat under the rider.
        new(0f, 0.35f, new(0.40f, 0.72f), new(0.56f, 0.84f), Bars, Bars, new(0.50f, 0.40f), new(0.46f, 0.42f)),

        // 6 Barspin: the bars spun a full turn.
        new(0f, 1f, Hip0, Shoulder0, new(0.56f, 0.74f), new(0.62f, 0.72f), PedalA, PedalB, Mark.SpinBars),

        // 7 One Footer: one leg kicked out behind.
        new(0f, 1f, Hip0, Shoulder0, Bars, Bars, PedalB, new(0.12f, 0.10f)),

        // 8 Turndown: bars turned, the bike twisted nose down.
        new(35f, 1f, new(0.44f, 0.64f), new(0.56f, 0.84f), Bars, Bars, PedalA, PedalB),

        // 9 X-Up: the bars turned half round, arms crossed.
        new(0f, 1f, Hip0, Shoulder0, new(0.72f, 0.62f), new(0.60f, 0.56f), PedalA, PedalB, Mark.CrossBars),

        // 10 Rocket Air: feet thrown up over the bars, hands on the seat.
        new(0f, 1f, new(0.40f, 0.64f), new(0.32f, 0.84f), new(0.40f, 0.46f), new(0.38f, 0.48f), new(0.78f, 0.96f), new(0.72f, 0.92f)),

        // 11 Lookback: the bike twisted up behind, the rider looking back over it.
        new(-55f, 0.7f, new(0.46f, 0.64f), new(0.40f, 0.86f), Bars, Bars, new(0.52f, 0.34f), new(0.46f, 0.32f)),

        // 12 Indian Air: legs scissored out behind.
        new(0f, 1f, new(0.40f, 0.64f), new(0.56f, 0.80f), Bars, Bars, new(0.06f, 0.80f), new(0.20f, 0.42f)),

        // 13 Seat Grab: a hand on the seat, legs out behind.
        new(0f, 1f, new(0.40f, 0.62f), Shoulder0, Bars, new(0.40f, 0.44f), new(0.10f, 0.52f), new(0.16f, 0.40f)),

        // 14 Nothing: hands and feet off, spread out.
        new(0f, 1f, new(0.42f, 0.66f), new(0.50f, 0.86f), new(0.30f, 0.98f), new(0.74f, 1.0f), new(0.10f, 0.72f), new(0.22f, 0.86f)),

        // 15 Toboggan: crouched, a hand on the seat, the other up.
        new(0f, 1f, new(0.44f, 0.52f), new(0.56f, 0.72f), new(0.30f, 0.92f), new(0.40f, 0.46f), PedalA, PedalB),

        // 16 Candybar: one leg over the handlebars.
        new(0f, 1f, Hip0, Shoulder0, Bars, Bars, PedalB, new(0.92f, 0.80f)),
    ];

    private static void DrawPose(SpritePainter p, Pose pose)
    {
        var ink = Color.White;

        // The bike, turned about its bars and squashed for the flat tricks.
        Vector2 Bike(Vector2 u)
        {
            var d = u - Bars;
            float a = pose.BikeTurn * (MathF.PI / 180f);
            var r = new Vector2((d.X * MathF.Cos(a)) - (d.Y * MathF.Sin(a)), (d.X * MathF.Sin(a)) + (d.Y * MathF.Cos(a)));
            r.Y *= pose.BikeSquash;
            return Px(Bars + r + (pose.BikeSquash < 1f ? new Vector2(0f, 0.18f) : Vector2.Zero));
        }

        var rear = new Vector2(0.24f, 0.22f);
        var front = new Vector2(0.78f, 0.22f);
        var bb = new Vector2(0.47f, 0.22f);
        var seat = new Vector2(0.38f, 0.44f);
        var head = new Vector2(0.70f, 0.44f);
        const float wheel = 0.15f;
        float wheelPx = wheel * Scale;
        foreach (var w in (Vector2[])[rear, front])
        {
            var c = Bike(w);
            if (pose.BikeSquash < 1f)
            {
                p.Line(c - new Vector2(wheelPx, 0f), c + new Vector2(wheelPx, 0f), 7f, ink);
            }
            else
            {
                p.Ring(c, wheelPx, 6f, ink);
                p.Disc(c, 4f, ink);
            }
        }

        p.Polyline([Bike(rear), Bike(bb), Bike(head), Bike(seat), Bike(rear)], 6f, ink);
        p.Line(Bike(head), Bike(front), 6f, ink);
        p.Line(Bike(head), Bike(Bars), 6f, ink);
        p.Line(Bike(Bars) + new Vector2(-10f, 0f), Bike(Bars) + new Vector2(10f, 4f), 6f, ink);

        // The rider: a stick figure with a helmeted head.
        var hip = Px(pose.Hip);
        var shoulder = Px(pose.Shoulder);
        p.Line(hip, shoulder, 11f, ink);
        var neck = shoulder + (Vector2.Normalize(shoulder - hip) * 12f);
        p.Disc(neck + (Vector2.Normalize(shoulder - hip) * 6f), 11f, ink);
        p.Line(shoulder, Px(pose.HandA), 8f, ink);
        p.Line(shoulder, Px(pose.HandB), 8f, ink);
        p.Line(hip, Px(pose.FootA), 9f, ink);
        p.Line(hip, Px(pose.FootB), 9f, ink);

        switch (pose.Mark)
        {
            case Mark.SpinBars:
                p.Arc(Px(Bars), 20f, 30f, 320f, 4f, ink);
                p.ArrowHead(Px(Bars) + (SpritePainter.Dir(320f) * 20f), SpritePainter.Dir(320f + 90f), 10f, ink);
                break;
            case Mark.SpinFrame:
                p.Arc(Px(new Vector2(0.5f, 0.42f)), 44f, 200f, 340f, 4f, ink);
                p.ArrowHead(Px(new Vector2(0.5f, 0.42f)) + (SpritePainter.Dir(340f) * 44f), SpritePainter.Dir(340f + 90f), 12f, ink);
                break;
            case Mark.CrossBars:
                p.Line(Px(Bars) + new Vector2(-12f, -12f), Px(Bars) + new Vector2(12f, 12f), 5f, ink);
                p.Line(Px(Bars) + new Vector2(-12f, 12f), Px(Bars) + new Vector2(12f, -12f), 5f, ink);
                break;
            case Mark.None:
            default:
                break;
        }
    }

    private const float Scale = 82f;

    // Unit pose coordinates to sprite pixels: the figure fills the middle of the disc.
    private static Vector2 Px(Vector2 u) => new(40f + (u.X * Scale), 36f + (u.Y * Scale));
}
