/*
 * Checks how a player's records are gathered from saved preferences and turned into CSV text, and
 * how hints are counted as they are shown. The record tests write raw preference keys into a
 * temporary save, mostly through ScriptedWorld, then build a new PlayerRecords with Read, so no
 * game has to run; the hint test drives a real progression world instead. A level's key depends on
 * its content, so seeding and reading must use the same level strings. Preferences and the log are
 * static, hence the shared collection.
 */
using Nodeweave.Platform;
using Nodeweave.Play;
using Nodeweave.Tests.Flow;

namespace Nodeweave.Tests.Play;

/// <summary>The player's records read from the save file, and their comma-separated text.</summary>
[Collection("Engine")]
public sealed class RecordsTests : IDisposable
{
    /// <summary>
    /// Fixed so that streaks do not depend on the day the tests run; the last scripted solve falls
    /// on the day before, which still counts as a running streak.
    /// </summary>
    private static readonly DateOnly Today = new(2027, 1, 4);

    // Four levels: entry 0 is none, as in the level list.
    private static readonly string[] Levels = ["", "3,1,10,1071,12", "3,1,10,1072,12", "3,1,10,1073,12", "3,1,10,1074,12"];

    /// <summary>
    /// Indexed by level number like Levels, so entry 0 is a filler; null for level 4 means no
    /// fewest is known, and a solve there cannot count as one in the fewest moves.
    /// </summary>
    private static readonly int?[] Fewest = [null, 3, 5, 4, null];

    private readonly TempSaveFolder save = new();

    /// <summary>
    /// Lines logged by earlier tests would break the check that a good save logs nothing.
    /// </summary>
    public RecordsTests() => Log.Clear();

    public void Dispose() => save.Dispose();

    private static PlayerRecords Read() => PlayerRecords.Read(Levels, n => Fewest[n], Today);

    private static void Set(string prefix, int level, int value) => PreferenceFile.SetInt(BestScores.Key(level, Levels[level], prefix), value);

    /// <summary>
    /// Level 1 solved in its fewest with a time, level 2 in more with hints, level 3 only hinted at, level 4 solved
    /// with no fewest known; a best of level 3 as it was before a rebuild; endless solves by size and depth and an
    /// older save's by size alone; days solved with a streak up to yesterday and a longer one before.
    /// </summary>
    private static void ScriptedWorld()
    {
        Set(BestScores.KeyPrefix, 1, 3);
        Set(BestTimes.KeyPrefix, 1, 42);
        Set(BestScores.KeyPrefix, 2, 7);
        Set(HintCounts.KeyPrefix, 2, 2);
        Set(BestTimes.KeyPrefix, 2, 3723);
        Set(HintCounts.KeyPrefix, 3, 1);
        // A different level string gives a different key, so this 2 must not appear as level 3's
        // best, which stays null.
        PreferenceFile.SetInt(BestScores.Key(3, "3,1,10,70,12"), 2);
        Set(BestScores.KeyPrefix, 4, 9);
        PreferenceFile.SetInt(EndlessPlay.SolvedKey(EndlessSize.Small, EndlessDepth.Gentle), 2);
        PreferenceFile.SetInt(EndlessPlay.SolvedKey(EndlessSize.Small, EndlessDepth.Deep), 1);
        // The key without a depth holds the size's whole total: 5, of which 2 gentle and 1 deep
        // are known, leaving 2 with no depth kept.
        PreferenceFile.SetInt(EndlessPlay.SolvedKey(EndlessSize.Small), 5);
        PreferenceFile.SetInt(EndlessPlay.SolvedKey(EndlessSize.Medium, EndlessDepth.Thoughtful), 1);
        // One in total and one thoughtful leave a remainder of 0, so medium gets no CSV row for
        // solves without a depth.
        PreferenceFile.SetInt(EndlessPlay.SolvedKey(EndlessSize.Medium), 1);
        PreferenceFile.SetString(DailyStreak.SolvedKey, "2026-12-20,2026-12-21,2026-12-22,2026-12-23,2027-01-02,2027-01-03");
    }

    [Fact]
    public void Records_come_from_the_save_file_level_by_level_with_endless_solves_by_size_and_depth_and_the_daily_streak()
    {
        ScriptedWorld();
        PreferenceFile.Save();
        // Dropping the values in memory makes the read below come from the file just saved.
        PreferenceFile.Reset();

        var records = Read();

        Assert.Equal(
            [
                new LevelRecord(1, 3, 3, 0, TimeSpan.FromSeconds(42)),
                new LevelRecord(2, 7, 5, 2, TimeSpan.FromSeconds(3723)),
                new LevelRecord(3, null, 4, 1, null),
                new LevelRecord(4, 9, null, 0, null),
            ],
            records.Levels);
        // Levels 1, 2 and 4 are solved; only level 1 has a best equal to its fewest (3 and 3);
        // hints are 2 + 1.
        Assert.Equal((3, 1, 3), (records.LevelsSolved, records.LevelsInFewest, records.HintsUsed));
        Assert.Equal((5, 2, 1), (records.EndlessSolvedAt(EndlessSize.Small), records.EndlessSolvedAt(EndlessSize.Small, EndlessDepth.Gentle), records.EndlessSolvedAt(EndlessSize.Medium)));
        Assert.Equal((0, 6), (records.EndlessSolvedAt(EndlessSize.Large), records.EndlessSolved));
        Assert.Contains(new EndlessRecord(EndlessSize.Small, null, 2), records.Endless);
        Assert.Equal((6, 2, 4), (records.DaysSolved, records.Streak, records.LongestStreak));
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void The_csv_has_a_header_a_row_per_level_then_endless_daily_and_totals_and_quotes_a_field_with_a_comma()
    {
        ScriptedWorld();

        // Times are plain seconds, an unknown value is an empty field while a hint count of zero
        // is written out, and the closing empty string gives the last row its line break.
        var expected = string.Join("\r\n",
            "kind,name,solved,best moves,fewest moves,hints,best time (s),count",
            "level,1,yes,3,3,0,42,",
            "level,2,yes,7,5,2,3723,",
            "level,3,no,,4,1,,",
            "level,4,yes,9,,0,,",
            "endless,small gentle,,,,,,2",
            "endless,small thoughtful,,,,,,0",
            "endless,small deep,,,,,,1",
            "endless,\"small, depth not kept\",,,,,,2",
            "endless,medium gentle,,,,,,0",
            "endless,medium thoughtful,,,,,,1",
            "endless,medium deep,,,,,,0",
            "endless,large gentle,,,,,,0",
            "endless,large thoughtful,,,,,,0",
            "endless,large deep,,,,,,0",
            "daily,days solved,,,,,,6",
            "daily,streak,,,,,,2",
            "daily,longest streak,,,,,,4",
            "total,levels solved,,,,,,3",
            "total,levels in fewest moves,,,,,,1",
            "total,hints used,,,,,,3",
            "total,endless solved,,,,,,6",
            "");
        Assert.Equal(expected, RecordsCsv.Text(Read()));
    }

    [Fact]
    public void A_fresh_save_gives_records_of_nothing_and_the_csv_still_lists_every_level_and_endless_row()
    {
        var records = Read();

        Assert.All(records.Levels, l => Assert.Equal((false, 0, null), (l.Solved, l.Hints, l.BestTime)));
        Assert.Equal((0, 0, 0, 0, 0), (records.LevelsSolved, records.HintsUsed, records.EndlessSolved, records.Streak, records.DaysSolved));
        var lines = RecordsCsv.Text(records).Split("\r\n");
        // Header, 4 levels, 3 sizes by 3 depths, 3 daily rows, 4 totals, and the empty piece after
        // the final line break; with no solves there is no row for a depth not kept.
        Assert.Equal(1 + 4 + 9 + 3 + 4 + 1, lines.Length);
        Assert.Equal("level,1,no,,3,0,,", lines[1]);
    }

    /// <summary>
    /// In the last case a lone quote becomes four: one opening, the quote doubled, one closing.
    /// </summary>
    [Theory]
    [InlineData("small", "small")]
    [InlineData("", "")]
    [InlineData("a,b", "\"a,b\"")]
    [InlineData("say \"hi\"", "\"say \"\"hi\"\"\"")]
    [InlineData("two\nlines", "\"two\nlines\"")]
    [InlineData("cr\rend", "\"cr\rend\"")]
    [InlineData("\"", "\"\"\"\"")]
    public void A_field_with_a_comma_a_quote_or_a_line_break_is_quoted_with_its_quotes_doubled(string value, string field) =>
        Assert.Equal(field, RecordsCsv.Field(value));

    [Theory]
    [InlineData("Hints", -3)]
    [InlineData("EndlessSolvedSmall.deep", -1)]
    [InlineData("BestTime", 0)]
    public void A_bad_count_is_dropped_alone_with_one_line_and_every_other_record_is_kept(string key, int value)
    {
        ScriptedWorld();
        // Hints and BestTime are prefixes that still need level 1's content; the endless one is
        // already a whole key.
        var bad = key is "Hints" or "BestTime" ? BestScores.Key(1, Levels[1], key) : key;
        PreferenceFile.SetInt(bad, value);

        var records = Read();

        Assert.Contains(Log.Lines, l => l.Contains($"\"{bad}\"", StringComparison.Ordinal) && l.Contains("dropped, the others are kept", StringComparison.Ordinal));
        Assert.False(PreferenceFile.HasKey(bad));
        Assert.Equal(3, records.LevelsSolved);
        Assert.Equal(3, records.Levels[0].Best);
        // With the deep count dropped, its solve falls into the remainder: gentle 2 + (5 - 2) = 5.
        // Otherwise it is 2 + (5 - 2 - 1) = 4.
        Assert.Equal(key == "EndlessSolvedSmall.deep" ? 5 : 4, records.EndlessSolvedAt(EndlessSize.Small, EndlessDepth.Gentle) + records.Endless.Single(e => e.Size == EndlessSize.Small && e.Depth is null).Solved);
    }

    [Fact]
    public void Counts_edited_to_the_largest_int_add_up_to_it_instead_of_overflowing()
    {
        // Two of these added as plain ints would wrap to -2, so the sums must stop at the largest
        // int.
        Set(HintCounts.KeyPrefix, 1, int.MaxValue);
        Set(HintCounts.KeyPrefix, 2, int.MaxValue);
        PreferenceFile.SetInt(EndlessPlay.SolvedKey(EndlessSize.Large, EndlessDepth.Deep), int.MaxValue);
        PreferenceFile.SetInt(EndlessPlay.SolvedKey(EndlessSize.Large, EndlessDepth.Gentle), int.MaxValue);

        var records = Read();

        Assert.Equal((int.MaxValue, int.MaxValue), (records.HintsUsed, records.EndlessSolved));
    }

    [Fact]
    public void The_csv_is_written_into_the_folder_over_a_link_there_and_a_failure_throws_leaving_nothing_behind()
    {
        ScriptedWorld();
        var folder = Path.Combine(save.Path, "data");
        var elsewhere = Path.Combine(save.Path, "elsewhere.txt");
        Directory.CreateDirectory(folder);
        File.WriteAllText(elsewhere, "keep");
        // Writing through this link would overwrite the file outside the folder; the result must
        // be a plain file in the link's place, with the target untouched.
        File.CreateSymbolicLink(Path.Combine(folder, RecordsCsv.FileName), elsewhere);

        var path = RecordsCsv.Write(Read(), folder);

        Assert.Equal(Path.Combine(folder, RecordsCsv.FileName), path);
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal(RecordsCsv.Text(Read()), File.ReadAllText(path));
        Assert.Equal("keep", File.ReadAllText(elsewhere));

        // A file where the folder should be.
        Assert.ThrowsAny<IOException>(() => RecordsCsv.Write(Read(), elsewhere));
        Assert.Equal([RecordsCsv.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
    }
}

/// <summary>Hints counted per catalog level as they are shown, kept in the save file.</summary>
[Collection("Engine")]
public sealed class HintCountTests : IDisposable
{
    private readonly ProgressionWorld w = new(levelCount: 3);

    public void Dispose() => w.Dispose();

    [Fact]
    public void Each_hint_shown_on_a_catalog_level_counts_on_it_across_loads_and_reaches_the_save_file()
    {
        new SceneObject("Play").AddComponent<LevelScore>();
        w.Start();
        w.Levels.LoadLevel(2);
        LevelScore.Instance.CountHint();
        LevelScore.Instance.CountHint();
        w.Levels.LoadLevel(3);
        LevelScore.Instance.CountHint();
        w.Levels.LoadLevel(2);
        LevelScore.Instance.CountHint();
        // The score's own count starts again at each load, so it is 1 here, while level 2's kept
        // count is 2 + 1 = 3.
        Assert.Equal(1, LevelScore.Instance.Hints);

        // Kept at the next save, as a quit makes.
        w.World.Game.Save();
        PreferenceFile.Reset();
        Assert.Equal((0, 3, 1), (HintCounts.Get(1, w.Levels.Levels[1]), HintCounts.Get(2, w.Levels.Levels[2]), HintCounts.Get(3, w.Levels.Levels[3])));
    }
}
