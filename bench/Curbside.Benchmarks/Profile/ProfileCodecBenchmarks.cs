/*
 * Measures turning a profile record into bytes and back, with a hand-filled record as the input.
 * Setup encodes that record once, and both decoding benchmarks read the resulting array, so their
 * figures compare like with like. The encoding benchmark writes the same record into a buffer made
 * beforehand. Each benchmark returns its result, which keeps the work from being optimised away.
 */
using System.Formats.Nrbf;
using BenchmarkDotNet.Attributes;
using Curbside.Game.Profile;

namespace Curbside.Benchmarks.Profile;

/// <summary>
/// Encoding and decoding a standard profile record in memory (lists at their capacities, every
/// member set), and System.Formats.Nrbf reading the same bytes into a record for comparison.
/// A new record allocates exactly what a decoded one needs, so <see cref="NewRecord"/> is the
/// allocation a decode may have.
/// </summary>
[MemoryDiagnoser]
public class ProfileCodecBenchmarks
{
    private SaveClass _record = null!;
    private byte[] _bytes = null!;
    private byte[] _buffer = null!;

    [GlobalSetup]
    public void Setup()
    {
        _record = new SaveClass { Coins = 12_345, Gems = 67, CompletedRuns = 20, LastUpdate = 8, DidRate = true, GemsBought = 7 };
        // One index runs through three lists, so both skill lists must be at least as long as
        // OwnedBikes.
        for (int i = 0; i < _record.OwnedBikes.Length; i++)
        {
            _record.OwnedBikes[i] = i % 3 == 0;
            _record.OwnedBikeSkills1[i] = i % 11;
            // Stays within 0 to 10 like the first list but in another order: 0, 7, 3, 10, 6 for
            // the first five bikes.
            _record.OwnedBikeSkills2[i] = (i * 7) % 11;
        }

        _record.OwnedMaps[0] = true;
        _bytes = ProfileCodec.Encode(_record);
        // Allocated here so that its cost stays out of the Encode figures.
        _buffer = new byte[4096];
    }

    [Benchmark]
    public int Encode() => ProfileCodec.Encode(_record, _buffer);

    [Benchmark]
    public SaveClass Decode() => ProfileCodec.Decode(_bytes);

    /// <summary>
    /// As the baseline, it is what the other benchmarks' ratios are worked out against.
    /// </summary>
    [Benchmark(Baseline = true)]
    public SaveClass NewRecord() => new();

    [Benchmark]
    public SaveClass DecodeWithSystemFormatsNrbf()
    {
        var root = NrbfDecoder.DecodeClassRecord(new MemoryStream(_bytes, writable: false));
        // The constructor already makes lists, which the initializer then replaces, so this path
        // pays for both sets.
        return new SaveClass
        {
            ActiveChar = root.GetInt32(nameof(SaveClass.ActiveChar)),
            ActiveBike = root.GetInt32(nameof(SaveClass.ActiveBike)),
            Coins = root.GetInt32(nameof(SaveClass.Coins)),
            Gems = root.GetInt32(nameof(SaveClass.Gems)),
            OwnedMaps = Flags(root, nameof(SaveClass.OwnedMaps)),
            OwnedChars = Flags(root, nameof(SaveClass.OwnedChars)),
            OwnedBikes = Flags(root, nameof(SaveClass.OwnedBikes)),
            OwnedTricks = Flags(root, nameof(SaveClass.OwnedTricks)),
            OwnedCharSkills1 = Levels(root, nameof(SaveClass.OwnedCharSkills1)),
            OwnedCharSkills2 = Levels(root, nameof(SaveClass.OwnedCharSkills2)),
            OwnedBikeSkills1 = Levels(root, nameof(SaveClass.OwnedBikeSkills1)),
            OwnedBikeSkills2 = Levels(root, nameof(SaveClass.OwnedBikeSkills2)),
            CompletedRuns = root.GetInt32(nameof(SaveClass.CompletedRuns)),
            LastUpdate = root.GetInt32(nameof(SaveClass.LastUpdate)),
            DidRate = root.GetBoolean(nameof(SaveClass.DidRate)),
            GemsBought = root.GetInt32(nameof(SaveClass.GemsBought)),
        };
    }

    private static bool[] Flags(ClassRecord root, string name) => ((SZArrayRecord<bool>)root.GetArrayRecord(name)!).GetArray();

    private static int[] Levels(ClassRecord root, string name) => ((SZArrayRecord<int>)root.GetArrayRecord(name)!).GetArray();
}
