using System.Numerics;
using Nodeweave.Model;

namespace Nodeweave.Puzzle;

/// <summary>
/// Two rules of joining that the branch and bound adds to the model's, both true of every solved board:
/// <list type="bullet">
/// <item>settled lines carry one token value: a line of settled cells with links only, joined side to side
/// (and through settled wifi cells of one value), is walked whole by whichever group reaches it, since its
/// links are claimed in facing pairs, so it never holds origins of two values;</item>
/// <item>partners are reached within their value: a valid group holds no origin of another value, so the way
/// from an origin to a partner passes no cell that is surely such an origin, nor a settled line holding one.</item>
/// </list>
/// Works on the same sets of arrangements as <see cref="DeductionModel"/>. Not thread-safe; one per search.
/// </summary>
internal sealed class LineRules
{
    private readonly LevelPuzzle puzzle;
    private readonly int width;
    private readonly int[] digitAt;
    private readonly Line[] fixedLines;
    private readonly Line[][] valueLines;
    private readonly int[] wifiCells;

    // The settled lines: a union-find over cells, each root holding its line's origin values (bit t).
    private readonly int[] root;
    private readonly int[] lineTokens;
    private readonly int[] wifiLine = new int[32];

    // The reach within a value: what each cell may be, and a union-find of the cells that may meet.
    private readonly int[] lineOf;
    private readonly int[] reach;
    private readonly int[] partners;
    private readonly int[] cellSides;
    private readonly int[] cellMay;
    private readonly int[] cellCertain;
    private readonly int[] cellCertainAny;
    private readonly int[] cellWifi;
    private readonly int[] cellWifiSure;

    // The wifi values whose cells some origin's group surely holds (bit t of the origin's value, per wifi value),
    // and per cell the values it is then closed to.
    private readonly int[] hubOwners = new int[32];
    private readonly int[] hubWall;

    public LineRules(LevelPuzzle puzzle, PuzzleCatalog catalog)
    {
        this.puzzle = puzzle;
        width = puzzle.Width;
        var cells = puzzle.Width * puzzle.Height;
        digitAt = new int[cells];
        Array.Fill(digitAt, -1);
        fixedLines = new Line[cells];
        for (var cell = 0; cell < cells; cell++)
        {
            fixedLines[cell] = Line.Of(catalog, puzzle.Ids[cell % width, cell / width]);
        }

        valueLines = new Line[puzzle.Digits][];
        for (var d = 0; d < puzzle.Digits; d++)
        {
            var (c, r) = puzzle.PlaceOf(d);
            digitAt[r * width + c] = d;
            valueLines[d] = [.. Enumerable.Range(0, puzzle.Radix(d)).Select(v => Line.Of(catalog, puzzle.IdOf(d, v)))];
        }

        root = new int[cells];
        lineTokens = new int[cells];
        lineOf = new int[cells];
        reach = new int[cells];
        partners = new int[cells];
        cellSides = new int[cells];
        cellMay = new int[cells];
        cellCertain = new int[cells];
        cellCertainAny = new int[cells];
        cellWifi = new int[cells];
        cellWifiSure = new int[cells];
        hubWall = new int[cells];
        wifiCells = [.. Enumerable.Range(0, cells).Where(cell => digitAt[cell] < 0 ? fixedLines[cell].WifiTokens != 0 : valueLines[digitAt[cell]].Any(l => l.WifiTokens != 0))];
    }

    /// <summary>
    /// The rule of settled lines: null when a line of settled link cells holds origins of two token values;
    /// else strikes each arrangement that would join lines (its own origin included) of two values, and
    /// says whether it struck any.
    /// </summary>
    public bool? StrikeMixing(long[] allowed, int[] partDigits)
    {
        JoinSettledLines(allowed);
        for (var cell = 0; cell < root.Length; cell++)
        {
            if (root[cell] == cell && BitOperations.PopCount((uint)lineTokens[cell]) > 1)
            {
                return null;
            }
        }

        var struck = false;
        foreach (var d in partDigits)
        {
            if (BitOperations.PopCount((ulong)allowed[d]) < 2)
            {
                continue;
            }

            var cell = CellOf(d);
            for (var values = allowed[d]; values != 0; values &= values - 1)
            {
                var v = BitOperations.TrailingZeroCount(values);
                var line = valueLines[d][v];
                if (!line.LinksOnly)
                {
                    continue;
                }

                var tokens = line.OriginTokens;
                foreach (var (side, dc, dr) in Piece.Sides)
                {
                    if ((line.Sides & Piece.Bit(side)) != 0 && SettledNeighbour(allowed, cell, dc, dr) is >= 0 and var next
                        && (LineAt(allowed, next).Sides & Piece.Bit(Piece.Reverse(side))) != 0)
                    {
                        tokens |= lineTokens[Find(next)];
                    }
                }

                if (WifiToken(line) is >= 0 and var w && wifiLine[w] >= 0)
                {
                    tokens |= lineTokens[Find(wifiLine[w])];
                }

                if (BitOperations.PopCount((uint)tokens) > 1)
                {
                    allowed[d] &= ~(1L << v);
                    struck = true;
                }
            }

            if (allowed[d] == 0)
            {
                return null;
            }
        }

        return struck;
    }

    /// <summary>
    /// The reach rule, sharpened by token value: a valid group of value t holds no origin of another
    /// value, so the way from an origin to a partner of its value passes no cell that is surely an origin
    /// of another value, nor a settled line that holds one (the whole line is in whatever group reaches
    /// it). Cells are joined whole, paths and all, which only ever joins more than the rules do.
    /// </summary>
    public bool PartnersWithinToken(long[] allowed)
    {
        var certainTokens = 0;
        for (var cell = 0; cell < root.Length; cell++)
        {
            Describe(allowed, cell);
            certainTokens |= cellCertain[cell];
        }

        // The settled lines' roots, as the rule of settled lines left them.
        for (var cell = 0; cell < root.Length; cell++)
        {
            lineOf[cell] = Settled(allowed, cell, out var line) && line.LinksOnly ? lineTokens[Find(cell)] : 0;
        }

        Array.Clear(hubWall);
        if (!AllPartners(certainTokens, 0))
        {
            return false;
        }

        // A value whose origins lose every partner without the wifi cells of one value holds all of those
        // cells in its group (a walk that reaches one wifi cell goes on to every partner of its value), so
        // those cells are closed to every other value.
        if (wifiCells.Length < 2)
        {
            return true;
        }

        Array.Clear(hubOwners);
        var owned = false;
        for (var w = 1; w < 31; w++)
        {
            if (!wifiCells.Any(cell => (cellWifiSure[cell] & (1 << w)) != 0))
            {
                continue;
            }

            for (var tokens = certainTokens; tokens != 0; tokens &= tokens - 1)
            {
                var t = 1 << BitOperations.TrailingZeroCount(tokens);
                if (!PartnersOf(t, 1 << w))
                {
                    hubOwners[w] |= t;
                    owned = true;
                }
            }

            if (BitOperations.PopCount((uint)hubOwners[w]) > 1)
            {
                return false;
            }
        }

        if (!owned)
        {
            return true;
        }

        foreach (var cell in wifiCells)
        {
            for (var w = 1; w < 31; w++)
            {
                if ((cellWifiSure[cell] & (1 << w)) != 0 && hubOwners[w] != 0)
                {
                    hubWall[cell] |= ~hubOwners[w];
                }
            }
        }

        var held = AllPartners(certainTokens, 0);
        Array.Clear(hubWall);
        return held;
    }

    private bool AllPartners(int certainTokens, int withoutWifi)
    {
        for (var tokens = certainTokens; tokens != 0; tokens &= tokens - 1)
        {
            if (!PartnersOf(1 << BitOperations.TrailingZeroCount(tokens), withoutWifi))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Whether every cell that is surely an origin of value bit <paramref name="t"/> may reach a partner of it,
    /// with wifi cells not joined through the wifi values <paramref name="withoutWifi"/>.
    /// </summary>
    private bool PartnersOf(int t, int withoutWifi)
    {
        for (var cell = 0; cell < reach.Length; cell++)
        {
            reach[cell] = cell;
            partners[cell] = 0;
        }

        for (var cell = 0; cell < reach.Length; cell++)
        {
            if (Wall(cell, t))
            {
                continue;
            }

            var c = cell % width;
            if ((cellSides[cell] & Piece.Bit(RelativeDirection.Right)) != 0 && c + 1 < width && !Wall(cell + 1, t) && (cellSides[cell + 1] & Piece.Bit(RelativeDirection.Left)) != 0)
            {
                Reach(cell, cell + 1);
            }

            if ((cellSides[cell] & Piece.Bit(RelativeDirection.Down)) != 0 && cell + width < reach.Length && !Wall(cell + width, t) && (cellSides[cell + width] & Piece.Bit(RelativeDirection.Up)) != 0)
            {
                Reach(cell, cell + width);
            }
        }

        // Wifi cells that may share a value may be partners.
        for (var i = 0; i < wifiCells.Length; i++)
        {
            for (var j = i + 1; j < wifiCells.Length; j++)
            {
                var (a, b) = (wifiCells[i], wifiCells[j]);
                if ((cellWifi[a] & cellWifi[b] & ~withoutWifi) != 0 && !Wall(a, t) && !Wall(b, t))
                {
                    Reach(a, b);
                }
            }
        }

        for (var cell = 0; cell < reach.Length; cell++)
        {
            if (!Wall(cell, t) && (cellMay[cell] & t) != 0)
            {
                partners[FindReach(cell)]++;
            }
        }

        for (var cell = 0; cell < reach.Length; cell++)
        {
            if (cellCertain[cell] == t && partners[FindReach(cell)] < 2)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Whether no valid group of value bit <paramref name="t"/> can hold the cell.</summary>
    private bool Wall(int cell, int t) => (cellCertainAny[cell] != 0 && (cellCertainAny[cell] & t) == 0) || (lineOf[cell] & ~t) != 0 || (hubWall[cell] & t) != 0;

    /// <summary>What a cell may be: sides it may serve, values it may be an origin of, surely an origin of, and wifi values.</summary>
    private void Describe(long[] allowed, int cell)
    {
        var d = digitAt[cell];
        if (d < 0)
        {
            var line = fixedLines[cell];
            (cellSides[cell], cellMay[cell], cellWifi[cell], cellWifiSure[cell]) = (line.Sides, line.OriginTokens, line.WifiTokens, Sure(line.WifiTokens));
            cellCertainAny[cell] = line.OriginTokens;
        }
        else
        {
            int sides = 0, may = 0, wifi = 0, always = -1, wifiAlways = -1;
            for (var values = allowed[d]; values != 0; values &= values - 1)
            {
                var line = valueLines[d][BitOperations.TrailingZeroCount(values)];
                sides |= line.Sides;
                may |= line.OriginTokens;
                wifi |= line.WifiTokens;
                wifiAlways &= line.WifiTokens;
                always = line.OriginTokens == 0 ? 0 : always == -1 ? line.OriginTokens : always == 0 ? 0 : always | line.OriginTokens;
            }

            (cellSides[cell], cellMay[cell], cellWifi[cell], cellWifiSure[cell]) = (sides, may, wifi, Sure(wifiAlways));
            cellCertainAny[cell] = always == -1 ? 0 : always;
        }

        // Surely an origin of one value only: it must find a partner of that value.
        cellCertain[cell] = BitOperations.PopCount((uint)cellCertainAny[cell]) == 1 ? cellCertainAny[cell] : 0;
    }

    /// <summary>A wifi value beyond the bits (all bits set) is no one value of them.</summary>
    private static int Sure(int wifiTokens) => wifiTokens == -1 ? 0 : wifiTokens;

    private void Reach(int a, int b) => reach[FindReach(a)] = FindReach(b);

    private int FindReach(int i)
    {
        while (reach[i] != i)
        {
            reach[i] = reach[reach[i]];
            i = reach[i];
        }

        return i;
    }

    /// <summary>Joins settled link cells that face each other, each line gathering its origins' token values at its root.</summary>
    private void JoinSettledLines(long[] allowed)
    {
        for (var cell = 0; cell < root.Length; cell++)
        {
            root[cell] = cell;
            lineTokens[cell] = 0;
        }

        Array.Fill(wifiLine, -1);

        for (var cell = 0; cell < root.Length; cell++)
        {
            if (!Settled(allowed, cell, out var line) || !line.LinksOnly)
            {
                continue;
            }

            lineTokens[Find(cell)] |= line.OriginTokens;
            foreach (var (side, dc, dr) in Piece.Sides)
            {
                if (side is RelativeDirection.Right or RelativeDirection.Down && (line.Sides & Piece.Bit(side)) != 0
                    && SettledNeighbour(allowed, cell, dc, dr) is >= 0 and var next
                    && (LineAt(allowed, next).Sides & Piece.Bit(Piece.Reverse(side))) != 0)
                {
                    Join(cell, next);
                }
            }

            // Wifi links are claimed in pairs too, so a line through a wifi cell goes on through every
            // settled partner of its value.
            if (WifiToken(line) is >= 0 and var w)
            {
                if (wifiLine[w] < 0)
                {
                    wifiLine[w] = cell;
                }
                else
                {
                    Join(cell, wifiLine[w]);
                }
            }
        }
    }

    private void Join(int cell, int other)
    {
        var (a, b) = (Find(cell), Find(other));
        if (a != b)
        {
            root[a] = b;
            lineTokens[b] |= lineTokens[a];
        }
    }

    /// <summary>The one wifi value a piece has, or -1 for none (or a value beyond the bits, which joins nothing here).</summary>
    private static int WifiToken(Line line) =>
        BitOperations.PopCount((uint)line.WifiTokens) == 1 ? BitOperations.TrailingZeroCount(line.WifiTokens) : -1;

    /// <summary>The neighbour across a side when it is a settled cell with links only, else -1.</summary>
    private int SettledNeighbour(long[] allowed, int cell, int dc, int dr)
    {
        int c = (cell % width) + dc, r = (cell / width) + dr;
        if (c < 0 || r < 0 || c >= width || r * width >= root.Length)
        {
            return -1;
        }

        var next = (r * width) + c;
        return Settled(allowed, next, out var line) && line.LinksOnly ? next : -1;
    }

    private bool Settled(long[] allowed, int cell, out Line line)
    {
        var d = digitAt[cell];
        if (d < 0)
        {
            line = fixedLines[cell];
            return true;
        }

        var settled = BitOperations.PopCount((ulong)allowed[d]) == 1;
        line = settled ? valueLines[d][BitOperations.TrailingZeroCount(allowed[d])] : default;
        return settled;
    }

    private Line LineAt(long[] allowed, int cell) => Settled(allowed, cell, out var line) ? line : default;

    private int CellOf(int d)
    {
        var (c, r) = puzzle.PlaceOf(d);
        return (r * width) + c;
    }

    private int Find(int i)
    {
        while (root[i] != i)
        {
            root[i] = root[root[i]];
            i = root[i];
        }

        return i;
    }

    /// <summary>How many of the cell of choice <paramref name="d"/>'s neighbours are settled.</summary>
    public int SettledNeighbours(long[] allowed, int d)
    {
        var cell = CellOf(d);
        var count = 0;
        foreach (var (_, dc, dr) in Piece.Sides)
        {
            int c = (cell % width) + dc, r = (cell / width) + dr;
            if (c >= 0 && r >= 0 && c < width && r * width < root.Length && Settled(allowed, (r * width) + c, out _))
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>What the rule of settled lines reads of a piece: the sides its lines reach, whether it has links only, its origin's token value (bit t).</summary>
    private readonly record struct Line(int Sides, bool LinksOnly, int OriginTokens, int WifiTokens)
    {
        public static Line Of(PuzzleCatalog catalog, int nodeId)
        {
            var piece = catalog.PieceOf(nodeId);
            if (piece < 0)
            {
                return default;
            }

            var token = catalog.TokenValue(piece);
            return new Line(
                Piece.SideMask(catalog.Definition(Utils.GetBaseNodeID(nodeId))),
                catalog.PathCount(piece) == 0 && catalog.LinkCount(piece) > 0,
                // Token values beyond the bits share the last one: lines that mix only those are let be.
                catalog.IsOrigin(piece) ? 1 << Math.Clamp(token, 0, 31) : 0,
                // A wifi value beyond the bits may meet any other.
                catalog.IsWifi(piece) && token != 0 ? token is > 0 and < 31 ? 1 << token : -1 : 0);
        }
    }
}
