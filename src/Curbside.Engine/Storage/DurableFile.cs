namespace Curbside.Engine.Storage;

/// <summary>Replaces files so that a crash or a full disk leaves either the old content or the new, never a mixture.</summary>
public static class DurableFile
{
    /// <summary>The suffix of the temporary file written beside the target.</summary>
    public const string TemporarySuffix = ".tmp";

    /// <summary>
    /// Writes <paramref name="data"/> to a temporary file beside <paramref name="path"/>, flushes it to
    /// disk, renames it over the old file and flushes the folder. On failure the old file is untouched,
    /// the temporary file is removed where possible and the error is thrown.
    /// </summary>
    public static void Replace(IFileSystem files, string path, ReadOnlySpan<byte> data)
    {
        ArgumentNullException.ThrowIfNull(files);
        string temporary = path + TemporarySuffix;
        try
        {
            using (var file = files.Create(temporary))
            {
                file.Write(data);
                file.Flush(toDisk: true);
            }

            files.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(files, temporary);
            throw;
        }

        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            files.SyncDirectory(folder);
        }
    }

    private static void TryDelete(IFileSystem files, string path)
    {
        try
        {
            files.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next write truncates it anyway.
        }
    }
}
