using System.Globalization;

namespace Nodeweave.Model;

/// <summary>
/// Reads a level string typed, pasted or loaded into the editor, and refuses it as a whole, with a
/// message, before anything is built: too few entries for its size, a width or height below 1 or not a number, or a
/// node id that the editor cannot show (naming the cell and the id). Entries that are not numbers read
/// as 0 (an empty cell), as everywhere else in the game.
/// </summary>
public static class EditorLevelReader
{
    public static bool TryRead(string? text, Func<int, bool> isDefined, out int width, out int height, out int[,] ids, out string? error)
    {
        width = 0;
        height = 0;
        ids = new int[0, 0];
        if (LevelString.Validate(text?.Trim()) is { } invalid)
        {
            error = invalid;
            return false;
        }

        if (!LevelString.TryParse(text!.Trim(), out var w, out var h, out var read) || w < 1 || h < 1)
        {
            // Pasted text that is no level reads as a board of 0 x 0: say what it holds instead.
            error = NotANumber(text.Trim()) is { } entry
                ? $"A level string starts with its width and height; \"{LevelString.Shorten(entry)}\" is not a number."
                : $"The board size {w} x {h} needs a width and a height of at least 1.";
            return false;
        }

        for (var row = 0; row < h; row++)
        {
            for (var column = 0; column < w; column++)
            {
                var id = read[column, row];
                if (!IsShown(id, isDefined))
                {
                    error = $"The cell {row},{column} (row {row}, column {column}) has node id {id}, which the node catalog does not define.";
                    return false;
                }
            }
        }

        (width, height, ids, error) = (w, h, read, null);
        return true;
    }

    /// <summary>The first of the width and the height that is not a whole number, or null when both are.</summary>
    private static string? NotANumber(string text)
    {
        foreach (var entry in text.Split(',', 3).Take(2))
        {
            if (!int.TryParse(entry, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
            {
                return entry.Trim();
            }
        }

        return null;
    }

    /// <summary>
    /// Whether a cell can take the id: the catalog defines it, or it is a button (1000, 2000, 3000) the
    /// catalog defines plus a base id the catalog defines (or 0); 0 is always an empty cell.
    /// </summary>
    public static bool IsShown(int id, Func<int, bool> isDefined)
    {
        if (id == 0 || isDefined(id))
        {
            return true;
        }

        if (id is < 1000 or > 3999)
        {
            return false;
        }

        var button = id / 1000 * 1000;
        var baseId = id - button;
        return isDefined(button) && (baseId == 0 || isDefined(baseId));
    }
}
