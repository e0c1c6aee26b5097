using System.Globalization;
using Nodeweave.Model;
using Nodeweave.Puzzle;

namespace Nodeweave.LevelTool;

/// <summary>The checks a level string must pass before the tool judges it; each failure says what is wrong.</summary>
public static class LevelLine
{
    /// <summary>Null when the line is a level the game can play; else the reason it is not.</summary>
    public static string? Check(string level, PuzzleCatalog catalog)
    {
        if (LevelString.Validate(level) is { } error)
        {
            return error;
        }

        // Entries after the last cell are ignored, as the game ignores them.
        var state = BoardState.Parse(level);
        var entries = level.Split(',');
        for (var i = 0; i < Math.Min(entries.Length, 2 + state.CellCount); i++)
        {
            if (!int.TryParse(entries[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
            {
                return $"entry {i + 1} (\"{Shorten(entries[i])}\") is not a whole number.";
            }
        }

        if (state.Width == 0 || state.Height == 0)
        {
            return $"the board is {state.Width} x {state.Height}; a level needs at least one column and one row.";
        }

        var undefined = new SortedSet<int>();
        foreach (var id in state.Ids)
        {
            var baseId = Utils.GetBaseNodeID(id);
            var buttonId = id - baseId;
            if (baseId != 0 && catalog.IndexOf(baseId) < 0)
            {
                undefined.Add(baseId);
            }

            if (buttonId != 0 && catalog.IndexOf(buttonId) < 0)
            {
                undefined.Add(buttonId);
            }
        }

        return undefined.Count > 0 ? $"ids without a definition: {string.Join(", ", undefined)}" : null;
    }

    private static string Shorten(string text) => text.Length <= 20 ? text : text[..20] + "...";
}
