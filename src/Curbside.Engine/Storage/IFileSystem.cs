namespace Curbside.Engine.Storage;

/// <summary>
/// The file operations the game uses, one step at a time, so that tests can fail or cut any one
/// of them. Paths are full paths. Failures throw <see cref="IOException"/> or
/// <see cref="UnauthorizedAccessException"/>.
/// </summary>
public interface IFileSystem
{
    bool FileExists(string path);

    bool DirectoryExists(string path);

    /// <summary>Creates the folder and any missing parents; an existing folder is fine.</summary>
    void CreateDirectory(string path);

    byte[] ReadAllBytes(string path);

    /// <summary>Creates or truncates a file and opens it for writing.</summary>
    IWritableFile Create(string path);

    /// <summary>Renames a file; with <paramref name="overwrite"/> an existing destination is replaced in one step.</summary>
    void Move(string source, string destination, bool overwrite);

    /// <summary>Deletes a file; a missing file is fine.</summary>
    void Delete(string path);

    /// <summary>Makes the folder's entries (new names, renames) durable.</summary>
    void SyncDirectory(string path);

    /// <summary>The files in a folder whose names start with <paramref name="prefix"/>.</summary>
    IReadOnlyList<string> ListFiles(string directory, string prefix);
}

/// <summary>A file open for writing.</summary>
public interface IWritableFile : IDisposable
{
    void Write(ReadOnlySpan<byte> data);

    /// <summary>Pushes written data to the operating system, and with <paramref name="toDisk"/> to the disk itself.</summary>
    void Flush(bool toDisk);
}
