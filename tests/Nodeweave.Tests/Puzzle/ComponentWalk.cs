using Nodeweave.Board;
using Nodeweave.Model;
using Nodeweave.Solver;

namespace Nodeweave.Tests.Puzzle;

/// <summary>
/// The solver's walk as it ran on the live cells before the rules moved into the plain model, kept
/// word for word as the oracle the plain evaluation is held against. It runs after the solver's set-up
/// (cells reset, origins and wifi cells listed, wifi partners joined) and writes into the cells.
/// </summary>
internal sealed class ComponentWalk(GameGridSolver solver)
{
    public List<List<NodeGame>> Solutions { get; } = [];

    /// <summary>Walks and judges the groups; true when every origin is connected.</summary>
    public bool Evaluate()
    {
        var counter = 0;
        foreach (var origin in solver.OriginNodes)
        {
            if (!HasUnclaimedLink(origin))
            {
                continue;
            }

            Solutions.Add([]);
            counter++;
            EvaluateNode(origin, counter, origin.TokenValue);
        }

        foreach (var group in Solutions)
        {
            if (IsValidGroup(group))
            {
                foreach (var cell in group.Where(c => c.isOrigin))
                {
                    cell.isConnected = true;
                }
            }
        }

        return solver.OriginNodes.All(o => o.isConnected);
    }

    /// <summary>Adds a cell to group <paramref name="solutionToken"/> and walks on through its links, entered paths and wifi links.</summary>
    private void EvaluateNode(NodeGame node, int solutionToken, int nodeToken)
    {
        AddNodeToSolution(solutionToken - 1, node);

        if (node.Links is { } links)
        {
            for (var i = 0; i < links.Count; i++)
            {
                var link = links[i];
                if (link.Visited)
                {
                    continue;
                }

                link.Visited = true;
                link.NodeToken = nodeToken;
                link.SolutionToken = solutionToken;
                solver.GetAdjacentNode(node, link.To, out var nodeTo);
                if (nodeTo is not null && EvaluateNodeLinkConnection(node, link, nodeTo))
                {
                    EvaluateNode(nodeTo, solutionToken, nodeToken);
                }
            }
        }

        if (node.Paths is { } paths)
        {
            for (var i = 0; i < paths.Count; i++)
            {
                var path = paths[i];
                if (!(path.fromVisited || path.toVisited) || path.SolutionToken != solutionToken)
                {
                    continue;
                }

                NodeGame? nodeTo;
                if (!path.fromVisited)
                {
                    solver.GetAdjacentNode(node, path.From, out nodeTo);
                }
                else if (!path.toVisited)
                {
                    solver.GetAdjacentNode(node, path.To, out nodeTo);
                }
                else
                {
                    continue;
                }

                if (nodeTo is not null && EvaluateNodePathConnection(node, path, nodeTo))
                {
                    EvaluateNode(nodeTo, solutionToken, nodeToken);
                }
            }
        }

        if (node.Wifis is { } wifis)
        {
            for (var i = 0; i < wifis.Count; i++)
            {
                var wifi = wifis[i];
                if (wifi.Visited)
                {
                    continue;
                }

                wifi.Visited = true;
                wifi.NodeToken = nodeToken;
                wifi.SolutionToken = solutionToken;
                if (wifi.ConnectedNode is NodeGame nodeTo && EvaluateNodeWifiLinkConnection(node, wifi, nodeTo))
                {
                    EvaluateNode(nodeTo, solutionToken, nodeToken);
                }
            }
        }
    }

    /// <summary>Appends a cell to a group unless the group already holds it.</summary>
    private void AddNodeToSolution(int index, NodeGame node)
    {
        var group = Solutions[index];
        for (var i = 0; i < group.Count; i++)
        {
            if (group[i] == node)
            {
                return;
            }
        }

        group.Add(node);
    }

    /// <summary>Whether the walk leaving through <paramref name="linkFrom"/> enters <paramref name="nodeTo"/>; claims the entering end.</summary>
    private static bool EvaluateNodeLinkConnection(NodeGame nodeFrom, NodeLink linkFrom, NodeGame nodeTo)
    {
        var side = GameGridSolver.GetReverseRelativeDirection(linkFrom.To);
        if (ClaimFacingLink(nodeTo, side, linkFrom.SolutionToken, linkFrom.NodeToken, nodeFrom)
            || ClaimFacingPathEnd(nodeTo, side, linkFrom.SolutionToken, linkFrom.NodeToken, nodeFrom))
        {
            linkFrom.ConnectedNode = nodeTo;
            return true;
        }

        return false;
    }

    /// <summary>Whether the walk leaving through the free end of <paramref name="pathFrom"/> enters <paramref name="nodeTo"/>; claims both ends.</summary>
    private static bool EvaluateNodePathConnection(NodeGame nodeFrom, NodePath pathFrom, NodeGame nodeTo)
    {
        bool leavesFrom;
        RelativeDirection side;
        if (!pathFrom.fromVisited)
        {
            pathFrom.fromVisited = true;
            leavesFrom = true;
            side = GameGridSolver.GetReverseRelativeDirection(pathFrom.From);
        }
        else if (!pathFrom.toVisited)
        {
            pathFrom.toVisited = true;
            leavesFrom = false;
            side = GameGridSolver.GetReverseRelativeDirection(pathFrom.To);
        }
        else
        {
            return false;
        }

        if (ClaimFacingLink(nodeTo, side, pathFrom.SolutionToken, pathFrom.NodeToken, nodeFrom)
            || ClaimFacingPathEnd(nodeTo, side, pathFrom.SolutionToken, pathFrom.NodeToken, nodeFrom))
        {
            if (leavesFrom)
            {
                pathFrom.ConnectedNodeFrom = nodeTo;
            }
            else
            {
                pathFrom.ConnectedNodeTo = nodeTo;
            }

            return true;
        }

        return false;
    }

    /// <summary>Whether the wifi partner takes the walk: it claims its own unclaimed wifi link back to <paramref name="nodeFrom"/>.</summary>
    private static bool EvaluateNodeWifiLinkConnection(NodeGame nodeFrom, NodeLink linkFrom, NodeGame nodeTo)
    {
        if (nodeTo.Wifis is not { } wifis)
        {
            return false;
        }

        for (var i = 0; i < wifis.Count; i++)
        {
            var wifi = wifis[i];
            if (!wifi.Visited && wifi.ConnectedNode == nodeFrom)
            {
                wifi.Visited = true;
                wifi.SolutionToken = linkFrom.SolutionToken;
                wifi.NodeToken = linkFrom.NodeToken;
                return true;
            }
        }

        return false;
    }

    private static bool HasUnclaimedLink(NodeGame origin)
    {
        if (origin.Links is not { } links)
        {
            return false;
        }

        foreach (var link in links)
        {
            if (!link.Visited)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A group counts when it holds at least two origins, all of its first cell's token value.</summary>
    private static bool IsValidGroup(List<NodeGame> group)
    {
        if (group.Count == 0)
        {
            return false;
        }

        var token = group[0].TokenValue;
        var origins = 1;
        for (var i = 1; i < group.Count; i++)
        {
            var cell = group[i];
            if (!cell.isOrigin)
            {
                continue;
            }

            if (cell.TokenValue != token)
            {
                return false;
            }

            origins++;
        }

        return origins >= 2;
    }

    /// <summary>Claims the first unclaimed link of <paramref name="nodeTo"/> that runs to <paramref name="side"/>.</summary>
    private static bool ClaimFacingLink(NodeGame nodeTo, RelativeDirection side, int solutionToken, int nodeToken, NodeGame nodeFrom)
    {
        if (nodeTo.Links is not { } links)
        {
            return false;
        }

        for (var i = 0; i < links.Count; i++)
        {
            var link = links[i];
            if (!link.Visited && link.To == side)
            {
                link.Visited = true;
                link.SolutionToken = solutionToken;
                link.NodeToken = nodeToken;
                link.ConnectedNode = nodeFrom;
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Claims the end facing <paramref name="side"/> of the first path of <paramref name="nodeTo"/> not
    /// claimed at both ends. The end itself is not asked whether it is claimed: a path claimed at one end
    /// can be matched there again, and the new match overwrites its tokens and neighbour record.
    /// </summary>
    private static bool ClaimFacingPathEnd(NodeGame nodeTo, RelativeDirection side, int solutionToken, int nodeToken, NodeGame nodeFrom)
    {
        if (nodeTo.Paths is not { } paths)
        {
            return false;
        }

        for (var i = 0; i < paths.Count; i++)
        {
            var path = paths[i];
            if (path.fromVisited && path.toVisited)
            {
                continue;
            }

            if (path.From == side)
            {
                path.SolutionToken = solutionToken;
                path.NodeToken = nodeToken;
                path.fromVisited = true;
                path.ConnectedNodeFrom = nodeFrom;
                if (path.To == side)
                {
                    path.ConnectedNodeTo = nodeFrom;
                    path.toVisited = true;
                }

                return true;
            }

            if (path.To == side)
            {
                path.SolutionToken = solutionToken;
                path.NodeToken = nodeToken;
                path.toVisited = true;
                path.ConnectedNodeTo = nodeFrom;
                return true;
            }
        }

        return false;
    }
}
