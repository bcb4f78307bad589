using System.Buffers;
using System.Text.Json;
using Curbside.Engine.Device;

namespace Curbside.Engine.Storage;

/// <summary>
/// The settings store kept in a JSON file (one object of string keys and integer values) in the data
/// folder, replaced atomically on every flush. A missing file is an empty store; an empty, cut or
/// garbled file is an empty store with one log line, and the game goes on.
/// </summary>
public sealed class FileSettingsStore : MemorySettingsStore
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "settings.json";

    private readonly IFileSystem _files;
    private readonly IDiagnosticLog _log;
    private bool _reportedWriteFailure;

    public FileSettingsStore(IFileSystem files, string path, IDiagnosticLog log)
    {
        ArgumentNullException.ThrowIfNull(files);
        ArgumentNullException.ThrowIfNull(log);
        _files = files;
        _log = log;
        Path = path;
        ReadFile();
    }

    public string Path { get; }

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
            DurableFile.Replace(_files, Path, buffer.WrittenSpan);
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
        byte[] bytes;
        try
        {
            if (!_files.FileExists(Path))
            {
                return;
            }

            bytes = _files.ReadAllBytes(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write($"Settings could not be read from '{Path}' ({e.Message}); starting with defaults.");
            return;
        }

        var parsed = Parse(bytes);
        if (parsed is null)
        {
            _log.Write($"Settings file '{Path}' is damaged; starting with defaults.");
            return;
        }

        foreach (var (key, value) in parsed)
        {
            Load(key, value);
        }
    }

    /// <summary>The key-value pairs of a settings file, or null when it is not one.</summary>
    internal static List<KeyValuePair<string, int>>? Parse(ReadOnlySpan<byte> bytes)
    {
        var result = new List<KeyValuePair<string, int>>();
        try
        {
            var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                return null;
            }

            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.EndObject)
                {
                    return reader.Read() ? null : result;
                }

                if (reader.TokenType != JsonTokenType.PropertyName)
                {
                    return null;
                }

                string key = reader.GetString()!;
                if (!reader.Read() || reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int value))
                {
                    return null;
                }

                result.Add(new(key, value));
            }

            return null;
        }
        catch (JsonException)
        {
            return null;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
