using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Puzzle;

namespace Nodeweave.Play;

/// <summary>
/// The daily puzzle in play: the board of a date, made on a worker thread when the level grid opens so it is
/// ready at the press. A solve counts the day for the streak and gives the result line; the catalog's
/// progress is never touched.
/// </summary>
public sealed class DailyPlay
{
    private readonly Dictionary<DateOnly, Task<GeneratedLevel?>> made = [];

    public bool IsActive { get; private set; }

    /// <summary>The date of the board in play, or last played.</summary>
    public DateOnly Date { get; private set; }

    public GeneratedLevel? Current { get; private set; }

    /// <summary>The line to share once the board is solved; null until then.</summary>
    public string? Result { get; private set; }

    /// <summary>The result line as the solved board shows it: said to be copied once it was; null until the solve.</summary>
    public string? ResultShown => Result is { } line ? Copied ? "Copied: " + line : line : null;

    /// <summary>Whether the player copied this solve's result line.</summary>
    public bool Copied { get; set; }

    /// <summary>Raised once a board is counted solved.</summary>
    public event Action? Solved;

    /// <summary>"daily 2027-01-03", shown in place of a level number.</summary>
    public string Title => "daily " + DailyPuzzle.Name(Date);

    /// <summary>Starts making the board of a date on a worker thread, unless it is made or on its way.</summary>
    public void Prepare(DateOnly date)
    {
        if (!made.ContainsKey(date))
        {
            var catalog = PuzzleCatalog.Of(NodeCatalog.Instance.cells);
            made[date] = Task.Run(() => DailyPuzzle.Make(new LevelGenerator(catalog), date));
        }
    }

    /// <summary>Enters the daily of a date and takes its board (waiting for it if still being made); null when none could be made.</summary>
    public GeneratedLevel? Begin(DateOnly date)
    {
        Prepare(date);
        var level = made[date].GetAwaiter().GetResult();
        if (level is null)
        {
            Log.Warning($"No daily board could be made for {DailyPuzzle.Name(date)}.");
            return null;
        }

        IsActive = true;
        Date = date;
        Current = level;
        Result = null;
        Copied = false;
        return level;
    }

    /// <summary>Counts the day solved (once) and keeps the result line of this solve.</summary>
    public void CountSolve(int moves, int hints, TimeSpan? time)
    {
        if (!IsActive || Current is null || Result is not null)
        {
            return;
        }

        DailyStreak.Record(Date);
        Result = DailyPuzzle.ResultLine(Date, moves, Current.Minimum, hints, time);
        Solved?.Invoke();
    }

    /// <summary>Back to the catalog.</summary>
    public void Leave()
    {
        IsActive = false;
        Result = null;
    }
}
