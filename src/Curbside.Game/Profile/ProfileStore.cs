using System.Globalization;
using Curbside.Engine.Storage;

namespace Curbside.Game.Profile;

/// <summary>What a load found.</summary>
public enum ProfileLoadResult
{
    /// <summary>No profile file (or no data folder): nothing was read.</summary>
    NoFile,

    /// <summary>The profile file was read.</summary>
    Loaded,

    /// <summary>The profile file was unreadable and the backup of the previous good one was read instead.</summary>
    LoadedFromBackup,

    /// <summary>Neither the profile file nor its backup could be read.</summary>
    Unreadable,
}

/// <summary>
/// The profile file in the data folder and the files kept beside it. Every write replaces a file
/// atomically (temporary file, flush to disk, rename, flush the folder), so a crash or a full disk
/// leaves the old profile or the new one, never a mixture. Each save keeps the previous good file
/// as the backup, and a file that could not be read is copied aside before anything replaces it.
/// </summary>
/// <remarks>
/// Files: <c>PlayerData.dat</c> (the profile), <c>PlayerData.dat.bak</c> (the previous good one),
/// <c>PlayerData.dat.damaged-&lt;UTC time&gt;</c> (unreadable files set aside, the newest
/// <see cref="DamagedFilesKept"/> kept). Loads never write.
/// </remarks>
public sealed class ProfileStore
{
    public const string FileName = "PlayerData.dat";
    public const string BackupSuffix = ".bak";
    public const string DamagedSuffix = ".damaged-";
    public const int DamagedFilesKept = 3;

    private const string StampFormat = "yyyyMMdd'T'HHmmssfff'Z'";

    private readonly IFileSystem _files;
    private readonly Func<DateTime>? _utcNow;

    /// <param name="files">The file system.</param>
    /// <param name="dataFolder">The data folder; null when there is none (saves then fail and loads find nothing).</param>
    /// <param name="utcNow">The wall clock in UTC, for the names of set-aside files; null: a fixed stamp.</param>
    public ProfileStore(IFileSystem files, string? dataFolder, Func<DateTime>? utcNow = null)
    {
        ArgumentNullException.ThrowIfNull(files);
        _files = files;
        _utcNow = utcNow;
        DataFolder = dataFolder;
        if (dataFolder is not null)
        {
            // Joined as plain text, as the file has always been named.
            MainPath = dataFolder + "/" + FileName;
            BackupPath = MainPath + BackupSuffix;
        }
    }

    public string? DataFolder { get; }

    /// <summary>The profile file, or null without a data folder.</summary>
    public string? MainPath { get; }

    /// <summary>The previous good profile file, or null without a data folder.</summary>
    public string? BackupPath { get; }

    /// <summary>Why the last load or save failed; null after one that succeeded. Never shown to the player.</summary>
    public Exception? LastFailure { get; private set; }

    /// <summary>
    /// Reads the profile; when the file is there but unreadable, the backup instead. Lists shorter
    /// than a new record's are lengthened. Nothing is written.
    /// </summary>
    public ProfileLoadResult Load(out SaveClass? record)
    {
        record = null;
        LastFailure = null;
        if (MainPath is null || BackupPath is null)
        {
            return ProfileLoadResult.NoFile;
        }

        try
        {
            if (!_files.FileExists(MainPath))
            {
                return ProfileLoadResult.NoFile;
            }
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            LastFailure = e;
            return ProfileLoadResult.Unreadable;
        }

        if (TryRead(MainPath, out record, out var mainFailure))
        {
            return ProfileLoadResult.Loaded;
        }

        LastFailure = mainFailure;
        try
        {
            if (_files.FileExists(BackupPath) && TryRead(BackupPath, out record, out _))
            {
                return ProfileLoadResult.LoadedFromBackup;
            }
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            // The main file's failure is the one worth keeping.
        }

        record = null;
        return ProfileLoadResult.Unreadable;
    }

    /// <summary>
    /// Writes the record as the profile file. False when it could not be written (no data folder, a
    /// full disk, a failing step): then the profile file is as it was before the call.
    /// </summary>
    public bool Save(SaveClass record)
    {
        ArgumentNullException.ThrowIfNull(record);
        LastFailure = null;
        if (MainPath is null || BackupPath is null)
        {
            return false;
        }

        byte[] data = ProfileCodec.Encode(record);
        try
        {
            var (state, current) = Inspect(MainPath);
            switch (state)
            {
                case FileState.Good:
                    KeepAsBackup(current!);
                    break;
                case FileState.Damaged:
                    SetAside(current!);
                    break;
                case FileState.Unreadable:
                    RenameAside(MainPath);
                    break;
            }

            DurableFile.Replace(_files, MainPath, data);
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            LastFailure = e;
            return false;
        }

        PruneSetAside();
        return true;
    }

    // ---- saving -------------------------------------------------------------------------------

    private enum FileState
    {
        Missing,
        Good,
        Damaged,
        Unreadable,
    }

    private (FileState State, byte[]? Bytes) Inspect(string path)
    {
        if (!_files.FileExists(path))
        {
            return (FileState.Missing, null);
        }

        byte[] bytes;
        try
        {
            bytes = _files.ReadAllBytes(path);
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            return (FileState.Unreadable, null);
        }

        try
        {
            _ = ProfileCodec.Decode(bytes);
            return (FileState.Good, bytes);
        }
        catch (ProfileFormatException)
        {
            return (FileState.Damaged, bytes);
        }
    }

    private void KeepAsBackup(byte[] good)
    {
        var (state, current) = Inspect(BackupPath!);

        // Saving an unchanged profile again costs no second write.
        if (state == FileState.Good && current.AsSpan().SequenceEqual(good))
        {
            return;
        }

        if (state == FileState.Damaged)
        {
            SetAside(current!);
        }
        else if (state == FileState.Unreadable)
        {
            RenameAside(BackupPath!);
        }

        DurableFile.Replace(_files, BackupPath!, good);
    }

    /// <summary>A durable copy, so the original stays in place until the new file replaces it.</summary>
    private void SetAside(byte[] bytes) => DurableFile.Replace(_files, NewSetAsidePath(), bytes);

    /// <summary>For a file that can't even be read: moving it is the only way to keep it.</summary>
    private void RenameAside(string path)
    {
        _files.Move(path, NewSetAsidePath(), overwrite: false);
        _files.SyncDirectory(DataFolder!);
    }

    private string NewSetAsidePath()
    {
        var now = _utcNow?.Invoke() ?? DateTime.UnixEpoch;
        if (now.Kind == DateTimeKind.Local)
        {
            now = now.ToUniversalTime();
        }

        string path = MainPath + DamagedSuffix + now.ToString(StampFormat, CultureInfo.InvariantCulture);
        if (!_files.FileExists(path))
        {
            return path;
        }

        for (int n = 2; ; n++)
        {
            string numbered = path + "-" + n.ToString(CultureInfo.InvariantCulture);
            if (!_files.FileExists(numbered))
            {
                return numbered;
            }
        }
    }

    /// <summary>Keeps the newest few set-aside files. The save has already succeeded; failures here don't matter.</summary>
    private void PruneSetAside()
    {
        try
        {
            string prefix = FileName + DamagedSuffix;
            var found = new List<(string Stamp, int Number, string Path)>();
            foreach (string path in _files.ListFiles(DataFolder!, prefix))
            {
                string rest = Path.GetFileName(path)[prefix.Length..];
                if (rest.EndsWith(DurableFile.TemporarySuffix, StringComparison.Ordinal))
                {
                    // Left by a save that stopped half-way; the file it copied was still in place then.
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

            if (found.Count <= DamagedFilesKept)
            {
                return;
            }

            found.Sort(static (a, b) =>
            {
                int byStamp = string.CompareOrdinal(a.Stamp, b.Stamp);
                return byStamp != 0 ? byStamp : a.Number.CompareTo(b.Number);
            });
            for (int i = 0; i < found.Count - DamagedFilesKept; i++)
            {
                _files.Delete(found[i].Path);
            }
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            // The next save tries again.
        }
    }

    // ---- loading ------------------------------------------------------------------------------

    private bool TryRead(string path, out SaveClass? record, out Exception? failure)
    {
        record = null;
        failure = null;
        try
        {
            var decoded = ProfileCodec.Decode(_files.ReadAllBytes(path));
            decoded.LengthenToCapacities();
            record = decoded;
            return true;
        }
        catch (Exception e) when (e is ProfileFormatException || IsFileFailure(e))
        {
            failure = e;
            return false;
        }
    }

    private static bool IsFileFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;
}
