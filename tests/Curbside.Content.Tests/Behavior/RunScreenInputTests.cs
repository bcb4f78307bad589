using System.Numerics;
using Curbside.Content.Scenes;
using Curbside.Content.Screens;
using Curbside.Engine;
using Curbside.Engine.Animation;
using Curbside.Engine.Device;
using Curbside.Engine.Hosting;
using Curbside.Engine.Input;
using Curbside.Engine.UI;
using Curbside.Game;
using Curbside.Game.Rider;
using Curbside.Game.Run;

namespace Curbside.Content.Tests.Behavior;

/// <summary>
/// Map 0's screens and its rider sharing the player's input: who hears a click, the back key and
/// the screen keys, what lies on top, and the hints the riding display shows.
/// </summary>
public sealed class RunScreenInputTests : IDisposable
{
    private readonly HeadlessHost _host = new(new EngineOptions { Device = new TestDevice(1280, 720) });
    private readonly ScriptedInput _input = new();
    private readonly RunScreens _screens;
    private readonly MapToMenu _run;
    private readonly PlayerScript _rider;
    private readonly AnimationMachine _anim;

    public RunScreenInputTests()
    {
        GameScenes.Register(_host.Engine.Scenes);
        MapObjects? map = null;
        _host.Build(e => map = MapScene.Build(e, Course.Map0Course.Layout, Map0Scene.CitySeed));
        _screens = map!.Screens;
        _rider = map.Rider!;
        _run = _host.Engine.FindComponent<MapToMenu>()!;
        _anim = _rider.Model!.SceneObject.GetComponent<AnimationMachine>()!;
        _input.MouseTo(640, 360);
        _host.Input = _input;
        _host.Step(30);
        Assert.True(_rider.Grounded);
    }

    public void Dispose() => _host.Dispose();

    private float TimeScale => _host.Engine.Time.TimeScale;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Resuming_with_a_click_on_RESUME_leaves_the_rider_on_the_ground_with_no_trick(bool pauseByButton)
    {
        if (pauseByButton)
        {
            // Held well past the trick panel's delay: the press is the pause button's, not a ground press.
            Click(_screens.PauseButton, holdFrames: 20);
        }
        else
        {
            Tap(Key.Escape);
        }

        Assert.Equal(0f, TimeScale);
        Assert.All(_screens.Tricks1.Slots.Concat(_screens.Tricks2.Slots), s => Assert.False(s.ActiveSelf));

        Click(_screens.ResumeButton, holdFrames: 4);
        Assert.Equal(1f, TimeScale);
        var ridden = new List<string>();
        for (int i = 0; i < 40; i++)
        {
            _host.Step();
            if (!_rider.Grounded || _anim.GetInteger(RiderAnimation.Trick) != 0 || _anim.GetInteger(RiderAnimation.Manual) != 0)
            {
                ridden.Add($"frame {i}: grounded {_rider.Grounded}, trick {_anim.GetInteger(RiderAnimation.Trick)}, manual {_anim.GetInteger(RiderAnimation.Manual)}");
            }
        }

        Assert.Empty(ridden);
        Assert.True(_rider.Enabled);
    }

    [Fact]
    public void The_back_key_on_each_screen_goes_back_one_step_and_never_resumes_under_a_screen()
    {
        // Paused, then the sound panel: the back key returns to the pause screen, still paused.
        Tap(Key.Escape);
        Click(_screens.SoundButton);
        Assert.True(_screens.SoundOptions.ActiveInHierarchy);
        Tap(Key.Escape);
        Assert.False(_screens.SoundOptions.ActiveInHierarchy);
        Assert.True(_screens.PauseMenu.ActiveInHierarchy);
        Assert.Equal(0f, TimeScale);

        // The trick list closes and leaves the pause.
        Click(_screens.TrickListButton);
        Tap(Key.Escape);
        Assert.False(_screens.TrickList.ActiveInHierarchy);
        Assert.True(_screens.PauseMenu.ActiveInHierarchy);
        Assert.Equal(0f, TimeScale);

        // The pause screen resumes.
        Tap(Key.Escape);
        Assert.False(_screens.PauseMenu.ActiveInHierarchy);
        Assert.Equal(1f, TimeScale);
    }

    [Fact]
    public void The_back_key_on_the_loading_screen_is_swallowed_and_the_menu_loads()
    {
        Tap(Key.Escape);
        Click(_screens.QuitButton);
        Assert.True(_screens.LoadingScreen.ActiveInHierarchy);

        Tap(Key.Escape);
        _input.TapPad(GamepadButton.Start);
        _host.Step(_input.PendingFrames);
        Assert.Equal(1f, TimeScale);

        _host.Advance(1.1f);
        Assert.Equal(GameScenes.Menu, _host.Engine.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void A_screen_lies_over_the_riding_display_and_the_trick_names_and_pause_over_loading()
    {
        // A trick-name row opened by the rider, as the canvas's last child.
        var row = _rider.TrickNameBoxPfb!.Instantiate(_screens.CanvasObject.Transform);
        _screens.LoadingScreen.SetActive(true);
        _run.ButtonPause();
        _host.Step();

        var items = _host.Engine.Ui.DrawItems.ToArray();
        int Last(Engine.Scenes.SceneObject root) => Array.FindLastIndex(items, i => root.Transform.IsSelfOrDescendant(i.Control.Transform));
        int First(Engine.Scenes.SceneObject root) => Array.FindIndex(items, i => root.Transform.IsSelfOrDescendant(i.Control.Transform));

        Assert.True(Last(row) < First(_screens.LoadingScreen), "a trick name over the loading screen");
        Assert.True(Last(_screens.DuringGameplay) < First(_screens.LoadingScreen));
        Assert.True(Last(_screens.LoadingScreen) < First(_screens.PauseMenu), "the loading screen over the pause screen");

        // And the topmost takes the click: RESUME works through the loading screen it lies over.
        Assert.Same(_screens.ResumeButton, _host.Engine.Ui.ButtonAt(Centre(_screens.ResumeButton)));
    }

    [Fact]
    public void The_pause_menu_works_without_a_mouse()
    {
        Tap(Key.Escape);
        Assert.True(_screens.ResumeButton.IsFocused);

        // Down past RESTART to the trick list, open it with Enter, close it with the back key: the focus is back where it was.
        Tap(Key.Down);
        Assert.True(_screens.RestartButton.IsFocused);
        Tap(Key.Down);
        Assert.True(_screens.TrickListButton.IsFocused);
        Tap(Key.Enter);
        Assert.True(_screens.TrickList.ActiveInHierarchy);
        Assert.True(_screens.CloseTrickListButton.IsFocused);
        Tap(Key.Escape);
        Assert.True(_screens.TrickListButton.IsFocused);

        // Down to SOUND, Space opens it on its first switch; back, up three times, and Space resumes.
        Tap(Key.Down);
        Tap(Key.Space);
        Assert.True(_screens.SoundOptions.ActiveInHierarchy);
        Assert.True(_screens.SoundEffectsToggle.IsFocused);
        Tap(Key.Escape);
        Assert.True(_screens.SoundButton.IsFocused);
        Tap(Key.Up);
        Tap(Key.Up);
        Tap(Key.Up);
        Assert.True(_screens.ResumeButton.IsFocused);
        Tap(Key.Space, holdFrames: 6);
        Assert.Equal(1f, TimeScale);

        // The Space that resumed was the pause screen's: no jump follows.
        _host.Step(20);
        Assert.True(_rider.Grounded);
        Assert.Null(_host.Engine.Ui.FocusedButton);

        // The next pause starts on RESUME, and Up goes round to QUIT TO MENU.
        Tap(Key.Escape);
        Assert.True(_screens.ResumeButton.IsFocused);
        Tap(Key.Up);
        Assert.True(_screens.QuitButton.IsFocused);
    }

    [Fact]
    public void The_key_strip_names_the_live_bindings_of_the_device_in_use()
    {
        Assert.Equal(["W", "SPACE", "A D", "1-8", "SHIFT", "Q E", "ESC", "R"], Caps());

        Assert.True(_host.Engine.Actions.TryRebind(GameActions.Jump, InputDevice.Keyboard, 0, InputControl.Of(Key.J), out _));
        _host.Step();
        Assert.Equal("J", Caps()[1]);

        // Picking up the gamepad.
        _input.TapPad(GamepadButton.B);
        _host.Step(_input.PendingFrames);
        Assert.Equal(["X", "A", "LB RB", "R-STICK", "LT", "L-STICK", "START", "BACK"], Caps());
        Assert.Equal("R-STICK TRICKS", _screens.TrickPad.Transform.Find("Title")!.SceneObject.GetComponent<TextControl>()!.Text);

        // The strip is laid out again: each cap clear of the one before.
        var rects = _screens.KeyHints.Entries.Select(e => e.Cap.GetComponent<RectTransform>()!.ScreenRect).ToList();
        Assert.All(rects.Zip(rects.Skip(1)), p => Assert.True(p.First.XMax < p.Second.XMin));
    }

    private List<string> Caps() => [.. _screens.KeyHints.Entries.Where(e => e.Cap.ActiveSelf).Select(e => e.CapText.Text)];

    private void Tap(Key key, int holdFrames = 1)
    {
        _input.Tap(key, holdFrames);
        _host.Step(_input.PendingFrames + 1);
    }

    private Vector2 Centre(Button button)
    {
        _host.Engine.Ui.Refresh();
        return button.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
    }

    private void Click(Button button, int holdFrames = 1)
    {
        var at = Centre(button);
        Assert.Same(button, _host.Engine.Ui.ButtonAt(at));
        _input.Click(at, holdFrames);
        _host.Step(_input.PendingFrames + 1);
    }
}
