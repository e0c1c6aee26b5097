using Nodeweave.Puzzle;

namespace Nodeweave.Play;

/// <summary>
/// A level of the player's own in play (a level file of My levels, or the clipboard's): its fewest moves are
/// searched on a worker thread while the player plays, and its records are kept by its content. The catalog's
/// progress is never touched.
/// </summary>
public sealed class MyLevelPlay
{
    /// <summary>How long the search for the fewest moves may run; a level it cannot prove shows no minimum.</summary>
    public static readonly TimeSpan SearchBudget = TimeSpan.FromSeconds(10);

    private CancellationTokenSource? cancel;
    private Task<int?>? fewest;

    public bool IsActive => Current is not null;

    /// <summary>The level in play, or null outside My levels.</summary>
    public MyLevel? Current { get; private set; }

    /// <summary>The level's fewest moves once the search has proven them; null before, or when it could not.</summary>
    public int? Minimum { get; private set; }

    /// <summary>"spiral", or "from clipboard": shown in place of a level number.</summary>
    public string Title => Current?.Title ?? "";

    /// <summary>Enters a level of the player's own and starts searching its fewest moves.</summary>
    public void Begin(MyLevel level, PuzzleCatalog catalog)
    {
        Leave();
        Current = level;
        var source = new CancellationTokenSource();
        var options = new SearchOptions { TimeBudget = SearchBudget, Cancellation = source.Token };
        var start = BoardState.Parse(level.Level);
        cancel = source;
        fewest = Task.Run(() => PuzzleSearch.FewestClicks(start, catalog, options), source.Token);
    }

    /// <summary>Takes the search's answer once it is in, never waiting for it; true when <see cref="Minimum"/> changed.</summary>
    public bool Poll()
    {
        if (fewest is not { IsCompleted: true } done)
        {
            return false;
        }

        fewest = null;
        Minimum = done.IsCompletedSuccessfully ? done.Result : null;
        return Minimum is not null;
    }

    /// <summary>Back to the catalog; a search still running is cancelled and its answer dropped.</summary>
    public void Leave()
    {
        // Not disposed: the worker may still be reading the token.
        cancel?.Cancel();
        cancel = null;
        fewest = null;
        Current = null;
        Minimum = null;
    }
}
