using System.Buffers.Binary;
using Curbside.Engine;
using Curbside.Engine.Device;
using Curbside.Engine.Storage;
using Curbside.Game.Replay;

namespace Curbside.Game.Stats;

/// <summary>
/// The career statistics file, <c>Stats.dat</c> beside the profile: a <see cref="SealedFile"/>
/// marked "CBST", kept as a <see cref="BackedUpFile"/> (each write atomic, the previous good file
/// the backup, an unreadable one renamed aside). The engine's career is read once, at first use;
/// a file that cannot be used gives way to its backup, else the career starts empty and the
/// damaged file is kept aside at the next save.
/// </summary>
/// <remarks>
/// Content, version 1, little-endian: the number of maps, then per map its number, runs, completed
/// runs, falls and best combo (i32), distance and air time (f64), longest manual and grind (f32),
/// and the landings of the 16 air tricks, 16 grind kinds and 2 manuals (i32 each).
/// </remarks>
public sealed class StatsStore
{
    public const string FileName = "Stats.dat";
    public const string Mark = "CBST";
    public const int Version = 1;
    public const int MaxFileLength = 1 << 20;

    private const int MaxMaps = 1000;
    private const int MapBytes = (4 * 5) + (8 * 2) + (4 * 2) + (4 * (RideStats.TrickKinds + RideStats.GrindKinds + RideStats.ManualKinds));

    private readonly BackedUpFile? _file;
    private readonly IDiagnosticLog? _log;
    private string? _toldProblem;

    public StatsStore(IFileSystem files, string? dataFolder, Func<DateTime>? utcNow = null, IDiagnosticLog? log = null)
    {
        ArgumentNullException.ThrowIfNull(files);
        _log = log;
        if (dataFolder is not null)
        {
            _file = new BackedUpFile(files, dataFolder + "/" + FileName, MaxFileLength, log, utcNow);
        }
    }

    public string? Path => _file?.Path;

    /// <summary>The engine's career, read from its file on first use.</summary>
    public static CareerStats For(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return Holder(engine).Career;
    }

    /// <summary>Writes the engine's career to its file.</summary>
    public static void Save(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var holder = Holder(engine);
        holder.Store.Save(holder.Career);
    }

    /// <summary>Reads the career; an empty one when there is no file or neither it nor its backup can be used.</summary>
    public CareerStats Load()
    {
        if (_file is null)
        {
            return new CareerStats();
        }

        try
        {
            var found = _file.Load(Read, useBackup: true);
            if (found.Main == StoredFileState.Unusable)
            {
                _log?.Write($"The statistics '{_file.Path}' could not be read ({found.MainProblem}); " +
                    (found.FromBackup ? "their backup is used." : "the career starts again, and the unreadable file is kept aside at the next save."));
            }

            return found.Value ?? new CareerStats();
        }
        catch (Exception e) when (BackedUpFile.IsFileFailure(e))
        {
            _log?.Write($"The statistics '{_file.Path}' could not be read ({e.Message}).");
            return new CareerStats();
        }
    }

    /// <summary>Writes the career; false (logged once per kind of failure) when it could not be written, the old file as it was.</summary>
    public bool Save(CareerStats career)
    {
        ArgumentNullException.ThrowIfNull(career);
        if (_file is null)
        {
            return false;
        }

        try
        {
            _file.Write(Encode(career), static bytes => Decode(bytes, out _) is not null);
            _toldProblem = null;
            return true;
        }
        catch (Exception e) when (BackedUpFile.IsFileFailure(e))
        {
            if (e.Message != _toldProblem)
            {
                _toldProblem = e.Message;
                _log?.Write($"The statistics could not be saved to '{_file.Path}': {e.Message}");
            }

            return false;
        }
    }

    public static byte[] Encode(CareerStats career)
    {
        ArgumentNullException.ThrowIfNull(career);
        var content = new byte[4 + (career.Maps.Count * MapBytes)];
        var s = content.AsSpan();
        BinaryPrimitives.WriteInt32LittleEndian(s, career.Maps.Count);
        int at = 4;
        foreach (int map in career.Maps)
        {
            var stats = career.Map(map);
            Int(s, ref at, map);
            Int(s, ref at, stats.Runs);
            Int(s, ref at, stats.CompletedRuns);
            Int(s, ref at, stats.Falls);
            Int(s, ref at, stats.BestCombo);
            BinaryPrimitives.WriteDoubleLittleEndian(s[at..], stats.Distance);
            BinaryPrimitives.WriteDoubleLittleEndian(s[(at + 8)..], stats.AirTime);
            BinaryPrimitives.WriteSingleLittleEndian(s[(at + 16)..], stats.LongestManual);
            BinaryPrimitives.WriteSingleLittleEndian(s[(at + 20)..], stats.LongestGrind);
            at += 24;
            foreach (var counts in new[] { stats.Tricks, stats.Grinds, stats.Manuals })
            {
                foreach (int n in counts)
                {
                    Int(s, ref at, n);
                }
            }
        }

        return SealedFile.Seal(Mark, Version, content);
    }

    /// <summary>The career in <paramref name="file"/>, or null with the reason it was refused.</summary>
    public static CareerStats? Decode(ReadOnlySpan<byte> file, out string? problem)
    {
        var content = SealedFile.Open(file, Mark, Version, out _, out problem);
        if (content is null)
        {
            return null;
        }

        var s = content.AsSpan();
        int maps = s.Length >= 4 ? BinaryPrimitives.ReadInt32LittleEndian(s) : -1;
        if (maps is < 0 or > MaxMaps || s.Length != 4 + (maps * MapBytes))
        {
            problem = "its length does not match its maps";
            return null;
        }

        var career = new CareerStats();
        int at = 4;
        for (int m = 0; m < maps; m++)
        {
            int map = ReadInt(s, ref at);
            if (map < 0 || career.Find(map) is not null)
            {
                problem = "a map is listed twice or is not a map";
                return null;
            }

            var stats = career.Map(map);
            stats.Runs = ReadInt(s, ref at);
            stats.CompletedRuns = ReadInt(s, ref at);
            stats.Falls = ReadInt(s, ref at);
            stats.BestCombo = ReadInt(s, ref at);
            stats.Distance = BinaryPrimitives.ReadDoubleLittleEndian(s[at..]);
            stats.AirTime = BinaryPrimitives.ReadDoubleLittleEndian(s[(at + 8)..]);
            stats.LongestManual = BinaryPrimitives.ReadSingleLittleEndian(s[(at + 16)..]);
            stats.LongestGrind = BinaryPrimitives.ReadSingleLittleEndian(s[(at + 20)..]);
            at += 24;
            bool sound = stats.Runs >= 0 && stats.CompletedRuns >= 0 && stats.Falls >= 0 && stats.BestCombo >= 0
                && double.IsFinite(stats.Distance) && stats.Distance >= 0 && double.IsFinite(stats.AirTime) && stats.AirTime >= 0
                && float.IsFinite(stats.LongestManual) && stats.LongestManual >= 0 && float.IsFinite(stats.LongestGrind) && stats.LongestGrind >= 0;
            foreach (var counts in new[] { stats.Tricks, stats.Grinds, stats.Manuals })
            {
                for (int i = 0; i < counts.Length; i++)
                {
                    counts[i] = ReadInt(s, ref at);
                    sound &= counts[i] >= 0;
                }
            }

            if (!sound)
            {
                problem = $"the figures of map {map} are out of range";
                return null;
            }
        }

        problem = null;
        return career;
    }

    private static CareerStats? Read(byte[] bytes, out string? problem) => Decode(bytes, out problem);

    private static void Int(Span<byte> s, ref int at, int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(s[at..], value);
        at += 4;
    }

    private static int ReadInt(ReadOnlySpan<byte> s, ref int at)
    {
        int value = BinaryPrimitives.ReadInt32LittleEndian(s[at..]);
        at += 4;
        return value;
    }

    private static StatsHolder Holder(GameEngine engine)
    {
        if (engine.GetService<StatsHolder>() is { } holder)
        {
            return holder;
        }

        var store = new StatsStore(engine.Files, engine.DataFolder, engine.Options.UtcNow, engine.Log);
        holder = new StatsHolder(store, store.Load());
        engine.SetService(holder);
        return holder;
    }

    /// <summary>The engine's career and the store it came from.</summary>
    private sealed record StatsHolder(StatsStore Store, CareerStats Career);
}
