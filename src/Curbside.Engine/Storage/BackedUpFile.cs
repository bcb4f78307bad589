using System.Globalization;
using Curbside.Engine.Device;

namespace Curbside.Engine.Storage;

/// <summary>What a read found at one of the paths of a <see cref="BackedUpFile"/>.</summary>
public enum StoredFileState
{
    /// <summary>Nothing there.</summary>
    Missing,

    /// <summary>Read, and its reader took it.</summary>
    Good,

    /// <summary>Something is there that could not be used: unreadable, far too long, a folder, or refused by its reader.</summary>
    Unusable,
}

/// <summary>Turns the bytes of a file into its value, or gives null and says why not.</summary>
public delegate T? StoredFileReader<T>(byte[] bytes, out string? problem)
    where T : class;

/// <summary>What <see cref="BackedUpFile.Load{T}"/> found.</summary>
/// <param name="Value">What was read, or null.</param>
/// <param name="Main">What was at the file's own path.</param>
/// <param name="FromBackup">True when <paramref name="Value"/> came from the backup.</param>
/// <param name="MainProblem">Why the file itself could not be used, when it was there but unusable.</param>
public readonly record struct StoredFileLoad<T>(T? Value, StoredFileState Main, bool FromBackup, string? MainProblem)
    where T : class;

/// <summary>
/// A file the game keeps through crashes and bad disks. Every write replaces it atomically
/// (<see cref="DurableFile"/>) and first keeps the good content it replaces as "name.bak"; a
/// version that is not good is renamed aside as "name.damaged-&lt;UTC time&gt;" (the newest
/// <see cref="SetAsideKept"/> kept), never copied and never written over. A backup or a set-aside that
/// cannot be made is logged and does not stop the write. Reads refuse a file far longer than any
/// the game writes from its length alone, and never write.
/// </summary>
public sealed class BackedUpFile
{
    public const string BackupSuffix = ".bak";
    public const string SetAsideSuffix = ".damaged-";
    public const int SetAsideKept = 3;

    private const string StampFormat = "yyyyMMdd'T'HHmmssfff'Z'";

    private readonly IFileSystem _files;
    private readonly IDiagnosticLog? _log;
    private readonly Func<DateTime>? _utcNow;

    /// <param name="files">The file system.</param>
    /// <param name="path">The file, as a full path.</param>
    /// <param name="maxLength">The longest file that is read, in bytes.</param>
    /// <param name="log">Where backups and set-asides that could not be made are told; null: nowhere.</param>
    /// <param name="utcNow">The wall clock in UTC, for the names of set-aside files; null: a fixed stamp.</param>
    public BackedUpFile(IFileSystem files, string path, int maxLength, IDiagnosticLog? log = null, Func<DateTime>? utcNow = null)
    {
        ArgumentNullException.ThrowIfNull(files);
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxLength);
        _files = files;
        _log = log;
        _utcNow = utcNow;
        Path = path;
        BackupPath = path + BackupSuffix;
        Folder = System.IO.Path.GetDirectoryName(path) ?? "";
        FileName = System.IO.Path.GetFileName(path);
        MaxLength = maxLength;
    }

    public string Path { get; }

    /// <summary>The previous good content.</summary>
    public string BackupPath { get; }

    public string Folder { get; }

    public string FileName { get; }

    public int MaxLength { get; }

    /// <summary>
    /// Reads the file; when it is missing or unusable and <paramref name="useBackup"/> allows it,
    /// the backup instead. File failures are reported in the result, not thrown.
    /// </summary>
    public StoredFileLoad<T> Load<T>(StoredFileReader<T> read, bool useBackup)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(read);
        var main = Read(Path, read, out T? value, out string? problem);
        if (main == StoredFileState.Good)
        {
            return new(value, main, FromBackup: false, null);
        }

        if (useBackup && Read(BackupPath, read, out T? backup, out _) == StoredFileState.Good)
        {
            return new(backup, main, FromBackup: true, problem);
        }

        return new(null, main, FromBackup: false, problem);
    }

    /// <summary>
    /// Writes <paramref name="data"/> as the file. The file there now becomes the backup when
    /// <paramref name="isGood"/> takes it (with no write when the backup already holds the same), and
    /// is renamed aside otherwise. With <paramref name="overwriteUnkept"/> false an unusable file that
    /// cannot be renamed aside is not written over: the write fails instead.
    /// </summary>
    /// <exception cref="IOException">The file itself could not be written; it is as it was.</exception>
    /// <exception cref="UnauthorizedAccessException">The same, for want of rights.</exception>
    public void Write(ReadOnlySpan<byte> data, Func<byte[], bool> isGood, bool overwriteUnkept = true)
    {
        ArgumentNullException.ThrowIfNull(isGood);
        switch (Inspect(Path, isGood, out byte[]? current))
        {
            case StoredFileState.Good:
                KeepAsBackup(current!, isGood);
                break;
            case StoredFileState.Unusable:
                if (!TrySetAside(Path, out var failure) && !overwriteUnkept)
                {
                    throw failure!;
                }

                break;
        }

        DurableFile.Replace(_files, Path, data);
        PruneSetAside();
    }

    private StoredFileState Read<T>(string path, StoredFileReader<T> read, out T? value, out string? problem)
        where T : class
    {
        value = null;
        problem = null;
        byte[] bytes;
        try
        {
            if (!_files.FileExists(path))
            {
                if (!_files.DirectoryExists(path))
                {
                    return StoredFileState.Missing;
                }

                problem = "it is a folder, not a file";
                return StoredFileState.Unusable;
            }

            bytes = _files.ReadAllBytes(path, MaxLength);
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            problem = e.Message;
            return StoredFileState.Unusable;
        }

        value = read(bytes, out problem);
        if (value is null)
        {
            problem ??= "its content is not readable";
            return StoredFileState.Unusable;
        }

        return StoredFileState.Good;
    }

    /// <summary>What is at <paramref name="path"/> now. Not being able to tell even that stops the write: a good file must never be renamed aside on a guess.</summary>
    private StoredFileState Inspect(string path, Func<byte[], bool> isGood, out byte[]? bytes)
    {
        bytes = null;
        if (!_files.FileExists(path))
        {
            return _files.DirectoryExists(path) ? StoredFileState.Unusable : StoredFileState.Missing;
        }

        try
        {
            bytes = _files.ReadAllBytes(path, MaxLength);
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            return StoredFileState.Unusable;
        }

        return isGood(bytes) ? StoredFileState.Good : StoredFileState.Unusable;
    }

    private void KeepAsBackup(byte[] good, Func<byte[], bool> isGood)
    {
        try
        {
            var state = Inspect(BackupPath, isGood, out byte[]? current);

            // Writing the same content again costs no second write.
            if (state == StoredFileState.Good && current.AsSpan().SequenceEqual(good))
            {
                return;
            }

            if (state == StoredFileState.Unusable && !TrySetAside(BackupPath, out _))
            {
                return;
            }

            DurableFile.Replace(_files, BackupPath, good);
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            _log?.Write($"The backup '{BackupPath}' could not be written ({e.Message}); '{Path}' is saved without a new backup.");
        }
    }

    private bool TrySetAside(string path, out Exception? failure)
    {
        failure = null;
        string aside;
        try
        {
            aside = NewSetAsidePath();
            _files.Move(path, aside, overwrite: false);
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            failure = e;
            _log?.Write($"'{path}' is damaged or unreadable, and could not be kept aside either ({e.Message}).");
            return false;
        }

        try
        {
            _files.SyncDirectory(Folder);
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            // The rename is done; the write that follows flushes the folder again.
        }

        _log?.Write($"'{path}' is damaged or unreadable; it is kept as '{aside}'.");
        return true;
    }

    private string NewSetAsidePath()
    {
        var now = _utcNow?.Invoke() ?? DateTime.UnixEpoch;
        if (now.Kind == DateTimeKind.Local)
        {
            now = now.ToUniversalTime();
        }

        string path = Path + SetAsideSuffix + now.ToString(StampFormat, CultureInfo.InvariantCulture);
        if (!Taken(path))
        {
            return path;
        }

        for (int n = 2; ; n++)
        {
            string numbered = path + "-" + n.ToString(CultureInfo.InvariantCulture);
            if (!Taken(numbered))
            {
                return numbered;
            }
        }
    }

    private bool Taken(string path) => _files.FileExists(path) || _files.DirectoryExists(path);

    /// <summary>Keeps the newest few set-aside files (folders set aside are the player's to remove). The write has already succeeded; failures here don't matter.</summary>
    private void PruneSetAside()
    {
        try
        {
            string prefix = FileName + SetAsideSuffix;
            var found = new List<(string Stamp, int Number, string Path)>();
            foreach (string path in _files.ListFiles(Folder, prefix))
            {
                string rest = System.IO.Path.GetFileName(path)[prefix.Length..];
                if (rest.EndsWith(DurableFile.TemporarySuffix, StringComparison.Ordinal))
                {
                    // Left by an older version's copy that stopped half-way; the file it copied was still in place then.
                    _files.Delete(path);
                    continue;
                }

                int dash = rest.IndexOf('-', StringComparison.Ordinal);
                int number = 1;
                if (dash >= 0 && !int.TryParse(rest.AsSpan(dash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out number))
                {
                    number = 0;
                }

                found.Add((dash >= 0 ? rest[..dash] : rest, number, path));
            }

            if (found.Count <= SetAsideKept)
            {
                return;
            }

            found.Sort(static (a, b) =>
            {
                int byStamp = string.CompareOrdinal(a.Stamp, b.Stamp);
                return byStamp != 0 ? byStamp : a.Number.CompareTo(b.Number);
            });
            for (int i = 0; i < found.Count - SetAsideKept; i++)
            {
                _files.Delete(found[i].Path);
            }
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            // The next write tries again.
        }
    }

    /// <summary>The failures a file operation of ours may throw.</summary>
    public static bool IsFileFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;
}
