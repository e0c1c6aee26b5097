using System.Globalization;
using System.Text;
using System.Text.Json;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Puzzle;

namespace Nodeweave.LevelTool;

/// <summary>
/// Writes each level's fewest clicks into the level catalog files, as the "Minimums" array beside
/// "Levels" (0 for entry 0 and for a level the search cannot prove). The game shows it and never searches
/// for it; a data test holds it to the search.
/// </summary>
public static class LevelMinimums
{
    /// <summary>Searches every level of every catalog file under the resource folder and rewrites the files; 1 when a level is left unproven.</summary>
    public static int Write(SearchOptions options, TextWriter output)
    {
        var folder = Path.Combine(Resources.Root, GameData.Folder);
        var files = Directory.GetFiles(folder, "*" + LevelCatalogScriptableObject.FileSuffix, SearchOption.AllDirectories)
            .OrderBy(f => Path.GetRelativePath(Resources.Root, f).Replace('\\', '/'), StringComparer.Ordinal)
            .ToList();
        var unproven = 0;
        var number = 0;
        foreach (var file in files)
        {
            var catalog = LevelCatalogScriptableObject.Read(File.ReadAllText(file));
            var first = number;
            var minimums = new int[catalog.Levels.Length];
            Parallel.For(0, catalog.Levels.Length, () => GameData.Board(), (i, _, board) =>
            {
                minimums[i] = Minimum(first + i, catalog.Levels[i], board, options);
                return board;
            }, _ => { });

            for (var i = 0; i < minimums.Length; i++, number++)
            {
                if (minimums[i] == 0 && catalog.Levels[i] != "")
                {
                    output.WriteLine($"level {number}: the search could not prove its fewest clicks; 0 written");
                    unproven++;
                }
            }

            File.WriteAllText(file, Format(catalog.Levels, minimums));
            output.WriteLine($"{Path.GetFileName(file)}: {string.Join(" ", minimums)}");
        }

        return unproven == 0 ? 0 : 1;
    }

    /// <summary>The file text: one level string a line, as the catalogs are written, then the minimums on one line.</summary>
    public static string Format(IReadOnlyList<string> levels, IReadOnlyList<int> minimums)
    {
        var text = new StringBuilder("{\"Levels\": [\n");
        for (var i = 0; i < levels.Count; i++)
        {
            text.Append("  ").Append(JsonSerializer.Serialize(levels[i])).Append(i + 1 < levels.Count ? ",\n" : "\n");
        }

        text.Append("],\n\"Minimums\": [").Append(string.Join(", ", minimums.Select(m => m.ToString(CultureInfo.InvariantCulture)))).Append("]}\n");
        return text.ToString();
    }

    private static int Minimum(int number, string level, SearchBoard board, SearchOptions options)
    {
        if (level == "")
        {
            return 0;
        }

        level = level.Replace(" ", "", StringComparison.Ordinal);
        var search = LevelCheck.Check(number, level, board, options).Search;
        return search is { Exhaustive: true, Clicks: { } clicks } ? clicks : 0;
    }
}
