/*
 * Plays scripted mouse, key and gamepad input through a headless engine and checks which side
 * receives it: a control, the top screen or the game. Each test builds its controls on the
 * fixture's canvas, queues input and runs frames with Play or Host.Step before it asserts.
 * PointerProbe and BackProbe stand for game code and record only what reaches them, so an empty
 * record means the UI claimed the input. NewScreen makes the screens, and the order of those calls
 * is the order in which the screens are stacked.
 */
using System.Numerics;
using Curbside.Engine.Input;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;

namespace Curbside.Engine.Tests.UI;

/// <summary>Who owns a press and the back key: pointer ownership, the screen stack, its draw order, focus and hover.</summary>
public class ScreenTests
{
    // ---- the pointer belongs to the control it was pressed on ----------------------------------

    [Theory]
    [InlineData("button", false)]
    [InlineData("locked button", false)]
    [InlineData("panel", false)]
    [InlineData("panel that lets clicks through", true)]
    [InlineData("nothing", true)]
    public void A_press_that_begins_over_a_control_is_never_seen_by_game_code(string under, bool gameSees)
    {
        using var ui = new UiFixture();
        // The probe sits on an object outside the canvas, so it reads the input as game code
        // would.
        var probe = ui.Engine.CreateObject("Game").AddComponent<PointerProbe>();
        switch (under)
        {
            case "button":
                UiFixture.Button(ui.Canvas.SceneObject, "Button", 0f, 0f, 400f, 400f);
                break;
            case "locked button":
                // A button that can't be clicked still covers what is behind it, so the press must
                // not fall through to the game.
                UiFixture.Button(ui.Canvas.SceneObject, "Button", 0f, 0f, 400f, 400f).Button.Interactable = false;
                break;
            case "panel":
                UiFixture.Box(ui.Canvas.SceneObject, "Panel", 0f, 0f, 400f, 400f).SceneObject.AddComponent<ImageControl>();
                break;
            case "panel that lets clicks through":
                var panel = UiFixture.Box(ui.Canvas.SceneObject, "Panel", 0f, 0f, 400f, 400f).SceneObject;
                panel.AddComponent<ImageControl>();
                // The image is still drawn, but with BlocksClicks off a press counts as made over
                // nothing, and the game sees it all.
                panel.AddComponent<CanvasGroup>().BlocksClicks = false;
                break;
        }

        // Pressed over it, dragged away off every control, held, released there.
        ui.Input.Drag(new Vector2(100f, 100f), new Vector2(1500f, 900f), frames: 3);
        // The script is only queued until Play runs as many frames as it has pending.
        ui.Play();

        // Ownership is settled at the press. The drag ends off every control, yet the game hears
        // neither the held frames nor the release unless it also saw the press.
        Assert.Equal(gameSees ? "pressed held held held released" : "", string.Join(' ', probe.Seen));

        // The next press, over nothing, is the game's again.
        probe.Seen.Clear();
        // A claim must end with its release, or this second press would be lost to the game too.
        ui.Click(new Vector2(1500f, 900f));
        Assert.Equal("pressed released", string.Join(' ', probe.Seen));
    }

    // ---- the back key -------------------------------------------------------------------------

    [Theory]
    [InlineData("back button", "back clicked")]
    [InlineData("back action", "back action")]
    [InlineData("neither", "")]
    public void Back_goes_to_the_topmost_screen_only_and_no_one_below_hears_it(string answer, string expected)
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var game = ui.Engine.CreateObject("Game").AddComponent<BackProbe>();
        var lower = NewScreen(ui, "Lower");
        // Set in every case, so a back key that leaks past the top screen shows up as "lower" in
        // the log.
        lower.OnBack = () => log.Add("lower");
        var top = NewScreen(ui, "Top");
        switch (answer)
        {
            case "back button":
                var button = UiFixture.Button(top.SceneObject, "Back", 100f, 100f, 200f, 100f).Button;
                button.OnClick.Add(() => log.Add("back clicked"));
                top.BackButton = button;
                break;
            case "back action":
                top.OnBack = () => log.Add("back action");
                break;
        }

        // Top was created last and so lies on top, whichever answer it was given.
        Assert.Same(top, ui.Engine.Ui.Screens.Top);
        foreach (var key in new[] { Key.Escape, Key.Backspace })
        {
            ui.Input.Tap(key);
            ui.Play();
        }

        // With Escape and Backspace above, these two make four back presses in all.
        ui.Input.TapPad(GamepadButton.B).TapPad(GamepadButton.Start);
        ui.Play();

        // Four presses give four entries, such as "back clicked" four times. With no answer set
        // the log must be empty: the top screen swallows the key even when it does nothing with
        // it.
        Assert.Equal(Enumerable.Repeat(expected, expected.Length == 0 ? 0 : 4), log);
        // Escape is also the pause key, as the end of this test shows, so the count stays at zero
        // only while a screen claims it.
        Assert.Equal(0, game.Pauses);

        // Once no screen is shown, the pause key is the game's.
        top.SceneObject.SetActive(false);
        lower.SceneObject.SetActive(false);
        ui.Input.Tap(Key.Escape);
        ui.Play();
        Assert.Equal(1, game.Pauses);
    }

    [Fact]
    public void A_screen_joins_the_stack_on_top_when_shown_and_leaves_it_when_hidden()
    {
        using var ui = new UiFixture();
        var stack = ui.Engine.Ui.Screens;
        var a = NewScreen(ui, "A");
        var b = NewScreen(ui, "B");
        // A screen nested in another is an entry of its own and is stacked above its parent.
        var inner = NewScreen(ui, "Inner", parent: a.SceneObject);
        Assert.Equal([a, b, inner], stack.Shown);

        // Shown again, a screen comes to the top, and what it holds comes with it.
        a.SceneObject.SetActive(false);
        // Hiding the parent's object takes the nested screen off the stack as well, though that
        // one was not switched off itself.
        Assert.Equal([b], stack.Shown);
        a.SceneObject.SetActive(true);
        Assert.Equal([b, a, inner], stack.Shown);

        // Disabling the component is enough to leave the stack; its object stays active.
        inner.Enabled = false;
        Assert.Equal([b, a], stack.Shown);
        ui.Engine.Destroy(a.SceneObject);
        // A frame is run after Destroy before the stack is checked.
        ui.Host.Step();
        Assert.Equal([b], stack.Shown);
    }

    // ---- draw order ---------------------------------------------------------------------------

    [Fact]
    public void Screens_draw_over_everything_on_no_screen_in_the_order_they_were_shown()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas.SceneObject;
        var pause = NewScreen(ui, "Pause");
        var loading = NewScreen(ui, "Loading");
        // Pause was created first but is hidden here and shown again below, so its place must come
        // from when it was shown, not from when it was created.
        pause.SceneObject.SetActive(false);

        // A row the game adds later, as the last child of the same canvas, and a canvas sorted above.
        var row = UiFixture.Box(canvas, "Trick name row", 0f, 0f, 300f, 60f).SceneObject.AddComponent<ImageControl>();
        // Sorted above the fixture's canvas, whose order is 0. The screens live on that lower
        // canvas and must still cover this one's badge.
        var upper = ui.NewCanvas("Upper", sortOrder: 50);
        var badge = UiFixture.Box(upper.SceneObject, "Badge", 0f, 0f, 60f, 60f).SceneObject.AddComponent<ImageControl>();

        // The pause opened after the loading screen lies over it.
        pause.SceneObject.SetActive(true);
        // Brings the draw list up to date without running a frame, so that DrawOrder reads the new
        // state.
        ui.Engine.Ui.Refresh();
        var order = DrawOrder(ui, row, badge, Image(loading), Image(pause));
        // The indexes are row, badge, loading, pause. Row and badge must both come before loading,
        // and loading before pause; how row and badge lie to each other is left open.
        Assert.True(order[0] < order[2] && order[1] < order[2] && order[2] < order[3], string.Join(", ", order));

        // Clicks follow what is drawn: the pause's panel is hit first.
        Assert.True(ui.Engine.Ui.IsOverControl(new Vector2(50f, 50f)));
        loading.SceneObject.SetActive(false);
        pause.SceneObject.SetActive(false);
        pause.SceneObject.SetActive(true);
        loading.SceneObject.SetActive(true);
        ui.Engine.Ui.Refresh();
        // Now loading was shown last, so the order of the two is the reverse of the one above.
        order = DrawOrder(ui, Image(pause), Image(loading));
        Assert.True(order[0] < order[1]);
    }

    // ---- focus --------------------------------------------------------------------------------

    [Fact]
    public void Keys_move_the_focus_over_the_clickable_buttons_of_the_top_screen_and_confirm_presses_it()
    {
        using var ui = new UiFixture();
        var game = ui.Engine.CreateObject("Game").AddComponent<BackProbe>();
        var menu = NewScreen(ui, "Menu");
        var clicks = new List<string>();
        // The rows share one x and differ in y, which counts up from the bottom: Resume at 700 is
        // the highest and Quit at 340 the lowest.
        Button Row(string name, float y)
        {
            var b = UiFixture.Button(menu.SceneObject, name, 760f, y, 400f, 100f).Button;
            b.OnClick.Add(() => clicks.Add(name));
            return b;
        }

        var resume = Row("Resume", 700f);
        var locked = Row("Locked", 580f);
        var sound = Row("Sound", 460f);
        var quit = Row("Quit", 340f);
        // Level with Sound and to its right, so Left from here leads back to Sound.
        var side = UiFixture.Button(menu.SceneObject, "Side", 1300f, 460f, 200f, 100f).Button;
        locked.Interactable = false;
        // The first focus is checked only after a frame has run with all the buttons in place.
        ui.Host.Step();

        // Focus starts on the first button in reading order; the locked one is passed over.
        Assert.True(resume.IsFocused);
        var path = new List<string>();
        foreach (var key in new[] { Key.Down, Key.Down, Key.Right, Key.Left, Key.Down, Key.Down, Key.Up, Key.Tab, Key.Tab })
        {
            // One key per Play, so that the path records the focus after each single move.
            ui.Input.Tap(key);
            ui.Play();
            path.Add(ui.Engine.Ui.FocusedButton!.SceneObject.Name);
        }

        // Down from Resume skips Locked and lands on Sound. The moves wrap: Down from Quit gives
        // Resume, and Up from Resume gives Quit. Tab goes on from the last button, Quit, to the
        // first.
        Assert.Equal(["Sound", "Quit", "Side", "Sound", "Quit", "Resume", "Quit", "Resume", "Sound"], path);

        // Space confirms on a screen, and is claimed: a game reading it as its own key sees nothing.
        ui.Input.Tap(Key.Space, holdFrames: 3);
        ui.Play();
        // The focus was left on Sound, and a key held for three frames clicks it once, not once a
        // frame.
        Assert.Equal(["Sound"], clicks);
        Assert.Equal(0, game.SpaceSeen);

        // The gamepad does the same.
        ui.Input.TapPad(GamepadButton.DPadDown).TapPad(GamepadButton.A);
        ui.Play();
        // The pad's Down moves from Sound to Quit, and A then clicks Quit.
        Assert.Equal(["Sound", "Quit"], clicks);
        // Side had the focus during the path, but focus is not hover: no pointer was ever moved
        // over it.
        Assert.False(side.IsHovered);
    }

    [Fact]
    public void A_screen_that_uses_a_move_itself_keeps_the_focus_where_it_is()
    {
        using var ui = new UiFixture();
        var strip = NewScreen(ui, "Strip");
        var left = UiFixture.Button(strip.SceneObject, "Left", 100f, 400f, 300f, 100f).Button;
        UiFixture.Button(strip.SceneObject, "Right", 900f, 400f, 300f, 100f);
        var moves = new List<string>();
        // The return value decides: true keeps the move for the screen, false lets the focus move
        // as usual.
        strip.OnNavigate = move =>
        {
            moves.Add(move.Name);
            return move == UiActions.Right;
        };
        ui.Host.Step();
        Assert.True(left.IsFocused);

        // Right is the screen's own: the focus stays.
        ui.Input.Tap(Key.Right);
        ui.Play();
        Assert.True(left.IsFocused);

        // Tab is not, and moves it as usual.
        ui.Input.Tap(Key.Tab);
        ui.Play();
        // The screen is asked about both moves, once each, including the one it lets go.
        Assert.Equal([UiActions.Right.Name, UiActions.Next.Name], moves);
        Assert.Equal("Right", ui.Engine.Ui.FocusedButton!.SceneObject.Name);
    }

    [Fact]
    public void A_screen_shown_over_another_takes_the_focus_and_gives_it_back_when_it_closes()
    {
        using var ui = new UiFixture();
        var pause = NewScreen(ui, "Pause");
        var first = UiFixture.Button(pause.SceneObject, "First", 100f, 600f, 300f, 100f).Button;
        var second = UiFixture.Button(pause.SceneObject, "Second", 100f, 400f, 300f, 100f).Button;
        ui.Host.Step();
        // Moves the focus off the first button, so that getting it back later can be told from
        // starting afresh.
        ui.Input.Tap(Key.Down);
        ui.Play();
        Assert.True(second.IsFocused);

        var box = NewScreen(ui, "Box");
        var ok = UiFixture.Button(box.SceneObject, "Ok", 900f, 200f, 300f, 100f).Button;
        var cancel = UiFixture.Button(box.SceneObject, "Cancel", 1300f, 200f, 300f, 100f).Button;
        // Ok lies further left and comes first in reading order, so only this setting can put the
        // focus on Cancel.
        box.FirstFocus = cancel;
        ui.Host.Step();
        Assert.True(cancel.IsFocused);

        // Only the box's buttons can be reached while it is on top.
        ui.Input.Tap(Key.Up).Tap(Key.Tab).Tap(Key.Tab);
        ui.Play();
        Assert.True(cancel.IsFocused);
        Assert.False(first.IsFocused || second.IsFocused || ok.IsFocused);

        box.SceneObject.SetActive(false);
        ui.Host.Step();
        // The pause remembers its focus while it is covered: Second, not its first button.
        Assert.True(second.IsFocused);

        pause.SceneObject.SetActive(false);
        ui.Host.Step();
        // With no screen shown, no button has the focus.
        Assert.Null(ui.Engine.Ui.FocusedButton);

        // Opened afresh, once no screen was shown, it starts on its first button again.
        pause.SceneObject.SetActive(true);
        ui.Host.Step();
        Assert.True(first.IsFocused);
    }

    [Fact]
    public void The_pointer_over_a_clickable_button_hovers_it()
    {
        using var ui = new UiFixture();
        var a = UiFixture.Button(ui.Canvas.SceneObject, "A", 100f, 100f, 200f, 200f).Button;
        var locked = UiFixture.Button(ui.Canvas.SceneObject, "Locked", 500f, 100f, 200f, 200f).Button;
        locked.Interactable = false;

        ui.Input.MouseTo(150f, 150f);
        ui.Host.Step();
        Assert.True(a.IsHovered);
        // The pointer is now over the locked button, which ends the hover on A and starts none.
        ui.Input.MouseTo(550f, 150f);
        ui.Host.Step();
        Assert.False(a.IsHovered || locked.IsHovered);
        Assert.Null(ui.Engine.Ui.HoveredButton);
    }

    // ---- helpers ------------------------------------------------------------------------------

    private static Screen NewScreen(UiFixture ui, string name, SceneObject? parent = null)
    {
        // Without a parent the screen becomes a child of the fixture's canvas.
        var obj = (parent ?? ui.Canvas.SceneObject).CreateChild(name);
        // Fills its parent, so a screen's panel lies over everything beneath it.
        obj.AddComponent<RectTransform>().Fill();
        obj.AddComponent<ImageControl>().Color = new Color(0f, 0f, 0f, 0.5f);
        // Added last, when the rectangle and image are there. From this call on the screen is on
        // the stack, with no frame needed.
        return obj.AddComponent<Screen>();
    }

    private static ImageControl Image(Screen screen) => screen.SceneObject.GetComponent<ImageControl>()!;

    /// <summary>
    /// Gives each control's index in the draw list, in the order asked for; a higher index is drawn
    /// later and so lies over a lower one. A control that is not in the list gives -1.
    /// </summary>
    private static int[] DrawOrder(UiFixture ui, params Graphic[] controls)
    {
        var items = ui.Engine.Ui.DrawItems.ToArray();
        return [.. controls.Select(c => Array.FindIndex(items, i => i.Control == c))];
    }

    /// <summary>What game code sees of mouse button 0, frame by frame (frames with nothing left out).</summary>
    private sealed class PointerProbe : Behaviour
    {
        public List<string> Seen { get; } = [];

        protected internal override void Update()
        {
            var input = Engine.Input;
            // The frame of the press is logged as "pressed" only, so a drag held for three more
            // frames reads "pressed held held held released".
            if (input.WasMousePressed(0))
            {
                Seen.Add("pressed");
            }
            else if (input.IsMouseHeld(0))
            {
                Seen.Add("held");
            }

            // Tested apart from the two above, so a press and release in the same frame would both
            // be logged.
            if (input.WasMouseReleased(0))
            {
                Seen.Add("released");
            }
        }
    }

    /// <summary>A game that pauses on its pause key and jumps on Space, counting what reaches it.</summary>
    private sealed class BackProbe : Behaviour
    {
        public int Pauses { get; private set; }

        public int SpaceSeen { get; private set; }

        protected internal override void Update()
        {
            // Reads the pause action, not a key, so it counts whatever is bound to that action.
            Pauses += Engine.Actions.WasPressed(UiActions.Pause) ? 1 : 0;
            // Counts frames, not presses, and includes the release, so even the tail end of a
            // claimed Space would show.
            SpaceSeen += Engine.Input.IsKeyHeld(Key.Space) || Engine.Input.WasKeyReleased(Key.Space) ? 1 : 0;
        }
    }
}
