using System.Globalization;
using System.Text;
using Curbside.Engine;
using Curbside.Engine.Device;
using Curbside.Engine.Storage;

namespace Curbside.Game.Replay;

/// <summary>A replay kept in the data folder: its file, what it holds, and whether the player saved it by name.</summary>
public sealed record ReplayEntry(string Path, RideSummary Summary, bool Saved);

/// <summary>
/// The ride files in the data folder, written durably as the profile is: each map's best run (the
/// ghost, <c>Ghost-&lt;map&gt;.ride</c>, a <see cref="BackedUpFile"/>), the replays of the last
/// <see cref="RecentKept"/> runs (<c>Replays/recent-&lt;n&gt;.ride</c>) and the replays saved by
/// name (<c>Replays/saved-&lt;name&gt;.ride</c>). A file that is cut, damaged or from a newer
/// version is refused with one log line and the game goes on without it; a failed write leaves the
/// old file and is logged. Nothing here ever throws at the game.
/// </summary>
public sealed class RideStore
{
    public const string Extension = ".ride";
    public const string GhostPrefix = "Ghost-";
    public const string ReplayFolderName = "Replays";
    public const string RecentPrefix = "recent-";
    public const string SavedPrefix = "saved-";

    /// <summary>How many replays of recent runs are kept.</summary>
    public const int RecentKept = 5;

    /// <summary>The longest name a replay is saved under.</summary>
    public const int MaxNameLength = 24;

    /// <summary>The longest ride file read: far beyond a quarter of an hour of riding.</summary>
    public const int MaxFileLength = 32 << 20;

    private readonly IFileSystem _files;
    private readonly IDiagnosticLog? _log;
    private readonly Func<DateTime>? _utcNow;
    private readonly HashSet<string> _told = new(StringComparer.Ordinal);

    /// <param name="files">The file system.</param>
    /// <param name="dataFolder">The data folder; null when there is none (nothing is kept or found).</param>
    /// <param name="utcNow">The wall clock in UTC, for the names of set-aside files; null: a fixed stamp.</param>
    /// <param name="log">Where refusals and failures are told.</param>
    public RideStore(IFileSystem files, string? dataFolder, Func<DateTime>? utcNow = null, IDiagnosticLog? log = null)
    {
        ArgumentNullException.ThrowIfNull(files);
        _files = files;
        _log = log;
        _utcNow = utcNow;
        DataFolder = dataFolder;
    }

    public string? DataFolder { get; }

    public string? ReplayFolder => DataFolder is null ? null : DataFolder + "/" + ReplayFolderName;

    /// <summary>The engine's store, made on first use from its file system and data folder.</summary>
    public static RideStore For(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.GetService<RideStore>() is { } store)
        {
            return store;
        }

        store = new RideStore(engine.Files, engine.DataFolder, engine.Options.UtcNow, engine.Log);
        engine.SetService(store);
        return store;
    }

    /// <summary>The file of map <paramref name="map"/>'s ghost, or null without a data folder.</summary>
    public string? GhostPath(int map) => DataFolder is null ? null : DataFolder + "/" + GhostPrefix + map.ToString(CultureInfo.InvariantCulture) + Extension;

    // ---- ghosts -------------------------------------------------------------------------------

    /// <summary>Map <paramref name="map"/>'s best run, or null when there is none or it cannot be used (its backup is tried first).</summary>
    public RideRecording? LoadGhost(int map)
    {
        if (Ghost(map) is not { } file)
        {
            return null;
        }

        try
        {
            var found = file.Load(ReadRide, useBackup: true);
            if (found.Main == StoredFileState.Unusable)
            {
                Tell(file.Path, $"The ghost '{file.Path}' could not be read ({found.MainProblem}); " +
                    (found.FromBackup ? "its backup rides instead." : "the map is ridden without it, and a better run replaces it."));
            }

            return found.Value is { Info.MapNumber: var m } ride && m == map ? ride : null;
        }
        catch (Exception e) when (BackedUpFile.IsFileFailure(e))
        {
            Tell(file.Path, $"The ghost '{file.Path}' could not be read ({e.Message}).");
            return null;
        }
    }

    /// <summary>What map <paramref name="map"/>'s ghost holds, or null.</summary>
    public RideSummary? GhostSummary(int map)
    {
        if (Ghost(map) is not { } file)
        {
            return null;
        }

        try
        {
            return file.Load(ReadSummary, useBackup: true).Value;
        }
        catch (Exception e) when (BackedUpFile.IsFileFailure(e))
        {
            return null;
        }
    }

    /// <summary>
    /// Keeps <paramref name="ride"/> as its map's ghost when it reached the end and beats the one
    /// kept (more points, or as many sooner). True when it was written.
    /// </summary>
    public bool OfferGhost(RideRecording ride)
    {
        ArgumentNullException.ThrowIfNull(ride);
        var summary = RideSummary.Of(ride);
        if (ride.Info.MapNumber < 0 || !summary.Beats(GhostSummary(ride.Info.MapNumber)) || Ghost(ride.Info.MapNumber) is not { } file)
        {
            return false;
        }

        try
        {
            file.Write(RideCodec.Encode(ride), IsRide);
            return true;
        }
        catch (Exception e) when (BackedUpFile.IsFileFailure(e))
        {
            _log?.Write($"The ghost of map {ride.Info.MapNumber} could not be saved to '{file.Path}': {e.Message}");
            return false;
        }
    }

    // ---- replays ------------------------------------------------------------------------------

    /// <summary>Keeps <paramref name="ride"/> among the recent replays, letting the oldest beyond <see cref="RecentKept"/> go. Null when it could not be written.</summary>
    public ReplayEntry? KeepRecent(RideRecording ride)
    {
        ArgumentNullException.ThrowIfNull(ride);
        if (ReplayFolder is not { } folder)
        {
            return null;
        }

        try
        {
            var recent = Numbered(folder);
            long next = recent.Count == 0 ? 1 : recent[^1].Number + 1;
            string path = folder + "/" + RecentPrefix + next.ToString("D6", CultureInfo.InvariantCulture) + Extension;
            _files.CreateDirectory(folder);
            DurableFile.Replace(_files, path, RideCodec.Encode(ride));
            recent.Add((next, path));
            for (int i = 0; i < recent.Count - RecentKept; i++)
            {
                _files.Delete(recent[i].Path);
            }

            return new ReplayEntry(path, RideSummary.Of(ride), Saved: false);
        }
        catch (Exception e) when (BackedUpFile.IsFileFailure(e))
        {
            _log?.Write($"The replay of the last run could not be kept in '{folder}': {e.Message}");
            return null;
        }
    }

    /// <summary>Saves <paramref name="ride"/> under <paramref name="name"/> (cut to <see cref="MaxNameLength"/>); null when it could not be written.</summary>
    public ReplayEntry? SaveNamed(RideRecording ride, string name)
    {
        ArgumentNullException.ThrowIfNull(ride);
        if (ReplayFolder is not { } folder)
        {
            return null;
        }

        string shown = CleanName(name);
        if (shown.Length == 0)
        {
            shown = "Replay";
        }

        ride.Info = ride.Info with { Name = shown };
        try
        {
            _files.CreateDirectory(folder);
            string slug = Slug(shown);
            string path = folder + "/" + SavedPrefix + slug + Extension;
            for (int n = 2; _files.FileExists(path); n++)
            {
                path = folder + "/" + SavedPrefix + slug + "-" + n.ToString(CultureInfo.InvariantCulture) + Extension;
            }

            DurableFile.Replace(_files, path, RideCodec.Encode(ride));
            return new ReplayEntry(path, RideSummary.Of(ride), Saved: true);
        }
        catch (Exception e) when (BackedUpFile.IsFileFailure(e))
        {
            _log?.Write($"The replay '{shown}' could not be saved in '{folder}': {e.Message}");
            return null;
        }
    }

    /// <summary>Every replay that can be read: those saved by name first (newest first), then the recent ones (newest first).</summary>
    public IReadOnlyList<ReplayEntry> List()
    {
        var entries = new List<ReplayEntry>();
        if (ReplayFolder is not { } folder)
        {
            return entries;
        }

        try
        {
            var saved = new List<ReplayEntry>();
            foreach (string path in _files.ListFiles(folder, SavedPrefix))
            {
                if (path.EndsWith(Extension, StringComparison.Ordinal) && Summary(path) is { } summary)
                {
                    saved.Add(new ReplayEntry(path, summary, Saved: true));
                }
            }

            saved.Sort(static (a, b) => b.Summary.Info.RecordedAt.CompareTo(a.Summary.Info.RecordedAt));
            entries.AddRange(saved);
            var recent = Numbered(folder);
            for (int i = recent.Count - 1; i >= 0; i--)
            {
                if (Summary(recent[i].Path) is { } summary)
                {
                    entries.Add(new ReplayEntry(recent[i].Path, summary, Saved: false));
                }
            }
        }
        catch (Exception e) when (BackedUpFile.IsFileFailure(e))
        {
            _log?.Write($"The replays in '{folder}' could not be listed: {e.Message}");
        }

        return entries;
    }

    /// <summary>The recording of <paramref name="entry"/>, or null when it can no longer be read.</summary>
    public RideRecording? Load(ReplayEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        try
        {
            var ride = RideCodec.Decode(_files.ReadAllBytes(entry.Path, MaxFileLength), out string? problem);
            if (ride is null)
            {
                Tell(entry.Path, $"The replay '{entry.Path}' could not be read ({problem}).");
            }

            return ride;
        }
        catch (Exception e) when (BackedUpFile.IsFileFailure(e))
        {
            Tell(entry.Path, $"The replay '{entry.Path}' could not be read ({e.Message}).");
            return null;
        }
    }

    /// <summary>Removes a replay's file; false when it could not be removed.</summary>
    public bool Delete(ReplayEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        try
        {
            _files.Delete(entry.Path);
            return true;
        }
        catch (Exception e) when (BackedUpFile.IsFileFailure(e))
        {
            _log?.Write($"The replay '{entry.Path}' could not be removed: {e.Message}");
            return false;
        }
    }

    /// <summary>A name as it is kept: no control characters, no spaces at either end, at most <see cref="MaxNameLength"/> characters.</summary>
    public static string CleanName(string? name)
    {
        var b = new StringBuilder();
        foreach (char c in name ?? "")
        {
            if (!char.IsControl(c) && !char.IsSurrogate(c) && b.Length < MaxNameLength)
            {
                b.Append(c);
            }
        }

        return b.ToString().Trim();
    }

    /// <summary>The file name part made of a replay's name: lowercase letters and digits joined by dashes, so a name can never point elsewhere.</summary>
    public static string Slug(string name)
    {
        var b = new StringBuilder();
        foreach (char c in (name ?? "").ToLowerInvariant())
        {
            if (c is (>= 'a' and <= 'z') or (>= '0' and <= '9'))
            {
                b.Append(c);
            }
            else if (b.Length > 0 && b[^1] != '-')
            {
                b.Append('-');
            }
        }

        string slug = b.ToString().Trim('-');
        return slug.Length == 0 ? "replay" : slug;
    }

    // ---- helpers ------------------------------------------------------------------------------

    private BackedUpFile? Ghost(int map) =>
        GhostPath(map) is { } path && map >= 0 ? new BackedUpFile(_files, path, MaxFileLength, _log, _utcNow) : null;

    private RideSummary? Summary(string path)
    {
        try
        {
            var summary = RideCodec.ReadSummary(_files.ReadAllBytes(path, MaxFileLength), out string? problem);
            if (summary is null)
            {
                Tell(path, $"The replay '{path}' could not be read ({problem}); it is left out.");
            }

            return summary;
        }
        catch (Exception e) when (BackedUpFile.IsFileFailure(e))
        {
            Tell(path, $"The replay '{path}' could not be read ({e.Message}); it is left out.");
            return null;
        }
    }

    /// <summary>The recent replays by their number, oldest first.</summary>
    private List<(long Number, string Path)> Numbered(string folder)
    {
        var found = new List<(long, string)>();
        foreach (string path in _files.ListFiles(folder, RecentPrefix))
        {
            string name = System.IO.Path.GetFileName(path);
            if (!name.EndsWith(Extension, StringComparison.Ordinal))
            {
                continue;
            }

            var digits = name.AsSpan(RecentPrefix.Length, name.Length - RecentPrefix.Length - Extension.Length);
            if (long.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out long n))
            {
                found.Add((n, path));
            }
        }

        found.Sort(static (a, b) => a.Item1.CompareTo(b.Item1));
        return found;
    }

    private void Tell(string path, string line)
    {
        // One line per file and launch: a damaged file is met at every map start.
        if (_told.Add(path))
        {
            _log?.Write(line);
        }
    }

    private static RideRecording? ReadRide(byte[] bytes, out string? problem) => RideCodec.Decode(bytes, out problem);

    private static RideSummary? ReadSummary(byte[] bytes, out string? problem) => RideCodec.ReadSummary(bytes, out problem);

    private static bool IsRide(byte[] bytes) => RideCodec.ReadSummary(bytes, out _) is not null;
}
