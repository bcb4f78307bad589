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

    /// <summary>
    /// The whole content of a file. One longer than <paramref name="maxLength"/> bytes is refused
    /// with <see cref="FileTooLargeException"/> from its length, before any of it is read.
    /// </summary>
    byte[] ReadAllBytes(string path, int maxLength);

    /// <summary>Creates or truncates a file and opens it for writing.</summary>
    IWritableFile Create(string path);

    /// <summary>
    /// Renames a file or a folder. With <paramref name="overwrite"/> an existing file at the destination
    /// is replaced in one step; a folder is never moved over anything.
    /// </summary>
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

/// <summary>A file refused because it is far longer than the game ever writes.</summary>
public sealed class FileTooLargeException : IOException
{
    public FileTooLargeException()
        : base("The file is too large.")
    {
    }

    public FileTooLargeException(string message)
        : base(message)
    {
    }

    public FileTooLargeException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    public FileTooLargeException(string path, long length, int maxLength)
        : base($"'{path}' is {length} bytes long, more than the {maxLength} bytes such a file can be; it was not read.")
    {
    }
}
