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
        var search = LevelSearch.Run(puzzle, new SearchBoard(catalog), options);
        return new Hint
        {
            Clicks = search.Solution is { } solution ? puzzle.ClicksTo(solution) : [],
            SolvedAlready = search.SolvedAtStart,
            Solvable = search.Solvable,
            Exhaustive = search.Exhaustive,
            Search = search,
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
