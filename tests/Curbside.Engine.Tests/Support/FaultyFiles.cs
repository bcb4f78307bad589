using Curbside.Engine.Storage;

namespace Curbside.Engine.Tests.Support;

/// <summary>
/// The real file system with faults put in: before each operation <see cref="Fault"/> sees its name
/// and path and may return an exception to throw instead. A written file can fail at its write or
/// its flush, as on a full disk, after it was created.
/// </summary>
internal sealed class FaultyFiles : IFileSystem
{
    private readonly RealFileSystem _real = new();

    public Func<string, string, Exception?>? Fault { get; set; }

    public bool FileExists(string path) => Check("FileExists", path)._real.FileExists(path);

    public bool DirectoryExists(string path) => Check("DirectoryExists", path)._real.DirectoryExists(path);

    public void CreateDirectory(string path) => Check("CreateDirectory", path)._real.CreateDirectory(path);

    public byte[] ReadAllBytes(string path, int maxLength) => Check("ReadAllBytes", path)._real.ReadAllBytes(path, maxLength);

    public IWritableFile Create(string path) => new File(this, path, Check("Create", path)._real.Create(path));

    public void Move(string source, string destination, bool overwrite) => Check("Move", source)._real.Move(source, destination, overwrite);

    public void Delete(string path) => Check("Delete", path)._real.Delete(path);

    public void SyncDirectory(string path) => Check("SyncDirectory", path)._real.SyncDirectory(path);

    public IReadOnlyList<string> ListFiles(string directory, string prefix) => Check("ListFiles", directory)._real.ListFiles(directory, prefix);

    private FaultyFiles Check(string operation, string path) =>
        Fault?.Invoke(operation, path) is { } e ? throw e : this;

    private sealed class File(FaultyFiles files, string path, IWritableFile inner) : IWritableFile
    {
        public void Write(ReadOnlySpan<byte> data)
        {
            files.Check("Write", path);
            inner.Write(data);
        }

        public void Flush(bool toDisk)
        {
            files.Check("Flush", path);
            inner.Flush(toDisk);
        }

        public void Dispose() => inner.Dispose();
    }
}
