/*
 * Checks the career statistics on two levels: StatsStore as a file on a simulated disk, and its
 * Encode and Decode on plain bytes. Career builds a two-map career that the tests save, damage or
 * compare. Store makes a new store each time over the same disk and log, so what Load returns
 * comes from the files. Decode refuses bad bytes with null and a problem, whereas Load falls back
 * to the backup and then to an empty career.
 */
using System.Buffers.Binary;
using Curbside.Engine.Device;
using Curbside.Game.Replay;
using Curbside.Game.Stats;
using Curbside.Game.Tests.Support;

namespace Curbside.Game.Tests.Robustness;

/// <summary>The career statistics file: written whole, read back exactly, refused when it cannot be trusted, and never lost to one bad file.</summary>
public sealed class StatsFileTests
{
    private const string Folder = "/data";
    private const string MainPath = Folder + "/" + StatsStore.FileName;

    private readonly SimulatedDisk _disk = new();
    private readonly MemoryLog _log = new();

    [Fact]
    public void A_career_reads_back_exactly_and_adds_up_over_its_maps()
    {
        var career = Career();
        Assert.True(Store().Save(career));
        var read = Store().Load();

        Assert.Equal([0, 1], read.Maps);
        foreach (int map in read.Maps)
        {
            AssertSame(career.Map(map), read.Map(map));
        }

        // Counts and totals add up; the longest and the best are the larger of the two.
        var all = read.Overall();
        // Added up: runs 3 + 1, distance 100.5 + 50, air time 10 + 2.25, falls 4 + 1. Taken as the
        // larger: manual 4 over 2.5, combo 900 over 300. These fractions are exact in binary, so
        // no tolerance is needed.
        Assert.Equal((4, 2, 150.5, 12.25, 4f, 1.5f, 900, 5), (all.Runs, all.CompletedRuns, all.Distance, all.AirTime, all.LongestManual, all.LongestGrind, all.BestCombo, all.Falls));
        Assert.Equal(3, all.Landed(MoveKind.AirTrick, 1));
        Assert.Equal(7, all.Landed(MoveKind.Grind, 16));
        Assert.Equal(1, all.Landed(MoveKind.Manual, 2));
        // Career does land manual 3 once on map 1, yet it counts as 0: AddLanded accepts that
        // number without counting it or throwing.
        Assert.Equal(0, all.Landed(MoveKind.Manual, 3));
    }

    public static TheoryData<string> Damages => new() { "cut", "flipped", "newer", "negative", "map twice", "ride file" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_file_that_cannot_be_trusted_is_refused(string damage)
    {
        byte[] good = StatsStore.Encode(Career());
        // "negative" and "map twice" keep a valid checksum, so the content itself must be checked.
        // The second writes 0, the first map's number, over that of map 1. The offsets 8 and 4 +
        // 180 follow the layout of the content and must change with it. "ride file" takes the last
        // arm.
        byte[] file = damage switch
        {
            "cut" => good[..^3],
            "flipped" => Flip(good),
            "newer" => Newer(good),
            "negative" => Resealed(good, content => BinaryPrimitives.WriteInt32LittleEndian(content.AsSpan(8), -1)),
            "map twice" => Resealed(good, content => BinaryPrimitives.WriteInt32LittleEndian(content.AsSpan(4 + 180), 0)),
            _ => RideCodec.Encode(Rides.Steady(1f)),
        };

        Assert.Null(StatsStore.Decode(file, out string? problem));
        Assert.NotNull(problem);
    }

    [Fact]
    public void A_damaged_file_gives_way_to_its_backup_and_else_to_a_new_career_with_the_file_kept_aside()
    {
        var older = new CareerStats();
        older.Map(0).Runs = 1;
        Store().Save(older);
        // The second save turns the first file into the backup, so a single run marks the older
        // career and three the newer.
        Store().Save(Career());
        _disk.PutDurable(MainPath, _disk.Content(MainPath)![..20]);

        Assert.Equal(1, Store().Load().Map(0).Runs);
        Assert.Single(_log.Lines, l => l.Contains("their backup is used", StringComparison.Ordinal));

        _disk.Delete(MainPath + ".bak");
        var fresh = Store().Load();
        // With neither file readable, Load still returns a career, only without maps.
        Assert.Empty(fresh.Maps);

        fresh.Map(0).Runs = 1;
        // Saving is what moves the damaged file aside, so the new career does not overwrite it.
        Assert.True(Store().Save(fresh));
        Assert.Contains(_disk.Paths(), p => p.StartsWith(MainPath + ".damaged-", StringComparison.Ordinal));
    }

    private StatsStore Store() => new(_disk, Folder, log: _log);

    /// <summary>
    /// The longest manual is on map 1 and the best combo on map 0, so a total that took either map
    /// alone would be caught. Map 1 leaves completed runs and the longest grind at their defaults.
    /// </summary>
    private static CareerStats Career()
    {
        var career = new CareerStats();
        var a = career.Map(0);
        (a.Runs, a.CompletedRuns, a.Distance, a.AirTime, a.LongestManual, a.LongestGrind, a.BestCombo, a.Falls) = (3, 2, 100.5, 10f, 2.5f, 1.5f, 900, 4);
        a.AddLanded(MoveKind.AirTrick, 1);
        a.AddLanded(MoveKind.AirTrick, 1);
        for (int i = 0; i < 7; i++)
        {
            a.AddLanded(MoveKind.Grind, 16);
        }

        var b = career.Map(1);
        (b.Runs, b.Distance, b.AirTime, b.LongestManual, b.BestCombo, b.Falls) = (1, 50.0, 2.25, 4f, 300, 1);
        b.AddLanded(MoveKind.AirTrick, 1);
        b.AddLanded(MoveKind.Manual, 2);
        b.AddLanded(MoveKind.Manual, 3);
        return career;
    }

    private static void AssertSame(RideStats expected, RideStats actual)
    {
        Assert.Equal(
            (expected.Runs, expected.CompletedRuns, expected.Distance, expected.AirTime, expected.LongestManual, expected.LongestGrind, expected.BestCombo, expected.Falls),
            (actual.Runs, actual.CompletedRuns, actual.Distance, actual.AirTime, actual.LongestManual, actual.LongestGrind, actual.BestCombo, actual.Falls));
        // The trick counts are compared apart from the tuple, which holds only the single figures.
        Assert.Equal(expected.Tricks, actual.Tricks);
        Assert.Equal(expected.Grinds, actual.Grinds);
        Assert.Equal(expected.Manuals, actual.Manuals);
    }

    private static byte[] Flip(byte[] file)
    {
        byte[] copy = [.. file];
        // XOR with a value other than zero always changes the byte; the checksum is left as it
        // was.
        copy[^5] ^= 0x21;
        return copy;
    }

    private static byte[] Newer(byte[] file)
    {
        byte[] copy = [.. file];
        // Only the version number at offset 4 is raised by one, on a copy.
        BinaryPrimitives.WriteUInt16LittleEndian(copy.AsSpan(4), StatsStore.Version + 1);
        return copy;
    }

    /// <summary>The file's content changed and sealed again, checksum and all: only the reader's own checks can refuse it.</summary>
    private static byte[] Resealed(byte[] file, Action<byte[]> change)
    {
        // Open returns the content without its seal, and null if it refuses the file, so this
        // needs a sound file to start from. The change is made in place and cannot alter the
        // length.
        byte[] content = SealedFile.Open(file, StatsStore.Mark, StatsStore.Version, out _, out _)!;
        change(content);
        return SealedFile.Seal(StatsStore.Mark, StatsStore.Version, content);
    }
}
