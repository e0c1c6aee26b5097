namespace Nodeweave.Puzzle;

/// <summary>What proving a level found: its parts, its solutions, its chores and its fewest clicks, and the rules it breaks.</summary>
public sealed record PuzzleProof
{
    public int Parts { get; init; }

    /// <summary>Origins that no choice can reach (a level whose choices do not matter to them).</summary>
    public int LooseOrigins { get; init; }

    /// <summary>Proven to have exactly one solving arrangement.</summary>
    public bool Unique { get; init; }

    /// <summary>Whether the count of solutions is proven (the proof did not run out of steps).</summary>
    public bool Exhaustive { get; init; }

    /// <summary>The solved level of the first solution found, or none.</summary>
    public string? Solution { get; init; }

    /// <summary>A shortest click sequence from the start to the first solution.</summary>
    public IReadOnlyList<Click> SolutionClicks { get; init; } = [];

    /// <summary>The solved level of a second, different solution, when there is one.</summary>
    public string? SecondSolution { get; init; }

    /// <summary>Longest row or column of cells that must each be turned once with no choice, in the first solution.</summary>
    public int LongestForcedRun { get; init; }

    /// <summary>Fewest clicks to the first solution (the level's minimum when it is unique); none without a solution.</summary>
    public int? Minimum { get; init; }

    /// <summary>Parts of the board that share no side with one another (the movable pool does not join them).</summary>
    public int Regions { get; init; }

    /// <summary>How the level is solved by reasoning in rounds.</summary>
    public PuzzleGrade Grade { get; init; } = new();

    public IReadOnlyList<string> Broken { get; init; } = [];

    public bool Ok => Broken.Count == 0;
}
