using System.Numerics;
using Curbside.Content.Scenes;
using Curbside.Content.Sound;
using Curbside.Engine;
using Curbside.Engine.Device;
using Curbside.Engine.Hosting;
using Curbside.Engine.Input;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game;
using Curbside.Game.Music;
using Curbside.Game.Run;

namespace Curbside.Content.Tests.Lint;

/// <summary>
/// The riding display with everything it can show at once (a long combo, a spin and a perfect
/// landing, a meter, the trick pad, all ten rows of long trick names, the key strip of either
/// device, the song banner) fits every window the game is played in: each part on screen, no two
/// parts over each other, and every one-line text inside its box.
/// </summary>
public sealed class HudLayoutTests : IDisposable
{
    private readonly HeadlessHost _host = new(new EngineOptions { Device = new TestDevice(1920, 1080) });
    private readonly ScriptedInput _input = new();
    private readonly MapObjects _map;
    private readonly List<SceneObject> _rows = [];

    public HudLayoutTests()
    {
        GameScenes.Register(_host.Engine.Scenes);
        MapObjects? map = null;
        _host.Build(e => map = MapScene.Build(e, Course.Map0Course.Layout, Map0Scene.CitySeed));
        _map = map!;
        _input.MouseTo(960, 540);
        _host.Input = _input;
        _host.Step();
    }

    public static TheoryData<int, int, InputDevice> Windows()
    {
        var data = new TheoryData<int, int, InputDevice>();
        foreach (var (w, h) in new[] { (640, 720), (1280, 720), (1920, 1080), (2560, 1080), (3840, 2160) })
        {
            data.Add(w, h, InputDevice.Keyboard);
            data.Add(w, h, InputDevice.Gamepad);
        }

        return data;
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_part_of_the_riding_display_fits_the_window_and_keeps_clear_of_the_others(int width, int height, InputDevice device)
    {
        if (device == InputDevice.Gamepad)
        {
            // Picking the pad up rewrites the key strip with its buttons.
            _input.TapPad(GamepadButton.B);
            _host.Step(_input.PendingFrames);
        }

        _host.Device!.ScreenWidth = width;
        _host.Device.ScreenHeight = height;
        ShowEverything();

        // The layout answers a change of window size at the end of the next frame; the banner slides in for 0.3 s.
        _host.Step(30);
        ShowEverything();
        _host.Engine.Ui.Refresh();

        var parts = Parts();
        foreach (var (name, rect) in parts)
        {
            Assert.True(rect.XMin >= -0.5f && rect.YMin >= -0.5f && rect.XMax <= width + 0.5f && rect.YMax <= height + 0.5f, $"{name} is cut off at {width} x {height}: {rect}");
        }

        for (int i = 0; i < parts.Count; i++)
        {
            for (int j = i + 1; j < parts.Count; j++)
            {
                Assert.False(Overlap(parts[i].Rect, parts[j].Rect), $"{parts[i].Name} and {parts[j].Name} overlap at {width} x {height}: {parts[i].Rect} and {parts[j].Rect}");
            }
        }

        float scale = Canvas.ComputeScale(new Vector2(width, height));
        foreach (var item in _host.Engine.Ui.DrawItems)
        {
            if (item.Text is not { } text || text.PlainText.Length == 0 || !InDisplay(text.SceneObject))
            {
                continue;
            }

            // A text that may wrap must fit its lines in the box's height; one that may not, its width
            // (each of its lines: the song banner's title and artist), and its lines in the height.
            var paragraphs = text.PlainText.Split('\n');
            if (text.Wrap)
            {
                int lines = paragraphs.Sum(p => Lines(p, item.FontSize, item.Rect.Width));
                Assert.True(lines * item.FontSize * 1.15f <= item.Rect.Height + (2f * scale), $"\"{text.PlainText}\" takes {lines} lines of {item.FontSize:0} px in a box {item.Rect.Height:0} px high at {width} x {height}");
            }
            else
            {
                float drawn = paragraphs.Max(p => TextWidth.Of(p, item.FontSize));
                Assert.True(drawn <= item.Rect.Width + (2f * scale), $"\"{text.PlainText}\" is {drawn:0} px wide in a box of {item.Rect.Width:0} px at {width} x {height}");
                Assert.True(paragraphs.Length * item.FontSize * 1.15f <= item.Rect.Height + (2f * scale), $"\"{text.PlainText}\" takes {paragraphs.Length} lines of {item.FontSize:0} px in a box {item.Rect.Height:0} px high at {width} x {height}");
            }
        }
    }

    /// <summary>Everything the riding display can show at one time, in its widest form.</summary>
    private void ShowEverything()
    {
        var ghost = _map.Replays!.GhostHud;
        ghost.Box.SetActive(true);
        ghost.Time.Text = "–88.8 s";
        ghost.Points.Text = "+88888";
        var hud = _map.Screens.Hud;
        foreach (var part in new[] { hud.Combo, hud.Spin, hud.Perfect, hud.Meter, _map.Screens.TrickPad })
        {
            part.GetComponent<CanvasGroup>()!.Alpha = 1f;
        }

        hud.ComboCaption.Text = "COMBO LOST";
        hud.ComboPoints.SetNumber(88888);
        hud.ComboMultiplier.SetFixed(1.5f, 1, "x");
        hud.SpinName.Text = "1080";
        hud.SpinPoints.SetNumber(1920, "+");
        foreach (var span in new[] { hud.MeterFallLeft, hud.MeterFallRight, hud.MeterEnd, hud.MeterWarnLeft, hud.MeterWarnRight })
        {
            span.SceneObject.SetActive(true);
        }

        // The song banner, which comes and goes over the ride in the top right corner, with the longest name.
        var music = MusicScript.For(_host.Engine)!;
        music.MusicUI!.SetActive(true);
        music.MusicText!.Text = GameSongs.All.MaxBy(static s => TextWidth.Of(s.Artist, 1f))!.BannerText;

        // All ten rows of trick names, the longest the game makes, where the rider puts them.
        var rider = _map.Rider!;
        while (_rows.Count < 10)
        {
            var row = rider.TrickNameBoxPfb!.Instantiate(_map.Screens.CanvasObject.Transform);
            int n = _rows.Count;
            var rect = row.GetComponent<RectTransform>()!;
            rect.AnchorMin = new Vector2(0.83f, 0.84f - (0.07f * n));
            rect.AnchorMax = new Vector2(0.99f, 0.90f - (0.07f * n));
            rect.OffsetMin = Vector2.Zero;
            rect.OffsetMax = Vector2.Zero;
            row.Transform.Find(SceneNames.TrickNameText)!.SceneObject.GetComponent<TextControl>()!.Text = "Quadruple Tailwhip";
            _rows.Add(row);
        }
    }

    private List<(string Name, UiRect Rect)> Parts()
    {
        var s = _map.Screens;
        var hud = s.Hud;
        var parts = new List<(string, UiRect)>
        {
            ("the pause button", Rect(s.PauseButton.SceneObject)),
            ("the score", Rect(s.ScoreBox.SceneObject)),
            ("the combo box", Rect(hud.Combo)),
            ("the spin pop-up", Rect(hud.Spin)),
            ("the perfect mark", Rect(hud.Perfect)),
            ("the balance meter", Union(Rect(hud.Meter), Rect(hud.MeterNeedle.SceneObject))),
            ("the trick pad", Union(Rect(s.TrickPad), Rect(s.TrickPad.Transform.Find("Title")!.SceneObject))),
            ("the key strip", Rect(s.KeyHints.Band!.SceneObject)),
            ("the song banner", Rect(MusicScript.For(_host.Engine)!.MusicUI!)),
            ("the ghost's lead", Rect(_map.Replays!.GhostHud.Box)),
        };
        for (int i = 0; i < _rows.Count; i++)
        {
            parts.Add(($"trick name row {i}", Rect(_rows[i])));
        }

        return parts;
    }

    /// <summary>How many lines a text breaks into at spaces in a box <paramref name="width"/> pixels wide.</summary>
    private static int Lines(string text, float size, float width)
    {
        int lines = 1;
        float line = 0f;
        foreach (var word in text.Split(' '))
        {
            float w = TextWidth.Of(word, size);
            float withSpace = line == 0f ? w : line + TextWidth.Of(" ", size) + w;
            if (line > 0f && withSpace > width)
            {
                lines++;
                line = w;
            }
            else
            {
                line = withSpace;
            }
        }

        return lines;
    }

    private bool InDisplay(SceneObject obj) =>
        _map.Screens.DuringGameplay.Transform.IsSelfOrDescendant(obj.Transform) || _rows.Any(r => r.Transform.IsSelfOrDescendant(obj.Transform))
        || MusicScript.For(_host.Engine)!.MusicUI!.Transform.IsSelfOrDescendant(obj.Transform);

    private static UiRect Rect(SceneObject obj) => obj.GetComponent<RectTransform>()!.ScreenRect;

    private static UiRect Union(UiRect a, UiRect b) =>
        new(MathF.Min(a.XMin, b.XMin), MathF.Min(a.YMin, b.YMin), MathF.Max(a.XMax, b.XMax), MathF.Max(a.YMax, b.YMax));

    private static bool Overlap(UiRect a, UiRect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;
}
