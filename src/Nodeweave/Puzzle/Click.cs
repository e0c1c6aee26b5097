using System.Globalization;
using Nodeweave.Model;

namespace Nodeweave.Puzzle;

/// <summary>
/// One player action: a click on a rotate or cycle cell in a direction, or a swap of two movable cells.
/// Written "row,column+" (clockwise), "row,column-" (counterclockwise) and "row,column/row,column" (swap).
/// </summary>
public readonly record struct Click(int Row, int Column, ActionDirection Direction, int OtherRow = -1, int OtherColumn = -1)
{
    public bool IsSwap => OtherRow >= 0;

    public static Click Swap(int row, int column, int otherRow, int otherColumn) =>
        new(row, column, ActionDirection.Clockwise, otherRow, otherColumn);

    public override string ToString() => IsSwap
        ? string.Create(CultureInfo.InvariantCulture, $"{Row},{Column}/{OtherRow},{OtherColumn}")
        : string.Create(CultureInfo.InvariantCulture, $"{Row},{Column}{(Direction == ActionDirection.Clockwise ? '+' : '-')}");

    /// <summary>Reads the notation of <see cref="ToString"/>; throws <see cref="FormatException"/> otherwise.</summary>
    public static Click Parse(string text)
    {
        var slash = text.IndexOf('/');
        if (slash >= 0)
        {
            var (row, column) = Cell(text[..slash]);
            var (otherRow, otherColumn) = Cell(text[(slash + 1)..]);
            return Swap(row, column, otherRow, otherColumn);
        }

        if (text.Length < 2 || text[^1] is not ('+' or '-'))
        {
            throw new FormatException($"\"{text}\" is not a click; write row,column+ or row,column- or row,column/row,column.");
        }

        var (r, c) = Cell(text[..^1]);
        return new Click(r, c, text[^1] == '+' ? ActionDirection.Clockwise : ActionDirection.Counterclockwise);
    }

    /// <summary>Reads a whitespace-separated click sequence.</summary>
    public static IReadOnlyList<Click> ParseSequence(string text) =>
        text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries).Select(Parse).ToList();

    private static (int Row, int Column) Cell(string text)
    {
        var parts = text.Split(',');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var row)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var column))
        {
            throw new FormatException($"\"{text}\" is not a cell; write row,column.");
        }

        return (row, column);
    }
}
