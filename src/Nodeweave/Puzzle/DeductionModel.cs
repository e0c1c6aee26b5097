using System.Numerics;
using Nodeweave.Model;

namespace Nodeweave.Puzzle;

/// <summary>
/// A level as a careful player reasons about it: every choice (a rotate or cycle cell's chain state, the
/// content class at a movable place; the digits of <see cref="LevelPuzzle"/>) keeps a set of arrangements
/// still possible, one bit per value. An arrangement is possible while it passes the rules of joining
/// against the fixed cells, the edges of the board and what the other choices may still be:
/// <list type="bullet">
/// <item>a line end meets a line end: each side the arrangement reaches faces a neighbour that may reach
/// back, and each side it leaves open faces one that may leave it open (no line ends at an edge);</item>
/// <item>every origin can still reach a partner of its token value through sides that may join (links meet
/// at a cell's centre, a path carries only its own two sides, wifi cells of one token value join);</item>
/// <item>a movable piece is used once: the pieces can still be shared out over the movable places.</item>
/// </list>
/// The first rule holds for a tidy solution, every line ending where another begins (every level the
/// generator makes); a board with loose ends on purpose is reasoned about with <see cref="LooseEnds"/>,
/// which keeps only the other two rules and asks of an origin only that one of its links may meet a line.
/// Not thread-safe; one per thread.
/// </summary>
public sealed partial class DeductionModel
{
    private const int Centre = 4;
    private const int NodesPerCell = 5;

    private readonly LevelPuzzle puzzle;
    private readonly int width;
    private readonly int cellCount;
    private readonly int[] digitAt;
    private readonly Shape[] fixedShape;
    private readonly Shape[][] valueShape;
    private readonly int[] wifiCells;
    private readonly int[] movable;
    private readonly int[] supply;
    private readonly long[] full;

    // Per-choice summaries of the sets in use, kept current by Refresh.
    private readonly int[] mayServe;
    private readonly int[] mayLack;

    // Workspace of the reach rule and the pool rule.
    private readonly int[] root;
    private readonly int[] seen;
    private readonly int[] twice;
    private readonly int[] slotOwner;
    private readonly bool[] slotTried;
    private readonly int[] classSlotStart;

    public DeductionModel(LevelPuzzle puzzle, PuzzleCatalog catalog, bool looseEnds = false)
    {
        this.puzzle = puzzle;
        LooseEnds = looseEnds;
        width = puzzle.Width;
        cellCount = puzzle.Width * puzzle.Height;
        digitAt = new int[cellCount];
        Array.Fill(digitAt, -1);
        fixedShape = new Shape[cellCount];
        for (var cell = 0; cell < cellCount; cell++)
        {
            fixedShape[cell] = Shape.Of(catalog, puzzle.Ids[cell % width, cell / width]);
        }

        valueShape = new Shape[puzzle.Digits][];
        full = new long[puzzle.Digits];
        for (var d = 0; d < puzzle.Digits; d++)
        {
            var (c, r) = puzzle.PlaceOf(d);
            digitAt[r * width + c] = d;
            valueShape[d] = [.. Enumerable.Range(0, puzzle.Radix(d)).Select(v => Shape.Of(catalog, puzzle.IdOf(d, v)))];
            full[d] = puzzle.Radix(d) >= 64 ? -1L : (1L << puzzle.Radix(d)) - 1;
        }

        wifiCells = [.. Enumerable.Range(0, cellCount).Where(cell => ShapesOf(cell).Any(s => s.WifiTokens != 0))];
        movable = [.. Enumerable.Range(puzzle.Cells.Count, puzzle.Digits - puzzle.Cells.Count)];
        supply = new int[puzzle.Swaps?.Classes ?? 0];
        foreach (var c in puzzle.Swaps?.Start ?? [])
        {
            supply[c]++;
        }

        classSlotStart = new int[supply.Length + 1];
        for (var c = 0; c < supply.Length; c++)
        {
            classSlotStart[c + 1] = classSlotStart[c] + supply[c];
        }

        slotOwner = new int[movable.Length];
        slotTried = new bool[movable.Length];
        mayServe = new int[puzzle.Digits];
        mayLack = new int[puzzle.Digits];

        root = new int[cellCount * NodesPerCell];
        seen = new int[root.Length];
        twice = new int[root.Length];
    }

    public LevelPuzzle Puzzle => puzzle;

    /// <summary>Whether line ends may stay loose (only the reach and pool rules apply).</summary>
    public bool LooseEnds { get; }

    /// <summary>Every arrangement of every choice: the sets before any reasoning.</summary>
    public long[] Start() => (long[])full.Clone();

    /// <summary>
    /// One round: every arrangement still possible in <paramref name="allowed"/> is tried against the others'
    /// sets as they stand, and those that fail are struck out together. Returns the sets after the round, and
    /// adds to <paramref name="causes"/> the cells that struck each struck arrangement.
    /// </summary>
    public long[] Round(long[] allowed, List<Strike>? causes = null)
    {
        Refresh(allowed);
        var after = (long[])allowed.Clone();
        for (var d = 0; d < allowed.Length; d++)
        {
            if (BitOperations.PopCount((ulong)allowed[d]) < 2)
            {
                continue;
            }

            for (var values = allowed[d]; values != 0; values &= values - 1)
            {
                var v = BitOperations.TrailingZeroCount(values);
                if (!Possible(allowed, d, v))
                {
                    after[d] &= ~(1L << v);
                    if (causes is not null)
                    {
                        var (cells, anyOne) = Causes(allowed, d, v);
                        causes.Add(new Strike(d, v, cells, anyOne));
                    }
                }
            }
        }

        return after;
    }

    /// <summary>
    /// Strikes out every arrangement the rules rule out, round after round, until none is struck (settling
    /// cells one by one, so faster than <see cref="Round"/> to the same end). False when a choice is left
    /// with nothing: no arrangement within <paramref name="allowed"/> passes the rules.
    /// </summary>
    public bool Settle(long[] allowed)
    {
        Refresh(allowed);
        while (true)
        {
            // The side and pool rules are cheap: to their end first, then one pass of the reach rule over
            // every open arrangement at once.
            bool struck;
            do
            {
                if (!Sweep(allowed, out struck))
                {
                    return false;
                }
            }
            while (struck);

            if (!ReachSweep(allowed, out struck))
            {
                return false;
            }

            if (!struck)
            {
                return true;
            }
        }
    }

    /// <summary>One pass of the side and pool rules over every open choice, striking at once; false when a choice is left with nothing.</summary>
    private bool Sweep(long[] allowed, out bool struck)
    {
        struck = false;
        for (var d = 0; d < allowed.Length; d++)
        {
            if (BitOperations.PopCount((ulong)allowed[d]) < 2)
            {
                if (allowed[d] == 0)
                {
                    return false;
                }

                continue;
            }

            for (var values = allowed[d]; values != 0; values &= values - 1)
            {
                var v = BitOperations.TrailingZeroCount(values);
                var possible = SidesMeet(d, v, mayServe, mayLack) && PoolShares(allowed, d, v);
                if (!possible)
                {
                    allowed[d] &= ~(1L << v);
                    (mayServe[d], mayLack[d]) = Summary(d, allowed[d]);
                    struck = true;
                }
            }

            if (allowed[d] == 0)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Whether arrangement <paramref name="v"/> of choice <paramref name="d"/> passes every rule against the other sets (after <see cref="Refresh"/>).</summary>
    public bool Possible(long[] allowed, int d, int v) =>
        SidesMeet(d, v, mayServe, mayLack) && PoolShares(allowed, d, v) && OriginsReach(allowed, d, v) < 0;

    /// <summary>Brings the per-choice summaries up to date with a new set of sets; <see cref="Round"/> and <see cref="Settle"/> call it.</summary>
    public void Refresh(long[] allowed)
    {
        for (var d = 0; d < allowed.Length; d++)
        {
            (mayServe[d], mayLack[d]) = Summary(d, allowed[d]);
        }
    }

    /// <summary>The sides some allowed arrangement reaches, and those some allowed arrangement leaves open.</summary>
    private (int Serve, int Lack) Summary(int d, long values)
    {
        int serve = 0, lack = 0;
        for (; values != 0; values &= values - 1)
        {
            var sides = valueShape[d][BitOperations.TrailingZeroCount(values)].Sides;
            serve |= sides;
            lack |= ~sides;
        }

        return (serve, lack);
    }

    /// <summary>The side rule: each side of the arrangement agrees with something the cell across may be.</summary>
    private bool SidesMeet(int d, int v, int[] serve, int[] lack) => LooseEnds ? OriginLinkMayMeet(d, v, serve) : FailingSide(d, v, serve, lack, 0) < 0;

    /// <summary>
    /// With loose ends allowed, an origin still needs one of its links to meet a line: a walk leaves an
    /// origin only through its links, and a group of one origin is never connected.
    /// </summary>
    private bool OriginLinkMayMeet(int d, int v, int[] serve)
    {
        // A wifi cell reaches its partners without a line.
        var shape = valueShape[d][v];
        if (shape.OriginTokens == 0 || shape.Links == 0 || shape.WifiTokens != 0)
        {
            return true;
        }

        var (c, r) = puzzle.PlaceOf(d);
        foreach (var (side, dc, dr) in Piece.Sides)
        {
            int nc = c + dc, nr = r + dr;
            if ((shape.Links & Piece.Bit(side)) == 0 || nc < 0 || nr < 0 || nc >= width || nr * width >= cellCount)
            {
                continue;
            }

            var neighbour = nr * width + nc;
            var back = Piece.Bit(Piece.Reverse(side));
            var other = digitAt[neighbour];
            if (((other < 0 ? fixedShape[neighbour].Sides : serve[other]) & back) != 0)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The first side (from <paramref name="from"/>) where the arrangement meets nothing that agrees, or -1.</summary>
    private int FailingSide(int d, int v, int[] serve, int[] lack, int from)
    {
        if (LooseEnds)
        {
            return -1;
        }

        var (c, r) = puzzle.PlaceOf(d);
        var sides = valueShape[d][v].Sides;
        for (var i = from; i < Piece.Sides.Length; i++)
        {
            var (side, dc, dr) = Piece.Sides[i];
            var reaches = (sides & Piece.Bit(side)) != 0;
            int nc = c + dc, nr = r + dr;
            if (nc < 0 || nr < 0 || nc >= width || nr * width >= cellCount)
            {
                if (reaches)
                {
                    return i;
                }

                continue;
            }

            var neighbour = nr * width + nc;
            var back = Piece.Bit(Piece.Reverse(side));
            var other = digitAt[neighbour];
            var agrees = other < 0
                ? ((fixedShape[neighbour].Sides & back) != 0) == reaches
                : ((reaches ? serve[other] : lack[other]) & back) != 0;
            if (!agrees)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The pool rule: with <paramref name="v"/> at movable place <paramref name="d"/>, the other places can still take the other pieces.</summary>
    private bool PoolShares(long[] allowed, int d, int v)
    {
        if (d < puzzle.Cells.Count)
        {
            return true;
        }

        Array.Fill(slotOwner, -1);
        var taken = classSlotStart[v];
        slotOwner[taken] = d;
        foreach (var place in movable)
        {
            if (place == d)
            {
                continue;
            }

            Array.Clear(slotTried);
            slotTried[taken] = true;
            if (!Match(allowed, place))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>An augmenting path for one place over the piece slots (a piece class has one slot per piece).</summary>
    private bool Match(long[] allowed, int place)
    {
        for (var values = allowed[place]; values != 0; values &= values - 1)
        {
            var c = BitOperations.TrailingZeroCount(values);
            for (var slot = classSlotStart[c]; slot < classSlotStart[c + 1]; slot++)
            {
                if (slotTried[slot])
                {
                    continue;
                }

                slotTried[slot] = true;
                if (slotOwner[slot] < 0 || Match(allowed, slotOwner[slot]))
                {
                    slotOwner[slot] = place;
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// The reach rule, with choice <paramref name="d"/> at <paramref name="v"/> and every other as in
    /// <paramref name="allowed"/>: the first cell holding an origin that cannot reach a partner, or -1.
    /// </summary>
    private int OriginsReach(long[] allowed, int d, int v)
    {
        Join(allowed, d, v);
        Array.Clear(seen);
        Array.Clear(twice);
        for (var cell = 0; cell < cellCount; cell++)
        {
            var tokens = Tokens(allowed, d, v, cell, certain: false);
            if (tokens != 0)
            {
                var group = Find(cell * NodesPerCell + Centre);
                twice[group] |= seen[group] & tokens;
                seen[group] |= tokens;
            }
        }

        for (var cell = 0; cell < cellCount; cell++)
        {
            var tokens = Tokens(allowed, d, v, cell, certain: true);
            if (tokens != 0 && (twice[Find(cell * NodesPerCell + Centre)] & tokens) == 0)
            {
                return cell;
            }
        }

        return -1;
    }

    /// <summary>Joins the nodes (four sides and a centre per cell) that a line may carry a walk between.</summary>
    private void Join(long[] allowed, int d, int v)
    {
        for (var i = 0; i < root.Length; i++)
        {
            root[i] = i;
        }

        for (var cell = 0; cell < cellCount; cell++)
        {
            var at = digitAt[cell];
            if (at < 0)
            {
                JoinInside(cell, fixedShape[cell]);
                continue;
            }

            var values = at == d ? 1L << v : allowed[at];
            for (; values != 0; values &= values - 1)
            {
                JoinInside(cell, valueShape[at][BitOperations.TrailingZeroCount(values)]);
            }
        }

        for (var cell = 0; cell < cellCount; cell++)
        {
            var sides = MaySides(allowed, d, v, cell);
            if ((sides & Piece.Bit(RelativeDirection.Right)) != 0 && cell % width + 1 < width && (MaySides(allowed, d, v, cell + 1) & Piece.Bit(RelativeDirection.Left)) != 0)
            {
                Union(Node(cell, RelativeDirection.Right), Node(cell + 1, RelativeDirection.Left));
            }

            if ((sides & Piece.Bit(RelativeDirection.Down)) != 0 && cell + width < cellCount && (MaySides(allowed, d, v, cell + width) & Piece.Bit(RelativeDirection.Up)) != 0)
            {
                Union(Node(cell, RelativeDirection.Down), Node(cell + width, RelativeDirection.Up));
            }
        }

        for (var t = 1; t < 31 && wifiCells.Length > 1; t++)
        {
            var first = -1;
            foreach (var cell in wifiCells)
            {
                if ((WifiTokens(allowed, d, v, cell) & (1 << t)) == 0)
                {
                    continue;
                }

                if (first < 0)
                {
                    first = cell;
                }
                else
                {
                    Union(first * NodesPerCell + Centre, cell * NodesPerCell + Centre);
                }
            }
        }
    }

    private void JoinInside(int cell, Shape shape)
    {
        var centre = cell * NodesPerCell + Centre;
        foreach (var (side, _, _) in Piece.Sides)
        {
            if ((shape.Links & Piece.Bit(side)) != 0)
            {
                Union(centre, Node(cell, side));
            }
        }

        foreach (var path in shape.Paths)
        {
            var from = BitOperations.TrailingZeroCount(path);
            var to = BitOperations.Log2((uint)path);
            Union(cell * NodesPerCell + from - 1, cell * NodesPerCell + to - 1);

            // A walk that enters a cell by a path walks its links too.
            if (shape.Links != 0)
            {
                Union(centre, cell * NodesPerCell + from - 1);
            }
        }
    }

    private int MaySides(long[] allowed, int d, int v, int cell)
    {
        var at = digitAt[cell];
        return at < 0 ? fixedShape[cell].Sides : at == d ? valueShape[d][v].Sides : mayServe[at];
    }

    private int WifiTokens(long[] allowed, int d, int v, int cell)
    {
        var at = digitAt[cell];
        if (at < 0)
        {
            return fixedShape[cell].WifiTokens;
        }

        var tokens = 0;
        for (var values = at == d ? 1L << v : allowed[at]; values != 0; values &= values - 1)
        {
            tokens |= valueShape[at][BitOperations.TrailingZeroCount(values)].WifiTokens;
        }

        return tokens;
    }

    /// <summary>The token values the cell may have as an origin; with <paramref name="certain"/>, 0 unless every allowed arrangement is an origin.</summary>
    private int Tokens(long[] allowed, int d, int v, int cell, bool certain)
    {
        var at = digitAt[cell];
        if (at < 0)
        {
            return fixedShape[cell].OriginTokens;
        }

        var tokens = 0;
        for (var values = at == d ? 1L << v : allowed[at]; values != 0; values &= values - 1)
        {
            var t = valueShape[at][BitOperations.TrailingZeroCount(values)].OriginTokens;
            if (certain && t == 0)
            {
                return 0;
            }

            tokens |= t;
        }

        return tokens;
    }

    /// <summary>
    /// The cells (row-major index) that struck arrangement <paramref name="v"/> of <paramref name="d"/>: a
    /// fixed cell, or a choice through what it may still be. None when an edge or an empty cell strikes it.
    /// </summary>
    private (int[] Cells, bool AnyOne) Causes(long[] allowed, int d, int v)
    {
        // The side rule: any one failing side explains the strike.
        var (c, r) = puzzle.PlaceOf(d);
        var facing = new List<int>();
        for (var i = FailingSide(d, v, mayServe, mayLack, 0); i >= 0; i = FailingSide(d, v, mayServe, mayLack, i + 1))
        {
            var (_, dc, dr) = Piece.Sides[i];
            int nc = c + dc, nr = r + dr;
            if (nc < 0 || nr < 0 || nc >= width || nr * width >= cellCount || IsEmpty(nr * width + nc))
            {
                return ([], false);
            }

            facing.Add(nr * width + nc);
        }

        if (facing.Count > 0)
        {
            return ([.. facing], true);
        }

        if (!PoolShares(allowed, d, v))
        {
            return ([.. movable.Where(m => m != d && allowed[m] != full[m]).Select(CellOf)], false);
        }

        // The reach rule: the cells beside the region the origin can reach, which keep it shut in.
        var cut = OriginsReach(allowed, d, v);
        if (cut < 0)
        {
            return ([], false);
        }

        Join(allowed, d, v);
        var region = Find(cut * NodesPerCell + Centre);
        var inside = new bool[cellCount];
        for (var cell = 0; cell < cellCount; cell++)
        {
            for (var k = 0; k < NodesPerCell && !inside[cell]; k++)
            {
                inside[cell] = Find(cell * NodesPerCell + k) == region;
            }
        }

        var causes = new SortedSet<int>();
        for (var cell = 0; cell < cellCount; cell++)
        {
            foreach (var (_, dc, dr) in inside[cell] ? Piece.Sides : [])
            {
                int nc = cell % width + dc, nr = cell / width + dr;
                var next = nr * width + nc;
                if (nc >= 0 && nr >= 0 && nc < width && next < cellCount && !inside[next] && !IsEmpty(next) && next != CellOf(d))
                {
                    causes.Add(next);
                }
            }
        }

        return ([.. causes], false);
    }

    private bool IsEmpty(int cell) => digitAt[cell] < 0 && fixedShape[cell].Sides == 0;

    private int CellOf(int d)
    {
        var (c, r) = puzzle.PlaceOf(d);
        return r * width + c;
    }

    private Shape[] ShapesOf(int cell) => digitAt[cell] < 0 ? [fixedShape[cell]] : valueShape[digitAt[cell]];

    private static int Node(int cell, RelativeDirection side) => cell * NodesPerCell + (int)side - 1;

    private int Find(int i)
    {
        while (root[i] != i)
        {
            root[i] = root[root[i]];
            i = root[i];
        }

        return i;
    }

    private void Union(int a, int b) => root[Find(a)] = Find(b);

    /// <summary>One struck arrangement and the cells (row-major index) that struck it: all of them together, or any one of them alone.</summary>
    public readonly record struct Strike(int Digit, int Value, int[] Causes, bool AnyOne);

    /// <summary>What the rules read of a cell's definition: the sides its lines reach, its links and paths (side bits), and its token values as an origin or a wifi cell (bit t).</summary>
    internal readonly record struct Shape(int Sides, int Links, int[] Paths, int OriginTokens, int WifiTokens)
    {
        public static Shape Of(PuzzleCatalog catalog, int nodeId)
        {
            var piece = catalog.PieceOf(nodeId);
            if (piece < 0)
            {
                return new Shape(0, 0, [], 0, 0);
            }

            var definition = catalog.Definition(Utils.GetBaseNodeID(nodeId))!;
            var links = 0;
            foreach (var link in definition.Links)
            {
                links |= Piece.Bit(link.To);
            }

            var paths = definition.Paths.Select(p => Piece.Bit(p.From) | Piece.Bit(p.To)).Where(p => BitOperations.PopCount((uint)p) == 2).ToArray();
            var token = catalog.TokenValue(piece);
            var bit = token is > 0 and < 31 ? 1 << token : -1;
            return new Shape(
                Piece.SideMask(definition),
                links,
                paths,
                catalog.IsOrigin(piece) ? bit : 0,
                catalog.IsWifi(piece) && token != 0 ? bit : 0);
        }
    }
}
