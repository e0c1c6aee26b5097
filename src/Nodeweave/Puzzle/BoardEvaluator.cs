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
    /// <summary>None, Right, Down, Left, Up: the values of <see cref="RelativeDirection"/>.</summary>
    private const int Sides = 5;

    private static readonly RelativeDirection[] Reversed =
        [RelativeDirection.None, RelativeDirection.Left, RelativeDirection.Up, RelativeDirection.Right, RelativeDirection.Down];

    private readonly PuzzleCatalog catalog;

    // The catalog's arrays, held here so the hot loops read fields, not properties.
    private readonly int[] slotLinkStart;
    private readonly int[] slotLinkCount;
    private readonly int[] slotPathStart;
    private readonly int[] slotPathCount;
    private readonly int[] slotToken;
    private readonly bool[] slotOrigin;
    private readonly bool[] slotWifi;
    private readonly RelativeDirection[] linkTo;
    private readonly RelativeDirection[] pathFrom;
    private readonly RelativeDirection[] pathTo;

    private int width;
    private int cellCount;
    private int originCount;
    private int wifiCellCount;
    private int groupCount;
    private int memberCount;

    // Per cell (row-major): its slot (definition index + 1, 0 empty), where its claims start, its column.
    private int[] slot = [];
    private int[] linkStart = [];
    private int[] pathStart = [];
    private int[] wifiStart = [];
    private int[] wifiLength = [];
    private int[] wifiRank = [];
    // Every wifi link of a cell before this index is claimed, so a frame entering the cell again skips them.
    private int[] wifiClaimed = [];
    private int[] memberOf = [];
    private int[] neighbours = [];
    private bool[] connected = [];

    private LinkClaim[] links = [];
    private PathClaim[] paths = [];
    private WifiClaim[] wifis = [];

    // Scan-ordered lists and groups (flat: group g is members[groupStart[g] .. groupStart[g + 1]]).
    private int[] origins = [];
    private int[] wifiCells = [];
    private long[] wifiOrder = [];
    private int[] groupStart = [0];
    private int[] members = [];

    // The walk's explicit stack: cell, stage (0 links, 1 paths, 2 wifi links) and position in the stage.
    private Frame[] frames = [];

    public BoardEvaluator(PuzzleCatalog catalog)
    {
        this.catalog = catalog;
        slotLinkStart = catalog.SlotLinkStart;
        slotLinkCount = catalog.SlotLinkCount;
        slotPathStart = catalog.SlotPathStart;
        slotPathCount = catalog.SlotPathCount;
        slotToken = catalog.SlotToken;
        slotOrigin = catalog.SlotOrigin;
        slotWifi = catalog.SlotWifi;
        linkTo = catalog.LinkTo;
        pathFrom = catalog.PathFrom;
        pathTo = catalog.PathTo;
    }

    public PuzzleCatalog Catalog => catalog;

    public int Width => width;

    public int Height => width == 0 ? 0 : cellCount / width;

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
    public int PieceAt(int cell) => slot[cell] - 1;

    /// <summary>The claim of a cell's link i: claimed, group, token, and the cell reached through it (-1: none).</summary>
    public (bool Visited, int SolutionToken, int NodeToken, int Neighbour) Link(int cell, int i)
    {
        ref readonly var link = ref links[linkStart[cell] + i];
        return (link.Visited, link.Solution, link.Token, link.Neighbour - 1);
    }

    /// <summary>The claims of a cell's path i: both ends, group, token and the cells on each side (-1: none).</summary>
    public (bool FromVisited, bool ToVisited, int SolutionToken, int NodeToken, int NeighbourFrom, int NeighbourTo) Path(int cell, int i)
    {
        ref readonly var path = ref paths[pathStart[cell] + i];
        return (path.FromVisited, path.ToVisited, path.Solution, path.Token, path.NeighbourFrom - 1, path.NeighbourTo - 1);
    }

    /// <summary>Wifi links of a wifi cell, one per partner of its non-zero token value, in scan order of the partners.</summary>
    public int WifiLinkCount(int cell) => wifiLength[cell];

    public (int Partner, bool Visited, int SolutionToken, int NodeToken) WifiLink(int cell, int i)
    {
        ref readonly var wifi = ref wifis[wifiStart[cell] + i];
        return (wifi.Partner, wifi.Visited, wifi.Solution, wifi.Token);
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
            Walk(origin, groupCount, slotToken[slot[origin]]);
            groupStart[groupCount] = memberCount;
        }

        for (var g = 0; g < groupCount; g++)
        {
            var group = members.AsSpan(groupStart[g], groupStart[g + 1] - groupStart[g]);
            if (IsValidGroup(group))
            {
                foreach (var cell in group)
                {
                    if (slotOrigin[slot[cell]])
                    {
                        connected[cell] = true;
                    }
                }
            }
        }

        var all = true;
        for (var o = 0; o < originCount && all; o++)
        {
            all = connected[origins[o]];
        }

        Solved = all;
        return all;
    }

    /// <summary>Looks every cell up, clears the claims, lists origins and wifi cells, and joins wifi partners.</summary>
    private void Prepare(int boardWidth, int boardHeight, ReadOnlySpan<int> ids)
    {
        if (boardWidth != width || ids.Length != cellCount)
        {
            width = boardWidth;
            cellCount = ids.Length;
            Grow(ref slot, cellCount);
            Grow(ref linkStart, cellCount + 1);
            Grow(ref pathStart, cellCount + 1);
            Grow(ref wifiStart, cellCount);
            Grow(ref wifiLength, cellCount);
            Grow(ref wifiRank, cellCount);
            Grow(ref wifiClaimed, cellCount);
            Grow(ref memberOf, cellCount);
            Grow(ref connected, cellCount);
            Grow(ref origins, cellCount);
            Grow(ref wifiCells, cellCount);
            // The neighbour across each side (slot 0 for no side), -1 off the board.
            Grow(ref neighbours, cellCount * Sides);
            for (var i = 0; i < cellCount; i++)
            {
                var column = i % width;
                neighbours[i * Sides] = -1;
                neighbours[(i * Sides) + (int)RelativeDirection.Right] = column + 1 < width ? i + 1 : -1;
                neighbours[(i * Sides) + (int)RelativeDirection.Down] = i + width < cellCount ? i + width : -1;
                neighbours[(i * Sides) + (int)RelativeDirection.Left] = column > 0 ? i - 1 : -1;
                neighbours[(i * Sides) + (int)RelativeDirection.Up] = i - width >= 0 ? i - width : -1;
            }
        }

        var linkCount = 0;
        var pathCount = 0;
        var anyWifi = false;
        for (var i = 0; i < cellCount; i++)
        {
            var s = catalog.SlotOf(ids[i]);
            slot[i] = s;
            linkStart[i] = linkCount;
            pathStart[i] = pathCount;
            linkCount += slotLinkCount[s];
            pathCount += slotPathCount[s];
            wifiLength[i] = 0;
            wifiClaimed[i] = 0;
            anyWifi |= slotWifi[s];
        }

        linkStart[cellCount] = linkCount;
        pathStart[cellCount] = pathCount;
        memberOf.AsSpan(0, cellCount).Clear();
        connected.AsSpan(0, cellCount).Clear();
        Grow(ref links, linkCount);
        Grow(ref paths, pathCount);
        links.AsSpan(0, linkCount).Clear();
        paths.AsSpan(0, pathCount).Clear();

        originCount = 0;
        wifiCellCount = 0;
        for (var column = 0; column < width; column++)
        {
            for (var cell = column; cell < cellCount; cell += width)
            {
                var s = slot[cell];
                if (slotOrigin[s])
                {
                    origins[originCount++] = cell;
                }

                if (slotWifi[s])
                {
                    wifiCells[wifiCellCount++] = cell;
                }
            }
        }

        var wifiCount = anyWifi ? JoinWifiPartners() : 0;

        // Each step of a walk claims one segment end first, which bounds both the stack and the groups.
        var ends = linkCount + 2 * pathCount + wifiCount;
        Grow(ref frames, ends + 1);
        Grow(ref members, ends + originCount);
        Grow(ref groupStart, originCount + 1);
    }

    /// <summary>
    /// Every pair of wifi cells of one non-zero token value is joined by two links, one held by each; a
    /// cell's links follow the scan order of its partners. Sorting by (token, scan position) puts each
    /// token's cells side by side, so joining costs no more than the links it makes.
    /// </summary>
    private int JoinWifiPartners()
    {
        Grow(ref wifiOrder, wifiCellCount);
        var order = wifiOrder.AsSpan(0, wifiCellCount);
        for (var a = 0; a < wifiCellCount; a++)
        {
            order[a] = ((long)slotToken[slot[wifiCells[a]]] << 32) | (uint)a;
        }

        order.Sort();
        var count = 0;
        for (var start = 0; start < wifiCellCount;)
        {
            var end = RunEnd(order, start);
            if ((int)(order[start] >> 32) != 0)
            {
                count += (end - start) * (end - start - 1);
            }

            start = end;
        }

        Grow(ref wifis, count);
        var w = 0;
        for (var start = 0; start < wifiCellCount;)
        {
            var end = RunEnd(order, start);
            var token = (int)(order[start] >> 32);
            for (var a = start; a < end; a++)
            {
                var cell = wifiCells[(int)(uint)order[a]];
                wifiStart[cell] = w;
                wifiRank[cell] = a - start;
                for (var b = start; token != 0 && b < end; b++)
                {
                    if (b != a)
                    {
                        wifis[w++] = new WifiClaim { Partner = wifiCells[(int)(uint)order[b]] };
                    }
                }

                wifiLength[cell] = w - wifiStart[cell];
            }

            start = end;
        }

        return count;
    }

    private static int RunEnd(ReadOnlySpan<long> order, int start)
    {
        var token = order[start] >> 32;
        var end = start + 1;
        while (end < order.Length && order[end] >> 32 == token)
        {
            end++;
        }

        return end;
    }

    private bool HasUnclaimedLink(int cell)
    {
        var end = linkStart[cell + 1];
        for (var k = linkStart[cell]; k < end; k++)
        {
            if (!links[k].Visited)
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

        var token = slotToken[slot[group[0]]];
        var count = 1;
        for (var i = 1; i < group.Length; i++)
        {
            var s = slot[group[i]];
            if (!slotOrigin[s])
            {
                continue;
            }

            if (slotToken[s] != token)
            {
                return false;
            }

            count++;
        }

        return count >= 2;
    }

    /// <summary>
    /// The depth-first walk of one group, on an explicit stack so a long line cannot overflow the thread's.
    /// A cell's frame goes through three stages, each resuming where it left off: its unclaimed links,
    /// then the paths its group entered, then its unclaimed wifi links; each stage either enters the next
    /// cell or is done with the frame's cell.
    /// </summary>
    private void Walk(int origin, int solution, int token)
    {
        var top = -1;
        Enter(origin, solution, ref top);
        while (top >= 0)
        {
            ref var frame = ref frames[top];
            var to = -1;
            if (frame.Stage == 0)
            {
                to = NextThroughLinks(ref frame, solution, token);
            }

            if (to < 0 && frame.Stage == 1)
            {
                to = NextThroughPaths(ref frame, solution);
            }

            if (to < 0 && frame.Stage == 2)
            {
                to = NextThroughWifi(ref frame, solution, token);
            }

            if (to >= 0)
            {
                Enter(to, solution, ref top);
            }
            else
            {
                top--;
            }
        }
    }

    /// <summary>Claims the frame's next unclaimed links until one enters a neighbour, and returns it; -1 (and the next stage) when none is left.</summary>
    private int NextThroughLinks(ref Frame frame, int solution, int token)
    {
        var cell = frame.Cell;
        var start = linkStart[cell];
        var count = linkStart[cell + 1] - start;
        var definition = slotLinkStart[slot[cell]];
        for (var i = frame.Index; i < count; i++)
        {
            ref var link = ref links[start + i];
            if (link.Visited)
            {
                continue;
            }

            link.Visited = true;
            link.Token = token;
            link.Solution = solution;
            var side = linkTo[definition + i];
            var to = Adjacent(cell, side);
            if (to >= 0 && ClaimFacing(to, Reverse(side), solution, token, cell))
            {
                link.Neighbour = to + 1;
                frame.Index = i + 1;
                return to;
            }
        }

        frame.Stage = 1;
        frame.Index = 0;
        return -1;
    }

    /// <summary>Follows the frame's next path that its group entered, out through the end not yet claimed; -1 (and the next stage) when none is left.</summary>
    private int NextThroughPaths(ref Frame frame, int solution)
    {
        var cell = frame.Cell;
        var start = pathStart[cell];
        var count = pathStart[cell + 1] - start;
        var definition = slotPathStart[slot[cell]];
        for (var i = frame.Index; i < count; i++)
        {
            ref var path = ref paths[start + i];
            if (!(path.FromVisited || path.ToVisited) || path.Solution != solution || (path.FromVisited && path.ToVisited))
            {
                // Only paths this group entered are followed, through the end not yet claimed.
                continue;
            }

            var leavesFrom = !path.FromVisited;
            var side = leavesFrom ? pathFrom[definition + i] : pathTo[definition + i];
            var to = Adjacent(cell, side);
            if (to < 0)
            {
                // An end that leads off the board stays unclaimed.
                continue;
            }

            if (leavesFrom)
            {
                path.FromVisited = true;
            }
            else
            {
                path.ToVisited = true;
            }

            if (ClaimFacing(to, Reverse(side), path.Solution, path.Token, cell))
            {
                if (leavesFrom)
                {
                    path.NeighbourFrom = to + 1;
                }
                else
                {
                    path.NeighbourTo = to + 1;
                }

                frame.Index = i + 1;
                return to;
            }
        }

        frame.Stage = 2;
        frame.Index = 0;
        return -1;
    }

    /// <summary>Claims the frame's next unclaimed wifi links until a partner takes the walk, and returns it; -1 when none is left.</summary>
    private int NextThroughWifi(ref Frame frame, int solution, int token)
    {
        var cell = frame.Cell;
        var start = wifiStart[cell];
        var count = wifiLength[cell];
        // A cell of a large token is entered once per partner; starting past its claimed links keeps each
        // entry from scanning them all again.
        for (var i = Math.Max(frame.Index, wifiClaimed[cell]); i < count; i++)
        {
            ref var wifi = ref wifis[start + i];
            if (wifiClaimed[cell] == i)
            {
                wifiClaimed[cell] = i + 1;
            }

            if (wifi.Visited)
            {
                continue;
            }

            wifi.Visited = true;
            wifi.Token = token;
            wifi.Solution = solution;
            if (WifiConnection(cell, wifi.Partner, solution, token))
            {
                frame.Index = i + 1;
                return wifi.Partner;
            }
        }

        frame.Index = count;
        return -1;
    }

    /// <summary>Adds a cell to the group (once: membership is a mark per cell) and pushes its frame.</summary>
    private void Enter(int cell, int solution, ref int top)
    {
        if (memberOf[cell] != solution)
        {
            memberOf[cell] = solution;
            members[memberCount++] = cell;
        }

        frames[++top] = new Frame { Cell = cell };
    }

    private int Adjacent(int cell, RelativeDirection side) =>
        (uint)side < Sides ? neighbours[(cell * Sides) + (int)side] : -1;

    private static RelativeDirection Reverse(RelativeDirection side) =>
        (uint)side < Sides ? Reversed[(int)side] : RelativeDirection.None;

    /// <summary>The partner takes the walk when it has an unclaimed wifi link back to the cell it came from.</summary>
    private bool WifiConnection(int from, int to, int solution, int token)
    {
        // Partners of one token are listed in the same order, each skipping itself, so the link back sits
        // at the sender's place in that order.
        var rank = wifiRank[from];
        var direct = wifiStart[to] + rank - (rank > wifiRank[to] ? 1 : 0);
        if (direct < wifiStart[to] + wifiLength[to] && wifis[direct].Partner == from)
        {
            ref var link = ref wifis[direct];
            if (link.Visited)
            {
                return false;
            }

            link.Visited = true;
            link.Solution = solution;
            link.Token = token;
            return true;
        }

        var start = wifiStart[to];
        var end = start + wifiLength[to];
        for (var x = start; x < end; x++)
        {
            ref var back = ref wifis[x];
            if (!back.Visited && back.Partner == from)
            {
                back.Visited = true;
                back.Solution = solution;
                back.Token = token;
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The neighbour's side of a connection: its first unclaimed link facing <paramref name="side"/>, else
    /// the facing end of its first path not claimed at both ends (the From end without asking whether it
    /// is claimed: a second match overwrites its tokens and neighbour).
    /// </summary>
    private bool ClaimFacing(int to, RelativeDirection side, int solution, int token, int from)
    {
        var s = slot[to];
        var definitionLinks = slotLinkStart[s];
        var count = slotLinkCount[s];
        var linkBase = linkStart[to];
        for (var i = 0; i < count; i++)
        {
            ref var link = ref links[linkBase + i];
            if (!link.Visited && linkTo[definitionLinks + i] == side)
            {
                link.Visited = true;
                link.Solution = solution;
                link.Token = token;
                link.Neighbour = from + 1;
                return true;
            }
        }

        var definitionPaths = slotPathStart[s];
        count = slotPathCount[s];
        var pathBase = pathStart[to];
        for (var i = 0; i < count; i++)
        {
            ref var path = ref paths[pathBase + i];
            if (path.FromVisited && path.ToVisited)
            {
                continue;
            }

            if (pathFrom[definitionPaths + i] == side)
            {
                path.Solution = solution;
                path.Token = token;
                path.FromVisited = true;
                path.NeighbourFrom = from + 1;
                if (pathTo[definitionPaths + i] == side)
                {
                    path.NeighbourTo = from + 1;
                    path.ToVisited = true;
                }

                return true;
            }

            if (pathTo[definitionPaths + i] == side)
            {
                path.Solution = solution;
                path.Token = token;
                path.ToVisited = true;
                path.NeighbourTo = from + 1;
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

    // Neighbours are stored as cell index + 1, so a cleared claim reads "none".
    private struct LinkClaim
    {
        public int Solution;
        public int Token;
        public int Neighbour;
        public bool Visited;
    }

    private struct PathClaim
    {
        public int Solution;
        public int Token;
        public int NeighbourFrom;
        public int NeighbourTo;
        public bool FromVisited;
        public bool ToVisited;
    }

    private struct WifiClaim
    {
        public int Partner;
        public int Solution;
        public int Token;
        public bool Visited;
    }

    private struct Frame
    {
        public int Cell;
        public int Stage;
        public int Index;
    }
}
