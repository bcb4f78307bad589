/*
 * Builds map 0 in a headless host, fills the ghost's figure and the replay screen with wide texts,
 * and measures the result at several window sizes. Each test first calls Resize, which runs a
 * frame at the new size, then sets its texts and calls Ui.Refresh before it reads any rectangle.
 * Rect, OnScreen and Overlap compare the boxes of whole objects, while AssertTextsFit goes through
 * the draw items and uses Lines to estimate how each text wraps. xUnit creates a new instance for
 * each theory row, so every window size gets its own host and map, and nothing set in one case
 * reaches the next.
 */
using Curbside.Content.Replay;
using Curbside.Content.Scenes;
using Curbside.Engine;
using Curbside.Engine.Device;
using Curbside.Engine.Hosting;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game.Replay;

namespace Curbside.Content.Tests.Lint;

/// <summary>
/// The ghost's figure on the riding display and the replay screen at every window shape the game
/// is played in: on screen, clear of the riding display's other parts, and every text inside its box.
/// </summary>
public sealed class ReplayLayoutTests : IDisposable
{
    private readonly HeadlessHost _host = new(new EngineOptions { Device = new TestDevice(1920, 1080) });
    private readonly MapObjects _map;

    public ReplayLayoutTests()
    {
        GameScenes.Register(_host.Engine.Scenes);
        MapObjects? map = null;
        // Build hands over the engine through a callback, so the map is caught in a local and
        // stored in the readonly field afterwards.
        _host.Build(e => map = MapScene.Build(e, Course.Map0Course.Layout, Map0Scene.CitySeed));
        _map = map!;
        _host.Step();
    }

    public static TheoryData<int, int> Windows => new() { { 640, 720 }, { 1024, 768 }, { 1280, 720 }, { 1920, 1080 }, { 2560, 1080 }, { 3840, 2160 } };

    public void Dispose() => _host.Dispose();

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_ghost_figure_keeps_clear_of_the_score_the_pause_button_the_key_strip_and_the_trick_names(int width, int height)
    {
        Resize(width, height);
        var hud = _map.Replays!.GhostHud;
        hud.Box.SetActive(true);
        // Both texts are set after the last Step and just before Refresh, so no game frame runs in
        // between that could rewrite them before they are measured.
        hud.Time.Text = "–88.8 s";
        hud.Points.Text = "+88888";
        _host.Engine.Ui.Refresh();

        var ghost = Rect(hud.Box);
        Assert.True(OnScreen(ghost, width, height), $"the ghost's figure is cut off at {width} x {height}: {ghost}");
        var s = _map.Screens;
        // The score is measured by its parent object, so the whole block around the number has to
        // stay clear, not just the digits.
        foreach (var (name, rect) in new[]
        {
            ("the pause button", Rect(s.PauseButton.SceneObject)),
            ("the score", Rect(s.ScoreText.SceneObject.Transform.Parent!.SceneObject)),
            ("the key strip", Rect(s.KeyHints.Band!.SceneObject)),
            ("the trick pad", Rect(s.TrickPad)),
        })
        {
            Assert.False(Overlap(ghost, rect), $"the ghost's figure and {name} overlap at {width} x {height}: {ghost} and {rect}");
        }

        // The trick names open in rows from 83 % of the width.
        Assert.True(ghost.XMax < width * 0.83f, $"the ghost's figure reaches the trick names at {width} x {height}");
        AssertTextsFit(hud.Box, width, height);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_replay_screen_fits_with_its_controls_apart_and_its_texts_inside(int width, int height)
    {
        Resize(width, height);
        var replays = _map.Replays!;
        // The ride, the status and one Step come first; the title and the trick names are
        // overwritten after that frame, so the long texts are what Refresh lays out.
        replays.Director.Play(Ride());
        replays.Director.SetStatus("Saved as \"WWWWWWWWWWWWWWWWWWWWWWWW\"");
        _host.Step();
        var view = replays.Screens.View;
        view.Title!.Text = "WWWWWWWWWWWWWWWWWWWWWWWW";
        foreach (var row in view.NameRows)
        {
            row.Text = "Quadruple Over Toothpick";
        }

        _host.Engine.Ui.Refresh();
        var buttons = new List<Button>();
        replays.Screens.Screen.GetComponentsInChildren(buttons);
        // Hidden buttons are dropped, so they count neither towards the twelve nor as overlapping
        // a visible one.
        buttons.RemoveAll(b => !b.SceneObject.ActiveInHierarchy);
        // The exact count keeps the loops below from passing on an empty or partial list. Adding
        // or removing a visible button on this screen means changing this number.
        Assert.Equal(12, buttons.Count);
        foreach (var b in buttons)
        {
            Assert.True(OnScreen(Rect(b.SceneObject), width, height), $"{b.SceneObject.Name} is cut off at {width} x {height}");
        }

        for (int i = 0; i < buttons.Count; i++)
        {
            // Starting at i + 1 tests each pair once, 66 pairs for twelve buttons, and never a
            // button against itself, which would count as an overlap.
            for (int j = i + 1; j < buttons.Count; j++)
            {
                Assert.False(Overlap(Rect(buttons[i].SceneObject), Rect(buttons[j].SceneObject)), $"{buttons[i].SceneObject.Name} and {buttons[j].SceneObject.Name} overlap at {width} x {height}");
            }
        }

        // The title block, the score and the trick names keep apart.
        var title = Rect(replays.Screens.Screen.Transform.Find("Title band")!.SceneObject);
        // Both parts are looked up by object name, so renaming "Title band" or "Score" in the
        // scene breaks this test.
        var score = Rect(replays.Screens.Screen.Transform.Find("Score")!.SceneObject);
        Assert.False(Overlap(title, score), $"the title and the score overlap at {width} x {height}");
        AssertTextsFit(replays.Screens.Screen, width, height);
    }

    private void Resize(int width, int height)
    {
        _host.Device!.ScreenWidth = width;
        _host.Device.ScreenHeight = height;
        // The frame lets the engine run once at the new size before a test measures anything.
        _host.Step();
    }

    /// <summary>Every one-line text no wider than its box, every wrapped one within its box's height.</summary>
    private void AssertTextsFit(SceneObject root, int width, int height)
    {
        foreach (var item in _host.Engine.Ui.DrawItems)
        {
            // Draw items without text, with empty text or outside the given root are skipped.
            if (item.Text is not { PlainText.Length: > 0 } text || !root.Transform.IsSelfOrDescendant(text.SceneObject.Transform))
            {
                continue;
            }

            Assert.True(OnScreen(item.Rect, width, height), $"\"{text.PlainText}\" is cut off at {width} x {height}");
            int lines = Lines(text.PlainText, item.FontSize, item.Rect.Width);
            // A line is taken as 1.17 times the font size, with 2 px to spare: one line at 24 px
            // needs 28.08 px, so a box 26.1 px high still passes and one 26 px high fails. A text
            // meant for one line but too wide for its box counts as two or more lines, and so
            // fails on height unless the box has room for them.
            Assert.True(lines * item.FontSize * 1.17f <= item.Rect.Height + 2f, $"\"{text.PlainText}\" takes {lines} lines of {item.FontSize:0} px in a box {item.Rect.Width:0} x {item.Rect.Height:0} at {width} x {height}");
        }
    }

    /// <summary>A ride of a few poses at the spawn, with the figures the screen shows at their widest.</summary>
    private RideRecording Ride()
    {
        // The pose below takes its bone count from this recording, so the two agree.
        var ride = new RideRecording(new RideInfo(0, 0, 0), RideFigures.BonePaths.Count) { TotalPoints = 888888, Falls = 88, Completed = true, EndTime = 599.9f };
        var pose = new RidePose(ride.BoneCount) { Position = _map.Course.SpawnPosition };
        for (int i = 0; i < 30; i++)
        {
            // Thirty samples cover times 0 to about 0.97 s, though EndTime says 599.9: the end
            // time is set by hand for its width and does not follow from the samples.
            ride.AddSample(i / 30f, 4f, 88888f, pose);
        }

        return ride;
    }

    /// <summary>How many lines a text breaks into at spaces, with DejaVu Sans's widths roughly (a little wide).</summary>
    private static int Lines(string text, float px, float width)
    {
        int lines = 1;
        float line = 0f;
        foreach (string word in text.Split(' '))
        {
            // Widths are in parts of the font size: "Saved" is 0.7 + 4 x 0.55 = 2.9, or 58 px at
            // 20 px.
            float w = word.Sum(c => char.IsUpper(c) ? 0.7f : char.IsDigit(c) ? 0.64f : 0.55f) * px;
            float space = line > 0f ? 0.32f * px : 0f;
            // A single word wider than the box cannot be wrapped at a space, so the count returned
            // is large enough to fail any real box height. The caller multiplies it by a float, so
            // it does not overflow.
            if (w > width + 2f)
            {
                return int.MaxValue / 2;
            }

            // At 20 px "Saved as" needs 58 + 6.4 + 22 = 86.4 px: one line in a box 90 wide, two in
            // a box 80 wide. The first word never starts a new line, because the line is still
            // empty.
            if (line > 0f && line + space + w > width)
            {
                lines++;
                line = w;
            }
            else
            {
                line += space + w;
            }
        }

        return lines;
    }

    /// <summary>
    /// The object must carry a RectTransform; without one this throws instead of returning an empty
    /// rectangle.
    /// </summary>
    private static UiRect Rect(SceneObject obj) => obj.GetComponent<RectTransform>()!.ScreenRect;

    /// <summary>
    /// Half a pixel of slack on each side absorbs rounding in the layout.
    /// </summary>
    private static bool OnScreen(UiRect r, int width, int height) => r.XMin >= -0.5f && r.YMin >= -0.5f && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f;

    /// <summary>
    /// The comparisons are strict, so boxes that only touch are apart: one ending at x = 100 and
    /// one starting at x = 100 do not overlap.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;
}
