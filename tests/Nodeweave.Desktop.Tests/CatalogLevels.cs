using System.Text.Json;

namespace Nodeweave.Desktop.Tests;

/// <summary>
/// The shipped levels as the game numbers them: every "*.levels.json" under the built resources, in ordinal
/// order of the relative path, their strings one after another; level n is entry n.
/// </summary>
public static class CatalogLevels
{
    public static IReadOnlyList<string> Read()
    {
        var root = Path.Combine(AppContext.BaseDirectory, "Resources", "ScriptableObjects");
        var files = Directory.GetFiles(root, "*.levels.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal);
        var levels = new List<string>();
        foreach (var file in files)
        {
            using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, file)));
            levels.AddRange(json.RootElement.GetProperty("Levels").EnumerateArray().Select(l => l.GetString()!.Replace(" ", "", StringComparison.Ordinal)));
        }

        return levels;
    }

    /// <summary>The level with the most cells (the wider on a tie): its number, width and height.</summary>
    public static (int Number, int Width, int Height) Largest()
    {
        var levels = Read();
        var best = (Number: 0, Width: 0, Height: 0);
        for (var n = 1; n < levels.Count; n++)
        {
            var parts = levels[n].Split(',', 3);
            if (parts.Length < 3 || !int.TryParse(parts[0], out var width) || !int.TryParse(parts[1], out var height))
            {
                continue;
            }

            if ((width * height, width).CompareTo((best.Width * best.Height, best.Width)) > 0)
            {
                best = (n, width, height);
            }
        }

        Assert.True(best.Number > 0, "the catalog has no level");
        return best;
    }
}
