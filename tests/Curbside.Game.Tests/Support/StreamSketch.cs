using System.Buffers.Binary;
using System.Text;
using Curbside.Game.Profile;

namespace Curbside.Game.Tests.Support;

/// <summary>
/// A second, deliberately plain writer of the profile stream, written from the record layout
/// rather than from the game's writer, whose every part a test can bend: ids, names, member types,
/// the order of the lists, extra or missing records.
/// </summary>
public sealed class StreamSketch
{
    public static readonly string[] MemberNames =
    [
        "ActiveChar", "ActiveBike", "Coins", "Gems", "OwnedMaps", "OwnedChars", "OwnedBikes", "OwnedTricks",
        "OwnedCharSkills1", "OwnedCharSkills2", "OwnedBikeSkills1", "OwnedBikeSkills2", "CompletedRuns", "LastUpdate",
        "DidRate", "GemsBought",
    ];

    public int RootId { get; set; } = 1;

    public int HeaderId { get; set; } = -1;

    public int MajorVersion { get; set; } = 1;

    public int LibraryId { get; set; } = 2;

    public int ClassObjectId { get; set; } = 1;

    public string LibraryName { get; set; } = ProfileCodec.LibraryName;

    public string ClassName { get; set; } = ProfileCodec.ClassName;

    public List<string> Names { get; } = [.. MemberNames];

    /// <summary>BinaryTypeEnum per member.</summary>
    public List<byte> BinaryTypes { get; } = [0, 0, 0, 0, 7, 7, 7, 7, 7, 7, 7, 7, 0, 0, 0, 0];

    /// <summary>PrimitiveTypeEnum per member.</summary>
    public List<byte> PrimitiveTypes { get; } = [8, 8, 8, 8, 1, 1, 1, 1, 8, 8, 8, 8, 8, 8, 1, 8];

    /// <summary>The 7 integers in member order (ActiveChar … Gems, CompletedRuns, LastUpdate, GemsBought).</summary>
    public int[] Integers { get; } = new int[7];

    /// <summary>The byte written for DidRate.</summary>
    public byte DidRate { get; set; }

    /// <summary>The id each list member refers to; null writes an ObjectNull record.</summary>
    public int?[] References { get; } = [3, 4, 5, 6, 7, 8, 9, 10];

    /// <summary>The list records, written in this order after the member values.</summary>
    public List<ListRecord> Lists { get; } = [];

    /// <summary>Bytes written after MessageEnd.</summary>
    public byte[] Trailing { get; set; } = [];

    public bool WriteMessageEnd { get; set; } = true;

    /// <summary>A list record: its id, its primitive type and its entries as written (no checks).</summary>
    public sealed record ListRecord(int Id, byte Type, int Length, byte[] Entries);

    /// <summary>The sketch of a record as the layout writes it, ids 3 to 10 in member order.</summary>
    public static StreamSketch Of(SaveClass s)
    {
        var sketch = new StreamSketch();
        sketch.Integers[0] = s.ActiveChar;
        sketch.Integers[1] = s.ActiveBike;
        sketch.Integers[2] = s.Coins;
        sketch.Integers[3] = s.Gems;
        sketch.Integers[4] = s.CompletedRuns;
        sketch.Integers[5] = s.LastUpdate;
        sketch.Integers[6] = s.GemsBought;
        sketch.DidRate = s.DidRate ? (byte)1 : (byte)0;
        sketch.Lists.Add(Flags(3, s.OwnedMaps));
        sketch.Lists.Add(Flags(4, s.OwnedChars));
        sketch.Lists.Add(Flags(5, s.OwnedBikes));
        sketch.Lists.Add(Flags(6, s.OwnedTricks));
        sketch.Lists.Add(Levels(7, s.OwnedCharSkills1));
        sketch.Lists.Add(Levels(8, s.OwnedCharSkills2));
        sketch.Lists.Add(Levels(9, s.OwnedBikeSkills1));
        sketch.Lists.Add(Levels(10, s.OwnedBikeSkills2));
        return sketch;
    }

    public static ListRecord Flags(int id, bool[] entries) => new(id, 1, entries.Length, [.. entries.Select(b => b ? (byte)1 : (byte)0)]);

    public static ListRecord Levels(int id, int[] entries)
    {
        var bytes = new byte[entries.Length * 4];
        for (int i = 0; i < entries.Length; i++)
        {
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(i * 4), entries[i]);
        }

        return new(id, 8, entries.Length, bytes);
    }

    /// <summary>Changes the id of list member <paramref name="list"/> (0 … 7) and of its record.</summary>
    public StreamSketch Renumber(int list, int id)
    {
        int old = References[list]!.Value;
        References[list] = id;
        for (int i = 0; i < Lists.Count; i++)
        {
            if (Lists[i].Id == old)
            {
                Lists[i] = Lists[i] with { Id = id };
            }
        }

        return this;
    }

    public byte[] ToBytes()
    {
        var b = new List<byte> { 0 };
        Int(b, RootId);
        Int(b, HeaderId);
        Int(b, MajorVersion);
        Int(b, 0);
        b.Add(12);
        Int(b, LibraryId);
        Text(b, LibraryName);
        b.Add(5);
        Int(b, ClassObjectId);
        Text(b, ClassName);
        Int(b, Names.Count);
        foreach (string n in Names)
        {
            Text(b, n);
        }

        b.AddRange(BinaryTypes);
        b.AddRange(PrimitiveTypes);
        Int(b, LibraryId);

        int integer = 0;
        int list = 0;
        for (int m = 0; m < 16; m++)
        {
            if (m is >= 4 and <= 11)
            {
                if (References[list++] is int id)
                {
                    b.Add(9);
                    Int(b, id);
                }
                else
                {
                    b.Add(10);
                }
            }
            else if (m == 14)
            {
                b.Add(DidRate);
            }
            else
            {
                Int(b, Integers[integer++]);
            }
        }

        foreach (var l in Lists)
        {
            b.Add(15);
            Int(b, l.Id);
            Int(b, l.Length);
            b.Add(l.Type);
            b.AddRange(l.Entries);
        }

        if (WriteMessageEnd)
        {
            b.Add(11);
        }

        b.AddRange(Trailing);
        return [.. b];
    }

    private static void Int(List<byte> b, int v)
    {
        var four = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(four, v);
        b.AddRange(four);
    }

    private static void Text(List<byte> b, string s)
    {
        byte[] utf8 = Encoding.UTF8.GetBytes(s);
        uint n = (uint)utf8.Length;
        while (n >= 0x80)
        {
            b.Add((byte)(n | 0x80));
            n >>= 7;
        }

        b.Add((byte)n);
        b.AddRange(utf8);
    }
}
