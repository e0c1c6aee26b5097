/*
 * Searches the puzzle's choices by recursion, one digit per level: digits below Cells.Count are
 * click cells, the rest are places that receive a swap class. The constructor works out the side
 * masks once, so the walk compares bits instead of looking nodes up. Run starts the passes; Walk
 * ranks a digit's values through Mismatch, sets one, recurses and undoes it, and Leaf prices and
 * tests the full board. The best cost and the leaf and node counts carry over from the first pass
 * to the second. Best stays null until a board passes the test.
 */
using Nodeweave.Model;

namespace Nodeweave.Puzzle;

/// <summary>
/// The depth-first fallback: gives the choices a value one cell at a time in row-major order, trying
/// first the values whose line ends meet the cells already set, and tests every complete board that is
/// cheaper than the best solution so far. A first pass only follows boards without loose line ends,
/// which is where designed solutions lie; a second pass drops that restriction and, if it finishes
/// within the budget, proves the best solution shortest.
/// </summary>
internal sealed class DepthFirstWalk
{
    private readonly LevelPuzzle puzzle;
    private readonly Func<int[], bool> test;
    private readonly long budget;
    private readonly Func<bool> halted;
    private readonly int[] order;
    private readonly int[,] digitAt;
    /// <summary>
    /// Filled for the whole board but read only where digitAt is -1, since a choice's mask depends
    /// on its current value.
    /// </summary>
    private readonly int[,] fixedMask;
    private readonly int[][] valueMask;
    private readonly int[] values;
    /// <summary>
    /// Tells a value set on the current path from a stale one, because values keeps old entries
    /// after backtracking.
    /// </summary>
    private readonly bool[] assigned;
    /// <summary>
    /// Pieces of each swap class still to be placed; spending them keeps every tested board a
    /// rearrangement of the start.
    /// </summary>
    private readonly int[] remaining;
    private long leaves;
    private long nodes;
    private long leafLimit;
    private long nodeLimit;
    private bool aborted;
    private int bestCost = int.MaxValue;

    public DepthFirstWalk(LevelPuzzle puzzle, Func<int, NodeScriptableObject?> getNode, Func<int[], bool> test, long budget, Func<bool> halted)
    {
        this.halted = halted;
        this.puzzle = puzzle;
        this.test = test;
        this.budget = budget;
        var digits = puzzle.Digits;
        values = puzzle.StartDigits();
        assigned = new bool[digits];
        digitAt = new int[puzzle.Width, puzzle.Height];
        fixedMask = new int[puzzle.Width, puzzle.Height];
        for (var column = 0; column < puzzle.Width; column++)
        {
            for (var row = 0; row < puzzle.Height; row++)
            {
                digitAt[column, row] = -1;
                fixedMask[column, row] = Piece.SideMask(getNode(Utils.GetBaseNodeID(puzzle.Ids[column, row])));
            }
        }

        valueMask = new int[digits][];
        for (var d = 0; d < digits; d++)
        {
            var (column, row) = puzzle.PlaceOf(d);
            digitAt[column, row] = d;
            valueMask[d] = new int[puzzle.Radix(d)];
            for (var v = 0; v < valueMask[d].Length; v++)
            {
                valueMask[d][v] = Piece.SideMask(getNode(Utils.GetBaseNodeID(puzzle.IdOf(d, v))));
            }
        }

        order = Enumerable.Range(0, digits)
            .OrderBy(d => puzzle.PlaceOf(d).Row * puzzle.Width + puzzle.PlaceOf(d).Column)
            .ToArray();
        remaining = new int[puzzle.Swaps?.Classes ?? 0];
        foreach (var c in puzzle.Swaps?.Start ?? [])
        {
            remaining[c]++;
        }
    }

    public int[]? Best { get; private set; }

    /// <summary>True when the second pass finished: the best solution is then shortest, or none exists.</summary>
    public bool Run(int lowerBound)
    {
        Pass(tidy: true, budget / 4);
        // No solution can beat the lower bound, so reaching it proves the best one shortest
        // without a second pass.
        if (bestCost <= lowerBound)
        {
            return true;
        }

        if (halted())
        {
            return false;
        }

        // Leaves are cumulative: with a budget of 1000 and 100 used by the first pass, this one
        // gets 900.
        Pass(tidy: false, budget - leaves);
        return !aborted && !halted();
    }

    private void Pass(bool tidy, long passBudget)
    {
        // A first pass that ran out of budget must not stop the second.
        aborted = false;
        leafLimit = leaves + passBudget;
        // Pruned branches may never reach a leaf, so visited nodes are capped too.
        nodeLimit = nodes + 40 * passBudget;
        Walk(0, 0, tidy);
    }

    private void Walk(int k, int cost, bool tidy)
    {
        if (aborted)
        {
            return;
        }

        if (++nodes > nodeLimit || ((nodes & 1023) == 0 && halted()))
        {
            aborted = true;
            return;
        }

        if (k == order.Length)
        {
            Leaf(cost);
            return;
        }

        var digit = order[k];
        var isCell = digit < puzzle.Cells.Count;
        var count = puzzle.Radix(digit);
        Span<long> ranked = stackalloc long[count];
        var n = 0;
        for (var v = 0; v < count; v++)
        {
            if (!isCell && remaining[v] == 0)
            {
                continue;
            }

            var mismatch = Mismatch(digit, valueMask[digit][v]);
            if (tidy && mismatch > 0)
            {
                continue;
            }

            var step = isCell ? puzzle.Cells[digit].Distance[v] : 0;
            // Packed so that one ascending sort orders by mismatch, then clicks, then value;
            // mismatch 0 with 3 clicks comes before mismatch 1 with 0 clicks. Clicks and value
            // must each fit in 20 bits.
            ranked[n++] = ((long)mismatch << 40) | ((long)step << 20) | (uint)v;
        }

        ranked[..n].Sort();
        for (var i = 0; i < n; i++)
        {
            var v = (int)(ranked[i] & 0xFFFFF);
            var next = cost + (isCell ? puzzle.Cells[digit].Distance[v] : 0);
            // Skips rather than stops, because a later value with more mismatches may need fewer
            // clicks.
            if (next >= bestCost)
            {
                continue;
            }

            values[digit] = v;
            assigned[digit] = true;
            if (!isCell)
            {
                remaining[v]--;
            }

            Walk(k + 1, next, tidy);
            // Undone before the abort check, so the next pass starts with full counts.
            if (!isCell)
            {
                remaining[v]++;
            }

            assigned[digit] = false;
            if (aborted)
            {
                return;
            }
        }
    }

    private void Leaf(int cost)
    {
        // The swap cost depends on the whole arrangement, so it is added only here; until then
        // pruning counts clicks alone.
        var total = cost + (puzzle.Swaps is null ? 0 : puzzle.Swaps.Distance(values.AsSpan(puzzle.Cells.Count)));
        if (total >= bestCost)
        {
            return;
        }

        if (++leaves > leafLimit)
        {
            aborted = true;
            return;
        }

        if (test(values))
        {
            bestCost = total;
            // Cloned because the walk goes on overwriting values.
            Best = (int[])values.Clone();
        }
    }

    /// <summary>Sides where this value's line ends and the set neighbours' disagree, off-board ends included.</summary>
    private int Mismatch(int digit, int mask)
    {
        var (column, row) = puzzle.PlaceOf(digit);
        var count = 0;
        foreach (var (side, dc, dr) in Piece.Sides)
        {
            var has = (mask & Piece.Bit(side)) != 0;
            int c = column + dc, r = row + dr;
            if (c < 0 || r < 0 || c >= puzzle.Width || r >= puzzle.Height)
            {
                count += has ? 1 : 0;
                continue;
            }

            var other = digitAt[c, r];
            int otherMask;
            if (other < 0)
            {
                otherMask = fixedMask[c, r];
            }
            else if (assigned[other])
            {
                otherMask = valueMask[other][values[other]];
            }
            else
            {
                // An open neighbour is skipped now and compares itself with this cell when its own
                // turn comes.
                continue;
            }

            if (has != ((otherMask & Piece.Bit(Piece.Reverse(side))) != 0))
            {
                count++;
            }
        }

        return count;
    }
}
