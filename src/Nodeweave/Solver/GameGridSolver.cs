using System.Numerics;
using Nodeweave.Audio;
using Nodeweave.Board;
using Nodeweave.Flow;
using Nodeweave.Model;
using Nodeweave.Platform;

namespace Nodeweave.Solver;

/// <summary>
/// Decides after every change of the board whether every origin is joined to the other origins of its
/// token value. Each evaluation starts from scratch on the board's live cells: reset, collect origins
/// and wifi cells, join wifi partners, then walk depth first from each origin, claiming segment ends as
/// it goes, and judge the groups. The claiming rules are exact, the odd ones included: the level data
/// relies on them (a path's end is matched again without asking whether it is claimed; a facing link
/// beats a facing path end).
/// </summary>
public sealed class GameGridSolver : Component
{
    private const int DefaultGroupCapacity = 4;

    private static GameGridSolver? instance;

    // The board's cells as of the last update, in scan order (cell at row r, column c at c * rows + r);
    // the walk reads it. Refilled every update, reallocated only when the board's size changes.
    private NodeGame?[] cells = [];
    private int columns;
    private int rows;

    /// <summary>Width of the last level string received.</summary>
    public int x;

    /// <summary>Height of the last level string received.</summary>
    public int y;

    /// <summary>Base ids of the last level string received, indexed [column, row].</summary>
    public int[,] nodes = new int[0, 0];

    /// <summary>Every origin of the board in scan order (column by column, each from the top); a new list per update.</summary>
    public List<NodeGame> OriginNodes = [];

    /// <summary>Every wifi cell of the board in scan order; a new list per update.</summary>
    public List<NodeGame> WifiNodes = [];

    /// <summary>The groups of the last evaluation, in the order they were started; group n is at n − 1.</summary>
    public List<List<NodeGame>> Solutions = [];

    /// <summary>True when the last finished evaluation found every origin connected; false while one runs.</summary>
    public bool isValidSolution;

    public static GameGridSolver Instance => SingleInstance.Get(ref instance);

    public static RelativeDirection GetReverseRelativeDirection(RelativeDirection direction) => direction switch
    {
        RelativeDirection.Right => RelativeDirection.Left,
        RelativeDirection.Left => RelativeDirection.Right,
        RelativeDirection.Up => RelativeDirection.Down,
        RelativeDirection.Down => RelativeDirection.Up,
        _ => RelativeDirection.None,
    };

    /// <summary>The solver's entry point: the board announced a new level string.</summary>
    public void OnGameGridArrayUpdated(string array)
    {
        isValidSolution = false;
        SetupGameGridSolverData();
        ParseGridArray(array, out x, out y, out nodes);
        EvaluateSolution();
    }

    /// <summary>Resets every cell and rebuilds the origin list, the wifi list and the wifi links, in scan order.</summary>
    public void SetupGameGridSolverData()
    {
        ReadBoard();

        // New lists, as each update owes its listeners; sized from the last ones so they do not regrow.
        OriginNodes = new List<NodeGame>(OriginNodes.Count);
        WifiNodes = new List<NodeGame>(WifiNodes.Count);
        foreach (var cell in cells)
        {
            if (cell is null)
            {
                continue;
            }

            var partners = cell.Wifis?.Count ?? 0;
            cell.ResetSolutionData();
            if (cell.isOrigin)
            {
                OriginNodes.Add(cell);
            }

            if (cell.isWifi)
            {
                cell.Wifis = new List<NodeLink>(partners);
                WifiNodes.Add(cell);
            }
        }

        // Partners are searched among this update's wifi cells, which are in scan order: every cell is
        // reset and every wifi cell known before the first links are made.
        foreach (var cell in WifiNodes)
        {
            SetupWifiLinksNode(cell);
        }
    }

    /// <summary>
    /// Gives a wifi cell one wireless link to every other wifi cell of its non-zero token value, in scan
    /// order. The wifi cells are those the current update collected (<see cref="WifiNodes"/>).
    /// </summary>
    public void SetupWifiLinksNode(NodeGame nodeFrom)
    {
        if (nodeFrom.TokenValue == 0 || nodeFrom.Wifis is not { } wifis)
        {
            return;
        }

        foreach (var cell in WifiNodes)
        {
            if (cell.TokenValue == nodeFrom.TokenValue && cell != nodeFrom)
            {
                wifis.Add(new NodeLink { To = RelativeDirection.None, ConnectedNode = cell });
            }
        }
    }

    /// <summary>Reads a level string as the board does, keeping base ids. Reuses the last table when the size matches.</summary>
    public void ParseGridArray(string _array, out int _gridWidth, out int _gridHeight, out int[,] _gridNodes) =>
        _gridNodes = LevelString.ReadInto(_array, nodes, baseIds: true, out _gridWidth, out _gridHeight);

    /// <summary>The cell at a row and a column, or none off the board.</summary>
    public NodeGame? GetNodeGame(int _nodePositionX, int _nodePositionY)
    {
        if (_nodePositionX < 0 || _nodePositionY < 0 || _nodePositionX > rows - 1 || _nodePositionY > columns - 1)
        {
            return null;
        }

        return cells[_nodePositionY * rows + _nodePositionX];
    }

    /// <summary>The neighbour of a cell on one side; none off the board or for no side.</summary>
    public void GetAdjacentNode(NodeGame node, RelativeDirection direction, out NodeGame? nodeTo)
    {
        nodeTo = null;
        var r = node.x;
        var c = node.y;
        switch (direction)
        {
            case RelativeDirection.Right:
                nodeTo = GetNodeGame(r, c + 1);
                break;
            case RelativeDirection.Down:
                nodeTo = GetNodeGame(r + 1, c);
                break;
            case RelativeDirection.Left:
                nodeTo = GetNodeGame(r, c - 1);
                break;
            case RelativeDirection.Up:
                nodeTo = GetNodeGame(r - 1, c);
                break;
        }
    }

    /// <summary>Walks the groups from the origins, judges them, and announces whether every origin is connected.</summary>
    public void EvaluateSolution()
    {
        if (OriginNodes.Count == 0)
        {
            return;
        }

        var previous = Solutions;
        Solutions = new List<List<NodeGame>>(previous.Count);
        var counter = 0;
        for (var i = 0; i < OriginNodes.Count; i++)
        {
            var origin = OriginNodes[i];
            if (!HasUnclaimedLink(origin))
            {
                continue;
            }

            var capacity = counter < previous.Count ? Math.Max(previous[counter].Count, DefaultGroupCapacity) : DefaultGroupCapacity;
            Solutions.Add(new List<NodeGame>(capacity));
            counter++;
            EvaluateNode(origin, counter, origin.TokenValue);
        }

        for (var i = 0; i < Solutions.Count; i++)
        {
            var group = Solutions[i];
            if (IsValidGroup(group))
            {
                foreach (var cell in group)
                {
                    if (cell.isOrigin)
                    {
                        cell.isConnected = true;
                    }
                }
            }
        }

        var allOriginNodesConnected = true;
        foreach (var origin in OriginNodes)
        {
            if (!origin.isConnected)
            {
                allOriginNodesConnected = false;
                break;
            }
        }

        if (allOriginNodesConnected)
        {
            var sound = SoundManager.Instance;
            sound.PlaySFXAtPoint(SFX.LevelComplete, new Vector3(0f, 0f, sound.LevelCompleteSoundZPos));
        }

        isValidSolution = allOriginNodesConnected;
        EventManager.OnGameGridSolverFinished?.Invoke(allOriginNodesConnected);
    }

    /// <summary>Adds a cell to group <paramref name="solutionToken"/> and walks on through its links, entered paths and wifi links.</summary>
    public void EvaluateNode(NodeGame node, int solutionToken, int nodeToken)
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
                GetAdjacentNode(node, link.To, out var nodeTo);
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
                    GetAdjacentNode(node, path.From, out nodeTo);
                }
                else if (!path.toVisited)
                {
                    GetAdjacentNode(node, path.To, out nodeTo);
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
    public void AddNodeToSolution(int index, NodeGame node)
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
    public bool EvaluateNodeLinkConnection(NodeGame nodeFrom, NodeLink linkFrom, NodeGame nodeTo)
    {
        var side = GetReverseRelativeDirection(linkFrom.To);
        if (ClaimFacingLink(nodeTo, side, linkFrom.SolutionToken, linkFrom.NodeToken, nodeFrom)
            || ClaimFacingPathEnd(nodeTo, side, linkFrom.SolutionToken, linkFrom.NodeToken, nodeFrom))
        {
            linkFrom.ConnectedNode = nodeTo;
            return true;
        }

        return false;
    }

    /// <summary>Whether the walk leaving through the free end of <paramref name="pathFrom"/> enters <paramref name="nodeTo"/>; claims both ends.</summary>
    public bool EvaluateNodePathConnection(NodeGame nodeFrom, NodePath pathFrom, NodeGame nodeTo)
    {
        bool leavesFrom;
        RelativeDirection side;
        if (!pathFrom.fromVisited)
        {
            pathFrom.fromVisited = true;
            leavesFrom = true;
            side = GetReverseRelativeDirection(pathFrom.From);
        }
        else if (!pathFrom.toVisited)
        {
            pathFrom.toVisited = true;
            leavesFrom = false;
            side = GetReverseRelativeDirection(pathFrom.To);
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
    public bool EvaluateNodeWifiLinkConnection(NodeGame nodeFrom, NodeLink linkFrom, NodeGame nodeTo)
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

    protected internal override void OnEnable() => EventManager.OnGameGridArrayUpdated += OnGameGridArrayUpdated;

    protected internal override void OnDisable() => EventManager.OnGameGridArrayUpdated -= OnGameGridArrayUpdated;

    /// <summary>Copies the board's cell table into scan order.</summary>
    private void ReadBoard()
    {
        var table = GameGrid.Instance.gridNodes;
        columns = table.GetLength(0);
        rows = table.GetLength(1);
        if (cells.Length != columns * rows)
        {
            cells = new NodeGame?[columns * rows];
        }

        var i = 0;
        for (var c = 0; c < columns; c++)
        {
            for (var r = 0; r < rows; r++)
            {
                cells[i++] = table[c, r];
            }
        }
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
