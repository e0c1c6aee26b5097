using Nodeweave.Platform;

namespace Nodeweave.Play;

/// <summary>
/// The days whose daily puzzle the player solved, kept in the save file as one string of dates
/// ("2027-01-01,2027-01-03"), and the streak they make. A date the game cannot read is dropped with one line;
/// the other dates, and the rest of the save, are kept.
/// </summary>
public static class DailyStreak
{
    public const string SolvedKey = "DailySolved";

    /// <summary>
    /// The days solved up to <paramref name="today"/>, oldest first, each once. A day after today (played early
    /// with --daily, or kept while the clock ran ahead) is no day solved yet.
    /// </summary>
    public static SortedSet<DateOnly> Solved(DateOnly today)
    {
        var days = Stored();
        days.RemoveWhere(day => day > today);
        return days;
    }

    private static SortedSet<DateOnly> Stored()
    {
        var days = new SortedSet<DateOnly>();
        var bad = new List<string>();
        foreach (var part in PreferenceFile.GetString(SolvedKey, "").Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (DailyPuzzle.TryParse(part.Trim(), out var day))
            {
                days.Add(day);
            }
            else
            {
                bad.Add(part.Length <= 20 ? part : part[..20] + "...");
            }
        }

        if (bad.Count > 0)
        {
            Log.Warning($"Save file: {bad.Count} {(bad.Count == 1 ? "date" : "dates")} of \"{SolvedKey}\" dropped, the others are kept: \"{string.Join("\", \"", bad)}\"");
            Store(days);
        }

        return days;
    }

    /// <summary>Counts a day as solved; false when it already was, or when it is after today (UTC): it can be played, not counted.</summary>
    public static bool Record(DateOnly day)
    {
        var days = Stored();
        if (day > DailyPuzzle.Today || !days.Add(day))
        {
            return false;
        }

        Store(days);
        return true;
    }

    /// <summary>
    /// The days in a row solved up to <paramref name="today"/>: a streak stays alive through today until the
    /// day is over, so with today not yet solved it counts up to yesterday. A missed day ends it.
    /// </summary>
    public static int Current(DateOnly today) => Current(Solved(today), today);

    public static int Current(IReadOnlySet<DateOnly> days, DateOnly today)
    {
        var day = days.Contains(today) ? today : today.AddDays(-1);
        var count = 0;
        while (days.Contains(day))
        {
            count++;
            day = day.AddDays(-1);
        }

        return count;
    }

    /// <summary>The longest run of days in a row ever solved.</summary>
    public static int Longest(IEnumerable<DateOnly> days)
    {
        var (longest, run, previous) = (0, 0, DateOnly.MinValue);
        foreach (var day in days.Order())
        {
            run = previous != DateOnly.MinValue && day.DayNumber == previous.DayNumber + 1 ? run + 1 : 1;
            longest = Math.Max(longest, run);
            previous = day;
        }

        return longest;
    }

    private static void Store(IEnumerable<DateOnly> days) =>
        PreferenceFile.SetString(SolvedKey, string.Join(',', days.Select(DailyPuzzle.Name)));
}
