/*
 * Checks that the buttons of map 0's run are connected to working operations, by building the map
 * in a headless engine and driving it with scripted input. xUnit makes a new instance for each
 * test, so the constructor gives each one its own host and map, and Dispose releases them. One
 * test reads the click handlers without running them. The others go through Click, which presses a
 * button where it stands on the screen and steps the host, and then look at the screens, time
 * scale, settings and active scene.
 */
using Curbside.Content.Scenes;
using Curbside.Content.Screens;
using Curbside.Engine;
using Curbside.Engine.Device;
using Curbside.Engine.Hosting;
using Curbside.Engine.Input;
using Curbside.Engine.UI;
using Curbside.Game.Profile;
using Curbside.Game.Rider;
using Curbside.Game.Run;

namespace Curbside.Content.Tests.Behavior;

/// <summary>The run's buttons clicked as a player clicks them, on map 0.</summary>
public sealed class RunScreenWiringTests : IDisposable
{
    private readonly HeadlessHost _host = new(new EngineOptions { Device = new TestDevice(1280, 720) });
    private readonly ScriptedInput _input = new();
    private readonly RunScreens _screens;
    private readonly MapToMenu _run;

    public RunScreenWiringTests()
    {
        GameScenes.Register(_host.Engine.Scenes);
        MapObjects? map = null;
        _host.Build(e => map = MapScene.Build(e, Course.Map0Course.Layout, Map0Scene.CitySeed));
        _screens = map!.Screens;
        _run = _host.Engine.FindComponent<MapToMenu>()!;
        _input.MouseTo(640, 360);
        _host.Input = _input;
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Every_button_of_the_run_does_something()
    {
        var buttons = new List<Button>();
        // Closed screens hold buttons too, so the search takes in inactive objects; without them
        // the count of 40 below would fall short.
        _screens.CanvasObject.GetComponentsInChildren(buttons, includeInactive: true);
        // Sixteen of the run's own, and the two volume controls' minus, plus and ten bars each.
        Assert.Equal(16 + (2 * 12), buttons.Count);
        Assert.All(buttons, b => Assert.True(b.OnClick.Count > 0, $"{b.SceneObject.Name} does nothing"));
        Assert.Equal(nameof(MapToMenu.ButtonPause), _screens.PauseButton.OnClick[0].Method.Name);
        Assert.Same(_run, _screens.PauseButton.OnClick[0].Target);
        Assert.Equal(nameof(MapToMenu.ButtonQuit), _screens.QuitButton.OnClick[0].Method.Name);
        Assert.Equal(nameof(MapToMenu.Retry), _screens.RestartButton.OnClick[0].Method.Name);

        var end = _screens.EndOfRun;
        foreach (var (button, operation) in new[]
        {
            (end.Continue, nameof(MapToMenu.ReturnToMenu)),
            (end.RideAgain, nameof(MapToMenu.ButtonRideAgain)),
            (end.Offer, nameof(MapToMenu.AdForExtraCoins)),
            (end.Ok, nameof(MapToMenu.MessageBoxOkay)),
            (end.Skip, nameof(MapToMenu.SkipReveal)),
        })
        {
            // The name and the target are both compared, because a handler of the right name on
            // another object would leave this run untouched.
            Assert.Equal(operation, button.OnClick[0].Method.Name);
            Assert.Same(_run, button.OnClick[0].Target);
        }
    }

    [Fact]
    public void Pause_trick_list_sound_and_resume_work_by_clicks()
    {
        Click(_screens.PauseButton);
        Assert.Equal(0f, _host.Engine.Time.TimeScale);
        Assert.True(_screens.PauseMenu.ActiveInHierarchy);

        Click(_screens.TrickListButton);
        Assert.True(_screens.TrickList.ActiveInHierarchy);
        Click(_screens.CloseTrickListButton);
        Assert.False(_screens.TrickList.ActiveInHierarchy);

        // The sound panel takes the pause screen's place and gives it back.
        int effects = _host.Engine.Settings.GetInt(SettingsKeys.SoundsEnabled, 0);
        Click(_screens.SoundButton);
        Assert.True(_screens.SoundOptions.ActiveInHierarchy);
        Assert.False(_screens.PauseMenu.ActiveInHierarchy);
        Click(_screens.SoundEffectsToggle);
        // The setting is read as 0 or 1, so 1 - effects is its opposite: from 0 the click must
        // give 1, and from 1 it must give 0.
        Assert.Equal(1 - effects, _host.Engine.Settings.GetInt(SettingsKeys.SoundsEnabled, 0));

        // The rider follows the switch at once, not from the next map on.
        Assert.Equal(effects == 0, _host.Engine.FindComponent<PlayerScript>()!.SoundEffectsOn);
        Click(_screens.SoundBackButton);
        Assert.False(_screens.SoundOptions.ActiveInHierarchy);
        Assert.True(_screens.PauseMenu.ActiveInHierarchy);
        Assert.True(_screens.DuringGameplay.ActiveInHierarchy);

        Click(_screens.ResumeButton);
        Assert.Equal(1f, _host.Engine.Time.TimeScale);
        Assert.False(_screens.PauseMenu.ActiveInHierarchy);
    }

    [Fact]
    public void Quit_shows_the_loading_screen_and_goes_back_to_scene_0()
    {
        Click(_screens.PauseButton);
        Click(_screens.QuitButton);
        Assert.True(_screens.LoadingScreen.ActiveInHierarchy);
        // The click only raises the loading screen; the scene changes after a wait, which 1.2
        // seconds outlast.
        _host.Advance(1.2f);
        Assert.Equal(GameScenes.Menu, _host.Engine.Scenes.ActiveSceneIndex);
    }

    /// <summary>
    /// Clicks the centre of the button's rectangle. The layout is refreshed first, since the click
    /// before may have opened the screen the button is on. The hit test must return this very
    /// button, so a covered or closed one fails here and not in a later assertion.
    /// </summary>
    private void Click(Button button)
    {
        _host.Engine.Ui.Refresh();
        var at = button.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        Assert.Same(button, _host.Engine.Ui.ButtonAt(at));
        _input.Click(at);
        _host.Step(3);
    }
}
