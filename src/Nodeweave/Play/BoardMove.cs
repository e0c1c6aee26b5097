namespace Nodeweave.Play;

/// <summary>
/// One move of the player: one cell changed (a turn or a cycle step), or two cells that exchanged their
/// ids (a swap, one move). Cells are numbered row by row from the top, <c>row * width + column</c>; for a
/// swap <see cref="First"/> is the lower number. A mark (<see cref="IsMark"/>) is kept in the same history but
/// is not a move: its before and after are 1 for marked and 0 for not.
/// </summary>
public readonly record struct BoardMove(int First, int FirstBefore, int FirstAfter, int Second = -1, int SecondBefore = 0, int SecondAfter = 0, bool IsMark = false)
{
    /// <summary>A cell marked as settled (or unmarked): undone and redone with the moves around it, never counted.</summary>
    public static BoardMove Mark(int cell, bool marked) => new(cell, marked ? 0 : 1, marked ? 1 : 0, IsMark: true);

    public bool IsSwap => Second >= 0;

    /// <summary>The move that takes this one back.</summary>
    public BoardMove Inverse() => this with
    {
        FirstBefore = FirstAfter,
        FirstAfter = FirstBefore,
        SecondBefore = SecondAfter,
        SecondAfter = SecondBefore,
    };
}
