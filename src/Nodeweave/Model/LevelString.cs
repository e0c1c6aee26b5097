using System.Globalization;
using System.Text;

namespace Nodeweave.Model;

/// <summary>
/// The one reader and writer of level strings: "W,H," then one node id per cell, row by row from the
/// top, each row from the left. Tables are indexed [column, row]. Entries are read leniently (an
/// unreadable entry is 0), but a string that cannot be read completely is rejected as a whole by
/// <see cref="Validate"/>, which every load path calls before it changes anything.
/// </summary>
public static class LevelString
{
    public const int MaxWidth = 256;
    public const int MaxHeight = 256;
    public const int MaxCells = 4096;

    /// <summary>Reads one entry: white space around, one leading sign; empty, garbage or out of range gives 0.</summary>
    public static int ParseEntry(ReadOnlySpan<char> entry)
    {
        // Boards write plain digits; that common case skips the general parser.
        if (entry.Length is > 0 and <= 9)
        {
            var plain = 0;
            foreach (var ch in entry)
            {
                var digit = ch - '0';
                if ((uint)digit > 9)
                {
                    return ParseLenient(entry);
                }

                plain = plain * 10 + digit;
            }

            return plain;
        }

        return ParseLenient(entry);
    }

    /// <summary>
    /// Reads a level string into <paramref name="table"/> when it has the board's size, else into a new
    /// table, which it returns. With <paramref name="baseIds"/> each cell holds its base id (the solver's
    /// reading). A size that cannot be a board reads as 0 x 0.
    /// </summary>
    public static int[,] ReadInto(string levelString, int[,] table, bool baseIds, out int width, out int height)
    {
        var remaining = levelString.AsSpan();
        width = ParseEntry(NextEntry(ref remaining));
        height = ParseEntry(NextEntry(ref remaining));
        if (width < 0 || height < 0 || width > MaxWidth || height > MaxHeight || width * height > MaxCells)
        {
            width = 0;
            height = 0;
        }

        if (table.GetLength(0) != width || table.GetLength(1) != height)
        {
            table = new int[width, height];
        }

        for (var row = 0; row < height; row++)
        {
            for (var column = 0; column < width; column++)
            {
                var id = ParseEntry(NextEntry(ref remaining));
                table[column, row] = baseIds ? Utils.GetBaseNodeID(id) : id;
            }
        }

        // Entries after the last cell are ignored.
        return table;
    }

    /// <summary>Null when the string can be read completely, else what is wrong with it.</summary>
    public static string? Validate(string? levelString)
    {
        if (string.IsNullOrEmpty(levelString))
        {
            return "The level string is empty.";
        }

        var firstComma = levelString.IndexOf(',');
        if (firstComma < 0)
        {
            return $"The level string \"{Shorten(levelString)}\" has no comma; it needs a width and a height.";
        }

        var rest = levelString.AsSpan(firstComma + 1);
        var secondComma = rest.IndexOf(',');
        var width = ParseEntry(levelString.AsSpan(0, firstComma));
        var height = ParseEntry(secondComma < 0 ? rest : rest[..secondComma]);
        if (width < 0 || height < 0)
        {
            return $"The board size {width} x {height} has a negative width or height.";
        }

        if (width > MaxWidth || height > MaxHeight || width * height > MaxCells)
        {
            return $"The board size {width} x {height} is too large; a board has at most {MaxWidth} columns, {MaxHeight} rows and {MaxCells} cells.";
        }

        var expected = 2 + width * height;
        var found = levelString.AsSpan().Count(',') + 1;
        if (found < expected)
        {
            return $"The level string has {found} entries; a {width} x {height} board needs {expected} (2 + {width} x {height}).";
        }

        return null;
    }

    /// <summary>Reads a string that <see cref="Validate"/> accepts; throws <see cref="FormatException"/> with its message otherwise.</summary>
    public static (int width, int height, int[,] ids) Parse(string levelString)
    {
        var error = Validate(levelString);
        if (error is not null)
        {
            throw new FormatException(error);
        }

        return ParseValid(levelString);
    }

    /// <summary>Validates, then reads; never throws. On failure the size is 0 x 0 and <paramref name="error"/> says why.</summary>
    public static bool TryParse(string? levelString, out int width, out int height, out int[,] ids, out string? error)
    {
        error = Validate(levelString);
        if (error is not null)
        {
            width = 0;
            height = 0;
            ids = new int[0, 0];
            return false;
        }

        (width, height, ids) = ParseValid(levelString!);
        return true;
    }

    public static bool TryParse(string? levelString, out int width, out int height, out int[,] ids) =>
        TryParse(levelString, out width, out height, out ids, out _);

    /// <summary>Writes the level string of a table indexed [column, row].</summary>
    public static string Write(int width, int height, int[,] ids)
    {
        if (ids.GetLength(0) < width || ids.GetLength(1) < height)
        {
            throw new ArgumentException($"The table is {ids.GetLength(0)} x {ids.GetLength(1)}, smaller than the board {width} x {height}.", nameof(ids));
        }

        return Write(width, height, (column, row) => ids[column, row]);
    }

    /// <summary>Writes the level string of a board whose node id at (column, row) is <paramref name="idAt"/>.</summary>
    public static string Write(int width, int height, Func<int, int, int> idAt)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);

        var text = new StringBuilder(4 + width * height * 5);
        text.Append(CultureInfo.InvariantCulture, $"{width},{height}");
        for (var row = 0; row < height; row++)
        {
            for (var column = 0; column < width; column++)
            {
                text.Append(CultureInfo.InvariantCulture, $",{idAt(column, row)}");
            }
        }

        return text.ToString();
    }

    private static (int width, int height, int[,] ids) ParseValid(string levelString)
    {
        var ids = ReadInto(levelString, new int[0, 0], baseIds: false, out var width, out var height);
        return (width, height, ids);
    }

    private static int ParseLenient(ReadOnlySpan<char> entry) =>
        int.TryParse(entry, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;

    private static ReadOnlySpan<char> NextEntry(ref ReadOnlySpan<char> remaining)
    {
        var comma = remaining.IndexOf(',');
        if (comma < 0)
        {
            var last = remaining;
            remaining = [];
            return last;
        }

        var entry = remaining[..comma];
        remaining = remaining[(comma + 1)..];
        return entry;
    }

    /// <summary>
    /// Pasted text as a message may quote it: its first 40 characters (never half a character pair), and control
    /// characters as "?", so a line break or a terminal's escape on the clipboard cannot start a line of the log.
    /// </summary>
    internal static string Shorten(string text)
    {
        var length = text.Length <= ShownLength ? text.Length
            : char.IsHighSurrogate(text[ShownLength - 1]) ? ShownLength - 1 : ShownLength;
        var shown = new StringBuilder(length + 3);
        foreach (var c in text.AsSpan(0, length))
        {
            shown.Append(char.IsControl(c) ? '?' : c);
        }

        return length < text.Length ? shown.Append("...").ToString() : shown.ToString();
    }

    private const int ShownLength = 40;
}
