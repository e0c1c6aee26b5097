using System.Numerics;
using Nodeweave.Model;

namespace Nodeweave.Puzzle;

/// <summary>
/// The reach rule for every open arrangement at once. Tried one arrangement at a time, each try joins the
/// whole board again; here the board is joined once per open choice instead, with that choice left out,
/// by halving the open choices: a half's cells are joined while the other half is searched, then taken
/// back (a union-find that undoes, with no path compression). At a choice, each of its arrangements only
/// adds its own joins to what the others may be. Joining only ever gives an origin more partners, so an
/// origin with a partner while the choice is left out keeps it under every arrangement of the choice.
/// </summary>
public sealed partial class DeductionModel
{
    // One wifi hub per token value: a wifi cell joins the hubs of the values it may have.
    private const int Hubs = 31;

    private int[] ufParent = [];
    private int[] ufSize = [];
    private int[] ufSeen = [];
    private int[] ufTwice = [];
    private Undo[] undo = [];
    private int undoCount;

    // Per sweep: the open choices, each cell's open choice (or -1), the origins that must find a partner.
    private readonly List<int> open = [];
    private int[] leafOf = [];
    private int[] certainTokens = [];
    private readonly List<int> certainCells = [];
    private readonly List<List<int>> pending = [];
    private readonly List<int> failing = [];
    private readonly List<(int Digit, long Values)> reachStrikes = [];

    /// <summary>
    /// The reach rule over every open arrangement against the sets as they stand (after <see cref="Refresh"/>),
    /// striking those that fail together; false when a choice is left with nothing.
    /// </summary>
    private bool ReachSweep(long[] allowed, out bool struck)
    {
        PrepareReach(allowed);
        reachStrikes.Clear();
        var mark = undoCount;
        var top = Pending(0);
        for (var code = 0; code < cellCount * 3; code++)
        {
            if (!Exists(code))
            {
                continue;
            }

            var (a, b) = Owners(code);
            if (a < 0 && b < 0)
            {
                Apply(allowed, code);
            }
            else
            {
                top.Add(code);
            }
        }

        if (open.Count > 0)
        {
            LeaveOut(allowed, 0, open.Count, 0);
        }

        Rollback(mark);
        struck = reachStrikes.Count > 0;
        foreach (var (d, values) in reachStrikes)
        {
            allowed[d] &= ~values;
            (mayServe[d], mayLack[d]) = Summary(d, allowed[d]);
            if (allowed[d] == 0)
            {
                return false;
            }
        }

        return true;
    }

    private void PrepareReach(long[] allowed)
    {
        var nodes = (cellCount * NodesPerCell) + Hubs;
        if (ufParent.Length != nodes)
        {
            ufParent = new int[nodes];
            ufSize = new int[nodes];
            ufSeen = new int[nodes];
            ufTwice = new int[nodes];
            undo = new Undo[nodes * 4];
            leafOf = new int[cellCount];
            certainTokens = new int[cellCount];
        }

        for (var i = 0; i < nodes; i++)
        {
            (ufParent[i], ufSize[i], ufSeen[i], ufTwice[i]) = (i, 1, 0, 0);
        }

        undoCount = 0;
        open.Clear();
        certainCells.Clear();
        for (var cell = 0; cell < cellCount; cell++)
        {
            var d = digitAt[cell];
            leafOf[cell] = -1;
            if (d >= 0 && BitOperations.PopCount((ulong)allowed[d]) >= 2)
            {
                leafOf[cell] = open.Count;
                open.Add(d);
            }

            certainTokens[cell] = Tokens(allowed, -1, 0, cell, certain: true);
            if (certainTokens[cell] != 0)
            {
                certainCells.Add(cell);
            }
        }
    }

    /// <summary>
    /// The open choices from <paramref name="lo"/> to <paramref name="hi"/> (excluded) are left out of the
    /// joins; everything else is in. Each half is searched with the other half joined.
    /// </summary>
    private void LeaveOut(long[] allowed, int lo, int hi, int depth)
    {
        if (hi - lo == 1)
        {
            ReachAt(allowed, open[lo]);
            return;
        }

        var mid = (lo + hi) / 2;
        Half(allowed, lo, mid, depth);
        Half(allowed, mid, hi, depth);
    }

    private void Half(long[] allowed, int lo, int hi, int depth)
    {
        var mark = undoCount;
        var child = Pending(depth + 1);
        foreach (var code in pending[depth])
        {
            var (a, b) = Owners(code);
            if ((a >= lo && a < hi) || (b >= lo && b < hi))
            {
                child.Add(code);
            }
            else
            {
                Apply(allowed, code);
            }
        }

        LeaveOut(allowed, lo, hi, depth + 1);
        Rollback(mark);
    }

    /// <summary>Every arrangement of open choice <paramref name="d"/>, all the rest joined.</summary>
    private void ReachAt(long[] allowed, int d)
    {
        var cell = CellOf(d);
        failing.Clear();
        foreach (var origin in certainCells)
        {
            if (origin != cell && (ufTwice[RootOf(CentreOf(origin))] & certainTokens[origin]) == 0)
            {
                failing.Add(origin);
            }
        }

        var struck = 0L;
        for (var values = allowed[d]; values != 0; values &= values - 1)
        {
            var v = BitOperations.TrailingZeroCount(values);
            var shape = valueShape[d][v];
            var mark = undoCount;
            JoinCell(cell, shape);
            AddTokens(CentreOf(cell), shape.OriginTokens);
            foreach (var (side, dc, dr) in Piece.Sides)
            {
                if ((shape.Sides & Piece.Bit(side)) != 0 && Neighbour(cell, dc, dr) is >= 0 and var next
                    && (Serves(next) & Piece.Bit(Piece.Reverse(side))) != 0)
                {
                    Merge(Node(cell, side), Node(next, Piece.Reverse(side)));
                }
            }

            var fails = shape.OriginTokens != 0 && (ufTwice[RootOf(CentreOf(cell))] & shape.OriginTokens) == 0;
            foreach (var origin in failing)
            {
                fails = fails || (ufTwice[RootOf(CentreOf(origin))] & certainTokens[origin]) == 0;
            }

            if (fails)
            {
                struck |= 1L << v;
            }

            Rollback(mark);
        }

        if (struck != 0)
        {
            reachStrikes.Add((d, struck));
        }
    }

    /// <summary>
    /// A piece of the joins: codes below the cell count are a cell's own joins and token values (every
    /// arrangement it may have), the others the meeting of a cell with its right or lower neighbour.
    /// </summary>
    private bool Exists(int code)
    {
        if (code < cellCount)
        {
            return true;
        }

        var (cell, next, side) = Edge(code);
        return next >= 0 && (Serves(cell) & Piece.Bit(side)) != 0 && (Serves(next) & Piece.Bit(Piece.Reverse(side))) != 0;
    }

    /// <summary>The sides a cell's lines may reach.</summary>
    private int Serves(int cell) => digitAt[cell] < 0 ? fixedShape[cell].Sides : mayServe[digitAt[cell]];

    /// <summary>The open choices (their index among the open ones, or -1) whose arrangement a piece of the joins depends on.</summary>
    private (int A, int B) Owners(int code)
    {
        if (code < cellCount)
        {
            return (leafOf[code], -1);
        }

        var (cell, next, _) = Edge(code);
        return (leafOf[cell], leafOf[next]);
    }

    private (int Cell, int Next, RelativeDirection Side) Edge(int code)
    {
        var cell = (code - cellCount) / 2;
        return (code - cellCount) % 2 == 0
            ? (cell, Neighbour(cell, 1, 0), RelativeDirection.Right)
            : (cell, Neighbour(cell, 0, 1), RelativeDirection.Down);
    }

    private int Neighbour(int cell, int dc, int dr)
    {
        int c = (cell % width) + dc, r = (cell / width) + dr;
        return c < 0 || r < 0 || c >= width || r * width >= cellCount ? -1 : (r * width) + c;
    }

    private void Apply(long[] allowed, int code)
    {
        if (code >= cellCount)
        {
            var (cell, next, side) = Edge(code);
            Merge(Node(cell, side), Node(next, Piece.Reverse(side)));
            return;
        }

        var d = digitAt[code];
        if (d < 0)
        {
            JoinCell(code, fixedShape[code]);
            AddTokens(CentreOf(code), fixedShape[code].OriginTokens);
            return;
        }

        var tokens = 0;
        for (var values = allowed[d]; values != 0; values &= values - 1)
        {
            var shape = valueShape[d][BitOperations.TrailingZeroCount(values)];
            JoinCell(code, shape);
            tokens |= shape.OriginTokens;
        }

        AddTokens(CentreOf(code), tokens);
    }

    /// <summary>A cell's joins in one arrangement: inside it (as <see cref="JoinInside"/>), and to the hubs of its wifi values.</summary>
    private void JoinCell(int cell, Shape shape)
    {
        var centre = CentreOf(cell);
        foreach (var (side, _, _) in Piece.Sides)
        {
            if ((shape.Links & Piece.Bit(side)) != 0)
            {
                Merge(centre, Node(cell, side));
            }
        }

        foreach (var path in shape.Paths)
        {
            var from = (cell * NodesPerCell) + BitOperations.TrailingZeroCount(path) - 1;
            Merge(from, (cell * NodesPerCell) + BitOperations.Log2((uint)path) - 1);
            if (shape.Links != 0)
            {
                Merge(centre, from);
            }
        }

        if (wifiCells.Length > 1)
        {
            for (var tokens = shape.WifiTokens & ~1 & int.MaxValue; tokens != 0; tokens &= tokens - 1)
            {
                Merge(centre, (cellCount * NodesPerCell) + BitOperations.TrailingZeroCount(tokens));
            }
        }
    }

    private static int CentreOf(int cell) => (cell * NodesPerCell) + Centre;

    private List<int> Pending(int depth)
    {
        while (pending.Count <= depth)
        {
            pending.Add([]);
        }

        pending[depth].Clear();
        return pending[depth];
    }

    private int RootOf(int i)
    {
        while (ufParent[i] != i)
        {
            i = ufParent[i];
        }

        return i;
    }

    private void Merge(int a, int b)
    {
        var (ra, rb) = (RootOf(a), RootOf(b));
        if (ra == rb)
        {
            return;
        }

        if (ufSize[ra] > ufSize[rb])
        {
            (ra, rb) = (rb, ra);
        }

        Push(new Undo(ra, rb, ufSeen[rb], ufTwice[rb]));
        ufParent[ra] = rb;
        ufSize[rb] += ufSize[ra];
        ufTwice[rb] |= ufTwice[ra] | (ufSeen[ra] & ufSeen[rb]);
        ufSeen[rb] |= ufSeen[ra];
    }

    /// <summary>A cell's token values join its group's: a value seen twice in a group has a partner there.</summary>
    private void AddTokens(int node, int tokens)
    {
        if (tokens == 0)
        {
            return;
        }

        var root = RootOf(node);
        Push(new Undo(-1, root, ufSeen[root], ufTwice[root]));
        ufTwice[root] |= ufSeen[root] & tokens;
        ufSeen[root] |= tokens;
    }

    private void Push(Undo entry)
    {
        if (undoCount == undo.Length)
        {
            Array.Resize(ref undo, undo.Length * 2);
        }

        undo[undoCount++] = entry;
    }

    private void Rollback(int mark)
    {
        while (undoCount > mark)
        {
            var (child, root, seen, twice) = undo[--undoCount];
            if (child >= 0)
            {
                ufParent[child] = child;
                ufSize[root] -= ufSize[child];
            }

            (ufSeen[root], ufTwice[root]) = (seen, twice);
        }
    }

    /// <summary>What one join or token change overwrote: the root that was put under another (or -1), and the other root's values.</summary>
    private readonly record struct Undo(int Child, int Root, int Seen, int Twice);
}
