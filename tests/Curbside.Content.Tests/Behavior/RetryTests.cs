/*
 * Rides map 0 with scripted input and scripted ads, asks for a retry in several ways, and checks
 * that a new run stands on the start line. A retry replaces the run object, so the properties look
 * up run, rider and profile afresh at each use, and a reference taken beforehand tells the old run
 * from the new. Press steps frame by frame to catch a loading screen on the way. Two more tests
 * cover the limits: past the end zone only the direct call retries, and on the way to the menu
 * nothing does.
 */
using System.Numerics;
using Curbside.Content.Course;
using Curbside.Content.Scenes;
using Curbside.Engine;
using Curbside.Engine.Ads;
using Curbside.Engine.Device;
using Curbside.Engine.Hosting;
using Curbside.Engine.Input;
using Curbside.Engine.UI;
using Curbside.Game;
using Curbside.Game.Ads;
using Curbside.Game.Profile;
using Curbside.Game.Rider;
using Curbside.Game.Run;

namespace Curbside.Content.Tests.Behavior;

/// <summary>
/// Instant retry on map 0: the retry key while riding and on the pause screen, the pause screen's
/// RESTART and the run's own operation (what the end of the run rides again with) all put the
/// rider back on the start line at once, with fresh totals, nothing counted, no loading screen
/// and no ad.
/// </summary>
public sealed class RetryTests : IDisposable
{
    private readonly HeadlessHost _host = new(new EngineOptions { Device = new TestDevice(1280, 720), Ads = _ => AdServices.Scripted() });
    private readonly ScriptedInput _input = new();

    public RetryTests()
    {
        GameScenes.Register(_host.Engine.Scenes);
        _host.LoadScene(GameScenes.Map0);
        _input.MouseTo(640, 360);
        _host.Input = _input;
        // Lets the ride get going before a test gives its first input.
        _host.Step(30);
    }

    public void Dispose() => _host.Dispose();

    private MapToMenu Run => _host.Engine.FindComponent<MapToMenu>()!;

    private PlayerScript Rider => _host.Engine.FindComponent<PlayerScript>()!;

    /// <summary>
    /// The course runs towards negative Z, so the sign is turned: a rider at Z = -12 has come to
    /// 12, on the same scale as the layout's Spawn.
    /// </summary>
    private float Distance => -Rider.Transform.Position.Z;

    private SaveClass Profile => SaveScript.For(_host.Engine)!.SaveData;

    /// <summary>
    /// The ad service counts its own calls, so this is how many times an interstitial was shown on
    /// this host.
    /// </summary>
    private int Interstitials => ((ScriptedVideoAdService)_host.Engine.Ads.Video).Count("show", AdPlacements.Interstitial);

    [Theory]
    [InlineData("the retry key while riding")]
    [InlineData("the retry key on the pause screen")]
    [InlineData("RESTART on the pause screen")]
    [InlineData("the pad's Back while riding")]
    public void Retrying_rides_the_map_again_from_the_start_with_fresh_totals(string how)
    {
        var before = Run;
        // Points, a fall and three seconds of riding make the old run's totals differ from fresh
        // ones; otherwise the zero checks below would prove nothing.
        before.AddTotalPoints(150);
        before.Fallen();
        _host.Advance(3f);
        float startedAt = Distance;
        // The rider must be well past the start, or being back there afterwards would not show a
        // retry.
        Assert.True(startedAt > Map0Course.Layout.Spawn + 5f);
        int completed = Profile.CompletedRuns;

        switch (how)
        {
            case "the retry key while riding":
                Press(_ => _input.TapAction(GameActions.Retry));
                break;
            case "the pad's Back while riding":
                Press(_ => _input.TapPad(GamepadButton.Back));
                break;
            case "the retry key on the pause screen":
                Press(_ => _input.Tap(Key.Escape));
                // The pause has stopped time; the check for a scale of 1 at the end shows that the
                // retry lets it run again.
                Assert.Equal(0f, _host.Engine.Time.TimeScale);
                Press(_ => _input.TapAction(GameActions.Retry));
                break;
            default:
                Press(_ => _input.Tap(Key.Escape));
                // The pause screen has only just opened, so it is laid out before the button's
                // place is read.
                _host.Engine.Ui.Refresh();
                var restart = Run.PauseMenu!.Transform.Find("Panel/ButtonRestart")!.SceneObject.GetComponent<RectTransform>()!;
                Press(_ => _input.Click(restart.ScreenRect.Center));
                break;
        }

        var after = Run;
        Assert.NotSame(before, after);
        Assert.Equal((0, 0, 0), (after.TotalPoints, after.TimesFallen, after.HighestCombo));
        Assert.InRange(after.TimePlayed, 0f, 0.1f);
        // A small range and not an exact place, because the rider may already have rolled on in
        // the frames after the retry.
        Assert.InRange(Distance, Map0Course.Layout.Spawn - 0.5f, Map0Course.Layout.Spawn + 1f);
        Assert.Equal(1f, _host.Engine.Time.TimeScale);
        Assert.False(after.PauseMenu!.ActiveInHierarchy);
        // A run given up for a retry does not count as completed.
        Assert.Equal(completed, Profile.CompletedRuns);
        Assert.Equal(GameScenes.Map0, _host.Engine.Scenes.ActiveSceneIndex);
        Assert.Equal(0, Interstitials);
    }

    [Fact]
    public void Past_the_end_zone_the_key_is_the_end_of_run_screens_but_riding_again_still_works()
    {
        var before = Run;
        bool ended = false;
        Rider.ReachedEnd += () => ended = true;
        var end = _host.Engine.Find("End zone")!;
        // Puts the rider just above the end zone instead of riding the whole course; the steps
        // after it let the zone notice him.
        Rider.Transform.Position = end.Transform.Position + new Vector3(0f, 0.3f, 0f);
        _host.Step(3);
        Assert.True(ended);

        Press(_ => _input.TapAction(GameActions.Retry));
        // The same run object is still there, so the key started nothing once the run had ended.
        Assert.Same(before, Run);

        before.Retry();
        _host.Step();
        Assert.NotSame(before, Run);
        Assert.Equal(0, Interstitials);
        Assert.InRange(Distance, Map0Course.Layout.Spawn - 0.5f, Map0Course.Layout.Spawn + 1f);
    }

    [Fact]
    public void Once_on_the_way_to_the_menu_a_retry_does_nothing()
    {
        Run.ButtonQuit();
        // Both ways of asking are tried after the quit, first the key and then the direct call,
        // and neither may turn the trip to the menu around.
        _input.TapAction(GameActions.Retry);
        _host.Step(_input.PendingFrames + 1);
        Run.Retry();
        _host.Advance(1.2f);
        Assert.Equal(GameScenes.Menu, _host.Engine.Scenes.ActiveSceneIndex);
        // The single ad belongs to quitting to the menu; the refused retries add none.
        Assert.Equal(1, Interstitials);
    }

    /// <summary>Plays an input and the frames it takes, watching that no loading screen shows meanwhile.</summary>
    private void Press(Action<ScriptedInput> press)
    {
        press(_input);
        // One frame more than the input takes, so that the game's answer to its last frame is
        // watched too.
        int frames = _input.PendingFrames + 1;
        for (int i = 0; i < frames; i++)
        {
            _host.Step();
            // Run is looked up again in each frame, so after a retry the new run's loading screen
            // is the one checked.
            Assert.False(Run.LoadingScreen!.ActiveInHierarchy, "a loading screen shows on the way");
        }
    }
}
