using Nodeweave.Model;

namespace Nodeweave.Puzzle;

/// <summary>
/// The game's questions to the search, on the plain model: the fewest clicks of a level, and a shortest
/// click sequence from any state (a hint, or the editor's "solvable" line). Pure functions of a state and
/// a catalog: safe on a worker thread while the game draws (<see cref="HintAsync"/>); a time budget and a
/// cancellation token in <see cref="SearchOptions"/> keep them from running long. Clicks are written
/// "row,column+" (clockwise), "row,column-" (counterclockwise) and "row,column/row,column" (a swap).
/// </summary>
public static class PuzzleSearch
{
    /// <summary>
    /// A shortest way to solve a board from the state given; the state's own start counts as click 0.
    /// With <see cref="SearchOptions.OnePart"/> it is a shortest way to solve one unsolved part only:
    /// enough for a hint, since its first click is still the first of a shortest solution of the board.
    /// </summary>
    public static Hint FindHint(BoardState state, PuzzleCatalog catalog, SearchOptions? options = null)
    {
        var level = state.ToLevelString();
        if (LevelString.Validate(level) is { } error)
        {
            throw new ArgumentException(error, nameof(state));
        }

        var puzzle = LevelPuzzle.Build(level, catalog.Definition);
        var stopNow = options is { } o && (o.Cancellation.IsCancellationRequested || o.TimeBudget <= TimeSpan.Zero);
        var search = (stopNow ? null : Unique(puzzle, catalog, options?.OnePart == true)) ?? LevelSearch.Run(puzzle, new SearchBoard(catalog), options);
        return new Hint
        {
            Clicks = search.Solution is { } solution ? puzzle.ClicksTo(solution) : [],
            SolvedAlready = search.SolvedAtStart,
            Solvable = search.Solvable,
            Exhaustive = search.Exhaustive,
            Search = search,
        };
    }

    /// <summary>Steps the uniqueness proof may take before the search of states takes over.</summary>
    private const long ProofSteps = 50_000;

    /// <summary>
    /// With a single solving arrangement (the same from every state: clicks only move among the cells'
    /// states), a shortest way there needs no search; none when the level has more than one, or the
    /// proof ran out of steps.
    /// </summary>
    private static SearchOutcome? Unique(LevelPuzzle puzzle, PuzzleCatalog catalog, bool onePart)
    {
        if (puzzle.UndefinedIds.Count > 0 || (puzzle.Swaps is { Exact: false }))
        {
            return null;
        }

        var count = new SolutionCounter(puzzle, catalog).Count(2, ProofSteps);
        if (!count.Unique)
        {
            return null;
        }

        var solution = count.Solutions[0];
        var clicks = puzzle.Cost(solution);
        if (onePart && clicks > 0 && PuzzleParts.Split(puzzle, catalog.Definition).Parts is { Count: > 1 } parts)
        {
            // Only the first part that is not solved yet: the rest stay as they are.
            foreach (var part in parts)
            {
                var partial = puzzle.StartDigits();
                foreach (var d in part.Digits)
                {
                    partial[d] = solution[d];
                }

                if (puzzle.Cost(partial) is > 0 and var partClicks)
                {
                    return new SearchOutcome
                    {
                        Method = SearchMethod.Unique,
                        Solution = partial,
                        Clicks = partClicks,
                        Exhaustive = true,
                        LowerBound = partClicks,
                        Parts = parts.Count,
                        OnePart = true,
                        Evaluations = count.Nodes,
                        Elapsed = count.Elapsed,
                    };
                }
            }
        }

        return new SearchOutcome
        {
            Method = clicks == 0 ? SearchMethod.None : SearchMethod.Unique,
            SolvedAtStart = clicks == 0,
            Solution = solution,
            Clicks = clicks,
            Exhaustive = true,
            LowerBound = clicks,
            Evaluations = count.Nodes,
            Elapsed = count.Elapsed,
        };
    }

    /// <summary><see cref="FindHint"/> on a worker thread; the task ends as cancelled when the token is.</summary>
    public static Task<Hint> HintAsync(BoardState state, PuzzleCatalog catalog, SearchOptions? options = null)
    {
        var token = options?.Cancellation ?? CancellationToken.None;
        return Task.Run(
            () =>
            {
                var hint = FindHint(state, catalog, options);
                token.ThrowIfCancellationRequested();
                return hint;
            },
            token);
    }

    /// <summary>The fewest clicks that solve a level from its start, or null when it cannot be solved or the search gave up.</summary>
    public static int? FewestClicks(BoardState start, PuzzleCatalog catalog, SearchOptions? options = null) =>
        FindHint(start, catalog, (options ?? new SearchOptions()) with { OnePart = false }) is { Solvable: true, Exhaustive: true } hint ? hint.Search.Clicks : null;

    /// <summary>Plays a click sequence on a state; null when a click is refused (off the board, not actionable).</summary>
    public static BoardState? Play(BoardState state, PuzzleCatalog catalog, IEnumerable<Click> clicks)
    {
        BoardState? at = state;
        foreach (var click in clicks)
        {
            at = click.IsSwap
                ? ChainSteps.Swap(at, catalog, click.Column, click.Row, click.OtherColumn, click.OtherRow)
                : ChainSteps.Click(at, catalog, click.Column, click.Row, click.Direction);
            if (at is null)
            {
                return null;
            }
        }

        return at;
    }
}
