using Curbside.Engine.Storage;

namespace Curbside.Engine.Tests.Robustness;

public class DataFolderTests
{
    [Theory]
    [InlineData("/opt/cli", "/opt/env", "/xdg", "/opt/cli")]
    [InlineData(null, "/opt/env", "/xdg", "/opt/env")]
    [InlineData(null, null, "/xdg", "/xdg/curbside")]
    [InlineData(null, "", "relative/xdg", "/home/rider/.local/share/curbside")]
    [InlineData(null, null, null, "/home/rider/.local/share/curbside")]
    public void The_folder_comes_from_the_option_the_variable_or_the_xdg_default(string? cli, string? env, string? xdg, string expected)
    {
        string? Get(string name) => name switch
        {
            DataFolder.EnvironmentVariable => env,
            "XDG_DATA_HOME" => xdg,
            _ => null,
        };

        Assert.Equal(expected, DataFolder.Resolve(cli, Get, "/home/rider"));
    }

    [Fact]
    public void A_folder_that_cannot_be_created_gives_a_clear_message()
    {
        // A folder cannot be made below an ordinary file.
        string file = Path.GetTempFileName();
        try
        {
            bool ok = DataFolder.TryPrepare(new RealFileSystem(), Path.Combine(file, "curbside"), out string? error);

            Assert.False(ok);
            Assert.Contains("cannot be created or written", error);
            Assert.Contains("--data-dir", error);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_new_folder_is_created_on_first_use()
    {
        string parent = Directory.CreateTempSubdirectory("curbside-data-").FullName;
        try
        {
            string folder = Path.Combine(parent, "a", "b");

            Assert.True(DataFolder.TryPrepare(new RealFileSystem(), folder, out string? error));
            Assert.Null(error);
            Assert.True(Directory.Exists(folder));
            Assert.Empty(Directory.GetFiles(folder));
        }
        finally
        {
            Directory.Delete(parent, recursive: true);
        }
    }
}
