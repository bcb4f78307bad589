using Curbside.Engine.Device;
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

    /// <summary>The profile file was missing but its backup was there (a save stopped half-way, or the file was removed): the backup was read.</summary>
    MissingLoadedFromBackup,

    /// <summary>The profile file was unreadable, and no backup was read.</summary>
    Unreadable,
}

/// <summary>
/// The profile file in the data folder and the files kept beside it (<see cref="BackedUpFile"/>):
/// every save replaces the file atomically and keeps the previous good one as the backup, and a
/// file that could not be read is renamed aside before a save replaces it. Loads never write.
/// </summary>
/// <remarks>
/// Files: <c>PlayerData.dat</c> (the profile), <c>PlayerData.dat.bak</c> (the previous good one),
/// <c>PlayerData.dat.damaged-&lt;UTC time&gt;</c> (unreadable files set aside, the newest
/// <see cref="DamagedFilesKept"/> kept).
/// </remarks>
public sealed class ProfileStore
{
    public const string FileName = "PlayerData.dat";
    public const string BackupSuffix = BackedUpFile.BackupSuffix;
    public const string DamagedSuffix = BackedUpFile.SetAsideSuffix;
    public const int DamagedFilesKept = BackedUpFile.SetAsideKept;

    /// <summary>
    /// The longest profile file that is read. A profile with the standard lists is 1151 bytes; this
    /// leaves room for lists a thousand times longer and refuses a runaway file before reading it.
    /// </summary>
    public const int MaxFileLength = 1 << 20;

    private static readonly StoredFileReader<SaveClass> Reader = Decode;

    private readonly BackedUpFile? _file;

    /// <param name="files">The file system.</param>
    /// <param name="dataFolder">The data folder; null when there is none (saves then fail and loads find nothing).</param>
    /// <param name="utcNow">The wall clock in UTC, for the names of set-aside files; null: a fixed stamp.</param>
    /// <param name="log">Where a backup or set-aside that could not be made is told; null: nowhere.</param>
    public ProfileStore(IFileSystem files, string? dataFolder, Func<DateTime>? utcNow = null, IDiagnosticLog? log = null)
    {
        ArgumentNullException.ThrowIfNull(files);
        DataFolder = dataFolder;
        if (dataFolder is not null)
        {
            // Joined as plain text, as the file has always been named.
            _file = new BackedUpFile(files, dataFolder + "/" + FileName, MaxFileLength, log, utcNow);
        }
    }

    public string? DataFolder { get; }

    /// <summary>The profile file, or null without a data folder.</summary>
    public string? MainPath => _file?.Path;

    /// <summary>The previous good profile file, or null without a data folder.</summary>
    public string? BackupPath => _file?.BackupPath;

    /// <summary>Why the last save failed, or why the last load could not use the profile file; null when it could. Never shown to the player.</summary>
    public string? LastProblem { get; private set; }

    /// <summary>The exception of the last save that failed; null after one that succeeded.</summary>
    public Exception? LastFailure { get; private set; }

    /// <summary>
    /// Reads the profile. With <paramref name="useBackup"/>, a profile file that is missing or
    /// unreadable gives way to its backup. Lists shorter than a new record's are lengthened. Nothing
    /// is written.
    /// </summary>
    public ProfileLoadResult Load(out SaveClass? record, bool useBackup = true)
    {
        record = null;
        LastProblem = null;
        if (_file is null)
        {
            return ProfileLoadResult.NoFile;
        }

        var found = _file.Load(Reader, useBackup);
        LastProblem = found.MainProblem;
        record = found.Value;
        return (found.Main, found.FromBackup) switch
        {
            (StoredFileState.Good, _) => ProfileLoadResult.Loaded,
            (StoredFileState.Missing, true) => ProfileLoadResult.MissingLoadedFromBackup,
            (StoredFileState.Missing, false) => ProfileLoadResult.NoFile,
            (_, true) => ProfileLoadResult.LoadedFromBackup,
            _ => ProfileLoadResult.Unreadable,
        };
    }

    /// <summary>
    /// Writes the record as the profile file. False when it could not be written (no data folder, a
    /// full disk, a failing step): then the profile file is as it was before the call.
    /// </summary>
    public bool Save(SaveClass record)
    {
        ArgumentNullException.ThrowIfNull(record);
        LastFailure = null;
        LastProblem = null;
        if (_file is null)
        {
            LastProblem = "there is no data folder to keep it in";
            return false;
        }

        byte[] data = ProfileCodec.Encode(record);
        try
        {
            _file.Write(data, IsReadable);
        }
        catch (Exception e) when (BackedUpFile.IsFileFailure(e))
        {
            LastFailure = e;
            LastProblem = e.Message;
            return false;
        }

        return true;
    }

    private static SaveClass? Decode(byte[] bytes, out string? problem)
    {
        problem = null;
        try
        {
            var decoded = ProfileCodec.Decode(bytes);
            decoded.LengthenToCapacities();
            return decoded;
        }
        catch (ProfileFormatException e)
        {
            problem = e.Message;
            return null;
        }
    }

    private static bool IsReadable(byte[] bytes) => Decode(bytes, out _) is not null;
}
