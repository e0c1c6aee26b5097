namespace Nodeweave.Model;

/// <summary>
/// A line from the cell centre to one side. A definition gives only <see cref="To"/>; the rest is the
/// solver's working state, per board cell (cells hold their own copies).
/// </summary>
public class NodeLink
{
    public RelativeDirection To;

    public bool Visited;

    public int NodeToken;

    /// <summary>1-based number of the group that reached this link.</summary>
    public int SolutionToken;

    /// <summary>The neighbouring cell reached through this link (not owned).</summary>
    public NodeBase? ConnectedNode;
}
