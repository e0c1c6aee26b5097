/*
 * Checks the one-step moves of ChainSteps: a click on a rotate or cycle cell, a rotate or cycle
 * step called directly, and a swap of two cells. Each test parses a level string (width, height,
 * then the ids), makes one move and compares the level string of the result. A refused move comes
 * back as null, which the tests write as "refused" so that one table can list both outcomes. The
 * tests share only the catalog, which gives each id its type and chain.
 */
using Nodeweave.Model;
using Nodeweave.Puzzle;

namespace Nodeweave.Tests.Puzzle;

/// <summary>The player's actions on plain states, on the small test catalog (<see cref="TestCatalog.Standard"/>).</summary>
public sealed class ChainStepTests
{
    private static readonly PuzzleCatalog Catalog = new(TestCatalog.Standard());

    /// <summary>A click on the first cell of "3,1,ID,70,3010": the board after it, or "refused".</summary>
    [Theory]
    [InlineData("rotate a straight forward", 1070, ActionDirection.Clockwise, "3,1,1071,70,3010")]
    [InlineData("rotate a straight back", 1070, ActionDirection.Counterclockwise, "3,1,1071,70,3010")]
    [InlineData("rotate an origin forward", 1010, ActionDirection.Clockwise, "3,1,1013,70,3010")]
    [InlineData("rotate an origin back", 1010, ActionDirection.Counterclockwise, "3,1,1011,70,3010")]
    [InlineData("cycle forward", 2010, ActionDirection.Clockwise, "3,1,2025,70,3010")]
    [InlineData("cycle back", 2010, ActionDirection.Counterclockwise, "3,1,2055,70,3010")]
    [InlineData("a rotate cell without a rotation", 1072, ActionDirection.Clockwise, "refused")]
    [InlineData("a cycle cell without a cycle", 2070, ActionDirection.Clockwise, "refused")]
    [InlineData("a cell without a button", 70, ActionDirection.Clockwise, "refused")]
    [InlineData("a button on an empty cell", 1000, ActionDirection.Clockwise, "refused")]
    [InlineData("a movable cell", 3070, ActionDirection.Clockwise, "refused")]
    public void A_click_steps_the_cell_along_its_buttons_chain(string behaviour, int id, ActionDirection direction, string after)
    {
        var state = BoardState.Parse($"3,1,{id},70,3010");

        // Column 0 and row 0 pick the first id after the size, so the trailing 70 and 3010 must
        // come through unchanged.
        var clicked = ChainSteps.Click(state, Catalog, 0, 0, direction);

        Assert.True(after == (clicked?.ToLevelString() ?? "refused"), behaviour);
        // A step returns a new state and leaves its input alone; callers rely on this when they
        // keep the old state after a refusal.
        Assert.Equal($"3,1,{id},70,3010", state.ToLevelString());
    }

    [Theory]
    [InlineData("a rotate step on a cycle cell", NodeType.Rotate, 2010)]
    [InlineData("a cycle step on a rotate cell", NodeType.Cycle, 1010)]
    public void A_step_of_the_other_kind_is_refused(string behaviour, NodeType kind, int id)
    {
        var state = BoardState.Parse($"1,1,{id}");
        // Here kind names the step to call, not the type of the cell: the Rotate row steps 2010, a
        // cycle cell.
        var stepped = kind == NodeType.Rotate
            ? ChainSteps.Rotate(state, Catalog, 0, 0, ActionDirection.Clockwise)
            : ChainSteps.Cycle(state, Catalog, 0, 0, ActionDirection.Clockwise);

        Assert.True(stepped is null, behaviour);
    }

    /// <summary>Swaps on "4,1,3010,3070,1070,70" between cells (row 0) a and b.</summary>
    [Theory]
    [InlineData("two movable cells exchange their whole ids", 0, 1, "4,1,3070,3010,1070,70")]
    [InlineData("in either order", 1, 0, "4,1,3070,3010,1070,70")]
    [InlineData("a cell with itself", 0, 0, "refused")]
    [InlineData("a movable cell with a rotate cell", 0, 2, "refused")]
    [InlineData("a movable cell with a fixed cell", 1, 3, "refused")]
    [InlineData("a cell off the board", 0, 4, "refused")]
    public void A_swap_needs_two_different_movable_cells(string behaviour, int a, int b, string after)
    {
        var state = BoardState.Parse("4,1,3010,3070,1070,70");

        // Arguments run column, row, column, row. The board is four wide, so its columns are 0 to
        // 3 and column 4 is the first one outside.
        var swapped = ChainSteps.Swap(state, Catalog, a, 0, b, 0);

        Assert.True(after == (swapped?.ToLevelString() ?? "refused"), behaviour);
    }
}
