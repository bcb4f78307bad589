/*
 * Runs RideStore over a simulated disk and checks what it keeps, lists, refuses and logs. Run
 * builds the recordings, which go in through OfferGhost, KeepRecent or SaveNamed and come back
 * through LoadGhost, List and Load. Each call of Store makes a new store over the test's one disk
 * and log, so a second store knows only what the files hold. The crash test makes its own disks,
 * and OperationsOfOneOffer tells it how many points there are to stop at.
 */
using Curbside.Engine.Device;
using Curbside.Game.Replay;
using Curbside.Game.Tests.Support;

namespace Curbside.Game.Tests.Robustness;

/// <summary>
/// The ride files in the data folder: each map's best run as its ghost, the recent replays and the
/// ones saved by name; files that cannot be used are refused and never stop the game; a crash
/// during a write leaves the old file or the new one.
/// </summary>
public sealed class RideStoreTests
{
    private const string Folder = "/data";
    /// <summary>
    /// The ghost of map 0, which is the map Run uses unless told otherwise.
    /// </summary>
    private const string GhostPath = Folder + "/Ghost-0.ride";

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no files or log lines carry
    /// over from one to the next.
    /// </summary>
    private readonly SimulatedDisk _disk = new();
    private readonly MemoryLog _log = new();

    public static TheoryData<int?, float?, int, float?, bool> Offers => new()
    {
        // kept points and end time (none: no ghost yet), offered points and end time (none: not completed), whether it is kept
        { null, null, 1000, 60f, true },
        { null, null, 1000, null, false },
        { 1000, 60f, 1200, 70f, true },
        { 1000, 60f, 1000, 55f, true },
        { 1000, 60f, 1000, 60f, false },
        { 1000, 60f, 900, 40f, false },
        { 1000, 60f, 5000, null, false },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void A_completed_run_becomes_the_ghost_when_it_scores_more_or_as_much_sooner(int? keptPoints, float? keptEnd, int points, float? end, bool kept)
    {
        var store = Store();
        if (keptPoints is int kp)
        {
            // The first offer has to be accepted, or the row would not test a contest between two
            // runs.
            Assert.True(store.OfferGhost(Run(kp, keptEnd)));
        }

        Assert.Equal(kept, store.OfferGhost(Run(points, end)));
        var ghost = store.LoadGhost(0);
        // With 1000 points kept, 900 offered at 40 s leaves 1000, however much sooner it ended.
        // Where both runs have 1000 points this check cannot tell them apart; the returned flag
        // above does.
        Assert.Equal(kept ? points : keptPoints, ghost?.TotalPoints);
    }

    [Fact]
    public void Another_map_and_a_scene_that_is_no_map_keep_no_ghost_of_their_own()
    {
        var store = Store();
        Assert.True(store.OfferGhost(Run(500, 30f, map: 2)));
        // A map number of -1 is refused outright, while map 2 has a ghost that map 0 does not see.
        Assert.False(store.OfferGhost(Run(500, 30f, map: -1)));
        Assert.Null(store.LoadGhost(0));
        Assert.Equal(500, store.LoadGhost(2)?.TotalPoints);
    }

    [Fact]
    public void A_damaged_ghost_gives_way_to_its_backup_or_to_none_and_is_kept_aside_by_the_next_best_run()
    {
        var store = Store();
        store.OfferGhost(Run(1000, 60f));
        store.OfferGhost(Run(2000, 60f));
        // The second offer has moved the 1000-point ghost to the backup. Cutting the main file to
        // 300 bytes behind the store's back leaves that backup as the only readable one.
        _disk.PutDurable(GhostPath, _disk.Content(GhostPath)![..300]);

        Assert.Equal(1000, store.LoadGhost(0)?.TotalPoints);
        Assert.Equal(1000, store.LoadGhost(0)?.TotalPoints);
        // Two loads met the damaged file, yet the log holds a single line about it.
        Assert.Single(_log.Lines, l => l.Contains("could not be read", StringComparison.Ordinal));

        _disk.Delete(GhostPath + ".bak");
        Assert.Null(Store().LoadGhost(0));

        // The next run that beats nothing readable is kept, and the damaged file stays aside for the player.
        Assert.True(store.OfferGhost(Run(10, 90f)));
        Assert.Equal(10, store.LoadGhost(0)?.TotalPoints);
        // Only the start of the name is compared, since what follows the mark is the store's
        // choice.
        Assert.Contains(_disk.Paths(), p => p.StartsWith(GhostPath + ".damaged-", StringComparison.Ordinal));
    }

    [Fact]
    public void A_crash_after_any_operation_of_a_ghost_write_leaves_the_old_ghost_or_the_new()
    {
        int total = OperationsOfOneOffer();
        // Stops are counted from the first operation of the offer. The last round, total + 1, lies
        // past its end, so there the write finishes and the crash comes afterwards.
        for (int stop = 1; stop <= total + 1; stop++)
        {
            foreach (var unsynced in Enum.GetValues<UnsyncedData>())
            {
                // A new disk for every combination, so that each begins with the old ghost whole
                // and nothing left from the round before.
                var disk = new SimulatedDisk();
                var before = new RideStore(disk, Folder);
                before.OfferGhost(Run(1000, 60f));
                // Set relative to the operations already done, and only after the first offer, so
                // the crash falls in the write that replaces a ghost.
                disk.CrashBeforeOperation = disk.Operations + stop;
                try
                {
                    before.OfferGhost(Run(2000, 50f));
                }
                catch (CrashException)
                {
                }

                // A new store reads the disk as the crash leaves it, with no memory of the
                // interrupted offer.
                var found = new RideStore(disk.AfterCrash(unsynced, namesSurvive: false), Folder).LoadGhost(0);
                // A missing ghost fails as well: null is neither 1000 nor 2000.
                Assert.True(found?.TotalPoints is 1000 or 2000, $"stopped before operation {stop} ({unsynced}): found {found?.TotalPoints}\n{string.Join('\n', disk.Journal)}");
            }
        }
    }

    [Fact]
    public void The_last_five_runs_are_kept_newest_first_after_the_ones_saved_by_name()
    {
        var store = Store();
        // Seven runs for five places: those with 100 and 200 points have to go.
        for (int i = 1; i <= 7; i++)
        {
            Assert.NotNull(store.KeepRecent(Run(i * 100, null)));
        }

        store.SaveNamed(Run(5000, 40f), "Best line");
        var list = store.List();

        Assert.Equal(["Best line"], list.Where(e => e.Saved).Select(e => e.Summary.Info.Name));
        Assert.Equal([700, 600, 500, 400, 300], list.Where(e => !e.Saved).Select(e => e.Summary.TotalPoints));
        Assert.True(list[0].Saved);
        // Five recent runs and one saved by name make six files, so the dropped runs are deleted
        // and not merely left out of the list.
        Assert.Equal(6, _disk.Paths().Count(p => p.StartsWith(Folder + "/Replays/", StringComparison.Ordinal)));
        // The saved ride is at 0 and the run of 700 at 1, so index 2 is the run of 600.
        Assert.Equal(600, store.Load(list[2])?.TotalPoints);
    }

    [Fact]
    public void A_replay_that_can_no_longer_be_read_is_left_out_of_the_list()
    {
        var store = Store();
        var kept = store.KeepRecent(Run(100, null))!;
        store.KeepRecent(Run(200, null));
        // Three bytes written over the older replay after the store has handed out its entry, so
        // both List and Load come upon a file that went bad later.
        _disk.PutDurable(kept.Path, [1, 2, 3]);

        Assert.Equal([200], store.List().Select(e => e.Summary.TotalPoints));
        Assert.Null(store.Load(kept));
        Assert.Single(_log.Lines, l => l.Contains(kept.Path, StringComparison.Ordinal));
    }

    /// <summary>
    /// The shown name is trimmed and cut to 24 characters, as "A name far longer than a" shows. The
    /// file name is made from it in lower case with dashes for spaces, slashes and dots, so no
    /// separator typed by the player reaches the path. With nothing printable left, "Replay" stands
    /// in.
    /// </summary>
    public static TheoryData<string, string, string> Names => new()
    {
        // typed, kept as, file name
        { "Big air", "Big air", "saved-big-air.ride" },
        { "  ../../etc/passwd  ", "../../etc/passwd", "saved-etc-passwd.ride" },
        { "/root\\x", "/root\\x", "saved-root-x.ride" },
        { "", "Replay", "saved-replay.ride" },
        { "\u0007\u0000", "Replay", "saved-replay.ride" },
        { "A name far longer than any box shows", "A name far longer than a", "saved-a-name-far-longer-than-a.ride" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_replay_saved_by_name_keeps_the_name_and_a_file_name_that_stays_in_the_replays_folder(string typed, string keptAs, string fileName)
    {
        var entry = Store().SaveNamed(Run(100, 10f), typed);

        Assert.NotNull(entry);
        Assert.Equal(Folder + "/Replays/" + fileName, entry.Path);
        Assert.Equal(keptAs, entry.Summary.Info.Name);
        // Read by a new store, so the name comes from inside the file; the file name could not
        // give back its capitals or slashes.
        Assert.Equal(keptAs, Store().List().Single().Summary.Info.Name);
    }

    [Fact]
    public void The_same_name_twice_gives_two_files_and_a_deleted_one_is_gone()
    {
        var store = Store();
        var first = store.SaveNamed(Run(100, 10f), "Line")!;
        var second = store.SaveNamed(Run(200, 10f), "Line")!;

        // The second file gets a number instead of replacing the first, so deleting one entry
        // leaves the other.
        Assert.Equal(Folder + "/Replays/saved-line-2.ride", second.Path);
        Assert.True(store.Delete(first));
        Assert.Equal([200], store.List().Select(e => e.Summary.TotalPoints));
    }

    [Fact]
    public void Without_a_data_folder_nothing_is_kept_or_found_and_nothing_throws()
    {
        // A null folder is a supported state: offers answer false, loads and saves null, and List
        // is empty, so callers need no case of their own.
        var store = new RideStore(_disk, dataFolder: null, log: _log);
        Assert.False(store.OfferGhost(Run(100, 10f)));
        Assert.Null(store.LoadGhost(0));
        Assert.Null(store.KeepRecent(Run(100, 10f)));
        Assert.Null(store.SaveNamed(Run(100, 10f), "x"));
        Assert.Empty(store.List());
    }

    [Fact]
    public void A_folder_that_cannot_be_written_fails_quietly_with_a_line_in_the_log()
    {
        // Only creating a file fails; the other operations get null and go through.
        _disk.Fault = (op, path) => op == "Create" ? new IOException("Read-only file system") : null;
        var store = Store();
        Assert.False(store.OfferGhost(Run(100, 10f)));
        Assert.Null(store.KeepRecent(Run(100, 10f)));
        // One line for each of the two failed writes.
        Assert.Equal(2, _log.Lines.Count(l => l.Contains("Read-only file system", StringComparison.Ordinal)));
    }

    private RideStore Store() => new(_disk, Folder, log: _log);

    /// <summary>
    /// A null end gives a run that was not completed. The ride itself has two seconds of samples
    /// whatever the end time, so a run of 60 s costs no more to build than one of 10 s.
    /// </summary>
    private static RideRecording Run(int points, float? end, int map = 0)
    {
        var ride = Rides.Steady(2f, map: map, endTime: end, banked: [(1f, points)]);
        if (end is float e)
        {
            ride.EndTime = e;
        }

        return ride;
    }

    /// <summary>
    /// The first offer is left out of the count, because the crash test interrupts the second,
    /// which also has an old ghost to deal with. Both must offer the same runs for the count to
    /// fit.
    /// </summary>
    private static int OperationsOfOneOffer()
    {
        var disk = new SimulatedDisk();
        var store = new RideStore(disk, Folder);
        store.OfferGhost(Run(1000, 60f));
        int start = disk.Operations;
        store.OfferGhost(Run(2000, 50f));
        return disk.Operations - start;
    }
}
