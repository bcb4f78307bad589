/*
 * Checks that integer settings survive being saved and reloaded, and that a damaged file costs as
 * little as possible. Most tests put something at the settings path, open a FileSettingsStore on
 * it, change a value and flush, then open new stores to see what reached the disk. Three paths
 * matter: the settings file, its backup from the write before, and the set-aside entries that keep
 * damaged content. The last tests cover when the engine saves, and the store held in memory.
 */
using System.Text;
using Curbside.Engine.Device;
using Curbside.Engine.Hosting;
using Curbside.Engine.Storage;

namespace Curbside.Engine.Tests.Robustness;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("curbside-settings-").FullName;
    private readonly MemoryLog _log = new();

    private string FilePath => Path.Combine(_folder, FileSettingsStore.FileName);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Values_round_trip_through_the_file_whatever_the_key()
    {
        // Keys that need escaping in JSON, one outside ASCII and an empty one. The values run -3,
        // 997, 1997 and so on, so swapped keys would show and none equals the fallback 42.
        string[] keys = ["ActiveQuality", "with space", "quote\"and\\slash", "new\nline", "Ünïcødé ✓", "", "Highscore1"];
        var store = new FileSettingsStore(new RealFileSystem(), FilePath, _log);
        for (int i = 0; i < keys.Length; i++)
        {
            store.SetInt(keys[i], (i * 1000) - 3);
        }

        store.Flush();
        var reloaded = new FileSettingsStore(new RealFileSystem(), FilePath, _log);

        for (int i = 0; i < keys.Length; i++)
        {
            Assert.Equal((i * 1000) - 3, reloaded.GetInt(keys[i], 42));
        }

        Assert.Equal(7, reloaded.GetInt("missing", 7));
        Assert.Empty(_log.Lines);
        // The temporary file used for the write must not outlast the flush.
        Assert.False(File.Exists(FilePath + DurableFile.TemporarySuffix));
    }

    private string BackupPath => FilePath + BackedUpFile.BackupSuffix;

    /// <summary>
    /// Matches whatever follows the suffix, and lists folders as well as files, because a folder
    /// can be set aside too.
    /// </summary>
    private string[] SetAside() => Directory.GetFileSystemEntries(_folder, FileSettingsStore.FileName + BackedUpFile.SetAsideSuffix + "*");

    private FileSettingsStore Open() => new(new RealFileSystem(), FilePath, _log);

    /// <summary>
    /// Each value is spliced in between two good ones. 99999999999 is beyond the int range, and a
    /// bare NaN is not even valid JSON, yet the entries around it must still be read.
    /// </summary>
    [Theory]
    [InlineData("99999999999")]
    [InlineData("NaN")]
    [InlineData("1.5")]
    [InlineData("\"yes\"")]
    [InlineData("true")]
    [InlineData("null")]
    [InlineData("{\"b\": 1}")]
    [InlineData("[1, 2]")]
    public void A_value_that_is_not_a_whole_number_costs_only_itself(string bad)
    {
        string content = "{\"Highscore1\": 5000, \"a\": " + bad + ", \"MusicEnabled\": 0}";
        // Encoding.UTF8 puts a byte order mark at the start of the file, so the store has to read
        // past it.
        File.WriteAllText(FilePath, content, Encoding.UTF8);

        var store = Open();

        Assert.Equal(5000, store.GetInt("Highscore1"));
        // The fallback 7 tells a stored 0 from a missing key.
        Assert.Equal(0, store.GetInt("MusicEnabled", 7));
        Assert.False(store.HasKey("a"));
        Assert.True(store.StartedFromDamagedFile);
        Assert.Contains(_log.Lines, l => l.Contains("left out: a", StringComparison.Ordinal));
        Assert.Single(_log.Lines);

        // The first write keeps the damaged file aside, not as the backup, and keeps the good values.
        store.SetInt("Highscore2", 10);
        store.Flush();
        Assert.Equal(content, File.ReadAllText(Assert.Single(SetAside())));
        Assert.False(File.Exists(BackupPath));
        var reopened = Open();
        Assert.Equal(5000, reopened.GetInt("Highscore1"));
        Assert.Equal(10, reopened.GetInt("Highscore2"));
        Assert.False(reopened.StartedFromDamagedFile);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"ActiveQuality\": 1, \"Music")]
    [InlineData("not json at all")]
    [InlineData("[1, 2]")]
    [InlineData("{\"a\": 1} trailing")]
    [InlineData("\u0000\u0001\u0002")]
    public void A_file_that_does_not_parse_gives_way_to_the_backup_and_is_kept_aside_before_any_write(string content)
    {
        // Two good writes: the second keeps the first as the backup.
        var first = Open();
        first.SetInt("Highscore1", 4000);
        first.Flush();
        first.SetInt("Highscore1", 4500);
        first.Flush();
        // The backup has the same format as the settings file, so a store opened on its path can
        // read it.
        Assert.Equal(4000, new FileSettingsStore(new RealFileSystem(), BackupPath, _log).GetInt("Highscore1"));
        File.WriteAllText(FilePath, content, Encoding.UTF8);

        var store = Open();

        // 4000 and not 4500: the backup is one write behind, so the latest change is lost but the
        // rest survives.
        Assert.Equal(4000, store.GetInt("Highscore1"));
        Assert.True(store.StartedFromDamagedFile);
        Assert.Single(_log.Lines, l => l.Contains("restored from", StringComparison.Ordinal));

        store.SetInt("MusicEnabled", 1);
        store.Flush();
        Assert.Equal(content, File.ReadAllText(Assert.Single(SetAside())));
        // The write after the damage must leave the backup alone; rotating as usual would replace
        // the good 4000 with the unreadable content.
        Assert.Equal(4000, new FileSettingsStore(new RealFileSystem(), BackupPath, _log).GetInt("Highscore1"));
        Assert.Equal(1, Open().GetInt("MusicEnabled"));
    }

    [Fact]
    public void Without_a_backup_a_file_that_does_not_parse_is_an_empty_store_and_is_still_kept()
    {
        File.WriteAllText(FilePath, "{\"Highscore1\": 12", Encoding.UTF8);

        var store = Open();

        // Even a value cut off at the end of the file, here 12, is not salvaged.
        Assert.False(store.HasKey("Highscore1"));
        Assert.True(store.StartedFromDamagedFile);
        Assert.Single(_log.Lines, l => l.Contains("starting with defaults", StringComparison.Ordinal));
        store.SetInt("a", 3);
        store.Flush();
        Assert.Equal("{\"Highscore1\": 12", File.ReadAllText(Assert.Single(SetAside())));
        Assert.Equal(3, Open().GetInt("a"));
    }

    [Fact]
    public void A_file_far_too_long_is_refused_from_its_length_and_renamed_aside_not_copied()
    {
        // Sparse: a gigabyte long without taking the space.
        using (var f = File.Create(FilePath))
        {
            f.SetLength(1L << 30);
        }

        // Counts the managed memory allocated by this thread. Opening and saving must stay within
        // 1 MiB, which reading the 1 GiB file into memory would far exceed.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var store = Open();
        store.SetInt("a", 1);
        store.Flush();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.InRange(allocated, 0, 1 << 20);
        Assert.True(store.StartedFromDamagedFile);
        // The full length shows that the file was kept whole.
        Assert.Equal(1L << 30, new FileInfo(Assert.Single(SetAside())).Length);
        Assert.Equal(1, Open().GetInt("a"));
    }

    [Fact]
    public void A_folder_where_a_settings_file_belongs_is_set_aside_and_the_settings_are_saved()
    {
        Directory.CreateDirectory(FilePath);
        Directory.CreateDirectory(BackupPath);

        var store = Open();
        store.SetInt("a", 2);
        store.Flush();
        // A second write is needed to get a backup: it moves the 2 to the backup path, where the
        // other folder was in the way.
        store.SetInt("a", 3);
        store.Flush();

        Assert.True(store.StartedFromDamagedFile);
        Assert.Equal(3, Open().GetInt("a"));
        Assert.Equal(2, new FileSettingsStore(new RealFileSystem(), BackupPath, _log).GetInt("a"));
        // Both folders end up under the settings file's set-aside name, including the one from the
        // backup path.
        Assert.Equal(2, SetAside().Count(Directory.Exists));
    }

    [Fact]
    public void A_missing_file_is_an_empty_store_without_complaint()
    {
        var store = new FileSettingsStore(new RealFileSystem(), FilePath, _log);

        Assert.Equal(-1, store.GetInt("x", -1));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void The_engine_writes_changed_settings_at_the_end_of_the_frame_and_on_exit()
    {
        var store = new FileSettingsStore(new RealFileSystem(), FilePath, _log);
        var host = new HeadlessHost(new EngineOptions { Settings = store, Log = _log });

        host.Engine.Settings.SetInt("MusicEnabled", 1);
        // Setting a value changes memory only; the file appears with the step.
        Assert.False(File.Exists(FilePath));
        host.Step();
        Assert.Equal(1, new FileSettingsStore(new RealFileSystem(), FilePath, _log).GetInt("MusicEnabled"));

        // No step follows this change, so only Dispose can have written it. The fallback 5 tells a
        // saved 0 from a missing key.
        host.Engine.Settings.SetInt("MusicEnabled", 0);
        host.Dispose();
        Assert.Equal(0, new FileSettingsStore(new RealFileSystem(), FilePath, _log).GetInt("MusicEnabled", 5));
    }

    [Fact]
    public void Deleting_everything_empties_the_store()
    {
        var store = new MemorySettingsStore();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.DeleteAll();

        Assert.False(store.HasKey("a"));
        Assert.Empty(store.Snapshot());
    }
}
