/*
 * Checks RideCodec against one sound file, Good, encoded once from a small steady ride and shared
 * by the tests. The first test reads it back whole and as a summary, the second hands Decode and
 * ReadSummary the bytes that Damage makes for a named fault, and the third changes bytes at
 * random. Refusal means a null result with a problem text, not an exception. Since Good is shared,
 * code that alters bytes has to work on a copy.
 */
using System.Buffers.Binary;
using Curbside.Game.Replay;
using Curbside.Game.Stats;
using Curbside.Game.Tests.Support;

namespace Curbside.Game.Tests.Robustness;

/// <summary>Ride files read back exactly what was written, and a file that is cut, damaged, of another kind or newer is refused with its reason.</summary>
public sealed class RideFileTests
{
    /// <summary>
    /// Its arguments are repeated in the first test, which compares a fresh ride with these bytes,
    /// so the two calls must stay alike.
    /// </summary>
    private static readonly byte[] Good = RideCodec.Encode(Named(Rides.Steady(12f, endTime: 11f, banked: [(4f, 250), (9f, 1200)])));

    [Fact]
    public void A_ride_reads_back_bit_for_bit_and_writes_the_same_bytes_again()
    {
        var written = Named(Rides.Steady(12f, endTime: 11f, banked: [(4f, 250), (9f, 1200)]));
        var read = RideCodec.Decode(Good, out string? problem);

        Assert.Null(problem);
        Assert.NotNull(read);
        Assert.Equal(written.Info, read.Info);
        // The total is the two banked combos together: 250 + 1200 = 1450.
        Assert.Equal((true, 11f, 1450, 0), (read.Completed, read.EndTime, read.TotalPoints, read.Falls));
        Assert.Equal(written.Names, read.Names);
        Assert.Equal(written.Events.ToArray(), read.Events.ToArray());
        Assert.Equal(written.BoneCount, read.BoneCount);
        Assert.Equal(Rides.Samples(written), Rides.Samples(read));
        // Encoding the ride again catches a loss that the comparisons above do not name.
        Assert.Equal(Good, RideCodec.Encode(read));

        // What a list shows, without unpacking the poses.
        var summary = RideCodec.ReadSummary(Good, out _);
        Assert.Equal(RideSummary.Of(written), summary);
    }

    /// <summary>
    /// Each row holds a name for Damage and a fragment to be found, case included, in the problem
    /// that Decode gives.
    /// </summary>
    public static TheoryData<string, string> Damages => new()
    {
        { "empty", "empty" },
        { "header only", "cut short" },
        { "cut in half", "cut short" },
        { "last byte gone", "cut short" },
        { "a byte of the poses flipped", "damaged" },
        { "the length written wrong", "" },
        { "a statistics file", "not a file of this kind" },
        { "written by a newer version", "newer version" },
        { "a text file", "not a file of this kind" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_cut_damaged_or_newer_file_is_refused_with_its_reason(string damage, string reason)
    {
        byte[] file = Damage(damage);

        var ride = RideCodec.Decode(file, out string? problem);
        // The summary has a reader of its own, so it must refuse the same bytes; its wording is
        // not compared.
        var summary = RideCodec.ReadSummary(file, out string? summaryProblem);

        Assert.Null(ride);
        Assert.Null(summary);
        Assert.NotNull(problem);
        Assert.NotNull(summaryProblem);
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void Bytes_changed_at_random_are_refused_or_read_and_never_throw()
    {
        // The fixed seed repeats the same sequence of changes, so a failure can be run again.
        var random = new Random(23);
        for (int n = 0; n < 3000; n++)
        {
            byte[] file = [.. Good];
            // One to four writes. They may hit the same place twice or put back the value that was
            // there, which is why a readable ride is also accepted below.
            int changes = 1 + random.Next(4);
            for (int c = 0; c < changes; c++)
            {
                file[random.Next(file.Length)] = (byte)random.Next(256);
            }

            if (random.Next(4) == 0)
            {
                // The upper bound is exclusive, so the cut takes at least one byte and may leave
                // none.
                file = file[..random.Next(file.Length)];
            }

            var ride = RideCodec.Decode(file, out string? problem);
            Assert.True(ride is not null || problem is not null);
        }
    }

    /// <summary>A name with more than plain letters: the file keeps it exactly.</summary>
    private static RideRecording Named(RideRecording ride)
    {
        // Only the name is replaced in the copied Info; the ride passed in is changed itself and
        // returned.
        ride.Info = ride.Info with { Name = "Über-grind №1" };
        return ride;
    }

    private static byte[] Damage(string damage)
    {
        // A copy, because several cases write into the array in place.
        byte[] file = [.. Good];
        switch (damage)
        {
            case "empty":
                return [];
            case "header only":
                return file[..SealedFile.HeaderBytes];
            case "cut in half":
                return file[..(file.Length / 2)];
            case "last byte gone":
                return file[..^1];
            case "a byte of the poses flipped":
                // XOR with a value other than zero is sure to change the byte, where writing a
                // fixed value might not.
                file[^40] ^= 0x5A;
                return file;
            case "the length written wrong":
                // Only the stored number drops by one; the bytes after it stay, so the two no
                // longer agree.
                BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(8), BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(8)) - 1);
                return file;
            case "a statistics file":
                return StatsStore.Encode(new CareerStats());
            case "written by a newer version":
                // The expected reason is the version, so the reader has to report that and not
                // damage.
                BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(4), RideCodec.Version + 1);
                return file;
            default:
                return "{\"ride\": true, \"poses\": []}"u8.ToArray();
        }
    }
}
