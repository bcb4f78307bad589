/*
 * Builds and animates a video ad in which three pigeons carry letters across a cloudy sky above a
 * row of roofs. The bird parts, cloud and roofs are painted in code, and Build passes the stage to
 * a Composition that assembles each pigeon from a letter, a body and a wing under one parent. Pose
 * then moves the parents, flaps the wings and brings in title, tagline, stamp and small print,
 * working from the time it is given and the bird or cloud index. Nothing is carried over from one
 * Pose call to the next.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Ads;
using Curbside.Engine.Audio;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;

namespace Curbside.Content.Ads.Video;

/// <summary>A made-up courier: pigeons flap across a morning sky with letters, and the stamp says express.</summary>
internal sealed class PigeonPostAd : VideoAdCreative
{
    public static readonly Color PostRed = new(0.82f, 0.16f, 0.16f);
    public static readonly Color Navy = new(0.10f, 0.14f, 0.30f);
    public static readonly Color Feather = new(0.52f, 0.56f, 0.66f);

    private static readonly Lazy<AudioClip> Jingle = new(AdJingles.Whistle);

    /// <summary>
    /// The bird faces right, the way Pose moves it, so reversing the flight would also need a
    /// mirrored picture. The tail comes first so that the body covers its blunt end between x = 40
    /// and 60.
    /// </summary>
    private static readonly Func<Sprite> Body = AdStage.Picture("Pigeon/Body", 240, 160, p =>
    {
        var dark = new Color(0.36f, 0.39f, 0.48f);
        p.Polygon([new Vector2(20f, 70f), new Vector2(60f, 92f), new Vector2(60f, 56f)], dark);
        p.RoundedRect(new Vector2(40f, 40f), new Vector2(180f, 110f), 35f, Feather);
        p.Disc(new Vector2(182f, 104f), 30f, Feather);
        p.Disc(new Vector2(176f, 82f), 20f, new Color(0.36f, 0.62f, 0.56f));
        p.Polygon([new Vector2(206f, 112f), new Vector2(236f, 102f), new Vector2(206f, 96f)], new Color(0.95f, 0.66f, 0.30f));
        p.Disc(new Vector2(192f, 110f), 5f, Color.Black);
        p.Disc(new Vector2(193f, 112f), 1.6f, Color.White);
    });

    private static readonly Func<Sprite> Wing = AdStage.Picture("Pigeon/Wing", 200, 120, p =>
    {
        p.Polygon([new Vector2(10f, 20f), new Vector2(190f, 50f), new Vector2(120f, 110f)], new Color(0.42f, 0.46f, 0.56f));
        p.Line(new Vector2(60f, 40f), new Vector2(140f, 80f), 6f, new Color(0.30f, 0.32f, 0.40f));
    });

    /// <summary>
    /// The flap is a V from the two upper corners down to (60, 34), and the red stamp is painted
    /// last so it lies over the fold line.
    /// </summary>
    private static readonly Func<Sprite> Letter = AdStage.Picture("Pigeon/Letter", 120, 80, p =>
    {
        p.RoundedRect(new Vector2(4f, 4f), new Vector2(116f, 76f), 6f, new Color(0.98f, 0.95f, 0.86f));
        p.Polyline([new Vector2(8f, 72f), new Vector2(60f, 34f), new Vector2(112f, 72f)], 5f, new Color(0.78f, 0.70f, 0.56f));
        p.RoundedRect(new Vector2(86f, 48f), new Vector2(108f, 70f), 3f, PostRed);
    });

    private static readonly Func<Sprite> Cloud = AdStage.Picture("Pigeon/Cloud", 320, 140, p =>
    {
        var white = new Color(1f, 1f, 1f, 0.92f);
        p.Disc(new Vector2(90f, 60f), 52f, white);
        p.Disc(new Vector2(160f, 82f), 62f, white);
        p.Disc(new Vector2(230f, 60f), 50f, white);
        p.RoundedRect(new Vector2(40f, 12f), new Vector2(280f, 64f), 26f, white);
    });

    private static readonly Func<Sprite> Roofs = AdStage.Picture("Pigeon/Roofs", 960, 160, p =>
    {
        var roof = new Color(0.30f, 0.36f, 0.52f);
        // The fixed seed keeps the street the same on every run. Each house takes three numbers
        // (width, height, chimney), so an extra draw would reshape every house after it.
        var dice = new Random(5);
        // Starts at -20 and runs past the 960 width so that houses are cut off at both edges
        // instead of leaving gaps. The step is at the end of the body, at least 100 units, so the
        // loop ends.
        for (float x = -20f; x < 980f;)
        {
            float w = 90f + (dice.NextSingle() * 80f), h = 50f + (dice.NextSingle() * 60f);
            p.RoundedRect(new Vector2(x, 0f), new Vector2(x + w, h), 0f, roof);
            // The eaves reach 6 units out on each side, which bridges the 10-unit gap between
            // walls. The tallest house stays just under 110 + 36 = 146, and its chimney under 150,
            // within the picture's 160.
            p.Polygon([new Vector2(x - 6f, h), new Vector2(x + (w * 0.5f), h + 36f), new Vector2(x + w + 6f, h)], new Color(0.24f, 0.28f, 0.42f));
            // Painted after the gable so that the chimney shows in front of the slope and rises
            // above it.
            if (dice.NextSingle() < 0.6f)
            {
                p.RoundedRect(new Vector2(x + (w * 0.7f), h), new Vector2(x + (w * 0.7f) + 14f, h + 40f), 0f, roof);
            }

            x += w + 10f;
        }
    });

    public override string Name => "Pigeon Post";

    public override AudioClip Sound => Jingle.Value;

    public override IVideoAdAnimation Build(SceneObject stage) => new Composition(stage);

    private sealed class Composition : IVideoAdAnimation
    {
        private const int Birds = 3;

        private readonly RectTransform[] _clouds = new RectTransform[4];
        private readonly RectTransform[] _birds = new RectTransform[Birds];
        /// <summary>
        /// Kept as plain transforms because Pose only writes the wings' scale; their position comes
        /// from the parent bird.
        /// </summary>
        private readonly Transform[] _wings = new Transform[Birds];
        private readonly (RectTransform Rect, CanvasGroup Group) _title;
        private readonly CanvasGroup _tagline;
        private readonly (RectTransform Rect, CanvasGroup Group) _stamp;
        private readonly CanvasGroup _smallPrint;

        public Composition(SceneObject stage)
        {
            AdStage.Backdrop(stage, "Morning", new Color(0.45f, 0.72f, 0.95f), new Color(0.93f, 0.96f, 1f));
            for (int i = 0; i < _clouds.Length; i++)
            {
                // Sizes go 0.8, 1.05, 1.3 and 1.55. Pose gives larger clouds higher speeds, so
                // they seem nearer.
                float scale = 0.8f + (0.25f * i);
                _clouds[i] = AdStage.Image(stage, "Cloud", Cloud(), Vector2.Zero, new Vector2(320f, 140f) * scale).SceneObject.GetComponent<RectTransform>()!;
            }

            AdStage.Image(stage, "Roofs", Roofs(), new Vector2(0f, -420f), new Vector2(1920f, 320f));
            for (int i = 0; i < Birds; i++)
            {
                // An empty parent the size of the body: moving it carries letter, body and wing
                // together, so Pose needs only one position per bird.
                var bird = AdStage.Place(stage, "Pigeon", Vector2.Zero, new Vector2(240f, 160f));
                AdStage.Image(bird, "Letter", Letter(), new Vector2(-10f, -80f), new Vector2(120f, 80f));
                AdStage.Image(bird, "Body", Body(), Vector2.Zero, new Vector2(240f, 160f));
                var wing = AdStage.Image(bird, "Wing", Wing(), new Vector2(-10f, 40f), new Vector2(200f, 120f)).SceneObject;
                // A pivot at the bottom edge makes the wing fold about its lower side when Pose
                // scales its height; a centred pivot would squash it towards its middle.
                wing.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
                _wings[i] = wing.Transform;
                _birds[i] = bird.GetComponent<RectTransform>()!;
            }

            var (title, group) = AdStage.Group(stage, "Title", new Vector2(0f, 300f), new Vector2(1400f, 170f));
            AdStage.Text(title, "Word", "PIGEON POST", Vector2.Zero, new Vector2(1400f, 170f), 150, PostRed);
            _title = (title.GetComponent<RectTransform>()!, group);

            var (tagline, tagGroup) = AdStage.Group(stage, "Tagline", new Vector2(0f, 175f), new Vector2(1400f, 90f));
            AdStage.Text(tagline, "Text", "Parcels by pigeon. Mostly on time.", Vector2.Zero, new Vector2(1400f, 90f), 66, Navy);
            _tagline = tagGroup;

            var (stampObj, stampGroup) = AdStage.Group(stage, "Stamp", new Vector2(560f, -120f), new Vector2(420f, 130f));
            Screens.UiKit.Rounded(stampObj, new Vector2(420f, 130f), 18, PostRed).ClickTarget = false;
            // The asterisk refers to the small print below, which starts with the same mark; keep
            // the two texts in step.
            AdStage.Text(stampObj, "Text", "EXPRESS*", Vector2.Zero, new Vector2(420f, 130f), 64, Color.White);
            _stamp = (stampObj.GetComponent<RectTransform>()!, stampGroup);

            var (print, printGroup) = AdStage.Group(stage, "Small print", new Vector2(0f, -250f), new Vector2(1500f, 64f));
            Screens.UiKit.Rounded(print, new Vector2(1500f, 64f), 32, new Color(1f, 1f, 1f, 0.75f)).ClickTarget = false;
            AdStage.Text(print, "Text", "*Weather and sandwiches permitting. Pigeon Post is not a real courier.", Vector2.Zero, new Vector2(1500f, 60f), 34, Navy);
            _smallPrint = printGroup;
        }

        /// <summary>
        /// The remainders below need seconds of zero or more, since a negative time would put
        /// clouds and birds left of their tracks. The length plays no part.
        /// </summary>
        public void Pose(float seconds, float length)
        {
            for (int i = 0; i < _clouds.Length; i++)
            {
                // The clouds drift at 25, 37, 49 and 61 units per second, start 610 apart and wrap
                // over a track of 2300. Cloud 2 at second 30 has gone 1470 + 1220 = 2690, which
                // wraps to 390, so x is -760.
                float x = -1150f + (((seconds * (25f + (i * 12f))) + (i * 610f)) % 2300f);
                // Odd clouds drop by 200, giving heights of 40, -90, 180 and 50 rather than an
                // even staircase.
                _clouds[i].AnchoredPosition = new Vector2(x, 40f + (i * 70f) - ((i % 2) * 200f));
            }

            for (int i = 0; i < Birds; i++)
            {
                // Each pigeon crosses in 4.5 s, one after the other, bobbing with its wing beats.
                float t = (seconds + (i * 1.5f)) % 4.5f;
                // One value drives both the bob and the wing, so they stay in time. When it is
                // negative the scale flips the wing below its hinge.
                float flap = AdStage.Sway(seconds, 0.32f, i * 0.3f);
                // 511 is about 2300 / 4.5, so a crossing runs from -1150 to 1150. At either end
                // the 240-wide bird is past the edge of the 1920-wide roofs, which hides its
                // return to the start. The middle bird flies 170 lower, giving base heights of
                // -60, -140 and 120.
                _birds[i].AnchoredPosition = new Vector2(-1150f + (t * 511f), -60f + (i * 90f) - (i == 1 ? 170f : 0f) + (14f * flap));
                _wings[i].LocalScale = new Vector3(1f, flap, 1f);
            }

            float pop = AdStage.Pop(AdStage.Ramp(seconds, 0.3f, 0.5f));
            // The fade takes 0.15 s against 0.5 s for the pop, so the title is solid while it is
            // still changing size.
            _title.Group.Alpha = AdStage.Ramp(seconds, 0.3f, 0.15f);
            _title.Rect.Transform.LocalScale = new Vector3(pop, pop, 1f);
            _tagline.Alpha = AdStage.Ramp(seconds, 1.1f, 0.4f);

            float stamp = AdStage.Ramp(seconds, 2f, 0.25f);
            // The stamp shrinks from 1.6 times its size to 1 as it lands. Its alpha follows the
            // same ramp, so the oversized start isn't seen before second 2.
            float slam = 1.6f - (0.6f * AdStage.EaseOut(stamp));
            _stamp.Group.Alpha = stamp;
            _stamp.Rect.Transform.LocalScale = new Vector3(slam, slam, 1f);
            _smallPrint.Alpha = AdStage.Ramp(seconds, 2.8f, 0.5f);
        }
    }
}
