/*
 * Tests the daily puzzle from the inside out: first the result line and the streak arithmetic,
 * then the boards made from dates, then the level tool in a process of its own, and last full play
 * on the board. The streak lives in the preference file as a comma-separated list of dates, which
 * tests write directly or through DailyStreak. That file, the log, DailyPuzzle.UtcNow and
 * LevelScore.Instance are static state, so the order of steps within a test matters. Tests that
 * play hand the definitions to the catalog before they start the world, then load the daily and
 * step time before they read the board.
 */
using System.Diagnostics;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Play;
using Nodeweave.Puzzle;
using Nodeweave.Tests.Flow;

namespace Nodeweave.Tests.Play;

/// <summary>The daily puzzle: a board from the date alone, its result line, the streak of days, and its play on the real board.</summary>
[Collection("Engine")]
public sealed class DailyTests : IDisposable
{
    /// <summary>
    /// The tests of board sizes and of the tool's output rely on this date being a Monday.
    /// </summary>
    private static readonly DateOnly Monday = new(2027, 1, 4);

    private readonly List<NodeScriptableObject> definitions = Resources.LoadAll<NodeScriptableObject>("ScriptableObjects/").ToList();

    /// <summary>
    /// The save starts on catalog level 2 with 3 unlocked; the play test expects the same pair
    /// after a daily is solved and left.
    /// </summary>
    private readonly ProgressionWorld w = new(beforeStart: () => ProgressionWorld.WriteSave(2, 3));

    public void Dispose()
    {
        // The clock is static and outlives the test, so a date set here would otherwise leak into
        // tests that run later.
        DailyPuzzle.UtcNow = static () => DateTime.UtcNow;
        w.Dispose();
    }

    /// <summary>
    /// A count of one takes the singular, and null seconds leave the time off. Seconds are cut, not
    /// rounded: 252 is 4 x 60 + 12, so 4:12; 3723 adds an hour field, 1:02:03; 59.9 stays 0:59.
    /// </summary>
    [Theory]
    [InlineData(31, 28, 0, null, "Nodeweave daily 2027-01-04 · 31 moves (fewest 28) · 0 hints")]
    [InlineData(1, 1, 1, 252.0, "Nodeweave daily 2027-01-04 · 1 move (fewest 1) · 1 hint · 4:12")]
    [InlineData(40, 28, 3, 3723.0, "Nodeweave daily 2027-01-04 · 40 moves (fewest 28) · 3 hints · 1:02:03")]
    [InlineData(28, 28, 0, 59.9, "Nodeweave daily 2027-01-04 · 28 moves (fewest 28) · 0 hints · 0:59")]
    public void The_result_line_says_the_date_the_moves_against_the_fewest_the_hints_and_the_time_when_kept(int moves, int fewest, int hints, double? seconds, string line) =>
        Assert.Equal(line, DailyPuzzle.ResultLine(Monday, moves, fewest, hints, seconds is { } s ? TimeSpan.FromSeconds(s) : null));

    [Theory]
    // Today solved, and the two days before: three.
    [InlineData("2027-01-02,2027-01-03,2027-01-04", 3, 3, 3)]
    // Today not solved yet: the streak of yesterday is still alive.
    [InlineData("2027-01-02,2027-01-03", 2, 2, 2)]
    // A missed day (the 2nd) ends the streak before it.
    [InlineData("2026-12-30,2026-12-31,2027-01-01,2027-01-03,2027-01-04", 2, 3, 5)]
    // Yesterday missed and today not solved: no streak, the longest stays.
    [InlineData("2026-12-31,2027-01-01,2027-01-02", 0, 3, 3)]
    [InlineData("", 0, 0, 0)]
    // Days after today (played early with --daily) are no days solved yet.
    [InlineData("2027-01-03,2027-01-04,2027-01-05,2027-01-06", 2, 2, 2)]
    [InlineData("2027-01-02,2027-01-05", 0, 1, 1)]
    public void The_streak_counts_days_in_a_row_up_to_today_and_a_missed_day_ends_it(string solved, int streak, int longest, int days)
    {
        PreferenceFile.SetString(DailyStreak.SolvedKey, solved);

        // Longest gets the list already cut at today. With the 3rd to the 6th stored, the run is 2
        // long, not 4.
        Assert.Equal((streak, longest, days), (DailyStreak.Current(Monday), DailyStreak.Longest(DailyStreak.Solved(Monday)), DailyStreak.Solved(Monday).Count));
    }

    [Fact]
    public void A_day_counts_once_a_day_caught_up_later_joins_the_streak_and_a_bad_date_is_dropped_alone()
    {
        PreferenceFile.SetString(DailyStreak.SolvedKey, "2027-01-02,Tuesday,2027-13-01,2027-01-04");
        // This read triggers the clean-up, so it comes before the checks of the log and of the
        // stored text. The 3rd is missing, so the streak is 1.
        Assert.Equal(1, DailyStreak.Current(Monday));
        Assert.Contains(Log.Lines, l => l.Contains("2 dates of \"DailySolved\" dropped", StringComparison.Ordinal));
        Assert.Equal("2027-01-02,2027-01-04", PreferenceFile.GetString(DailyStreak.SolvedKey, ""));

        // Record is given no today and goes by this clock; a minute before midnight UTC it is
        // still the 4th.
        DailyPuzzle.UtcNow = static () => new DateTime(2027, 1, 4, 23, 59, 0, DateTimeKind.Utc);
        // True means the day was added. It fills the gap between the 2nd and the 4th, and the
        // streak grows from 1 to 3.
        Assert.True(DailyStreak.Record(new DateOnly(2027, 1, 3)));
        Assert.False(DailyStreak.Record(new DateOnly(2027, 1, 3)));

        // Tomorrow's daily, played today through --daily, is not counted.
        Assert.False(DailyStreak.Record(Monday.AddDays(1)));
        Assert.Equal(3, DailyStreak.Current(Monday));
        // The 3rd was recorded last, yet it is stored in date order.
        Assert.Equal("2027-01-02,2027-01-03,2027-01-04", PreferenceFile.GetString(DailyStreak.SolvedKey, ""));
    }

    [Fact]
    public void Every_day_of_a_week_gets_its_own_board_of_its_size_one_region_unique_thoughtful_and_without_a_guess()
    {
        var generator = new LevelGenerator(PuzzleCatalog.Of(definitions));
        var boards = new HashSet<string>();
        for (var day = Monday; day < Monday.AddDays(7); day = day.AddDays(1))
        {
            var level = DailyPuzzle.Make(generator, day);

            Assert.NotNull(level);
            // Add returns false for a board already in the set, so a repeat within the week fails
            // here.
            Assert.True(boards.Add(level.Level));
            // Only the width and height of these options are compared, so the seed of 0 has no
            // effect.
            var expected = EndlessPlay.Options(DailyPuzzle.SizeOf(day), DailyPuzzle.Depth, 0);
            Assert.True(LevelString.TryParse(level.Level, out var width, out var height, out _));
            Assert.Equal((expected.Width, expected.Height), (width, height));
            Assert.True(level.Proof.Ok, string.Join("; ", level.Proof.Broken));
            Assert.True(level.Proof.Unique);
            Assert.Equal(1, level.Proof.Regions);
            Assert.False(level.Proof.Grade.NeedsGuess);
            Assert.InRange(level.Proof.Grade.Rounds, 2, 3);
        }

        // Monday and Tuesday are small, Wednesday to Friday medium, the weekend large.
        Assert.Equal([EndlessSize.Small, EndlessSize.Small, EndlessSize.Medium, EndlessSize.Medium, EndlessSize.Medium, EndlessSize.Large, EndlessSize.Large],
            Enumerable.Range(0, 7).Select(d => DailyPuzzle.SizeOf(Monday.AddDays(d))));
    }

    [Fact]
    public void The_same_date_gives_the_same_board_in_two_processes_and_in_the_game()
    {
        // Two processes catch what one cannot: a seed taken from string.GetHashCode, for example,
        // differs from process to process in .NET.
        var first = RunLevelTool("daily", "2027-01-04");
        var second = RunLevelTool("daily", "2027-01-04");
        var other = RunLevelTool("daily", "2027-01-05");

        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
        var game = DailyPuzzle.Make(new LevelGenerator(PuzzleCatalog.Of(definitions)), Monday)!;
        // The closing newline makes the whole level string match, not just a beginning of a longer
        // one.
        Assert.Contains($": {game.Level}\n", first, StringComparison.Ordinal);
        Assert.StartsWith($"daily 2027-01-04 (Monday): small, thoughtful, seed {game.Seed}, fewest {game.Minimum} moves", first, StringComparison.Ordinal);
    }

    [Fact]
    public void The_daily_plays_on_the_board_counts_the_day_gives_its_line_and_leads_back_to_the_catalog_level_untouched()
    {
        w.World.Catalog.cells = definitions;
        DailyPuzzle.UtcNow = static () => new DateTime(2027, 1, 4, 23, 59, 0, DateTimeKind.Utc);
        w.Start();

        w.Levels.LoadDaily(DailyPuzzle.Today);
        var level = w.Levels.Daily.Current!;
        w.World.Step(6f);
        Assert.Equal(level.Level, w.World.Ids());
        Assert.Equal(level.Minimum, LevelScore.Instance.Minimum);
        Assert.Null(LevelScore.Instance.Best);
        Assert.Null(w.Levels.Daily.Result);

        // The moves actually made are counted here, so the expected line doesn't assume a shortest
        // solution.
        var moves = w.SolveInto(level.Solved);
        Assert.True(w.World.Solver.isValidSolution);
        Assert.Equal(DailyPuzzle.ResultLine(Monday, moves, level.Minimum, 0), w.Levels.Daily.Result);
        // Level 2 is where the player was, so a daily's time or score filed under the catalog
        // index would show up here.
        Assert.Null(BestTimes.Get(2));
        Assert.Equal(1, DailyStreak.Current(Monday));
        Assert.Equal((2, 3), w.Saved());
        Assert.Equal("2027-01-04", PreferenceFile.GetString(DailyStreak.SolvedKey, ""));
        Assert.Null(BestScores.Get(2));

        // Moving on goes back to the catalog level the player was on, not the next one.
        w.World.Step(2f);
        w.PressOutsideUI();
        w.World.Step(1.2f);
        Assert.False(w.Levels.Daily.IsActive);
        Assert.Equal(ProgressionWorld.OneClickLevel, w.World.Ids());
        Assert.Equal((2, 3), (w.Levels.CurrentLevelIndex, w.Levels.MaxUnlockedLevelIndex));
    }

    [Fact]
    public void With_the_timer_on_the_result_line_carries_the_time_played()
    {
        w.World.Catalog.cells = definitions;
        var clock = new SceneObject("Play").AddComponent<PlayClock>();
        clock.IsOn = true;
        // The score the scene holds beside the clock, which counts the moves from the load on.
        _ = LevelScore.Instance;
        w.Start();
        w.Levels.LoadDaily(Monday);
        w.World.Step(6f);
        // Read after the load has been stepped through, so that the difference below covers the
        // solving alone.
        var start = clock.Seconds;

        var moves = w.SolveInto(w.Levels.Daily.Current!.Solved);

        Assert.Equal(DailyPuzzle.ResultLine(Monday, moves, w.Levels.Daily.Current.Minimum, 0, TimeSpan.FromSeconds(clock.Seconds)), w.Levels.Daily.Result);
        // The check above builds both sides with ResultLine and would pass if it ignored the time;
        // this one looks for the time itself.
        Assert.EndsWith(" \u00b7 " + DailyPuzzle.Clock(TimeSpan.FromSeconds(clock.Seconds)), w.Levels.Daily.Result, StringComparison.Ordinal);
        // Each move accounts for half a second, with up to 0.6 seconds less allowed in total: 10
        // moves must take 4.4 to 5 seconds.
        Assert.InRange(clock.Seconds - start, (moves * 0.5) - 0.6, moves * 0.5);
    }

    /// <summary>The level tool run as a process of its own, as a second player's machine would make the board.</summary>
    private static string RunLevelTool(params string[] arguments)
    {
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Nodeweave.LevelTool.exe" : "Nodeweave.LevelTool"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in (string[])["--resources", Path.Combine(AppContext.BaseDirectory, "Resources"), .. arguments])
        {
            // ArgumentList quotes each argument itself, so a resources path with spaces stays
            // whole.
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        // Both streams are read while the tool runs. Waiting for the exit first could hang, as the
        // tool would block on a full pipe.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(60_000), "the level tool did not finish in a minute");
        Assert.True(process.ExitCode == 0, errors.Result);
        // Windows line endings become \n, which the caller's search for the level string depends
        // on.
        return output.Result.ReplaceLineEndings("\n");
    }
}
