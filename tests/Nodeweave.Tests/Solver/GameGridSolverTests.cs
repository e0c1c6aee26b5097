/*
 * Checks how a loaded board is walked into groups of joined cells, which origins end up connected,
 * and what verdict, event and sound follow. The board tests build a fresh TestWorld and load a
 * level string (width, height, then the ids row by row); loading evaluates the board at once, so
 * results are read straight from the solver, the cells' segments, the event recorder and the
 * silent audio output. Cells are compared as "row,column" text made by the two helpers at the end,
 * while the solver lists its origins and wifi cells column by column.
 */
using System.Numerics;
using Nodeweave.Audio;
using Nodeweave.Board;
using Nodeweave.Model;
using Nodeweave.Puzzle;
using static Nodeweave.Tests.TestCatalog;

namespace Nodeweave.Tests.Solver;

/// <summary>
/// TestWorld resets the static engine and refills its singletons, and xUnit runs the classes of one
/// collection one after another, so no other class of this collection can replace the world in
/// mid-test.
/// </summary>
[Collection("Engine")]
public sealed class GameGridSolverTests
{
    /// <summary>
    /// The standard test catalog plus: 26/28 origins of token 2 (U, D); 200 path U-D with link R; 201 links
    /// L, R with path D-R; 202 an origin of token 1 with only a path L-R; 204 link L with path L-R;
    /// 207/208 origins of token 7 (R, L).
    /// </summary>
    private static readonly Func<List<NodeScriptableObject>> Catalog = () => StandardWith(
        Origin(26, 2, "U"),
        Origin(28, 2, "D"),
        Def(200, "U-D R"),
        Def(201, "L R D-R"),
        Origin(202, 1, "L-R"),
        Def(204, "L L-R"),
        Origin(207, 7, "R"),
        Origin(208, 7, "L"));

    /// <summary>Small boards: the groups found ("row,column" cells in walk order, groups split by |), the connected origins, the verdict.</summary>
    public static TheoryData<string, string, string, string, string> Boards => new()
    {
        { "links join two origins", "3,1,10,70,12", "0,0 0,1 0,2", "0,0 0,2", "True" },
        { "a path joins two origins", "3,1,10,81,12", "0,0 0,1 0,2", "0,0 0,2", "True" },
        { "a link with no facing segment", "3,1,10,72,12", "0,0 | 0,2 0,1", "", "False" },
        { "entered through a path, the walk leaves by its links first, then the path", "2,3,13,0,200,12,11,0", "0,0 1,0 1,1 2,0", "0,0 2,0 1,1", "True" },
        { "origins of different tokens spoil their group", "3,1,10,70,27", "0,0 0,1 0,2", "", "False" },
        { "a link off the board", "1,1,12", "0,0", "", "False" },
        { "a link to an empty cell", "2,1,10,0", "0,0", "", "False" },
        { "three origins in one network", "3,2,10,80,12,0,11,0", "0,0 0,1 0,2 1,1", "0,0 1,1 0,2", "True" },
        { "two networks of their own tokens", "3,2,10,70,12,25,70,27", "0,0 0,1 0,2 | 1,0 1,1 1,2", "0,0 1,0 0,2 1,2", "True" },
        { "crossing paths carry two groups without joining them", "3,3,0,28,0,10,83,12,0,26,0", "1,0 1,1 1,2 | 0,1 1,1 2,1", "1,0 0,1 2,1 1,2", "True" },
        { "a wifi pair joins two lines", "4,1,207,101,99,208", "0,0 0,1 0,2 0,3", "0,0 0,3", "True" },
        { "a path end is matched again at its claimed From end", "3,2,10,201,202,0,26,0", "0,0 0,1 0,2 | 1,1 0,1 0,2", "0,0 0,2", "False" },
        { "a facing link beats a facing path end", "3,1,10,204,12", "0,0 0,1 | 0,2 0,1", "", "False" },
        { "no origin", "3,1,70,70,70", "", "", "none" },
    };

    /// <summary>
    /// Traced for "2,3,13,0,200,12,11,0": the origin at 0,0 points down into cell 1,0 (path U-D,
    /// link R). The walk takes the link to 1,1 before it follows the path on to 2,0, so the group
    /// reads "0,0 1,0 1,1 2,0". All three origins carry token 1 and are joined, so the verdict is
    /// True.
    /// </summary>
    [Theory]
    [MemberData(nameof(Boards))]
    public void Evaluates_a_board_by_the_claiming_rules(string behaviour, string level, string groups, string connected, string verdict)
    {
        var world = new TestWorld(Catalog(), startUp: false);
        world.Load(level);

        // The grid must hand back the level text unchanged; the behaviour text serves only as the
        // failure message that names the row.
        Assert.True(level == world.Grid.gridArray, behaviour);
        Assert.Equal(groups, Groups(world));
        // These follow the order of OriginNodes, column by column, not the walk: the same board
        // gives "0,0 2,0 1,1" here.
        Assert.Equal(connected, string.Join(" ", world.Solver.OriginNodes.Where(o => o.isConnected).Select(Cell)));
        var verdicts = world.Events.Only("GameGridSolverFinished");
        // A board without origins must raise no finished event at all, which differs from a False
        // verdict; other boards raise exactly one.
        Assert.Equal(verdict == "none" ? [] : new[] { "GameGridSolverFinished:" + verdict }, verdicts);
        Assert.Equal(verdict == "True", world.Solver.isValidSolution);
        Assert.Equal(verdict == "True" ? 1 : 0, world.SoundCount(SFX.LevelComplete));
    }

    [Fact]
    public void A_solved_board_plays_the_level_complete_sound_at_the_origin_at_its_depth()
    {
        var world = new TestWorld(Catalog(), startUp: false);
        // Set before the load, because the load itself evaluates the board and plays the sound.
        world.Sound.LevelCompleteSoundZPos = -12f;
        world.Load("3,1,10,70,12");

        var complete = Assert.Single(world.Effects(), e => e.Sfx == SFX.LevelComplete);
        Assert.Equal((true, new Vector3(0f, 0f, -12f)), (complete.Placed, complete.At));
    }

    [Fact]
    public void A_path_between_two_origins_is_claimed_at_both_ends_and_names_them()
    {
        var world = new TestWorld(Catalog(), startUp: false);
        world.Load("3,1,10,81,12");

        // The path is L-R, so From is matched by the origin on the left and To by the one on the
        // right.
        var path = Assert.Single(world.Cell(0, 1).Paths!);
        Assert.True(path.fromVisited && path.toVisited);
        Assert.Same(world.Cell(0, 0), path.ConnectedNodeFrom);
        Assert.Same(world.Cell(0, 2), path.ConnectedNodeTo);
        // The first number is the group, counted from 1, and the second the origins' token; both
        // happen to be 1 here.
        Assert.Equal((1, 1), (path.SolutionToken, path.NodeToken));
        Assert.Same(world.Cell(0, 1), world.Cell(0, 0).Links![0].ConnectedNode);
        Assert.Same(world.Cell(0, 1), world.Cell(0, 2).Links![0].ConnectedNode);
    }

    [Fact]
    public void A_second_match_at_a_claimed_From_end_overwrites_its_tokens_and_neighbour()
    {
        var world = new TestWorld(Catalog(), startUp: false);
        // Group 1 goes from 0,0 through the links of 0,1 and claims the left end of the path at
        // 0,2. Group 2 starts at 1,1, enters 0,1 by its D-R path and arrives at that same left
        // end. The later claim wins, so the path holds group 2 and token 2; its right end faces
        // the border and stays unvisited.
        world.Load("3,2,10,201,202,0,26,0");

        var path = Assert.Single(world.Cell(0, 2).Paths!);
        Assert.True(path.fromVisited);
        Assert.False(path.toVisited);
        Assert.Equal((2, 2), (path.SolutionToken, path.NodeToken));
        Assert.Same(world.Cell(0, 1), path.ConnectedNodeFrom);
    }

    [Fact]
    public void Nothing_of_an_evaluation_leaks_into_the_next()
    {
        // Row 0 is joined through a rotate cell; a turn breaks it.
        var world = new TestWorld(Catalog(), startUp: false);
        // The origins of row 1 face an empty cell, so the board is unsolved even while row 0 is
        // joined. Settling lets the fade finish, so that the cell accepts the click.
        world.LoadAndSettle("3,2,10,1070,12,10,0,12");
        var broken = world.Cell(0, 1);
        Assert.True(world.Cell(0, 0).isConnected);

        world.Click(0, 1);

        Assert.Equal(1071, broken.id);
        // The load has already recorded a verdict of its own, so only the last one belongs to the
        // click.
        Assert.Equal("GameGridSolverFinished:False", world.Events.Only("GameGridSolverFinished").Last());
        Assert.False(world.Solver.isValidSolution);
        Assert.All(world.Solver.OriginNodes, o => Assert.False(o.isConnected));
        Assert.Equal("0,0 | 1,0 | 0,2 | 1,2", Groups(world));
        // The origin's link is still claimed by its own group, 1, but the neighbour of the earlier
        // evaluation must be gone.
        var left = world.Cell(0, 0).Links![0];
        Assert.Equal((true, 1, 1), (left.Visited, left.SolutionToken, left.NodeToken));
        Assert.Null(left.ConnectedNode);
        // After the turn no walk reaches this cell, so its links must be back at their defaults.
        Assert.All(broken.Links!, l => Assert.Equal((false, 0, 0, (NodeBase?)null), (l.Visited, l.SolutionToken, l.NodeToken, l.ConnectedNode)));
    }

    [Fact]
    public void Neighbours_follow_rows_and_columns_and_end_at_the_border()
    {
        var world = new TestWorld(Catalog(), startUp: false);
        world.Load("3,2,70,70,70,70,70,70");
        var solver = world.Solver;
        // A straight 70 has links only to the left and right, yet its lower neighbour is found:
        // adjacency depends on position, not on segments.
        var middle = world.Cell(0, 1);

        solver.GetAdjacentNode(middle, RelativeDirection.Left, out var left);
        solver.GetAdjacentNode(middle, RelativeDirection.Right, out var right);
        solver.GetAdjacentNode(middle, RelativeDirection.Down, out var down);
        solver.GetAdjacentNode(middle, RelativeDirection.Up, out var up);
        solver.GetAdjacentNode(middle, RelativeDirection.None, out var none);

        Assert.Same(world.Cell(0, 0), left);
        Assert.Same(world.Cell(0, 2), right);
        Assert.Same(world.Cell(1, 1), down);
        Assert.Null(up);
        Assert.Null(none);
        // The arguments are row, then column: with three columns and two rows, column 3 and row 2
        // are the first ones outside.
        Assert.Null(solver.GetNodeGame(0, 3));
        Assert.Null(solver.GetNodeGame(2, 0));
        Assert.Null(solver.GetNodeGame(-1, 0));
        Assert.Same(world.Cell(1, 2), solver.GetNodeGame(1, 2));
    }

    /// <summary>
    /// None and a value that matches no side, such as 9, give None instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(RelativeDirection.Right, RelativeDirection.Left)]
    [InlineData(RelativeDirection.Left, RelativeDirection.Right)]
    [InlineData(RelativeDirection.Up, RelativeDirection.Down)]
    [InlineData(RelativeDirection.Down, RelativeDirection.Up)]
    [InlineData(RelativeDirection.None, RelativeDirection.None)]
    [InlineData((RelativeDirection)9, RelativeDirection.None)]
    public void The_reverse_side_faces_back(RelativeDirection side, RelativeDirection reverse) =>
        Assert.Equal(reverse, Nodeweave.Solver.GameGridSolver.GetReverseRelativeDirection(side));

    [Fact]
    public void Wifi_cells_are_joined_to_every_other_wifi_cell_of_their_non_zero_token_in_scan_order()
    {
        var world = new TestWorld(StandardWith(Wifi(95, 3, "R"), Wifi(96, 5, "R"), Wifi(97, 0, "R")), startUp: false);
        world.Load("3,2,95,96,97,95,97,95");

        var (a, b, c, five) = (world.Cell(0, 0), world.Cell(1, 0), world.Cell(1, 2), world.Cell(0, 1));
        Assert.Equal([b, c], a.Wifis!.Select(w => w.ConnectedNode));
        Assert.Equal([a, c], b.Wifis!.Select(w => w.ConnectedNode));
        Assert.Equal([a, b], c.Wifis!.Select(w => w.ConnectedNode));
        Assert.All(a.Wifis!, w => Assert.Equal((RelativeDirection.None, false, 0), (w.To, w.Visited, w.SolutionToken)));
        // Token 5 occurs once and so has no partner; the two cells of token 0 must stay apart
        // although their tokens are equal.
        Assert.Empty(five.Wifis!);
        Assert.Empty(world.Cell(0, 2).Wifis!);
        Assert.Empty(world.Cell(1, 1).Wifis!);
        Assert.Equal("0,0 1,0 0,1 1,1 0,2 1,2", string.Join(" ", world.Solver.WifiNodes.Select(Cell)));
    }

    /// <summary>
    /// A wifi pair on a line; three wifi cells of one token; a pair of another token no group reaches. Each
    /// cell's wifi links (partner index:visited:group:token) are those of the plain evaluation, read on the
    /// board, or read once the board has been replaced (the cleared cells keep what their board wrote).
    /// </summary>
    [Theory]
    [InlineData("4,1,207,101,99,208", false)]
    [InlineData("5,1,207,101,99,208,99", false)]
    [InlineData("5,1,207,101,99,208,99", true)]
    [InlineData("4,2,207,101,99,208,95,0,0,95", true)]
    public void Wifi_links_carry_the_claims_of_the_last_evaluation(string level, bool replaced)
    {
        // Each call builds a new list, so adding cell 95 here does not reach the other tests.
        var definitions = Catalog();
        definitions.Add(Wifi(95, 3, "R"));
        var world = new TestWorld(definitions, startUp: false);
        world.Load(level);
        var state = world.Grid.State;
        // Cells are captured before any replacement, in the evaluator's index order: index = row *
        // width + column, so on a board 4 wide index 7 is cell 1,3.
        var cells = Enumerable.Range(0, state.CellCount).Select(i => world.Cell(i / state.Width, i % state.Width)).ToArray();
        var evaluator = new BoardEvaluator(PuzzleCatalog.Of(world.Catalog.cells));
        evaluator.Evaluate(state);
        // Wifi cells outside every group are expected to keep their partner but carry no claim: in
        // the last level, cells 4 and 7 read "7:False:0:0" and "4:False:0:0".
        var reached = Enumerable.Range(0, evaluator.GroupCount).SelectMany(g => evaluator.Group(g).ToArray()).ToHashSet();
        var expected = string.Join(" | ", evaluator.WifiCells.ToArray().Select(i => string.Join(" ", Enumerable.Range(0, evaluator.WifiLinkCount(i)).Select(k =>
        {
            var (partner, visited, solution, token) = evaluator.WifiLink(i, k);
            return reached.Contains(i) ? $"{partner}:{visited}:{solution}:{token}" : $"{partner}:False:0:0";
        }))));
        if (replaced)
        {
            world.Load("3,1,10,70,12");
        }

        var shown = string.Join(" | ", evaluator.WifiCells.ToArray().Select(i => string.Join(" ", cells[i].Wifis!.Select(l =>
            $"{Array.IndexOf(cells, l.ConnectedNode)}:{l.Visited}:{l.SolutionToken}:{l.NodeToken}"))));
        // Without one claimed link in the expectation, the comparison could pass on defaults
        // alone.
        Assert.Contains(":True:", expected);
        Assert.Equal(expected, shown);
    }

    [Fact]
    public void Origins_are_listed_column_by_column()
    {
        var world = new TestWorld(Catalog(), startUp: false);
        // Origin 10 stands at 0,1 and origin 12 at 1,0; column 0 is scanned first, so 12 leads.
        world.Load("2,2,0,10,12,0");

        Assert.Equal("1,0 0,1", string.Join(" ", world.Solver.OriginNodes.Select(Cell)));
    }

    [Fact]
    public void The_last_level_string_is_kept_as_base_ids()
    {
        var world = new TestWorld(Catalog(), startUp: false);
        world.Load("2,1,1070,3010");

        // Here x is the width and y the height, and nodes is indexed by column, then row. The
        // button part of an id is dropped: 1070 becomes 70 and 3010 becomes 10.
        Assert.Equal((2, 1), (world.Solver.x, world.Solver.y));
        Assert.Equal(new[,] { { 70 }, { 10 } }, world.Solver.nodes);
    }

    /// <summary>
    /// On a cell, x is the row and y the column, the reverse of the solver's own x and y.
    /// </summary>
    private static string Cell(NodeGame cell) => $"{cell.x},{cell.y}";

    private static string Groups(TestWorld world) =>
        string.Join(" | ", world.Solver.Solutions.Select(g => string.Join(" ", g.Select(Cell))));
}
