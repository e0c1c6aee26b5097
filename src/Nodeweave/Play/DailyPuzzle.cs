using System.Globalization;
using Nodeweave.Model;
using Nodeweave.Puzzle;

namespace Nodeweave.Play;

/// <summary>
/// The daily puzzle: one board a day, the same for every player. The board comes from the date alone (in
/// UTC, so players everywhere share a day): its seed, and its size, which grows through the week, small at
/// its start and large at the weekend. Every daily board is thoughtful, one region, unique and solved
/// without a guess, as endless boards of that depth are.
/// </summary>
public static class DailyPuzzle
{
    /// <summary>The depth of every daily board.</summary>
    public const EndlessDepth Depth = EndlessDepth.Thoughtful;

    /// <summary>The date format of the command line, the save file and the result line.</summary>
    public const string DateFormat = "yyyy-MM-dd";

    /// <summary>The clock the day is read from; a test sets its own.</summary>
    public static Func<DateTime> UtcNow { get; set; } = static () => DateTime.UtcNow;

    /// <summary>Today in UTC.</summary>
    public static DateOnly Today => DateOnly.FromDateTime(UtcNow().ToUniversalTime());

    /// <summary>Small on Monday and Tuesday, medium from Wednesday to Friday, large at the weekend.</summary>
    public static EndlessSize SizeOf(DateOnly date) => date.DayOfWeek switch
    {
        DayOfWeek.Monday or DayOfWeek.Tuesday => EndlessSize.Small,
        DayOfWeek.Saturday or DayOfWeek.Sunday => EndlessSize.Large,
        _ => EndlessSize.Medium,
    };

    /// <summary>
    /// The seed of a date, from 1 to 999999: the day's number mixed (a fixed integer hash, the same in every
    /// process and on every machine), so days next to each other get seeds far apart.
    /// </summary>
    public static int Seed(DateOnly date)
    {
        var x = (uint)date.DayNumber;
        x ^= x >> 16;
        x *= 0x7feb352d;
        x ^= x >> 15;
        x *= 0x846ca68b;
        x ^= x >> 16;
        return (int)(x % 999_999) + 1;
    }

    /// <summary>The board of a date; null only when no seed from the date's on gives one.</summary>
    public static GeneratedLevel? Make(LevelGenerator generator, DateOnly date) =>
        EndlessPlay.Make(generator, SizeOf(date), Depth, Seed(date));

    /// <summary>The board of a date, made with the game's cells.</summary>
    public static GeneratedLevel? Make(DateOnly date) => Make(new LevelGenerator(PuzzleCatalog.Of(NodeCatalog.Instance.cells)), date);

    /// <summary>"2027-01-03".</summary>
    public static string Name(DateOnly date) => date.ToString(DateFormat, CultureInfo.InvariantCulture);

    /// <summary>A date written as "2027-01-03", and nothing else.</summary>
    public static bool TryParse(string text, out DateOnly date) =>
        DateOnly.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out date);

    /// <summary>
    /// The line a player shares: "Nodeweave daily 2027-01-03 · 31 moves (fewest 28) · 0 hints", with the time
    /// ("· 4:12") when the timer was on.
    /// </summary>
    public static string ResultLine(DateOnly date, int moves, int fewest, int hints, TimeSpan? time = null)
    {
        var line = string.Create(CultureInfo.InvariantCulture,
            $"Nodeweave daily {Name(date)} \u00b7 {moves} {(moves == 1 ? "move" : "moves")} (fewest {fewest}) \u00b7 {hints} {(hints == 1 ? "hint" : "hints")}");
        return time is { } t ? line + " \u00b7 " + Clock(t) : line;
    }

    /// <summary>"4:12", or "1:02:03" past an hour; seconds are whole.</summary>
    public static string Clock(TimeSpan time)
    {
        var seconds = (long)Math.Max(0, Math.Floor(time.TotalSeconds));
        var (h, m, s) = (seconds / 3600, seconds / 60 % 60, seconds % 60);
        return h > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{h}:{m:00}:{s:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{m}:{s:00}");
    }
}
