/*
 * Checks saving, loading and naming of level files, and the single draft kept beside them, against
 * a real folder on disk. Each test works in its own directory under the system's temporary path,
 * which nothing creates until a save or the test itself does, so a test can prove that a refused
 * save touched nothing. LevelFiles.MoveOver is static and one test replaces it, so Dispose puts
 * the real move back before it deletes the directory.
 */
using Nodeweave.Model;

namespace Nodeweave.Tests.Editor;

[Collection("Engine")]
public sealed class LevelFilesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid gives every case a path that
    /// does not exist yet.
    /// </summary>
    private readonly string data = Path.Combine(Path.GetTempPath(), "nodeweave-levels-" + Guid.NewGuid().ToString("N"));

    private string Folder => LevelFiles.Folder(data);

    public void Dispose()
    {
        // Without this, the throwing move set by the failed-save test would make saves in later
        // tests fail too.
        LevelFiles.MoveOver = (from, to) => File.Move(from, to, overwrite: true);
        if (Directory.Exists(data))
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// A null reason means the name is accepted. The lengths 100 and 101 mark both sides of the
    /// limit, and "nul.txt" shows that a device name is refused in lower case and with an extension
    /// as well.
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

        // Save has to apply the same check as CheckName and give the same words, so a caller that
        // skips CheckName still cannot write under a refused name.
        var saved = LevelFiles.Save(Folder, name, "1,1,0");

        Assert.Equal(reason is null, saved.Ok);
        if (reason is not null)
        {
            Assert.Equal(reason, saved.Message);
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
        // The level is the only file left, so the temporary file used for the save is gone.
        Assert.Equal([path], Directory.GetFiles(Folder));

        var loaded = LevelFiles.Load(Folder, "lvl");
        Assert.True(loaded.Ok);
        Assert.Equal("3,2,0,0,0,0,0,0" + Environment.NewLine, loaded.Text);
    }

    [Fact]
    public void A_failed_save_keeps_the_old_file_whole_leaves_no_temporary_file_and_says_so()
    {
        LevelFiles.Save(Folder, "lvl", "1,1,10");
        // Failing only the move lets the new text reach the temporary file first, the moment at
        // which both the old level and a leftover could go wrong.
        LevelFiles.MoveOver = (_, _) => throw new IOException("disk full");

        var saved = LevelFiles.Save(Folder, "lvl", "2,1,10,12");

        Assert.False(saved.Ok);
        Assert.Contains("disk full", saved.Message);
        Assert.DoesNotContain(LevelFiles.SavedSuffix, saved.Message);
        Assert.Equal("1,1,10" + Environment.NewLine, File.ReadAllText(Path.Combine(Folder, "lvl")));
        // The one file left is the old level: the failed save removed its own temporary file.
        Assert.Single(Directory.GetFiles(Folder));
    }

    [Fact]
    public void An_empty_grid_is_not_saved()
    {
        var saved = LevelFiles.Save(Folder, "lvl", "");

        Assert.False(saved.Ok);
        Assert.False(Directory.Exists(Folder));
    }

    [Fact]
    public void A_file_that_cannot_be_read_gives_a_message_with_its_path()
    {
        var missing = LevelFiles.Load(Folder, "nothing");
        // A directory under the level's name exists but cannot be read as a file, so it takes the
        // "Could not read" path and not the "No level file" one.
        Directory.CreateDirectory(Path.Combine(Folder, "folder"));
        var directory = LevelFiles.Load(Folder, "folder");

        Assert.False(missing.Ok);
        Assert.Equal($"No level file {Path.Combine(Folder, "nothing")}.", missing.Message);
        Assert.False(directory.Ok);
        Assert.StartsWith($"Could not read {Path.Combine(Folder, "folder")}", directory.Message);
        Assert.Null(directory.Text);
    }

    /// <summary>
    /// The home folder must match up to a separator: /home/adam only shares its first letters with
    /// /home/ada and stays as it is. An empty home or "/" shortens nothing.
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

    [Fact]
    public void The_draft_is_written_whole_and_taken_once()
    {
        Assert.Null(LevelFiles.TakeDraft(Folder));

        Assert.True(LevelFiles.SaveDraft(Folder, "2,1,10,12").Ok);
        Assert.True(LevelFiles.SaveDraft(Folder, "1,1,10").Ok);

        // The second draft replaced the first under the same name, and neither save left a
        // temporary file.
        Assert.Equal([LevelFiles.DraftName], Directory.GetFiles(Folder).Select(Path.GetFileName));
        Assert.Equal("1,1,10" + Environment.NewLine, LevelFiles.TakeDraft(Folder));
        // Taking the draft deletes its file, so a second take finds nothing.
        Assert.Null(LevelFiles.TakeDraft(Folder));
        Assert.Empty(Directory.GetFiles(Folder));
    }

    [Theory]
    [InlineData("FIFO", "it is a FIFO, not a regular file")]
    [InlineData("link to /dev/zero", "it is a link, not a regular file")]
    [InlineData("file of 300 KB", "it is 307200 bytes long, more than the 65536 such a file may have")]
    public async Task A_level_file_that_is_not_a_regular_file_of_a_sane_size_is_refused_before_it_is_read(string what, string said)
    {
        Directory.CreateDirectory(Folder);
        var file = Path.Combine(Folder, "lvl");
        Put(file, what);
        // The draft gets the same special file, because TakeDraft must refuse it just as Load
        // does.
        Put(Path.Combine(Folder, LevelFiles.DraftName), what);

        // A FIFO would block the read for ever, a link to /dev/zero would read until memory runs out.
        var load = Task.Run(() => (LevelFiles.Load(Folder, "lvl"), LevelFiles.TakeDraft(Folder)));
        // The reads run on another thread, so one that blocks fails the test after 20 seconds
        // instead of hanging the run.
        Assert.True(await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(20))) == load, "the read did not end");

        var (loaded, draft) = await load;
        Assert.False(loaded.Ok);
        Assert.Equal($"Could not read {file}: {said}", loaded.Message);
        Assert.Null(draft);
    }

    [Fact]
    public void A_link_at_the_level_s_name_is_replaced_by_the_saved_file_not_written_through()
    {
        Directory.CreateDirectory(Folder);
        var outside = Path.Combine(data, "outside.txt");
        File.WriteAllText(outside, "the player's own file");
        File.CreateSymbolicLink(Path.Combine(Folder, "lvl"), outside);

        Assert.True(LevelFiles.Save(Folder, "lvl", "1,1,10").Ok);

        Assert.Equal("the player's own file", File.ReadAllText(outside));
        // A null LinkTarget means a regular file now stands where the link was; the move replaced
        // the link itself.
        Assert.Null(new FileInfo(Path.Combine(Folder, "lvl")).LinkTarget);
        Assert.Equal("1,1,10" + Environment.NewLine, LevelFiles.Load(Folder, "lvl").Text);
    }

    [Fact]
    public void Temporary_files_of_saves_cut_off_are_removed_and_nothing_else()
    {
        Directory.CreateDirectory(Folder);
        var now = DateTime.UtcNow;
        // A save's temporary file is named with a dot, the target's name, a Guid and ".tmp". The
        // draft's own leading dot is trimmed first, so the name does not start with two.
        string[] stale = [$".lvl.{Guid.NewGuid():N}.tmp", $".{LevelFiles.DraftName.TrimStart('.')}.{Guid.NewGuid():N}.tmp"];
        string[] kept = [$".lvl.{Guid.NewGuid():N}.tmp", "notes.tmp", ".lvl.tmp", "lvl"];
        foreach (var name in stale.Concat(kept))
        {
            File.WriteAllText(Path.Combine(Folder, name), "1,1,10");
        }

        // All but kept[0] are made two hours old. The other three kept files are therefore spared
        // for their names alone, and kept[0] for its age alone.
        foreach (var name in stale.Append(kept[1]).Append(kept[2]).Append(kept[3]))
        {
            File.SetLastWriteTimeUtc(Path.Combine(Folder, name), now - TimeSpan.FromHours(2));
        }

        // The first kept one is fresh: another game may be saving it right now.
        LevelFiles.RemoveStaleTemporaryFiles(Folder, now);

        // Directory.GetFiles promises no order, so both sides are sorted before they are compared.
        Assert.Equal(kept.Order(StringComparer.Ordinal), Directory.GetFiles(Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    private static void Put(string path, string what)
    {
        switch (what)
        {
            case "FIFO":
                SpecialFiles.MakeFifo(path);
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                // "3,1," is 4 characters, so the file is exactly 300 x 1024 = 307200 bytes, the
                // number in the expected message.
                File.WriteAllText(path, "3,1," + new string('7', (300 * 1024) - 4));
                break;
        }
    }
}
