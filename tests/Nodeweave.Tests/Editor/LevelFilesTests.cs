/*
 * Checks how the editor saves, loads and names level files, and how it keeps a draft. Each test
 * works in its own temporary data folder, which LevelFiles.Folder extends to the levels folder and
 * Dispose deletes. Names are checked before the disk is touched, and a save ends by moving a
 * finished file over the old one. LevelFiles.MoveOver is a static hook for that move, so a test
 * can make it fail and Dispose has to put it back.
 */
using Nodeweave.Editor;

namespace Nodeweave.Tests.Editor;

[Collection("Engine")]
public sealed class LevelFilesTests : IDisposable
{
    /// <summary>
    /// A fresh GUID per test instance keeps runs apart. The folder is not created here, so a test
    /// can prove that a refused save created nothing.
    /// </summary>
    private readonly string data = Path.Combine(Path.GetTempPath(), "nodeweave-levels-" + Guid.NewGuid().ToString("N"));

    private string Folder => LevelFiles.Folder(data);

    public void Dispose()
    {
        // The hook is static and outlives this instance; without this line a later test would
        // still meet the throwing move.
        LevelFiles.MoveOver = (from, to) => File.Move(from, to, overwrite: true);
        if (Directory.Exists(data))
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// A null reason means the name is accepted. The limit is inclusive: 100 characters pass and
    /// 101 do not. Device names are matched without regard to case and with an extension, so
    /// nul.txt is refused as nul.
    /// </summary>
    public static TheoryData<string?, string?> Names => new()
    {
        { "lvl", null },
        { "level 12.txt", null },
        { "niveau-é_3", null },
        { new string('a', 100), null },
        { null, "Insert file name!" },
        { "", "Insert file name!" },
        { new string('a', 101), "A file name has at most 100 characters." },
        { "../saveData.txt", "A file name cannot hold / or \\." },
        { "sub/lvl", "A file name cannot hold / or \\." },
        { "C:\\lvl", "A file name cannot hold / or \\." },
        { "..", "A file name cannot hold \"..\"." },
        { ".hidden", "A file name cannot start with a dot." },
        { "a:b", "A file name cannot hold :." },
        { "what?", "A file name cannot hold ?." },
        { "tab\tname", "A file name cannot hold the control character U+0009." },
        { "lvl.", "A file name cannot end with a space or a dot." },
        { "CON", "CON is a device name on Windows; choose another name." },
        { "nul.txt", "nul is a device name on Windows; choose another name." },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Names_that_could_leave_the_folder_or_that_a_file_system_refuses_are_turned_down(string? name, string? reason)
    {
        Assert.Equal(reason, LevelFiles.CheckName(name));

        var saved = LevelFiles.Save(Folder, name, "1,1,0");

        Assert.Equal(reason is null, saved.Ok);
        if (reason is not null)
        {
            Assert.Equal(reason, saved.Message);
            // Looks at the data folder, the parent of the levels folder, so even a half-created
            // path would be noticed.
            Assert.False(Directory.Exists(data), "a refused name touches nothing");
        }
    }

    [Fact]
    public void A_save_creates_the_levels_folder_writes_the_string_and_a_line_break_and_says_where()
    {
        var saved = LevelFiles.Save(Folder, "lvl", "3,2,0,0,0,0,0,0");

        var path = Path.Combine(data, "Levels", "lvl");
        Assert.True(saved.Ok);
        Assert.Equal(path + " saved.", saved.Message);
        Assert.Equal("3,2,0,0,0,0,0,0" + Environment.NewLine, File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFiles(Folder));

        var loaded = LevelFiles.Load(Folder, "lvl");
        Assert.True(loaded.Ok);
        Assert.Equal("3,2,0,0,0,0,0,0" + Environment.NewLine, loaded.Text);
    }

    /// <summary>
    /// The first save puts the old file in place with the real move; the second fails at the move.
    /// The single file left must be the old one with its old text, which also shows that the
    /// temporary file was removed.
    /// </summary>
    [Fact]
    public void A_failed_save_keeps_the_old_file_whole_leaves_no_temporary_file_and_says_so()
    {
        LevelFiles.Save(Folder, "lvl", "1,1,10");
        LevelFiles.MoveOver = (_, _) => throw new IOException("disk full");

        var saved = LevelFiles.Save(Folder, "lvl", "2,1,10,12");

        Assert.False(saved.Ok);
        Assert.Contains("disk full", saved.Message);
        Assert.DoesNotContain(LevelFiles.SavedSuffix, saved.Message);
        Assert.Equal("1,1,10" + Environment.NewLine, File.ReadAllText(Path.Combine(Folder, "lvl")));
        Assert.Single(Directory.GetFiles(Folder));
    }

    [Fact]
    public void An_empty_grid_is_not_saved()
    {
        var saved = LevelFiles.Save(Folder, "lvl", "");

        Assert.False(saved.Ok);
        Assert.False(Directory.Exists(Folder));
    }

    /// <summary>
    /// A missing file and a path that exists but is a directory take different routes: the first
    /// gets the "No level file" message, the second the general "Could not read" one with no text.
    /// </summary>
    [Fact]
    public void A_file_that_cannot_be_read_gives_a_message_with_its_path()
    {
        var missing = LevelFiles.Load(Folder, "nothing");
        Directory.CreateDirectory(Path.Combine(Folder, "folder"));
        var directory = LevelFiles.Load(Folder, "folder");

        Assert.False(missing.Ok);
        Assert.Equal($"No level file {Path.Combine(Folder, "nothing")}.", missing.Message);
        Assert.False(directory.Ok);
        Assert.StartsWith($"Could not read {Path.Combine(Folder, "folder")}", directory.Message);
        Assert.Null(directory.Text);
    }

    /// <summary>
    /// The home folder must match whole path parts: /home/adam is not under /home/ada. A trailing
    /// slash on the home folder makes no difference, and an empty home or "/" leaves the path as it
    /// is.
    /// </summary>
    [Theory]
    [InlineData("/home/ada/.local/share/Nodeweave/Levels", "/home/ada", "~/.local/share/Nodeweave/Levels")]
    [InlineData("/home/ada/.local/share/Nodeweave/Levels", "/home/ada/", "~/.local/share/Nodeweave/Levels")]
    [InlineData("/home/ada", "/home/ada", "~")]
    [InlineData("/home/adam/Levels", "/home/ada", "/home/adam/Levels")]
    [InlineData("/srv/games/Levels", "/home/ada", "/srv/games/Levels")]
    [InlineData("/home/ada/Levels", "", "/home/ada/Levels")]
    [InlineData("/root/Levels", "/", "/root/Levels")]
    public void A_folder_under_the_home_folder_is_shown_from_a_tilde(string path, string home, string shown) =>
        Assert.Equal(shown, LevelFiles.Readable(path, home));

    /// <summary>
    /// A second draft replaces the first, and taking it deletes the file, so a further take gives
    /// null, just as a take before any draft does.
    /// </summary>
    [Fact]
    public void The_draft_is_written_whole_and_taken_once()
    {
        Assert.Null(LevelFiles.TakeDraft(Folder));

        Assert.True(LevelFiles.SaveDraft(Folder, "2,1,10,12").Ok);
        Assert.True(LevelFiles.SaveDraft(Folder, "1,1,10").Ok);

        Assert.Equal([LevelFiles.DraftName], Directory.GetFiles(Folder).Select(Path.GetFileName));
        Assert.Equal("1,1,10" + Environment.NewLine, LevelFiles.TakeDraft(Folder));
        Assert.Null(LevelFiles.TakeDraft(Folder));
        Assert.Empty(Directory.GetFiles(Folder));
    }
}
