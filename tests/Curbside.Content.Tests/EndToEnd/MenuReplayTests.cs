/*
 * Drives the menu's replay list with clicks and keys, on rides made up in memory by Ride and put
 * into the engine's RideStore. Each test stores its ride before it opens the list, then acts on
 * the first row. Between them they cover watching a replay and coming back, saving and deleting
 * one, and refusing one whose map is missing. Input only takes effect as the host steps, so taps
 * are followed by a step over the pending frames.
 */
using Curbside.Content.Replay;
using Curbside.Content.Scenes;
using Curbside.Content.Tests.Support;
using Curbside.Engine.Ads;
using Curbside.Engine.Input;
using Curbside.Game.Replay;

namespace Curbside.Content.Tests.EndToEnd;

/// <summary>A replay kept from an earlier run, watched from the menu: its map loads and plays it, and back leads to the menu again.</summary>
public sealed class MenuReplayTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each gets its own menu, which
    /// Dispose then tears down.
    /// </summary>
    private readonly MenuFixture _menu = new(ads: _ => AdServices.Scripted());

    public void Dispose() => _menu.Dispose();

    [Fact]
    public void Watch_loads_the_map_of_the_replay_which_plays_it_without_a_run_and_back_returns_to_the_menu()
    {
        var kept = RideStore.For(_menu.Engine).KeepRecent(Ride(seconds: 8f, points: 1234))!;
        Assert.NotNull(kept);
        _menu.Click(_menu.Objects.Career!.Screens.ReplaysButton);
        var list = _menu.Objects.Career.Replays;
        Assert.True(list.IsOpen);
        Assert.StartsWith("Downtown   ·   1234 points", list.Rows[0].Details.Text, StringComparison.Ordinal);
        Assert.Equal("SAVE", list.Rows[0].KeepLabel.Text);

        _menu.Click(list.Rows[0].Watch);
        _menu.Host.Step(2);

        Assert.Equal(GameScenes.Map0, _menu.Engine.Scenes.ActiveSceneIndex);
        var director = _menu.Engine.FindComponent<ReplayDirector>()!;
        Assert.True(director.IsOpen);
        Assert.Equal(8f, director.Ride!.Duration, 2);
        // The map was loaded to show a replay, so it must hold neither a rider nor a recorder, or
        // watching would count as riding.
        Assert.Null(_menu.Engine.FindWithTag("Player"));
        Assert.Null(_menu.Engine.FindComponent<RideRecorder>());

        _menu.Host.Advance(1f);
        Assert.Equal(1f, director.Time, 1);

        _menu.Input.Tap(Key.Escape);
        _menu.Host.Step(_menu.Input.PendingFrames);
        Assert.False(director.IsOpen);
        // The director closes at once, but the menu is only expected after this further time.
        _menu.Host.Advance(1.5f);
        Assert.Equal(GameScenes.Menu, _menu.Engine.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void A_recent_replay_is_saved_under_a_name_and_a_saved_one_is_deleted_at_the_second_click()
    {
        RideStore.For(_menu.Engine).KeepRecent(Ride(seconds: 2f, points: 77));
        var list = _menu.Objects.Career!.Replays;
        list.Open();
        _menu.Host.Step();

        _menu.Click(list.Rows[0].Keep);
        Assert.True(list.NameBox!.IsOpen);
        Assert.Equal("Downtown 77", list.NameBox.Name);
        // The key is typed after the suggested name, which turns "Downtown 77" into "Downtown
        // 77x"; Enter then confirms it.
        _menu.Input.Tap(Key.X);
        _menu.Input.Tap(Key.Enter);
        _menu.Host.Step(_menu.Input.PendingFrames);

        // Saving adds an entry and leaves the recent one in the list, with the saved one first.
        // That is why one unsaved entry remains after the deletion below.
        Assert.Equal(["Downtown 77x", ""], list.Entries.Select(e => e.Summary.Info.Name));
        Assert.Equal("DELETE", list.Rows[0].KeepLabel.Text);

        _menu.Click(list.Rows[0].Keep);
        Assert.Equal("SURE?", list.Rows[0].KeepLabel.Text);
        // The first click only changes the label, so both entries must still be there; the second
        // click deletes.
        Assert.Equal(2, list.Entries.Count);
        _menu.Click(list.Rows[0].Keep);
        Assert.Equal([false], list.Entries.Select(e => e.Saved));
    }

    [Fact]
    public void A_replay_of_a_map_this_version_lacks_stays_in_the_list_and_says_so()
    {
        var ride = Ride(seconds: 2f, points: 5);
        // Only the map number is changed, to one without a map, so the ride is otherwise as
        // playable as those of the other tests.
        ride.Info = ride.Info with { MapNumber = 9 };
        RideStore.For(_menu.Engine).KeepRecent(ride);
        var list = _menu.Objects.Career!.Replays;
        list.Open();
        _menu.Host.Step();

        _menu.Click(list.Rows[0].Watch);
        _menu.Host.Step(2);

        Assert.Equal(GameScenes.Menu, _menu.Engine.Scenes.ActiveSceneIndex);
        Assert.Equal("That replay's map is not in this version of the game.", list.Note!.Text);
        Assert.Single(list.Entries);
    }

    /// <summary>A ride of map 0 standing at its spawn, as many seconds long as asked, with its points banked.</summary>
    private static RideRecording Ride(float seconds, int points)
    {
        var ride = new RideRecording(new RideInfo(0, 0, 0), RideFigures.BonePaths.Count) { TotalPoints = points, Completed = true, EndTime = seconds };
        var pose = new RidePose(ride.BoneCount) { Position = new System.Numerics.Vector3(0f, 0f, -4f) };
        // The bound is inclusive, so there is a sample at 0 and one at the very end: at 30 samples
        // a second, 2 seconds give 61 samples, the last at 2.0.
        for (int i = 0; i <= seconds * RideRecording.SampleRate; i++)
        {
            ride.AddSample(i / (float)RideRecording.SampleRate, 4f, 0f, pose);
        }

        // The points are banked 1 second in, so a ride has to last at least that long for the
        // event to fall within it.
        ride.AddEvent(new RideEvent(1f, RideEventKind.Banked, points, points));
        return ride;
    }
}
