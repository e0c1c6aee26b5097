using Nodeweave.Model;

namespace Nodeweave.Puzzle;

/// <summary>
/// The board's connection rules on plain data. <see cref="Evaluate(int, int, ReadOnlySpan{int})"/> walks
/// from every origin along matching segments, collects the groups and judges them, exactly as the game's
/// solver does, the odd claiming rules included:
/// <list type="bullet">
/// <item>origins are taken in scan order (column by column, each from the top); an origin whose links are
/// all claimed (or that has none) starts no group;</item>
/// <item>a walk continues through every unclaimed link of a cell it reaches, then through the paths its
/// group entered, then through its unclaimed wifi links; the walk is depth first;</item>
/// <item>a neighbour takes a walk through its first unclaimed link facing back, else through the first
/// path not claimed at both ends with an end facing back; the From end is matched without asking whether
/// it is claimed (a second match overwrites its tokens and neighbour), and a facing link beats a path;</item>
/// <item>a group is valid with at least two origins, all of its first cell's token value.</item>
/// </list>
/// The evaluator is a reusable workspace: its arrays grow to the largest board seen and are then reused,
/// so an evaluation allocates nothing. One instance is not thread-safe; use one per thread (the catalog
/// may be shared). Results stay readable until the next evaluation.
/// </summary>
public sealed class BoardEvaluator
{
    private readonly PuzzleCatalog catalog;

    private int width;
    private int height;
    private int cellCount;
    private int linkCount;
    private int pathCount;
    private int wifiCount;
    private int originCount;
    private int wifiCellCount;
    private int groupCount;
    private int memberCount;

    // Per cell (row-major).
    private int[] piece = [];
    private int[] linkStart = [];
    private int[] pathStart = [];
    private int[] wifiStart = [];
    private int[] wifiLength = [];
    private int[] memberOf = [];
    private bool[] connected = [];

    // Per segment: links, paths (both ends), wifi links. Neighbours are cell indices, -1 for none.
    private bool[] linkVisited = [];
    private int[] linkSolution = [];
    private int[] linkToken = [];
    private int[] linkNeighbour = [];
    private bool[] fromVisited = [];
    private bool[] toVisited = [];
    private int[] pathSolution = [];
    private int[] pathToken = [];
    private int[] pathNeighbourFrom = [];
    private int[] pathNeighbourTo = [];
    private int[] wifiPartner = [];
    private bool[] wifiVisited = [];
    private int[] wifiSolution = [];
    private int[] wifiToken = [];

    // Scan-ordered lists and groups (flat: group g is members[groupStart[g] .. groupStart[g + 1]]).
    private int[] origins = [];
    private int[] wifiCells = [];
    private int[] groupStart = [1];
    private int[] members = [];

    // The walk's explicit stack: cell, stage (0 links, 1 paths, 2 wifi links) and position in the stage.
    private int[] frameCell = [];
    private byte[] frameStage = [];
    private int[] frameIndex = [];

    public BoardEvaluator(PuzzleCatalog catalog) => this.catalog = catalog;

    public PuzzleCatalog Catalog => catalog;

    public int Width => width;

    public int Height => height;

    /// <summary>Whether the last board had an origin; without one nothing was judged.</summary>
    public bool HasOrigins => originCount > 0;

    /// <summary>The verdict of the last evaluation: every origin connected (false without origins).</summary>
    public bool Solved { get; private set; }

    /// <summary>Every origin cell in scan order.</summary>
    public ReadOnlySpan<int> Origins => origins.AsSpan(0, originCount);

    /// <summary>Every wifi cell in scan order.</summary>
    public ReadOnlySpan<int> WifiCells => wifiCells.AsSpan(0, wifiCellCount);

    public int GroupCount => groupCount;

    /// <summary>The cells of group g (0-based; its solution token is g + 1), in the order the walk reached them.</summary>
    public ReadOnlySpan<int> Group(int g) => members.AsSpan(groupStart[g], groupStart[g + 1] - groupStart[g]);

    /// <summary>Whether a cell is an origin of a valid group.</summary>
    public bool IsConnected(int cell) => connected[cell];

    public bool IsConnected(int column, int row) => connected[row * width + column];

    /// <summary>The definition index a cell plays with (-1: empty).</summary>
    public int PieceAt(int cell) => piece[cell];

    /// <summary>The claim of a cell's link i: claimed, group, token, and the cell reached through it (-1: none).</summary>
    public (bool Visited, int SolutionToken, int NodeToken, int Neighbour) Link(int cell, int i)
    {
        var k = linkStart[cell] + i;
        return (linkVisited[k], linkSolution[k], linkToken[k], linkNeighbour[k]);
    }

    /// <summary>The claims of a cell's path i: both ends, group, token and the cells on each side (-1: none).</summary>
    public (bool FromVisited, bool ToVisited, int SolutionToken, int NodeToken, int NeighbourFrom, int NeighbourTo) Path(int cell, int i)
    {
        var p = pathStart[cell] + i;
        return (fromVisited[p], toVisited[p], pathSolution[p], pathToken[p], pathNeighbourFrom[p], pathNeighbourTo[p]);
    }

    /// <summary>Wifi links of a wifi cell, one per partner of its non-zero token value, in scan order of the partners.</summary>
    public int WifiLinkCount(int cell) => wifiLength[cell];

    public (int Partner, bool Visited, int SolutionToken, int NodeToken) WifiLink(int cell, int i)
    {
        var w = wifiStart[cell] + i;
        return (wifiPartner[w], wifiVisited[w], wifiSolution[w], wifiToken[w]);
    }

    /// <summary>Judges a state; true when every origin is connected.</summary>
    public bool Evaluate(BoardState state) => Evaluate(state.Width, state.Height, state.Ids);

    /// <summary>Judges a board of row-major node ids; true when every origin is connected.</summary>
    public bool Evaluate(int boardWidth, int boardHeight, ReadOnlySpan<int> ids)
    {
        if (boardWidth < 0 || boardHeight < 0 || ids.Length != boardWidth * boardHeight)
        {
            throw new ArgumentException($"A {boardWidth} x {boardHeight} board has {boardWidth * boardHeight} cells, not {ids.Length}.", nameof(ids));
        }

        Prepare(boardWidth, boardHeight, ids);
        groupCount = 0;
        memberCount = 0;
        Solved = false;
        if (originCount == 0)
        {
            return false;
        }

        for (var o = 0; o < originCount; o++)
        {
            var origin = origins[o];
            if (!HasUnclaimedLink(origin))
            {
                continue;
            }

            groupCount++;
            groupStart[groupCount - 1] = memberCount;
            Walk(origin, groupCount, catalog.Tokens[piece[origin]]);
            groupStart[groupCount] = memberCount;
        }

        for (var g = 0; g < groupCount; g++)
        {
            var group = Group(g);
            if (IsValidGroup(group))
            {
                foreach (var cell in group)
                {
                    if (catalog.IsOrigin(piece[cell]))
                    {
                        connected[cell] = true;
                    }
                }
            }
        }

        var all = true;
        for (var o = 0; o < originCount; o++)
        {
            all &= connected[origins[o]];
        }

        Solved = all;
        return all;
    }

    /// <summary>Looks every cell up, clears the claims, lists origins and wifi cells, and joins wifi partners.</summary>
    private void Prepare(int boardWidth, int boardHeight, ReadOnlySpan<int> ids)
    {
        width = boardWidth;
        height = boardHeight;
        cellCount = ids.Length;
        Grow(ref piece, cellCount);
        Grow(ref linkStart, cellCount + 1);
        Grow(ref pathStart, cellCount + 1);
        Grow(ref wifiStart, cellCount);
        Grow(ref wifiLength, cellCount);
        Grow(ref memberOf, cellCount);
        Grow(ref connected, cellCount);
        Grow(ref origins, cellCount);
        Grow(ref wifiCells, cellCount);

        linkCount = 0;
        pathCount = 0;
        for (var i = 0; i < cellCount; i++)
        {
            var p = catalog.PieceOf(ids[i]);
            piece[i] = p;
            linkStart[i] = linkCount;
            pathStart[i] = pathCount;
            linkCount += catalog.LinkCount(p);
            pathCount += catalog.PathCount(p);
            memberOf[i] = 0;
            connected[i] = false;
            wifiLength[i] = 0;
        }

        linkStart[cellCount] = linkCount;
        pathStart[cellCount] = pathCount;
        Grow(ref linkVisited, linkCount);
        Grow(ref linkSolution, linkCount);
        Grow(ref linkToken, linkCount);
        Grow(ref linkNeighbour, linkCount);
        Grow(ref fromVisited, pathCount);
        Grow(ref toVisited, pathCount);
        Grow(ref pathSolution, pathCount);
        Grow(ref pathToken, pathCount);
        Grow(ref pathNeighbourFrom, pathCount);
        Grow(ref pathNeighbourTo, pathCount);
        linkVisited.AsSpan(0, linkCount).Clear();
        linkSolution.AsSpan(0, linkCount).Clear();
        linkToken.AsSpan(0, linkCount).Clear();
        linkNeighbour.AsSpan(0, linkCount).Fill(-1);
        fromVisited.AsSpan(0, pathCount).Clear();
        toVisited.AsSpan(0, pathCount).Clear();
        pathSolution.AsSpan(0, pathCount).Clear();
        pathToken.AsSpan(0, pathCount).Clear();
        pathNeighbourFrom.AsSpan(0, pathCount).Fill(-1);
        pathNeighbourTo.AsSpan(0, pathCount).Fill(-1);

        originCount = 0;
        wifiCellCount = 0;
        for (var column = 0; column < width; column++)
        {
            for (var row = 0; row < height; row++)
            {
                var cell = row * width + column;
                var p = piece[cell];
                if (catalog.IsOrigin(p))
                {
                    origins[originCount++] = cell;
                }

                if (catalog.IsWifi(p))
                {
                    wifiCells[wifiCellCount++] = cell;
                }
            }
        }

        // Every pair of wifi cells of one non-zero token value is joined by two links, one held by each.
        wifiCount = 0;
        for (var a = 0; a < wifiCellCount; a++)
        {
            var token = catalog.Tokens[piece[wifiCells[a]]];
            if (token == 0)
            {
                continue;
            }

            for (var b = 0; b < wifiCellCount; b++)
            {
                if (b != a && catalog.Tokens[piece[wifiCells[b]]] == token)
                {
                    wifiCount++;
                }
            }
        }

        Grow(ref wifiPartner, wifiCount);
        Grow(ref wifiVisited, wifiCount);
        Grow(ref wifiSolution, wifiCount);
        Grow(ref wifiToken, wifiCount);
        var w = 0;
        for (var a = 0; a < wifiCellCount; a++)
        {
            var cell = wifiCells[a];
            var token = catalog.Tokens[piece[cell]];
            wifiStart[cell] = w;
            if (token != 0)
            {
                for (var b = 0; b < wifiCellCount; b++)
                {
                    if (b != a && catalog.Tokens[piece[wifiCells[b]]] == token)
                    {
                        wifiPartner[w] = wifiCells[b];
                        wifiVisited[w] = false;
                        wifiSolution[w] = 0;
                        wifiToken[w] = 0;
                        w++;
                    }
                }
            }

            wifiLength[cell] = w - wifiStart[cell];
        }

        // Each step of a walk claims one segment end first, which bounds both the stack and the groups.
        var ends = linkCount + 2 * pathCount + wifiCount;
        Grow(ref frameCell, ends + 1);
        Grow(ref frameStage, ends + 1);
        Grow(ref frameIndex, ends + 1);
        Grow(ref members, ends + originCount);
        Grow(ref groupStart, originCount + 1);
    }

    private bool HasUnclaimedLink(int cell)
    {
        var end = linkStart[cell + 1];
        for (var k = linkStart[cell]; k < end; k++)
        {
            if (!linkVisited[k])
            {
                return true;
            }
        }

        return false;
    }

    private bool IsValidGroup(ReadOnlySpan<int> group)
    {
        if (group.Length == 0)
        {
            return false;
        }

        var token = catalog.TokenValue(piece[group[0]]);
        var count = 1;
        for (var i = 1; i < group.Length; i++)
        {
            var p = piece[group[i]];
            if (!catalog.IsOrigin(p))
            {
                continue;
            }

            if (catalog.Tokens[p] != token)
            {
                return false;
            }

            count++;
        }

        return count >= 2;
    }

    /// <summary>The depth-first walk of one group, on an explicit stack so a long line cannot overflow the thread's.</summary>
    private void Walk(int origin, int solution, int token)
    {
        var top = -1;
        Enter(origin, solution, ref top);
        while (top >= 0)
        {
            var cell = frameCell[top];
            var i = frameIndex[top];
            switch (frameStage[top])
            {
                case 0:
                    {
                        var start = linkStart[cell];
                        var count = linkStart[cell + 1] - start;
                        var definitionStart = count == 0 ? 0 : catalog.Links(piece[cell]).Start;
                        var entered = -1;
                        while (i < count && entered < 0)
                        {
                            var k = start + i++;
                            if (linkVisited[k])
                            {
                                continue;
                            }

                            linkVisited[k] = true;
                            linkToken[k] = token;
                            linkSolution[k] = solution;
                            var side = catalog.LinkTo[definitionStart + k - start];
                            var to = Adjacent(cell, side);
                            if (to >= 0 && LinkConnection(cell, k, side, to))
                            {
                                entered = to;
                            }
                        }

                        frameIndex[top] = i;
                        if (entered >= 0)
                        {
                            Enter(entered, solution, ref top);
                        }
                        else
                        {
                            frameStage[top] = 1;
                            frameIndex[top] = 0;
                        }

                        break;
                    }

                case 1:
                    {
                        var start = pathStart[cell];
                        var count = pathStart[cell + 1] - start;
                        var definitionStart = count == 0 ? 0 : catalog.Paths(piece[cell]).Start;
                        var entered = -1;
                        while (i < count && entered < 0)
                        {
                            var p = start + i++;
                            if (!(fromVisited[p] || toVisited[p]) || pathSolution[p] != solution)
                            {
                                continue;
                            }

                            int to;
                            if (!fromVisited[p])
                            {
                                to = Adjacent(cell, catalog.PathFrom[definitionStart + p - start]);
                            }
                            else if (!toVisited[p])
                            {
                                to = Adjacent(cell, catalog.PathTo[definitionStart + p - start]);
                            }
                            else
                            {
                                continue;
                            }

                            if (to >= 0 && PathConnection(cell, p, definitionStart + p - start, to))
                            {
                                entered = to;
                            }
                        }

                        frameIndex[top] = i;
                        if (entered >= 0)
                        {
                            Enter(entered, solution, ref top);
                        }
                        else
                        {
                            frameStage[top] = 2;
                            frameIndex[top] = 0;
                        }

                        break;
                    }

                default:
                    {
                        var start = wifiStart[cell];
                        var count = wifiLength[cell];
                        var entered = -1;
                        while (i < count && entered < 0)
                        {
                            var w = start + i++;
                            if (wifiVisited[w])
                            {
                                continue;
                            }

                            wifiVisited[w] = true;
                            wifiToken[w] = token;
                            wifiSolution[w] = solution;
                            var to = wifiPartner[w];
                            if (WifiConnection(cell, w, to))
                            {
                                entered = to;
                            }
                        }

                        frameIndex[top] = i;
                        if (entered >= 0)
                        {
                            Enter(entered, solution, ref top);
                        }
                        else
                        {
                            top--;
                        }

                        break;
                    }
            }
        }
    }

    /// <summary>Adds a cell to the group (once: membership is a mark per cell) and pushes its frame.</summary>
    private void Enter(int cell, int solution, ref int top)
    {
        if (memberOf[cell] != solution)
        {
            memberOf[cell] = solution;
            members[memberCount++] = cell;
        }

        top++;
        frameCell[top] = cell;
        frameStage[top] = 0;
        frameIndex[top] = 0;
    }

    private int Adjacent(int cell, RelativeDirection side)
    {
        var column = cell % width;
        return side switch
        {
            RelativeDirection.Right => column + 1 < width ? cell + 1 : -1,
            RelativeDirection.Left => column > 0 ? cell - 1 : -1,
            RelativeDirection.Down => cell + width < cellCount ? cell + width : -1,
            RelativeDirection.Up => cell - width >= 0 ? cell - width : -1,
            _ => -1,
        };
    }

    private static RelativeDirection Reverse(RelativeDirection side) => side switch
    {
        RelativeDirection.Right => RelativeDirection.Left,
        RelativeDirection.Left => RelativeDirection.Right,
        RelativeDirection.Up => RelativeDirection.Down,
        RelativeDirection.Down => RelativeDirection.Up,
        _ => RelativeDirection.None,
    };

    private bool LinkConnection(int from, int k, RelativeDirection leaving, int to)
    {
        if (ClaimFacing(to, Reverse(leaving), linkSolution[k], linkToken[k], from))
        {
            linkNeighbour[k] = to;
            return true;
        }

        return false;
    }

    private bool PathConnection(int from, int p, int definitionPath, int to)
    {
        bool leavesFrom;
        RelativeDirection side;
        if (!fromVisited[p])
        {
            fromVisited[p] = true;
            leavesFrom = true;
            side = Reverse(catalog.PathFrom[definitionPath]);
        }
        else if (!toVisited[p])
        {
            toVisited[p] = true;
            leavesFrom = false;
            side = Reverse(catalog.PathTo[definitionPath]);
        }
        else
        {
            return false;
        }

        if (ClaimFacing(to, side, pathSolution[p], pathToken[p], from))
        {
            if (leavesFrom)
            {
                pathNeighbourFrom[p] = to;
            }
            else
            {
                pathNeighbourTo[p] = to;
            }

            return true;
        }

        return false;
    }

    private bool WifiConnection(int from, int w, int to)
    {
        var start = wifiStart[to];
        var end = start + wifiLength[to];
        for (var x = start; x < end; x++)
        {
            if (!wifiVisited[x] && wifiPartner[x] == from)
            {
                wifiVisited[x] = true;
                wifiSolution[x] = wifiSolution[w];
                wifiToken[x] = wifiToken[w];
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The neighbour's side of a connection: its first unclaimed link facing <paramref name="side"/>, else
    /// the facing end of its first path not claimed at both ends (the From end without asking whether it
    /// is claimed).
    /// </summary>
    private bool ClaimFacing(int to, RelativeDirection side, int solution, int token, int from)
    {
        var p = piece[to];
        if (p < 0)
        {
            return false;
        }

        var (definitionLinks, links) = catalog.Links(p);
        var linkBase = linkStart[to];
        for (var i = 0; i < links; i++)
        {
            var k = linkBase + i;
            if (!linkVisited[k] && catalog.LinkTo[definitionLinks + i] == side)
            {
                linkVisited[k] = true;
                linkSolution[k] = solution;
                linkToken[k] = token;
                linkNeighbour[k] = from;
                return true;
            }
        }

        var (definitionPaths, paths) = catalog.Paths(p);
        var pathBase = pathStart[to];
        for (var i = 0; i < paths; i++)
        {
            var q = pathBase + i;
            if (fromVisited[q] && toVisited[q])
            {
                continue;
            }

            var pathFrom = catalog.PathFrom[definitionPaths + i];
            var pathTo = catalog.PathTo[definitionPaths + i];
            if (pathFrom == side)
            {
                pathSolution[q] = solution;
                pathToken[q] = token;
                fromVisited[q] = true;
                pathNeighbourFrom[q] = from;
                if (pathTo == side)
                {
                    pathNeighbourTo[q] = from;
                    toVisited[q] = true;
                }

                return true;
            }

            if (pathTo == side)
            {
                pathSolution[q] = solution;
                pathToken[q] = token;
                toVisited[q] = true;
                pathNeighbourTo[q] = from;
                return true;
            }
        }

        return false;
    }

    private static void Grow<T>(ref T[] array, int size)
    {
        if (array.Length < size)
        {
            array = new T[Math.Max(size, array.Length * 2)];
        }
    }
}
