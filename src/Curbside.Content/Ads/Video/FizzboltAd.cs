/*
 * Supplies a full-screen animated soda ad with its pictures and sound. The sprites and the jingle
 * are made at first use and then shared, while each Build creates a Composition with controls of
 * its own. Its constructor lays out the scene from the backdrop forward and keeps hold of the
 * parts that change. Pose then sets those parts from the elapsed seconds alone and keeps nothing
 * between calls, so the same time gives the same picture.
 */
using System.Numerics;
using Curbside.Content.Art;
using Curbside.Engine;
using Curbside.Engine.Ads;
using Curbside.Engine.Audio;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;

namespace Curbside.Content.Ads.Video;

/// <summary>A made-up soda: a can pops up before a flashing bolt, bubbles rise, flavours take turns.</summary>
internal sealed class FizzboltAd : VideoAdCreative
{
    public static readonly Color Magenta = new(0.90f, 0.16f, 0.50f);
    public static readonly Color Bolt = new(1f, 0.88f, 0.16f);
    public static readonly Color Teal = new(0.02f, 0.56f, 0.62f);

    /// <summary>
    /// Synthesising the clip takes work, so it waits until Sound is first read, and later reads get
    /// the same clip.
    /// </summary>
    private static readonly Lazy<AudioClip> Jingle = new(AdJingles.Fizz);

    private static readonly Func<Sprite> Can = AdStage.Picture("Fizzbolt/Can", 300, 560, p =>
    {
        var silver = new Color(0.80f, 0.82f, 0.86f);
        var shade = new Color(0.62f, 0.64f, 0.70f);

        // The lid and the foot narrow in like a can's; the body carries a dark band with the bolt.
        p.RoundedRect(new Vector2(56f, 8f), new Vector2(244f, 40f), 14f, shade);
        // Painted after the piece before it and overlapping it by 12 pixels, so the join is
        // covered; the order of these shapes matters.
        p.RoundedRect(new Vector2(30f, 28f), new Vector2(270f, 520f), 12f, Magenta);
        p.RoundedRect(new Vector2(60f, 516f), new Vector2(240f, 548f), 14f, silver);
        p.RoundedRect(new Vector2(44f, 506f), new Vector2(256f, 524f), 8f, shade);
        p.RoundedRect(new Vector2(120f, 540f), new Vector2(180f, 556f), 6f, shade);
        p.RoundedRect(new Vector2(30f, 200f), new Vector2(270f, 360f), 0f, new Color(0.12f, 0.06f, 0.20f));
        // Centred in the dark band, which runs from 200 to 360: 130 tall, the bolt spans 215 to
        // 345 and leaves 15 clear at each edge.
        PaintBolt(p, new Vector2(150f, 280f), 130f, Bolt);
        // Two translucent strips, light on one side and dark on the other, make the flat body look
        // round; they come last to lie over the band as well.
        p.RoundedRect(new Vector2(46f, 60f), new Vector2(70f, 480f), 12f, new Color(1f, 1f, 1f, 0.30f));
        p.RoundedRect(new Vector2(236f, 60f), new Vector2(250f, 480f), 7f, new Color(0f, 0f, 0f, 0.16f));
    });

    /// <summary>
    /// Painted white so that the control's colour decides the tint; Pose changes that colour's
    /// alpha for the flashing.
    /// </summary>
    private static readonly Func<Sprite> Flash = AdStage.Picture("Fizzbolt/Bolt", 260, 420, p => PaintBolt(p, new Vector2(130f, 210f), 400f, Color.White));

    private static readonly Func<Sprite> Bubble = AdStage.Picture("Fizzbolt/Bubble", 64, 64, p =>
    {
        p.Ring(new Vector2(32f, 32f), 26f, 4f, new Color(1f, 1f, 1f, 0.8f));
        p.Disc(new Vector2(22f, 42f), 6f, new Color(1f, 1f, 1f, 0.9f));
    });

    public override string Name => "Fizzbolt";

    /// <summary>A lightning bolt <paramref name="height"/> tall around <paramref name="c"/>: two slanted wedges meeting in a step.</summary>
    private static void PaintBolt(SpritePainter p, Vector2 c, float height, Color color)
    {
        // Half the height, and a width unit in proportion to it: a height of 400 gives 200 and
        // 128, and the widest point, 0.9 of 128, stays inside the 260-wide picture.
        float h = height * 0.5f, w = height * 0.32f;
        p.Polygon([c + new Vector2(w * 0.35f, h), c + new Vector2(-w * 0.75f, -h * 0.08f), c + new Vector2(w * 0.15f, -h * 0.08f), c + new Vector2(w * 0.9f, h)], color);
        // The first wedge turned half round about the centre, with every offset negated. The two
        // overlap between -0.08 and 0.08 of the half height, so no gap shows in the step.
        p.Polygon([c + new Vector2(-w * 0.35f, -h), c + new Vector2(w * 0.75f, h * 0.08f), c + new Vector2(-w * 0.15f, h * 0.08f), c + new Vector2(-w * 0.9f, -h)], color);
    }

    public override AudioClip Sound => Jingle.Value;

    public override IVideoAdAnimation Build(SceneObject stage) => new Composition(stage);

    private sealed class Composition : IVideoAdAnimation
    {
        private const int Bubbles = 22;
        private static readonly string[] Flavours = ["Lightning Lime", "Thunder Cherry", "Static Grape"];

        private readonly RectTransform[] _bubbles = new RectTransform[Bubbles];
        /// <summary>
        /// Matches _bubbles index for index; filled once in the constructor and only read by Pose.
        /// </summary>
        private readonly (float X, float Speed, float Phase, float Size)[] _bubbleMotion = new (float, float, float, float)[Bubbles];
        private readonly RectTransform _can;
        private readonly ImageControl _flash;
        private readonly (RectTransform Rect, CanvasGroup Group) _title;
        private readonly CanvasGroup _tagline;
        private readonly (RectTransform Rect, CanvasGroup Group) _flavour;
        private readonly TextControl _flavourText;
        private readonly CanvasGroup _smallPrint;

        public Composition(SceneObject stage)
        {
            AdStage.Backdrop(stage, "Teal", new Color(0.03f, 0.64f, 0.68f), new Color(0.02f, 0.18f, 0.30f));
            // A fixed seed, so the bubbles get the same layout each time the ad is built. Adding
            // or reordering draws in the loop changes all that follow.
            var dice = new Random(11);
            for (int i = 0; i < Bubbles; i++)
            {
                float size = 24f + (dice.NextSingle() * 70f);
                // X stays within 940 of the middle on a stage that reaches 960; speed is 120 to
                // 340 units a second, and phase is a fraction of one full rise.
                _bubbleMotion[i] = (-940f + (dice.NextSingle() * 1880f), 120f + (dice.NextSingle() * 220f), dice.NextSingle(), size);
                _bubbles[i] = AdStage.Image(stage, "Bubble", Bubble(), Vector2.Zero, new Vector2(size, size), new Color(1f, 1f, 1f, 0.45f)).SceneObject.GetComponent<RectTransform>()!;
            }

            // Has the can's x and is made before it, so that it shows as a burst behind.
            _flash = AdStage.Image(stage, "Flash", Flash(), new Vector2(-430f, 10f), new Vector2(390f, 630f), Bolt);
            _can = AdStage.Image(stage, "Can", Can(), new Vector2(-430f, -40f), new Vector2(300f, 560f)).SceneObject.GetComponent<RectTransform>()!;

            var (title, group) = AdStage.Group(stage, "Title", new Vector2(330f, 210f), new Vector2(1000f, 200f));
            // The same word 7 units right and 7 down, made first so that the bright one covers it.
            AdStage.Text(title, "Shadow", "FIZZBOLT", new Vector2(7f, -7f), new Vector2(1000f, 200f), 176, Magenta);
            AdStage.Text(title, "Word", "FIZZBOLT", Vector2.Zero, new Vector2(1000f, 200f), 176, Bolt);
            _title = (title.GetComponent<RectTransform>()!, group);

            var (tagline, tagGroup) = AdStage.Group(stage, "Tagline", new Vector2(330f, 60f), new Vector2(1000f, 90f));
            AdStage.Text(tagline, "Text", "The fizz that bolts.", Vector2.Zero, new Vector2(1000f, 90f), 74, Color.White);
            _tagline = tagGroup;

            var (flavour, flavourGroup) = AdStage.Group(stage, "Flavour", new Vector2(330f, -90f), new Vector2(620f, 96f));
            // The radius is half the height, so the label is a pill with fully round ends.
            Screens.UiKit.Rounded(flavour, new Vector2(620f, 96f), 48, Magenta).ClickTarget = false;
            _flavourText = AdStage.Text(flavour, "Text", Flavours[0], Vector2.Zero, new Vector2(620f, 96f), 54, Color.White);
            _flavour = (flavour.GetComponent<RectTransform>()!, flavourGroup);

            var (print, printGroup) = AdStage.Group(stage, "Small print", new Vector2(330f, -250f), new Vector2(1100f, 60f));
            AdStage.Text(print, "Text", "Fizzbolt is made up. So are its flavours.", Vector2.Zero, new Vector2(1100f, 60f), 36, new Color(1f, 1f, 1f, 0.75f));
            _smallPrint = printGroup;
        }

        public void Pose(float seconds, float length)
        {
            for (int i = 0; i < Bubbles; i++)
            {
                var (x, speed, phase, size) = _bubbleMotion[i];
                // Rises from -600 to 600 and starts again. The stage ends at 540 and the largest
                // bubble reaches 47 from its centre, so the jump is out of sight. Speed 200 and
                // phase 0.5 at 4 s: 800 + 600 = 1400, which wraps to 200, so y is -400.
                float y = -600f + (((seconds * speed) + (phase * 1200f)) % 1200f);
                _bubbles[i].AnchoredPosition = new Vector2(x + (18f * AdStage.Sway(seconds, 1.7f, phase)), y);
            }

            // The can jumps in; the bolt behind it flashes on the beat.
            float pop = AdStage.Pop(AdStage.Ramp(seconds, 0.1f, 0.6f));
            // Pop is 0 at the start, so the can is invisible until 0.1 s; it swells to about 1.12
            // and settles at 1 by 0.7 s.
            _can.Transform.LocalScale = new Vector3(pop, pop, 1f);
            // The bobbing takes 1.82 s, about four beats at 132 bpm.
            _can.AnchoredPosition = new Vector2(-430f, -40f + (10f * AdStage.Sway(seconds, 1.82f)));
            // How far the current beat has run, from 0 to 1. The 132 is the tempo in
            // AdJingles.Fizz and must change with it, or the flash drifts off the music.
            float beat = (seconds * 132f / 60f) % 1f;
            // Full on the beat, then quickly down towards 0.35: halfway through it is 0.35 + 0.65
            // x 0.25, about 0.51. The ramp keeps it dark until 0.5 s.
            _flash.Color = Bolt.WithAlpha(AdStage.Ramp(seconds, 0.5f, 0.2f) * (0.35f + (0.65f * (1f - beat) * (1f - beat))));

            float titlePop = AdStage.Pop(AdStage.Ramp(seconds, 0.6f, 0.45f));
            _title.Group.Alpha = AdStage.Ramp(seconds, 0.6f, 0.1f);
            _title.Rect.Transform.LocalScale = new Vector3(titlePop, titlePop, 1f);
            _tagline.Alpha = AdStage.Ramp(seconds, 1.3f, 0.4f);

            // Each flavour has 1.3 s, counted from 2 s; Max holds the index at 0 before that. At 5
            // s, 3 / 1.3 gives 2, the third flavour, and at 5.9 s the first returns.
            int flavour = (int)(MathF.Max(0f, seconds - 2f) / 1.3f) % Flavours.Length;
            _flavourText.Text = Flavours[flavour];
            // The part of the turn gone by, from the same 2 s and 1.3 s as the index, so the
            // bounce below starts just as the name changes.
            float inFlavour = (MathF.Max(0f, seconds - 2f) % 1.3f) / 1.3f;
            _flavour.Group.Alpha = AdStage.Ramp(seconds, 2f, 0.2f);
            // Starts each turn at 1.12 and is back to 1 after a sixth of it, about 0.22 s. The
            // height takes 2 minus this, 0.88 at first, so the label widens as it flattens.
            float squash = 1f + (0.12f * MathF.Max(0f, 1f - (inFlavour * 6f)));
            _flavour.Rect.Transform.LocalScale = new Vector3(squash, 2f - squash, 1f);
            // The last part to appear, fully shown at 3.1 s.
            _smallPrint.Alpha = AdStage.Ramp(seconds, 2.6f, 0.5f);
        }
    }
}
