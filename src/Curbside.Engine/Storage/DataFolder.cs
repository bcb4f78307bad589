using Curbside.Engine.Device;

namespace Curbside.Engine.Storage;

/// <summary>
/// Where the player's data lives: the --data-dir option, else $CURBSIDE_DATA_DIR, else
/// $XDG_DATA_HOME/curbside, else ~/.local/share/curbside.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "CURBSIDE_DATA_DIR";

    /// <summary>The folder to use, as a full path.</summary>
    /// <param name="commandLine">The --data-dir value, or null.</param>
    /// <param name="getEnvironment">Reads an environment variable (null when unset).</param>
    /// <param name="home">The user's home folder.</param>
    public static string Resolve(string? commandLine, Func<string, string?> getEnvironment, string home)
    {
        ArgumentNullException.ThrowIfNull(getEnvironment);
        if (!string.IsNullOrWhiteSpace(commandLine))
        {
            return Path.GetFullPath(commandLine);
        }

        string? fromEnvironment = getEnvironment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return Path.GetFullPath(fromEnvironment);
        }

        string? xdg = getEnvironment("XDG_DATA_HOME");

        // The XDG rules ignore a relative value.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "curbside");
        }

        return Path.Combine(home, ".local", "share", "curbside");
    }

    /// <summary>The folder for this machine's process: its options, environment and home.</summary>
    public static string ResolveForProcess(string? commandLine) =>
        Resolve(commandLine, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>
    /// Creates the folder when needed and checks that a file can be written in it, leaving no probe
    /// file behind. A folder that exists but cannot be written (read-only, or a full disk) is still
    /// read: what was saved before is loaded, and the player is told that nothing new can be kept.
    /// </summary>
    public static DataFolderStatus Prepare(IFileSystem files, string path)
    {
        ArgumentNullException.ThrowIfNull(files);
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            files.CreateDirectory(path);
        }
        catch (Exception e) when (BackedUpFile.IsFileFailure(e))
        {
            if (!Exists(files, path))
            {
                return new DataFolderStatus(path, DataFolderAccess.None, $"The data folder '{path}' cannot be created ({e.Message}). " +
                    "Progress and settings will not be kept this time; choose another folder with --data-dir or " + EnvironmentVariable + ".");
            }
        }

        string probe = Path.Combine(path, ProbeName);
        try
        {
            using (var f = files.Create(probe))
            {
                f.Write("ok"u8);
                f.Flush(toDisk: false);
            }

            return new DataFolderStatus(path, DataFolderAccess.ReadWrite, null);
        }
        catch (Exception e) when (BackedUpFile.IsFileFailure(e))
        {
            return new DataFolderStatus(path, DataFolderAccess.ReadOnly, $"The data folder '{path}' cannot be written ({e.Message}). " +
                "What was saved before is loaded, but progress and settings will not be kept this time; free some space, make the folder writable, or choose another folder with --data-dir or " +
                EnvironmentVariable + ".");
        }
        finally
        {
            // Also after a write that failed half-way, as on a full disk.
            try
            {
                files.Delete(probe);
            }
            catch (Exception e) when (BackedUpFile.IsFileFailure(e))
            {
                // Nothing more can be done in a folder that refuses even this.
            }
        }
    }

    /// <summary>The name of the file written and removed again to see whether the folder takes writes.</summary>
    public const string ProbeName = ".write-check";

    private static bool Exists(IFileSystem files, string path)
    {
        try
        {
            return files.DirectoryExists(path);
        }
        catch (Exception e) when (BackedUpFile.IsFileFailure(e))
        {
            return false;
        }
    }
}

/// <summary>How far the game can use its data folder.</summary>
public enum DataFolderAccess
{
    /// <summary>Everything is read from it and kept in it.</summary>
    ReadWrite,

    /// <summary>It is there and is read, but nothing can be written to it.</summary>
    ReadOnly,

    /// <summary>It cannot even be created: the game keeps nothing.</summary>
    None,
}

/// <summary>What <see cref="DataFolder.Prepare"/> found.</summary>
/// <param name="Path">The folder.</param>
/// <param name="Access">How far it can be used.</param>
/// <param name="Problem">For the log: what went wrong, with the system's reason; null when nothing did.</param>
public sealed record DataFolderStatus(string Path, DataFolderAccess Access, string? Problem)
{
    /// <summary>The title of the message the player sees when progress cannot be kept.</summary>
    public const string MessageTitle = "Progress cannot be saved";

    public bool CanRead => Access != DataFolderAccess.None;

    public bool CanWrite => Access == DataFolderAccess.ReadWrite;

    /// <summary>The folder the game reads its files from, or null when there is none.</summary>
    public string? ReadablePath => CanRead ? Path : null;

    /// <summary>The text the player reads in the window, or null when all is well.</summary>
    public string? MessageText => Access switch
    {
        DataFolderAccess.ReadOnly => $"Your progress and settings cannot be saved this time: the data folder {Path} cannot be written to " +
            "(the disk may be full, or the folder read-only). What you saved before is loaded. To keep your progress, free some space " +
            $"or start the game with another folder (--data-dir or {DataFolder.EnvironmentVariable}).",
        DataFolderAccess.None => $"Your progress and settings cannot be kept this time: the data folder {Path} cannot be created. " +
            $"To keep your progress, start the game with another folder (--data-dir or {DataFolder.EnvironmentVariable}).",
        _ => null,
    };

    /// <summary>Puts the message for the player, if there is one, among the engine's messages to show.</summary>
    public void PostTo(PlayerMessages messages)
    {
        ArgumentNullException.ThrowIfNull(messages);
        if (MessageText is string text)
        {
            messages.Post(MessageTitle, text);
        }
    }
}
