/*
 * Follows the profile through launches, loads and saves. A HolderRig stands for one launch and a
 * SimulatedDisk outlives it, so a second rig on the same disk is the next launch. LoadToSaveData
 * reads the file into Holder.SaveData, falling back to the backup at launch; SaveFromSaveData
 * writes the record, turns the previous good file into the backup and moves a damaged one aside
 * under a time-stamped name. Tests place files with PutDurable and then inspect the record, the
 * disk, the log and the messages for the player.
 */
using Curbside.Engine.Storage;
using Curbside.Game.Profile;
using Curbside.Game.Tests.Support;

namespace Curbside.Game.Tests.Behavior;

/// <summary>Loading and saving the profile file, its backup and the damaged files set aside.</summary>
public class ProfileFileTests
{
    /// <summary>
    /// The 250 milliseconds are there to be seen in the names of files set aside, which end their
    /// time stamp in 250Z.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 12, 5, 12, 0, 0, 250, DateTimeKind.Utc);

    [Fact]
    public void First_launch_without_a_file_changes_nothing()
    {
        using var rig = new HolderRig(new SimulatedDisk());
        // Kept to compare by reference: a load that finds nothing must leave this very object in
        // place, not swap in an equal blank one.
        var before = rig.Holder.SaveData;

        rig.Holder.LoadToSaveData();

        Assert.Same(before, rig.Holder.SaveData);
        Assert.False(rig.Holder.HasSave());
        Assert.Equal(ProfileLoadResult.NoFile, rig.Holder.Store.Load(out _));
    }

    [Fact]
    public void A_saved_profile_is_loaded_back_by_the_next_launch()
    {
        var disk = new SimulatedDisk();
        // The block disposes the first rig before the second is made, so only the disk carries
        // anything over.
        using (var first = new HolderRig(disk))
        {
            first.Holder.SaveData = Profiles.Full(7);
            first.Holder.SaveFromSaveData();
        }

        using var next = new HolderRig(disk);
        next.Holder.LoadToSaveData();

        Profiles.AssertSameValues(Profiles.Full(7), next.Holder.SaveData);
        Assert.True(next.Holder.HasSave());
    }

    [Fact]
    public void GemsBought_is_carried_through_any_number_of_loads_and_saves()
    {
        var disk = new SimulatedDisk();
        // No code in the loop touches GemsBought, so its 7 survives only if each load and save
        // passes it on. Coins prove that the saves really happened: 4 launches of 10 make 40.
        disk.PutDurable(Profiles.MainPath, ProfileCodec.Encode(new SaveClass { GemsBought = 7 }));

        for (int launch = 0; launch < 4; launch++)
        {
            using var rig = new HolderRig(disk);
            rig.Holder.LoadToSaveData();
            rig.Holder.SaveData.Coins += 10;
            rig.Holder.SaveFromSaveData();
            // Loading again in the same launch must return what was just saved, or the value could
            // be lost between a save and the next load.
            rig.Holder.LoadToSaveData();
        }

        var final = ProfileCodec.Decode(disk.Content(Profiles.MainPath));
        Assert.Equal(7, final.GemsBought);
        Assert.Equal(40, final.Coins);
    }

    [Fact]
    public void A_profile_with_12_bikes_is_lengthened_to_50_and_saved_at_that_length()
    {
        var old = Profiles.Full(1);
        old.OwnedBikes = [.. old.OwnedBikes[..12]];
        // The last stored entry is set so that an off-by-one while copying the 12 entries into the
        // longer list would be noticed.
        old.OwnedBikes[11] = true;
        old.OwnedBikeSkills1 = [.. old.OwnedBikeSkills1[..12]];
        old.OwnedTricks = null!;
        var disk = new SimulatedDisk();
        disk.PutDurable(Profiles.MainPath, ProfileCodec.Encode(old));
        using var rig = new HolderRig(disk);

        rig.Holder.LoadToSaveData();
        var loaded = rig.Holder.SaveData;

        // The lengths come in member order: maps, characters, bikes, tricks, then the two
        // character skill lists and the two bike skill lists. The lists cut to 12 are back at 50,
        // and the null trick list has become 8 false entries.
        Assert.Equal([15, 20, 50, 8, 20, 20, 50, 50], SaveScriptTests.Lengths(loaded));
        Assert.Equal(old.OwnedBikes, loaded.OwnedBikes[..12]);
        Assert.All(loaded.OwnedBikes[12..], Assert.False);
        Assert.Equal(old.OwnedBikeSkills1, loaded.OwnedBikeSkills1[..12]);
        Assert.All(loaded.OwnedBikeSkills1[12..], v => Assert.Equal(0, v));
        Assert.All(loaded.OwnedTricks, Assert.False);

        rig.Holder.SaveFromSaveData();
        // Read with the independent reader, to prove that the full lengths are in the file itself
        // and not put back by another load.
        var saved = Profiles.OracleDecode(disk.Content(Profiles.MainPath)!)!;
        Assert.Equal(50, saved.OwnedBikes.Length);
        Assert.Equal(8, saved.OwnedTricks.Length);
    }

    [Fact]
    public void A_shared_short_list_is_lengthened_once_and_stays_shared()
    {
        var old = Profiles.Full(1);
        // OwnedMaps needs only 15 entries and OwnedChars 20, so the one list behind both has to
        // satisfy the larger need.
        old.OwnedChars = old.OwnedMaps;
        old.OwnedCharSkills2 = old.OwnedCharSkills1 = new int[5];
        var disk = new SimulatedDisk();
        disk.PutDurable(Profiles.MainPath, ProfileCodec.Encode(old));
        using var rig = new HolderRig(disk);

        rig.Holder.LoadToSaveData();
        var loaded = rig.Holder.SaveData;

        Assert.Same(loaded.OwnedMaps, loaded.OwnedChars);
        // Had each member been lengthened on its own, this would be 15, or the two would have
        // become separate lists and a change through one would no longer show in the other.
        Assert.Equal(20, loaded.OwnedMaps.Length);
        Assert.Same(loaded.OwnedCharSkills1, loaded.OwnedCharSkills2);
        Assert.Equal(20, loaded.OwnedCharSkills1.Length);

        // And it is written once again.
        rig.Holder.SaveFromSaveData();
        var ids = Profiles.OracleListIds(disk.Content(Profiles.MainPath)!);
        Assert.Equal(ids[0], ids[1]);
        Assert.Equal(ids[4], ids[5]);
    }

    [Fact]
    public void An_empty_or_cut_file_leaves_the_record_in_memory_and_the_file_untouched()
    {
        byte[] whole = ProfileCodec.Encode(Profiles.Full(1));
        var disk = new SimulatedDisk();
        using var rig = new HolderRig(disk);
        var before = rig.Holder.SaveData;
        // A value that is not in a blank record, so a load that reset the record in place would be
        // caught even though the reference stayed the same.
        before.Coins = 31;

        // Tries each cut from 0 bytes, the empty file, to one byte short of whole. The full length
        // is left out because that file would load. There is no backup on this disk, so nothing
        // can stand in for the cut file.
        for (int length = 0; length < whole.Length; length++)
        {
            disk.PutDurable(Profiles.MainPath, whole[..length]);
            // Taken just before the load, so that the journal check below covers only what the
            // load did: it may read, but not create, move or delete.
            int operations = disk.Operations;

            rig.Holder.LoadToSaveData();

            Assert.Same(before, rig.Holder.SaveData);
            Assert.Equal(31, before.Coins);
            Assert.Equal(whole[..length], disk.Content(Profiles.MainPath));
            Assert.DoesNotContain(disk.Journal.Skip(operations), line => line.Contains("Create") || line.Contains("Move") || line.Contains("Delete"));
        }
    }

    [Fact]
    public void A_file_damaged_later_in_a_launch_never_rolls_progress_back_to_the_backup()
    {
        var disk = new SimulatedDisk();
        using var rig = new HolderRig(disk);
        rig.Holder.SaveData = Profiles.Full(1);
        rig.Holder.SaveData.Coins = 100;
        rig.Holder.SaveFromSaveData();
        rig.Holder.SaveData.Coins = 200;
        rig.Holder.SaveFromSaveData();
        // After two saves the main file held 200 coins and the backup 100. Damaging the main file
        // now makes the backup the only readable file, yet it is older than the record in memory.
        disk.PutDurable(Profiles.MainPath, [0x00, 0x01]);
        var record = rig.Holder.SaveData;

        // The menu loads again after a run.
        rig.Holder.LoadToSaveData();

        Assert.Same(record, rig.Holder.SaveData);
        Assert.Equal(200, rig.Holder.SaveData.Coins);
        Assert.Equal(100, ProfileCodec.Decode(disk.Content(Profiles.BackupPath)).Coins);
        // The log gets one line, but the player gets no message, since no progress was lost: the
        // newer record is still in memory.
        Assert.Single(rig.Host.Log!.Lines, l => l.Contains("could not be read", StringComparison.Ordinal) && l.Contains("in memory is kept", StringComparison.Ordinal));
        Assert.Equal(0, rig.Host.Engine.Messages.Count);

        // The next save writes it whole again, and keeps the damaged file aside.
        rig.Holder.SaveFromSaveData();
        Assert.Equal(200, ProfileCodec.Decode(disk.Content(Profiles.MainPath)).Coins);
        Assert.Contains(disk.Paths(), p => p.Contains(".damaged-", StringComparison.Ordinal));
    }

    /// <summary>
    /// Which files lie on the disk when the game starts; the theory below turns each value into
    /// actual files.
    /// </summary>
    public enum AtLaunch
    {
        NoFiles,
        GoodProfile,
        DamagedWithBackup,
        DamagedWithoutBackup,
        MissingWithBackup,
    }

    /// <summary>
    /// The coins tell which file the record came from: 2 from the main file, 1 from the backup, 0
    /// from neither. A null title means that nothing may be told or logged, which covers a first
    /// launch as well as a good profile.
    /// </summary>
    [Theory]
    [InlineData(AtLaunch.NoFiles, null, 0)]
    [InlineData(AtLaunch.GoodProfile, null, 2)]
    [InlineData(AtLaunch.DamagedWithBackup, SaveScript.RestoredTitle, 1)]
    [InlineData(AtLaunch.DamagedWithoutBackup, SaveScript.UnreadableTitle, 0)]
    [InlineData(AtLaunch.MissingWithBackup, SaveScript.RestoredTitle, 1)]
    public void A_profile_that_could_not_be_read_at_launch_is_logged_and_the_player_is_told_once(AtLaunch files, string? title, int coinsAfter)
    {
        var disk = new SimulatedDisk();
        if (files is AtLaunch.GoodProfile)
        {
            disk.PutDurable(Profiles.MainPath, ProfileCodec.Encode(new SaveClass { Coins = 2 }));
        }

        if (files is AtLaunch.DamagedWithBackup or AtLaunch.DamagedWithoutBackup)
        {
            // The cut at 300 bytes falls before offset 348, where the member values start, so none
            // of them can be recovered from this file.
            disk.PutDurable(Profiles.MainPath, ProfileCodec.Encode(Profiles.Full(2))[..300]);
        }

        if (files is AtLaunch.DamagedWithBackup or AtLaunch.MissingWithBackup)
        {
            disk.PutDurable(Profiles.BackupPath, ProfileCodec.Encode(new SaveClass { Coins = 1 }));
        }

        using var rig = new HolderRig(disk);

        // The title screen loads again on each Play while no profile owns map 0.
        rig.Holder.LoadToSaveData();
        // The second load meets the same files, and must not repeat the message or the log line.
        rig.Holder.LoadToSaveData();

        Assert.Equal(coinsAfter, rig.Holder.SaveData.Coins);
        var messages = rig.Host.Engine.Messages;
        if (title is null)
        {
            Assert.Equal(0, messages.Count);
            Assert.Empty(rig.Host.Log!.Lines);
            return;
        }

        Assert.True(messages.TryTake(out var message));
        Assert.Equal(title, message.Title);
        Assert.Contains(files == AtLaunch.MissingWithBackup ? "was missing" : "could not be read", message.Text);
        // With the main file missing there is nothing to set aside, so only the damaged cases name
        // the place where the old file can be found.
        if (files != AtLaunch.MissingWithBackup)
        {
            Assert.Contains(Profiles.Folder + " under a name starting PlayerData.dat.damaged", message.Text);
        }

        // The queue is empty after one message, although the profile was loaded twice.
        Assert.False(messages.TryTake(out _));
        Assert.Single(rig.Host.Log!.Lines, l => l.Contains(Profiles.MainPath, StringComparison.Ordinal));
    }

    [Fact]
    public void Every_save_keeps_the_previous_good_file_as_the_backup()
    {
        var disk = new SimulatedDisk();
        using var rig = new HolderRig(disk);
        byte[][] files = new byte[3][];
        for (int i = 0; i < 3; i++)
        {
            rig.Holder.SaveData = Profiles.Full(i);
            rig.Holder.SaveFromSaveData();
            // Read back after each save, so the backup can be compared with the exact bytes the
            // main file held one save earlier.
            files[i] = disk.Content(Profiles.MainPath)!;
        }

        Assert.Equal(ProfileCodec.Encode(Profiles.Full(2)), files[2]);
        // The third save moved the second file into the backup; the first is gone, as only one
        // generation is kept.
        Assert.Equal(files[1], disk.Content(Profiles.BackupPath));

        // Saving an unchanged profile makes the backup the same file again.
        rig.Holder.SaveFromSaveData();
        Assert.Equal(files[2], disk.Content(Profiles.BackupPath));
        Assert.Equal([Profiles.MainPath, Profiles.BackupPath], disk.Paths());
    }

    [Fact]
    public void A_damaged_file_at_launch_is_read_from_the_backup_and_set_aside_before_it_is_replaced()
    {
        var disk = new SimulatedDisk();
        // Long enough to hold the integers and some lists, but without the rest, so the reader
        // must reject a file that begins well.
        byte[] damaged = [.. ProfileCodec.Encode(Profiles.Full(2))[..600]];
        disk.PutDurable(Profiles.MainPath, damaged);
        disk.PutDurable(Profiles.BackupPath, ProfileCodec.Encode(Profiles.Full(1)));
        using var rig = new HolderRig(disk, utcNow: () => Noon);

        rig.Holder.LoadToSaveData();
        Profiles.AssertSameValues(Profiles.Full(1), rig.Holder.SaveData);
        // Loading from the backup leaves the damaged file where it was. It is moved only by the
        // save, just before a new file takes its place.
        Assert.Equal(damaged, disk.Content(Profiles.MainPath));

        rig.Holder.SaveData.Coins = 5;
        rig.Holder.SaveFromSaveData();

        string aside = Profiles.MainPath + ".damaged-20261205T120000250Z";
        Assert.Equal([Profiles.MainPath, Profiles.BackupPath, aside], disk.Paths());
        Assert.Equal(damaged, disk.Content(aside));
        Assert.Equal(5, ProfileCodec.Decode(disk.Content(Profiles.MainPath)).Coins);

        // The backup is still the last good file, not the damaged one.
        Assert.Equal(ProfileCodec.Encode(Profiles.Full(1)), disk.Content(Profiles.BackupPath));
    }

    [Fact]
    public void A_damaged_file_without_a_backup_is_kept_when_the_menu_saves_a_new_profile_over_it()
    {
        var disk = new SimulatedDisk();
        byte[] damaged = [0x00, 0x01, 0x02];
        disk.PutDurable(Profiles.MainPath, damaged);
        using var rig = new HolderRig(disk);

        rig.Holder.LoadToSaveData();
        Assert.False(rig.Holder.HasSave());
        rig.Holder.SaveData.OwnedMaps[0] = true;
        rig.Holder.SaveFromSaveData();

        // No clock is passed to this rig, and its default stands at the Unix epoch, which fixes
        // the name.
        Assert.Equal(damaged, disk.Content(Profiles.MainPath + ".damaged-19700101T000000000Z"));
        Assert.True(ProfileCodec.Decode(disk.Content(Profiles.MainPath)).OwnedMaps[0]);
        // The damaged file must not become the backup either, so after this save there is still
        // none.
        Assert.Null(disk.Content(Profiles.BackupPath));
    }

    [Fact]
    public void Only_the_newest_few_damaged_files_are_kept()
    {
        var disk = new SimulatedDisk();
        var now = Noon;
        using var rig = new HolderRig(disk, utcNow: () => now);
        // Each round puts an unreadable one-byte file in place and saves over it without loading,
        // so the save itself has to notice the damage. The byte is the round number and identifies
        // the file later. The clock stands still after round 2, so rounds 2 and 3 share a time
        // stamp and round 3 gets the suffix -2.
        for (int i = 0; i < 5; i++)
        {
            disk.PutDurable(Profiles.MainPath, [(byte)i]);
            rig.Holder.SaveFromSaveData();

            // Two in the same millisecond get numbered names.
            if (i != 2)
            {
                now = now.AddSeconds(1);
            }
        }

        var aside = disk.Paths().Where(p => p.Contains(".damaged-", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, aside.Count);
        // Rounds 0 and 1 are the oldest and have been deleted. Keeping 2 and 3 together shows that
        // a numbered name counts as newer than the plain name of the same millisecond.
        Assert.Equal([[2], [3], [4]], aside.Select(p => disk.Content(p)!).OrderBy(c => c[0]));
        Assert.Contains(Profiles.MainPath + ".damaged-20261205T120002250Z-2", aside);
    }

    [Fact]
    public void A_damaged_backup_is_set_aside_before_the_good_file_replaces_it()
    {
        var disk = new SimulatedDisk();
        disk.PutDurable(Profiles.MainPath, ProfileCodec.Encode(Profiles.Full(1)));
        disk.PutDurable(Profiles.BackupPath, [1, 2, 3]);
        using var rig = new HolderRig(disk, utcNow: () => Noon);

        // The save checks the old backup as well as the main file: the bad backup goes aside
        // first, and the good main file then becomes the backup.
        rig.Holder.SaveFromSaveData();

        Assert.Equal([1, 2, 3], disk.Content(Profiles.MainPath + ".damaged-20261205T120000250Z"));
        Assert.Equal(ProfileCodec.Encode(Profiles.Full(1)), disk.Content(Profiles.BackupPath));
    }

    [Fact]
    public void A_profile_that_cannot_even_be_read_is_moved_aside_not_overwritten()
    {
        var disk = new SimulatedDisk();
        disk.PutDurable(Profiles.MainPath, ProfileCodec.Encode(Profiles.Full(1)));
        // The bytes on the disk are whole; only reading them is denied. The store therefore cannot
        // know whether the file is good, and must keep it without calling it a backup.
        disk.Fault = (op, path) => op == "ReadAllBytes" && path == Profiles.MainPath ? new UnauthorizedAccessException("denied") : null;
        using var rig = new HolderRig(disk, utcNow: () => Noon);

        rig.Holder.LoadToSaveData();
        Assert.False(rig.Holder.HasSave());
        rig.Holder.SaveFromSaveData();
        disk.Fault = null;

        Assert.Equal(ProfileCodec.Encode(Profiles.Full(1)), disk.Content(Profiles.MainPath + ".damaged-20261205T120000250Z"));
        // Nothing was loaded, so the record saved in its place is a blank one.
        Profiles.AssertSameValues(new SaveClass(), ProfileCodec.Decode(disk.Content(Profiles.MainPath)));
    }

    [Fact]
    public void Without_a_data_folder_saves_fail_quietly_and_loads_find_nothing()
    {
        var disk = new SimulatedDisk();
        using var rig = new HolderRig(disk, folder: null);
        var before = rig.Holder.SaveData;

        rig.Holder.SaveFromSaveData();
        rig.Holder.LoadToSaveData();

        Assert.Same(before, rig.Holder.SaveData);
        Assert.Empty(disk.Paths());
        Assert.Null(rig.Holder.Store.MainPath);
        // The failed save leaves one log line and throws nothing; the load that follows adds no
        // second line of this kind.
        Assert.Single(rig.Host.Log!.Lines, l => l.Contains("could not be saved", StringComparison.Ordinal));
    }

    [Fact]
    public void The_real_file_system_keeps_the_profile_the_backup_and_nothing_else()
    {
        string folder = Directory.CreateTempSubdirectory("curbside-profile-").FullName;
        try
        {
            using (var rig = new HolderRig(new RealFileSystem(), folder))
            {
                rig.Holder.SaveData = Profiles.Full(1);
                rig.Holder.SaveFromSaveData();
                rig.Holder.SaveData = Profiles.Full(2);
                rig.Holder.SaveFromSaveData();
            }

            Assert.Equal(ProfileCodec.Encode(Profiles.Full(2)), File.ReadAllBytes(Path.Combine(folder, "PlayerData.dat")));
            Assert.Equal(ProfileCodec.Encode(Profiles.Full(1)), File.ReadAllBytes(Path.Combine(folder, "PlayerData.dat.bak")));
            // Two saves must leave no working file behind in the folder, which the simulated disk
            // alone could not prove for real file operations.
            Assert.Equal(["PlayerData.dat", "PlayerData.dat.bak"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());

            File.WriteAllBytes(Path.Combine(folder, "PlayerData.dat"), [9, 9]);
            // A new rig is needed here: within the first launch a damaged file would leave the
            // record in memory, while a fresh launch reads the backup. It is disposed when the try
            // block ends, before the folder is deleted.
            using var next = new HolderRig(new RealFileSystem(), folder);
            next.Holder.LoadToSaveData();
            Profiles.AssertSameValues(Profiles.Full(1), next.Holder.SaveData);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
