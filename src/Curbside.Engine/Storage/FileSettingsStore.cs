using System.Buffers;
using System.Text.Json;
using Curbside.Engine.Device;

namespace Curbside.Engine.Storage;

/// <summary>
/// The settings store kept in a JSON file (one object of string keys and integer values) in the data
/// folder, written as a <see cref="BackedUpFile"/>: replaced atomically on every flush, the previous
/// good file kept as "settings.json.bak". A missing file is an empty store. A value that is not a
/// 32-bit whole number is left out, with one log line, and the rest kept; a file that does not parse
/// gives way to the backup. A damaged file is renamed aside before anything writes over it.
/// </summary>
public sealed class FileSettingsStore : MemorySettingsStore
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "settings.json";

    /// <summary>The longest settings file that is read; a real one is well under a kilobyte.</summary>
    public const int MaxFileLength = 1 << 20;

    private static readonly StoredFileReader<ParsedSettings> Reader = Parse;
    private static readonly Func<byte[], bool> IsWhole = static bytes => Parse(bytes, out _) is { Dropped.Count: 0 };

    private readonly BackedUpFile _file;
    private readonly IDiagnosticLog _log;
    private bool _reportedWriteFailure;

    /// <param name="files">The file system.</param>
    /// <param name="path">The settings file, as a full path.</param>
    /// <param name="log">The diagnostic log.</param>
    /// <param name="utcNow">The wall clock in UTC, for the names of set-aside files; null: a fixed stamp.</param>
    public FileSettingsStore(IFileSystem files, string path, IDiagnosticLog log, Func<DateTime>? utcNow = null)
    {
        ArgumentNullException.ThrowIfNull(files);
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _file = new BackedUpFile(files, path, MaxFileLength, log, utcNow);
        ReadFile();
    }

    public string Path => _file.Path;

    /// <summary>The previous good settings file.</summary>
    public string BackupPath => _file.BackupPath;

    protected override void Persist(IReadOnlyList<KeyValuePair<string, int>> values)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in values)
            {
                writer.WriteNumber(key, value);
            }

            writer.WriteEndObject();
        }

        try
        {
            // A damaged file that cannot be kept aside is not written over: the next flush tries again.
            _file.Write(buffer.WrittenSpan, IsWhole, overwriteUnkept: false);
            _reportedWriteFailure = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_reportedWriteFailure)
            {
                _reportedWriteFailure = true;
                _log.Write($"Settings could not be saved to '{Path}': {e.Message}");
            }
        }
    }

    private void ReadFile()
    {
        var found = _file.Load(Reader, useBackup: true);
        if (found.Main == StoredFileState.Unusable)
        {
            StartedFromDamagedFile = true;
            _log.Write(found.FromBackup
                ? $"Settings file '{Path}' could not be read ({found.MainProblem}); the settings were restored from '{BackupPath}'."
                : $"Settings file '{Path}' could not be read ({found.MainProblem}); starting with defaults.");
        }
        else if (found.FromBackup)
        {
            _log.Write($"Settings file '{Path}' is missing; the settings were restored from '{BackupPath}'.");
        }

        if (found.Value is not { } parsed)
        {
            return;
        }

        foreach (var (key, value) in parsed.Values)
        {
            Load(key, value);
        }

        if (parsed.Dropped.Count > 0)
        {
            StartedFromDamagedFile = true;
            _log.Write($"Settings in '{(found.FromBackup ? BackupPath : Path)}' that are not whole numbers were left out: {string.Join(", ", parsed.Dropped)}.");
        }
    }

    /// <summary>The values of a settings file, and the keys whose values are not 32-bit whole numbers.</summary>
    internal sealed record ParsedSettings(List<KeyValuePair<string, int>> Values, List<string> Dropped);

    /// <summary>
    /// The content of a settings file, or null with the reason when it is not one whole object of
    /// keys and values. A value that is not a 32-bit whole number, even one that is not JSON at all
    /// (NaN, yes), costs only its own entry.
    /// </summary>
    internal static ParsedSettings? Parse(byte[] bytes, out string? problem)
    {
        // A text editor may have put a byte-order mark in front.
        if (bytes.AsSpan().StartsWith("\uFEFF"u8))
        {
            bytes = bytes[3..];
        }

        var result = new ParsedSettings([], []);
        try
        {
            return ReadEntries(bytes, result, out problem);
        }
        catch (JsonException)
        {
            // Something in it is not JSON: read it again entry by entry.
            return ParseEntryByEntry(bytes, out problem);
        }
    }

    /// <summary>Reads one object of entries into <paramref name="result"/>; throws <see cref="JsonException"/> where the text is not JSON.</summary>
    private static ParsedSettings? ReadEntries(ReadOnlySpan<byte> bytes, ParsedSettings result, out string? problem)
    {
        problem = null;
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
        {
            problem = "it is not a JSON object";
            return null;
        }

        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string key = reader.GetString()!;
            reader.Read();
            if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int value))
            {
                result.Values.Add(new(key, value));
                continue;
            }

            // Text, true, a fraction, a number too large, an object or a list: this value only is lost.
            result.Dropped.Add(key);
            reader.Skip();
        }

        if (reader.TokenType != JsonTokenType.EndObject || reader.Read())
        {
            problem = "it is not a JSON object of names and numbers";
            return null;
        }

        return result;
    }

    /// <summary>
    /// A file whose outline is one whole object, split at the commas between its entries, each entry
    /// read on its own; null when the outline itself is broken (cut short, unbalanced, text after it).
    /// </summary>
    private static ParsedSettings? ParseEntryByEntry(byte[] bytes, out string? problem)
    {
        problem = "it is cut short or is not one JSON object";
        int open = SkipWhitespace(bytes, 0);
        if (open >= bytes.Length || bytes[open] != (byte)'{')
        {
            return null;
        }

        var entries = new List<(int Start, int End)>();
        int depth = 0, entryStart = open + 1, close = -1;
        bool inText = false;
        for (int i = open + 1; i < bytes.Length && close < 0; i++)
        {
            byte b = bytes[i];
            if (inText)
            {
                if (b == (byte)'\\')
                {
                    i++;
                }
                else if (b == (byte)'"')
                {
                    inText = false;
                }

                continue;
            }

            switch (b)
            {
                case (byte)'"':
                    inText = true;
                    break;
                case (byte)'{' or (byte)'[':
                    depth++;
                    break;
                case (byte)'}' or (byte)']' when depth > 0:
                    depth--;
                    break;
                case (byte)',' when depth == 0:
                    entries.Add((entryStart, i));
                    entryStart = i + 1;
                    break;
                case (byte)'}':
                    entries.Add((entryStart, i));
                    close = i;
                    break;
                case (byte)']':
                    return null;
            }
        }

        if (close < 0 || SkipWhitespace(bytes, close + 1) != bytes.Length)
        {
            return null;
        }

        var result = new ParsedSettings([], []);
        foreach (var (start, end) in entries)
        {
            var entry = bytes.AsSpan(start, end - start);
            if (SkipWhitespace(entry, 0) == entry.Length)
            {
                continue;
            }

            byte[] alone = [(byte)'{', .. entry, (byte)'}'];
            try
            {
                if (ReadEntries(alone, result, out _) is null)
                {
                    result.Dropped.Add(KeyOf(entry));
                }
            }
            catch (JsonException)
            {
                result.Dropped.Add(KeyOf(entry));
            }
        }

        problem = null;
        return result;
    }

    /// <summary>The key of an entry whose value could not be read, for the log.</summary>
    private static string KeyOf(ReadOnlySpan<byte> entry)
    {
        int colon = entry.IndexOf((byte)':');
        if (colon > 0)
        {
            try
            {
                var reader = new Utf8JsonReader(entry[..colon]);
                if (reader.Read() && reader.TokenType == JsonTokenType.String)
                {
                    return reader.GetString()!;
                }
            }
            catch (JsonException)
            {
                // Not even the key reads.
            }
        }

        return "(an entry without a readable name)";
    }

    private static int SkipWhitespace(ReadOnlySpan<byte> bytes, int from)
    {
        while (from < bytes.Length && bytes[from] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')
        {
            from++;
        }

        return from;
    }
}
