using System.Diagnostics;
using System.Numerics;
using Nodeweave.Model;

namespace Nodeweave.Puzzle;

/// <summary>
/// Finds the fewest clicks that solve a level, on a board already loaded with the level's start.
/// The level is split into parts that cannot meet (<see cref="PuzzleParts"/>); each part is searched
/// breadth first over its states with a visited set, every new state tested by the board's solver,
/// and the fewest clicks of the level is the sum over the parts (a hint may stop after the first part
/// it solves, <see cref="SearchOptions.OnePart"/>). When a part's state budget runs out,
/// a depth-first search over the whole level takes over (<see cref="DepthFirstWalk"/>).
/// </summary>
public sealed class LevelSearch
{
    private readonly LevelPuzzle puzzle;
    private readonly SearchBoard board;
    private readonly SearchOptions options;
    private readonly int[] onBoard;
    private readonly Stopwatch clock = new();
    private long evaluations;
    private long nodes;
    private SearchStop stopped;
    private List<(int Depth, int Count)>? tally;

    public LevelSearch(LevelPuzzle puzzle, SearchBoard board, SearchOptions? options = null)
    {
        this.puzzle = puzzle;
        this.board = board;
        this.options = options ?? new SearchOptions();
        onBoard = puzzle.StartDigits();
    }

    /// <summary>Loads the level on the board and searches it.</summary>
    public static SearchOutcome Run(LevelPuzzle puzzle, SearchBoard board, SearchOptions? options = null)
    {
        board.Load(puzzle.Level);
        return new LevelSearch(puzzle, board, options).Search();
    }

    public SearchOutcome Search()
    {
        clock.Restart();
        stopped = SearchStop.None;
        var outcome = SearchParts();
        if (stopped != SearchStop.None)
        {
            // Whatever was found before the stop is no proof of anything.
            outcome = outcome with { Stopped = stopped, Exhaustive = false };
        }

        return outcome with { Evaluations = evaluations, Nodes = nodes, Elapsed = clock.Elapsed };
    }

    /// <summary>Whether the time budget has run out or the search was cancelled; checked every few hundred evaluations.</summary>
    private bool Halted() => (evaluations & 255) == 0 ? HaltedNow() : stopped != SearchStop.None;

    /// <summary>Looks at the clock and the cancellation token now.</summary>
    private bool HaltedNow()
    {
        if (stopped == SearchStop.None)
        {
            if (options.Cancellation.IsCancellationRequested)
            {
                stopped = SearchStop.Cancelled;
            }
            else if (options.TimeBudget is { } budget && clock.Elapsed > budget)
            {
                stopped = SearchStop.Time;
            }
        }

        return stopped != SearchStop.None;
    }

    private SearchOutcome SearchParts()
    {
        var start = puzzle.StartDigits();
        if (Test(start))
        {
            return new SearchOutcome { Method = SearchMethod.None, SolvedAtStart = true, Solution = start, Clicks = 0, Exhaustive = true };
        }

        if (!board.HasOrigins && !AnyOriginAmongChoices())
        {
            // Clicks and swaps never make an origin out of another piece: nothing to join, now or ever.
            return new SearchOutcome { Method = SearchMethod.None, Exhaustive = true, NoOrigins = true };
        }

        var (parts, fixedOrigins) = options.SplitParts ? PuzzleParts.Split(puzzle, board.GetNode) : Whole();
        if (fixedOrigins.Any(o => !board.IsConnected(o.Column, o.Row)))
        {
            // An origin that no click can reach is not connected now, so it never will be.
            return new SearchOutcome { Method = SearchMethod.BreadthFirst, Exhaustive = true };
        }

        if (options.OnePart)
        {
            parts = [.. parts.OrderBy(Space)];
        }

        var solution = puzzle.StartDigits();
        var clicks = 0;
        var lowerBound = 0;
        var method = SearchMethod.BreadthFirst;
        foreach (var part in parts)
        {
            var bounded = ByBranchAndBound(part);
            method = bounded ? SearchMethod.BranchAndBound : method;
            var found = bounded ? BranchAndBound(part, out var partBound) : BreadthFirst(part, out partBound);
            if (found is null && stopped != SearchStop.None)
            {
                return new SearchOutcome { Method = method, LowerBound = lowerBound + partBound, Parts = parts.Count };
            }

            if (found is null)
            {
                return DepthFirst(lowerBound + partBound);
            }

            if (found.Length == 0)
            {
                return new SearchOutcome { Method = method, Exhaustive = true, LowerBound = lowerBound + partBound };
            }

            foreach (var d in part.Digits)
            {
                solution[d] = found[d];
            }

            clicks += partBound;
            lowerBound += partBound;
            if (options.OnePart && partBound > 0)
            {
                return new SearchOutcome
                {
                    Method = method,
                    Solution = solution,
                    Clicks = clicks,
                    Exhaustive = true,
                    LowerBound = clicks,
                    Parts = parts.Count,
                    OnePart = true,
                };
            }
        }

        if (!Test(solution))
        {
            throw new InvalidOperationException($"The parts of the level solve on their own but not together: {puzzle.LevelOf(solution)}");
        }

        return new SearchOutcome
        {
            Method = method,
            Solution = solution,
            Clicks = clicks,
            Exhaustive = true,
            LowerBound = clicks,
            Parts = parts.Count,
        };
    }

    /// <summary>
    /// Parts with few states are searched breadth first, which tests each state once and needs no model;
    /// larger ones by branch and bound over the model, where the model can hold them.
    /// </summary>
    private bool ByBranchAndBound(PuzzlePart part) =>
        options.BranchAndBound && Space(part) > options.SmallSpace && Puzzle.BranchAndBound.Fits(puzzle);

    /// <summary>
    /// The part's fewest clicks by branch and bound: the solved digits, an empty array when nothing solves
    /// the part, or none when the budget, the time or a cancellation stopped it (with <paramref name="bound"/>
    /// the clicks every solution needs at least).
    /// </summary>
    private int[]? BranchAndBound(PuzzlePart part, out int bound)
    {
        var search = new BranchAndBound(puzzle, board.Catalog, d => Solves(part, d), HaltedNow, options.NodeBudget);
        var found = search.Run(part, out bound);
        nodes += search.Nodes;
        return found ?? (search.Stopped ? null : []);
    }

    private bool AnyOriginAmongChoices()
    {
        for (var d = 0; d < puzzle.Digits; d++)
        {
            for (var v = 0; v < puzzle.Radix(d); v++)
            {
                if (puzzle.IsOrigin(d, v))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>The number of states of a part: the product of its choices' counts.</summary>
    private BigInteger Space(PuzzlePart part)
    {
        var space = BigInteger.One;
        foreach (var d in part.Digits)
        {
            space *= puzzle.Radix(d);
        }

        return space;
    }

    /// <summary>
    /// For designers: searches every part to the end and counts its solved states by clicks, so a
    /// level whose shortest solution is not unique, or that has many near-shortest ones, shows.
    /// </summary>
    public List<List<(int Depth, int Count)>> CountSolutions()
    {
        var result = new List<List<(int, int)>>();
        if (Test(puzzle.StartDigits()))
        {
            return result;
        }

        foreach (var part in PuzzleParts.Split(puzzle, board.GetNode).Parts)
        {
            tally = [];
            BreadthFirst(part, out _);
            result.Add(tally);
        }

        tally = null;
        return result;
    }

    private bool Found(int depth)
    {
        if (tally is null)
        {
            return true;
        }

        if (tally.Count == 0 || tally[^1].Depth != depth)
        {
            tally.Add((depth, 0));
        }

        tally[^1] = (depth, tally[^1].Count + 1);
        return false;
    }

    /// <summary>The whole level as one part: every choice, every fixed origin.</summary>
    private (List<PuzzlePart>, List<(int Column, int Row)>) Whole()
    {
        var origins = new List<(int Column, int Row)>();
        var choice = new bool[puzzle.Width, puzzle.Height];
        for (var d = 0; d < puzzle.Digits; d++)
        {
            var (c, r) = puzzle.PlaceOf(d);
            choice[c, r] = true;
        }

        for (var c = 0; c < puzzle.Width; c++)
        {
            for (var r = 0; r < puzzle.Height; r++)
            {
                if (!choice[c, r] && board.GetNode(Utils.GetBaseNodeID(puzzle.Ids[c, r]))?.IsOrigin == true)
                {
                    origins.Add((c, r));
                }
            }
        }

        var part = new PuzzlePart([.. Enumerable.Range(0, puzzle.Digits)], [.. origins]);
        return (puzzle.Digits == 0 ? [] : [part], puzzle.Digits == 0 ? origins : []);
    }

    /// <summary>Puts a state on the board, changing only the cells that differ, and evaluates it.</summary>
    private bool Test(ReadOnlySpan<int> digits)
    {
        for (var i = 0; i < digits.Length; i++)
        {
            if (onBoard[i] != digits[i])
            {
                onBoard[i] = digits[i];
                var (column, row) = puzzle.PlaceOf(i);
                board.SetCell(column, row, puzzle.IdOf(i, digits[i]));
            }
        }

        evaluations++;
        return board.Evaluate();
    }

    /// <summary>Tests a state and says whether every origin of the part, fixed or on a choice, is connected.</summary>
    private bool Solves(PuzzlePart part, int[] digits)
    {
        var all = Test(digits);
        if (all)
        {
            return true;
        }

        foreach (var (column, row) in part.FixedOrigins)
        {
            if (!board.IsConnected(column, row))
            {
                return false;
            }
        }

        foreach (var d in part.Digits)
        {
            var (column, row) = puzzle.PlaceOf(d);
            if (puzzle.IsOrigin(d, digits[d]) && !board.IsConnected(column, row))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Breadth first over the part's states, the rest of the level at its start. Returns the solved
    /// state with <paramref name="bound"/> its clicks; an empty array when no state solves the part; none
    /// when the budget ran out, with <paramref name="bound"/> the clicks that every solution needs at least.
    /// </summary>
    private int[]? BreadthFirst(PuzzlePart part, out int bound)
    {
        var space = Space(part);
        if (space > (BigInteger)UInt128.MaxValue)
        {
            bound = 1;
            return null;
        }

        // 64-bit keys whenever they fit: 128-bit division is many times slower, and decoding divides.
        return space <= ulong.MaxValue ? BreadthFirst<ulong>(part, space, out bound) : BreadthFirst<UInt128>(part, space, out bound);
    }

    private int[]? BreadthFirst<TKey>(PuzzlePart part, BigInteger space, out int bound)
        where TKey : unmanaged, IBinaryInteger<TKey>, IUnsignedNumber<TKey>
    {
        var layers = new PartLayers<TKey>(this, part, space);
        if (Solves(part, layers.Digits) && Found(0))
        {
            bound = 0;
            return layers.Digits;
        }

        var depth = 0;
        while (layers.Any)
        {
            var reach = layers.Next(depth + 1);
            if (reach != Reach.Open)
            {
                bound = depth + 1;
                return reach == Reach.Solved ? layers.Digits : null;
            }

            depth++;
        }

        bound = depth;
        return [];
    }

    /// <summary>What one layer of the breadth-first search came to.</summary>
    private enum Reach
    {
        /// <summary>Every state of the layer was expanded, none solves the part.</summary>
        Open,

        /// <summary>A state solves the part; the layers' digits hold it.</summary>
        Solved,

        /// <summary>The state budget or the time ran out, or the search was cancelled.</summary>
        Stopped,
    }

    /// <summary>
    /// The breadth-first search of one part, layer by layer: a state is a key (the part's digits in mixed
    /// radix, 64 bits whenever they fit), each layer holds the keys first reached at its depth, and every
    /// new key is tested once, the rest of the level at its start.
    /// </summary>
    private sealed class PartLayers<TKey>
        where TKey : unmanaged, IBinaryInteger<TKey>, IUnsignedNumber<TKey>
    {
        private readonly LevelSearch search;
        private readonly PuzzlePart part;
        private readonly int[] dims;
        private readonly TKey[] weights;
        private readonly int firstPlace;
        private readonly VisitedSet<TKey> visited;
        private List<TKey> layer;
        private List<TKey> next = [];

        public PartLayers(LevelSearch search, PuzzlePart part, BigInteger space)
        {
            this.search = search;
            this.part = part;
            dims = part.Digits;
            var puzzle = search.puzzle;
            weights = new TKey[dims.Length];
            var weight = BigInteger.One;
            for (var k = dims.Length - 1; k >= 0; k--)
            {
                weights[k] = TKey.CreateTruncating((UInt128)weight);
                weight *= puzzle.Radix(dims[k]);
            }

            // Chain cells come before the movable places among the digits.
            firstPlace = Array.FindIndex(dims, d => d >= puzzle.Cells.Count);
            if (firstPlace < 0)
            {
                firstPlace = dims.Length;
            }

            Digits = puzzle.StartDigits();
            visited = new VisitedSet<TKey>(space);
            var startKey = Key();
            visited.Add(startKey);
            layer = [startKey];
        }

        /// <summary>The level's digits as the search last set them: the solved state once <see cref="Reach.Solved"/>.</summary>
        public int[] Digits { get; }

        /// <summary>Whether the last layer reached any new state.</summary>
        public bool Any => layer.Count > 0;

        /// <summary>Expands every state of the layer into the next, the states at <paramref name="depth"/>.</summary>
        public Reach Next(int depth)
        {
            foreach (var key in layer)
            {
                Decode(key);
                var reach = Turns(key, depth);
                if (reach == Reach.Open)
                {
                    reach = Swaps(key, depth);
                }

                if (reach != Reach.Open)
                {
                    return reach;
                }
            }

            (layer, next) = (next, layer);
            next.Clear();
            return Reach.Open;
        }

        /// <summary>One click either way on each chain cell of the part.</summary>
        private Reach Turns(TKey key, int depth)
        {
            var cells = search.puzzle.Cells;
            for (var k = 0; k < firstPlace; k++)
            {
                var i = dims[k];
                var cell = cells[i];
                var state = Digits[i];
                var forward = cell.Next[state];
                var backward = cell.Previous[state];
                for (var t = 0; t < 2; t++)
                {
                    var to = t == 0 ? forward : backward;
                    if (to < 0 || (t == 1 && backward == forward))
                    {
                        continue;
                    }

                    var reached = to > state ? key + (TKey.CreateTruncating(to - state) * weights[k]) : key - (TKey.CreateTruncating(state - to) * weights[k]);
                    Digits[i] = to;
                    var reach = Visit(reached, depth);
                    if (reach == Reach.Solved)
                    {
                        return reach;
                    }

                    Digits[i] = state;
                    if (reach == Reach.Stopped)
                    {
                        return reach;
                    }
                }
            }

            return Reach.Open;
        }

        /// <summary>Every swap of two movable places that hold different contents.</summary>
        private Reach Swaps(TKey key, int depth)
        {
            for (var a = firstPlace; a < dims.Length; a++)
            {
                for (var b = a + 1; b < dims.Length; b++)
                {
                    var (ca, cb) = (Digits[dims[a]], Digits[dims[b]]);
                    if (ca == cb)
                    {
                        continue;
                    }

                    var reached = key - (TKey.CreateTruncating(ca) * weights[a]) - (TKey.CreateTruncating(cb) * weights[b]) + (TKey.CreateTruncating(cb) * weights[a]) + (TKey.CreateTruncating(ca) * weights[b]);
                    (Digits[dims[a]], Digits[dims[b]]) = (cb, ca);
                    var reach = Visit(reached, depth);
                    if (reach == Reach.Solved)
                    {
                        return reach;
                    }

                    (Digits[dims[a]], Digits[dims[b]]) = (ca, cb);
                    if (reach == Reach.Stopped)
                    {
                        return reach;
                    }
                }
            }

            return Reach.Open;
        }

        /// <summary>A state reached (its digits already set): tested and kept for the next layer when it is new.</summary>
        private Reach Visit(TKey reached, int depth)
        {
            if (!visited.Add(reached))
            {
                return Reach.Open;
            }

            if (visited.Count > search.options.StateBudget || search.Halted())
            {
                return Reach.Stopped;
            }

            if (search.Solves(part, Digits) && search.Found(depth))
            {
                return Reach.Solved;
            }

            next.Add(reached);
            return Reach.Open;
        }

        private TKey Key()
        {
            var key = TKey.Zero;
            for (var k = 0; k < dims.Length; k++)
            {
                key += TKey.CreateTruncating(Digits[dims[k]]) * weights[k];
            }

            return key;
        }

        private void Decode(TKey key)
        {
            for (var k = 0; k < dims.Length; k++)
            {
                var d = key / weights[k];
                Digits[dims[k]] = int.CreateTruncating(d);
                key -= d * weights[k];
            }
        }
    }

    private SearchOutcome DepthFirst(int lowerBound)
    {
        var walk = new DepthFirstWalk(puzzle, board.GetNode, d => !Halted() && Test(d), options.DepthFirstBudget, Halted);
        var complete = walk.Run(lowerBound);
        var best = walk.Best;
        var clicks = best is null ? (int?)null : puzzle.Cost(best);
        return new SearchOutcome
        {
            Method = SearchMethod.DepthFirst,
            Solution = best,
            Clicks = clicks,
            Exhaustive = complete || (clicks is int c && c <= lowerBound),
            LowerBound = complete && clicks is int found ? found : lowerBound,
        };
    }
}
