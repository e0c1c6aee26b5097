using System.Diagnostics;
using System.Numerics;
using Nodeweave.Model;

namespace Nodeweave.Puzzle;

/// <summary>
/// Finds the arrangements of a level's pressable cells that solve it, up to a limit, without walking
/// board states one click at a time: cells are given states one by one, and after each the partial
/// board is tested against two rules every solved board obeys, so hopeless branches end early:
/// <list type="bullet">
/// <item>every origin can still reach an origin of its token value through sides that some remaining
/// choice could join (a cut-off origin is never connected);</item>
/// <item>no settled line of link cells joins origins of two token values (the walk that enters such a
/// line takes all of it, and its group is spoilt).</item>
/// </list>
/// Every full arrangement that survives is judged by the real rules (<see cref="BoardEvaluator"/>).
/// States that draw the same lines are one (the chain cells fold them; movable contents are classes),
/// so two solutions found are two different pictures. Not thread-safe; one per thread.
/// </summary>
public sealed class SolutionCounter
{
    private const int AllTokens = -1;

    private readonly LevelPuzzle puzzle;
    private readonly BoardEvaluator evaluator;
    private readonly int width;
    private readonly int height;
    private readonly int[] digitAt;
    private readonly int[] baseIds;
    private readonly int[][] valueSides;
    private readonly int[][] valueOriginTokens;
    private readonly int[][] valueWifiTokens;
    private readonly bool[][] valueLinksOnly;
    private readonly int[] fixedSides;
    private readonly int[] fixedOriginTokens;
    private readonly int[] fixedWifiTokens;
    private readonly bool[] fixedLinksOnly;
    private readonly int[] assigned;
    private readonly long[] allowed;
    private readonly int[] remaining;
    private readonly int[] root;
    private readonly int[] cellIds;
    private readonly int[] seen;
    private readonly int[] wifiCells;
    private readonly int[] twice;
    private readonly List<int[]> found = [];
    private long nodes;
    private long budget;
    private int limit;
    private bool stopped;

    public SolutionCounter(LevelPuzzle puzzle, PuzzleCatalog catalog)
    {
        this.puzzle = puzzle;
        evaluator = new BoardEvaluator(catalog);
        width = puzzle.Width;
        height = puzzle.Height;
        var cells = width * height;
        digitAt = new int[cells];
        Array.Fill(digitAt, -1);
        baseIds = new int[cells];
        fixedSides = new int[cells];
        fixedOriginTokens = new int[cells];
        fixedWifiTokens = new int[cells];
        fixedLinksOnly = new bool[cells];
        for (var r = 0; r < height; r++)
        {
            for (var c = 0; c < width; c++)
            {
                var cell = r * width + c;
                baseIds[cell] = puzzle.Ids[c, r];
                Describe(catalog, puzzle.Ids[c, r], out fixedSides[cell], out fixedOriginTokens[cell], out fixedWifiTokens[cell], out fixedLinksOnly[cell]);
            }
        }

        var digits = puzzle.Digits;
        valueSides = new int[digits][];
        valueOriginTokens = new int[digits][];
        valueWifiTokens = new int[digits][];
        valueLinksOnly = new bool[digits][];
        for (var d = 0; d < digits; d++)
        {
            var (c, r) = puzzle.PlaceOf(d);
            digitAt[r * width + c] = d;
            var radix = puzzle.Radix(d);
            valueSides[d] = new int[radix];
            valueOriginTokens[d] = new int[radix];
            valueWifiTokens[d] = new int[radix];
            valueLinksOnly[d] = new bool[radix];
            for (var v = 0; v < radix; v++)
            {
                Describe(catalog, puzzle.IdOf(d, v), out valueSides[d][v], out valueOriginTokens[d][v], out valueWifiTokens[d][v], out valueLinksOnly[d][v]);
            }
        }

        wifiCells = [.. Enumerable.Range(0, cells).Where(cell => fixedWifiTokens[cell] != 0 || (digitAt[cell] >= 0 && valueWifiTokens[digitAt[cell]].Any(t => t != 0)))];
        assigned = new int[digits];
        allowed = new long[digits];
        remaining = new int[puzzle.Swaps?.Classes ?? 0];
        root = new int[cells];
        cellIds = new int[cells];
        seen = new int[cells];
        twice = new int[cells];
    }

    /// <summary>Full arrangements tried or cut so far, over all runs.</summary>
    public long Nodes => nodes;

    /// <summary>
    /// The solving arrangements (digits of <see cref="LevelPuzzle"/>), at most <paramref name="limit"/>;
    /// exhaustive when every branch was settled within <paramref name="nodeBudget"/> steps.
    /// </summary>
    /// <remarks><paramref name="start"/>: the states each choice may take at all (bit per value), when sound reasoning has struck some already.</remarks>
    public SolutionCount Count(int limit = 2, long nodeBudget = 5_000_000, long[]? start = null)
    {
        var clock = Stopwatch.StartNew();
        this.limit = limit;
        budget = nodes + nodeBudget;
        stopped = false;
        found.Clear();
        Array.Fill(assigned, -1);
        for (var d = 0; d < allowed.Length; d++)
        {
            allowed[d] = start?[d] ?? (puzzle.Radix(d) >= 64 ? -1L : (1L << puzzle.Radix(d)) - 1);
        }
        Array.Clear(remaining);
        if (puzzle.Swaps is { } swaps)
        {
            foreach (var c in swaps.Start)
            {
                remaining[c]++;
            }
        }

        Search();
        return new SolutionCount([.. found], !stopped || found.Count >= limit, nodes, clock.Elapsed);
    }

    private void Search()
    {
        if (found.Count >= limit || stopped)
        {
            return;
        }

        var savedAssigned = (int[])assigned.Clone();
        var savedAllowed = (long[])allowed.Clone();
        var savedRemaining = (int[])remaining.Clone();
        if (Propagate())
        {
            // Branch on the open cell with the fewest states left.
            var best = -1;
            for (var d = 0; d < assigned.Length; d++)
            {
                if (assigned[d] < 0 && (best < 0 || BitOperations.PopCount((ulong)allowed[d]) < BitOperations.PopCount((ulong)allowed[best])))
                {
                    best = d;
                }
            }

            if (best < 0)
            {
                Judge();
            }
            else
            {
                var values = allowed[best];
                for (var v = 0; v < puzzle.Radix(best) && found.Count < limit && !stopped; v++)
                {
                    if ((values & (1L << v)) == 0 || !Open(best, v))
                    {
                        continue;
                    }

                    var assignedBefore = (int[])assigned.Clone();
                    var allowedBefore = (long[])allowed.Clone();
                    var remainingBefore = (int[])remaining.Clone();
                    Assign(best, v);
                    Search();
                    Array.Copy(assignedBefore, assigned, assigned.Length);
                    Array.Copy(allowedBefore, allowed, allowed.Length);
                    Array.Copy(remainingBefore, remaining, remaining.Length);
                }
            }
        }

        Array.Copy(savedAssigned, assigned, assigned.Length);
        Array.Copy(savedAllowed, allowed, allowed.Length);
        Array.Copy(savedRemaining, remaining, remaining.Length);
    }

    /// <summary>Drops every state of every open cell that the rules rule out, settling cells left with one; false when a cell has none.</summary>
    private bool Propagate()
    {
        for (var changed = true; changed;)
        {
            changed = false;
            if (!Possible())
            {
                return false;
            }

            for (var d = 0; d < assigned.Length; d++)
            {
                if (assigned[d] >= 0)
                {
                    continue;
                }

                for (var v = 0; v < puzzle.Radix(d); v++)
                {
                    if ((allowed[d] & (1L << v)) == 0)
                    {
                        continue;
                    }

                    if (++nodes > budget)
                    {
                        stopped = true;
                        return false;
                    }

                    var keep = Open(d, v);
                    if (keep)
                    {
                        var movable = d >= puzzle.Cells.Count;
                        assigned[d] = v;
                        if (movable)
                        {
                            remaining[v]--;
                        }

                        keep = Possible();
                        if (movable)
                        {
                            remaining[v]++;
                        }

                        assigned[d] = -1;
                    }

                    if (!keep)
                    {
                        allowed[d] &= ~(1L << v);
                        changed = true;
                    }
                }

                if (allowed[d] == 0)
                {
                    return false;
                }

                if (BitOperations.PopCount((ulong)allowed[d]) == 1)
                {
                    var only = BitOperations.TrailingZeroCount(allowed[d]);
                    if (!Open(d, only))
                    {
                        return false;
                    }

                    Assign(d, only);
                    changed = true;
                }
            }
        }

        return true;
    }

    private void Assign(int d, int v)
    {
        assigned[d] = v;
        allowed[d] = 1L << v;
        if (d >= puzzle.Cells.Count)
        {
            remaining[v]--;
        }
    }

    private void Judge()
    {
        for (var cell = 0; cell < cellIds.Length; cell++)
        {
            var d = digitAt[cell];
            cellIds[cell] = d < 0 ? baseIds[cell] : puzzle.IdOf(d, assigned[d]);
        }

        if (evaluator.Evaluate(width, height, cellIds))
        {
            found.Add((int[])assigned.Clone());
        }
    }

    /// <summary>Both rules every solved board obeys, on the partial board.</summary>
    private bool Possible() => OriginsSeePartners() && SettledLinesCarryOneToken();

    /// <summary>Rule 1: over every side some choice could still join, each origin must see a partner.</summary>
    private bool OriginsSeePartners()
    {
        ResetGroups();
        JoinSidesThatMayMeet();
        JoinWifiCellsThatMayShareAToken();

        // Per group: token values some cell may have as an origin, and those two cells may have.
        Array.Clear(seen);
        Array.Clear(twice);
        for (var cell = 0; cell < root.Length; cell++)
        {
            var tokens = OriginTokens(cell);
            if (tokens != 0)
            {
                var group = Find(cell);
                twice[group] |= seen[group] & tokens;
                seen[group] |= tokens;
            }
        }

        for (var cell = 0; cell < root.Length; cell++)
        {
            var tokens = CertainOriginTokens(cell);
            if (tokens != 0 && (twice[Find(cell)] & tokens) == 0)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Rule 2: settled link cells joined side to side carry one token value only.</summary>
    private bool SettledLinesCarryOneToken()
    {
        ResetGroups();
        JoinSettledLinkCells();
        for (var cell = 0; cell < root.Length; cell++)
        {
            if (!SettledLinks(cell, out _) || SingleToken(cell) is not int token)
            {
                continue;
            }

            var group = Find(cell);
            for (var other = cell + 1; other < root.Length; other++)
            {
                if (Find(other) == group && SettledLinks(other, out _) && SingleToken(other) is int otherToken && otherToken != token)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private void ResetGroups()
    {
        for (var i = 0; i < root.Length; i++)
        {
            root[i] = i;
        }
    }

    private void JoinSidesThatMayMeet()
    {
        for (var cell = 0; cell < root.Length; cell++)
        {
            var sides = Sides(cell);
            var c = cell % width;
            if ((sides & Piece.Bit(RelativeDirection.Right)) != 0 && c + 1 < width && (Sides(cell + 1) & Piece.Bit(RelativeDirection.Left)) != 0)
            {
                Join(cell, cell + 1);
            }

            if ((sides & Piece.Bit(RelativeDirection.Down)) != 0 && cell + width < root.Length && (Sides(cell + width) & Piece.Bit(RelativeDirection.Up)) != 0)
            {
                Join(cell, cell + width);
            }
        }
    }

    private void JoinWifiCellsThatMayShareAToken()
    {
        for (var t = 1; t <= 31 && wifiCells.Length > 0; t++)
        {
            var first = -1;
            foreach (var cell in wifiCells)
            {
                if ((WifiTokens(cell) & (1 << t)) != 0)
                {
                    if (first < 0)
                    {
                        first = cell;
                    }
                    else
                    {
                        Join(first, cell);
                    }
                }
            }
        }
    }

    private void JoinSettledLinkCells()
    {
        for (var cell = 0; cell < root.Length; cell++)
        {
            if (!SettledLinks(cell, out var sides))
            {
                continue;
            }

            var c = cell % width;
            if ((sides & Piece.Bit(RelativeDirection.Right)) != 0 && c + 1 < width && SettledLinks(cell + 1, out var right) && (right & Piece.Bit(RelativeDirection.Left)) != 0)
            {
                Join(cell, cell + 1);
            }

            if ((sides & Piece.Bit(RelativeDirection.Down)) != 0 && cell + width < root.Length && SettledLinks(cell + width, out var down) && (down & Piece.Bit(RelativeDirection.Up)) != 0)
            {
                Join(cell, cell + width);
            }
        }
    }

    private int Sides(int cell)
    {
        var d = digitAt[cell];
        if (d < 0)
        {
            return fixedSides[cell];
        }

        if (assigned[d] >= 0)
        {
            return valueSides[d][assigned[d]];
        }

        var sides = 0;
        for (var v = 0; v < valueSides[d].Length; v++)
        {
            sides |= Open(d, v) ? valueSides[d][v] : 0;
        }

        return sides;
    }

    private int OriginTokens(int cell) => Union(cell, fixedOriginTokens, valueOriginTokens);

    private int WifiTokens(int cell) => Union(cell, fixedWifiTokens, valueWifiTokens);

    private int Union(int cell, int[] fixedValue, int[][] values)
    {
        var d = digitAt[cell];
        if (d < 0)
        {
            return fixedValue[cell];
        }

        if (assigned[d] >= 0)
        {
            return values[d][assigned[d]];
        }

        var tokens = 0;
        for (var v = 0; v < values[d].Length; v++)
        {
            tokens |= Open(d, v) ? values[d][v] : 0;
        }

        return tokens;
    }

    /// <summary>The token values a cell may have when it is an origin in every state still open; 0 when it may be none.</summary>
    private int CertainOriginTokens(int cell)
    {
        var d = digitAt[cell];
        if (d < 0)
        {
            return fixedOriginTokens[cell];
        }

        if (assigned[d] >= 0)
        {
            return valueOriginTokens[d][assigned[d]];
        }

        var tokens = 0;
        for (var v = 0; v < valueOriginTokens[d].Length; v++)
        {
            if (!Open(d, v))
            {
                continue;
            }

            if (valueOriginTokens[d][v] == 0)
            {
                return 0;
            }

            tokens |= valueOriginTokens[d][v];
        }

        return tokens;
    }

    private bool SettledLinks(int cell, out int sides)
    {
        var d = digitAt[cell];
        if (d < 0)
        {
            sides = fixedSides[cell];
            return fixedLinksOnly[cell];
        }

        var v = assigned[d];
        sides = v >= 0 ? valueSides[d][v] : 0;
        return v >= 0 && valueLinksOnly[d][v];
    }

    private int? SingleToken(int cell)
    {
        var tokens = OriginTokens(cell);
        return tokens != 0 && (tokens & (tokens - 1)) == 0 && tokens != AllTokens ? System.Numerics.BitOperations.Log2((uint)tokens) : null;
    }

    private bool Open(int d, int v) => (allowed[d] & (1L << v)) != 0 && (d < puzzle.Cells.Count || remaining[v] > 0 || assigned[d] == v);

    private int Find(int i)
    {
        while (root[i] != i)
        {
            root[i] = root[root[i]];
            i = root[i];
        }

        return i;
    }

    private void Join(int a, int b) => root[Find(a)] = Find(b);

    /// <summary>Sides a cell's lines reach, the token values it has as an origin and as a wifi cell (bit t), and whether it has links only.</summary>
    private static void Describe(PuzzleCatalog catalog, int nodeId, out int sides, out int originTokens, out int wifiTokens, out bool linksOnly)
    {
        var piece = catalog.PieceOf(nodeId);
        var definition = piece < 0 ? null : catalog.Definition(Utils.GetBaseNodeID(nodeId));
        sides = Piece.SideMask(definition);
        var token = catalog.TokenValue(piece);
        var bit = token is > 0 and < 31 ? 1 << token : AllTokens;
        originTokens = catalog.IsOrigin(piece) ? bit : 0;
        wifiTokens = catalog.IsWifi(piece) && token != 0 ? bit : 0;
        linksOnly = definition is not null && catalog.PathCount(piece) == 0 && catalog.LinkCount(piece) > 0;
    }
}
