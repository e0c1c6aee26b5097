namespace Nodeweave.Puzzle;

/// <summary>
/// How deep a generated level's reasoning must be, as the grader measures it (<see cref="PuzzleGrade"/>):
/// its rounds, the share of cells settled in round 1 and the share leaning on other lines; and how the
/// generator gets there: it gives as clues (cells without a button) only what a solve without a guess
/// needs, and then as many more as <see cref="ExtraClues"/> asks, which makes a level gentler.
/// </summary>
public sealed record DepthGoal
{
    public int MinRounds { get; init; } = 1;

    public int MaxRounds { get; init; } = int.MaxValue;

    public double MinFirstRound { get; init; }

    public double MaxFirstRound { get; init; } = 1;

    public double MinLean { get; init; }

    /// <summary>Share of the cells left to turn that are given as clues on top of the ones the reasoning needs.</summary>
    public double ExtraClues { get; init; }

    /// <summary>Whether clues that the reasoning can do without are taken away again, for the deepest levels.</summary>
    public bool FewestClues { get; init; }

    /// <summary>Whether a grade is within the goal (and needs no guess).</summary>
    public bool Fits(PuzzleGrade grade) =>
        !grade.NeedsGuess
        && grade.Rounds >= MinRounds && grade.Rounds <= MaxRounds
        && grade.FirstRoundShare >= MinFirstRound && grade.FirstRoundShare <= MaxFirstRound
        && grade.LeanShare >= MinLean;
}
