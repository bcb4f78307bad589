/*
 * Passes file operations to .NET's File, Directory and FileStream, and calls libc directly for the
 * one step .NET lacks, syncing a folder. Files are read whole in one call, but written through the
 * handle that Create returns, which owns its stream until disposed. Nothing is kept between calls,
 * and failures reach the caller as exceptions.
 */
using System.Runtime.InteropServices;

namespace Curbside.Engine.Storage;

/// <summary>The machine's own file system.</summary>
public sealed partial class RealFileSystem : IFileSystem
{
    public bool FileExists(string path) => File.Exists(path);

    public bool DirectoryExists(string path) => Directory.Exists(path);

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public byte[] ReadAllBytes(string path, int maxLength)
    {
        // A buffer size of 1 turns off FileStream's own buffering, which a single read of the
        // whole file doesn't need.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
        long length = stream.Length;
        if (length > maxLength)
        {
            // Thrown before the array is allocated, so an oversized file costs no memory; a length
            // equal to maxLength still passes.
            throw new FileTooLargeException(path, length, maxLength);
        }

        var bytes = new byte[length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>
    /// An existing file is emptied at once, and nobody else can open it until the handle is
    /// disposed.
    /// </summary>
    public IWritableFile Create(string path) =>
        new RealWritableFile(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None));

    public void Move(string source, string destination, bool overwrite)
    {
        // Folders need their own call, which ignores overwrite and throws when the destination
        // exists.
        if (Directory.Exists(source))
        {
            Directory.Move(source, destination);
            return;
        }

        File.Move(source, destination, overwrite);
    }

    public void Delete(string path) => File.Delete(path);

    public void SyncDirectory(string path)
    {
        // .NET has no call for this; on Unix a folder is made durable by fsync on its descriptor.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        int fd = NativeMethods.Open(path, 0);
        if (fd < 0)
        {
            throw new IOException($"Cannot open the folder '{path}' to sync it (errno {Marshal.GetLastPInvokeError()}).");
        }

        try
        {
            if (NativeMethods.Fsync(fd) != 0)
            {
                // The message reads errno before the finally block runs, as close would replace
                // it.
                throw new IOException($"Cannot sync the folder '{path}' (errno {Marshal.GetLastPInvokeError()}).");
            }
        }
        finally
        {
            _ = NativeMethods.Close(fd);
        }
    }

    public IReadOnlyList<string> ListFiles(string directory, string prefix)
    {
        if (!Directory.Exists(directory))
        {
            return [];
        }

        var list = new List<string>();
        foreach (var f in Directory.EnumerateFiles(directory))
        {
            if (Path.GetFileName(f).StartsWith(prefix, StringComparison.Ordinal))
            {
                list.Add(f);
            }
        }

        // Enumeration order is not guaranteed, so sorting by ordinal path makes the result
        // repeatable.
        list.Sort(StringComparer.Ordinal);
        return list;
    }

    private sealed class RealWritableFile(FileStream stream) : IWritableFile
    {
        public void Write(ReadOnlySpan<byte> data) => stream.Write(data);

        /// <summary>
        /// With toDisk false, the bytes only leave the stream's buffer for the operating system.
        /// </summary>
        public void Flush(bool toDisk) => stream.Flush(toDisk);

        public void Dispose() => stream.Dispose();
    }

    private static partial class NativeMethods
    {
        [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
        internal static partial int Open(string path, int flags);

        [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
        internal static partial int Fsync(int fd);

        [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
        internal static partial int Close(int fd);
    }
}
