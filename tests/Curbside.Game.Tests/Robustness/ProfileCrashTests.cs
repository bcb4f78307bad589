using Curbside.Game.Profile;
using Curbside.Game.Tests.Support;

namespace Curbside.Game.Tests.Robustness;

/// <summary>
/// A save stopped after any one of its file operations, or one whose step fails: the next launch
/// finds the old profile or the new one, whole, never a mixture and never a reset.
/// </summary>
public class ProfileCrashTests
{
    public enum Before
    {
        NoProfile,
        Profile,
        ProfileAndBackup,
        DamagedProfileAndBackup,
    }

    public static TheoryData<Before, UnsyncedData, bool> Crashes()
    {
        var data = new TheoryData<Before, UnsyncedData, bool>();
        foreach (var before in Enum.GetValues<Before>())
        {
            foreach (var unsynced in Enum.GetValues<UnsyncedData>())
            {
                data.Add(before, unsynced, false);
                data.Add(before, unsynced, true);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Crashes))]
    public void A_crash_after_any_operation_of_a_save_leaves_the_old_profile_or_the_new(Before before, UnsyncedData unsynced, bool namesSurvive)
    {
        var newProfile = Profiles.Full(2);
        int total = OperationsOfOneSave(before);
        Assert.InRange(total, 5, 100);

        // stop = total + 1: the save finished and the crash came after it.
        for (int stop = 1; stop <= total + 1; stop++)
        {
            var (disk, old) = Arrange(before);
            using (var rig = new HolderRig(disk))
            {
                rig.Holder.SaveData = Profiles.Full(2);
                disk.CrashBeforeOperation = disk.Operations + stop;
                bool crashed = false;
                try
                {
                    rig.Holder.SaveFromSaveData();
                }
                catch (CrashException)
                {
                    crashed = true;
                }

                Assert.Equal(stop <= total, crashed);
            }

            var rebooted = disk.AfterCrash(unsynced, namesSurvive);
            using var next = new HolderRig(rebooted);
            next.Holder.LoadToSaveData();

            var found = next.Holder.SaveData;
            bool isOld = Profiles.SameValues(old ?? new SaveClass(), found);
            bool isNew = Profiles.SameValues(newProfile, found);
            Assert.True(isOld || isNew, $"Stopped before operation {stop}:\n{string.Join('\n', disk.Journal)}\nfound {Profiles.Describe(found)}");

            // Whatever was left behind, the next save and load work.
            next.Holder.SaveData = Profiles.Full(3);
            next.Holder.SaveFromSaveData();
            next.Holder.LoadToSaveData();
            Profiles.AssertSameValues(Profiles.Full(3), next.Holder.SaveData);
        }
    }

    public enum Outcome
    {
        /// <summary>The save fails and the old file is still the profile.</summary>
        OldStays,

        /// <summary>Only the backup could not be written: the profile is saved all the same.</summary>
        SavedWithoutNewBackup,

        /// <summary>The rename already happened: the new file is in place, whole, but the save reports failure.</summary>
        NewInPlaceButFailed,
    }

    public static TheoryData<string, string, int, Outcome> FailingSteps => new()
    {
        // operation, a part of its path, which time it fails, what the save comes to
        { "Create", "PlayerData.dat.tmp", 1, Outcome.OldStays },
        { "Write", "PlayerData.dat.tmp", 1, Outcome.OldStays },
        { "FlushToDisk", "PlayerData.dat.tmp", 1, Outcome.OldStays },
        { "Move", "PlayerData.dat.tmp ->", 1, Outcome.OldStays },
        { "FileExists", "PlayerData.dat", 1, Outcome.OldStays },
        { "Create", "PlayerData.dat.bak.tmp", 1, Outcome.SavedWithoutNewBackup },
        { "Write", "PlayerData.dat.bak.tmp", 1, Outcome.SavedWithoutNewBackup },
        { "FlushToDisk", "PlayerData.dat.bak.tmp", 1, Outcome.SavedWithoutNewBackup },
        { "Move", "PlayerData.dat.bak.tmp ->", 1, Outcome.SavedWithoutNewBackup },
        { "SyncDirectory", "/data", 1, Outcome.SavedWithoutNewBackup },
        { "SyncDirectory", "/data", 2, Outcome.NewInPlaceButFailed },
    };

    [Theory]
    [MemberData(nameof(FailingSteps))]
    public void A_full_disk_or_a_failing_step_fails_the_save_quietly_and_the_next_save_writes_it_all(string operation, string pathPart, int time, Outcome outcome)
    {
        var (disk, _) = Arrange(Before.ProfileAndBackup);
        byte[] oldMain = disk.Content(Profiles.MainPath)!;
        using var rig = new HolderRig(disk);
        var record = Profiles.Full(2);
        rig.Holder.SaveData = record;
        int seen = 0;
        disk.Fault = (op, path) => op == operation && path.Contains(pathPart, StringComparison.Ordinal) && ++seen == time
            ? new IOException("No space left on device")
            : null;

        rig.Holder.SaveFromSaveData();

        bool failed = outcome != Outcome.SavedWithoutNewBackup;
        Assert.Equal(failed, rig.Holder.Store.LastFailure is IOException);
        Assert.Equal(outcome == Outcome.OldStays ? oldMain : ProfileCodec.Encode(record), disk.Content(Profiles.MainPath));
        Assert.Same(record, rig.Holder.SaveData);
        Profiles.AssertSameValues(Profiles.Full(2), record);
        Assert.DoesNotContain(disk.Paths(), p => p.EndsWith(".tmp", StringComparison.Ordinal) && !p.Contains(".bak", StringComparison.Ordinal) && operation != "Create");

        // Towards the player the failure is silent; the log says what failed.
        string expectedLine = failed ? "The profile could not be saved" : "is saved without a new backup";
        Assert.Single(rig.Host.Log!.Lines, l => l.Contains(expectedLine, StringComparison.Ordinal) && l.Contains("No space left on device", StringComparison.Ordinal));
        Assert.Equal(0, rig.Host.Engine.Messages.Count);

        disk.Fault = null;
        rig.Holder.SaveFromSaveData();

        Assert.Null(rig.Holder.Store.LastFailure);
        Assert.Equal(ProfileCodec.Encode(record), disk.Content(Profiles.MainPath));
    }

    private static int OperationsOfOneSave(Before before)
    {
        var (disk, _) = Arrange(before);
        using var rig = new HolderRig(disk);
        rig.Holder.SaveData = Profiles.Full(2);
        int start = disk.Operations;
        rig.Holder.SaveFromSaveData();
        return disk.Operations - start;
    }

    /// <summary>The disk before the save, and the profile a load finds on it (null: none).</summary>
    private static (SimulatedDisk Disk, SaveClass? Old) Arrange(Before before)
    {
        var disk = new SimulatedDisk();
        switch (before)
        {
            case Before.Profile:
                disk.PutDurable(Profiles.MainPath, ProfileCodec.Encode(Profiles.Full(1)));
                return (disk, Profiles.Full(1));
            case Before.ProfileAndBackup:
                disk.PutDurable(Profiles.MainPath, ProfileCodec.Encode(Profiles.Full(1)));
                disk.PutDurable(Profiles.BackupPath, ProfileCodec.Encode(Profiles.Full(0)));
                return (disk, Profiles.Full(1));
            case Before.DamagedProfileAndBackup:
                disk.PutDurable(Profiles.MainPath, ProfileCodec.Encode(Profiles.Full(1))[..500]);
                disk.PutDurable(Profiles.BackupPath, ProfileCodec.Encode(Profiles.Full(0)));
                return (disk, Profiles.Full(0));
            default:
                return (disk, null);
        }
    }
}
