using System.Numerics;

namespace Nodeweave.Puzzle;

/// <summary>
/// Proves the fewest clicks of one part of a level over the constraint model instead of over board
/// states: every choice keeps the arrangements still possible (<see cref="DeductionModel"/>, with loose
/// line ends allowed, so no solution of any board is ruled out), and the search gives the choices an
/// arrangement one at a time, cheapest first. Clicks on different cells commute, so a partial assignment
/// costs at least each choice's fewest turns to its cheapest surviving arrangement, plus the turns origins
/// need beyond those to reach a partner (<see cref="RouteBound"/>), plus half the movable places that can
/// no longer keep their piece (a swap puts two places right at most); a branch that cannot
/// beat the best solution so far is cut, and arrangements that alone would exceed it are struck before
/// the model's rules run again, with two of the search's own (<see cref="LineRules"/>). Every complete
/// arrangement is judged by the real rules.
/// </summary>
internal sealed class BranchAndBound
{
    /// <summary>Nodes between two looks at the clock and the cancellation token (the first node looks too).</summary>
    private const int CheckEvery = 32;

    private readonly LevelPuzzle puzzle;
    private readonly DeductionModel model;
    private readonly Func<int[], bool> solves;
    private readonly Func<bool> halted;
    private readonly long nodeBudget;
    private readonly int chainCount;
    private readonly int[] startClass;
    private readonly int[] digits;
    private readonly int[] failures;
    private readonly LineRules rules;
    private readonly RouteBound routes;
    private PuzzlePart part = null!;
    private int[] partDigits = [];
    private int best;
    private int[]? bestDigits;
    private bool stopped;

    /// <param name="solves">Whether the part is solved with the level's digits as given (the rest of the level at its start).</param>
    /// <param name="halted">Whether the time budget ran out or the search was cancelled.</param>
    public BranchAndBound(LevelPuzzle puzzle, PuzzleCatalog catalog, Func<int[], bool> solves, Func<bool> halted, long nodeBudget)
    {
        this.puzzle = puzzle;
        this.solves = solves;
        this.halted = halted;
        this.nodeBudget = nodeBudget;
        model = new DeductionModel(puzzle, catalog, looseEnds: true);
        chainCount = puzzle.Cells.Count;
        startClass = puzzle.StartDigits();
        digits = puzzle.StartDigits();
        rules = new LineRules(puzzle, catalog);
        routes = new RouteBound(puzzle, catalog);
        failures = new int[puzzle.Digits];
    }

    /// <summary>Whether a level can be searched this way: every choice fits a 64-bit set.</summary>
    public static bool Fits(LevelPuzzle puzzle) => Enumerable.Range(0, puzzle.Digits).All(d => puzzle.Radix(d) <= 64);

    /// <summary>Nodes of the search tree so far.</summary>
    public long Nodes { get; private set; }

    /// <summary>Whether the last run was cut short (budget, time or cancellation): its answer is then no proof.</summary>
    public bool Stopped => stopped;

    /// <summary>
    /// The cheapest arrangement of the level's digits that solves the part (the rest at the start), with its
    /// clicks in <paramref name="clicks"/>; none when no arrangement does, or when the run was stopped, with
    /// <paramref name="clicks"/> then the clicks that every solution needs at least.
    /// </summary>
    public int[]? Run(PuzzlePart part, out int clicks)
    {
        this.part = part;
        partDigits = part.Digits;
        best = int.MaxValue;
        bestDigits = null;
        stopped = false;

        // The other parts' choices stay open: they never meet this part, and the model's reach rule asks
        // every origin of the level for a partner, which an unsolved part at its start may not have yet.
        var allowed = model.Start();
        var rootBound = 0;
        if (Narrow(allowed))
        {
            rootBound = Bound(allowed) + routes.Extra(allowed, part, chainCount);
            Search(allowed);
        }

        if (stopped)
        {
            clicks = bestDigits is null ? rootBound : Math.Min(rootBound, best);
            return null;
        }

        clicks = bestDigits is null ? 0 : best;
        return bestDigits;
    }

    private void Search(long[] allowed)
    {
        if (stopped)
        {
            return;
        }

        if (++Nodes > nodeBudget || (Nodes % CheckEvery == 1 && halted()))
        {
            stopped = true;
            return;
        }

        var branch = BranchDigit(allowed);
        if (branch < 0)
        {
            Leaf(allowed);
            return;
        }

        Span<long> order = stackalloc long[64];
        var count = 0;
        for (var values = allowed[branch]; values != 0; values &= values - 1)
        {
            var v = BitOperations.TrailingZeroCount(values);
            order[count++] = ((long)Step(branch, v) << 8) | (uint)v;
        }

        order[..count].Sort();
        for (var i = 0; i < count && !stopped; i++)
        {
            var child = (long[])allowed.Clone();
            child[branch] = 1L << (int)(order[i] & 0xFF);
            if (Narrow(child))
            {
                Search(child);
            }
            else
            {
                failures[branch]++;
            }
        }
    }

    /// <summary>
    /// Strikes what the model's rules rule out and what alone would cost as much as the best solution so
    /// far, until neither strikes more; false when the branch holds nothing cheaper.
    /// </summary>
    private bool Narrow(long[] allowed)
    {
        while (true)
        {
            if (!model.Settle(allowed))
            {
                return false;
            }

            var bound = Bound(allowed);
            if (bound >= best)
            {
                return false;
            }

            // The plain bound first: it is cheaper, and often enough. Before any solution is found there
            // is nothing to beat, so the ways out are not priced.
            if (best < int.MaxValue)
            {
                bound += routes.Extra(allowed, part, chainCount);
                if (bound >= best)
                {
                    return false;
                }
            }

            if (rules.StrikeMixing(allowed, partDigits) is null || !rules.PartnersWithinToken(allowed))
            {
                return false;
            }

            if (best == int.MaxValue || !StrikeCostly(allowed, bound))
            {
                return true;
            }
        }
    }

    /// <summary>Strikes every arrangement of the part that alone lifts the bound to the best so far; true when any was struck.</summary>
    private bool StrikeCostly(long[] allowed, int bound)
    {
        var struck = false;
        var misplaced = Misplaced(allowed);
        var swapBound = (misplaced + 1) / 2;
        foreach (var d in partDigits)
        {
            if (BitOperations.PopCount((ulong)allowed[d]) < 2)
            {
                continue;
            }

            int without;
            if (d < chainCount)
            {
                // The region the cell is in priced the cell too: its extra turns go with the cell's own.
                var (c, r) = puzzle.PlaceOf(d);
                var region = routes.RegionOf((r * puzzle.Width) + c);
                without = bound - Cheapest(d, allowed[d]) - (region < 0 ? 0 : routes.ExtraOf(region));
            }
            else if ((allowed[d] & (1L << startClass[d])) != 0)
            {
                // Any other piece here puts one more place wrong.
                if (bound - swapBound + ((misplaced + 2) / 2) < best)
                {
                    continue;
                }

                allowed[d] = 1L << startClass[d];
                struck = true;
                continue;
            }
            else
            {
                continue;
            }

            for (var values = allowed[d]; values != 0; values &= values - 1)
            {
                var v = BitOperations.TrailingZeroCount(values);
                if (without + Step(d, v) >= best)
                {
                    allowed[d] &= ~(1L << v);
                    struck = true;
                }
            }
        }

        return struck;
    }

    /// <summary>Clicks every solution within the sets needs at least: the turns of each chain cell to its cheapest arrangement, and the swaps.</summary>
    private int Bound(long[] allowed)
    {
        var bound = 0;
        foreach (var d in partDigits)
        {
            if (d < chainCount)
            {
                bound += Cheapest(d, allowed[d]);
            }
        }

        return bound + ((Misplaced(allowed) + 1) / 2);
    }

    /// <summary>Movable places of the part that can no longer keep the piece they start with.</summary>
    private int Misplaced(long[] allowed)
    {
        var misplaced = 0;
        foreach (var d in partDigits)
        {
            if (d >= chainCount && (allowed[d] & (1L << startClass[d])) == 0)
            {
                misplaced++;
            }
        }

        return misplaced;
    }

    private int Cheapest(int d, long values)
    {
        var distance = puzzle.Cells[d].Distance;
        var cheapest = int.MaxValue;
        for (; values != 0; values &= values - 1)
        {
            cheapest = Math.Min(cheapest, distance[BitOperations.TrailingZeroCount(values)]);
        }

        return cheapest;
    }

    /// <summary>The cost of one arrangement on its own: a chain cell's turns, or for a movable place whether it leaves its piece.</summary>
    private int Step(int d, int v) => d < chainCount ? puzzle.Cells[d].Distance[v] : v == startClass[d] ? 0 : 1;

    /// <summary>
    /// The open choice of the part with the fewest arrangements left for the times a choice of it failed at
    /// once (a board that cannot be solved fails at the same few cells again and again, so they go first),
    /// and among equals the one with the most settled neighbours (a line grows from what is known);
    /// -1 when all are settled.
    /// </summary>
    private int BranchDigit(long[] allowed)
    {
        var branch = -1;
        var best = double.MaxValue;
        foreach (var d in partDigits)
        {
            var count = BitOperations.PopCount((ulong)allowed[d]);
            if (count < 2)
            {
                continue;
            }

            var score = ((count * 8) - rules.SettledNeighbours(allowed, d)) / (double)(1 + failures[d]);
            if (score < best)
            {
                branch = d;
                best = score;
            }
        }

        return branch;
    }

    /// <summary>A complete arrangement of the part: priced exactly, and judged by the real rules when it is cheaper.</summary>
    private void Leaf(long[] allowed)
    {
        foreach (var d in partDigits)
        {
            digits[d] = BitOperations.TrailingZeroCount(allowed[d]);
        }

        var clicks = 0;
        for (var d = 0; d < chainCount; d++)
        {
            clicks += puzzle.Cells[d].Distance[digits[d]];
        }

        if (puzzle.Swaps is { } swaps)
        {
            var places = digits.AsSpan(chainCount);
            if (!SamePieces(places, swaps.Start))
            {
                return;
            }

            clicks += swaps.Distance(places);
        }

        if (clicks < best && solves(digits))
        {
            best = clicks;
            bestDigits = (int[])digits.Clone();
        }
    }

    /// <summary>Whether an arrangement of the movable places holds exactly the pieces of the start.</summary>
    private static bool SamePieces(ReadOnlySpan<int> places, int[] start)
    {
        Span<int> count = stackalloc int[65];
        foreach (var c in start)
        {
            count[c]++;
        }

        foreach (var c in places)
        {
            if (--count[c] < 0)
            {
                return false;
            }
        }

        return true;
    }
}
