/*
 * Loads the title scene in a headless host and checks that its profile holder outlives scene
 * loads. One test follows a player's path, clicking Play through scripted input and arriving in
 * map 0; the other loads the title twice and expects no second holder. Each test registers the
 * scenes before loading one, and owns its host.
 */
using Curbside.Content.Scenes;
using Curbside.Engine;
using Curbside.Engine.Device;
using Curbside.Engine.Hosting;
using Curbside.Engine.Input;
using Curbside.Engine.UI;
using Curbside.Game.Ads;
using Curbside.Game.Music;
using Curbside.Game.Profile;

namespace Curbside.Content.Tests.Lint;

/// <summary>Scene 0: the way in.</summary>
public sealed class TitleSceneTests
{
    [Fact]
    public void The_profile_holder_comes_first_and_Play_starts_map_0()
    {
        using var host = new HeadlessHost(new EngineOptions { Device = new TestDevice(1280, 720) });
        GameScenes.Register(host.Engine.Scenes);
        host.LoadScene(GameScenes.Menu);

        // The holder comes first on the first object; the video ads and the music player share it.
        var first = host.Engine.Objects[0];
        Assert.IsType<SaveScript>(first.Components[0]);
        Assert.NotNull(first.GetComponent<AdScript>());
        Assert.NotNull(first.GetComponent<MusicScript>());

        var input = new ScriptedInput();
        host.Input = input;
        host.Step();
        var holder = SaveScript.For(host.Engine);
        Assert.NotNull(holder);
        Assert.Equal(1, host.Engine.Settings.GetInt(SettingsKeys.ShowGUIEnabled));

        var play = host.Engine.Find("ButtonPlay")!.GetComponent<RectTransform>()!.ScreenRect;
        // The button's rectangle is read after the first Step, and the click goes to its centre.
        // The four steps that follow give the click and the scene load time to finish before the
        // active scene is checked.
        input.Click(play.Center);
        host.Step(4);
        Assert.Equal(GameScenes.Map0, host.Engine.Scenes.ActiveSceneIndex);

        // The holder lived on through the load, and the map found it instead of making another.
        Assert.Same(holder, SaveScript.For(host.Engine));
        Assert.NotNull(host.Engine.Find("MapToMenuPfb"));
    }

    [Fact]
    public void Loading_the_title_again_keeps_the_first_holder()
    {
        using var host = new HeadlessHost();
        GameScenes.Register(host.Engine.Scenes);
        host.LoadScene(GameScenes.Menu);
        host.Step();
        var first = SaveScript.For(host.Engine);
        host.LoadScene(GameScenes.Menu);
        host.Step(2);
        // This shows which holder is found; the count below also catches a second one that the
        // lookup does not return, and fails if there is none at all.
        Assert.Same(first, SaveScript.For(host.Engine));
        Assert.Single(host.Engine.Objects, o => o.GetComponent<SaveScript>() is not null);
    }
}
