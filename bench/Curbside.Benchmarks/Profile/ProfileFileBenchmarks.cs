using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using Curbside.Engine.Storage;
using Curbside.Game.Profile;

namespace Curbside.Benchmarks.Profile;

/// <summary>
/// A whole durable save (backup kept, temporary file, flush to disk, rename, folder flush) and a
/// load, through the real file system in a temporary folder. Each save changes the profile, so
/// every one writes both the backup and the profile file: the dearest case.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(PercentileConfig))]
public class ProfileFileBenchmarks
{
    private string _folder = null!;
    private ProfileStore _store = null!;
    private SaveClass _record = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("curbside-bench-profile-").FullName;
        _store = new ProfileStore(new RealFileSystem(), _folder);
        _record = new SaveClass();
        _record.OwnedMaps[0] = true;
        _ = _store.Save(_record);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public bool Save()
    {
        _record.Coins++;
        return _store.Save(_record);
    }

    [Benchmark]
    public ProfileLoadResult Load() => _store.Load(out _);

    private sealed class PercentileConfig : ManualConfig
    {
        public PercentileConfig() => AddColumn(StatisticColumn.P95);
    }
}
