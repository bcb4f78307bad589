/*
 * Checks how the data folder is chosen and what happens when it cannot be created or written.
 * Resolve picks a path from the option, the environment and the home folder; Prepare then tries
 * the folder with a probe file and returns a status. That status says whether saved data can be
 * read or written, and carries the message for the player.
 */
using Curbside.Engine.Device;
using Curbside.Engine.Storage;
using Curbside.Engine.Tests.Support;

namespace Curbside.Engine.Tests.Robustness;

public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder and Dispose
    /// removes it.
    /// </summary>
    private readonly string _parent = Directory.CreateTempSubdirectory("curbside-data-").FullName;

    public void Dispose() => Directory.Delete(_parent, recursive: true);

    /// <summary>
    /// The option wins over the variable, and the variable over XDG_DATA_HOME. An empty variable
    /// counts as unset and a relative XDG path is passed over, so the fourth case falls through to
    /// the home folder. "curbside" is appended only to the XDG and home paths.
    /// </summary>
    [Theory]
    [InlineData("/opt/cli", "/opt/env", "/xdg", "/opt/cli")]
    [InlineData(null, "/opt/env", "/xdg", "/opt/env")]
    [InlineData(null, null, "/xdg", "/xdg/curbside")]
    [InlineData(null, "", "relative/xdg", "/home/rider/.local/share/curbside")]
    [InlineData(null, null, null, "/home/rider/.local/share/curbside")]
    public void The_folder_comes_from_the_option_the_variable_or_the_xdg_default(string? cli, string? env, string? xdg, string expected)
    {
        // Stands in for the process environment, so the result does not depend on the machine
        // running the test.
        string? Get(string name) => name switch
        {
            DataFolder.EnvironmentVariable => env,
            "XDG_DATA_HOME" => xdg,
            _ => null,
        };

        Assert.Equal(expected, DataFolder.Resolve(cli, Get, "/home/rider"));
    }

    [Fact]
    public void A_new_folder_is_created_on_first_use_and_the_probe_does_not_stay()
    {
        string folder = Path.Combine(_parent, "a", "b");

        var status = DataFolder.Prepare(new RealFileSystem(), folder);

        Assert.Equal(DataFolderAccess.ReadWrite, status.Access);
        Assert.Null(status.Problem);
        Assert.Null(status.MessageText);
        Assert.Equal(folder, status.ReadablePath);
        Assert.Empty(Directory.GetFiles(folder));
    }

    [Fact]
    public void A_folder_that_cannot_be_created_is_not_used_and_the_player_is_told_once()
    {
        // A folder cannot be made below an ordinary file.
        string file = Path.Combine(_parent, "plain-file");
        File.WriteAllText(file, "x");

        var status = DataFolder.Prepare(new RealFileSystem(), Path.Combine(file, "curbside"));

        Assert.Equal(DataFolderAccess.None, status.Access);
        Assert.Null(status.ReadablePath);
        Assert.Contains("cannot be created", status.Problem);
        Assert.Contains("--data-dir", status.MessageText);
        AssertPostedOnce(status);
    }

    /// <summary>
    /// These are operation names, compared with the op that FaultyFiles hands to its Fault
    /// function.
    /// </summary>
    public static TheoryData<string> WriteFailures => ["Create", "Write", "Flush"];

    [Theory]
    [MemberData(nameof(WriteFailures))]
    public void A_read_only_or_full_folder_is_still_read_leaves_no_probe_and_the_player_is_told_once(string failing)
    {
        // Read-only: the probe cannot be created. Full: it is created, then its write or flush fails.
        string folder = Path.Combine(_parent, "data");
        Directory.CreateDirectory(folder);
        // Only the chosen operation on the probe fails. Deleting it raises no fault, so a probe
        // left behind would show in the empty-folder check.
        var files = new FaultyFiles
        {
            Fault = (op, path) => op == failing && path.EndsWith(DataFolder.ProbeName, StringComparison.Ordinal)
                ? new IOException("No space left on device")
                : null,
        };

        var status = DataFolder.Prepare(files, folder);

        Assert.Equal(DataFolderAccess.ReadOnly, status.Access);
        Assert.True(status.CanRead);
        Assert.False(status.CanWrite);
        Assert.Equal(folder, status.ReadablePath);
        Assert.Contains("No space left on device", status.Problem);
        Assert.Contains("cannot be saved", status.MessageText);
        Assert.Empty(Directory.GetFiles(folder));
        AssertPostedOnce(status);
    }

    /// <summary>
    /// Posts the status twice to one queue; the second take must find nothing.
    /// </summary>
    private static void AssertPostedOnce(DataFolderStatus status)
    {
        var messages = new PlayerMessages();
        status.PostTo(messages);
        status.PostTo(messages);

        Assert.True(messages.TryTake(out var message));
        Assert.Equal(new PlayerMessage(DataFolderStatus.MessageTitle, status.MessageText!), message);
        Assert.False(messages.TryTake(out _));
    }
}
