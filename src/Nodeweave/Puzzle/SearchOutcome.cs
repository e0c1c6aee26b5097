namespace Nodeweave.Puzzle;

/// <summary>What the search of one level found.</summary>
public sealed record SearchOutcome
{
    public SearchMethod Method { get; init; }

    public bool SolvedAtStart { get; init; }

    /// <summary>The board has no origin, and no click or swap can give it one: there is nothing to join (and no solution).</summary>
    public bool NoOrigins { get; init; }

    /// <summary>The solved state found, or none.</summary>
    public int[]? Solution { get; init; }

    /// <summary>Clicks of the solution found.</summary>
    public int? Clicks { get; init; }

    /// <summary>Whether <see cref="Clicks"/> is the minimum, or, with no solution, whether none exists.</summary>
    public bool Exhaustive { get; init; }

    /// <summary>No solution has fewer clicks than this.</summary>
    public int LowerBound { get; init; }

    /// <summary>Parts searched on their own (<see cref="PuzzleParts"/>).</summary>
    public int Parts { get; init; } = 1;

    /// <summary>
    /// Whether only one unsolved part was searched (<see cref="SearchOptions.OnePart"/>): the solution
    /// then solves that part, the rest of the board stays as it is, and the clicks are that part's fewest.
    /// </summary>
    public bool OnePart { get; init; }

    /// <summary>Boards the solver evaluated.</summary>
    public long Evaluations { get; init; }

    /// <summary>Nodes of the branch-and-bound tree (<see cref="SearchMethod.BranchAndBound"/>).</summary>
    public long Nodes { get; init; }

    public TimeSpan Elapsed { get; init; }

    /// <summary>Whether the time budget or a cancellation stopped the search; its findings are then partial.</summary>
    public SearchStop Stopped { get; init; }

    public bool Solvable => Solution is not null;
}
