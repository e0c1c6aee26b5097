namespace Nodeweave.Model;

/// <summary>
/// A line through the cell joining two sides. A definition gives only <see cref="From"/> and
/// <see cref="To"/>; the rest is the solver's working state for each end, per board cell.
/// </summary>
public class NodePath
{
    public RelativeDirection From;

    public RelativeDirection To;

    public bool fromVisited;

    public bool toVisited;

    public int NodeToken;

    /// <summary>1-based number of the group that reached this path.</summary>
    public int SolutionToken;

    /// <summary>The neighbouring cell on the <see cref="From"/> side (not owned).</summary>
    public NodeBase? ConnectedNodeFrom;

    /// <summary>The neighbouring cell on the <see cref="To"/> side (not owned).</summary>
    public NodeBase? ConnectedNodeTo;
}
