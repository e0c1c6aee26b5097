using System.Numerics;
using Nodeweave.Model;

namespace Nodeweave.Puzzle;

/// <summary>
/// Turns that every solution needs beyond each cell's cheapest arrangement: an origin must reach a partner
/// of its value, so its line leaves the cells nearer to it than to any other origin (or meets a partner
/// there first), and the cheapest such way out is paid by cells of its own region. Regions share no cell,
/// so their costs add up. A way is priced by what each cell on it pays above its cheapest arrangement;
/// a cell that one line may cross twice (two separate lines inside it) is priced at nothing, and every
/// join the rules might allow is allowed, so the price never exceeds what a solution pays.
/// </summary>
internal sealed class RouteBound
{
    private const int CentrePort = 4;

    /// <summary>The step to the neighbour across each side port: (column step, row step).</summary>
    private static readonly (int Columns, int Rows)[] Steps = [.. Enumerable.Range(0, 4).Select(port => Piece.Sides.Single(s => (int)s.Side == port + 1)).Select(s => (s.Columns, s.Rows))];

    private readonly LevelPuzzle puzzle;
    private readonly int width;
    private readonly int cellCount;
    private readonly int[] digitAt;
    private readonly Port[] fixedPorts;
    private readonly Port[][] valuePorts;
    private readonly bool[] twoLines;
    private readonly int[] wifiCells;

    // Per call: each cell's region (an origin's index, or -1), the extra turns each region needs.
    private readonly int[] regionOf;
    private readonly int[] cheapest;
    private readonly List<int> candidates = [];
    private readonly List<int> seeds = [];
    private readonly List<int> extras = [];
    private readonly int[] distance;
    private readonly bool[] inPart;
    private readonly Queue<int> frontier = new();
    private readonly PriorityQueue<int, int> queue = new();

    public RouteBound(LevelPuzzle puzzle, PuzzleCatalog catalog)
    {
        this.puzzle = puzzle;
        width = puzzle.Width;
        cellCount = puzzle.Width * puzzle.Height;
        digitAt = new int[cellCount];
        Array.Fill(digitAt, -1);
        fixedPorts = new Port[cellCount];
        for (var cell = 0; cell < cellCount; cell++)
        {
            fixedPorts[cell] = Port.Of(DeductionModel.Shape.Of(catalog, puzzle.Ids[cell % width, cell / width]));
        }

        valuePorts = new Port[puzzle.Digits][];
        twoLines = new bool[cellCount];
        for (var d = 0; d < puzzle.Digits; d++)
        {
            var (c, r) = puzzle.PlaceOf(d);
            digitAt[(r * width) + c] = d;
            valuePorts[d] = [.. Enumerable.Range(0, puzzle.Radix(d)).Select(v => Port.Of(DeductionModel.Shape.Of(catalog, puzzle.IdOf(d, v))))];
            twoLines[(r * width) + c] = valuePorts[d].Any(p => p.TwoLines);
        }

        for (var cell = 0; cell < cellCount; cell++)
        {
            twoLines[cell] |= fixedPorts[cell].TwoLines;
        }

        wifiCells = [.. Enumerable.Range(0, cellCount).Where(cell => digitAt[cell] < 0 ? fixedPorts[cell].WifiTokens != 0 : valuePorts[digitAt[cell]].Any(p => p.WifiTokens != 0))];
        regionOf = new int[cellCount];
        cheapest = new int[puzzle.Digits];
        distance = new int[(cellCount * 5) + 1];
        inPart = new bool[puzzle.Digits];
    }

    /// <summary>The region of a cell after <see cref="Extra"/>, or -1.</summary>
    public int RegionOf(int cell) => regionOf[cell];

    /// <summary>The extra turns of one region after <see cref="Extra"/>.</summary>
    public int ExtraOf(int region) => extras[region];

    /// <summary>
    /// The extra turns all regions of the part's origins need, the part's chain cells priced by their turns
    /// and every other choice (movable places, other parts) at nothing.
    /// </summary>
    public int Extra(long[] allowed, PuzzlePart part, int chainCount)
    {
        Array.Fill(cheapest, 0);
        Array.Clear(inPart);
        var partDigits = part.Digits;
        foreach (var d in partDigits)
        {
            inPart[d] = true;
            if (d < chainCount)
            {
                var least = int.MaxValue;
                for (var values = allowed[d]; values != 0; values &= values - 1)
                {
                    least = Math.Min(least, puzzle.Cells[d].Distance[BitOperations.TrailingZeroCount(values)]);
                }

                cheapest[d] = least;
            }
        }

        // The seeds: cells of the part that are surely an origin of one value.
        candidates.Clear();
        foreach (var (c, r) in part.FixedOrigins)
        {
            candidates.Add((r * width) + c);
        }

        foreach (var d in partDigits)
        {
            var (c, r) = puzzle.PlaceOf(d);
            candidates.Add((r * width) + c);
        }

        candidates.RemoveAll(cell => SureToken(allowed, cell) == 0);

        // An origin whose way out is free gains nothing and only narrows the others' regions: a second pass
        // without those gives the others more room (any seeds will do, so long as regions share no cell).
        var total = Regions(allowed, chainCount);
        if (extras.Contains(0) && extras.Any(e => e > 0))
        {
            candidates.Clear();
            candidates.AddRange(seeds.Where((_, s) => extras[s] > 0));
            total = Regions(allowed, chainCount);
        }

        return total;
    }

    /// <summary>Shares the cells out among the candidate seeds, nearest first, and prices each region's way out.</summary>
    private int Regions(long[] allowed, int chainCount)
    {
        seeds.Clear();
        extras.Clear();
        Array.Fill(regionOf, -1);
        foreach (var cell in candidates)
        {
            regionOf[cell] = seeds.Count;
            seeds.Add(cell);
            frontier.Enqueue(cell);
        }

        // Each cell to its nearest seed, the first found among equals.
        while (frontier.TryDequeue(out var cell))
        {
            foreach (var (_, dc, dr) in Piece.Sides)
            {
                if (Neighbour(cell, dc, dr) is >= 0 and var next && regionOf[next] < 0)
                {
                    regionOf[next] = regionOf[cell];
                    frontier.Enqueue(next);
                }
            }
        }

        var total = 0;
        for (var s = 0; s < seeds.Count; s++)
        {
            var extra = WayOut(allowed, s, chainCount);
            extras.Add(extra);
            total += extra;
        }

        return total;
    }

    /// <summary>The token value bit a cell surely has as an origin (every allowed arrangement, one value), or 0.</summary>
    private int SureToken(long[] allowed, int cell)
    {
        var d = digitAt[cell];
        if (d < 0)
        {
            var t = fixedPorts[cell].OriginTokens;
            return BitOperations.PopCount((uint)t) == 1 ? t : 0;
        }

        var tokens = -1;
        for (var values = allowed[d]; values != 0; values &= values - 1)
        {
            var t = valuePorts[d][BitOperations.TrailingZeroCount(values)].OriginTokens;
            tokens = tokens == -1 ? t : tokens == t ? t : 0;
        }

        return tokens > 0 && BitOperations.PopCount((uint)tokens) == 1 ? tokens : 0;
    }

    /// <summary>The fewest extra turns for seed <paramref name="s"/>'s line to leave its region or meet a partner in it.</summary>
    private int WayOut(long[] allowed, int s, int chainCount)
    {
        var origin = seeds[s];
        var token = SureToken(allowed, origin);
        Array.Fill(distance, int.MaxValue);
        queue.Clear();
        Relax(origin * 5 + CentrePort, 0);
        while (queue.TryDequeue(out var state, out var cost))
        {
            if (state == Done)
            {
                return cost;
            }

            if (cost > distance[state])
            {
                continue;
            }

            var (cell, port) = (state / 5, state % 5);
            var d = digitAt[cell];
            for (var values = d < 0 ? 1L : allowed[d]; values != 0; values &= values - 1)
            {
                var v = BitOperations.TrailingZeroCount(values);
                var shape = d < 0 ? fixedPorts[cell] : valuePorts[d][v];
                var exits = port == CentrePort ? shape.FromCentre : shape.Through[port];
                if (port != CentrePort && (shape.Sides & (1 << (port + 1))) == 0)
                {
                    continue;
                }

                // A valid group of this value holds no origin of another.
                if (shape.OriginTokens != 0 && (shape.OriginTokens & token) == 0)
                {
                    continue;
                }

                var paid = cost + Price(d, v, cell, chainCount);
                if (cell != origin && (shape.OriginTokens & token) != 0)
                {
                    Relax(Done, paid);
                    continue;
                }

                for (var side = 0; side < 4; side++)
                {
                    if ((exits & (1 << (side + 1))) == 0)
                    {
                        continue;
                    }

                    var (dc, dr) = Steps[side];
                    if (Neighbour(cell, dc, dr) is not (>= 0 and var next))
                    {
                        continue;
                    }

                    var back = Opposite(side);
                    if ((Serves(allowed, next) & (1 << (back + 1))) == 0)
                    {
                        continue;
                    }

                    Relax(regionOf[next] == s ? (next * 5) + back : Done, paid);
                }

                // Wifi cells of one value join without a line.
                if (shape.WifiTokens != 0)
                {
                    foreach (var other in wifiCells)
                    {
                        if (other != cell && (WifiOf(allowed, other) & shape.WifiTokens) != 0)
                        {
                            Relax(regionOf[other] == s ? (other * 5) + CentrePort : Done, paid);
                        }
                    }
                }
            }
        }

        // No way out at all: the rules strike that elsewhere; nothing to add here.
        return 0;
    }

    private int Price(int d, int v, int cell, int chainCount) =>
        d < 0 || d >= chainCount || !inPart[d] || twoLines[cell] ? 0 : puzzle.Cells[d].Distance[v] - cheapest[d];

    private void Relax(int state, int cost)
    {
        if (cost < distance[state])
        {
            distance[state] = cost;
            queue.Enqueue(state, cost);
        }
    }

    private int Serves(long[] allowed, int cell) => Either(allowed, cell, static p => p.Sides);

    private int WifiOf(long[] allowed, int cell) => Either(allowed, cell, static p => p.WifiTokens);

    /// <summary>The bits some allowed arrangement of a cell has.</summary>
    private int Either(long[] allowed, int cell, Func<Port, int> read)
    {
        var d = digitAt[cell];
        if (d < 0)
        {
            return read(fixedPorts[cell]);
        }

        var bits = 0;
        for (var values = allowed[d]; values != 0; values &= values - 1)
        {
            bits |= read(valuePorts[d][BitOperations.TrailingZeroCount(values)]);
        }

        return bits;
    }

    private int Neighbour(int cell, int dc, int dr)
    {
        int c = (cell % width) + dc, r = (cell / width) + dr;
        return c < 0 || r < 0 || c >= width || r * width >= cellCount ? -1 : (r * width) + c;
    }

    /// <summary>The state that ends a search: a partner met, or the region left.</summary>
    private int Done => cellCount * 5;

    /// <summary>Ports 0 to 3 are the sides as the game numbers them less one (bit port + 1), 4 the centre.</summary>
    private static int Opposite(int port) => (int)Piece.Reverse((RelativeDirection)(port + 1)) - 1;

    /// <summary>
    /// What a walk can do inside one arrangement: from the centre or from each side, the sides it may leave
    /// by (as the model joins them: links at the centre, a path's two ends, and paths to the links too).
    /// </summary>
    private readonly record struct Port(int Sides, int Links, int FromCentre, int[] Through, bool TwoLines, int OriginTokens, int WifiTokens)
    {
        public static Port Of(DeductionModel.Shape shape)
        {
            // Five nodes: the four sides (bit side + 1) and the centre.
            var group = new int[5];
            for (var i = 0; i < 5; i++)
            {
                group[i] = i;
            }

            int Find(int i) => group[i] == i ? i : group[i] = Find(group[i]);
            void Join(int a, int b) => group[Find(a)] = Find(b);
            for (var side = 0; side < 4; side++)
            {
                if ((shape.Links & (1 << (side + 1))) != 0)
                {
                    Join(CentrePort, side);
                }
            }

            foreach (var path in shape.Paths)
            {
                var from = BitOperations.TrailingZeroCount(path) - 1;
                Join(from, BitOperations.Log2((uint)path) - 1);
                if (shape.Links != 0)
                {
                    Join(CentrePort, from);
                }
            }

            int Reach(int port)
            {
                var mask = 0;
                for (var side = 0; side < 4; side++)
                {
                    if (side != port && (shape.Sides & (1 << (side + 1))) != 0 && Find(side) == Find(port))
                    {
                        mask |= 1 << (side + 1);
                    }
                }

                return mask;
            }

            var ends = Enumerable.Range(0, 4).Where(side => (shape.Sides & (1 << (side + 1))) != 0).Select(Find).Distinct().Count();
            return new Port(shape.Sides, shape.Links, Reach(CentrePort), [Reach(0), Reach(1), Reach(2), Reach(3)], ends > 1, shape.OriginTokens, shape.WifiTokens);
        }
    }
}
