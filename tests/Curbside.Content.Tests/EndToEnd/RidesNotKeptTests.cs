/*
 * Plays map 0 headlessly in two ways that must leave no replay, then reads the ride and stats
 * stores to see what was written. The constructor starts an engine on a fresh temporary folder and
 * brings it to the menu. Each test then loads the map, lets time pass and returns to the menu
 * before it looks, so the checks see what remains once the map has been left.
 */
using Curbside.Content.Scenes;
using Curbside.Engine;
using Curbside.Engine.Device;
using Curbside.Engine.Hosting;
using Curbside.Game.Profile;
using Curbside.Game.Replay;
using Curbside.Game.Stats;

namespace Curbside.Content.Tests.EndToEnd;

/// <summary>Runs that leave nothing behind: the tutorial, and a run restarted a moment in.</summary>
public sealed class RidesNotKeptTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test a folder of its own, since xUnit builds a new instance per test, so
    /// the stores start empty.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "curbside-not-kept-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    public RidesNotKeptTests()
    {
        Directory.CreateDirectory(_folder);
        _host = new HeadlessHost(new EngineOptions { Device = new TestDevice(1280, 720), DataFolder = _folder, Ads = _ => Engine.Ads.AdServices.Scripted() });
        GameScenes.Register(_host.Engine.Scenes);
        _host.LoadScene(GameScenes.Menu);
        _host.Step();
    }

    public void Dispose()
    {
        // The host goes first, so that it is finished with the folder when the folder is deleted.
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void The_tutorial_is_neither_raced_nor_kept_nor_counted()
    {
        // A ghost is on offer before the map loads, so the missing GhostRider below is the
        // tutorial's doing and not the want of a ride to race.
        RideStore.For(_host.Engine).OfferGhost(KeptGhost());
        SaveScript.For(_host.Engine)!.ShowTutorial = true;
        _host.LoadScene(GameScenes.Map0);
        Assert.Null(_host.Engine.FindComponent<GhostRider>());
        Assert.Null(_host.Engine.FindComponent<StatsTracker>());
        Assert.NotNull(_host.Engine.FindComponent<RideRecorder>());

        _host.Advance(15f);
        _host.LoadScene(GameScenes.Menu);

        Assert.Empty(RideStore.For(_host.Engine).List());
        // The one point is KeptGhost's own total: the tutorial ride has neither replaced the ghost
        // nor removed it.
        Assert.Equal(1, RideStore.For(_host.Engine).GhostSummary(0)!.TotalPoints);
        Assert.Empty(StatsStore.For(_host.Engine).Maps);
    }

    [Fact]
    public void A_run_left_a_moment_in_is_counted_but_not_kept_as_a_replay()
    {
        _host.LoadScene(GameScenes.Map0);
        _host.Advance(3f);
        _host.LoadScene(GameScenes.Menu);

        Assert.Empty(RideStore.For(_host.Engine).List());
        Assert.Equal(1, StatsStore.For(_host.Engine).Map(0).Runs);
    }

    /// <summary>A completed map 0 ride of one point, to stand as the ghost the tutorial must leave alone.</summary>
    private static RideRecording KeptGhost()
    {
        var ride = new RideRecording(new RideInfo(0, 0, 0), 25) { TotalPoints = 1, Completed = true, EndTime = 1f };
        ride.AddSample(0f, 4f, 0f, new RidePose(25));
        ride.AddSample(1f, 5f, 0f, new RidePose(25));
        return ride;
    }
}
