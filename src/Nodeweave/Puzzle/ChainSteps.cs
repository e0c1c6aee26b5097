using Nodeweave.Model;

namespace Nodeweave.Puzzle;

/// <summary>
/// The player's actions as pure functions of a state and the catalog, with the board's exact rules: a
/// rotate or cycle click steps the cell's base definition along its chain (forward for a clockwise
/// click, back for a counterclockwise one) and keeps the button; a cell whose chain has no forward
/// step ignores clicks both ways. A swap exchanges the whole ids of two different movable cells.
/// A refused action returns null.
/// </summary>
public static class ChainSteps
{
    /// <summary>The node id after a chain step of this kind, or null when the cell does not step.</summary>
    public static int? Step(PuzzleCatalog catalog, int nodeId, NodeType kind, ActionDirection direction)
    {
        var baseId = Utils.GetBaseNodeID(nodeId);
        if (baseId == 0 || catalog.Definition(baseId) is not { } definition)
        {
            return null;
        }

        var (forward, back) = kind switch
        {
            NodeType.Rotate => (definition.NextNodeRotation, definition.PreviousNodeRotation),
            NodeType.Cycle => (definition.NextNodeCycle, definition.PreviousNodeCycle),
            _ => (null, null),
        };

        // The forward link decides whether the cell steps at all, in either direction.
        var next = direction == ActionDirection.Counterclockwise ? back : forward;
        if (forward is null || next is null)
        {
            return null;
        }

        return next.id + (nodeId - baseId);
    }

    public static BoardState? Rotate(BoardState state, PuzzleCatalog catalog, int column, int row, ActionDirection direction) =>
        StepCell(state, catalog, column, row, NodeType.Rotate, direction);

    public static BoardState? Cycle(BoardState state, PuzzleCatalog catalog, int column, int row, ActionDirection direction) =>
        StepCell(state, catalog, column, row, NodeType.Cycle, direction);

    /// <summary>A click on a cell as the board plays it: a rotate or cycle step by its button; null for any other cell.</summary>
    public static BoardState? Click(BoardState state, PuzzleCatalog catalog, int column, int row, ActionDirection direction)
    {
        if (!state.Contains(column, row))
        {
            return null;
        }

        var kind = catalog.TypeOf(state[column, row]);
        return kind is NodeType.Rotate or NodeType.Cycle ? StepCell(state, catalog, column, row, kind, direction) : null;
    }

    /// <summary>Two different movable cells exchange their ids; null for a cell with itself, off the board or not movable.</summary>
    public static BoardState? Swap(BoardState state, PuzzleCatalog catalog, int column, int row, int otherColumn, int otherRow)
    {
        if (!CanSwap(state, catalog, column, row, otherColumn, otherRow))
        {
            return null;
        }

        var a = state[column, row];
        var b = state[otherColumn, otherRow];
        return state.With(column, row, b).With(otherColumn, otherRow, a);
    }

    public static bool CanSwap(BoardState state, PuzzleCatalog catalog, int column, int row, int otherColumn, int otherRow) =>
        state.Contains(column, row) && state.Contains(otherColumn, otherRow) && (column, row) != (otherColumn, otherRow)
        && catalog.TypeOf(state[column, row]) == NodeType.Move && catalog.TypeOf(state[otherColumn, otherRow]) == NodeType.Move;

    private static BoardState? StepCell(BoardState state, PuzzleCatalog catalog, int column, int row, NodeType kind, ActionDirection direction)
    {
        if (!state.Contains(column, row) || catalog.TypeOf(state[column, row]) != kind)
        {
            return null;
        }

        return Step(catalog, state[column, row], kind, direction) is int next ? state.With(column, row, next) : null;
    }
}
