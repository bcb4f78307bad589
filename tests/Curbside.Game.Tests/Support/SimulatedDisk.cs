using Curbside.Engine.Storage;

namespace Curbside.Game.Tests.Support;

/// <summary>Thrown by <see cref="SimulatedDisk"/> to stand for the process dying at that point.</summary>
public sealed class CrashException : Exception
{
    public CrashException()
        : base("Simulated crash.")
    {
    }

    public CrashException(string message)
        : base(message)
    {
    }

    public CrashException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}

/// <summary>What a crash does to data that was written but not flushed to the disk.</summary>
public enum UnsyncedData
{
    /// <summary>Lost: the file holds what was last flushed.</summary>
    Dropped,

    /// <summary>Only the first half of it arrived.</summary>
    CutShort,

    /// <summary>Blocks of it arrived, the ones between them did not.</summary>
    Torn,
}

/// <summary>
/// A file system in memory that knows what has reached the disk: file contents become durable on
/// Flush(toDisk), new names and renames on SyncDirectory. Tests make any operation throw, or stop
/// the "process" at the n-th operation, then look at what a reboot would find.
/// </summary>
public sealed class SimulatedDisk : IFileSystem
{
    private readonly Dictionary<string, Node> _names = new(StringComparer.Ordinal);
    private readonly HashSet<string> _folders = new(StringComparer.Ordinal);
    private Dictionary<string, Node> _durableNames = new(StringComparer.Ordinal);

    /// <summary>Every operation so far, counted from 1.</summary>
    public int Operations { get; private set; }

    /// <summary>The operation that does not happen: the process dies just before it.</summary>
    public int? CrashBeforeOperation { get; set; }

    /// <summary>Called before each operation with its name and path; a returned exception is thrown instead.</summary>
    public Func<string, string, Exception?>? Fault { get; set; }

    /// <summary>What happened, one line per operation.</summary>
    public List<string> Journal { get; } = [];

    // ---- set-up and inspection for tests ------------------------------------------------------

    /// <summary>Puts a file in place as if it had long been on the disk.</summary>
    public void PutDurable(string path, byte[] content)
    {
        var node = new Node { Durable = [.. content] };
        node.Data.AddRange(content);
        _names[path] = node;
        _durableNames[path] = node;
    }

    /// <summary>A folder where the game expects a file: it cannot be read, written or replaced, only renamed.</summary>
    public void PutFolder(string path) => _folders.Add(path);

    /// <summary>A file that says it is <paramref name="length"/> bytes long, as a sparse file does, without holding them.</summary>
    public void PutHuge(string path, long length)
    {
        PutDurable(path, []);
        _names[path].DeclaredLength = length;
    }

    /// <summary>The declared length of a file put with <see cref="PutHuge"/>, or its real length.</summary>
    public long Length(string path) => _names.TryGetValue(path, out var n) ? n.DeclaredLength ?? n.Data.Count : -1;

    public bool IsFolder(string path) => _folders.Contains(path);

    public byte[]? Content(string path) => _names.TryGetValue(path, out var n) ? [.. n.Data] : null;

    public IReadOnlyList<string> Paths()
    {
        var list = new List<string>(_names.Keys);
        list.Sort(StringComparer.Ordinal);
        return list;
    }

    /// <summary>
    /// The disk as the machine finds it after a crash now: names as last synced (or, with
    /// <paramref name="namesSurvive"/>, as they were, as journalling file systems often keep them),
    /// contents as last flushed plus what <paramref name="unsynced"/> says of the rest.
    /// </summary>
    public SimulatedDisk AfterCrash(UnsyncedData unsynced, bool namesSurvive)
    {
        var after = new SimulatedDisk();
        var copies = new Dictionary<Node, Node>(ReferenceEqualityComparer.Instance);
        foreach (var (path, node) in namesSurvive ? _names : _durableNames)
        {
            if (!copies.TryGetValue(node, out var copy))
            {
                byte[] content = Survivor(node, unsynced);
                copy = new Node { Durable = content };
                copy.Data.AddRange(content);
                copies[node] = copy;
            }

            after._names[path] = copy;
            after._durableNames[path] = copy;
        }

        return after;
    }

    private static byte[] Survivor(Node node, UnsyncedData unsynced)
    {
        byte[] now = [.. node.Data];
        if (now.AsSpan().SequenceEqual(node.Durable))
        {
            return now;
        }

        switch (unsynced)
        {
            case UnsyncedData.Dropped:
                return [.. node.Durable];
            case UnsyncedData.CutShort:
                return now[..(now.Length / 2)];
            default:
                // Even 64-byte blocks arrived, odd ones kept what the disk had (zeros past its end).
                var torn = new byte[now.Length];
                for (int i = 0; i < now.Length; i++)
                {
                    bool arrived = (i / 64) % 2 == 0;
                    torn[i] = arrived ? now[i] : (i < node.Durable.Length ? node.Durable[i] : (byte)0);
                }

                return torn;
        }
    }

    // ---- IFileSystem --------------------------------------------------------------------------

    public bool FileExists(string path)
    {
        Step("FileExists", path);
        return _names.ContainsKey(path);
    }

    public bool DirectoryExists(string path)
    {
        Step("DirectoryExists", path);
        return _folders.Contains(path);
    }

    public void CreateDirectory(string path) => Step("CreateDirectory", path);

    public byte[] ReadAllBytes(string path, int maxLength)
    {
        Step("ReadAllBytes", path);
        if (_folders.Contains(path))
        {
            throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
        }

        if (!_names.TryGetValue(path, out var n))
        {
            throw new FileNotFoundException("No such file.", path);
        }

        long length = n.DeclaredLength ?? n.Data.Count;
        return length > maxLength ? throw new FileTooLargeException(path, length, maxLength) : [.. n.Data];
    }

    public IWritableFile Create(string path)
    {
        Step("Create", path);
        if (_folders.Contains(path))
        {
            throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
        }

        if (_names.TryGetValue(path, out var existing))
        {
            existing.Data.Clear();
        }
        else
        {
            existing = new Node();
            _names[path] = existing;
        }

        return new File(this, path, existing);
    }

    public void Move(string source, string destination, bool overwrite)
    {
        Step("Move", source + " -> " + destination);
        if (_folders.Contains(destination))
        {
            throw new IOException($"'{destination}' is a folder.");
        }

        if (_folders.Remove(source))
        {
            if (_names.ContainsKey(destination))
            {
                throw new IOException($"'{destination}' exists.");
            }

            _folders.Add(destination);
            return;
        }

        if (!_names.TryGetValue(source, out var node))
        {
            throw new FileNotFoundException("No such file.", source);
        }

        if (!overwrite && _names.ContainsKey(destination))
        {
            throw new IOException($"'{destination}' exists.");
        }

        _names.Remove(source);
        _names[destination] = node;
    }

    public void Delete(string path)
    {
        Step("Delete", path);
        if (_folders.Contains(path))
        {
            throw new UnauthorizedAccessException($"'{path}' is a folder.");
        }

        _names.Remove(path);
    }

    public void SyncDirectory(string path)
    {
        Step("SyncDirectory", path);
        var synced = new Dictionary<string, Node>(StringComparer.Ordinal);
        foreach (var (p, n) in _durableNames)
        {
            if (Folder(p) != path)
            {
                synced[p] = n;
            }
        }

        foreach (var (p, n) in _names)
        {
            if (Folder(p) == path)
            {
                synced[p] = n;
            }
        }

        _durableNames = synced;
    }

    public IReadOnlyList<string> ListFiles(string directory, string prefix)
    {
        Step("ListFiles", directory);
        var list = new List<string>();
        foreach (string p in _names.Keys)
        {
            if (Folder(p) == directory && Path.GetFileName(p).StartsWith(prefix, StringComparison.Ordinal))
            {
                list.Add(p);
            }
        }

        list.Sort(StringComparer.Ordinal);
        return list;
    }

    private static string? Folder(string path) => Path.GetDirectoryName(path);

    private void Step(string operation, string path)
    {
        Operations++;
        Journal.Add($"{Operations} {operation} {path}");
        if (Operations == CrashBeforeOperation)
        {
            throw new CrashException($"Crash before operation {Operations} ({operation} {path}).");
        }

        if (Fault?.Invoke(operation, path) is { } e)
        {
            throw e;
        }
    }

    private sealed class Node
    {
        public List<byte> Data { get; } = [];

        public byte[] Durable { get; set; } = [];

        /// <summary>The length the file claims, for a sparse file; null: the length of <see cref="Data"/>.</summary>
        public long? DeclaredLength { get; set; }
    }

    private sealed class File(SimulatedDisk disk, string path, Node node) : IWritableFile
    {
        public void Write(ReadOnlySpan<byte> data)
        {
            disk.Step("Write", path);
            node.Data.AddRange(data);
        }

        public void Flush(bool toDisk)
        {
            disk.Step(toDisk ? "FlushToDisk" : "Flush", path);
            if (toDisk)
            {
                node.Durable = [.. node.Data];
            }
        }

        public void Dispose()
        {
        }
    }
}
