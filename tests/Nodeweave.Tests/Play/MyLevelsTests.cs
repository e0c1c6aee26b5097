using Nodeweave.Events;
using Nodeweave.Flow;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Play;
using Nodeweave.Tests.Flow;

namespace Nodeweave.Tests.Play;

/// <summary>
/// My levels: the level files of the data folder, listed as outside input, and the clipboard's level string,
/// played on the real board with records of their own by content, never touching the catalog's progress.
/// </summary>
[Collection("Engine")]
public sealed class MyLevelsTests : IDisposable
{
    /// <summary>
    /// Solved by turning its first cell, an origin facing up, once clockwise (1011 → 1010), or three times the other
    /// way; not a catalog level of the test world.
    /// </summary>
    private const string Level = "3,1,1011,70,12";

    private readonly string savedDataPath = Application.PersistentDataPath;

    private readonly IClipboard savedClipboard = Clipboard.Current;

    private readonly ProgressionWorld w;

    public MyLevelsTests()
    {
        w = new ProgressionWorld(levelCount: 4, beforeStart: () => ProgressionWorld.WriteSave(2, 3));
        Application.PersistentDataPath = w.DataFolder;
    }

    private static string Folder => MyLevels.Folder;

    public void Dispose()
    {
        Application.PersistentDataPath = savedDataPath;
        Clipboard.Current = savedClipboard;
        w.Dispose();
    }

    [Fact]
    public void The_listing_keeps_level_files_in_name_order_and_skips_each_odd_name_link_or_damaged_file_with_its_line()
    {
        // Nothing saved yet: no folder, no level and no line.
        Assert.Equal((0, 0), (Listing().Levels.Count, Listing().Skipped.Count));

        Directory.CreateDirectory(Folder);
        Write("b second", Level);
        Write("A first", " " + Level + "\n");
        Write(".unsaved-grid", Level);
        Write(".x.0123456789abcdef0123456789abcdef.tmp", Level);
        Write("broken", "3,3,1,2");
        Write("unknown id", "2,1,10,999");
        Write("bell\u0007name", Level);
        Write("huge", new string(' ', LevelFiles.MaxFileBytes + 1) + Level);
        Directory.CreateDirectory(Path.Combine(Folder, "a folder"));
        var outside = Path.Combine(w.DataFolder, "outside");
        File.WriteAllText(outside, Level);
        File.CreateSymbolicLink(Path.Combine(Folder, "link"), outside);
        InFolder($"printf '{Level}' > {NotUtf8Name}");

        var (levels, skipped) = Listing();

        Assert.Equal(["A first", "b second"], levels.Select(l => l.FileName));
        Assert.All(levels, l => Assert.Equal((Level, 3, 1, BestScores.Fingerprint(Level)), (l.Level, l.Width, l.Height, l.Fingerprint)));
        Assert.Equal(6, skipped.Count);
        Assert.Contains("\"bad\uFFFDname\" skipped: its name is not readable text.", skipped);
        Assert.Contains("\"bell?name\" skipped: A file name cannot hold the control character U+0007.", skipped);
        Assert.Contains("\"broken\" skipped: The level string has 4 entries; a 3 x 3 board needs 11 (2 + 3 x 3).", skipped);
        Assert.Contains(skipped, l => l.StartsWith("\"unknown id\" skipped: The cell 0,1 (row 0, column 1) has node id 999", StringComparison.Ordinal));
        Assert.Contains(skipped, l => l.StartsWith("Could not read " + Path.Combine(Folder, "huge"), StringComparison.Ordinal));
        Assert.Contains(skipped, l => l.StartsWith("Could not read " + Path.Combine(Folder, "link") + ": it is a link", StringComparison.Ordinal));

        // A levels "folder" that is a file cannot be listed: one line, no level. (.NET cannot name the odd file to delete it.)
        InFolder($"rm -- {NotUtf8Name}");
        Directory.Delete(Folder, recursive: true);
        File.WriteAllText(Folder, Level);
        (levels, skipped) = Listing();
        Assert.Empty(levels);
        Assert.StartsWith($"The levels folder {Folder} cannot be listed: ", Assert.Single(skipped), StringComparison.Ordinal);
    }

    [Fact]
    public void Names_are_listed_as_a_player_reads_them_numbers_by_their_value_and_case_aside()
    {
        string[] names = ["level 10", "Level 2", "level 2", "level 02b", "level", "b", "A", "level 1x", "level 9"];

        Assert.Equal(["A", "b", "level", "level 1x", "Level 2", "level 2", "level 02b", "level 9", "level 10"], names.Order(Comparer<string>.Create(MyLevels.CompareNames)));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   \n")]
    [InlineData("hello")]
    [InlineData("3,3,1,2")]
    [InlineData("0,2")]
    [InlineData("2,1,10,999")]
    [InlineData("300,2,1")]
    public void A_clipboard_without_a_level_gives_the_editor_reader_line(string? text)
    {
        Clipboard.Current = new MemoryClipboard();
        if (text is not null)
        {
            Clipboard.Current.SetText(text);
        }

        Assert.Null(MyLevels.FromClipboard(MyLevels.IsDefined, out var error));

        Assert.False(EditorLevelReader.TryRead(text, MyLevels.IsDefined, out _, out _, out _, out var readers));
        Assert.Equal("The clipboard holds no level: " + readers, error);
    }

    [Fact]
    public void A_level_file_plays_like_a_catalog_level_keeps_its_records_by_content_and_never_changes_catalog_progress()
    {
        var clock = new SceneObject("Play").AddComponent<PlayClock>();
        clock.IsOn = true;
        _ = LevelScore.Instance;
        w.Start();
        Directory.CreateDirectory(Folder);
        Write("mine", Level);
        var level = Assert.Single(Listing().Levels);

        w.Levels.LoadMyLevel(level);
        w.World.Step(1f);
        Assert.Equal(Level, w.World.Ids());
        Assert.Equal("mine", w.Levels.Mine.Title);
        Assert.Null(LevelScore.Instance.Best);
        for (var frames = 0; LevelScore.Instance.Minimum is null && frames < 600; frames++)
        {
            Thread.Sleep(5);
            w.World.Frame();
        }

        Assert.Equal(1, LevelScore.Instance.Minimum);
        LevelScore.Instance.CountHint();
        Assert.Equal(1, MyLevelRecords.Hints(level.Fingerprint));

        // The long way round: three turns.
        for (var turn = 0; turn < 3; turn++)
        {
            w.World.Click(0, 0, ActionDirection.Counterclockwise);
            w.World.Step(0.3f);
        }

        Assert.True(w.World.Solver.isValidSolution);
        Assert.Equal(3, MyLevelRecords.Best(level.Fingerprint));
        Assert.NotNull(MyLevelRecords.BestTime(level.Fingerprint));
        Assert.Equal(3, LevelScore.Instance.Best);

        // The catalog's reached level, bests and times are as they were, in memory and in the file.
        GameManager.Instance.Save();
        Assert.Equal((2, 3), w.Saved());
        Assert.All(Enumerable.Range(1, 4), n => Assert.Equal((null, null, 0), (BestScores.Get(n), BestTimes.Get(n), HintCounts.Get(n, w.Levels.Levels[n]))));

        // Moving on goes back to the catalog level the player was on.
        w.World.Step(1.5f);
        w.PressOutsideUI();
        w.World.Step(1.2f);
        Assert.False(w.Levels.Mine.IsActive);
        Assert.Equal(ProgressionWorld.OneClickLevel, w.World.Ids());
        Assert.Equal((2, 3), w.Saved());

        // Played again, a worse solve keeps the best; a better one takes its place.
        w.Levels.LoadMyLevel(level);
        w.World.Step(1f);
        Assert.Equal(3, LevelScore.Instance.Best);
        w.World.Click(0, 0);
        w.World.Step(0.3f);
        Assert.Equal(1, MyLevelRecords.Best(level.Fingerprint));
    }

    [Fact]
    public void The_clipboard_level_shares_the_records_of_its_content_and_solved_on_the_last_catalog_level_it_ends_nothing()
    {
        ProgressionWorld.WriteSave(4, 4);
        w.Start();
        PreferenceFile.SetInt(MyLevelRecords.BestPrefix + BestScores.Fingerprint(Level), 5);
        Clipboard.Current = new MemoryClipboard();
        // Typed loosely: spaces, line breaks and an entry past the last cell, which the reader leaves out.
        Clipboard.Current.SetText("\n" + Level.Replace(",", ", ", StringComparison.Ordinal) + ",99\n");

        var level = MyLevels.FromClipboard(MyLevels.IsDefined, out var error);

        Assert.Null(error);
        Assert.Equal((null, MyLevel.ClipboardTitle, Level), (level!.FileName, level.Title, level.Level));
        w.Levels.LoadMyLevel(level);
        w.World.Step(1f);
        Assert.Equal(5, LevelScore.Instance.Best);
        var ended = 0;
        EventManager.OnCompleteAllLevels += () => ended++;
        w.World.Click(0, 0);
        w.World.Step(1.5f);
        Assert.True(w.World.Solver.isValidSolution);
        Assert.Equal(0, ended);
        Assert.Equal(0, w.World.Events.Count("FadeOutStart"));
        Assert.Equal(1, MyLevelRecords.Best(level.Fingerprint));

        // A quit now keeps the catalog level the player was on; after a catalog level's solve it would keep the next.
        GameManager.Instance.Save();
        Assert.Equal((4, 4), w.Saved());
    }

    [Theory]
    [InlineData(MyLevelRecords.BestPrefix, 0)]
    [InlineData(MyLevelRecords.BestPrefix, -4)]
    [InlineData(MyLevelRecords.TimePrefix, 0)]
    [InlineData(MyLevelRecords.HintsPrefix, -1)]
    public void A_record_that_is_no_count_is_dropped_alone_with_its_line(string prefix, int value)
    {
        var fingerprint = BestScores.Fingerprint(Level);
        foreach (var key in (string[])[MyLevelRecords.BestPrefix, MyLevelRecords.TimePrefix, MyLevelRecords.HintsPrefix])
        {
            PreferenceFile.SetInt(key + fingerprint, key == prefix ? value : 7);
        }

        var read = (MyLevelRecords.Best(fingerprint), MyLevelRecords.BestTime(fingerprint)?.TotalSeconds, MyLevelRecords.Hints(fingerprint));

        Assert.Equal((prefix == MyLevelRecords.BestPrefix ? null : 7, prefix == MyLevelRecords.TimePrefix ? null : 7.0, prefix == MyLevelRecords.HintsPrefix ? 0 : 7), read);
        Assert.False(PreferenceFile.HasKey(prefix + fingerprint));
        Assert.Contains(Log.Lines, l => l.Contains($"record dropped, the others are kept: \"{prefix}{fingerprint}\"", StringComparison.Ordinal));
    }

    /// <summary>A name with a byte that is no UTF-8, as the shell writes it: .NET cannot name such a file.</summary>
    private const string NotUtf8Name = "\"$(printf 'bad\\377name')\"";

    private static void InFolder(string command)
    {
        var start = new System.Diagnostics.ProcessStartInfo("sh") { WorkingDirectory = Folder, ArgumentList = { "-c", command } };
        using var shell = System.Diagnostics.Process.Start(start)!;
        shell.WaitForExit();
        Assert.Equal(0, shell.ExitCode);
    }

    private static (IReadOnlyList<MyLevel> Levels, IReadOnlyList<string> Skipped) Listing()
    {
        var listing = MyLevels.List(Folder, MyLevels.IsDefined);
        return (listing.Levels, listing.Skipped);
    }

    private static void Write(string name, string text) => File.WriteAllText(Path.Combine(Folder, name), text);
}
