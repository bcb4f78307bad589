/*
 * Feeds ProfileCodec.Decode streams that are wrong in one respect and checks that it throws
 * ProfileFormatException with a fitting reason. Most come from the Bends table, where a
 * StreamSketch of a good profile is altered before it is turned into bytes; the other tests cut or
 * splice encoded bytes directly. One test also measures memory, so that a claimed length cannot
 * cost an allocation of that size.
 */
using Curbside.Game.Profile;
using Curbside.Game.Tests.Support;

namespace Curbside.Game.Tests.Robustness;

/// <summary>Streams the reader must refuse, with one exception type and without allocating for lies.</summary>
public class ProfileReaderTests
{
    /// <summary>
    /// Only the names travel as theory data; the test looks up the maker and the expected text by
    /// name. Being computed on each access, this may stand above Bends: as an initialised field it
    /// would run first and find Bends still null.
    /// </summary>
    public static TheoryData<string> Bent => [.. Bends.Keys];

    // Each bends one thing of a good stream; the reader names the problem in its message.
    private static readonly Dictionary<string, (Func<byte[]> Make, string Problem)> Bends = new()
    {
        ["another class at the root"] = (() => Sketch(s => s.ClassName = "SaveScript+OtherClass"), "class name"),
        ["another library"] = (() => Sketch(s => s.LibraryName = "Evil, Version=6.6.6.6, Culture=neutral, PublicKeyToken=null"), "library name"),
        ["a string object at the root"] = (() => [0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, 6, 1, 0, 0, 0, 2, 0x68, 0x69, 11], "BinaryLibrary"),
        ["the header's root is a list"] = (() => Sketch(s => s.RootId = 3), "root object"),
        ["another header id"] = (() => Sketch(s => s.HeaderId = 0), "header id"),
        ["format version 2"] = (() => Sketch(s => s.MajorVersion = 2), "major version"),
        ["library and class share an id"] = (() => Sketch(s => s.LibraryId = 1), "library id"),
        ["a member fewer"] = (() => Sketch(s => s.Names.RemoveAt(15)), "member count"),
        ["a renamed member"] = (() => Sketch(s => s.Names[2] = "Coin"), "member name"),
        ["Coins as a 64-bit integer"] = (() => Sketch(s => s.PrimitiveTypes[2] = 9), "Coins primitive type"),
        ["OwnedMaps as an object array"] = (() => Sketch(s => s.BinaryTypes[4] = 5), "OwnedMaps binary type"),
        ["DidRate holding 2"] = (() => Sketch(s => s.DidRate = 2), "boolean is 0 or 1"),
        ["a reference to no list"] = (() => Sketch(s => { s.References[2] = 99; s.Lists.RemoveAt(2); }), "does not hold"),
        ["a reference to the record itself"] = (() => Sketch(s => s.References[0] = 1), "not a list"),
        ["a negative object id"] = (() => Sketch(s => s.Renumber(1, -4)), "positive"),
        ["a boolean list where integers belong"] = (() => Sketch(s => s.Lists[4] = StreamSketch.Flags(7, new bool[20])), "primitive type"),
        ["one list written twice"] = (() => Sketch(s => s.Lists.Add(s.Lists[0])), "appears twice"),
        ["a list nothing refers to"] = (() => Sketch(s => s.Lists.Add(StreamSketch.Flags(50, new bool[3]))), "no member refers"),
        ["an entry of 7 in a boolean list"] = (() => Sketch(s => s.Lists[0].Entries[3] = 7), "boolean is 0 or 1"),
        ["a negative length"] = (() => Sketch(s => s.Lists[2] = s.Lists[2] with { Length = -1 }), "claims -1 entries"),
        ["a length longer than the rest"] = (() => Sketch(s => s.Lists[7] = s.Lists[7] with { Length = 51 }), "claims 51 entries"),
        ["a byte after the end"] = (() => Sketch(s => s.Trailing = [0]), "follow the end"),
        ["another MessageEnd after the end"] = (() => Sketch(s => s.Trailing = [11]), "follow the end"),
        ["no MessageEnd"] = (() => Sketch(s => s.WriteMessageEnd = false), "ends early"),
        ["a list of 2,000,000,000 entries"] = (() => Sketch(s => s.Lists[6] = s.Lists[6] with { Length = 2_000_000_000 }), "claims 2000000000"),
    };

    /// <summary>
    /// Builds a fresh sketch on each call, so one bend cannot leak into the next. For "a negative
    /// length", the bend swaps Lists[2] for a copy whose Length is -1 and whose other values stay,
    /// and the reader has to answer "claims -1 entries".
    /// </summary>
    private static byte[] Sketch(Action<StreamSketch> bend)
    {
        var sketch = StreamSketch.Of(Profiles.Full(1));
        bend(sketch);
        return sketch.ToBytes();
    }

    [Theory]
    [MemberData(nameof(Bent))]
    public void A_bent_stream_is_refused_with_the_reason(string bend)
    {
        var (make, problem) = Bends[bend];

        // Assert.Throws wants exactly this type, so an index or overflow exception from the reader
        // fails the test. The stream is built inside the lambda too, so a bend that throws
        // something else also shows up here.
        var e = Assert.Throws<ProfileFormatException>(() => ProfileCodec.Decode(make()));

        // Checking the reason proves that the stream was refused for its own bend and not for some
        // other flaw in the sketch.
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_file_cut_at_every_length_is_refused()
    {
        byte[] whole = ProfileCodec.Encode(Profiles.Full(1));
        // Pins the encoded size of Full(1). A change to the format or to that sample profile shows
        // up here first.
        Assert.Equal(1151, whole.Length);

        // Runs from 0, the empty input, to 1150; the whole stream is left out because it is valid.
        for (int length = 0; length < whole.Length; length++)
        {
            var e = Assert.Throws<ProfileFormatException>(() => ProfileCodec.Decode(whole.AsSpan(0, length)));
            // The offset may equal the length, which is the position just past the last byte
            // present.
            Assert.InRange(e.Offset, 0, length);
        }
    }

    [Fact]
    public void Absurd_lengths_are_refused_before_anything_is_allocated_for_them()
    {
        // A 1 GiB class name: the length prefix alone, with nothing behind it.
        var sketch = StreamSketch.Of(new SaveClass());
        // Taken before the list is bent below; otherwise the huge-name stream would carry the
        // list's false length as well.
        byte[] good = sketch.ToBytes();
        // The name is 20 characters long, hence the length byte 0x14 in front of it. Prefix and
        // name make 21 bytes, which is why the splice resumes at nameAt + 21.
        int nameAt = good.AsSpan().IndexOf("\u0014SaveScript+SaveClass"u8);
        // Each prefix byte carries seven bits, lowest first, and its high bit says that another
        // follows. Four empty groups and then 4 give 4 << 28 = 1,073,741,824.
        byte[] hugeName = [.. good[..nameAt], 0x80, 0x80, 0x80, 0x80, 0x04, .. good[(nameAt + 21)..]];

        // Two billion still fits in an int, so a range check alone would let it pass; it has to be
        // held against the bytes that are left.
        sketch.Lists[0] = sketch.Lists[0] with { Length = 2_000_000_000 };
        byte[] hugeList = sketch.ToBytes();

        foreach (byte[] lie in new[] { hugeName, hugeList })
        {
            // Both streams are built before the loop, so their own bytes stay out of the
            // measurement.
            long before = GC.GetAllocatedBytesForCurrentThread();
            Assert.Throws<ProfileFormatException>(() => ProfileCodec.Decode(lie));
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            // The exception and its message; nothing near the claimed size.
            Assert.InRange(allocated, 0, 16_384);
        }
    }

    /// <summary>
    /// The first prefix still has its continuation bit set in the fifth byte and so needs a sixth.
    /// The second stops at five, but 28 one-bits plus 0x0F &lt;&lt; 28 make 0xFFFFFFFF, beyond
    /// int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x80, 0x80, 0x80, 0x80, 0x80, 0x01 })]
    [InlineData(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x0F })]
    public void A_string_length_past_five_bytes_or_int_range_is_refused(byte[] prefix)
    {
        byte[] good = ProfileCodec.Encode(new SaveClass());
        // Byte 22 is the length of the library name: 17 header bytes, one for the record kind and
        // four for the library id come before it. Only that single byte is replaced, so anything
        // added ahead of it in the stream would move the splice.
        byte[] bent = [.. good[..22], .. prefix, .. good[23..]];

        var e = Assert.Throws<ProfileFormatException>(() => ProfileCodec.Decode(bent));

        Assert.Contains("7-bit", e.Message, StringComparison.Ordinal);
    }
}
