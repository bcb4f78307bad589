/*
 * Gives the profile tests sample records, comparison by value and a second decoder to hold
 * ProfileCodec against. Full makes a record from a seed, Describe turns a record into text, and
 * AssertSameValues and SameValues compare those texts. OracleDecode and OracleListIds read the
 * bytes with System.Formats.Nrbf, so a mistake that ProfileCodec made in both directions would
 * still show. HolderRig runs a SaveScript in an engine over a file system the test supplies.
 */
using System.Formats.Nrbf;
using Curbside.Engine;
using Curbside.Engine.Hosting;
using Curbside.Engine.Storage;
using Curbside.Game.Profile;

namespace Curbside.Game.Tests.Support;

/// <summary>Records, comparisons and the independent reader the profile tests share.</summary>
public static class Profiles
{
    public const string Folder = "/data";
    /// <summary>
    /// Built from ProfileStore's own constants, so the tests follow a change of file name or
    /// suffix.
    /// </summary>
    public const string MainPath = Folder + "/" + ProfileStore.FileName;
    public const string BackupPath = MainPath + ProfileStore.BackupSuffix;

    /// <summary>A record with every member away from its default; <paramref name="seed"/> makes records differ.</summary>
    public static SaveClass Full(int seed = 1)
    {
        // Negative gems and a count near int.MaxValue exercise the sign and the full width of the
        // integers. LastUpdate and DidRate do not depend on the seed.
        var s = new SaveClass
        {
            ActiveChar = 3 + seed,
            ActiveBike = 17 + seed,
            Coins = 123_456 + seed,
            Gems = -42 - seed,
            CompletedRuns = 15 + seed,
            LastUpdate = 8,
            DidRate = true,
            GemsBought = int.MaxValue - seed,
        };
        // The arrays SaveClass created are filled in place, so their lengths stay its own. The
        // seed offsets vary the contents, so that most mix-ups between lists show.
        Fill(s.OwnedMaps, seed);
        Fill(s.OwnedChars, seed + 1);
        Fill(s.OwnedBikes, seed + 2);
        Fill(s.OwnedTricks, seed + 3);
        Fill(s.OwnedCharSkills1, seed);
        Fill(s.OwnedCharSkills2, seed + 10);
        Fill(s.OwnedBikeSkills1, seed + 20);
        // Starts just above int.MinValue: with seed 1 the first entry is -2147483647.
        Fill(s.OwnedBikeSkills2, int.MinValue + seed);
        // Makes map 0 owned for any seed; with seed 1 the pattern alone would leave it false.
        s.OwnedMaps[0] = true;
        return s;
    }

    private static void Fill(bool[] list, int seed)
    {
        for (int i = 0; i < list.Length; i++)
        {
            // Marks every third entry: seed 1 gives indices 2, 5 and 8. Seeds that differ by 3
            // give the same pattern.
            list[i] = ((i * 7) + seed) % 3 == 0;
        }
    }

    private static void Fill(int[] list, int seed)
    {
        for (int i = 0; i < list.Length; i++)
        {
            // Wraps on overflow instead of throwing, whatever seed is passed. Seed 1 gives 1, 32,
            // 63.
            list[i] = unchecked((i * 31) + seed);
        }
    }

    /// <summary>Every member, lists by content.</summary>
    public static void AssertSameValues(SaveClass expected, SaveClass actual)
    {
        // Comparing text makes a failure show the member that differs. A member missing from
        // Describe would go unchecked here and in SameValues, so add new ones there.
        Assert.Equal(Describe(expected), Describe(actual));
    }

    public static bool SameValues(SaveClass a, SaveClass b) => Describe(a) == Describe(b);

    /// <summary>The record as text, for comparisons that say what differs.</summary>
    public static string Describe(SaveClass s) =>
        $"ActiveChar={s.ActiveChar} ActiveBike={s.ActiveBike} Coins={s.Coins} Gems={s.Gems} " +
        $"OwnedMaps={List(s.OwnedMaps)} OwnedChars={List(s.OwnedChars)} OwnedBikes={List(s.OwnedBikes)} " +
        $"OwnedTricks={List(s.OwnedTricks)} OwnedCharSkills1={List(s.OwnedCharSkills1)} " +
        $"OwnedCharSkills2={List(s.OwnedCharSkills2)} OwnedBikeSkills1={List(s.OwnedBikeSkills1)} " +
        $"OwnedBikeSkills2={List(s.OwnedBikeSkills2)} CompletedRuns={s.CompletedRuns} " +
        $"LastUpdate={s.LastUpdate} DidRate={s.DidRate} GemsBought={s.GemsBought}";

    /// <summary>
    /// A null list prints as null and an empty one as [], so the comparisons keep them apart.
    /// </summary>
    private static string List<T>(T[]? list) => list is null ? "null" : "[" + string.Join(",", list) + "]";

    /// <summary>
    /// The record as System.Formats.Nrbf reads the stream, or null when it rejects it or the root is
    /// not our class. Independent of our reader: lengths, ids and values are its own.
    /// </summary>
    public static SaveClass? OracleDecode(byte[] bytes)
    {
        try
        {
            using var stream = new MemoryStream(bytes);
            var root = NrbfDecoder.DecodeClassRecord(stream);
            // Both the class name and the full library name must match exactly; a root without a
            // library name is rejected as well.
            if (root.TypeName.FullName != ProfileCodec.ClassName || root.TypeName.AssemblyName?.FullName != ProfileCodec.LibraryName)
            {
                return null;
            }

            // Members are read by name, so one that is missing or has another type throws and ends
            // in the null result below.
            var s = new SaveClass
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
            return s;
        }
#pragma warning disable CA1031 // The oracle's many failure types all mean "rejected".
        catch (Exception)
#pragma warning restore CA1031
        {
            return null;
        }
    }

    /// <summary>The ids System.Formats.Nrbf gives the list members, in member order (null for a null list).</summary>
    public static SerializationRecordId?[] OracleListIds(byte[] bytes)
    {
        // Unlike OracleDecode, this lets decoding errors reach the test and does not check the
        // root's type. Equal ids in the result mean that members share one array record.
        using var stream = new MemoryStream(bytes);
        var root = NrbfDecoder.DecodeClassRecord(stream);
        string[] lists =
        [
            nameof(SaveClass.OwnedMaps), nameof(SaveClass.OwnedChars), nameof(SaveClass.OwnedBikes), nameof(SaveClass.OwnedTricks),
            nameof(SaveClass.OwnedCharSkills1), nameof(SaveClass.OwnedCharSkills2), nameof(SaveClass.OwnedBikeSkills1), nameof(SaveClass.OwnedBikeSkills2),
        ];
        // The cast gives the conditional a nullable type, so a null list yields null and not a
        // default id.
        return [.. lists.Select(name => root.GetArrayRecord(name) is { } a ? (SerializationRecordId?)a.Id : null)];
    }

    /// <summary>
    /// A null list in the stream stays null; the final mark only quiets the compiler. An array of
    /// another element type fails the cast, which OracleDecode turns into a rejection.
    /// </summary>
    private static bool[] Flags(ClassRecord root, string name) => ((SZArrayRecord<bool>?)root.GetArrayRecord(name))?.GetArray()!;

    private static int[] Levels(ClassRecord root, string name) => ((SZArrayRecord<int>?)root.GetArrayRecord(name))?.GetArray()!;
}

/// <summary>An engine with a profile holder set up on it, over a given file system.</summary>
public sealed class HolderRig : IDisposable
{
    public HolderRig(IFileSystem files, string? folder = Profiles.Folder, Func<DateTime>? utcNow = null)
    {
        Host = new HeadlessHost(new EngineOptions { Files = files, DataFolder = folder, UtcNow = utcNow });
        Holder = Host.Engine.CreateObject("SaveObject").AddComponent<SaveScript>();
        // The holder has been through one frame when the constructor returns, so files it should
        // find must be in place before the rig is created.
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public SaveScript Holder { get; }

    public void Dispose() => Host.Dispose();
}
