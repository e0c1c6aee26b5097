/*
 * Checks PuzzleSearch by comparing its click counts with known ones and by playing its hints back
 * on the board. Harder starting states come from Scramble, which applies seeded random steps to a
 * level, so a failing case can be repeated from its seed. The later tests cut a search short by
 * state budget, time or cancellation and check what the result may still claim: without Exhaustive
 * it must not call a board unsolvable.
 */
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Puzzle;
using Nodeweave.Tests.Data;

namespace Nodeweave.Tests.Puzzle;

/// <summary>The search inside the game: fewest clicks, hints from any state, budgets and cancellation.</summary>
[Collection("Engine")]
public sealed class SearchTests : IDisposable
{
    private readonly GameResources resources = new();
    private readonly PuzzleCatalog catalog;

    /// <summary>
    /// Runs after the field initialisers, so the resources object exists before the node
    /// definitions are loaded.
    /// </summary>
    public SearchTests() => catalog = new PuzzleCatalog(Resources.LoadAll<NodeScriptableObject>("ScriptableObjects/"));

    public void Dispose() => resources.Dispose();

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 4)]
    [InlineData(5, 8)]
    [InlineData(6, 5)]
    [InlineData(12, 5)]
    public void The_fewest_clicks_of_small_built_in_levels(int index, int clicks) =>
        Assert.Equal(clicks, PuzzleSearch.FewestClicks(BoardState.Parse(Constants.LEVELS[index]), catalog));

    [Theory]
    [InlineData(7, 1)]
    [InlineData(12, 2)]
    [InlineData(20, 3)]
    [InlineData(30, 4)]
    [InlineData(36, 5)]
    public void A_hint_from_a_scrambled_state_is_a_shortest_sequence_that_really_solves_it(int number, int seed)
    {
        // Levels() starts at index 0 and number is used as it is, without subtracting one.
        var start = BoardState.Parse(Levels()[number]);
        var scrambled = Scramble(start, new Random(seed), 30);

        var hint = PuzzleSearch.FindHint(scrambled, catalog);

        // Exhaustive matters here: without it the count would not be proven to be the fewest.
        Assert.True(hint.Solvable && hint.Exhaustive);
        Assert.Equal(hint.Search.Clicks, hint.Clicks.Count);
        var played = PuzzleSearch.Play(scrambled, catalog, hint.Clicks);
        Assert.NotNull(played);
        // The evaluator judges the final board independently of the search, so a hint that is well
        // formed but wrong fails here.
        Assert.True(new BoardEvaluator(catalog).Evaluate(played), $"{scrambled} then {string.Join(' ', hint.Clicks)}");
    }

    [Theory]
    [InlineData("5,4,0,0,0,1011,43,75,70,70,83,73,71,0,1027,83,1074,1041,0,0,11,1028", 1)]
    [InlineData("6,4,25,70,74,0,3043,0,10,70,83,70,85,3057,0,0,3041,0,71,0,0,0,0,0,41,0", 2)]
    [InlineData("6,5,75,1071,1071,70,70,3057,1028,0,0,0,0,0,0,13,0,0,0,0,1074,83,70,70,42,0,41,72,3027,0,0,0", 3)]
    public void A_hint_only_search_stops_after_one_part_and_each_of_its_clicks_is_on_a_shortest_solution(string level, int seed)
    {
        // Boards of several parts (the catalog's levels are one part each).
        var scrambled = Scramble(BoardState.Parse(level), new Random(seed), 30);
        var fewest = PuzzleSearch.FewestClicks(scrambled, catalog);
        Assert.NotNull(fewest);

        var hint = PuzzleSearch.FindHint(scrambled, catalog, new SearchOptions { OnePart = true });

        Assert.True(hint.Search.OnePart && hint.Exhaustive, $"{scrambled}");
        // A hint for one part must leave at least one click for the rest of the board. If the
        // whole board needs 8 clicks, the hint may hold 1 to 7.
        Assert.InRange(hint.Clicks.Count, 1, fewest!.Value - 1);
        // OnePart shortens the hint only; FewestClicks still counts for the whole board.
        Assert.Equal(fewest, PuzzleSearch.FewestClicks(scrambled, catalog, new SearchOptions { OnePart = true }));
        var at = scrambled;
        foreach (var click in hint.Clicks)
        {
            at = PuzzleSearch.Play(at, catalog, [click])!;
            // Each click must lower the remaining count by exactly one, for example 8, then 7,
            // then 6. A click off the shortest solutions would leave the count level or raise it.
            Assert.Equal(--fewest, PuzzleSearch.FewestClicks(at, catalog));
        }
    }

    [Theory]
    [InlineData("5,1,10,70,70,70,12", true, true, 0)]
    [InlineData("5,1,10,70,71,70,12", false, false, 0)]
    [InlineData("5,1,10,70,1071,70,27", false, false, 0)]
    [InlineData("5,1,10,1071,1070,70,12", false, true, 1)]
    public void A_hint_says_whether_a_state_is_solved_solvable_or_not(string level, bool solvedAlready, bool solvable, int clicks)
    {
        var hint = PuzzleSearch.FindHint(BoardState.Parse(level), catalog);

        // The constant true stands for Exhaustive: in all four cases the answer must be proven,
        // including the two unsolvable ones.
        Assert.Equal((solvedAlready, solvable, true, clicks), (hint.SolvedAlready, hint.Solvable, hint.Exhaustive, hint.Clicks.Count));
        Assert.Equal(!solvable, hint.Unsolvable);
    }

    [Fact]
    public void A_search_past_its_state_budgets_says_it_is_not_sure()
    {
        // Level 11 has more than one solution: one node of the tree and one board prove nothing.
        var hint = PuzzleSearch.FindHint(BoardState.Parse(Constants.LEVELS[11]), catalog, new SearchOptions { StateBudget = 1, NodeBudget = 1, DepthFirstBudget = 1 });

        Assert.False(hint.Exhaustive);
        Assert.False(hint.Unsolvable);
        // Running out of a state budget shows only as Exhaustive being false; Stopped is kept for
        // time and cancellation.
        Assert.Equal(SearchStop.None, hint.Search.Stopped);
    }

    [Fact]
    public void A_search_past_its_time_budget_stops_and_says_so()
    {
        var hard = BoardState.Parse(Levels()[^1]);

        var hint = PuzzleSearch.FindHint(hard, catalog, new SearchOptions { TimeBudget = TimeSpan.Zero });

        Assert.Equal(SearchStop.Time, hint.Search.Stopped);
        Assert.False(hint.Exhaustive);
        Assert.False(hint.Unsolvable);
        // Even with no time at all, at least one board is evaluated before the stop. The upper
        // bound makes sure the clock is looked at soon after.
        Assert.InRange(hint.Search.Evaluations, 1, 1000);
    }

    [Fact]
    public async Task A_cancelled_search_stops_on_its_worker_thread()
    {
        using var cancel = new CancellationTokenSource();
        var hard = BoardState.Parse(Levels()[^1]);
        // Cancelling before the search begins leaves no race between the token and a quick result.
        cancel.Cancel();

        var stopped = PuzzleSearch.FindHint(hard, catalog, new SearchOptions { Cancellation = cancel.Token });
        Assert.Equal(SearchStop.Cancelled, stopped.Search.Stopped);
        // FindHint returns a result marked Cancelled, while HintAsync throws. ThrowsAnyAsync also
        // accepts types derived from OperationCanceledException, such as TaskCanceledException.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => PuzzleSearch.HintAsync(hard, catalog, new SearchOptions { Cancellation = cancel.Token }));

        var hint = await PuzzleSearch.HintAsync(BoardState.Parse(Constants.LEVELS[3]), catalog);
        Assert.Equal(4, hint.Clicks.Count);
    }

    /// <summary>
    /// Applies up to the given number of random steps. A step that returns null keeps the state as
    /// it was but still uses up its turn, so fewer changes may result.
    /// </summary>
    private BoardState Scramble(BoardState start, Random random, int clicks)
    {
        var state = start;
        // Cells are numbered row by row: with width 5, index 7 is column 2, row 1. Both lists are
        // taken once from the start and used for all the steps.
        var actionable = Enumerable.Range(0, start.CellCount).Where(i => catalog.TypeOf(start.Ids[i]) is NodeType.Rotate or NodeType.Cycle).ToArray();
        var movable = Enumerable.Range(0, start.CellCount).Where(i => catalog.TypeOf(start.Ids[i]) == NodeType.Move).ToArray();
        for (var k = 0; k < clicks; k++)
        {
            // A swap needs two movable cells. When the board also has cells to turn, a coin toss
            // picks between the two kinds; with neither kind the loop changes nothing.
            if (movable.Length >= 2 && (actionable.Length == 0 || random.Next(2) == 0))
            {
                // The two picks are independent, so they can be the same cell.
                var (a, b) = (movable[random.Next(movable.Length)], movable[random.Next(movable.Length)]);
                state = ChainSteps.Swap(state, catalog, a % state.Width, a / state.Width, b % state.Width, b / state.Width) ?? state;
            }
            else if (actionable.Length > 0)
            {
                var c = actionable[random.Next(actionable.Length)];
                state = ChainSteps.Click(state, catalog, c % state.Width, c / state.Width, (ActionDirection)random.Next(2)) ?? state;
            }
        }

        return state;
    }

    /// <summary>
    /// Joins the levels of the loaded catalogs in load order and strips their spaces.
    /// </summary>
    private static List<string> Levels() =>
        Resources.LoadAll<LevelCatalogScriptableObject>("ScriptableObjects/").SelectMany(c => c.Levels).Select(l => l.Replace(" ", "", StringComparison.Ordinal)).ToList();
}
