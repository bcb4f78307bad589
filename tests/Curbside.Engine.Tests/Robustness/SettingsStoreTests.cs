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
        Assert.False(File.Exists(FilePath + DurableFile.TemporarySuffix));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"ActiveQuality\": 1, \"Music")]
    [InlineData("not json at all")]
    [InlineData("{\"a\": \"text\"}")]
    [InlineData("{\"a\": 1.5}")]
    [InlineData("{\"a\": 99999999999}")]
    [InlineData("[1, 2]")]
    [InlineData("{\"a\": 1} trailing")]
    [InlineData("\u0000\u0001\u0002")]
    public void A_damaged_file_reads_as_an_empty_store_with_one_log_line(string content)
    {
        File.WriteAllText(FilePath, content, Encoding.UTF8);

        var store = new FileSettingsStore(new RealFileSystem(), FilePath, _log);

        Assert.False(store.HasKey("a"));
        Assert.False(store.HasKey("ActiveQuality"));
        Assert.Single(_log.Lines);

        // And it is usable: the next write replaces the damaged file.
        store.SetInt("a", 3);
        store.Flush();
        Assert.Equal(3, new FileSettingsStore(new RealFileSystem(), FilePath, _log).GetInt("a"));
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
        Assert.False(File.Exists(FilePath));
        host.Step();
        Assert.Equal(1, new FileSettingsStore(new RealFileSystem(), FilePath, _log).GetInt("MusicEnabled"));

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
