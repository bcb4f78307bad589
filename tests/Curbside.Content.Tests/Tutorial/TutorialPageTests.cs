/*
 * Checks the tutorial's pages through what the UI actually draws and says, at several screen sizes
 * and for mouse and keys, gamepad and touch. Pages 0 to 6 are lessons and page 7 is the finish.
 * Nearly every check goes through Show, which makes one page active and runs a frame, because the
 * words are written during a step. Line and Part read text from the page shown, Caps reads the key
 * caps, and Picture finds the drawing for a scheme.
 */
using System.Numerics;
using Curbside.Content.Tests.Support;
using Curbside.Engine.Input;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;
using Curbside.Game;

namespace Curbside.Content.Tests.Tutorial;

/// <summary>The tutorial's pages as a player sees them: on screen, out of the way of the presses, in the words of the scheme in use.</summary>
public sealed class TutorialPageTests
{
    [Fact]
    public void Every_page_lies_on_screen_with_readable_text_and_leaves_the_halves_to_the_lessons()
    {
        // The sizes cover the shapes 16:9, 16:10 and 4:3, with 16:9 at two resolutions.
        foreach (var (w, h) in new[] { (1920, 1080), (1280, 720), (1280, 800), (1024, 768) })
        {
            using var t = TutorialFixture.Bare(w, h);
            for (int page = 0; page < 8; page++)
            {
                Show(t, page);
                int count = 0;
                // Cleared for each page, so a rectangle from the page before can't hide a missing
                // control. If a lesson page lacks one of the three, reading Value throws and the
                // test fails.
                UiRect? banner = null, pause = null, skip = null;
                foreach (var item in t.Engine.Ui.DrawItems)
                {
                    var control = item.Control.Transform;
                    // DrawItems holds the whole interface, so whatever lies outside the tutorial's
                    // own hierarchy is skipped.
                    if (!t.Run.Tutorial!.Transform.IsSelfOrDescendant(control))
                    {
                        continue;
                    }

                    count++;
                    var r = item.Rect;
                    string name = control.SceneObject.Name;
                    // One pixel of slack on each side allows for rounding in the layout.
                    Assert.True(r.XMin >= -1f && r.YMin >= -1f && r.XMax <= w + 1f && r.YMax <= h + 1f, $"{name} of page {page} lies off a {w} x {h} screen: {r}");
                    if (item.Text is { } text && text.PlainText.Length > 0)
                    {
                        Assert.True(text.FontSize >= 24, $"{name} of page {page} is set in {text.FontSize}");
                    }

                    banner = name == "Banner" ? r : banner;
                    pause = name == "ButtonPause" ? r : pause;
                    skip = name == "ButtonSkip" ? r : skip;
                }

                // A page that drew nothing would pass the loop without a single check, so a
                // minimum number of items is asked for.
                Assert.True(count > 5, $"page {page} draws little");
                // The finish page is left out because it is a Screen with a button of its own and
                // is meant to take presses.
                if (page < 7)
                {
                    Assert.False(Overlap(banner!.Value, pause!.Value), $"the banner covers the pause button at {w} x {h}");
                    Assert.False(Overlap(banner.Value, skip!.Value));

                    // The presses of the lessons fall through the pictures to the game.
                    foreach (var p in new[] { t.LeftHalf, t.RightHalf, t.LeftHalf + new Vector2(0f, h * 0.2f), new Vector2(w * 0.1f, h * 0.5f) })
                    {
                        Assert.False(t.Engine.Ui.IsOverControl(p), $"page {page} catches a press at {p} on {w} x {h}");
                    }
                }
            }
        }
    }

    [Fact]
    public void The_words_name_the_live_bindings_and_follow_the_device_in_use()
    {
        using var t = TutorialFixture.Bare();
        var actions = t.Engine.Actions;
        Assert.Equal("Click the left half or press W to pedal", Line(t, 0));
        Assert.Equal("Click the right half or press SPACE to jump", Line(t, 1));
        Assert.Equal("Move the mouse to one side or hold Q or E", Line(t, 5));
        Assert.Equal(["W"], Caps(t, 0));
        Assert.Equal("TAB", Part(t, 0, "Skip key"));
        Assert.True(Picture(t, 0, "Mouse and keys").ActiveSelf);

        // Pedal on P instead: the line and the key cap say so.
        Assert.True(actions.TryRebind(GameActions.Pedal, InputDevice.Keyboard, 0, InputControl.Of(Key.P), out _));
        // The words are written during a step, so the new binding appears only once a frame has
        // run.
        t.Host.Step();
        Assert.Equal("Click the left half or press P to pedal", Line(t, 0));
        Assert.Equal(["P"], Caps(t, 0));

        // A gamepad's button press: its buttons, its picture.
        t.Input.TapPad(GamepadButton.DPadUp);
        t.Play();
        Assert.Equal("Press X to pedal", Line(t, 0));
        Assert.Equal("X", Part(t, 0, "Letter"));
        Assert.Equal("BACK", Part(t, 0, "Skip key"));
        Assert.True(Picture(t, 0, "Gamepad").ActiveSelf);
        Assert.False(Picture(t, 0, "Mouse and keys").ActiveSelf);
        Assert.Equal("Push R-STICK up for a trick", Line(t, 2));

        // Touch is chosen when the fixture is built, so it needs one of its own.
        using var touch = TutorialFixture.Bare(touch: true);
        Assert.Equal("Tap the left half of the screen to pedal", Line(touch, 0));
        Assert.Equal("Tilt your phone to one side for a manual", Line(touch, 5));
        Assert.True(Picture(touch, 0, "Touch").ActiveSelf);
        Show(touch, 0);
        Assert.False(touch.Run.Tutorial!.Transform.Find("Page 0/Skip key")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Every_lesson_says_what_to_do_in_one_short_line_in_every_scheme()
    {
        using var t = TutorialFixture.Bare();
        using var touch = TutorialFixture.Bare(touch: true);
        for (int page = 0; page < 7; page++)
        {
            var lines = new List<string> { Line(t, page), Line(touch, page) };
            t.Input.TapPad(GamepadButton.DPadUp);
            t.Play();
            lines.Add(Line(t, page));
            // A key press brings the fixture back to mouse and keys. Without it the next page's
            // first line would be read in gamepad words, and the keyboard line would go unchecked
            // from page 1 on.
            t.Input.Tap(Key.F1);
            t.Play();

            // The banner holds about 53 characters of the line's size on one row (seen in the window).
            Assert.All(lines, line => Assert.InRange(line.Length, 10, 53));
        }
    }

    [Fact]
    public void Each_lesson_page_counts_its_step_and_the_last_page_takes_the_keys()
    {
        using var t = TutorialFixture.Bare();
        for (int page = 0; page < 7; page++)
        {
            // Pages count from 0 and the text from 1: page 0 reads "1 / 7" and page 6 reads "7 /
            // 7".
            Assert.Equal($"{page + 1} / 7", Part(t, page, "Count"));
        }

        var end = t.Tutorial.TutorialPages[7]!;
        Assert.NotNull(end.GetComponent<Screen>());
        // A lesson page must not be a Screen, since a Screen takes the keys that the lesson is
        // waiting for.
        Assert.Null(t.Tutorial.TutorialPages[0]!.GetComponent<Screen>());
        Show(t, 7);
        Assert.Equal("ButtonFinish", t.Engine.Ui.FocusedButton?.SceneObject.Name);
        Assert.Equal("ENTER to ride", Part(t, 7, "Hint"));
    }

    /// <summary>Shows page <paramref name="page"/> alone, runs a frame so its words are written and lays the screen out.</summary>
    private static void Show(TutorialFixture t, int page)
    {
        var pages = t.Tutorial.TutorialPages;
        for (int i = 0; i < pages.Length; i++)
        {
            // Setting every page, and not just the wanted one, also hides the page left over from
            // an earlier call.
            pages[i]!.SetActive(i == page);
        }

        t.Host.Step();
        // Comes after the step so that the layout is made from the words just written.
        t.Engine.Ui.Refresh();
    }

    private static string Line(TutorialFixture t, int page) => Part(t, page, "Line");

    /// <summary>The plain text of the first text control named <paramref name="name"/> on page <paramref name="page"/>.</summary>
    private static string Part(TutorialFixture t, int page, string name)
    {
        Show(t, page);
        // The name may be on the text control itself or on its parent, as with a label inside a
        // named holder. Hidden texts count too, and First throws when the page has no match.
        return Texts(t.Tutorial.TutorialPages[page]!).First(x => x.SceneObject.Name == name || x.Transform.Parent?.SceneObject.Name == name).PlainText;
    }

    /// <summary>
    /// Returns the visible key caps in hierarchy order. Texts also lists hidden ones, so caps that
    /// are switched off must be filtered out here.
    /// </summary>
    private static List<string> Caps(TutorialFixture t, int page)
    {
        Show(t, page);
        var group = Picture(t, page, "Mouse and keys");
        return [.. Texts(group).Where(x => x.SceneObject.Name == "Key" && x.SceneObject.ActiveInHierarchy).Select(x => x.PlainText)];
    }

    /// <summary>
    /// Doesn't show the page itself. A check of ActiveSelf is only up to date after Line, Part,
    /// Caps or Show has run a frame in the current scheme.
    /// </summary>
    private static SceneObject Picture(TutorialFixture t, int page, string scheme) =>
        t.Tutorial.TutorialPages[page]!.Transform.Find("Pictures/" + scheme)!.SceneObject;

    private static List<TextControl> Texts(SceneObject under)
    {
        var texts = new List<TextControl>();
        under.GetComponentsInChildren(texts, includeInactive: true);
        return texts;
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch don't overlap: one ending at x =
    /// 100 and one starting there are apart.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;
}
