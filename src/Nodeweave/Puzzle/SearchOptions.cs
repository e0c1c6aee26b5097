namespace Nodeweave.Puzzle;

/// <summary>How much the search may do before it gives up.</summary>
public sealed record SearchOptions
{
    /// <summary>States the breadth-first search may visit before it falls back to depth first.</summary>
    public int StateBudget { get; init; } = 10_000_000;

    /// <summary>
    /// Nodes the branch and bound may open before the depth-first search takes over; a node settles the
    /// model's rules once or more, some hundred evaluations' work on a large board.
    /// </summary>
    public int NodeBudget { get; init; } = 200_000;

    /// <summary>Whether parts with more than <see cref="SmallSpace"/> states are searched by branch and bound; off searches states only.</summary>
    public bool BranchAndBound { get; init; } = true;

    /// <summary>
    /// Parts with at most this many states are searched breadth first, which is cheaper there: on the
    /// catalog's first levels it wins at 16 and 64 states and loses at 256 and more.
    /// </summary>
    public int SmallSpace { get; init; } = 128;

    /// <summary>Complete boards the depth-first search may evaluate.</summary>
    public int DepthFirstBudget { get; init; } = 5_000_000;

    /// <summary>Whether parts that cannot meet are searched on their own; off searches the whole level as one.</summary>
    public bool SplitParts { get; init; } = true;

    /// <summary>
    /// For a hint: search the unsolved parts smallest first and stop at the first one solved. Parts never
    /// meet, so the first click of a shortest solution of any part lowers the whole board's fewest clicks
    /// by one; the outcome's clicks are then that part's alone (<see cref="SearchOutcome.OnePart"/>).
    /// </summary>
    public bool OnePart { get; init; }

    /// <summary>Wall-clock time the whole search may take; none for no limit.</summary>
    public TimeSpan? TimeBudget { get; init; }

    /// <summary>Stops the search early (a hint no longer wanted, a level left); checked between evaluations.</summary>
    public CancellationToken Cancellation { get; init; }
}
