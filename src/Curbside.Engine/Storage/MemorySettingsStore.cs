namespace Curbside.Engine.Storage;

/// <summary>A settings store that lives in memory only: for tests, and for a game without a data folder.</summary>
public class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    public bool IsDirty { get; protected set; }

    public bool StartedFromDamagedFile { get; protected set; }

    /// <summary>How many times the store was flushed with changes.</summary>
    public int FlushCount { get; private set; }

    /// <summary>The keys and values, sorted by key.</summary>
    public IReadOnlyList<KeyValuePair<string, int>> Snapshot()
    {
        var list = new List<KeyValuePair<string, int>>(_values);
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out int v) ? v : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out int old) && old == value)
        {
            return;
        }

        _values[key] = value;
        IsDirty = true;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.Remove(key))
        {
            IsDirty = true;
        }
    }

    public void DeleteAll()
    {
        if (_values.Count > 0)
        {
            _values.Clear();
            IsDirty = true;
        }
    }

    public void Flush()
    {
        if (!IsDirty)
        {
            return;
        }

        IsDirty = false;
        FlushCount++;
        Persist(Snapshot());
    }

    /// <summary>Stores the values somewhere lasting; nothing for the in-memory store.</summary>
    protected virtual void Persist(IReadOnlyList<KeyValuePair<string, int>> values)
    {
    }

    /// <summary>Puts a value in place without marking the store changed (loading).</summary>
    protected void Load(string key, int value) => _values[key] = value;
}
