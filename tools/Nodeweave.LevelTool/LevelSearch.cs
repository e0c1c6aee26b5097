using System.Diagnostics;

namespace Nodeweave.LevelTool;

/// <summary>
/// Finds the fewest clicks that solve a level, on a board already loaded with the level's start.
/// Breadth first over states with a visited set, testing each new state with the board's solver; when
/// the state budget runs out first, a depth-first search over the cells takes over: first only among
/// boards without loose line ends, then over everything, cut off by the best solution found so far.
/// </summary>
public sealed class LevelSearch
{
    private readonly LevelPuzzle puzzle;
    private readonly IBoardEvaluator board;
    private readonly SearchOptions options;
    private readonly int[] onBoard;
    private long evaluations;
    private int breadthFirstBound = 1;

    public LevelSearch(LevelPuzzle puzzle, IBoardEvaluator board, SearchOptions? options = null)
    {
        this.puzzle = puzzle;
        this.board = board;
        this.options = options ?? new SearchOptions();
        onBoard = puzzle.StartDigits();
    }

    /// <summary>Loads the level on the board and searches it.</summary>
    public static SearchOutcome Run(LevelPuzzle puzzle, IBoardEvaluator board, SearchOptions? options = null)
    {
        board.Load(puzzle.Level);
        return new LevelSearch(puzzle, board, options).Search();
    }

    public SearchOutcome Search()
    {
        var clock = Stopwatch.StartNew();
        var start = puzzle.StartDigits();
        if (Test(start))
        {
            return new SearchOutcome
            {
                Method = SearchMethod.None, SolvedAtStart = true, Solution = start, Clicks = 0, Exhaustive = true,
                Evaluations = evaluations, Elapsed = clock.Elapsed,
            };
        }

        var outcome = puzzle.Encodable ? BreadthFirst() : null;
        outcome ??= DepthFirst(breadthFirstBound);
        return outcome with { Evaluations = evaluations, Elapsed = clock.Elapsed };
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

    /// <summary>The outcome, or none when the budget ran out (then <see cref="DepthFirst"/> goes on).</summary>
    private SearchOutcome? BreadthFirst()
    {
        var cells = puzzle.Cells;
        var firstPlace = cells.Count;
        var places = puzzle.Digits - firstPlace;
        var startKey = puzzle.Encode(puzzle.StartDigits());
        var visited = new VisitedSet(puzzle.Size);
        visited.Add(startKey);
        var layer = new List<UInt128> { startKey };
        var digits = new int[puzzle.Digits];
        var depth = 0;
        var outOfBudget = false;

        // Tests a neighbour that differs from the decoded state by the change already made in digits.
        bool Reached(UInt128 key, List<UInt128> next)
        {
            if (!visited.Add(key))
            {
                return false;
            }

            if (visited.Count > options.StateBudget)
            {
                outOfBudget = true;
                return false;
            }

            if (Test(digits))
            {
                return true;
            }

            next.Add(key);
            return false;
        }

        SearchOutcome Found() => new()
        {
            Method = SearchMethod.BreadthFirst, Solution = (int[])digits.Clone(), Clicks = depth + 1, Exhaustive = true,
            LowerBound = depth + 1,
        };

        while (layer.Count > 0)
        {
            var next = new List<UInt128>();
            foreach (var key in layer)
            {
                puzzle.Decode(key, digits);
                for (var i = 0; i < cells.Count; i++)
                {
                    var cell = cells[i];
                    var state = digits[i];
                    var weight = puzzle.Weight(i);
                    var forward = cell.Next[state];
                    var backward = cell.Previous[state];
                    for (var k = 0; k < 2; k++)
                    {
                        var to = k == 0 ? forward : backward;
                        if (to < 0 || (k == 1 && backward == forward))
                        {
                            continue;
                        }

                        digits[i] = to;
                        var reachedKey = to > state ? key + (UInt128)(to - state) * weight : key - (UInt128)(state - to) * weight;
                        if (Reached(reachedKey, next))
                        {
                            return Found();
                        }

                        digits[i] = state;
                        if (outOfBudget)
                        {
                            breadthFirstBound = depth + 1;
                            return null;
                        }
                    }
                }

                for (var a = firstPlace; a < firstPlace + places; a++)
                {
                    for (var b = a + 1; b < firstPlace + places; b++)
                    {
                        var (ca, cb) = (digits[a], digits[b]);
                        if (ca == cb)
                        {
                            continue;
                        }

                        (digits[a], digits[b]) = (cb, ca);
                        var reachedKey = key - (UInt128)ca * puzzle.Weight(a) - (UInt128)cb * puzzle.Weight(b)
                            + (UInt128)cb * puzzle.Weight(a) + (UInt128)ca * puzzle.Weight(b);
                        if (Reached(reachedKey, next))
                        {
                            return Found();
                        }

                        (digits[a], digits[b]) = (ca, cb);
                        if (outOfBudget)
                        {
                            breadthFirstBound = depth + 1;
                            return null;
                        }
                    }
                }
            }

            layer = next;
            depth++;
        }

        // Every reachable state was tested: the level cannot be solved.
        return new SearchOutcome { Method = SearchMethod.BreadthFirst, Exhaustive = true, LowerBound = depth };
    }

    private SearchOutcome DepthFirst(int lowerBound)
    {
        var walk = new DepthFirstWalk(puzzle, board.GetNode, d => Test(d), options.DepthFirstBudget);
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
