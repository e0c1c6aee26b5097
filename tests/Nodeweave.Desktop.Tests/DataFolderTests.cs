/*
 * Checks the order in which DataFolder.Resolve picks the save folder: the command line first, then
 * an absolute XDG_DATA_HOME on Linux, then the local data folder.
 */
namespace Nodeweave.Desktop.Tests;

public sealed class DataFolderTests
{
    private const string Home = "/home/ada";
    private const string Local = "/home/ada/.local/share";

    [Theory]
    [InlineData("/srv/saves", null, true, "/srv/saves")]
    [InlineData(null, "/data", true, "/data/Nodeweave")]
    [InlineData(null, null, true, "/home/ada/.local/share/Nodeweave")]
    [InlineData(null, "", true, "/home/ada/.local/share/Nodeweave")]
    [InlineData(null, "relative/data", true, "/home/ada/.local/share/Nodeweave")]
    [InlineData(null, "/data", false, "/home/ada/.local/share/Nodeweave")]
    public void The_save_folder_is_the_command_lines_else_the_users_data_folder(string? dataDir, string? xdgDataHome, bool linux, string expected)
    {
        // The variable is supplied by a lookup function, so the rows neither read nor change the
        // real environment. A null, empty or relative value falls back to Local, as does "/data"
        // when linux is false.
        var folder = DataFolder.Resolve(dataDir, name => name == "XDG_DATA_HOME" ? xdgDataHome : null, linux, Home, Local);

        Assert.Equal(expected, folder);
    }

    [Fact]
    public void A_relative_data_dir_is_taken_from_the_working_folder()
    {
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), DataFolder.Resolve("saves"));
    }
}
