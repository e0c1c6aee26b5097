using System.Globalization;
using Nodeweave.Puzzle;

namespace Nodeweave.LevelTool;

/// <summary>
/// The level tool's grade: how each level is solved by reasoning, one line per level (catalog levels, or
/// level strings read from standard input), with its fewest moves when its solution is unique.
/// </summary>
public static class LevelGrades
{
    public const string Header = "   #  size   choices  first  rounds  lean  regions  unique  moves  settled per round";

    /// <summary>Grades catalog levels (all, or those numbered), or with "-" every line of <paramref name="input"/>.</summary>
    public static int Print(IReadOnlyList<string> arguments, TextReader input, TextWriter output)
    {
        var levels = new List<(int Number, string Level)>();
        if (arguments is ["-"])
        {
            for (var n = 1; input.ReadLine() is { } line; n++)
            {
                levels.Add((n, line.Trim()));
            }
        }
        else
        {
            var catalog = GameData.Levels();
            var wanted = arguments.Count == 0 ? Enumerable.Range(1, catalog.Count - 1) : arguments.Select(a => int.Parse(a, CultureInfo.InvariantCulture));
            foreach (var number in wanted)
            {
                if (number < 1 || number >= catalog.Count)
                {
                    throw new FormatException($"there is no level {number}; the catalog has {catalog.Count - 1}");
                }

                levels.Add((number, catalog[number]));
            }
        }

        output.WriteLine(Header);
        var rows = new string[levels.Count];
        Parallel.For(0, levels.Count, i => rows[i] = Line(levels[i].Number, levels[i].Level, GameData.Catalog()));
        foreach (var row in rows)
        {
            output.WriteLine(row);
        }

        return rows.Any(r => r.Contains("error:", StringComparison.Ordinal)) ? 1 : 0;
    }

    /// <summary>One level's line; "error: ..." for a line that is not a level the game can read.</summary>
    public static string Line(int number, string level, PuzzleCatalog catalog)
    {
        if (LevelLine.Check(level, catalog) is { } error)
        {
            return string.Create(CultureInfo.InvariantCulture, $"{number,4}  error: {error}");
        }

        var measure = LevelMeasure.Of(level, catalog);
        var grade = measure.Grade;
        return string.Create(
            CultureInfo.InvariantCulture,
            $"{number,4}  {measure.Width + "x" + measure.Height,-5}  {grade.Choices,7}  {grade.FirstRoundShare,5:0.00}  {grade.Rounds,6}  {grade.LeanShare,4:0.00}  {grade.Regions,7}  {(measure.Proof.Unique ? "yes" : measure.Proof.SecondSolution is null ? "?" : "no"),6}  {(measure.Moves is int m ? m.ToString(CultureInfo.InvariantCulture) : "-"),5}  {string.Join('/', grade.SettledPerRound)}{(grade.NeedsGuess ? grade.Contradiction ? "  needs a guess (the rules strike out a cell's every arrangement)" : $"  needs a guess ({grade.Unsettled} unsettled)" : "")}");
    }
}
