namespace Nodeweave.Puzzle;

/// <summary>
/// The solving arrangements a <see cref="SolutionCounter"/> found (digits of the level's puzzle), and
/// whether the count is proven: with fewer than the limit found, exhaustive means there are no others.
/// </summary>
public sealed record SolutionCount(IReadOnlyList<int[]> Solutions, bool Exhaustive, long Nodes, TimeSpan Elapsed)
{
    /// <summary>Proven to have exactly one solving arrangement.</summary>
    public bool Unique => Exhaustive && Solutions.Count == 1;
}
