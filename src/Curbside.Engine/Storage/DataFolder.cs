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
    /// Creates the folder when needed and checks that a file can be written in it. On failure
    /// <paramref name="error"/> says, for the player, what went wrong.
    /// </summary>
    public static bool TryPrepare(IFileSystem files, string path, out string? error)
    {
        ArgumentNullException.ThrowIfNull(files);
        string probe = Path.Combine(path, ".write-check");
        try
        {
            files.CreateDirectory(path);
            using (var f = files.Create(probe))
            {
                f.Write("ok"u8);
            }

            files.Delete(probe);
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = $"The data folder '{path}' cannot be created or written ({e.Message}). " +
                "Progress and settings will not be kept this time; choose another folder with --data-dir or " +
                EnvironmentVariable + ".";
            return false;
        }
    }
}
