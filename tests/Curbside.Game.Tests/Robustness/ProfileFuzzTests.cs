using System.Buffers.Binary;
using CsCheck;
using Curbside.Game.Profile;
using Curbside.Game.Tests.Support;

namespace Curbside.Game.Tests.Robustness;

/// <summary>
/// Random records, random bytes and bent copies of good streams. Our reader either refuses with
/// its one exception, or reads exactly what System.Formats.Nrbf reads; a load never throws, and a
/// failed one leaves the record in memory as it was.
/// </summary>
public class ProfileFuzzTests
{
    // Fixed seeds and one thread: the same cases on every run.
    private static readonly string Seed = new PCG(7, 20261205).ToString();

    private static readonly Gen<bool[]?> FlagLists = Gen.Frequency(
        (9, Gen.Bool.Array[0, 60].Select(a => (bool[]?)a)),
        (1, Gen.Const((bool[]?)null)));

    private static readonly Gen<int[]?> LevelLists = Gen.Frequency(
        (9, Gen.Int.Array[0, 60].Select(a => (int[]?)a)),
        (1, Gen.Const((int[]?)null)));

    private static readonly Gen<SaveClass> Records = Gen.Select(
        Gen.Int.Array[7],
        Gen.Bool,
        FlagLists.Array[4],
        LevelLists.Array[4],
        Gen.Int[0, 3],
        (ints, didRate, flags, levels, share) =>
        {
            var s = new SaveClass
            {
                ActiveChar = ints[0],
                ActiveBike = ints[1],
                Coins = ints[2],
                Gems = ints[3],
                CompletedRuns = ints[4],
                LastUpdate = ints[5],
                GemsBought = ints[6],
                DidRate = didRate,
                OwnedMaps = flags[0]!,
                OwnedChars = flags[1]!,
                OwnedBikes = flags[2]!,
                OwnedTricks = flags[3]!,
                OwnedCharSkills1 = levels[0]!,
                OwnedCharSkills2 = levels[1]!,
                OwnedBikeSkills1 = levels[2]!,
                OwnedBikeSkills2 = levels[3]!,
            };
            if (share >= 2)
            {
                s.OwnedTricks = s.OwnedMaps;
                s.OwnedBikeSkills2 = s.OwnedCharSkills1;
            }

            return s;
        });

    // Values that tend to matter in a stream: record kinds, ids, lengths, limits.
    private static readonly int[] Interesting = [0, 1, 2, 3, 5, 7, 8, 9, 10, 11, 12, 15, 20, 50, 127, 128, 255, -1, int.MaxValue, int.MinValue, 2_000_000_000];

    /// <summary>Good streams of random records, each bent by a few random edits.</summary>
    private static readonly Gen<byte[]> Bent = Gen.Select(Records, Gen.Int.Array[3, 30], (record, edits) => Bend(ProfileCodec.Encode(record), edits));

    /// <summary>Bytes with no structure at all, some behind a good beginning.</summary>
    private static readonly Gen<byte[]> Noise = Gen.Select(Gen.Byte.Array[0, 1200], Gen.Int[0, 420], (bytes, keep) =>
        keep < 20 ? bytes : [.. ProfileCodec.Encode(new SaveClass())[..keep], .. bytes]);

    private static readonly Gen<byte[]> Streams = Gen.Frequency((6, Bent), (3, Noise), (1, Records.Select(ProfileCodec.Encode)));

    [Fact]
    public void Our_reader_refuses_with_its_own_exception_or_reads_what_the_independent_reader_reads()
    {
        int accepted = 0;
        Streams.Sample(
            bytes =>
            {
                SaveClass ours;
                try
                {
                    ours = ProfileCodec.Decode(bytes);
                }
                catch (ProfileFormatException)
                {
                    return;
                }

                accepted++;
                var theirs = Profiles.OracleDecode(bytes);
                Assert.NotNull(theirs);
                Assert.Equal(Profiles.Describe(theirs), Profiles.Describe(ours));

                // And what we read, we write back to the same values.
                Profiles.AssertSameValues(ours, ProfileCodec.Decode(ProfileCodec.Encode(ours)));
            },
            seed: Seed,
            iter: 20_000,
            threads: 1);

        // The edits leave a good share of streams readable, so both halves of the claim were tried.
        Assert.InRange(accepted, 1_000, 20_000);
    }

    [Fact]
    public void Random_records_round_trip_through_both_readers()
    {
        Records.Sample(
            record =>
            {
                byte[] bytes = ProfileCodec.Encode(record);
                Assert.Equal(bytes.Length, ProfileCodec.GetEncodedLength(record));
                Profiles.AssertSameValues(record, ProfileCodec.Decode(bytes));
                Profiles.AssertSameValues(record, Profiles.OracleDecode(bytes)!);
            },
            seed: Seed,
            iter: 2_000,
            threads: 1);
    }

    [Fact]
    public void No_exception_escapes_a_load_and_a_failed_load_keeps_the_record_in_memory()
    {
        var disk = new SimulatedDisk();
        using var rig = new HolderRig(disk);
        Streams.Sample(
            bytes =>
            {
                var before = Profiles.Full(1);
                string beforeText = Profiles.Describe(before);
                rig.Holder.SaveData = before;
                disk.PutDurable(Profiles.MainPath, bytes);

                rig.Holder.LoadToSaveData();

                bool readable = Profiles.OracleDecode(bytes) is not null && TryDecode(bytes);
                if (!readable)
                {
                    Assert.Same(before, rig.Holder.SaveData);
                    Assert.Equal(beforeText, Profiles.Describe(rig.Holder.SaveData));
                }
                else
                {
                    Assert.NotSame(before, rig.Holder.SaveData);
                }
            },
            seed: Seed,
            iter: 3_000,
            threads: 1);
    }

    private static bool TryDecode(byte[] bytes)
    {
        try
        {
            _ = ProfileCodec.Decode(bytes);
            return true;
        }
        catch (ProfileFormatException)
        {
            return false;
        }
    }

    /// <summary>Applies edits, three numbers each: what to do, where, and with what.</summary>
    private static byte[] Bend(byte[] bytes, int[] edits)
    {
        var b = new List<byte>(bytes);
        for (int i = 0; i + 2 < edits.Length; i += 3)
        {
            if (b.Count == 0)
            {
                break;
            }

            int at = (int)((uint)edits[i + 1] % (uint)b.Count);
            int value = edits[i + 2];
            switch ((uint)edits[i] % 6)
            {
                case 0:
                    b[at] = (byte)value;
                    break;
                case 1:
                    // An interesting 32-bit value over four bytes.
                    var four = new byte[4];
                    BinaryPrimitives.WriteInt32LittleEndian(four, Interesting[(int)((uint)value % (uint)Interesting.Length)]);
                    for (int k = 0; k < 4 && at + k < b.Count; k++)
                    {
                        b[at + k] = four[k];
                    }

                    break;
                case 2:
                    b.RemoveRange(at, Math.Min(b.Count - at, 1 + (int)((uint)value % 16)));
                    break;
                case 3:
                    b.Insert(at, (byte)value);
                    break;
                case 4:
                    b.RemoveRange(at, b.Count - at);
                    break;
                default:
                    // A run of bytes copied from elsewhere in the stream.
                    int from = (int)((uint)value % (uint)b.Count);
                    int count = Math.Min(12, b.Count - from);
                    b.InsertRange(at, b.GetRange(from, count));
                    break;
            }
        }

        return [.. b];
    }
}
