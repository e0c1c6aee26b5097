using Nodeweave.Model;

using Nodeweave.Puzzle;

namespace Nodeweave.LevelTool;

/// <summary>
/// Generates solved layouts for designing levels: each network's origins are joined by lines routed
/// through empty cells, crossing or turning past another network's line in one cell where a path piece
/// can carry both. Every line end meets another, so the layout is solved and has no loose ends.
/// </summary>
public sealed class LayoutGenerator
{
    private readonly int width;
    private readonly int height;
    private readonly Random random;
    private readonly PieceIndex pieces;
    private Cell[,] cells = new Cell[0, 0];
    private int[,] weight = new int[0, 0];

    public LayoutGenerator(int width, int height, Random random, PieceIndex pieces)
    {
        this.width = width;
        this.height = height;
        this.random = random;
        this.pieces = pieces;
    }

    /// <summary>How much a route prefers sharing a cell with another network over an empty cell (lower is keener).</summary>
    public int ShareCost { get; init; } = 2;

    /// <summary>Extra cost of a turn, for straighter lines.</summary>
    public int TurnCost { get; init; } = 1;

    /// <summary>A solved level string, or none when this attempt got stuck.</summary>
    public string? Generate(IReadOnlyList<NetworkRequest> networks)
    {
        cells = new Cell[width, height];
        weight = new int[width, height];
        for (var c = 0; c < width; c++)
        {
            for (var r = 0; r < height; r++)
            {
                cells[c, r] = new Cell();
                weight[c, r] = 1 + random.Next(4);
            }
        }

        var part = 0;
        foreach (var network in networks)
        {
            var groups = network.Wifi ? new[] { (network.Origins + 1) / 2, network.Origins / 2 } : [network.Origins];
            foreach (var origins in groups)
            {
                if (!BuildPart(part++, network.Token, origins, network.Wifi))
                {
                    return null;
                }
            }
        }

        var ids = new int[width, height];
        for (var c = 0; c < width; c++)
        {
            for (var r = 0; r < height; r++)
            {
                var cell = cells[c, r];
                if (cell.Part < 0)
                {
                    continue;
                }

                ids[c, r] = cell.OtherPart >= 0
                    ? pieces.Find(0, [Pair(cell.Mask), Pair(cell.OtherMask)], 0, false, false)
                    : pieces.Find(cell.Mask, [], cell.Origin || cell.Wifi ? cell.Token : 0, cell.Origin, cell.Wifi);
                if (ids[c, r] == 0)
                {
                    return null;
                }
            }
        }

        return LevelString.Write(width, height, ids);
    }

    private static (RelativeDirection, RelativeDirection) Pair(int mask)
    {
        var sides = Piece.Sides.Where(s => (mask & Piece.Bit(s.Side)) != 0).Select(s => s.Side).ToArray();
        return (sides[0], sides[1]);
    }

    private bool BuildPart(int part, int token, int origins, bool wifi)
    {
        // The part grows from its wifi cell, or from its first origin.
        var (rootColumn, rootRow) = FreeCell(part, spacing: 0);
        if (rootColumn < 0)
        {
            return false;
        }

        var root = cells[rootColumn, rootRow];
        root.Part = part;
        root.Token = token;
        root.Origin = !wifi;
        root.Wifi = wifi;
        for (var i = wifi ? 0 : 1; i < origins; i++)
        {
            var (column, row) = FreeCell(part, spacing: 2);
            if (column < 0)
            {
                return false;
            }

            var origin = cells[column, row];
            origin.Part = part;
            origin.Token = token;
            origin.Origin = true;
            if (!Route(column, row, part))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A random empty cell at least <paramref name="spacing"/> steps from the part's cells (and not beside other origins).</summary>
    private (int Column, int Row) FreeCell(int part, int spacing)
    {
        for (var attempt = 0; attempt < 200; attempt++)
        {
            int c = random.Next(width), r = random.Next(height);
            if (cells[c, r].Part >= 0)
            {
                continue;
            }

            var near = false;
            for (var dc = -spacing; dc <= spacing && !near; dc++)
            {
                for (var dr = -spacing; dr <= spacing && !near; dr++)
                {
                    int nc = c + dc, nr = r + dr;
                    near = Math.Abs(dc) + Math.Abs(dr) <= spacing && nc >= 0 && nr >= 0 && nc < width && nr < height && cells[nc, nr].Part == part;
                }
            }

            if (!near)
            {
                return (c, r);
            }
        }

        return (-1, -1);
    }

    /// <summary>Joins a new origin to its part by the cheapest route; cells on the route get their sides.</summary>
    private bool Route(int fromColumn, int fromRow, int part)
    {
        // States are (cell, side of the cell the route entered by); the origin has no entry side.
        var best = new Dictionary<(int C, int R, int In), (int Cost, (int C, int R, int In) From)>();
        var queue = new PriorityQueue<(int C, int R, int In), int>();
        var start = (fromColumn, fromRow, 0);
        best[start] = (0, start);
        queue.Enqueue(start, 0);
        (int C, int R, int In)? goal = null;
        var goalSide = 0;
        while (queue.TryDequeue(out var at, out var cost))
        {
            if (best[at].Cost < cost)
            {
                continue;
            }

            var here = cells[at.C, at.R];
            foreach (var (side, dc, dr) in Piece.Sides)
            {
                int nc = at.C + dc, nr = at.R + dr;
                var outBit = Piece.Bit(side);
                if (nc < 0 || nr < 0 || nc >= width || nr >= height || (at.In & outBit) != 0)
                {
                    continue;
                }

                // Through a shared cell the route must leave by the two sides the other line leaves free.
                if (here.Part >= 0 && here.Part != part && (at.In | outBit) != (~here.Mask & 0b11110))
                {
                    continue;
                }

                var next = cells[nc, nr];
                var inBit = Piece.Bit(Piece.Reverse(side));
                if (next.Part == part && (at.C, at.R) != (fromColumn, fromRow) && (nc, nr) != (fromColumn, fromRow) && Accepts(next))
                {
                    goal = at;
                    goalSide = outBit;
                    queue.Clear();
                    break;
                }

                int step;
                if (next.Part < 0)
                {
                    step = weight[nc, nr];
                }
                else if (next.Part != part && !next.Origin && !next.Wifi && next.OtherPart < 0 && BitCount(next.Mask) == 2 && (next.Mask & inBit) == 0)
                {
                    step = ShareCost;
                }
                else
                {
                    continue;
                }

                var turn = at.In != 0 && (at.In | outBit) is not (0b01010 or 0b10100) ? TurnCost : 0;
                var state = (nc, nr, inBit);
                var total = cost + step + turn;
                if (!best.TryGetValue(state, out var known) || known.Cost > total)
                {
                    best[state] = (total, at);
                    queue.Enqueue(state, total);
                }
            }
        }

        if (goal is not { } end)
        {
            return false;
        }

        // Walk back from the last cell to the origin, giving every cell the sides of the route.
        var route = new List<((int C, int R, int In) State, int Out)>();
        var outSide = goalSide;
        for (var s = end; ; s = best[s].From)
        {
            route.Add((s, outSide));
            if (s == start)
            {
                break;
            }

            outSide = Piece.Bit(Piece.Reverse(SideOf(s.In)));
        }

        if (route.Select(x => (x.State.C, x.State.R)).Distinct().Count() != route.Count)
        {
            return false;
        }

        var (ec, er) = Step(end.C, end.R, SideOf(goalSide));
        cells[ec, er].Mask |= Piece.Bit(Piece.Reverse(SideOf(goalSide)));
        foreach (var (state, outBit) in route)
        {
            var cell = cells[state.C, state.R];
            if (cell.Part >= 0 && cell.Part != part)
            {
                cell.OtherPart = part;
                cell.OtherMask = state.In | outBit;
            }
            else
            {
                cell.Part = part;
                cell.Mask |= state.In | outBit;
            }
        }

        return true;
    }

    /// <summary>Whether a cell of the part can take one more line: an origin or line cell with a free side, or a wifi cell with none yet.</summary>
    private static bool Accepts(Cell cell) =>
        cell.OtherPart < 0 && (cell.Wifi ? cell.Mask == 0 : BitCount(cell.Mask) < 4);

    private static RelativeDirection SideOf(int bit) => Piece.Sides.First(s => Piece.Bit(s.Side) == bit).Side;

    private static (int C, int R) Step(int column, int row, RelativeDirection side)
    {
        var (_, dc, dr) = Piece.Sides.First(s => s.Side == side);
        return (column + dc, row + dr);
    }

    private static int BitCount(int mask) => System.Numerics.BitOperations.PopCount((uint)mask);

    private sealed class Cell
    {
        public int Part = -1;
        public int Mask;
        public int Token;
        public bool Origin;
        public bool Wifi;
        public int OtherPart = -1;
        public int OtherMask;
    }
}
