namespace Nodeweave.Puzzle;

/// <summary>
/// Choices of a level that can only ever act on one another: no line or wifi link, in any state of
/// any cell, leads from this part's cells to another part's. Each part is solved on its own.
/// </summary>
public sealed class PuzzlePart
{
    public PuzzlePart(int[] digits, (int Column, int Row)[] fixedOrigins)
    {
        Digits = digits;
        FixedOrigins = fixedOrigins;
    }

    /// <summary>The puzzle's choices in this part, ascending.</summary>
    public int[] Digits { get; }

    /// <summary>Origins in this part whose cell has no choice.</summary>
    public (int Column, int Row)[] FixedOrigins { get; }
}
