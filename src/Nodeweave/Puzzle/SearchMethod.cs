namespace Nodeweave.Puzzle;

public enum SearchMethod
{
    /// <summary>Solved at the start: nothing was searched.</summary>
    None,

    /// <summary>Breadth first over reachable states: what it finds is a shortest solution.</summary>
    BreadthFirst,

    /// <summary>Depth first, cell by cell, bounded by the budget and by the best solution so far.</summary>
    DepthFirst,

    /// <summary>
    /// Branch and bound over the model's surviving arrangements, each cell's fewest turns a lower bound
    /// (<see cref="Puzzle.BranchAndBound"/>): what it finds is a shortest solution.
    /// </summary>
    BranchAndBound,
}
