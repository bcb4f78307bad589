/*
 * Times one engine frame of a crowded menu under constant input. Setup builds the strips, cards
 * and sliding row under one canvas and runs ten frames before measuring starts. After that nothing
 * is built here: AlternatingClick flips the mouse button each time the input is sampled, and
 * SlidingRow moves and fades its row in its own Update, so the interface keeps changing from frame
 * to frame.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Curbside.Engine;
using Curbside.Engine.Input;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;

namespace Curbside.Benchmarks.UI;

/// <summary>
/// A menu-sized interface: four strips of eight cards, each card an image, a rich text, a button
/// and two skill boxes of ten marks (about 900 controls), with the pointer pressed or released
/// over a buy button in every frame and a row sliding and fading as the trick names do.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmarks
{
    private GameEngine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new GameEngine();
        _engine.InputSource = new AlternatingClick(new Vector2(960f, 300f));
        var canvas = _engine.CreateObject("Canvas").AddComponent<Canvas>();
        for (int strip = 0; strip < 4; strip++)
        {
            var selector = canvas.SceneObject.CreateChild("Selector" + strip).AddComponent<RectTransform>();
            // All four strips get the same anchor, offset and size, so they lie on top of one
            // another and the pointer meets overlapping cards.
            selector.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800f, 600f));
            for (int card = 0; card < 8; card++)
            {
                AddCard(selector.SceneObject, card);
            }
        }

        var row = canvas.SceneObject.CreateChild("Row");
        row.AddComponent<RectTransform>();
        row.AddComponent<CanvasGroup>();
        row.CreateChild("Text").AddComponent<TextControl>().Text = "Double Tailwhip";
        row.AddComponent<SlidingRow>();

        for (int i = 0; i < 10; i++)
        {
            _engine.RunFrame(1.0 / 60.0);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public void Frame() => _engine.RunFrame(1.0 / 60.0);

    private static void AddCard(SceneObject selector, int n)
    {
        var card = selector.CreateChild("Char" + (n + 1));
        var rt = card.AddComponent<RectTransform>();
        // Cards are 800 wide and 864 apart, which leaves a gap of 64: card 0 is at offset 0 and
        // card 7 at 6048.
        rt.Place(new Vector2(0.5f, 0.5f), new Vector2(864f * n, 0f), new Vector2(800f, 600f));
        card.AddComponent<ImageControl>();
        var label = card.CreateChild("Name").AddComponent<TextControl>();
        label.Text = "Buy for 300 <color=yellow>coins</color> or 5 <color=lime>gems</color>";
        var buy = card.CreateChild("BuyBox");
        buy.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.1f), Vector2.Zero, new Vector2(300f, 80f));
        buy.AddComponent<ImageControl>();
        // The handler is empty, so a click costs only what the interface itself does to deliver
        // it.
        buy.AddComponent<Button>().OnClick.Add(static () => { });
        // Counts from 1 because the number also sets the height: the boxes are anchored at 0.3 and
        // 0.6 of the card.
        for (int box = 1; box <= 2; box++)
        {
            var skill = card.CreateChild("SkillBox" + box);
            skill.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.3f * box), Vector2.Zero, new Vector2(600f, 60f));
            for (int mark = 0; mark < 10; mark++)
            {
                var m = skill.CreateChild("Mark" + mark);
                m.AddComponent<RectTransform>().Place(new Vector2(0.1f * mark, 0.5f), Vector2.Zero, new Vector2(40f, 40f));
                // The first four marks of each box are yellow and the other six black.
                m.AddComponent<ImageControl>().Color = mark < 4 ? new Color(1f, 0.92f, 0.02f) : Color.Black;
            }
        }
    }

    /// <summary>Presses and releases mouse button 0 at one point in turn.</summary>
    private sealed class AlternatingClick(Vector2 at) : IInputSource
    {
        private bool _down;

        public void Sample(InputState state)
        {
            // Flips before it is sent, so the first sample is a press and a full click takes two
            // samples.
            _down = !_down;
            state.SetMouse(at, _down);
        }
    }

    private sealed class SlidingRow : Behaviour
    {
        private float _t;

        protected internal override void Update()
        {
            // Wraps within half a second, about 30 frames at a sixtieth of a second each, so the
            // slide starts over without end.
            _t = (_t + Engine.Time.FrameTime) % 0.5f;
            var rt = SceneObject.GetComponent<RectTransform>()!;
            // Both anchors shift by the same amount, so the row keeps its width of 0.16. At _t =
            // 0.25 it spans 0.93 to 1.09 and its alpha is 0.5.
            rt.SetAnchors(new Vector2(0.83f + (0.4f * _t), 0.84f), new Vector2(0.99f + (0.4f * _t), 0.9f));
            SceneObject.GetComponent<CanvasGroup>()!.Alpha = 1f - (2f * _t);
        }
    }
}
