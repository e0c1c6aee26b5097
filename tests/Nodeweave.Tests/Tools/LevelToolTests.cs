/*
 * Feeds literal level strings and built-in levels to the level tool and compares its reports,
 * click counts and printed lines with fixed expectations. Strings go to the check, the search, the
 * replay or the line-by-line commands, and the boards they run on come from GameData.Board().
 * xunit builds a new instance for each case, so each one starts from its own GameResources and a
 * freshly reset Engine. The "Engine" collection keeps its tests from running at the same time as
 * one another, which they need because Engine, Resources.Root, GameData and Console.Out are shared
 * by the whole process.
 */
using Nodeweave.Flow;
using Nodeweave.LevelTool;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Puzzle;
using Nodeweave.Tests.Data;

namespace Nodeweave.Tests.Tools;

/// <summary>The level tool on the game's catalog and solver: what its check reports, what its search finds.</summary>
[Collection("Engine")]
public sealed class LevelToolTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the resources exist by the time
    /// Engine.Reset is called.
    /// </summary>
    private readonly GameResources resources = new();

    public LevelToolTests()
    {
        Engine.Reset();
    }

    public void Dispose() => resources.Dispose();

    /// <summary>
    /// A level string is width, height, then one id per cell. "3,1,10,1071" brings two ids where 3
    /// x 1 needs three, so it is expected not to read, while "3,1,10,999,1012" has the right length
    /// and fails on an id instead.
    /// </summary>
    [Theory]
    [InlineData("5,1,10,70,70,70,12", "solved at its start")]
    [InlineData("5,1,10,70,71,70,12", "cannot be solved")]
    [InlineData("5,1,10,70,1071,70,27", "cannot be solved")]
    [InlineData("3,1,10,999,1012", "ids without a definition: 999")]
    [InlineData("3,1,10,1071,4012", "ids without a definition: 4012")]
    [InlineData("3,1,10,1071", "does not read")]
    [InlineData("1,1,70", "no origins to join")]
    [InlineData("3,1,1072,0,1071", "no origins to join")]
    [InlineData("", "does not read")]
    public void The_check_reports_each_defect(string level, string defect)
    {
        var report = LevelCheck.Check(1, level, GameData.Board());

        Assert.False(report.Ok);
        // The report may list several defects; one that begins with the expected text is enough.
        Assert.Contains(report.Defects, d => d.StartsWith(defect, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("1,1,70")]
    [InlineData("3,2,0,0,0,0,0,0")]
    public void A_board_without_origins_is_answered_at_the_search_entry_and_the_tool_says_so_without_a_crash(string level)
    {
        var board = GameData.Board();
        var hint = PuzzleSearch.FindHint(BoardState.Parse(level), board.Catalog);
        Assert.True(hint.Search.NoOrigins);
        Assert.False(hint.Solvable);
        // The fewest clicks are null here, not 0, because 0 would read as a board solved at its
        // start.
        Assert.Null(PuzzleSearch.FewestClicks(BoardState.Parse(level), board.Catalog));

        // Console.Out belongs to the process. It is put back in a finally block, so that an
        // exception from Main does not leave later tests writing to a disposed StringWriter.
        var console = Console.Out;
        using var output = new StringWriter();
        Console.SetOut(output);
        int status;
        try
        {
            status = Program.Main(["solve", level]);
        }
        finally
        {
            Console.SetOut(console);
        }

        Assert.Equal(1, status);
        Assert.Contains("no origins to join", output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Boards_asked_for_by_many_workers_at_once_share_one_catalog_read_once()
    {
        // What the parallel check and minimums do: every worker asks for a board at the same moment.
        for (var round = 0; round < 5; round++)
        {
            Resources.Root = GameResources.Folder;
            // Forgetting the catalog in every round makes the workers meet the first read again;
            // without it only the first round could show a race.
            GameData.Forget();
            const int workers = 8;
            var catalogs = new PuzzleCatalog[workers];
            // The barrier lets nobody through until all eight threads have arrived, so their calls
            // to Board() overlap as closely as possible.
            using var together = new Barrier(workers);
            var threads = Enumerable.Range(0, workers).Select(i => new Thread(() =>
            {
                together.SignalAndWait();
                // Each thread writes only its own slot, and the slots are read after every Join,
                // so the array needs no lock.
                catalogs[i] = GameData.Board().Catalog;
            })).ToList();
            threads.ForEach(t => t.Start());
            threads.ForEach(t => t.Join());

            Assert.All(catalogs, c => Assert.Same(catalogs[0], c));
            // Finding id 10 shows that the shared catalog is also filled; the same empty object
            // for everyone would pass the check above.
            Assert.True(catalogs[0].IndexOf(10) >= 0);
        }
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 4)]
    [InlineData(5, 8)]
    [InlineData(6, 5)]
    [InlineData(12, 5)]
    public void The_search_finds_the_fewest_clicks_of_built_in_levels_and_a_solution_that_plays(int index, int clicks)
    {
        var level = Constants.LEVELS[index];
        var report = LevelCheck.Check(index, level, GameData.Board());

        Assert.True(report.Ok, string.Join("; ", report.Defects));
        // Either method will do, as long as the search was exhaustive: only then is the click
        // count a proven minimum and not just the length of some solution.
        Assert.Contains(report.Search!.Method, new[] { SearchMethod.BreadthFirst, SearchMethod.BranchAndBound });
        Assert.True(report.Search.Exhaustive);
        Assert.Equal(clicks, report.Search.Clicks);
        Assert.Equal(clicks, report.Solution.Count);
        // Replay answers null when the clicks play through to a solved board, and otherwise a text
        // saying what went wrong.
        Assert.Null(LevelCheck.Replay(level, report.Solution, GameData.Board()));
    }

    [Theory]
    [InlineData("6,4,0,0,0,0,0,0,0,0,1026,1071,70,1075,0,0,0,0,0,26,0,1012,70,70,1071,12")]
    [InlineData("6,2,10,1071,12,25,1071,27,0,0,0,0,0,0")]
    [InlineData("7,3,10,1070,12,0,25,1070,27,0,0,0,0,0,0,0,3040,70,1071,70,3057,0,0")]
    public void Searching_parts_on_their_own_finds_the_same_fewest_clicks_as_searching_the_whole(string level)
    {
        var puzzle = LevelPuzzle.Build(level, GameData.Nodes());
        var split = LevelSearch.Run(puzzle, GameData.Board());
        var whole = LevelSearch.Run(puzzle, GameData.Board(), new SearchOptions { SplitParts = false });

        // Guards the comparison: if the default options did not split this level, both runs would
        // be the same search and would agree trivially.
        Assert.True(split.Parts > 1);
        // A search cut short gives only an upper bound, so equal counts mean something only when
        // both runs were exhaustive.
        Assert.True(split.Exhaustive && whole.Exhaustive);
        Assert.Equal(whole.Clicks, split.Clicks);
    }

    [Fact]
    public void When_the_state_budget_runs_out_the_depth_first_search_still_finds_a_solution()
    {
        var level = Constants.LEVELS[10];
        // With branch and bound switched off and only 2000 states allowed, the depth-first search
        // is left to supply the answer.
        var report = LevelCheck.Check(10, level, GameData.Board(), new SearchOptions { StateBudget = 2000, DepthFirstBudget = 20000, BranchAndBound = false });

        Assert.True(report.Ok, string.Join("; ", report.Defects));
        Assert.Equal(SearchMethod.DepthFirst, report.Search!.Method);
        // The two bounds meet at 11 clicks: the solution found may be longer than that but not
        // shorter, and the lower bound must not claim more.
        Assert.True(report.Search.Clicks >= 11);
        Assert.True(report.Search.LowerBound <= 11);
        Assert.Null(LevelCheck.Replay(level, report.Solution, GameData.Board()));
    }

    [Fact]
    public void Choices_that_play_the_same_are_folded_away()
    {
        // A rotating crossing changes only which line is drawn on top; swapping two equal straights changes nothing.
        var puzzle = LevelPuzzle.Build("4,2,2070,2070,2071,1083,1070,0,0,0", GameData.Nodes());

        Assert.Single(puzzle.Cells);
        Assert.Equal(2, puzzle.Swaps!.Classes);
        // The one cell kept has 2 distinct turns, and 2070, 2070, 2071 can be arranged in 3! / 2!
        // = 3 distinct ways, which gives 6 states.
        Assert.Equal(2 * 3, (int)puzzle.Reachable);
    }

    [Fact]
    public void Evaluate_prints_each_result_with_the_connected_origins_in_scan_order_and_goes_on_after_an_error()
    {
        var input = new StringReader(string.Join('\n', "5,1,10,70,70,70,12", "2,2,10,12,25,27", "abc", "3,1,10,999,12", "5,1,10,70,71,70,12", "3,2,10,70,12,25,0,27"));
        var output = new StringWriter();

        Assert.Equal(0, Program.Evaluate(input, output));

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(6, lines.Length);
        Assert.Equal("true 0,0 0,4", lines[0]);
        // Pairs are row,column, and the scan goes down a column before moving to the next: 1,0
        // comes ahead of 0,1. The ids in the level string, by contrast, run along the rows.
        Assert.Equal("true 0,0 1,0 0,1 1,1", lines[1]);
        Assert.StartsWith("error: ", lines[2], StringComparison.Ordinal);
        Assert.Equal("error: ids without a definition: 999", lines[3]);
        Assert.Equal("false", lines[4]);
        // The top row 10,70,12 joins its two ends, but the 0 between 25 and 27 leaves those apart,
        // so the board is unsolved and only the joined origins are listed.
        Assert.Equal("false 0,0 0,2", lines[5]);
    }

    /// <summary>
    /// Entries are counted from 1 and include the two sizes, so "abc" in "3,1,10,abc,12" is entry
    /// 4. "3,1,10,70" needs 2 + 3 * 1 = 5 entries and has 4.
    /// </summary>
    [Theory]
    [InlineData("0,5", "0 x 5")]
    [InlineData("5,0", "5 x 0")]
    [InlineData("x,5", "entry 1")]
    [InlineData("3,1,10,abc,12", "entry 4")]
    [InlineData("3,1,10,70", "needs 5")]
    [InlineData("-1,3", "negative")]
    [InlineData("300,300", "too large")]
    [InlineData("", "empty")]
    [InlineData(",,,", "entry 1")]
    public void Evaluate_answers_an_error_for_a_line_that_is_not_a_board(string line, string reason)
    {
        var output = new StringWriter();

        // A good board follows each bad line, so the test also shows that evaluation goes on, and
        // that an empty line gets an answer of its own instead of being skipped.
        Assert.Equal(0, Program.Evaluate(new StringReader(line + "\n5,1,10,70,70,70,12\n"), output));

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("error: ", lines[0], StringComparison.Ordinal);
        Assert.Contains(reason, lines[0], StringComparison.Ordinal);
        Assert.Equal("true 0,0 0,4", lines[1]);
    }

    [Fact]
    public void Grade_prints_a_line_per_level_string_and_an_error_for_one_that_is_not_a_level()
    {
        var output = new StringWriter();

        var status = LevelGrades.Print(["-"], new StringReader("5,1,10,1071,1071,1071,12\n3,1,10,1071\n4,3,0,1010,1011,1012,1012,1078,1074,71,1028,1028,0,1012\n"), output);

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One unreadable level is enough for status 1, although the levels around it are still
        // graded and printed.
        Assert.Equal(1, status);
        Assert.Equal(LevelGrades.Header, lines[0]);
        // The padding is part of the expectation, so changing a column's width breaks this line.
        Assert.StartsWith("   1  5x1          3   1.00       1  0.00        1     yes      3  3", lines[1], StringComparison.Ordinal);
        Assert.StartsWith("   2  error: ", lines[2], StringComparison.Ordinal);
        Assert.EndsWith("needs a guess (4 unsettled)", lines[3], StringComparison.Ordinal);
    }

    [Fact]
    public void A_replay_refuses_clicks_that_do_nothing_and_solutions_that_stop_short()
    {
        var level = Constants.LEVELS[2];

        Assert.Null(LevelCheck.Replay(level, Click.ParseSequence("0,1+ 0,3-"), GameData.Board()));
        Assert.Contains("changes nothing", LevelCheck.Replay(level, Click.ParseSequence("0,2+ 0,1+ 0,3+"), GameData.Board()));
        Assert.Equal("not solved after the last click", LevelCheck.Replay(level, Click.ParseSequence("0,1+ 0,1+ 0,3+"), GameData.Board()));
        // The first two clicks already solve the level, which makes the third one too many. The
        // click on 0,3 works with either sign, as the accepted "0,1+ 0,3-" shows.
        Assert.Contains("solved already", LevelCheck.Replay(level, Click.ParseSequence("0,1+ 0,3+ 0,3+"), GameData.Board()));
    }

    [Fact]
    public void Check_reports_parts_uniqueness_with_a_second_solution_the_longest_forced_run_and_the_fewest_clicks()
    {
        var output = new StringWriter();

        // Level 7 has a second solution, yet the strict check still returns 0: lacking uniqueness
        // is reported, not counted as a failure.
        Assert.Equal(0, Program.Check(["7", "40"], new SearchOptions(), strict: true, output));

        var lines = output.ToString().Split('\n');
        Assert.Contains(lines, l => l.StartsWith("   7  5x5        1      no", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("        also solved: 5,5,", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("  40  16x8       1     yes    1      38", StringComparison.Ordinal) && l.EndsWith("ok", StringComparison.Ordinal));
    }
}
