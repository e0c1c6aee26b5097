/*
 * Checks where saves go. Most cases call DataFolder.Resolve with a made-up environment lookup,
 * platform flag and home folders, so they depend on neither the machine nor its variables. One
 * test starts the real game without a usable home and follows its message to the temporary save
 * folder.
 */
namespace Nodeweave.Desktop.Tests;

public sealed class DataFolderTests
{
    private const string Home = "/home/ada";
    private const string Local = "/home/ada/.local/share";

    /// <summary>
    /// The rows run in order of precedence: --data-dir is used as it stands, then an absolute
    /// XDG_DATA_HOME on Linux only, then the local data folder. The last two get "Nodeweave"
    /// appended.
    /// </summary>
    [Theory]
    [InlineData("/srv/saves", null, true, "/srv/saves")]
    [InlineData(null, "/data", true, "/data/Nodeweave")]
    [InlineData(null, null, true, "/home/ada/.local/share/Nodeweave")]
    [InlineData(null, "", true, "/home/ada/.local/share/Nodeweave")]
    [InlineData(null, "relative/data", true, "/home/ada/.local/share/Nodeweave")]
    [InlineData(null, "/data", false, "/home/ada/.local/share/Nodeweave")]
    public void The_save_folder_is_the_command_lines_else_the_users_data_folder(string? dataDir, string? xdgDataHome, bool linux, string expected)
    {
        var folder = DataFolder.Resolve(dataDir, name => name == "XDG_DATA_HOME" ? xdgDataHome : null, linux, Home, Local);

        Assert.Equal(expected, folder);
    }

    [Theory]
    [InlineData("", "", true)]
    [InlineData("relative/home", "", true)]
    [InlineData("", "relative/data", true)]
    [InlineData("", "", false)]
    [InlineData("relative/home", "relative/local", false)]
    public void With_no_absolute_home_or_data_folder_there_is_no_data_folder_rather_than_one_in_the_working_folder(string home, string local, bool linux)
    {
        Assert.Null(DataFolder.Resolve(null, name => name == "XDG_DATA_HOME" ? local : null, linux, home, local));
        // The same unusable home with one absolute data folder does give a result, so the null
        // above comes from the lack of an absolute path. Off Linux that folder is passed as the
        // local one.
        Assert.Equal("/data/Nodeweave", DataFolder.Resolve(null, name => name == "XDG_DATA_HOME" ? "/data" : null, linux, home, linux ? local : "/data"));
    }

    [Fact]
    public void A_game_started_with_no_usable_home_says_once_that_progress_will_not_be_saved_and_leaves_the_working_folder_alone()
    {
        using var folder = new TempFolder();

        // The shell enters the empty folder ($1), then exec replaces it with the game ($0), so the
        // exit code is the game's own.
        var result = HostProcess.Run(
            ["-c", "cd \"$1\" && exec \"$0\" --frames 30 --fixed-step 0.05", HostProcess.Executable, folder.Path],
            new Dictionary<string, string> { ["HOME"] = "relative", ["XDG_DATA_HOME"] = "" },
            executable: "sh");

        Assert.True(result.ExitCode == 0, result.ToString());
        var line = Assert.Single(result.Error.Split('\n'), l => l.Contains("home", StringComparison.OrdinalIgnoreCase));
        Assert.Contains("progress will not be saved after this run", line, StringComparison.Ordinal);
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder.Path));
        // The folder's path is cut out of the message, so rewording "it is kept in" or " until"
        // breaks this test.
        var run = line.Split("it is kept in ")[1].Split(" until")[0];
        Assert.True(Path.IsPathRooted(run) && File.Exists(Path.Combine(run, "saveData.txt")), result.ToString());
        // This folder lies outside the TempFolder, so it is deleted here.
        Directory.Delete(run, recursive: true);
    }

    [Fact]
    public void A_relative_data_dir_is_taken_from_the_working_folder()
    {
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), DataFolder.Resolve("saves"));
    }
}
