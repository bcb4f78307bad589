/*
 * Turns a player's saved progress into bytes and back, with one table, Members, driving both
 * directions. Encode sizes the record, copies a constant prefix, writes the member values and then
 * the list contents; Decode walks the same order through a Reader cursor, and the first mismatch
 * ends it with a ProfileFormatException carrying a byte offset. Lists are handled in two stages,
 * since a member holds only an id and the contents come after the class record. Int32 members go
 * by their index in Members and lists by a number from 0 to 7, so the table and the numbered
 * switches at the end must change together.
 */
using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;

namespace Curbside.Game.Profile;

/// <summary>
/// The profile file's format: one <see cref="SaveClass"/> record as an MS-NRBF stream, in one fixed
/// layout. The writer emits header, library, the class record with its member values, one
/// ArraySinglePrimitive record per distinct list, then MessageEnd. The reader accepts exactly that
/// layout and nothing else: record kinds, names and member types are checked, object ids come from
/// the stream and references are resolved by id, list lengths come from the stream. It creates no
/// type from a name in the stream and allocates nothing for a length the stream cannot hold.
/// </summary>
public static class ProfileCodec
{
    // ---- names in the stream ------------------------------------------------------------------
    public const string LibraryName = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    /// <summary>
    /// Decode compares this text and the member names byte for byte, so changing it, or renaming a
    /// SaveClass member that Members takes by nameof, makes files already written unreadable.
    /// </summary>
    public const string ClassName = "SaveScript+SaveClass";

    /// <summary>The size of a file written from a new record.</summary>
    public const int NewRecordLength = 1151;

    // ---- record, type and id numbers ----------------------------------------------------------
    private const byte SerializedStreamHeader = 0;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte MemberReference = 9;
    private const byte ObjectNull = 10;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;
    private const byte ArraySinglePrimitive = 15;

    private const byte BinaryTypePrimitive = 0;
    private const byte BinaryTypePrimitiveArray = 7;
    private const byte PrimitiveBoolean = 1;
    private const byte PrimitiveInt32 = 8;

    /// <summary>
    /// The root, the library and the lists draw on one number space, so the writer starts its lists
    /// at 3, after the two ids taken here. These values bind only the writer: Decode takes whatever
    /// positive ids the stream uses.
    /// </summary>
    private const int RootId = 1;
    private const int LibraryId = 2;
    private const int FirstListId = 3;
    /// <summary>
    /// The reader checks this one with ExpectInt32, because ReadId would refuse a negative number.
    /// </summary>
    private const int HeaderId = -1;

    /// <summary>
    /// Must equal the number of list entries in Members. It sizes the id and reference buffers, and
    /// ListMember further relies on those entries standing together from index 4 to 11.
    /// </summary>
    private const int ListCount = 8;

    /// <summary>
    /// Picks how a member is stored: the two plain kinds sit inline in the class record, while the
    /// two list kinds leave a reference there. The switches over it treat whatever is not Int32 or
    /// Boolean as a list, so a new plain kind needs its own case in each of them.
    /// </summary>
    private enum Kind : byte
    {
        Int32,
        Boolean,
        BooleanList,
        Int32List,
    }

    // Member order is file order.
    private static readonly (string Name, Kind Kind)[] Members =
    [
        (nameof(SaveClass.ActiveChar), Kind.Int32),
        (nameof(SaveClass.ActiveBike), Kind.Int32),
        (nameof(SaveClass.Coins), Kind.Int32),
        (nameof(SaveClass.Gems), Kind.Int32),
        (nameof(SaveClass.OwnedMaps), Kind.BooleanList),
        (nameof(SaveClass.OwnedChars), Kind.BooleanList),
        (nameof(SaveClass.OwnedBikes), Kind.BooleanList),
        (nameof(SaveClass.OwnedTricks), Kind.BooleanList),
        (nameof(SaveClass.OwnedCharSkills1), Kind.Int32List),
        (nameof(SaveClass.OwnedCharSkills2), Kind.Int32List),
        (nameof(SaveClass.OwnedBikeSkills1), Kind.Int32List),
        (nameof(SaveClass.OwnedBikeSkills2), Kind.Int32List),
        (nameof(SaveClass.CompletedRuns), Kind.Int32),
        (nameof(SaveClass.LastUpdate), Kind.Int32),
        (nameof(SaveClass.DidRate), Kind.Boolean),
        (nameof(SaveClass.GemsBought), Kind.Int32),
    ];

    // Header, library and class record never change: built once.
    private static readonly byte[] Prefix = BuildPrefix();

    /// <summary>The number of bytes <see cref="Encode(SaveClass, Span{byte})"/> writes for this record.</summary>
    public static int GetEncodedLength(SaveClass record)
    {
        ArgumentNullException.ThrowIfNull(record);
        // These ids are worked out just as Encode does it, so the size and the bytes agree on
        // which lists are shared or null.
        Span<int> ids = stackalloc int[ListCount];
        AssignListIds(record, ids);
        // The extra byte is the closing MessageEnd.
        int length = Prefix.Length + 1;
        for (int m = 0, list = 0; m < Members.Length; m++)
        {
            switch (Members[m].Kind)
            {
                case Kind.Int32:
                    length += 4;
                    break;
                case Kind.Boolean:
                    length += 1;
                    break;
                default:
                    // A null list takes one marker byte; a reference takes a marker byte and a
                    // four-byte id, even where the list is shared.
                    length += ids[list] == 0 ? 1 : 5;
                    if (IsFirstUse(ids, list))
                    {
                        var items = GetList(record, list)!;
                        // Ten bytes are the list's own header: record kind 1, id 4, length 4,
                        // element type 1. An int list of 5 entries thus adds 10 + 20 = 30 bytes, a
                        // bool list of 5 adds 15. A shared list is counted at its first member
                        // only.
                        length += 10 + (items.Length * (items is int[] ? 4 : 1));
                    }

                    list++;
                    break;
            }
        }

        return length;
    }

    /// <summary>The record as a new array of bytes.</summary>
    public static byte[] Encode(SaveClass record)
    {
        var bytes = new byte[GetEncodedLength(record)];
        Encode(record, bytes);
        return bytes;
    }

    /// <summary>
    /// Writes the record into <paramref name="destination"/> and returns the number of bytes written.
    /// A null list is written as a null reference; lists that are one and the same are written once.
    /// </summary>
    /// <exception cref="ArgumentException">The destination is shorter than <see cref="GetEncodedLength"/>.</exception>
    public static int Encode(SaveClass record, Span<byte> destination)
    {
        // The whole size is checked before the first write, so a destination that is too short is
        // left untouched. A longer one is fine: the bytes past the returned count are not written.
        int length = GetEncodedLength(record);
        if (destination.Length < length)
        {
            throw new ArgumentException($"The profile needs {length} bytes; the destination has {destination.Length}.", nameof(destination));
        }

        Span<int> ids = stackalloc int[ListCount];
        AssignListIds(record, ids);

        Prefix.CopyTo(destination);
        int at = Prefix.Length;
        // The variable m counts all members while list counts only the list members, moving on in
        // the default case. At m = 6, for example, list is 2, which is OwnedBikes in both
        // numberings.
        for (int m = 0, list = 0; m < Members.Length; m++)
        {
            switch (Members[m].Kind)
            {
                case Kind.Int32:
                    BinaryPrimitives.WriteInt32LittleEndian(destination[at..], GetInt32(record, m));
                    at += 4;
                    break;
                case Kind.Boolean:
                    // DidRate is named directly because it is the one Boolean entry in Members; a
                    // second one would need a lookup by member number here, as Int32 members have,
                    // and likewise in Decode.
                    destination[at++] = record.DidRate ? (byte)1 : (byte)0;
                    break;
                default:
                    if (ids[list] == 0)
                    {
                        destination[at++] = ObjectNull;
                    }
                    else
                    {
                        destination[at++] = MemberReference;
                        BinaryPrimitives.WriteInt32LittleEndian(destination[at..], ids[list]);
                        at += 4;
                    }

                    list++;
                    break;
            }
        }

        // List contents follow the class record in order of first use, so their ids ascend from 3.
        // The reader does not depend on that order.
        for (int list = 0; list < ListCount; list++)
        {
            if (IsFirstUse(ids, list))
            {
                at = WriteList(GetList(record, list)!, ids[list], destination, at);
            }
        }

        destination[at++] = MessageEnd;
        return at;
    }

    /// <summary>Reads a record written in this layout. Every member comes from the stream.</summary>
    /// <exception cref="ProfileFormatException">The bytes are not such a record.</exception>
    public static SaveClass Decode(ReadOnlySpan<byte> bytes)
    {
        // Without this test an empty input would still fail at the first read, but with the less
        // telling message that the stream ends early.
        if (bytes.IsEmpty)
        {
            throw new ProfileFormatException(0, "the stream is empty.");
        }

        // The reader is a mutable struct, so helpers take it by ref; a copy would advance its own
        // Position and leave this one behind.
        var r = new Reader(bytes);

        r.ExpectRecord(SerializedStreamHeader, "SerializationHeader");
        int rootId = r.ReadId("root id");
        r.ExpectInt32(HeaderId, "header id");
        r.ExpectInt32(1, "major version");
        r.ExpectInt32(0, "minor version");

        r.ExpectRecord(BinaryLibrary, "BinaryLibrary");
        int libraryId = r.ReadId("library id");
        // Both ids must differ, since later references are told apart by number alone.
        if (libraryId == rootId)
        {
            r.Fail("the library id is also the root's object id.");
        }

        r.ExpectString(LibraryName, "library name");

        r.ExpectRecord(ClassWithMembersAndTypes, "ClassWithMembersAndTypes");
        int objectId = r.ReadId("object id");
        if (objectId != rootId)
        {
            r.Fail($"the root object is {rootId}, but the record is object {objectId}.");
        }

        r.ExpectString(ClassName, "class name");
        r.ExpectInt32(Members.Length, "member count");
        // Names, binary types and primitive types come as three separate runs over all members,
        // not as one group per member; BuildPrefix writes them the same way.
        foreach (var (name, _) in Members)
        {
            r.ExpectString(name, "member name");
        }

        foreach (var (name, kind) in Members)
        {
            r.ExpectByte(kind is Kind.Int32 or Kind.Boolean ? BinaryTypePrimitive : BinaryTypePrimitiveArray, name + " binary type");
        }

        foreach (var (name, kind) in Members)
        {
            r.ExpectByte(kind is Kind.Boolean or Kind.BooleanList ? PrimitiveBoolean : PrimitiveInt32, name + " primitive type");
        }

        // Ties the class to the library read above, by the id this stream gave it rather than by
        // the constant LibraryId.
        r.ExpectInt32(libraryId, "library id of the class");

        // Decode sets the plain members as it meets them and a list once its record arrives. For a
        // null reference SetList is not called, so that member keeps what ForReader gave it.
        var record = SaveClass.ForReader();

        // 0: null list; otherwise the id the member refers to, until its list is read.
        Span<int> refs = stackalloc int[ListCount];
        for (int m = 0, list = 0; m < Members.Length; m++)
        {
            switch (Members[m].Kind)
            {
                case Kind.Int32:
                    SetInt32(record, m, r.ReadInt32());
                    break;
                case Kind.Boolean:
                    record.DidRate = r.ReadBoolean(Members[m].Name);
                    break;
                default:
                    refs[list++] = ReadListReference(ref r, rootId, libraryId, Members[m].Name);
                    break;
            }
        }

        // The loop is bounded: each ReadList call either fails or settles at least one waiting
        // reference, so at most eight lists are read before MessageEnd must come. A stream that
        // stops short fails in ReadByte.
        while (true)
        {
            // Taken before the kind byte is read, so the error points at the record's start and
            // not past it.
            int at = r.Position;
            byte kind = r.ReadByte();
            if (kind == MessageEnd)
            {
                break;
            }

            if (kind != ArraySinglePrimitive)
            {
                Reader.FailAt(at, $"expected an ArraySinglePrimitive ({ArraySinglePrimitive}) or MessageEnd ({MessageEnd}) record, found {kind}.");
            }

            ReadList(ref r, record, refs);
        }

        // MessageEnd must be the very last byte; anything appended to a valid record makes the
        // whole file invalid.
        if (r.Position != bytes.Length)
        {
            r.Fail($"{bytes.Length - r.Position} bytes follow the end of the stream.");
        }

        // ReadList zeroes each reference it fills, so a value other than 0 here is an id whose
        // list never came.
        for (int list = 0; list < ListCount; list++)
        {
            if (refs[list] != 0)
            {
                r.Fail($"{Members[ListMember(list)].Name} refers to object {refs[list]}, which the stream does not hold.");
            }
        }

        return record;
    }

    // ---- writing ------------------------------------------------------------------------------

    private static byte[] BuildPrefix()
    {
        // Reads Members, so the Members field has to stay declared above Prefix: static
        // initializers run in textual order, and the table would still be null otherwise. The
        // order of the writes here is the order of the checks in Decode. The 400 is only a
        // starting capacity.
        var bytes = new List<byte>(400) { SerializedStreamHeader };
        AddInt32(bytes, RootId);
        AddInt32(bytes, HeaderId);
        AddInt32(bytes, 1);
        AddInt32(bytes, 0);

        bytes.Add(BinaryLibrary);
        AddInt32(bytes, LibraryId);
        AddString(bytes, LibraryName);

        bytes.Add(ClassWithMembersAndTypes);
        AddInt32(bytes, RootId);
        AddString(bytes, ClassName);
        AddInt32(bytes, Members.Length);
        foreach (var (name, _) in Members)
        {
            AddString(bytes, name);
        }

        foreach (var (_, kind) in Members)
        {
            bytes.Add(kind is Kind.Int32 or Kind.Boolean ? BinaryTypePrimitive : BinaryTypePrimitiveArray);
        }

        foreach (var (_, kind) in Members)
        {
            bytes.Add(kind is Kind.Boolean or Kind.BooleanList ? PrimitiveBoolean : PrimitiveInt32);
        }

        AddInt32(bytes, LibraryId);
        return [.. bytes];
    }

    /// <summary>
    /// Little-endian on every machine, which is what ReadInt32 expects back.
    /// </summary>
    private static void AddInt32(List<byte> bytes, int value)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(four, value);
        foreach (byte b in four)
        {
            bytes.Add(b);
        }
    }

    /// <summary>
    /// The prefix counts UTF-8 bytes, not characters, seven bits at a time with the low bits first;
    /// a set high bit says another byte follows. A length of 300 becomes 0xAC, 0x02, while a length
    /// below 128 takes a single byte.
    /// </summary>
    private static void AddString(List<byte> bytes, string text)
    {
        byte[] utf8 = System.Text.Encoding.UTF8.GetBytes(text);
        uint length = (uint)utf8.Length;
        while (length >= 0x80)
        {
            bytes.Add((byte)(length | 0x80));
            length >>= 7;
        }

        bytes.Add((byte)length);
        bytes.AddRange(utf8);
    }

    /// <summary>Ids 3, 4, … in member order, one per distinct list; 0 for a null list.</summary>
    private static void AssignListIds(SaveClass record, Span<int> ids)
    {
        // If OwnedMaps and OwnedBikes are the same array and the other lists are distinct, the ids
        // run 3, 4, 3, 5, 6, 7, 8, 9. A null list uses up no number.
        int next = FirstListId;
        for (int i = 0; i < ListCount; i++)
        {
            var list = GetList(record, i);
            ids[i] = 0;
            if (list is null)
            {
                continue;
            }

            for (int j = 0; j < i; j++)
            {
                // Compares identity, not contents: two separate lists with equal entries get two
                // ids and are written twice.
                if (ReferenceEquals(GetList(record, j), list))
                {
                    ids[i] = ids[j];
                    break;
                }
            }

            if (ids[i] == 0)
            {
                ids[i] = next++;
            }
        }
    }

    /// <summary>
    /// True for the first member holding a given id. Both the size count and the writing of
    /// contents go through this test, so a shared list is counted once and written once, and a null
    /// list not at all.
    /// </summary>
    private static bool IsFirstUse(ReadOnlySpan<int> ids, int list)
    {
        if (ids[list] == 0)
        {
            return false;
        }

        for (int j = 0; j < list; j++)
        {
            if (ids[j] == ids[list])
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Writes one whole list record and returns the offset after it. The caller passes a list that
    /// is not null and a destination already checked for room; an empty list still gets its ten
    /// header bytes.
    /// </summary>
    private static int WriteList(Array items, int id, Span<byte> destination, int at)
    {
        destination[at++] = ArraySinglePrimitive;
        BinaryPrimitives.WriteInt32LittleEndian(destination[at..], id);
        BinaryPrimitives.WriteInt32LittleEndian(destination[(at + 4)..], items.Length);
        at += 8;
        if (items is bool[] flags)
        {
            destination[at++] = PrimitiveBoolean;
            foreach (bool f in flags)
            {
                destination[at++] = f ? (byte)1 : (byte)0;
            }
        }
        else
        {
            var levels = (int[])items;
            destination[at++] = PrimitiveInt32;
            var target = destination.Slice(at, levels.Length * 4);
            // On a little-endian machine the array's memory already has the file's byte order and
            // is copied in one go; elsewhere each entry is converted.
            if (BitConverter.IsLittleEndian)
            {
                MemoryMarshal.AsBytes(levels.AsSpan()).CopyTo(target);
            }
            else
            {
                for (int i = 0; i < levels.Length; i++)
                {
                    BinaryPrimitives.WriteInt32LittleEndian(target[(i * 4)..], levels[i]);
                }
            }

            at += target.Length;
        }

        return at;
    }

    // ---- reading ------------------------------------------------------------------------------

    private static int ReadListReference(ref Reader r, int rootId, int libraryId, string member)
    {
        // Returns 0 for a null list, which cannot be mistaken for an id because ReadId refuses 0.
        // Whether the id really belongs to a list is not known yet; that is settled when the list
        // records are read.
        int at = r.Position;
        byte kind = r.ReadByte();
        if (kind == ObjectNull)
        {
            return 0;
        }

        if (kind != MemberReference)
        {
            Reader.FailAt(at, $"{member}: expected a MemberReference ({MemberReference}) or ObjectNull ({ObjectNull}) record, found {kind}.");
        }

        int id = r.ReadId(member + " reference");
        if (id == rootId || id == libraryId)
        {
            r.Fail($"{member} refers to object {id}, which is not a list.");
        }

        return id;
    }

    /// <summary>
    /// The scoped modifier promises that refs is not kept in the reader, which lets the caller pass
    /// its stackalloc buffer next to a ref struct taken by reference.
    /// </summary>
    private static void ReadList(ref Reader r, SaveClass record, scoped Span<int> refs)
    {
        // The kind byte is already consumed, so this is the offset of the id and at + 4 that of
        // the length.
        int at = r.Position;
        int id = r.ReadId("list id");
        int length = r.ReadInt32();
        int typeAt = r.Position;
        byte type = r.ReadByte();

        // The members waiting for this id; they must all want this list's element type.
        bool any = false;
        // Ids are positive, so entries holding 0, for null or already filled lists, do not match.
        // If a bool member and an int member share one id, one of them fails the type check here.
        for (int list = 0; list < ListCount; list++)
        {
            if (refs[list] != id)
            {
                continue;
            }

            any = true;
            byte wanted = Members[ListMember(list)].Kind == Kind.BooleanList ? PrimitiveBoolean : PrimitiveInt32;
            if (type != wanted)
            {
                Reader.FailAt(typeAt, $"list {id} has primitive type {type}, but {Members[ListMember(list)].Name} holds type {wanted}.");
            }
        }

        // A repeated list lands here too, as its first appearance set the matching references to
        // 0.
        if (!any)
        {
            Reader.FailAt(at, $"no member refers to list {id}, or it appears twice.");
        }

        // With at least one member matched, the type is known to be boolean or Int32. The check
        // that follows multiplies as long because a claimed length of 1,073,741,824 times 4 would
        // wrap to 0 as an int and pass; once it has passed, length * 4 below fits.
        int size = type == PrimitiveBoolean ? 1 : 4;

        // Checked before anything is allocated for it.
        if (length < 0 || (long)length * size > r.Remaining)
        {
            Reader.FailAt(at + 4, $"list {id} claims {length} entries; the stream holds at most {r.Remaining / size}.");
        }

        Array items;
        if (type == PrimitiveBoolean)
        {
            var flags = new bool[length];
            for (int i = 0; i < length; i++)
            {
                flags[i] = r.ReadBoolean("list entry");
            }

            items = flags;
        }
        else
        {
            var levels = new int[length];
            var source = r.Take(length * 4);
            if (BitConverter.IsLittleEndian)
            {
                source.CopyTo(MemoryMarshal.AsBytes(levels.AsSpan()));
            }
            else
            {
                for (int i = 0; i < length; i++)
                {
                    levels[i] = BinaryPrimitives.ReadInt32LittleEndian(source[(i * 4)..]);
                }
            }

            items = levels;
        }

        // Members that named the same id receive the same array, so sharing survives a round trip
        // and encoding again writes the list once. The casts in SetList hold because the element
        // type was checked for each of these members.
        for (int list = 0; list < ListCount; list++)
        {
            if (refs[list] == id)
            {
                SetList(record, list, items);
                refs[list] = 0;
            }
        }
    }

    // ---- members by number --------------------------------------------------------------------

    private static int ListMember(int list) => list + 4;

    /// <summary>
    /// The numbers are indexes into Members. The missing 4 to 11 are the lists and 14 is the
    /// Boolean, so reordering the table means renumbering here and in SetInt32.
    /// </summary>
    private static int GetInt32(SaveClass s, int member) => member switch
    {
        0 => s.ActiveChar,
        1 => s.ActiveBike,
        2 => s.Coins,
        3 => s.Gems,
        12 => s.CompletedRuns,
        13 => s.LastUpdate,
        15 => s.GemsBought,
        _ => throw new ArgumentOutOfRangeException(nameof(member)),
    };

    private static void SetInt32(SaveClass s, int member, int value)
    {
        switch (member)
        {
            case 0: s.ActiveChar = value; break;
            case 1: s.ActiveBike = value; break;
            case 2: s.Coins = value; break;
            case 3: s.Gems = value; break;
            case 12: s.CompletedRuns = value; break;
            case 13: s.LastUpdate = value; break;
            case 15: s.GemsBought = value; break;
            default: throw new ArgumentOutOfRangeException(nameof(member));
        }
    }

    /// <summary>
    /// Numbers the lists in Members order, bool lists 0 to 3 and int lists 4 to 7; adding 4 gives
    /// the index in Members. SetList must keep the same numbering, or lists would be read back into
    /// the wrong members.
    /// </summary>
    private static Array? GetList(SaveClass s, int list) => list switch
    {
        0 => s.OwnedMaps,
        1 => s.OwnedChars,
        2 => s.OwnedBikes,
        3 => s.OwnedTricks,
        4 => s.OwnedCharSkills1,
        5 => s.OwnedCharSkills2,
        6 => s.OwnedBikeSkills1,
        7 => s.OwnedBikeSkills2,
        _ => throw new ArgumentOutOfRangeException(nameof(list)),
    };

    private static void SetList(SaveClass s, int list, Array items)
    {
        switch (list)
        {
            case 0: s.OwnedMaps = (bool[])items; break;
            case 1: s.OwnedChars = (bool[])items; break;
            case 2: s.OwnedBikes = (bool[])items; break;
            case 3: s.OwnedTricks = (bool[])items; break;
            case 4: s.OwnedCharSkills1 = (int[])items; break;
            case 5: s.OwnedCharSkills2 = (int[])items; break;
            case 6: s.OwnedBikeSkills1 = (int[])items; break;
            case 7: s.OwnedBikeSkills2 = (int[])items; break;
            default: throw new ArgumentOutOfRangeException(nameof(list));
        }
    }

    /// <summary>A cursor over the stream that fails with the offset of the problem.</summary>
    private ref struct Reader(ReadOnlySpan<byte> bytes)
    {
        private readonly ReadOnlySpan<byte> _bytes = bytes;

        public int Position { get; private set; }

        public readonly int Remaining => _bytes.Length - Position;

        /// <summary>
        /// Each read calls Need first and moves Position only after it passes, so running out of
        /// bytes becomes a ProfileFormatException and not an index error.
        /// </summary>
        public byte ReadByte()
        {
            Need(1);
            return _bytes[Position++];
        }

        public int ReadInt32()
        {
            Need(4);
            int value = BinaryPrimitives.ReadInt32LittleEndian(_bytes[Position..]);
            Position += 4;
            return value;
        }

        /// <summary>
        /// Returns a view into the input, not a copy. The count must not be negative, as Need tests
        /// only the upper limit; ReadLength and the length check in ReadList see to that.
        /// </summary>
        public ReadOnlySpan<byte> Take(int count)
        {
            Need(count);
            var slice = _bytes.Slice(Position, count);
            Position += count;
            return slice;
        }

        public bool ReadBoolean(string what)
        {
            int at = Position;
            byte b = ReadByte();
            // Strict on purpose of the layout: a byte such as 2 is refused rather than taken as
            // true, so each accepted value is one the writer can produce.
            if (b > 1)
            {
                FailAt(at, $"{what}: a boolean is 0 or 1, found {b}.");
            }

            return b == 1;
        }

        public int ReadId(string what)
        {
            int at = Position;
            int id = ReadInt32();
            // Zero has to be refused along with negatives, because Decode uses 0 to mark a list as
            // null or already filled.
            if (id <= 0)
            {
                FailAt(at, $"{what}: object ids are positive, found {id}.");
            }

            return id;
        }

        public void ExpectRecord(byte kind, string name)
        {
            int at = Position;
            byte found = ReadByte();
            if (found != kind)
            {
                FailAt(at, $"expected a {name} record ({kind}), found {found}.");
            }
        }

        public void ExpectByte(byte expected, string what)
        {
            int at = Position;
            byte found = ReadByte();
            if (found != expected)
            {
                FailAt(at, $"{what}: expected {expected}, found {found}.");
            }
        }

        public void ExpectInt32(int expected, string what)
        {
            int at = Position;
            int found = ReadInt32();
            if (found != expected)
            {
                FailAt(at, $"{what}: expected {expected}, found {found}.");
            }
        }

        /// <summary>A length-prefixed UTF-8 string that must be <paramref name="expected"/> (ASCII).</summary>
        public void ExpectString(string expected, string what)
        {
            int at = Position;
            int length = ReadLength();
            // The length is compared before any text is taken, so a huge claimed length fails
            // here. Bytes are then matched against chars one to one, which works only for ASCII
            // text.
            if (length != expected.Length)
            {
                FailAt(at, $"{what}: expected \"{expected}\" ({expected.Length} bytes), found a string of {length} bytes.");
            }

            var text = Take(length);
            for (int i = 0; i < length; i++)
            {
                if (text[i] != expected[i])
                {
                    FailAt(at, $"{what}: expected \"{expected}\".");
                }
            }
        }

        // Seven bits a byte, low bits first, at most five bytes.
        private int ReadLength()
        {
            int at = Position;
            uint value = 0;
            for (int shift = 0; shift < 35; shift += 7)
            {
                byte b = ReadByte();
                // For the bytes 0xAC, 0x02 this gives 44, then 44 + (2 << 7) = 300.
                value |= (uint)(b & 0x7F) << shift;
                if ((b & 0x80) == 0)
                {
                    // At shift 28 only three bits still fit in a positive int. The test on b
                    // itself is needed because higher bits are shifted out of the uint: a fifth
                    // byte of 0x10 would add nothing to value and go unnoticed.
                    if (value > int.MaxValue || (shift == 28 && b > 0x07))
                    {
                        break;
                    }

                    return (int)value;
                }
            }

            FailAt(at, "a string length is not a valid 7-bit encoded number.");
            // Not reached, but required: DoesNotReturn informs null analysis only, and the
            // compiler still wants a return on this path.
            return 0;
        }

        private readonly void Need(int count)
        {
            if (count > Remaining)
            {
                FailAt(Position, $"the stream ends early ({Remaining} bytes left, {count} needed).");
            }
        }

        /// <summary>
        /// Reports the current position, which is just past the value last read; FailAt is for
        /// callers that saved the offset where the faulty value began.
        /// </summary>
        [DoesNotReturn]
        public readonly void Fail(string problem) => throw new ProfileFormatException(Position, problem);

        [DoesNotReturn]
        public static void FailAt(int at, string problem) => throw new ProfileFormatException(at, problem);
    }
}
