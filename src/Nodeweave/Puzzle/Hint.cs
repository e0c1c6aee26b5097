namespace Nodeweave.Puzzle;

/// <summary>
/// What a search found from one board state: a shortest click sequence that solves it (empty when it is
/// solved already or no solution was found), and how sure the answer is.
/// </summary>
public sealed record Hint
{
    /// <summary>Clicks to play in order; the first one is the hint to show.</summary>
    public IReadOnlyList<Click> Clicks { get; init; } = [];

    /// <summary>The state is solved as it stands.</summary>
    public bool SolvedAlready { get; init; }

    /// <summary>A solution was found (or none is needed).</summary>
    public bool Solvable { get; init; }

    /// <summary>
    /// The answer is proven: <see cref="Clicks"/> is shortest (for a one-part search, shortest for the
    /// part it solves, every click of it one click of a shortest solution of the board), or no solution exists.
    /// </summary>
    public bool Exhaustive { get; init; }

    /// <summary>No solution exists from this state, proven.</summary>
    public bool Unsolvable => !Solvable && Exhaustive;

    /// <summary>The search's own account: method, budgets, evaluations, time, whether it was stopped.</summary>
    public required SearchOutcome Search { get; init; }
}
