namespace Curbside.Engine.Storage;

/// <summary>
/// Integer settings under text keys that outlive the program. Any key text works, spaces, quotes,
/// newlines and non-ASCII characters included. The engine writes changes at the end of the frame.
/// </summary>
public interface ISettingsStore
{
    /// <summary>The stored value, or <paramref name="defaultValue"/> when the key is absent.</summary>
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>
    /// True when the store was read from a damaged file: values that could not be read are gone
    /// (those that could, or those of a backup, are kept). False for a store that was simply empty.
    /// </summary>
    bool StartedFromDamagedFile { get; }

    /// <summary>True when something changed since the last <see cref="Flush"/>.</summary>
    bool IsDirty { get; }

    /// <summary>Writes the store out if it changed.</summary>
    void Flush();
}
