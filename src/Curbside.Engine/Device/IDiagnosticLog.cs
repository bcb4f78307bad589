namespace Curbside.Engine.Device;

/// <summary>The diagnostic log: one line per call, for developers, never shown to the player.</summary>
public interface IDiagnosticLog
{
    void Write(string line);
}

/// <summary>A log kept in memory, so tests can read what was written.</summary>
public sealed class MemoryLog : IDiagnosticLog
{
    private readonly List<string> _lines = [];
    private readonly Lock _gate = new();

    /// <summary>A copy of the lines written so far.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_gate)
            {
                return [.. _lines];
            }
        }
    }

    public void Write(string line)
    {
        lock (_gate)
        {
            _lines.Add(line);
        }
    }

    /// <summary>How many lines contain <paramref name="text"/>.</summary>
    public int Count(string text)
    {
        lock (_gate)
        {
            int n = 0;
            foreach (var l in _lines)
            {
                if (l.Contains(text, StringComparison.Ordinal))
                {
                    n++;
                }
            }

            return n;
        }
    }
}

/// <summary>
/// The desktop log: every line to standard error and, when a data folder is usable, to
/// "curbside.log" in it (started afresh at each launch, the previous one kept as "curbside.log.1").
/// </summary>
public sealed class ConsoleFileLog : IDiagnosticLog, IDisposable
{
    public const string FileName = "curbside.log";

    private readonly TextWriter _console;
    private readonly Lock _gate = new();
    private StreamWriter? _file;

    public ConsoleFileLog(string? dataFolder, TextWriter? console = null)
    {
        _console = console ?? Console.Error;
        if (dataFolder is null)
        {
            return;
        }

        string path = Path.Combine(dataFolder, FileName);
        try
        {
            if (File.Exists(path))
            {
                File.Move(path, path + ".1", overwrite: true);
            }

            _file = new StreamWriter(path, append: false) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _console.WriteLine($"The log file '{path}' cannot be written ({e.Message}); logging to standard error only.");
        }
    }

    /// <summary>Writes one line; safe from any thread (the desktop builds its first scene on one of its own).</summary>
    public void Write(string line)
    {
        lock (_gate)
        {
            _console.WriteLine(line);
            try
            {
                _file?.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                _file = null;
            }
        }
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
