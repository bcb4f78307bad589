/*
 * Builds and animates a promo in which coins fall behind a title and four skill rows whose pips
 * fill up. Build gives the stage to a Composition, whose constructor draws random motion data for
 * each coin and lays out the rows and pips. Pose reads that data and the time to place the coins,
 * fade in the text and colour every pip afresh, so no level is stored between calls.
 */
using System.Numerics;
using Curbside.Content.Art;
using Curbside.Content.Screens;
using Curbside.Engine;
using Curbside.Engine.Ads;
using Curbside.Engine.Audio;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;

namespace Curbside.Content.Ads.Video;

/// <summary>The game's own promo for its shop: coins rain down and the four skills level up pip by pip.</summary>
internal sealed class ShopPromo : VideoAdCreative
{
    private static readonly Lazy<AudioClip> Jingle = new(AdJingles.Coins);

    /// <summary>
    /// The length must match _rows, the first size of _pips, and _from, which are all fixed at
    /// four: the constructor loops over this array and Pose over _rows.
    /// </summary>
    private static readonly string[] Skills = ["STYLE", "JUMP POWER", "EARNINGS", "SPEED"];

    public override string Name => "Curbside shop";

    public override AudioClip Sound => Jingle.Value;

    public override IVideoAdAnimation Build(SceneObject stage) => new Composition(stage);

    private sealed class Composition : IVideoAdAnimation
    {
        private const int Coins = 16;
        private const int Pips = 10;

        private readonly RectTransform[] _coins = new RectTransform[Coins];
        /// <summary>
        /// Set once per coin: X from -920 to 920, Speed 260 to 520 units per second, Phase 0 to 1,
        /// Spin 0.5 to 1.5.
        /// </summary>
        private readonly (float X, float Speed, float Phase, float Spin)[] _coinMotion = new (float, float, float, float)[Coins];
        private readonly (RectTransform Rect, CanvasGroup Group) _title;
        private readonly CanvasGroup[] _rows = new CanvasGroup[4];
        private readonly ImageControl[,] _pips = new ImageControl[4, Pips];
        /// <summary>
        /// The level each skill shows before it starts to rise, in the order of Skills.
        /// </summary>
        private readonly int[] _from = [2, 4, 1, 3];
        private readonly CanvasGroup _call;

        public Composition(SceneObject stage)
        {
            AdStage.Backdrop(stage, "Night", new Color(0.10f, 0.12f, 0.26f), new Color(0.03f, 0.04f, 0.10f));
            var coin = UiSprites.For(stage.Engine.Ui.Sprites, Icon.Coin);
            // Seeded so that the rain looks the same on every build; each coin uses five numbers,
            // size first.
            var dice = new Random(23);
            for (int i = 0; i < Coins; i++)
            {
                float size = 60f + (dice.NextSingle() * 60f);
                _coinMotion[i] = (-920f + (dice.NextSingle() * 1840f), 260f + (dice.NextSingle() * 260f), dice.NextSingle(), 0.5f + dice.NextSingle());
                var image = AdStage.Image(stage, "Coin", coin, Vector2.Zero, new Vector2(size, size), new Color(1f, 1f, 1f, 0.55f));
                _coins[i] = image.SceneObject.GetComponent<RectTransform>()!;
            }

            var (title, group) = AdStage.Group(stage, "Title", new Vector2(0f, 320f), new Vector2(1500f, 150f));
            AdStage.Text(title, "Word", "SPEND YOUR COINS", Vector2.Zero, new Vector2(1500f, 150f), 120, UiKit.Coins);
            _title = (title.GetComponent<RectTransform>()!, group);

            for (int r = 0; r < Skills.Length; r++)
            {
                var (row, rowGroup) = AdStage.Group(stage, Skills[r], new Vector2(0f, 150f - (r * 110f)), new Vector2(1300f, 90f));
                UiKit.Rounded(row, new Vector2(1300f, 90f), 30, new Color(1f, 1f, 1f, 0.07f)).ClickTarget = false;
                AdStage.Text(row, "Name", Skills[r], new Vector2(-400f, 0f), new Vector2(440f, 80f), 46, UiKit.Ink, TextAlignment.MiddleLeft);
                for (int p = 0; p < Pips; p++)
                {
                    // Pips are 52 wide and 68 apart, so the last ends at 522 + 26 = 548, inside
                    // the panel's half width of 650. The first starts at -116, clear of the name,
                    // which ends at -180.
                    var pip = AdStage.Place(row, "Pip", new Vector2(-90f + (p * 68f), 0f), new Vector2(52f, 40f));
                    _pips[r, p] = UiKit.Rounded(pip, new Vector2(52f, 40f), 12, UiKit.Quiet);
                    _pips[r, p].ClickTarget = false;
                }

                _rows[r] = rowGroup;
            }

            var (call, callGroup) = AdStage.Group(stage, "Call", new Vector2(0f, -330f), new Vector2(1500f, 80f));
            AdStage.Text(call, "Text", "Runs earn coins. Upgrade in the shop, then ride again.", Vector2.Zero, new Vector2(1500f, 80f), 50, UiKit.Ink);
            _call = callGroup;
        }

        public void Pose(float seconds, float length)
        {
            for (int i = 0; i < Coins; i++)
            {
                var (x, speed, phase, spin) = _coinMotion[i];
                // Falls from 620 to -620 and wraps, with Phase spreading the coins over the drop.
                // With speed 300 and phase 0.5, second 3 gives 900 + 620 = 1520, which wraps to
                // 280, so y is 340.
                float y = 620f - (((seconds * speed) + (phase * 1240f)) % 1240f);
                _coins[i].AnchoredPosition = new Vector2(x, y);

                // A coin turning over is a disc squeezed from the sides.
                _coins[i].Transform.LocalScale = new Vector3(MathF.Abs(MathF.Cos((seconds * spin * 3f) + (phase * 6f))), 1f, 1f);
            }

            float pop = AdStage.Pop(AdStage.Ramp(seconds, 0.2f, 0.5f));
            _title.Group.Alpha = AdStage.Ramp(seconds, 0.2f, 0.1f);
            _title.Rect.Transform.LocalScale = new Vector3(pop, pop, 1f);

            // Each skill slides in, then gains a level every half second up to the top.
            for (int r = 0; r < _rows.Length; r++)
            {
                // The last row is fully in at 0.8 + 0.6 + 0.3 = 1.7 s, just before the first pip
                // is gained.
                _rows[r].Alpha = AdStage.EaseOut(AdStage.Ramp(seconds, 0.8f + (r * 0.2f), 0.3f));
                // A level takes 0.45 s, and each row starts 0.15 s after the one above. Row 0 at
                // second 3.2 has 1.4 / 0.45, cut to 3, so level 2 + 3 = 5. The Max holds the
                // starting level until then and the Min stops at the last pip; row 2 is the last
                // to fill, at about 6.15 s.
                int level = Math.Min(Pips, _from[r] + (int)(MathF.Max(0f, seconds - 1.8f - (r * 0.15f)) / 0.45f));
                for (int p = 0; p < Pips; p++)
                {
                    // The newest pip gets the coin colour and those below it the accent: at level
                    // 5, pip 4 stands out, 0 to 3 are accent and 5 to 9 quiet.
                    _pips[r, p].Color = p < level ? (p == level - 1 ? UiKit.Coins : UiKit.Accent) : UiKit.Quiet;
                }
            }

            _call.Alpha = AdStage.Ramp(seconds, 3.2f, 0.5f);
        }
    }
}
