using Nodeweave.Platform;

namespace Nodeweave.Play;

/// <summary>One catalog level's record: its best moves (none if never solved), its fewest, the hints shown on it and its best time.</summary>
public sealed record LevelRecord(int Level, int? Best, int? Fewest, int Hints, TimeSpan? BestTime)
{
    public bool Solved => Best is not null;

    public bool InFewest => Best is { } best && Fewest is { } fewest && best <= fewest;
}

/// <summary>Endless levels solved at one size and depth; a null depth holds the solves an older save counted by size alone.</summary>
public readonly record struct EndlessRecord(EndlessSize Size, EndlessDepth? Depth, int Solved);

/// <summary>
/// What the player has done, read from the save file: each catalog level's record, endless solves by size
/// and depth, and the daily days and streaks. Plain data; the records panel shows it and the export writes it.
/// </summary>
public sealed record PlayerRecords(IReadOnlyList<LevelRecord> Levels, IReadOnlyList<EndlessRecord> Endless, int DaysSolved, int Streak, int LongestStreak)
{
    public int LevelsSolved => Levels.Count(l => l.Solved);

    public int LevelsInFewest => Levels.Count(l => l.InFewest);

    public int HintsUsed => Total(Levels.Select(l => l.Hints));

    public int EndlessSolved => Total(Endless.Select(e => e.Solved));

    /// <summary>Endless levels solved at a size, every depth and the older uncounted ones together.</summary>
    public int EndlessSolvedAt(EndlessSize size) => Total(Endless.Where(e => e.Size == size).Select(e => e.Solved));

    /// <summary>Endless levels solved at a size and depth.</summary>
    public int EndlessSolvedAt(EndlessSize size, EndlessDepth depth) => Total(Endless.Where(e => e.Size == size && e.Depth == depth).Select(e => e.Solved));

    /// <summary>
    /// Reads the records of the catalog <paramref name="levels"/> (entry 0 unused, as the level list holds them)
    /// with each level's fewest moves, and the endless and daily records, as of <paramref name="today"/> (UTC).
    /// </summary>
    public static PlayerRecords Read(IReadOnlyList<string> levels, Func<int, int?> fewest, DateOnly today)
    {
        var records = new List<LevelRecord>();
        for (var n = 1; n < levels.Count; n++)
        {
            var content = levels[n];
            records.Add(new LevelRecord(n, BestScores.Get(n, content), fewest(n), HintCounts.Get(n, content), BestTimes.Get(n, content)));
        }

        var days = DailyStreak.Solved(today);
        return new PlayerRecords(records, ReadEndless(), days.Count, DailyStreak.Current(days, today), DailyStreak.Longest(days));
    }

    /// <summary>Each size's solves by depth, then (for an older save) those its count by size holds beyond them.</summary>
    private static List<EndlessRecord> ReadEndless()
    {
        var endless = new List<EndlessRecord>();
        foreach (var size in Enum.GetValues<EndlessSize>())
        {
            var byDepth = 0L;
            foreach (var depth in Enum.GetValues<EndlessDepth>())
            {
                var solved = EndlessPlay.Solved(size, depth);
                byDepth += solved;
                endless.Add(new EndlessRecord(size, depth, solved));
            }

            var earlier = EndlessPlay.Solved(size) - byDepth;
            if (earlier > 0)
            {
                endless.Add(new EndlessRecord(size, null, (int)earlier));
            }
        }

        return endless;
    }

    /// <summary>A sum that a save edited to huge counts cannot overflow: it stops at the largest int.</summary>
    private static int Total(IEnumerable<int> counts) => (int)Math.Min(int.MaxValue, counts.Sum(c => (long)c));
}
