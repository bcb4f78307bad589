/*
 * Puts damaged, oversized or misplaced profile files on a disk, runs a load and a save through a
 * HolderRig, and checks what is then on disk, in memory and in the log. Three tests use the real
 * file system in a temporary folder; the one about a refused rename uses SimulatedDisk, whose
 * Fault hook decides which step fails. In each, the files come first, then the load, then the
 * save.
 */
using Curbside.Engine.Storage;
using Curbside.Game.Profile;
using Curbside.Game.Tests.Support;

namespace Curbside.Game.Tests.Robustness;

/// <summary>Files that are not what they should be, and disks that refuse a step: saving the player's progress goes on.</summary>
public sealed class ProfileBadDiskTests : IDisposable
{
    /// <summary>
    /// The rigs on the real disk get this as their clock, so the name of a set-aside file is known
    /// beforehand. Stamp spells out the same instant down to the milliseconds, 12:00:00.250 as
    /// T120000250Z, so the two must change together.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 12, 5, 12, 0, 0, 250, DateTimeKind.Utc);
    private const string Stamp = ".damaged-20261205T120000250Z";

    private readonly string _folder = Directory.CreateTempSubdirectory("curbside-bad-disk-").FullName;

    private string Main => Path.Combine(_folder, ProfileStore.FileName);

    private string Backup => Main + ProfileStore.BackupSuffix;

    /// <summary>
    /// Recursive, because the tests leave files behind and some leave a folder too; a plain Delete
    /// throws on a folder that is not empty.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_huge_file_is_refused_from_its_length_and_renamed_aside_never_read_or_copied()
    {
        // Sparse: a gigabyte long without taking the space.
        using (var f = File.Create(Main))
        {
            f.SetLength(1L << 30);
        }

        File.WriteAllBytes(Backup, ProfileCodec.Encode(Profiles.Full(1)));
        using var rig = new HolderRig(new RealFileSystem(), _folder, () => Noon);

        // The files and the rig are ready before the first reading, so only the load and the save
        // are measured, and only on this thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Holder.LoadToSaveData();
        rig.Holder.SaveFromSaveData();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // 1 << 20 is 1 MiB, against a file of 1 << 30 bytes: reading it into one array would go
        // over the limit about a thousandfold.
        Assert.InRange(allocated, 0, 1 << 20);
        Profiles.AssertSameValues(Profiles.Full(1), rig.Holder.SaveData);
        Assert.Equal(1L << 30, new FileInfo(Main + Stamp).Length);
        Assert.Equal(ProfileCodec.Encode(Profiles.Full(1)), File.ReadAllBytes(Main));
        Assert.Contains(rig.Host.Log!.Lines, l => l.Contains("1073741824 bytes long", StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_set_aside_does_not_block_saving_and_the_log_says_so()
    {
        // A nearly full disk, or a folder that refuses the rename.
        var disk = new SimulatedDisk();
        disk.PutDurable(Profiles.MainPath, [1, 2, 3]);
        // Fails only renames whose path text contains ".damaged-"; null lets every other operation
        // through, including the renames of the save itself.
        disk.Fault = (op, path) => op == "Move" && path.Contains(".damaged-", StringComparison.Ordinal) ? new IOException("No space left on device") : null;

        // Both rounds share one disk, and each new rig stands for a launch. The first finds the
        // three bad bytes and saves 10 Coins over them; the second finds that readable profile, so
        // the complaint is logged once and then not at all.
        for (int launch = 0; launch < 2; launch++)
        {
            using var rig = new HolderRig(disk);
            rig.Holder.LoadToSaveData();
            rig.Holder.SaveData.Coins = 10 + launch;
            rig.Holder.SaveFromSaveData();

            Assert.Null(rig.Holder.Store.LastFailure);
            Assert.Equal(10 + launch, ProfileCodec.Decode(disk.Content(Profiles.MainPath)).Coins);
            Assert.Equal(launch == 0 ? 1 : 0, rig.Host.Log!.Count("could not be kept aside either (No space left on device)"));
        }
    }

    [Fact]
    public void A_folder_named_like_the_backup_neither_blocks_saving_nor_stays_hidden()
    {
        File.WriteAllBytes(Main, ProfileCodec.Encode(Profiles.Full(1)));
        Directory.CreateDirectory(Backup);
        using var rig = new HolderRig(new RealFileSystem(), _folder, () => Noon);
        rig.Holder.LoadToSaveData();
        rig.Holder.SaveData.Coins = 77;

        rig.Holder.SaveFromSaveData();

        Assert.Null(rig.Holder.Store.LastFailure);
        Assert.Equal(77, ProfileCodec.Decode(File.ReadAllBytes(Main)).Coins);
        // The save turned the previous main file into the backup, so the backup holds Full(1)
        // while the main file holds 77 Coins.
        Assert.Equal(ProfileCodec.Encode(Profiles.Full(1)), File.ReadAllBytes(Backup));
        // The folder stood at the backup's path, yet its set-aside name is built from the main
        // file's name.
        Assert.True(Directory.Exists(Main + Stamp));
        Assert.Single(rig.Host.Log!.Lines, l => l.Contains(Backup + "' is damaged or unreadable; it is kept as", StringComparison.Ordinal));
    }

    [Fact]
    public void A_folder_named_like_the_profile_reads_as_unreadable_and_gives_way_to_the_profile_at_the_next_save()
    {
        Directory.CreateDirectory(Main);
        // A file inside lets the last assertion tell a folder moved with its contents from one
        // deleted or made anew.
        File.WriteAllText(Path.Combine(Main, "keep-me.txt"), "the player's own");
        File.WriteAllBytes(Backup, ProfileCodec.Encode(Profiles.Full(1)));
        using var rig = new HolderRig(new RealFileSystem(), _folder, () => Noon);

        rig.Holder.LoadToSaveData();

        Profiles.AssertSameValues(Profiles.Full(1), rig.Holder.SaveData);
        Assert.True(rig.Host.Engine.Messages.TryTake(out var message));
        Assert.Equal(SaveScript.RestoredTitle, message.Title);
        Assert.Contains(rig.Host.Log!.Lines, l => l.Contains("it is a folder, not a file", StringComparison.Ordinal));

        rig.Holder.SaveData.Coins = 5;
        rig.Holder.SaveFromSaveData();

        Assert.Equal(5, ProfileCodec.Decode(File.ReadAllBytes(Main)).Coins);
        Assert.Equal("the player's own", File.ReadAllText(Path.Combine(Main + Stamp, "keep-me.txt")));
    }
}
