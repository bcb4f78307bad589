/*
 * Checks the profile codec's byte stream from both sides. Records, blank or filled by
 * Profiles.Full, go through ProfileCodec.Encode, and the bytes are compared with fixed offsets,
 * with the plain writer StreamSketch, or with what two readers make of them: ProfileCodec.Decode
 * and the separate Profiles.OracleDecode. Using a second writer and reader means an error made
 * alike in Encode and Decode still shows. The tests share no state except the constant opening
 * bytes.
 */
using Curbside.Game.Profile;
using Curbside.Game.Tests.Support;

namespace Curbside.Game.Tests.Api;

/// <summary>The bytes of the profile file: what the writer emits and what the reader takes back.</summary>
public class ProfileFormatTests
{
    private static readonly byte[] Golden23 =
    [
        0x00, 0x01, 0x00, 0x00, 0x00, 0xFF, 0xFF, 0xFF, 0xFF, 0x01, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00,
        0x0C, 0x02, 0x00, 0x00, 0x00, 0x46,
    ];

    [Fact]
    public void A_new_record_is_1151_bytes_in_the_standard_layout()
    {
        byte[] bytes = ProfileCodec.Encode(new SaveClass());

        Assert.Equal(ProfileCodec.NewRecordLength, bytes.Length);
        // The sum is 417 bytes before the first list record, 8 record heads of 10, 93 booleans of
        // one byte, 140 integers of four and one closing byte: 417 + 80 + 93 + 560 + 1 = 1151.
        Assert.Equal(1151, bytes.Length);
        Assert.Equal(Golden23, bytes[..23]);
        Assert.Equal(bytes.Length, ProfileCodec.GetEncodedLength(new SaveClass()));

        // The member values follow the class record at 348: four integers, then references 3 … 10.
        Assert.Equal(0x05, bytes[93]);
        for (int list = 0; list < 8; list++)
        {
            // Four integers of 4 bytes put the first reference at 348 + 16 = 364. A reference
            // takes 5 bytes, a tag and a 4-byte id, so the eighth starts at 399 and names id 10.
            Assert.Equal(0x09, bytes[364 + (list * 5)]);
            Assert.Equal(3 + list, BitConverter.ToInt32(bytes, 365 + (list * 5)));
        }

        // The first list record: ArraySinglePrimitive, id 3, 15 entries, Boolean.
        Assert.Equal([0x0F, 3, 0, 0, 0, 15, 0, 0, 0, 0x01], bytes[417..427]);
        Assert.Equal(0x0B, bytes[^1]);
    }

    [Fact]
    public void The_writer_matches_a_plain_writer_of_the_layout_byte_for_byte()
    {
        foreach (var record in new[] { new SaveClass(), Profiles.Full(1), Profiles.Full(99) })
        {
            Assert.Equal(StreamSketch.Of(record).ToBytes(), ProfileCodec.Encode(record));
        }
    }

    [Fact]
    public void Every_member_round_trips_through_our_reader_and_the_independent_one()
    {
        var record = Profiles.Full(5);
        byte[] bytes = ProfileCodec.Encode(record);

        Profiles.AssertSameValues(record, ProfileCodec.Decode(bytes));
        Profiles.AssertSameValues(record, Profiles.OracleDecode(bytes)!);
        Profiles.AssertSameValues(new SaveClass(), Profiles.OracleDecode(ProfileCodec.Encode(new SaveClass()))!);
    }

    [Fact]
    public void Lists_keep_their_stored_lengths_in_the_codec_shorter_or_longer()
    {
        // One list is shorter than in a new record, one longer and one empty. The codec must not
        // adjust them, because lengthening belongs to the load in the holder.
        var record = new SaveClass { OwnedBikes = new bool[12], OwnedMaps = new bool[30], OwnedBikeSkills2 = [] };
        record.OwnedBikes[11] = true;
        byte[] bytes = ProfileCodec.Encode(record);

        var decoded = ProfileCodec.Decode(bytes);

        Assert.Equal(12, decoded.OwnedBikes.Length);
        Assert.True(decoded.OwnedBikes[11]);
        Assert.Equal(30, decoded.OwnedMaps.Length);
        Assert.Empty(decoded.OwnedBikeSkills2);
        Profiles.AssertSameValues(record, Profiles.OracleDecode(bytes)!);
    }

    [Fact]
    public void Two_members_sharing_one_list_are_written_as_one_list_record_that_both_name()
    {
        var record = Profiles.Full(2);
        record.OwnedChars = record.OwnedMaps;
        record.OwnedBikeSkills2 = record.OwnedBikeSkills1;
        byte[] bytes = ProfileCodec.Encode(record);

        // The records of the separate 20-entry OwnedChars and 50-entry OwnedBikeSkills2 are gone.
        int separate = ProfileCodec.GetEncodedLength(Profiles.Full(2));
        // A list record costs 10 bytes of head plus its entries, so sharing saves 30 bytes for the
        // 20 booleans and 210 for the 50 integers, 240 in all.
        Assert.Equal(separate - (10 + 20) - (10 + (4 * 50)), bytes.Length);

        var ids = Profiles.OracleListIds(bytes);
        Assert.Equal(ids[0], ids[1]);
        Assert.Equal(ids[6], ids[7]);
        // Eight members with two shared pairs leave six distinct ids.
        Assert.Equal(6, ids.Distinct().Count());

        var decoded = ProfileCodec.Decode(bytes);
        Assert.Same(decoded.OwnedMaps, decoded.OwnedChars);
        Assert.Same(decoded.OwnedBikeSkills1, decoded.OwnedBikeSkills2);
        Assert.NotSame(decoded.OwnedMaps, decoded.OwnedBikes);
        Profiles.AssertSameValues(record, decoded);
    }

    [Fact]
    public void A_null_list_is_written_as_a_null_reference_and_read_back_as_null()
    {
        var record = Profiles.Full(3);
        record.OwnedTricks = null!;
        byte[] bytes = ProfileCodec.Encode(record);

        Assert.Null(ProfileCodec.Decode(bytes).OwnedTricks);
        Assert.Null(Profiles.OracleDecode(bytes)!.OwnedTricks);

        // The lists after it keep counting from the ids before it.
        Assert.Equal(bytes.Length, ProfileCodec.GetEncodedLength(record));
    }

    [Fact]
    public void Object_ids_and_the_order_of_the_lists_come_from_the_stream()
    {
        var record = Profiles.Full(4);
        var sketch = StreamSketch.Of(record);
        for (int list = 0; list < 8; list++)
        {
            // The ids become 1000 down to 993, and the records are then reversed, so a reader that
            // assumed ids 3 to 10 or a fixed record order would fill the wrong members.
            sketch.Renumber(list, 1000 - list);
        }

        sketch.Lists.Reverse();
        sketch.RootId = sketch.ClassObjectId = 77;
        sketch.LibraryId = 5;
        byte[] bytes = sketch.ToBytes();

        Profiles.AssertSameValues(record, ProfileCodec.Decode(bytes));
        Profiles.AssertSameValues(record, Profiles.OracleDecode(bytes)!);
    }

    [Fact]
    public void Encoding_into_a_short_buffer_is_refused()
    {
        var buffer = new byte[100];

        Assert.Throws<ArgumentException>(() => ProfileCodec.Encode(new SaveClass(), buffer));
        // A buffer with room to spare is accepted, and the result is the number of bytes written,
        // not the buffer's size.
        Assert.Equal(1151, ProfileCodec.Encode(new SaveClass(), new byte[2000]));
    }
}
