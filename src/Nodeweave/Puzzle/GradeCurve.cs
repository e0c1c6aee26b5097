using System.Globalization;

namespace Nodeweave.Puzzle;

/// <summary>
/// The rise of difficulty the catalog's later levels must show, each figure a setting: every level one
/// region, unique and solvable by reasoning alone; few cells settled by the fixed cells and edges alone;
/// several rounds of reasoning, more at the end; a good share of cells leaning on other lines; and moves
/// that rise to the end without a sudden drop.
/// </summary>
public sealed record GradeCurve
{
    /// <summary>The first level held to the curve.</summary>
    public int From { get; init; } = 25;

    public double MaxMedianFirstRound { get; init; } = 0.6;

    /// <summary>No level from <see cref="StrictFirstFrom"/> on settles more than this share in round 1.</summary>
    public double MaxFirstRound { get; init; } = 0.85;

    public int StrictFirstFrom { get; init; } = 30;

    public double MinMedianRounds { get; init; } = 3;

    /// <summary>Rounds each of the last <see cref="LastLevels"/> levels needs at least.</summary>
    public int LastRounds { get; init; } = 4;

    public int LastLevels { get; init; } = 5;

    public double MinMedianLean { get; init; } = 0.25;

    public int LastMoves { get; init; } = 40;

    /// <summary>The most moves a level may need fewer than the level before it.</summary>
    public int MaxMoveDrop { get; init; } = 3;

    /// <summary>What breaks the curve, level by level and then over the levels held to it; empty when they meet it.</summary>
    public IReadOnlyList<string> Check(IReadOnlyList<(int Number, LevelMeasure Measure)> levels)
    {
        var held = levels.Where(l => l.Number >= From).OrderBy(l => l.Number).ToList();
        var defects = new List<string>();
        if (held.Count == 0)
        {
            return defects;
        }

        int? previous = null;
        foreach (var (number, measure) in held)
        {
            var grade = measure.Grade;
            if (grade.Regions != 1)
            {
                defects.Add($"level {number}: {grade.Regions} regions");
            }

            if (!measure.Proof.Unique)
            {
                defects.Add($"level {number}: not unique");
            }

            if (grade.NeedsGuess)
            {
                defects.Add($"level {number}: needs a guess");
            }

            if (number >= StrictFirstFrom && grade.FirstRoundShare > MaxFirstRound)
            {
                defects.Add(Text($"level {number}: {grade.FirstRoundShare:0.00} settled in round 1, more than {MaxFirstRound:0.00}"));
            }

            if (measure.Moves is int moves && previous is int before && moves < before - MaxMoveDrop)
            {
                defects.Add($"level {number}: {moves} moves after {before}, a drop of more than {MaxMoveDrop}");
            }

            previous = measure.Moves ?? previous;
        }

        foreach (var (number, measure) in held.TakeLast(LastLevels).Where(l => l.Measure.Grade.Rounds < LastRounds))
        {
            defects.Add($"level {number}: {measure.Grade.Rounds} rounds, fewer than {LastRounds} at the end");
        }

        var first = Median(held.Select(l => l.Measure.Grade.FirstRoundShare));
        if (first > MaxMedianFirstRound)
        {
            defects.Add(Text($"levels {From}-{held[^1].Number}: median {first:0.00} settled in round 1, more than {MaxMedianFirstRound:0.00}"));
        }

        var rounds = Median(held.Select(l => (double)l.Measure.Grade.Rounds));
        if (rounds < MinMedianRounds)
        {
            defects.Add(Text($"levels {From}-{held[^1].Number}: median {rounds:0.#} rounds, fewer than {MinMedianRounds:0.#}"));
        }

        var lean = Median(held.Select(l => l.Measure.Grade.LeanShare));
        if (lean < MinMedianLean)
        {
            defects.Add(Text($"levels {From}-{held[^1].Number}: median lean {lean:0.00}, less than {MinMedianLean:0.00}"));
        }

        if (held[^1].Measure.Moves is not int last || last < LastMoves)
        {
            defects.Add($"level {held[^1].Number}: {held[^1].Measure.Moves?.ToString(CultureInfo.InvariantCulture) ?? "unproven"} moves, fewer than {LastMoves} for the last level");
        }

        return defects;
    }

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? 0 : sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static string Text(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
