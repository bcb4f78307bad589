/*
 * Turns a brand's words, two colours and mark into one flat mesh for a given face size. BuildMesh
 * in the abstract base fixes the layout and calls back into the private subclasses in a set order:
 * background, Decorate, Mark, then the words. Each shape carries a lift off the face, and these
 * lifts, from 0 to 0.012, decide what covers what. Shapes are sized from the face or from the
 * mark's radius, so one design serves both wide boards and tall posters. Subclasses hold no state,
 * and callers reach them through All.
 */
using System.Numerics;
using Curbside.Content.Ads.Video;
using Curbside.Content.Screens;
using Curbside.Engine;
using Curbside.Engine.Ads;
using Curbside.Engine.Rendering;

namespace Curbside.Content.Ads.World;

/// <summary>
/// The house ads as pictures on boards and posters, in flat coloured shapes and block letters:
/// the brand's colours, its mark and its name. A wide face puts the mark left of the name; a
/// tall one puts it above.
/// </summary>
internal abstract class BoardArt : WorldAdCreative
{
    /// <summary>
    /// One shared instance per brand; they have no fields of their own, so using one for several
    /// faces at once mixes nothing up.
    /// </summary>
    public static IReadOnlyList<WorldAdCreative> All { get; } =
    [
        new StreetBoard(),
        new FizzboltBoard(),
        new PigeonPostBoard(),
        new NoodleNebulaBoard(),
        new ShopBoard(),
    ];

    /// <summary>The brand's name, one entry per line.</summary>
    protected abstract string[] Words { get; }

    protected abstract Color Background { get; }

    /// <summary>
    /// Has to read against Decorate's shapes as well as the background: on a tall face the words
    /// centre at -0.28 of the height, inside the first board's orange band (-0.5 to -0.22).
    /// </summary>
    protected abstract Color Ink { get; }

    /// <summary>
    /// Makes a new mesh on each call, centred on the origin. A 3.9 by 2.2 face counts as wide (3.9
    /// &gt; 2.64), a 1.3 by 1.95 one as tall.
    /// </summary>
    public override Mesh BuildMesh(Vector2 size)
    {
        var b = new MeshBuilder();
        FlatArt.Rect(b, Vector2.Zero, size, 0f, Background);
        bool wide = size.X > size.Y * 1.2f;
        // Areas and centres belong together. On the 3.9 by 2.2 face the mark's circle ends at x =
        // -1.17 + 0.702 = -0.468 and the words begin at 0.741 - 1.092 = -0.351, so they stay
        // apart; moving one centre alone can close that gap.
        var markArea = wide ? new Vector2(size.X * 0.36f, size.Y * 0.9f) : new Vector2(size.X * 0.9f, size.Y * 0.5f);
        var markCenter = wide ? new Vector2(-size.X * 0.3f, 0f) : new Vector2(0f, size.Y * 0.2f);
        var wordArea = wide ? new Vector2(size.X * 0.56f, size.Y * 0.8f) : new Vector2(size.X * 0.86f, size.Y * 0.36f);
        var wordCenter = wide ? new Vector2(size.X * 0.19f, 0f) : new Vector2(0f, -size.Y * 0.28f);
        Decorate(b, size);
        // Half the shorter side of the area is the radius, so the circle fits the area on either
        // layout.
        Mark(b, markCenter, MathF.Min(markArea.X, markArea.Y) * 0.5f);

        // All lines share the smallest height that any word needs; starting from the largest float
        // lets the first word set it.
        float lineHeight = float.MaxValue;
        foreach (string word in Words)
        {
            // Each line may use 0.7 of its equal share of the height. On the 3.9 by 2.2 face two
            // lines are capped at 1.76 / 2 * 0.7 = 0.616, but CURBSIDE is 47 blocks wide, so 2.184
            // / 47 * 7 = 0.325 wins.
            lineHeight = MathF.Min(lineHeight, BlockLetters.FitHeight(word, wordArea.X, wordArea.Y / Words.Length * 0.7f));
        }

        for (int i = 0; i < Words.Length; i++)
        {
            // Spreads the lines evenly about the centre, first on top, 1.45 letter heights apart:
            // two lines sit at +0.5 and -0.5 of that step, a single one at 0.
            float y = wordCenter.Y + (((Words.Length - 1) * 0.5f) - i) * lineHeight * 1.45f;
            // The lift of 0.012 is above the marks' highest, 0.01; a mark or decoration lifted
            // further would cover the letters.
            BlockLetters.Write(b, Words[i], new Vector2(wordCenter.X, y), lineHeight, 0.012f, Ink);
        }

        return b.ToMesh("Ad: " + Name);
    }

    /// <summary>Background shapes over the whole face.</summary>
    protected virtual void Decorate(MeshBuilder b, Vector2 size)
    {
    }

    /// <summary>The brand's mark inside a circle of <paramref name="radius"/> around <paramref name="center"/>.</summary>
    protected abstract void Mark(MeshBuilder b, Vector2 center, float radius);

    private sealed class StreetBoard : BoardArt
    {
        public override string Name => "Curbside";

        protected override string[] Words => ["CURBSIDE", "RIDE IT"];

        protected override Color Background => new(0.20f, 0.12f, 0.36f);

        protected override Color Ink => UiKit.Ink;

        protected override void Decorate(MeshBuilder b, Vector2 size)
        {
            // The band runs from the bottom edge (-0.5 of the height) up to -0.22; the line below
            // it in code spans -0.225 to -0.205, overlapping the band so no background shows
            // between them.
            FlatArt.Rect(b, new Vector2(0f, -size.Y * 0.36f), new Vector2(size.X, size.Y * 0.28f), 0.004f, new Color(0.98f, 0.52f, 0.30f));
            FlatArt.Rect(b, new Vector2(0f, -size.Y * 0.215f), new Vector2(size.X, size.Y * 0.02f), 0.006f, UiKit.Accent);
        }

        protected override void Mark(MeshBuilder b, Vector2 c, float r)
        {
            FlatArt.Disc(b, c + new Vector2(0f, r * 0.25f), r * 0.62f, 0.006f, new Color(1f, 0.84f, 0.5f));
            foreach (float side in (float[])[-1f, 1f])
            {
                var wheel = c + new Vector2(side * r * 0.5f, -r * 0.45f);
                FlatArt.Disc(b, wheel, r * 0.36f, 0.008f, new Color(0.10f, 0.06f, 0.16f));
                // The smaller disc, 0.001 further out, leaves a dark tyre 0.09 of the radius wide.
                FlatArt.Disc(b, wheel, r * 0.27f, 0.009f, new Color(0.98f, 0.52f, 0.30f));
            }

            // The corners must stay convex, since Polygon fans its triangles out from the first
            // one, here the left wheel's centre.
            FlatArt.Polygon(b, [c + new Vector2(-r * 0.5f, -r * 0.45f), c + new Vector2(-r * 0.05f, -r * 0.4f), c + new Vector2(r * 0.3f, r * 0.05f), c + new Vector2(-r * 0.3f, r * 0.02f)], 0.01f, UiKit.Accent);
        }
    }

    private sealed class FizzboltBoard : BoardArt
    {
        public override string Name => "Fizzbolt";

        protected override string[] Words => ["FIZZBOLT"];

        protected override Color Background => FizzboltAd.Teal;

        protected override Color Ink => FizzboltAd.Bolt;

        protected override void Decorate(MeshBuilder b, Vector2 size)
        {
            // The fixed seed gives the same bubbles in every mesh. The draws go x, y, radius for
            // each bubble, so adding or reordering one changes the whole pattern.
            var dice = new Random(4);
            for (int i = 0; i < 14; i++)
            {
                var at = new Vector2((dice.NextSingle() - 0.5f) * size.X, (dice.NextSingle() - 0.5f) * size.Y);
                float r = 0.03f + (dice.NextSingle() * 0.06f);
                FlatArt.Disc(b, at, r * MathF.Min(size.X, size.Y), 0.003f, new Color(0.5f, 0.9f, 0.92f), 10);
            }
        }

        protected override void Mark(MeshBuilder b, Vector2 c, float r)
        {
            FlatArt.Rect(b, c, new Vector2(r * 0.95f, r * 1.8f), 0.006f, FizzboltAd.Magenta);
            FlatArt.Rect(b, c + new Vector2(0f, r * 0.85f), new Vector2(r * 0.95f, r * 0.12f), 0.007f, new Color(0.82f, 0.84f, 0.88f));
            FlatArt.Rect(b, c - new Vector2(0f, r * 0.85f), new Vector2(r * 0.95f, r * 0.12f), 0.007f, new Color(0.82f, 0.84f, 0.88f));
            // A bolt is not convex, so it is two triangles, the second being the first turned half
            // a turn about the centre.
            FlatArt.Polygon(b, [c + new Vector2(r * 0.12f, r * 0.55f), c + new Vector2(-r * 0.3f, -r * 0.05f), c + new Vector2(-r * 0.02f, -r * 0.05f)], 0.009f, FizzboltAd.Bolt);
            FlatArt.Polygon(b, [c + new Vector2(-r * 0.12f, -r * 0.55f), c + new Vector2(r * 0.3f, r * 0.05f), c + new Vector2(r * 0.02f, r * 0.05f)], 0.009f, FizzboltAd.Bolt);
        }
    }

    private sealed class PigeonPostBoard : BoardArt
    {
        public override string Name => "Pigeon Post";

        protected override string[] Words => ["PIGEON", "POST"];

        protected override Color Background => new(0.62f, 0.82f, 0.97f);

        protected override Color Ink => PigeonPostAd.PostRed;

        protected override void Decorate(MeshBuilder b, Vector2 size)
        {
            FlatArt.Ellipse(b, new Vector2(size.X * 0.25f, size.Y * 0.33f), new Vector2(size.X * 0.16f, size.Y * 0.1f), 0.003f, new Color(1f, 1f, 1f, 1f));
            FlatArt.Rect(b, new Vector2(0f, -size.Y * 0.46f), new Vector2(size.X, size.Y * 0.08f), 0.004f, PigeonPostAd.PostRed);
        }

        protected override void Mark(MeshBuilder b, Vector2 c, float r)
        {
            // Body, head, beak and wing, letter and stamp rise from 0.006 to 0.01, so the letter
            // covers the belly and the stamp lies on the letter's upper right corner.
            FlatArt.Ellipse(b, c, new Vector2(r * 0.7f, r * 0.38f), 0.006f, PigeonPostAd.Feather);
            FlatArt.Disc(b, c + new Vector2(r * 0.62f, r * 0.28f), r * 0.26f, 0.007f, PigeonPostAd.Feather);
            FlatArt.Polygon(b, [c + new Vector2(r * 0.84f, r * 0.34f), c + new Vector2(r * 1.02f, r * 0.26f), c + new Vector2(r * 0.84f, r * 0.2f)], 0.008f, new Color(0.95f, 0.66f, 0.30f));
            FlatArt.Polygon(b, [c + new Vector2(-r * 0.5f, r * 0.1f), c + new Vector2(r * 0.3f, r * 0.1f), c + new Vector2(-r * 0.1f, r * 0.85f)], 0.008f, new Color(0.42f, 0.46f, 0.56f));
            FlatArt.Rect(b, c + new Vector2(-r * 0.1f, -r * 0.58f), new Vector2(r * 0.8f, r * 0.5f), 0.009f, new Color(0.98f, 0.95f, 0.86f));
            FlatArt.Rect(b, c + new Vector2(r * 0.18f, -r * 0.45f), new Vector2(r * 0.14f, r * 0.14f), 0.01f, PigeonPostAd.PostRed);
        }
    }

    private sealed class NoodleNebulaBoard : BoardArt
    {
        public override string Name => "Noodle Nebula";

        protected override string[] Words => ["NOODLE", "NEBULA"];

        protected override Color Background => new(0.14f, 0.05f, 0.26f);

        protected override Color Ink => NoodleNebulaAd.Cream;

        protected override void Decorate(MeshBuilder b, Vector2 size)
        {
            var dice = new Random(9);
            for (int i = 0; i < 24; i++)
            {
                // The factors keep stars off the edge: on a 3.9 by 2.2 face centres stay 0.078 and
                // 0.088 away, more than the largest star's radius of 0.053.
                var at = new Vector2((dice.NextSingle() - 0.5f) * size.X * 0.96f, (dice.NextSingle() - 0.5f) * size.Y * 0.92f);
                FlatArt.Disc(b, at, 0.012f * MathF.Min(size.X, size.Y) * (1f + dice.NextSingle()), 0.003f, Color.White, 6);
            }
        }

        protected override void Mark(MeshBuilder b, Vector2 c, float r)
        {
            FlatArt.Ellipse(b, c + new Vector2(0f, r * 0.08f), new Vector2(r * 0.8f, r * 0.14f), 0.006f, new Color(1f, 0.88f, 0.55f));
            // Lies in front of the noodles, whose ellipse spans -0.06 to 0.22 of the radius, so
            // only the part above the rim at 0.05 shows.
            FlatArt.Polygon(b, [c + new Vector2(-r * 0.85f, r * 0.05f), c + new Vector2(r * 0.85f, r * 0.05f), c + new Vector2(r * 0.5f, -r * 0.6f), c + new Vector2(-r * 0.5f, -r * 0.6f)], 0.007f, NoodleNebulaAd.Bowl);
            FlatArt.Polygon(b, [c + new Vector2(r * 0.2f, r * 0.1f), c + new Vector2(r * 0.28f, r * 0.1f), c + new Vector2(r * 0.8f, r * 0.85f), c + new Vector2(r * 0.72f, r * 0.85f)], 0.008f, new Color(0.76f, 0.56f, 0.34f));
            FlatArt.Disc(b, c + new Vector2(-r * 0.35f, r * 0.6f), r * 0.12f, 0.006f, NoodleNebulaAd.Pink);
        }
    }

    private sealed class ShopBoard : BoardArt
    {
        public override string Name => "Curbside shop";

        protected override string[] Words => ["UPGRADE", "YOUR RIDE"];

        protected override Color Background => new(0.07f, 0.09f, 0.22f);

        protected override Color Ink => UiKit.Coins;

        protected override void Mark(MeshBuilder b, Vector2 c, float r)
        {
            (float X, float Y, float R)[] coins = [(-0.35f, -0.3f, 0.42f), (0.38f, -0.2f, 0.36f), (0f, 0.38f, 0.4f)];
            // Offsets and radii are fractions of the mark's radius. Coins share lifts because only
            // same-coloured rims meet: the first two centres are 0.737 apart, less than the rims'
            // 0.78 but more than the faces' 0.64.
            foreach (var (x, y, s) in coins)
            {
                var at = c + new Vector2(x * r, y * r);
                FlatArt.Disc(b, at, s * r, 0.006f, new Color(0.85f, 0.58f, 0.08f));
                FlatArt.Disc(b, at, s * r * 0.82f, 0.007f, new Color(1f, 0.80f, 0.18f));
                FlatArt.Rect(b, at, new Vector2(s * r * 0.22f, s * r * 0.9f), 0.008f, new Color(0.85f, 0.58f, 0.08f));
            }
        }
    }
}
