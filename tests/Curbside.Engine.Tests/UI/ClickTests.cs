/*
 * Checks which button gets a click when the pointer is pressed, moved and released, and which
 * presses must count for nobody. A test lays out buttons with UiFixture, scripts the pointer frame
 * by frame on ui.Input, then lets ui.Play or ui.Host.Step run the frames before it reads the
 * counts; ui.Click does all of this in one call. Scripted input reaches no button until frames
 * run. The counts add up over a test, so a later assertion includes the earlier clicks.
 */
using System.Numerics;
using Curbside.Engine.Tests.Support;
using Curbside.Engine.UI;

namespace Curbside.Engine.Tests.UI;

public class ClickTests
{
    /// <summary>
    /// The middle of a 100 × 100 button placed at (100, 100), which spans 100 to 200 both ways.
    /// Tests that aim here must keep their button under this point.
    /// </summary>
    private static readonly Vector2 OnA = new(150f, 150f);
    private static readonly Vector2 OnB = new(450f, 150f);
    private static readonly Vector2 OnNothing = new(1500f, 900f);

    [Fact]
    public void A_click_is_a_press_and_a_release_over_the_same_button()
    {
        using var ui = new UiFixture();
        var a = UiFixture.Button(ui.Canvas.SceneObject, "A", 100f, 100f, 100f, 100f);
        var b = UiFixture.Button(ui.Canvas.SceneObject, "B", 400f, 100f, 100f, 100f);

        // Pressed and released on A, held for a few frames while wobbling a little.
        ui.Input.Then(s => s.MouseTo(OnA).MouseDown()).Then(s => s.MouseTo(OnA + new Vector2(8f, -6f))).Then(s => s.MouseTo(OnA));
        ui.Play();
        Assert.True(a.Button.IsPressed);
        Assert.Equal(0, a.Clicks);
        // The release gets a step of its own, so the assertions above read the button while it is
        // still held. They show that the click comes with the release, not with the press.
        ui.Input.MouseUp();
        ui.Host.Step();
        Assert.Equal(1, a.Clicks);
        Assert.False(a.Button.IsPressed);

        // Pressed on A, released on B: nobody.
        ui.Input.Drag(OnA, OnB, frames: 3);
        ui.Play();

        // Pressed on nothing, released on A: nobody.
        ui.Input.Drag(OnNothing, OnA, frames: 3);
        ui.Play();

        // Held on, with no release: nobody, however long.
        ui.Input.Then(s => s.MouseTo(OnB).MouseDown()).Hold(30);
        ui.Play();

        // Still the 1 from the first click: the two drags and the long hold added nothing.
        Assert.Equal(1, a.Clicks);
        Assert.Equal(0, b.Clicks);
    }

    /// <summary>
    /// Exactly 24 units still clicks, so the limit itself belongs to the click. On the smaller
    /// screen 15 pixels are 15 / (2/3) = 22.5 units and click, while 20 pixels are 30 units and do
    /// not: travel is measured in canvas units, not in pixels.
    /// </summary>
    [Theory]
    // Screen 1920 x 1080: a canvas unit is a pixel. The slop is 24 units.
    [InlineData(1920, 20f, false, 1)]
    [InlineData(1920, 24f, false, 1)]
    [InlineData(1920, 30f, false, 0)]
    [InlineData(1920, 150f, false, 0)] // dragging a card across its button
    [InlineData(1920, 150f, true, 0)] // out and back to where it began: it was a drag all the same
    // Screen 1280 x 720: a unit is two thirds of a pixel, so 20 pixels are 30 units.
    [InlineData(1280, 15f, false, 1)]
    [InlineData(1280, 20f, false, 0)]
    public void A_press_that_travels_further_than_the_slop_is_a_drag_and_clicks_nothing(int width, float pixels, bool comesBack, int clicks)
    {
        using var ui = new UiFixture(width, width * 9 / 16);
        // Large enough that the press and the release both land on it in each row: the furthest
        // point is x = 250, inside the 533 pixels that 800 units cover on the smaller screen. A
        // count of 0 therefore comes from the distance travelled, not from leaving the button.
        var big = UiFixture.Button(ui.Canvas.SceneObject, "Card", 0f, 0f, 800f, 800f);
        var start = new Vector2(100f, 100f);
        var far = start + new Vector2(pixels, 0f);

        // Four frames: press, move out, return or stay, release. The far point needs its own
        // frame, or the row that comes back would look like a press that never moved.
        ui.Input.Then(s => s.MouseTo(start).MouseDown()).Then(s => s.MouseTo(far)).Then(s => s.MouseTo(comesBack ? start : far)).Then(s => s.MouseUp());
        ui.Play();

        Assert.Equal(clicks, big.Clicks);
        Assert.False(big.Button.IsPressed);
    }

    [Fact]
    public void The_first_touch_clicks_like_the_mouse()
    {
        using var ui = new UiFixture();
        var a = UiFixture.Button(ui.Canvas.SceneObject, "A", 100f, 100f, 100f, 100f);

        // The finger's number is 3, so being the first touch does not depend on a low number. The
        // 20 pixels of travel end at x = 170, still on A.
        ui.Input.Swipe(finger: 3, OnA, OnA + new Vector2(20f, 0f), frames: 2);
        ui.Play();

        Assert.Equal(1, a.Clicks);
    }

    [Fact]
    public void The_topmost_control_takes_the_click()
    {
        using var ui = new UiFixture();
        var back = ui.NewCanvas("Back", sortOrder: -1);
        var under = UiFixture.Button(back.SceneObject, "Under", 0f, 0f, 600f, 600f);
        var parent = UiFixture.Button(ui.Canvas.SceneObject, "Parent", 100f, 100f, 400f, 400f);
        var child = UiFixture.Button(parent.Object, "Child", 0f, 0f, 100f, 100f); // at (100, 100) on screen
        var earlier = UiFixture.Button(ui.Canvas.SceneObject, "Earlier", 300f, 300f, 100f, 100f);
        var later = UiFixture.Button(ui.Canvas.SceneObject, "Later", 300f, 300f, 100f, 100f);

        ui.Click(new Vector2(150f, 150f)); // child over parent
        ui.Click(new Vector2(350f, 350f)); // later sibling over earlier, and over the parent
        ui.Click(new Vector2(450f, 150f)); // the parent alone
        ui.Click(new Vector2(550f, 550f)); // only the lower canvas there

        // In the order child, later, earlier, parent, under. Earlier stays at 0 because Later
        // covers the same square, and the click at (550, 550) reaches Under because Parent ends at
        // 500.
        Assert.Equal([1, 1, 0, 1, 1], new[] { child.Clicks, later.Clicks, earlier.Clicks, parent.Clicks, under.Clicks });

        // A higher sort order lies on top whatever the creation order.
        back.SortOrder = 5;
        // Same point as the first click, where Child won. Under also covers it, and now takes it
        // because its canvas has moved to the top; Child keeps its 1.
        ui.Click(new Vector2(150f, 150f));
        Assert.Equal(2, under.Clicks);
        Assert.Equal(1, child.Clicks);
    }

    [Theory]
    [InlineData("hidden", 0, 1, false)] // not there: the button below gets the click
    [InlineData("disabled button", 0, 0, false)] // its image still catches the pointer, and there is no button: swallowed
    [InlineData("disabled button, image no click target", 0, 1, false)]
    [InlineData("not interactable", 0, 0, false)] // seen but locked: swallowed
    [InlineData("group alpha 0", 0, 1, false)] // invisible: the click falls through
    [InlineData("group not interactable", 0, 0, false)]
    [InlineData("group lets clicks through", 0, 1, true)]
    [InlineData("panel over it", 0, 0, true)] // a plain image over a button swallows the click
    [InlineData("panel that is no click target", 1, 0, true)]
    [InlineData("canvas disabled", 0, 1, false)]
    public void Controls_that_are_hidden_locked_or_covered_get_no_click(string situation, int topClicks, int belowClicks, bool clickable)
    {
        using var ui = new UiFixture();
        // Lies under the point that is clicked, on a lower canvas, so a click that falls through
        // Top is counted here. Zero on both buttons means the click was swallowed.
        var below = UiFixture.Button(ui.NewCanvas("Below", sortOrder: -1).SceneObject, "Below", 0f, 0f, 400f, 400f);
        var holder = ui.NewCanvas("Top");
        var top = UiFixture.Button(holder.SceneObject, "Top", 100f, 100f, 100f, 100f);
        // The strings must match the rows above exactly; one without a case would test the plain,
        // unchanged button.
        switch (situation)
        {
            case "hidden":
                top.Object.SetActive(false);
                break;
            case "disabled button":
                top.Button.Enabled = false;
                break;
            case "disabled button, image no click target":
                top.Button.Enabled = false;
                top.Object.GetComponent<ImageControl>()!.ClickTarget = false;
                break;
            case "not interactable":
                top.Button.Interactable = false;
                break;
            case "group alpha 0":
                holder.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;
                break;
            case "group not interactable":
                holder.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
                break;
            case "group lets clicks through":
                holder.SceneObject.AddComponent<CanvasGroup>().BlocksClicks = false;
                break;
            case "panel over it":
                // Made after Top on the same canvas, so it lies over it, and its 300 × 300 units
                // cover the clicked point.
                UiFixture.Box(holder.SceneObject, "Panel", 0f, 0f, 300f, 300f).SceneObject.AddComponent<ImageControl>();
                break;
            case "panel that is no click target":
                UiFixture.Box(holder.SceneObject, "Panel", 0f, 0f, 300f, 300f).SceneObject.AddComponent<ImageControl>().ClickTarget = false;
                break;
            case "canvas disabled":
                holder.Enabled = false;
                break;
        }

        ui.Click(OnA);

        Assert.Equal(topClicks, top.Clicks);
        Assert.Equal(belowClicks, below.Clicks);
        // Tells whether the button itself is ready for clicks, not whether one would reach it: it
        // stays true under a covering panel and in a group that lets clicks through.
        Assert.Equal(clickable, top.Button.IsClickable);
    }

    [Fact]
    public void A_button_locked_or_hidden_between_press_and_release_gets_no_click()
    {
        using var ui = new UiFixture();
        var a = UiFixture.Button(ui.Canvas.SceneObject, "A", 100f, 100f, 100f, 100f);

        ui.Input.Click(OnA, holdFrames: 2);
        // Runs the press frame alone, so the lock below comes while the button is held and the
        // release is still to be played.
        ui.Host.Step();
        a.Button.Interactable = false;
        ui.Play();
        Assert.Equal(0, a.Clicks);

        // Unlocked again, so that in the second round hiding alone can be what stops the click.
        a.Button.Interactable = true;
        ui.Input.Click(OnA, holdFrames: 2);
        ui.Host.Step();
        a.Object.SetActive(false);
        ui.Play();
        // Shown again after the release has passed: the lost click must not turn up late.
        a.Object.SetActive(true);
        ui.Play();
        Assert.Equal(0, a.Clicks);
    }

    [Fact]
    public void Clicks_run_at_the_control_presses_place_of_the_frame_of_the_release()
    {
        using var ui = new UiFixture();
        var log = new Recorder();
        ui.Engine.AddSystem(new RecordingSystem(ui.Engine, log));
        ui.Engine.CreateObject("b").AddComponent<RecordingBehaviour>().Log = log;
        var a = UiFixture.Button(ui.Canvas.SceneObject, "A", 100f, 100f, 100f, 100f);
        long frame = 0;
        a.Button.OnClick.Add(() =>
        {
            log.Add("click");
            frame = ui.Engine.Time.FrameCount;
        });
        a.Button.OnClick.Add(() => log.Add("second"));

        ui.Input.Click(OnA, holdFrames: 3);
        // Three held frames, then the log is emptied, so it keeps just the fourth frame, the one
        // with the release. The setup entry b.start goes with the rest.
        ui.Host.Step(3);
        log.Clear();
        ui.Host.Step();

        Assert.Equal(4, frame);
        // Both actions run in the order they were added, after physics and before the behaviours'
        // Update, so an Update in that frame already sees what the click changed.
        Assert.Equal(["input", "physics", "click", "second", "controls", "b.update", "animate", "b.late", "present", "end"], log.Events);
    }

    [Fact]
    public void A_failing_action_is_logged_in_the_real_game_and_the_others_still_run()
    {
        using var ui = new UiFixture(options: new EngineOptions { RethrowComponentErrors = false });
        var a = UiFixture.Button(ui.Canvas.SceneObject, "A", 100f, 100f, 100f, 100f);
        // Put first in the list, so the other actions have to run after the failure. With
        // RethrowComponentErrors off, the exception ends up in the host's log instead of ending
        // the test.
        a.Button.OnClick.Insert(0, () => throw new InvalidOperationException("broken action"));
        a.Button.OnClick.Add(() => ui.Engine.Destroy(a.Object)); // an action may remove its own button

        ui.Click(OnA);

        Assert.Equal(1, a.Clicks);
        Assert.Equal(1, ui.Host.Log!.Count("broken action"));
        Assert.False(a.Object.IsAlive);
    }
}
