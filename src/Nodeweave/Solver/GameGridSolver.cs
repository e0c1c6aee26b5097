using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;
using Nodeweave.Audio;
using Nodeweave.Board;
using Nodeweave.Events;
using Nodeweave.Flow;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Puzzle;

namespace Nodeweave.Solver;

/// <summary>
/// Decides after every change of the board whether every origin is joined to the other origins of its
/// token value, and shows the answer on the cells. The rules themselves are the plain model's
/// (<see cref="BoardEvaluator"/>): each update resets the cells, collects origins and wifi cells and
/// joins wifi partners, then judges the board's node ids and writes the groups, the claims and the
/// connected origins back into the cells before it announces the verdict.
/// </summary>
public sealed class GameGridSolver : Component
{
    private static GameGridSolver? instance;

    // The board's cells and node ids as of the last update: cells in scan order (row r, column c at
    // c * rows + r) for the neighbour look-ups, cells and ids row-major for the evaluation. Refilled every
    // update, reallocated only when the board's size changes.
    private NodeGame?[] cells = [];
    private NodeGame?[] rowMajor = [];
    private int[] ids = [];
    private int columns;
    private int rows;
    private BoardEvaluator? evaluator;
    private int[] shown = [];
    private int shownStamp;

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

    /// <summary>The board, below the solver, reads the verdict through this; connected when the game's code loads.</summary>
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The game's own assembly wires its layers once; no other code loads it as a library.")]
    internal static void ConnectBoard() => GameGrid.Solved = static () => Instance.isValidSolution;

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

            cell.ResetSolutionData();
            if (cell.isOrigin)
            {
                OriginNodes.Add(cell);
            }

            if (cell.isWifi)
            {
                WifiNodes.Add(cell);
            }
        }

        // Partners are this update's wifi cells, in scan order, with the tokens they have now; each cell's
        // links are made from them when first read.
        if (WifiNodes.Count > 0)
        {
            var partners = new WifiPartners(WifiNodes);
            foreach (var cell in WifiNodes)
            {
                cell.AwaitWifis(partners, cell.TokenValue);
            }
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

    /// <summary>
    /// Judges the board on the plain model (<see cref="BoardEvaluator"/>), then shows the result on the
    /// cells: groups, claims and neighbour records, connected origins; plays the level-complete sound and
    /// announces the verdict. A board without origins is not judged and announces nothing.
    /// </summary>
    public void EvaluateSolution()
    {
        if (OriginNodes.Count == 0)
        {
            return;
        }

        var evaluator = Evaluator();
        var allOriginNodesConnected = evaluator.Evaluate(rows == 0 ? 0 : columns, rows, ids);
        Show(evaluator);

        if (allOriginNodesConnected)
        {
            var sound = SoundManager.Instance;
            sound.PlaySFXAtPoint(SFX.LevelComplete, new Vector3(0f, 0f, sound.LevelCompleteSoundZPos));
        }

        isValidSolution = allOriginNodesConnected;
        EventManager.OnGameGridSolverFinished?.Invoke(allOriginNodesConnected);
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
            rowMajor = new NodeGame?[columns * rows];
            ids = new int[columns * rows];
        }

        var i = 0;
        for (var c = 0; c < columns; c++)
        {
            for (var r = 0; r < rows; r++)
            {
                var cell = table[c, r];
                cells[i++] = cell;
                rowMajor[r * columns + c] = cell;
                ids[r * columns + c] = cell?.id ?? 0;
            }
        }
    }

    /// <summary>The evaluator of the node catalog in use, made again when the catalog's list is replaced.</summary>
    private BoardEvaluator Evaluator()
    {
        var catalog = PuzzleCatalog.Of(NodeCatalog.Instance.cells);
        if (evaluator is null || evaluator.Catalog != catalog)
        {
            evaluator = new BoardEvaluator(catalog);
        }

        return evaluator;
    }

    /// <summary>Writes an evaluation into the cells, which the set-up has reset.</summary>
    private void Show(BoardEvaluator result)
    {
        var groups = new List<List<NodeGame>>(result.GroupCount);
        for (var g = 0; g < result.GroupCount; g++)
        {
            var members = result.Group(g);
            var group = new List<NodeGame>(members.Length);
            foreach (var cell in members)
            {
                group.Add(rowMajor[cell]!);
            }

            groups.Add(group);
        }

        Solutions = groups;

        // Every claim lies on a cell some group reached; the set-up has reset all the others.
        shownStamp++;
        if (shown.Length != rowMajor.Length)
        {
            shown = new int[rowMajor.Length];
        }

        for (var g = 0; g < result.GroupCount; g++)
        {
            foreach (var i in result.Group(g))
            {
                if (shown[i] != shownStamp && rowMajor[i] is { } cell)
                {
                    shown[i] = shownStamp;
                    ShowCell(result, i, cell);
                }
            }
        }

        for (var g = 0; g < result.GroupCount; g++)
        {
            if (Joined(result, g))
            {
                foreach (var i in result.Group(g))
                {
                    rowMajor[i]!.isLit = true;
                }
            }
        }
    }

    /// <summary>A group is joined when its origins are: the walk connects all of a group's origins or none.</summary>
    private static bool Joined(BoardEvaluator result, int g)
    {
        foreach (var i in result.Group(g))
        {
            if (result.IsConnected(i))
            {
                return true;
            }
        }

        return false;
    }

    private void ShowCell(BoardEvaluator result, int i, NodeGame cell)
    {
        cell.isConnected = result.IsConnected(i);
        // Only what a walk reached is written: the cell copies its links and paths for that alone.
        var linkCount = cell.LinkCount;
        if (linkCount >= 0 && linkCount == result.Catalog.LinkCount(result.PieceAt(i)))
        {
            for (var k = 0; k < linkCount; k++)
            {
                var (visited, solution, token, neighbour) = result.Link(i, k);
                if (visited)
                {
                    var link = cell.Links![k];
                    link.Visited = true;
                    link.SolutionToken = solution;
                    link.NodeToken = token;
                    link.ConnectedNode = CellAt(neighbour);
                }
            }
        }

        var pathCount = cell.PathCount;
        if (pathCount >= 0 && pathCount == result.Catalog.PathCount(result.PieceAt(i)))
        {
            for (var k = 0; k < pathCount; k++)
            {
                var (fromVisited, toVisited, solution, token, neighbourFrom, neighbourTo) = result.Path(i, k);
                if (fromVisited || toVisited)
                {
                    var path = cell.Paths![k];
                    path.fromVisited = fromVisited;
                    path.toVisited = toVisited;
                    path.SolutionToken = solution;
                    path.NodeToken = token;
                    path.ConnectedNodeFrom = CellAt(neighbourFrom);
                    path.ConnectedNodeTo = CellAt(neighbourTo);
                }
            }
        }

        if (cell.AwaitsWifis && SameClaim(result, i, cell.WifiCount) is { } claim)
        {
            cell.ClaimWifis(claim);
        }
        else if (cell.Wifis is { } wifis && wifis.Count == result.WifiLinkCount(i))
        {
            for (var k = 0; k < wifis.Count; k++)
            {
                var (_, visited, solution, token) = result.WifiLink(i, k);
                var wifi = wifis[k];
                wifi.Visited = visited;
                wifi.SolutionToken = solution;
                wifi.NodeToken = token;
            }
        }
    }

    private NodeGame? CellAt(int index) => index < 0 ? null : rowMajor[index];

    /// <summary>
    /// The claim a walk left on every wifi link of a cell, when all of them carry the same one (a group that
    /// enters a wifi cell claims all its links); none when they differ or the count does not match.
    /// </summary>
    private static WifiClaim? SameClaim(BoardEvaluator result, int i, int count)
    {
        if (count != result.WifiLinkCount(i))
        {
            return null;
        }

        if (count == 0)
        {
            return default(WifiClaim);
        }

        var (_, visited, solution, token) = result.WifiLink(i, 0);
        for (var k = 1; k < count; k++)
        {
            var (_, v, s, t) = result.WifiLink(i, k);
            if (v != visited || s != solution || t != token)
            {
                return null;
            }
        }

        return new WifiClaim(visited, solution, token);
    }
}
