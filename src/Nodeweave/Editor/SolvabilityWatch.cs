namespace Nodeweave.Editor;

/// <summary>
/// Keeps one search of the editor's level running on a worker thread: a new level string cancels the
/// search of the old one and starts another; <see cref="Poll"/>, once a frame, takes a finished answer
/// without ever waiting for one.
/// </summary>
public sealed class SolvabilityWatch(ILevelSolver solver, TimeSpan budget)
{
    public const string Searching = "Searching...";

    private CancellationTokenSource? cancel;
    private Task<SolvabilityAnswer>? running;
    private string? level;

    /// <summary>The line to show: the last answer, or that a search is running.</summary>
    public string Line { get; private set; } = "";

    public bool IsSearching => running is not null;

    /// <summary>Starts searching <paramref name="levelString"/>, unless it is the level already searched.</summary>
    public void Watch(string levelString)
    {
        if (levelString == level)
        {
            return;
        }

        Cancel();
        level = levelString;
        var source = new CancellationTokenSource();
        var token = source.Token;
        cancel = source;
        running = Task.Run(() => solver.Solve(levelString, budget, token), token);
        Line = Searching;
    }

    /// <summary>Takes the answer of a finished search; true when <see cref="Line"/> changed.</summary>
    public bool Poll()
    {
        if (running is not { IsCompleted: true } done)
        {
            return false;
        }

        running = null;
        cancel = null;
        Line = done.IsCompletedSuccessfully
            ? done.Result.Describe(budget)
            : $"The search failed: {done.Exception?.GetBaseException().Message ?? "cancelled"}";
        return true;
    }

    /// <summary>Stops the running search, if any; its answer is dropped.</summary>
    public void Cancel()
    {
        // Not disposed: the worker may still be reading the token.
        cancel?.Cancel();
        cancel = null;
        running = null;
        level = null;
        Line = "";
    }
}
