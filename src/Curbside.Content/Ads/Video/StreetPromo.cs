/*
 * Builds and animates a promo in which a bike rolls into a dusk street and hops while a title,
 * four short lines and a closing call appear. Sun, skyline and bike are painted in code, and Build
 * hands the stage to a Composition that places them along with streaks of speed. Pose sets the
 * scene for a given time; besides that time it relies on the streaks' heights and speeds chosen in
 * the constructor, and on the ad's length for the rising sun.
 */
using System.Numerics;
using Curbside.Content.Screens;
using Curbside.Engine;
using Curbside.Engine.Ads;
using Curbside.Engine.Audio;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;

namespace Curbside.Content.Ads.Video;

/// <summary>The game's own promo: a bike rolls into a street at dusk and jumps; what a run asks of the rider, line by line.</summary>
internal sealed class StreetPromo : VideoAdCreative
{
    private static readonly Lazy<AudioClip> Jingle = new(AdJingles.Street);

    private static readonly Color Night = new(0.13f, 0.07f, 0.22f);

    private static readonly Func<Sprite> Sun = AdStage.Picture("Street/Sun", 256, 256, p =>
    {
        var c = new Vector2(128f, 128f);
        // Six faint discs, from radius 124 down to 79, overlap more towards the core and so
        // brighten in steps. The largest must stay under 128 to fit the picture.
        for (int i = 6; i >= 1; i--)
        {
            p.Disc(c, 70f + (i * 9f), new Color(1f, 0.78f, 0.42f, 0.07f));
        }

        p.Disc(c, 70f, new Color(1f, 0.86f, 0.52f));
    });

    private static readonly Func<Sprite> Skyline = AdStage.Picture("Street/Skyline", 960, 200, p =>
    {
        // The fixed seed repeats the same skyline. Windows draw from it too, and their number
        // depends on the building's size, so a change to window spacing reshapes all the buildings
        // to the right.
        var dice = new Random(7);
        for (float x = 0f; x < 960f;)
        {
            float w = 40f + (dice.NextSingle() * 70f), h = 60f + (dice.NextSingle() * 130f);
            // The 4 units taken off the width leave a gap of sky between neighbours, while x still
            // moves on by the full w. Heights stay under 190 of the picture's 200.
            p.RoundedRect(new Vector2(x, 0f), new Vector2(x + w - 4f, h), 2f, Night);
            // The loop limits keep each 7 by 10 window inside the wall, at least 2 units below the
            // roof and 3 from the right side.
            for (float wy = 14f; wy < h - 12f; wy += 22f)
            {
                for (float wx = x + 8f; wx < x + w - 14f; wx += 16f)
                {
                    // About a third of the windows are lit; the rest are simply not painted and
                    // show the wall.
                    if (dice.NextSingle() < 0.35f)
                    {
                        p.RoundedRect(new Vector2(wx, wy), new Vector2(wx + 7f, wy + 10f), 1f, new Color(1f, 0.8f, 0.45f, 0.9f));
                    }
                }
            }

            x += w;
        }
    });

    private static readonly Func<Sprite> Bike = AdStage.Picture("Street/Bike", 520, 300, p =>
    {
        // A BMX: small fat wheels, a low compact frame, tall bars, pegs on the hubs.
        var ink = new Color(0.10f, 0.06f, 0.16f);
        var frame = UiKit.Accent;
        Vector2 back = new(120f, 80f), front = new(400f, 80f), crank = new(250f, 78f), seat = new(200f, 150f), head = new(352f, 168f);
        // The cast gives the collection expression a type, which foreach can't work out by itself.
        foreach (var w in (Vector2[])[back, front])
        {
            p.Ring(w, 66f, 20f, ink);
            p.Ring(w, 52f, 3f, new Color(0.40f, 0.34f, 0.48f));
            p.Disc(w, 9f, ink);
            p.RoundedRect(w + new Vector2(-20f, -6f), w + new Vector2(20f, 6f), 5f, new Color(0.75f, 0.76f, 0.80f));
        }

        // The rear triangle closes by naming back twice. The front one needs only two strokes, as
        // its third side, crank to seat, is already drawn here.
        p.Polyline([back, crank, seat, back], 16f, frame);
        p.Polyline([crank, head, seat], 16f, frame);
        p.Line(head, front, 14f, frame);
        p.Line(head, head + new Vector2(-18f, 78f), 11f, ink);
        p.Line(head + new Vector2(-62f, 80f), head + new Vector2(26f, 76f), 11f, ink);
        p.Line(head + new Vector2(-40f, 52f), head + new Vector2(4f, 50f), 7f, ink);
        p.Line(seat + new Vector2(-4f, 0f), seat + new Vector2(-10f, 24f), 9f, ink);
        p.RoundedRect(seat + new Vector2(-46f, 20f), seat + new Vector2(22f, 36f), 8f, ink);
        p.Disc(crank, 24f, ink);
        p.Line(crank, crank + new Vector2(30f, -38f), 10f, ink);
        p.RoundedRect(crank + new Vector2(18f, -46f), crank + new Vector2(50f, -36f), 3f, ink);
    });

    public override string Name => "Curbside";

    public override AudioClip Sound => Jingle.Value;

    public override IVideoAdAnimation Build(SceneObject stage) => new Composition(stage);

    private sealed class Composition : IVideoAdAnimation
    {
        private readonly RectTransform _sun;
        private readonly RectTransform[] _lines = new RectTransform[7];
        /// <summary>
        /// Filled in the constructor with 1400 to 2300 units per second, so a streak crosses its
        /// 2400-unit track in roughly 1 to 1.7 s.
        /// </summary>
        private readonly float[] _lineSpeed = new float[7];
        private readonly RectTransform _bike;
        private readonly (RectTransform Rect, CanvasGroup Group) _title;
        private readonly CanvasGroup[] _words = new CanvasGroup[4];
        private readonly CanvasGroup _call;

        public Composition(SceneObject stage)
        {
            AdStage.Backdrop(stage, "Dusk", new Color(0.22f, 0.13f, 0.40f), new Color(1f, 0.58f, 0.33f));
            _sun = AdStage.Image(stage, "Sun", Sun(), new Vector2(-420f, -60f), new Vector2(520f, 520f)).SceneObject.GetComponent<RectTransform>()!;
            AdStage.Image(stage, "Skyline", Skyline(), new Vector2(0f, -300f), new Vector2(1920f, 400f));
            AdStage.Image(stage, "Street", null, new Vector2(0f, -470f), new Vector2(1920f, 140f), new Color(0.09f, 0.05f, 0.13f));
            AdStage.Image(stage, "Kerb", null, new Vector2(0f, -402f), new Vector2(1920f, 8f), UiKit.AccentSoft);

            var dice = new Random(3);
            for (int i = 0; i < _lines.Length; i++)
            {
                float y = -380f + (dice.NextSingle() * 150f);
                var image = AdStage.Image(stage, "Speed line", null, new Vector2(0f, y), new Vector2(160f + (dice.NextSingle() * 220f), 6f), new Color(1f, 0.92f, 0.8f, 0.55f));
                _lines[i] = image.SceneObject.GetComponent<RectTransform>()!;
                _lineSpeed[i] = 1400f + (dice.NextSingle() * 900f);
            }

            _bike = AdStage.Image(stage, "Bike", Bike(), new Vector2(-420f, -250f), new Vector2(520f, 300f)).SceneObject.GetComponent<RectTransform>()!;

            var (title, titleGroup) = AdStage.Group(stage, "Title", new Vector2(360f, 250f), new Vector2(1000f, 200f));
            AdStage.Text(title, "Shadow", "CURBSIDE", new Vector2(8f, -8f), new Vector2(1000f, 200f), 170, UiKit.Accent);
            AdStage.Text(title, "Word", "CURBSIDE", Vector2.Zero, new Vector2(1000f, 200f), 170, UiKit.Ink);
            _title = (title.GetComponent<RectTransform>()!, titleGroup);

            // Must hold as many entries as _words, since Pose fades in every element of that
            // array. The index test below picks out the last line for its own colour.
            string[] words = ["PEDAL.", "JUMP.", "GRIND.", "LAND IT CLEAN."];
            for (int i = 0; i < words.Length; i++)
            {
                var (word, group) = AdStage.Group(stage, words[i], new Vector2(360f, 100f - (i * 78f)), new Vector2(900f, 80f));
                AdStage.Text(word, "Text", words[i], Vector2.Zero, new Vector2(900f, 80f), 66, i == 3 ? new Color(1f, 0.92f, 0.55f) : UiKit.Ink);
                _words[i] = group;
            }

            var (call, callGroup) = AdStage.Group(stage, "Call", new Vector2(360f, -250f), new Vector2(900f, 70f));
            AdStage.Text(call, "Text", "Bank the combo. Beat your best.", Vector2.Zero, new Vector2(900f, 70f), 44, new Color(1f, 1f, 1f, 0.92f));
            _call = callGroup;
        }

        /// <summary>
        /// Expects seconds from 0 to length, and a length above zero, because the sun's progress is
        /// their quotient and float division by zero gives NaN or infinity instead of throwing.
        /// </summary>
        public void Pose(float seconds, float length)
        {
            float loop = seconds % 6f;
            // The sun climbs 80 units over the whole ad, from -140 to the -60 given in the
            // constructor, so a longer ad makes it rise more slowly.
            _sun.AnchoredPosition = new Vector2(-420f, -140f + (80f * AdStage.EaseOut(seconds / length)));

            for (int i = 0; i < _lines.Length; i++)
            {
                // Streaks run from 1100 down to -1300, against the bike's direction, which makes
                // it seem to keep moving after it has stopped at its place.
                float x = 1100f - ((seconds * _lineSpeed[i]) % 2400f);
                // The height is read back from the control because only the constructor knows it;
                // writing another y here would lose it for good.
                _lines[i].AnchoredPosition = new Vector2(x, _lines[i].AnchoredPosition.Y);
            }

            // The bike rolls in, then bunny-hops every few seconds.
            float arrive = AdStage.EaseOut(AdStage.Ramp(seconds, 0f, 1.2f));
            // The hop fills one second of each six: it starts at loop 2.6, peaks at 3.1 and lands
            // at 3.6, where the sine is 0 again, so there is no jump at either end. The peak lifts
            // the bike by 150.
            float hop = loop is > 2.6f and < 3.6f ? MathF.Sin(MathF.PI * (loop - 2.6f)) : 0f;
            // The bike starts at -1300, where its 520-wide picture ends at -1040, left of the
            // 1920-wide street, and stops at -420. The small Sway term shakes it throughout, hop
            // included.
            _bike.AnchoredPosition = new Vector2(-1300f + (880f * arrive), -250f + (150f * hop) + (4f * AdStage.Sway(seconds, 0.25f)));

            float pop = AdStage.Pop(AdStage.Ramp(seconds, 0.4f, 0.5f));
            _title.Group.Alpha = AdStage.Ramp(seconds, 0.4f, 0.15f);
            _title.Rect.Transform.LocalScale = new Vector3(pop, pop, 1f);
            for (int i = 0; i < _words.Length; i++)
            {
                // The lines start at 1.3, 1.75, 2.2 and 2.65 s, so the last is fully in by 2.95 s,
                // ahead of the call at 3.4 s.
                _words[i].Alpha = AdStage.EaseOut(AdStage.Ramp(seconds, 1.3f + (i * 0.45f), 0.3f));
            }

            _call.Alpha = AdStage.Ramp(seconds, 3.4f, 0.5f);
        }
    }
}
