using System.Globalization;
using System.Text;
using Nodeweave.Model;

namespace Nodeweave.Puzzle;

/// <summary>
/// A board as plain data: width, height and one node id per cell, row by row from the top, each row from
/// the left (cell index = row x width + column, the order of the level string). Immutable: the chain
/// steps and swaps return a new state, so states can be kept for undo, compared and handed to a worker.
/// </summary>
public sealed class BoardState : IEquatable<BoardState>
{
    private readonly int[] ids;

    private BoardState(int width, int height, int[] ids)
    {
        Width = width;
        Height = height;
        this.ids = ids;
    }

    /// <summary>The 0 x 0 board: no board at all.</summary>
    public static BoardState Empty { get; } = new(0, 0, []);

    public int Width { get; }

    public int Height { get; }

    public int CellCount => ids.Length;

    /// <summary>The node ids, row-major.</summary>
    public ReadOnlySpan<int> Ids => ids;

    /// <summary>The node id at a column and row.</summary>
    public int this[int column, int row] => ids[IndexOf(column, row)];

    /// <summary>A state from row-major ids (copied).</summary>
    public static BoardState Create(int width, int height, ReadOnlySpan<int> ids)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        if (ids.Length != width * height)
        {
            throw new ArgumentException($"A {width} x {height} board has {width * height} cells, not {ids.Length}.", nameof(ids));
        }

        return new BoardState(width, height, ids.ToArray());
    }

    /// <summary>Reads a level string that <see cref="LevelString.Validate"/> accepts; false with the reason otherwise.</summary>
    public static bool TryParse(string? levelString, out BoardState state, out string? error)
    {
        if (!LevelString.TryParse(levelString, out var width, out var height, out var table, out error))
        {
            state = new BoardState(0, 0, []);
            return false;
        }

        state = FromTable(width, height, table);
        return true;
    }

    /// <summary>Reads a level string; throws <see cref="FormatException"/> saying what is wrong.</summary>
    public static BoardState Parse(string levelString) =>
        TryParse(levelString, out var state, out var error) ? state : throw new FormatException(error);

    /// <summary>A state from a table indexed [column, row].</summary>
    public static BoardState FromTable(int width, int height, int[,] table)
    {
        var ids = new int[width * height];
        for (var row = 0; row < height; row++)
        {
            for (var column = 0; column < width; column++)
            {
                ids[row * width + column] = table[column, row];
            }
        }

        return new BoardState(width, height, ids);
    }

    public int IndexOf(int column, int row)
    {
        if ((uint)column >= (uint)Width || (uint)row >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(column), $"Cell (row {row}, column {column}) is off the {Width} x {Height} board.");
        }

        return row * Width + column;
    }

    public bool Contains(int column, int row) => (uint)column < (uint)Width && (uint)row < (uint)Height;

    /// <summary>The same board with one cell's id changed.</summary>
    public BoardState With(int column, int row, int nodeId)
    {
        var copy = (int[])ids.Clone();
        copy[IndexOf(column, row)] = nodeId;
        return new BoardState(Width, Height, copy);
    }

    /// <summary>The ids as a table indexed [column, row], as the board keeps them.</summary>
    public int[,] ToTable()
    {
        var table = new int[Width, Height];
        for (var row = 0; row < Height; row++)
        {
            for (var column = 0; column < Width; column++)
            {
                table[column, row] = ids[row * Width + column];
            }
        }

        return table;
    }

    /// <summary>The level string: "W,H," then the ids row by row.</summary>
    public string ToLevelString()
    {
        var text = new StringBuilder(8 + ids.Length * 5);
        text.Append(CultureInfo.InvariantCulture, $"{Width},{Height}");
        foreach (var id in ids)
        {
            text.Append(',').Append(id.ToString(CultureInfo.InvariantCulture));
        }

        return text.ToString();
    }

    public override string ToString() => ToLevelString();

    public bool Equals(BoardState? other) =>
        other is not null && Width == other.Width && Height == other.Height && ids.AsSpan().SequenceEqual(other.ids);

    public override bool Equals(object? obj) => Equals(obj as BoardState);

    public override int GetHashCode()
    {
        var hash = new HashCode();
        hash.Add(Width);
        hash.Add(Height);
        hash.AddBytes(System.Runtime.InteropServices.MemoryMarshal.AsBytes(ids.AsSpan()));
        return hash.ToHashCode();
    }
}
