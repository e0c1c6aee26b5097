/*
 * Runs LevelSearch twice on the same puzzle, once by states only and once by branch and bound, and
 * requires the same solvability and the same fewest clicks. Boards come from the seeded generators
 * at the end of the class or from Constants.LEVELS, and go through LevelPuzzle.Build first.
 * Solutions are also checked apart from the search, by their cost and by BoardEvaluator. Counts
 * kept along the way make sure that the random boards were varied enough for the comparison to
 * mean something. Two more tests cover built-in levels and early stops.
 */
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Puzzle;
using Nodeweave.Tests.Data;

namespace Nodeweave.Tests.Puzzle;

/// <summary>
/// The branch and bound against the plain breadth-first search of states, which is exhaustive by
/// construction: on small random boards (turning, cycling and movable cells, loose ends, crossings,
/// wifi cells; one solution, several, or none) both find the same fewest clicks.
/// </summary>
[Collection("Engine")]
public sealed class BranchAndBoundTests : IDisposable
{
    private static readonly SearchOptions StatesOnly = new() { BranchAndBound = false };
    /// <summary>
    /// With SmallSpace at 0 even small boards go to the branch and bound, as the tests on
    /// SearchMethod below confirm.
    /// </summary>
    private static readonly SearchOptions Bounded = new() { SmallSpace = 0 };

    // Line pieces (links and paths), origins of two token values, wifi cells, and empty cells.
    private static readonly int[] Pieces = [0, 0, 70, 71, 72, 73, 74, 75, 76, 77, 78, 79, 80, 81, 83, 84, 70, 72, 76, 10, 11, 12, 13, 14, 25, 26, 27, 29, 87, 88];

    private readonly GameResources resources = new();
    private readonly PuzzleCatalog catalog;

    public BranchAndBoundTests() => catalog = new PuzzleCatalog(Resources.LoadAll<NodeScriptableObject>("ScriptableObjects/"));

    public void Dispose() => resources.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_fewest_clicks_equal_those_of_the_exhaustive_search_of_states(int seed)
    {
        // A fixed seed gives the same boards on each run, and a failing assertion prints the level
        // text.
        var random = new Random(seed);
        var (solvable, several) = (0, 0);
        // Drawn lazily, one board per turn of the loop, so the sequence may be walked only once: a
        // second walk would go on with the same Random and give other boards.
        var boards = Enumerable.Range(0, 120).Select(_ => RandomBoard(random))
            .Concat(Enumerable.Range(1, 9).Select(i => Scramble(Constants.LEVELS[i], random)));
        foreach (var level in boards)
        {
            var puzzle = LevelPuzzle.Build(level, catalog.Definition);
            var reference = LevelSearch.Run(puzzle, new SearchBoard(catalog), StatesOnly);
            var bounded = LevelSearch.Run(puzzle, new SearchBoard(catalog), Bounded);

            Assert.True(reference.Exhaustive && bounded.Exhaustive, level);
            Assert.True((reference.Solvable, reference.Clicks) == (bounded.Solvable, bounded.Clicks), $"{level}: {reference.Clicks} by states, {bounded.Clicks} by branch and bound");
            // A board solved from the start needs no clicks and would prove nothing here, so it is
            // not counted.
            if (bounded.Solution is { } solution && !bounded.SolvedAtStart)
            {
                Assert.Equal(bounded.Clicks, puzzle.Cost(solution));
                Assert.True(new BoardEvaluator(catalog).Evaluate(BoardState.Parse(puzzle.LevelOf(solution))), level);
                solvable++;
                // Asking for two solutions is enough to tell one from several.
                several += new SolutionCounter(puzzle, catalog).Count(2).Solutions.Count > 1 ? 1 : 0;
            }
        }

        // The table holds boards of one solution and of several.
        Assert.True(several >= 3 && several <= solvable - 3, $"{solvable} solvable, {several} of several solutions");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void On_boards_rich_in_wifi_cells_the_fewest_clicks_equal_those_of_the_exhaustive_search_of_states(int seed)
    {
        // Two origins of each of two values among wifi cells of one: a group that reaches a wifi cell holds them all.
        int[] pieces = [87, 88, 87, 70, 72, 76, 80, 70, 72, 0];
        var random = new Random(seed);
        var solvable = 0;
        for (var n = 0; n < 25; n++)
        {
            // Three of the ten entries are wifi cells (87, 88) and one is empty, so about 30% of
            // the twelve draws are wifi before the origins overwrite four of them.
            var ids = Enumerable.Range(0, 12).Select(_ => pieces[random.Next(pieces.Length)]).ToArray();
            // Sorting the twelve places by random keys and taking four gives four different
            // places, so no origin overwrites another.
            var origins = Enumerable.Range(0, 12).OrderBy(_ => random.Next()).Take(4).ToArray();
            (ids[origins[0]], ids[origins[1]], ids[origins[2]], ids[origins[3]]) = (10, 11, 25, 26);
            // Adding 1000 makes a piece turn, for about three pieces in four: 70 becomes 1070 or
            // stays 70. Empty cells stay 0 and draw no number.
            ids = [.. ids.Select(p => p == 0 ? 0 : p + (random.Next(4) == 0 ? 0 : 1000))];
            var level = $"4,3,{string.Join(",", ids)}";
            var puzzle = LevelPuzzle.Build(level, catalog.Definition);
            var reference = LevelSearch.Run(puzzle, new SearchBoard(catalog), StatesOnly);
            var bounded = LevelSearch.Run(puzzle, new SearchBoard(catalog), Bounded);

            Assert.True(reference.Exhaustive && bounded.Exhaustive, level);
            Assert.True((reference.Solvable, reference.Clicks) == (bounded.Solvable, bounded.Clicks), $"{level}: {reference.Clicks} by states, {bounded.Clicks} by branch and bound");
            solvable += bounded.Solvable && !bounded.SolvedAtStart ? 1 : 0;
        }

        // Of 25 boards at least 4 must need solving and at least 4 must not, being unsolvable or
        // solved at the start.
        Assert.InRange(solvable, 4, 21);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void With_more_movable_cells_than_are_searched_over_arrangements_the_fewest_moves_equal_those_of_the_search_of_states(int seed)
    {
        var random = new Random(seed);
        var (many, solvable) = (0, 0);
        for (var n = 0; n < 12; n++)
        {
            var level = ManyMovable(random);
            var puzzle = LevelPuzzle.Build(level, catalog.Definition);
            var reference = LevelSearch.Run(puzzle, new SearchBoard(catalog), StatesOnly);
            var bounded = LevelSearch.Run(puzzle, new SearchBoard(catalog), Bounded);

            Assert.True(reference.Exhaustive && bounded.Exhaustive, level);
            Assert.True((reference.Solvable, reference.Clicks) == (bounded.Solvable, bounded.Clicks), $"{level}: {reference.Clicks} by states, {bounded.Clicks} by branch and bound");
            Assert.True(bounded.SolvedAtStart || bounded.Method == SearchMethod.BranchAndBound, level);
            if (bounded.Solution is { } solution)
            {
                Assert.Equal(bounded.Clicks, puzzle.ClicksTo(solution).Count);
                Assert.True(new BoardEvaluator(catalog).Evaluate(BoardState.Parse(puzzle.LevelOf(solution))), level);
                solvable++;
            }

            // Counts the boards with more movable places than SwapSet.SearchedPlaces, the case
            // this test is for.
            many += puzzle.Swaps!.Places.Length > SwapSet.SearchedPlaces ? 1 : 0;
        }

        Assert.True(many >= 10 && solvable >= 6 && solvable <= 10, $"{many} boards of many movable cells, {solvable} solvable");
    }

    [Theory]
    [InlineData(7, 5)]
    [InlineData(8, 4)]
    [InlineData(9, 4)]
    [InlineData(11, 5)]
    [InlineData(12, 5)]
    public void Built_in_levels_of_several_solutions_are_proven_by_branch_and_bound(int index, int clicks)
    {
        var puzzle = LevelPuzzle.Build(Constants.LEVELS[index], catalog.Definition);

        var outcome = LevelSearch.Run(puzzle, new SearchBoard(catalog), Bounded);

        Assert.Equal(SearchMethod.BranchAndBound, outcome.Method);
        Assert.True(outcome.Exhaustive);
        Assert.Equal(clicks, outcome.Clicks);
    }

    [Fact]
    public void A_node_budget_a_time_budget_and_a_cancellation_each_stop_it_unproven()
    {
        var puzzle = LevelPuzzle.Build(Constants.LEVELS[11], catalog.Definition);
        using var cancel = new CancellationTokenSource();
        cancel.Cancel();

        // Running out of nodes leaves Stopped at None, so only Exhaustive tells that the result is
        // unproven.
        foreach (var (options, stop) in new[]
        {
            (Bounded with { NodeBudget = 1, DepthFirstBudget = 1 }, SearchStop.None),
            (Bounded with { TimeBudget = TimeSpan.Zero }, SearchStop.Time),
            (Bounded with { Cancellation = cancel.Token }, SearchStop.Cancelled),
        })
        {
            var outcome = LevelSearch.Run(puzzle, new SearchBoard(catalog), options);

            Assert.False(outcome.Exhaustive, $"{stop}: {outcome}");
            Assert.Equal(stop, outcome.Stopped);
            // Level 11 needs 5 clicks, as the table above has it, so a bound above 5 would be
            // false.
            Assert.InRange(outcome.LowerBound, 0, 5);
        }
    }

    /// <summary>A level with every turning cell at a random state and its movable cells shuffled.</summary>
    private string Scramble(string level, Random random)
    {
        var puzzle = LevelPuzzle.Build(level, catalog.Definition);
        var digits = puzzle.StartDigits();
        // The first digits belong to the turning cells, each from 0 to its radix less one; the
        // rest hold the movable cells.
        for (var d = 0; d < puzzle.Cells.Count; d++)
        {
            digits[d] = random.Next(puzzle.Radix(d));
        }

        // Shuffled, not drawn anew: the movable cells must stay the same set, only in other
        // places.
        random.Shuffle(digits.AsSpan(puzzle.Cells.Count));
        return puzzle.LevelOf(digits);
    }

    /// <summary>
    /// Two rows of 7 or 8 cells, each a line between two origins (mostly of one value), nearly every cell
    /// movable and the movable cells shuffled; now and then a straight turns instead, or stays put.
    /// </summary>
    private static string ManyMovable(Random random)
    {
        var width = random.Next(7, 9);
        var ids = new int[width * 2];
        for (var row = 0; row < 2; row++)
        {
            // About one row in six gets ends of two different values, 10 and 27; two in six get 10
            // and 12, and three in six get 25 and 27.
            var (left, right) = random.Next(6) switch { 0 => (10, 27), < 3 => (10, 12), _ => (25, 27) };
            for (var c = 0; c < width; c++)
            {
                var piece = c == 0 ? left : c == width - 1 ? right : 70;
                var roll = random.Next(10);
                // Ends always get 2000, so they are movable. Of the straights, about one in ten
                // turns (1070), one in ten stays put (70) and the rest move (2070).
                ids[(row * width) + c] = piece + (piece == 70 && roll == 0 ? 1000 : piece == 70 && roll == 1 ? 0 : 2000);
            }
        }

        // Only ids of 2000 and up trade places; a 70 or 1070 keeps its place.
        var movable = Enumerable.Range(0, ids.Length).Where(i => ids[i] >= 2000).ToArray();
        var contents = movable.Select(i => ids[i]).ToArray();
        random.Shuffle(contents);
        for (var k = 0; k < movable.Length; k++)
        {
            ids[movable[k]] = contents[k];
        }

        return $"{width},2,{string.Join(",", ids)}";
    }

    /// <summary>A board of 3 x 2 to 4 x 3 random cells, about half of them turning, some cycling or movable.</summary>
    private static string RandomBoard(Random random)
    {
        var width = random.Next(3, 5);
        var height = random.Next(2, 4);
        var ids = new int[width * height];
        for (var i = 0; i < ids.Length; i++)
        {
            var piece = Pieces[random.Next(Pieces.Length)];
            var roll = random.Next(20);
            // A roll of 12 or 13 gives 3000 only to pieces below 70 or above 86: 12 becomes 3012,
            // but 72 stays 72.
            var button = piece == 0 ? 0 : roll < 10 ? 1000 : roll < 12 ? 2000 : roll < 14 && piece is < 70 or > 86 ? 3000 : 0;
            ids[i] = piece + button;
        }

        // Two origins at least, so most boards have something to join.
        ids[0] = 10 + (random.Next(2) * 1000);
        ids[^1] = 12 + (random.Next(2) * 1000);
        return $"{width},{height},{string.Join(",", ids)}";
    }
}
