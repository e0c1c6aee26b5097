namespace Nodeweave.Puzzle;

public enum SearchMethod
{
    /// <summary>Solved at the start: nothing was searched.</summary>
    None,

    /// <summary>Breadth first over reachable states: what it finds is a shortest solution.</summary>
    BreadthFirst,

    /// <summary>
    /// The level has one solving arrangement, found by <see cref="SolutionCounter"/>: the fewest clicks
    /// to it are each cell's own distance plus the fewest swaps, with no search of states at all.
    /// </summary>
    Unique,

    /// <summary>Depth first, cell by cell, bounded by the budget and by the best solution so far.</summary>
    DepthFirst,
}
