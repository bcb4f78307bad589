using System.Buffers.Binary;
using System.IO.Compression;

namespace Curbside.Game.Replay;

/// <summary>
/// The envelope of the game's own files (rides and the career statistics): a four-letter mark, the
/// format's version, the length and checksum (CRC-32) of the content, and the content compressed
/// (deflate). A file that is cut, damaged, of another kind or written by a newer version of the
/// game is refused with a reason, never half read.
/// </summary>
/// <remarks>Layout, little-endian: mark (4 bytes), version (u16), 0 (u16), content length (u32), CRC-32 of the content (u32), compressed length (u32), compressed content.</remarks>
public static class SealedFile
{
    public const int HeaderBytes = 20;

    /// <summary>The longest content a file may unpack to.</summary>
    public const int MaxContentBytes = 64 << 20;

    /// <summary>Seals <paramref name="content"/> under <paramref name="mark"/> (four ASCII letters) and <paramref name="version"/>.</summary>
    public static byte[] Seal(string mark, int version, ReadOnlySpan<byte> content)
    {
        ArgumentNullException.ThrowIfNull(mark);
        if (mark.Length != 4)
        {
            throw new ArgumentException("A file's mark is four letters.", nameof(mark));
        }

        using var output = new MemoryStream((content.Length / 3) + HeaderBytes);
        Span<byte> header = stackalloc byte[HeaderBytes];
        for (int i = 0; i < 4; i++)
        {
            header[i] = (byte)mark[i];
        }

        BinaryPrimitives.WriteUInt16LittleEndian(header[4..], (ushort)version);
        BinaryPrimitives.WriteUInt16LittleEndian(header[6..], 0);
        BinaryPrimitives.WriteInt32LittleEndian(header[8..], content.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(header[12..], Crc32.Of(content));
        output.Write(header);
        using (var deflate = new DeflateStream(output, CompressionLevel.Fastest, leaveOpen: true))
        {
            deflate.Write(content);
        }

        var file = output.ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(16), file.Length - HeaderBytes);
        return file;
    }

    /// <summary>
    /// The content of a sealed file, or null with the reason: not one of ours (<paramref name="mark"/>),
    /// written by a newer version than <paramref name="newestVersion"/>, cut short, or damaged.
    /// </summary>
    public static byte[]? Open(ReadOnlySpan<byte> file, string mark, int newestVersion, out int version, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(mark);
        version = 0;
        if (file.Length < HeaderBytes)
        {
            problem = file.Length == 0 ? "it is empty" : "it is cut short";
            return null;
        }

        for (int i = 0; i < 4; i++)
        {
            if (file[i] != mark[i])
            {
                problem = "it is not a file of this kind";
                return null;
            }
        }

        version = BinaryPrimitives.ReadUInt16LittleEndian(file[4..]);
        if (version > newestVersion)
        {
            problem = $"it was written by a newer version of the game (format {version}; this one reads up to {newestVersion})";
            return null;
        }

        int length = BinaryPrimitives.ReadInt32LittleEndian(file[8..]);
        uint crc = BinaryPrimitives.ReadUInt32LittleEndian(file[12..]);
        int packed = BinaryPrimitives.ReadInt32LittleEndian(file[16..]);
        if (version == 0 || length < 0 || length > MaxContentBytes || packed < 0)
        {
            problem = "its header is damaged";
            return null;
        }

        if (file.Length - HeaderBytes != packed)
        {
            problem = file.Length - HeaderBytes < packed ? "it is cut short" : "it is damaged (longer than it says)";
            return null;
        }

        var content = new byte[length];
        try
        {
            using var input = new MemoryStream(file[HeaderBytes..].ToArray(), writable: false);
            using var deflate = new DeflateStream(input, CompressionMode.Decompress);
            int read = 0;
            while (read < length)
            {
                int n = deflate.Read(content, read, length - read);
                if (n == 0)
                {
                    problem = "it is cut short";
                    return null;
                }

                read += n;
            }

            // Nothing may follow the content.
            if (deflate.ReadByte() >= 0)
            {
                problem = "it is damaged (longer than it says)";
                return null;
            }
        }
        catch (InvalidDataException)
        {
            problem = "it is damaged";
            return null;
        }

        if (Crc32.Of(content) != crc)
        {
            problem = "it is damaged (its checksum does not match)";
            return null;
        }

        problem = null;
        return content;
    }
}

/// <summary>The CRC-32 of zlib and PNG (polynomial 0xEDB88320).</summary>
public static class Crc32
{
    private static readonly uint[] Table = MakeTable();

    public static uint Of(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in data)
        {
            crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return ~crc;
    }

    private static uint[] MakeTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
