using Nodeweave.Model;

namespace Nodeweave.Board;

/// <summary>What an evaluation wrote into a wireless link: whether a group reached it, the group and its token.</summary>
internal readonly record struct WifiClaim(bool Visited, int SolutionToken, int NodeToken)
{
    public void ApplyTo(NodeLink link)
    {
        link.Visited = Visited;
        link.SolutionToken = SolutionToken;
        link.NodeToken = NodeToken;
    }
}
