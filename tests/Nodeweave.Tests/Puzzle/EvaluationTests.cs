/*
 * Holds BoardEvaluator, which judges a plain BoardState, against ComponentWalk, which judges live
 * cells. Boards come from the catalog levels, played on by the seeded steps of RandomStates, and
 * from one level tiled into a larger wifi board. Describe and Cell turn both results into text, so
 * the order of the groups and of the cells inside them must agree as well. The live side needs the
 * solver's set-up before each walk, because a walk leaves its claims in the cells. Two further
 * tests run the evaluator alone, for its allocations and for a very long line.
 */
using Nodeweave.Board;
using Nodeweave.Flow;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Puzzle;
using Nodeweave.Tests.Data;

namespace Nodeweave.Tests.Puzzle;

/// <summary>
/// The plain evaluation against the walk on live cells, on every catalog level and on random states a
/// player can reach from it (seeded): the same verdict, connected origins and groups; and the solver
/// component, which now shows the plain evaluation, gives the same groups and connected origins too.
/// </summary>
[Collection("Engine")]
public sealed class EvaluationTests : IDisposable
{
    private const int StatesPerLevel = 12;

    /// <summary>
    /// xUnit builds a new instance for each test case, so these resources live for one case and are
    /// released by Dispose.
    /// </summary>
    private readonly GameResources resources = new();

    public void Dispose() => resources.Dispose();

    public static TheoryData<int> CatalogLevels()
    {
        // Member data is read from a static method without an instance of the class, so the
        // resources field is not available and the method holds its own while Levels loads.
        using var _ = new GameResources();
        var data = new TheoryData<int>();
        // Entry 0 is left out and the bound is exclusive: a list of 5 entries yields the numbers 1
        // to 4.
        for (var n = 1; n < Levels().Count; n++)
        {
            data.Add(n);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(CatalogLevels))]
    public void The_plain_evaluation_judges_every_level_and_its_reachable_states_as_the_walk_on_cells_does(int number)
    {
        var definitions = Resources.LoadAll<NodeScriptableObject>("ScriptableObjects/");
        var world = new TestWorld(definitions, GameStateEnum.Editor, startUp: false);
        var catalog = PuzzleCatalog.Of(world.Catalog.cells);
        var evaluator = new BoardEvaluator(catalog);
        var start = BoardState.Parse(Levels()[number]);
        world.Load(start.ToLevelString());
        // Seeding with the level number makes a failing state come back on the next run.
        var random = new Random(number);

        foreach (var state in RandomStates(start, catalog, random))
        {
            // One world serves all states of the level, so only cells whose id differs from the
            // wanted state are set. Index i runs along the rows: at width 5, index 7 is row 1,
            // column 2.
            for (var i = 0; i < state.CellCount; i++)
            {
                var cell = world.Cell(i / state.Width, i % state.Width);
                if (cell.id != state.Ids[i])
                {
                    cell.SetNode(state.Ids[i]);
                }
            }

            world.Solver.SetupGameGridSolverData();
            var walk = new ComponentWalk(world.Solver);
            var walkVerdict = walk.Evaluate();
            var walkGroups = Describe(walk.Solutions);
            var walkConnected = string.Join(" ", world.Solver.OriginNodes.Where(o => o.isConnected).Select(Cell));

            var verdict = evaluator.Evaluate(state);
            var groups = string.Join(" | ", Enumerable.Range(0, evaluator.GroupCount).Select(g => string.Join(" ", evaluator.Group(g).ToArray().Select(c => Cell(c, state.Width)))));
            var connected = string.Join(" ", evaluator.Origins.ToArray().Where(c => evaluator.IsConnected(c)).Select(c => Cell(c, state.Width)));
            // The state is part of the message because one test case covers many states, and the
            // level number alone would not tell which one differed.
            Assert.True(walkVerdict == verdict, $"{state}: verdict");
            Assert.True(walkGroups == groups, $"{state}: groups {groups} instead of {walkGroups}");
            Assert.True(walkConnected == connected, $"{state}: connected {connected} instead of {walkConnected}");

            // The walk has left claims and isConnected in the cells. Setting up again makes sure
            // the connected origins read below come from the solver and not from the walk.
            world.Solver.SetupGameGridSolverData();
            world.Solver.EvaluateSolution();
            Assert.Equal(walkGroups, Describe(world.Solver.Solutions));
            Assert.Equal(walkConnected, string.Join(" ", world.Solver.OriginNodes.Where(o => o.isConnected).Select(Cell)));
            Assert.Equal(verdict, world.Solver.isValidSolution);
        }
    }

    [Fact]
    public void Wifi_cells_of_many_partners_are_walked_and_claimed_as_the_walk_on_cells_does()
    {
        // Level 13 tiled 2 x 2: each wifi token has a dozen or more partners, so the walk enters its
        // cells again and again, each time with fewer links left to claim.
        var definitions = Resources.LoadAll<NodeScriptableObject>("ScriptableObjects/");
        var world = new TestWorld(definitions, GameStateEnum.Editor, startUp: false);
        var tile = BoardState.Parse(Constants.LEVELS[13]);
        var width = tile.Width * 2;
        var ids = new int[tile.CellCount * 4];
        for (var i = 0; i < ids.Length; i++)
        {
            // Both coordinates wrap at the tile's size. With a tile 3 wide and 2 high the board is
            // 6 wide, so index 16 is row 2, column 4, which wraps to row 0, column 1 and takes
            // tile id 1.
            ids[i] = tile.Ids[(i / width % tile.Height * tile.Width) + (i % width % tile.Width)];
        }

        var state = BoardState.Create(width, tile.Height * 2, ids);
        world.Load(state.ToLevelString());
        world.Solver.SetupGameGridSolverData();
        var walk = new ComponentWalk(world.Solver);
        walk.Evaluate();
        var evaluator = new BoardEvaluator(PuzzleCatalog.Of(world.Catalog.cells));
        evaluator.Evaluate(state);

        var cells = Enumerable.Range(0, state.CellCount).Select(i => world.Cell(i / width, i % width)).ToArray();
        // Each wifi link is written as partner index, visited, group token and origin token, in
        // link order. Comparing these shows which link was claimed by which group, which the list
        // of groups alone would hide.
        var walkClaims = string.Join(" | ", evaluator.WifiCells.ToArray().Select(i => string.Join(" ", cells[i].Wifis!.Select(l =>
            $"{Array.IndexOf(cells, l.ConnectedNode)}:{l.Visited}:{l.SolutionToken}:{l.NodeToken}"))));
        var claims = string.Join(" | ", evaluator.WifiCells.ToArray().Select(i => string.Join(" ", Enumerable.Range(0, evaluator.WifiLinkCount(i)).Select(k =>
        {
            var (partner, visited, solution, token) = evaluator.WifiLink(i, k);
            return $"{partner}:{visited}:{solution}:{token}";
        }))));
        var groups = string.Join(" | ", Enumerable.Range(0, evaluator.GroupCount).Select(g => string.Join(" ", evaluator.Group(g).ToArray().Select(c => Cell(c, width)))));
        // These two checks keep the comparison from passing on nothing: the board must hold at
        // least 64 wifi cells, 16 in each tile, and at least one wifi link must have been claimed.
        Assert.True(evaluator.WifiCells.Length >= 64);
        Assert.Contains(":True:", claims);
        Assert.Equal(Describe(walk.Solutions), groups);
        Assert.Equal(walkClaims, claims);
    }

    [Fact]
    public void An_evaluation_allocates_nothing_once_its_workspace_has_grown()
    {
        var catalog = new PuzzleCatalog(Resources.LoadAll<NodeScriptableObject>("ScriptableObjects/"));
        var evaluator = new BoardEvaluator(catalog);
        var board = BoardState.Parse(Constants.LEVELS[13]);
        // The first run lets the workspace reach the size this board needs, so it stays outside
        // the measurement.
        evaluator.Evaluate(board);

        // The counter covers the current thread only, so allocations by tests on other threads do
        // not disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            evaluator.Evaluate(board);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_line_through_thousands_of_cells_is_walked_without_exhausting_the_stack()
    {
        // An origin, 4094 straights, an origin: one group that runs the length of the largest board.
        var catalog = new PuzzleCatalog(TestCatalog.Standard());
        var ids = Enumerable.Repeat(70, 4096).ToArray();
        ids[0] = 10;
        ids[^1] = 12;

        var evaluator = new BoardEvaluator(catalog);

        // The verdict is true only if the walk gets from one end to the other, since a valid group
        // needs two origins. A walk that called itself for each cell would be thousands of calls
        // deep here.
        Assert.True(evaluator.Evaluate(4096, 1, ids));
        Assert.Equal(4096, evaluator.Group(0).Length);
    }

    /// <summary>The start, then states after 1 to 40 random clicks and swaps.</summary>
    private static IEnumerable<BoardState> RandomStates(BoardState start, PuzzleCatalog catalog, Random random)
    {
        yield return start;
        // Positions are picked once from the start and reused for every step. Swaps exchange cells
        // among the movable positions only.
        var actionable = Enumerable.Range(0, start.CellCount).Where(i => catalog.TypeOf(start.Ids[i]) is NodeType.Rotate or NodeType.Cycle).ToArray();
        var movable = Enumerable.Range(0, start.CellCount).Where(i => catalog.TypeOf(start.Ids[i]) == NodeType.Move).ToArray();
        // With nothing to click and fewer than two cells to swap, no step is possible and the
        // start is the only state.
        if (actionable.Length == 0 && movable.Length < 2)
        {
            yield break;
        }

        for (var s = 0; s < StatesPerLevel; s++)
        {
            var state = start;
            // Next excludes its upper bound, so a sequence has 1 to 39 steps. Each sequence begins
            // again at the start, not at the previous state.
            for (var k = random.Next(1, 40); k > 0; k--)
            {
                // Where both kinds of step are possible, about one in four is a swap; where only
                // one kind is possible, that one is taken.
                if (movable.Length >= 2 && (actionable.Length == 0 || random.Next(4) == 0))
                {
                    var a = movable[random.Next(movable.Length)];
                    var b = movable[random.Next(movable.Length)];
                    // A step that yields null leaves the state as it was. Column comes before row
                    // here, the reverse of world.Cell.
                    state = ChainSteps.Swap(state, catalog, a % state.Width, a / state.Width, b % state.Width, b / state.Width) ?? state;
                }
                else
                {
                    var c = actionable[random.Next(actionable.Length)];
                    var direction = random.Next(2) == 0 ? ActionDirection.Clockwise : ActionDirection.Counterclockwise;
                    state = ChainSteps.Click(state, catalog, c % state.Width, c / state.Width, direction) ?? state;
                }
            }

            yield return state;
        }
    }

    private static List<string> Levels() =>
        Resources.LoadAll<LevelCatalogScriptableObject>("ScriptableObjects/").SelectMany(c => c.Levels).Select(l => l.Replace(" ", "", StringComparison.Ordinal)).ToList();

    private static string Describe(List<List<NodeGame>> groups) => string.Join(" | ", groups.Select(g => string.Join(" ", g.Select(Cell))));

    /// <summary>
    /// For the texts to match, x must be the row and y the column, as in the overload for a plain
    /// index.
    /// </summary>
    private static string Cell(NodeGame cell) => $"{cell.x},{cell.y}";

    private static string Cell(int index, int width) => $"{index / width},{index % width}";
}
