/*
 * Builds and animates a video ad in which a bowl of noodles rises into a starry sky while title,
 * tagline, menu and small print fade in. Static painters draw the pictures in code, and Build
 * hands the stage to a Composition, whose constructor creates the controls once and keeps those
 * that will move or fade. From then on Pose takes a time in seconds and works out positions,
 * scales, alphas and the dish name from it, keeping no running state of its own between calls.
 */
using System.Numerics;
using Curbside.Content.Art;
using Curbside.Engine;
using Curbside.Engine.Ads;
using Curbside.Engine.Audio;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;

namespace Curbside.Content.Ads.Video;

/// <summary>A made-up noodle bar in space: a steaming bowl floats among twinkling stars past a ringed planet.</summary>
internal sealed class NoodleNebulaAd : VideoAdCreative
{
    /// <summary>
    /// The colours stay above the pictures because static fields initialise in textual order, so
    /// the painters find them set whenever they run.
    /// </summary>
    public static readonly Color Cream = new(1f, 0.93f, 0.74f);
    public static readonly Color Pink = new(1f, 0.50f, 0.74f);
    public static readonly Color Bowl = new(0.92f, 0.30f, 0.20f);

    /// <summary>
    /// The clip is made on the first read of Sound and the same instance is returned after that; if
    /// the factory throws, Lazy keeps the exception and throws it again on later reads.
    /// </summary>
    private static readonly Lazy<AudioClip> Jingle = new(AdJingles.Nebula);

    /// <summary>
    /// Later shapes cover earlier ones and y grows upwards, so the order is chopsticks, broth,
    /// noodles, egg, then the bowl's front wall over them.
    /// </summary>
    private static readonly Func<Sprite> BowlPicture = AdStage.Picture("Nebula/Bowl", 560, 420, p =>
    {
        var noodle = new Color(1f, 0.88f, 0.55f);
        p.Line(new Vector2(330f, 230f), new Vector2(520f, 400f), 12f, new Color(0.70f, 0.50f, 0.30f));
        p.Line(new Vector2(300f, 228f), new Vector2(460f, 410f), 12f, new Color(0.76f, 0.56f, 0.34f));
        p.RoundedRect(new Vector2(60f, 200f), new Vector2(500f, 250f), 25f, new Color(0.98f, 0.80f, 0.45f));
        // Seven wavy strands, each 3 units higher than the last and shifted in phase by i, so they
        // don't lie parallel. Points run from x = 90 to 90 + 11 * 34 = 464, inside the broth's 60
        // to 500.
        for (int i = 0; i < 7; i++)
        {
            var pts = new Vector2[12];
            for (int k = 0; k < pts.Length; k++)
            {
                float x = 90f + (k * 34f);
                pts[k] = new Vector2(x, 232f + (i * 3f) + (10f * MathF.Sin((x * 0.06f) + i)));
            }

            p.Polyline(pts, 6f, noodle);
        }

        p.Disc(new Vector2(190f, 246f), 26f, new Color(1f, 1f, 1f));
        p.Disc(new Vector2(190f, 246f), 12f, new Color(1f, 0.75f, 0.2f));
        // The wall's top edge at y = 220 hides the lowest 20 units of the broth, leaving a strip
        // from 220 to 250 that reads as the surface.
        p.Polygon([new Vector2(40f, 220f), new Vector2(520f, 220f), new Vector2(420f, 40f), new Vector2(140f, 40f)], Bowl);
        p.RoundedRect(new Vector2(180f, 20f), new Vector2(380f, 48f), 10f, new Color(0.70f, 0.18f, 0.14f));
        p.Ring(new Vector2(280f, 140f), 40f, 8f, Cream);
    });

    private static readonly Func<Sprite> Planet = AdStage.Picture("Nebula/Planet", 420, 300, p =>
    {
        var c = new Vector2(210f, 150f);
        var ring = new Color(0.98f, 0.70f, 0.85f, 0.85f);

        // The ring's far half behind the planet, its near half in front.
        PaintRing(p, c, from: 0f, to: 180f, ring);
        p.Disc(c, 100f, new Color(0.40f, 0.30f, 0.78f));
        p.Disc(c + new Vector2(-30f, 30f), 60f, new Color(0.50f, 0.42f, 0.88f));
        PaintRing(p, c, from: 180f, to: 360f, ring);
    });

    private static readonly Func<Sprite> Star = AdStage.Picture("Nebula/Star", 32, 32, p =>
    {
        p.Disc(new Vector2(16f, 16f), 5f, Color.White);
        p.Line(new Vector2(16f, 2f), new Vector2(16f, 30f), 2f, new Color(1f, 1f, 1f, 0.6f));
        p.Line(new Vector2(2f, 16f), new Vector2(30f, 16f), 2f, new Color(1f, 1f, 1f, 0.6f));
    });

    /// <summary>
    /// Twenty faint discs share a centre, with radii from 46 down to 2.3. The middle lies under all
    /// of them and the rim under one, which gives a soft edge without a gradient. The largest must
    /// stay below 48, half the picture's width.
    /// </summary>
    private static readonly Func<Sprite> Steam = AdStage.Picture("Nebula/Steam", 96, 96, p =>
    {
        for (int i = 20; i >= 1; i--)
        {
            p.Disc(new Vector2(48f, 48f), i * 2.3f, new Color(1f, 1f, 1f, 0.035f));
        }
    });

    public override string Name => "Noodle Nebula";

    /// <summary>
    /// Draws the part of the ring between two angles in degrees. Angles 0 to 180 have a positive
    /// sine and give the upper half, 180 to 360 the lower; the two calls share their end points, so
    /// the halves join.
    /// </summary>
    private static void PaintRing(SpritePainter p, Vector2 c, float from, float to, Color color)
    {
        // A tilted ellipse, 190 by 46, leaning 12 degrees.
        const int steps = 40;
        float tilt = 12f * MathF.PI / 180f;
        var points = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            // The floats keep the step fractional. For 0 to 180 and i = 20 the angle is 90
            // degrees, so e is (0, 46), and the tilt turns it to about (-9.6, 45).
            float a = (from + ((to - from) * i / steps)) * MathF.PI / 180f;
            var e = new Vector2(190f * MathF.Cos(a), 46f * MathF.Sin(a));
            points[i] = c + new Vector2((e.X * MathF.Cos(tilt)) - (e.Y * MathF.Sin(tilt)), (e.X * MathF.Sin(tilt)) + (e.Y * MathF.Cos(tilt)));
        }

        p.Polyline(points, 9f, color);
    }

    public override AudioClip Sound => Jingle.Value;

    public override IVideoAdAnimation Build(SceneObject stage) => new Composition(stage);

    private sealed class Composition : IVideoAdAnimation
    {
        private const int Stars = 46;
        private static readonly string[] Dishes = ["Comet Ramen", "Black Hole Udon", "Supernova Pho"];

        private readonly ImageControl[] _stars = new ImageControl[Stars];
        /// <summary>
        /// One random number per star, used by Pose for both the second and third arguments of
        /// Sway, so the stars don't twinkle in step.
        /// </summary>
        private readonly float[] _twinkle = new float[Stars];
        private readonly RectTransform _planet;
        private readonly RectTransform _bowl;
        private readonly (RectTransform Rect, ImageControl Image)[] _steam = new (RectTransform, ImageControl)[3];
        /// <summary>
        /// Both halves are needed: Pose scales the title through the rect and fades it through the
        /// group, which covers the two text layers together.
        /// </summary>
        private readonly (RectTransform Rect, CanvasGroup Group) _title;
        private readonly CanvasGroup _tagline;
        private readonly CanvasGroup _menu;
        private readonly TextControl _dish;
        private readonly CanvasGroup _smallPrint;

        public Composition(SceneObject stage)
        {
            AdStage.Backdrop(stage, "Space", new Color(0.04f, 0.02f, 0.12f), new Color(0.24f, 0.07f, 0.34f));
            // The fixed seed gives the same sky on every build. Each star takes four numbers in
            // the order size, x, y, twinkle, so adding or moving a draw changes every later star.
            var dice = new Random(17);
            for (int i = 0; i < Stars; i++)
            {
                float size = 10f + (dice.NextSingle() * 22f);
                var at = new Vector2(-950f + (dice.NextSingle() * 1900f), -520f + (dice.NextSingle() * 1040f));
                _stars[i] = AdStage.Image(stage, "Star", Star(), at, new Vector2(size, size));
                _twinkle[i] = dice.NextSingle();
            }

            _planet = AdStage.Image(stage, "Planet", Planet(), new Vector2(-600f, 180f), new Vector2(560f, 400f)).SceneObject.GetComponent<RectTransform>()!;
            for (int i = 0; i < _steam.Length; i++)
            {
                var image = AdStage.Image(stage, "Steam", Steam(), Vector2.Zero, new Vector2(150f, 150f));
                _steam[i] = (image.SceneObject.GetComponent<RectTransform>()!, image);
            }

            _bowl = AdStage.Image(stage, "Bowl", BowlPicture(), new Vector2(0f, -150f), new Vector2(560f, 420f)).SceneObject.GetComponent<RectTransform>()!;

            var (title, group) = AdStage.Group(stage, "Title", new Vector2(0f, 330f), new Vector2(1500f, 160f));
            AdStage.Text(title, "Glow", "NOODLE NEBULA", new Vector2(0f, -6f), new Vector2(1500f, 160f), 132, Pink.WithAlpha(0.7f));
            AdStage.Text(title, "Word", "NOODLE NEBULA", Vector2.Zero, new Vector2(1500f, 160f), 132, Cream);
            _title = (title.GetComponent<RectTransform>()!, group);

            var (tagline, tagGroup) = AdStage.Group(stage, "Tagline", new Vector2(0f, 215f), new Vector2(1200f, 80f));
            AdStage.Text(tagline, "Text", "Slurp at light speed.", Vector2.Zero, new Vector2(1200f, 80f), 64, Pink);
            _tagline = tagGroup;

            var (menu, menuGroup) = AdStage.Group(stage, "Menu", new Vector2(600f, -60f), new Vector2(560f, 200f));
            Screens.UiKit.Rounded(menu, new Vector2(560f, 200f), 30, new Color(0f, 0f, 0f, 0.45f)).ClickTarget = false;
            AdStage.Text(menu, "Heading", "TODAY'S ORBIT", new Vector2(0f, 50f), new Vector2(520f, 60f), 36, Pink);
            _dish = AdStage.Text(menu, "Dish", Dishes[0], new Vector2(0f, -25f), new Vector2(520f, 80f), 54, Cream);
            _menu = menuGroup;

            var (print, printGroup) = AdStage.Group(stage, "Small print", new Vector2(0f, -420f), new Vector2(1300f, 56f));
            AdStage.Text(print, "Text", "Open 24 light-years a day. Sadly, not open at all: it is made up.", Vector2.Zero, new Vector2(1300f, 56f), 32, new Color(1f, 1f, 1f, 0.7f));
            _smallPrint = printGroup;
        }

        /// <summary>
        /// Expects seconds of zero or more, because % keeps the sign of its left side and a
        /// negative time would break the steam cycle. The length isn't used here.
        /// </summary>
        public void Pose(float seconds, float length)
        {
            for (int i = 0; i < Stars; i++)
            {
                float twinkle = 0.55f + (0.45f * AdStage.Sway(seconds, 1.3f + _twinkle[i], _twinkle[i]));
                _stars[i].Color = Color.White.WithAlpha(twinkle);
            }

            _planet.AnchoredPosition = new Vector2(-600f + (seconds * 9f), 180f + (12f * AdStage.Sway(seconds, 9f)));
            // The last argument of Ramp is a duration rather than an end time, as calls such as
            // (2.2, 0.5) show. The same rise also holds back the steam further down.
            float rise = AdStage.EaseOut(AdStage.Ramp(seconds, 0f, 1.4f));
            // At a rise of 1 the base height is -600 + 450 = -150, the place given in the
            // constructor; change the two together.
            _bowl.AnchoredPosition = new Vector2(0f, -600f + (450f * rise) + (16f * AdStage.Sway(seconds, 3f)));
            for (int i = 0; i < _steam.Length; i++)
            {
                // Each puff lives two seconds and the three are a third of a cycle apart: at
                // second 1 they stand at 0.5, 0.83 and 0.17. The 3 matches the length of _steam,
                // and the f avoids integer division, which would give 0 for every puff.
                float t = ((seconds * 0.5f) + (i / 3f)) % 1f;
                var (rect, image) = _steam[i];
                // Reads the bowl's position set just above, so the bowl must be moved first or the
                // steam would trail it by one call.
                rect.AnchoredPosition = _bowl.AnchoredPosition + new Vector2(-80f + (i * 80f) + (25f * AdStage.Sway(seconds, 2f, i * 0.3f)), 130f + (t * 230f));
                rect.Transform.LocalScale = new Vector3(0.6f + t, 0.6f + t, 1f);
                // The sine is 0 at both ends of the cycle, which hides the jump from the top back
                // to the bowl.
                image.Color = Color.White.WithAlpha(rise * MathF.Sin(MathF.PI * t));
            }

            float glow = 1f + (0.04f * AdStage.Sway(seconds, 2.6f));
            _title.Group.Alpha = AdStage.Ramp(seconds, 0.5f, 0.8f);
            _title.Rect.Transform.LocalScale = new Vector3(glow, glow, 1f);
            _tagline.Alpha = AdStage.Ramp(seconds, 1.4f, 0.6f);
            _menu.Alpha = AdStage.Ramp(seconds, 2.2f, 0.5f);
            // The dish changes every 1.6 s once the menu starts to show at 2.2 s: second 5.5 gives
            // 3.3 / 1.6, so index 2, and second 7.2 wraps to 0. Without the Max, second 0 would
            // give index -1 and throw.
            _dish.Text = Dishes[(int)(MathF.Max(0f, seconds - 2.2f) / 1.6f) % Dishes.Length];
            _smallPrint.Alpha = AdStage.Ramp(seconds, 3f, 0.6f);
        }
    }
}
