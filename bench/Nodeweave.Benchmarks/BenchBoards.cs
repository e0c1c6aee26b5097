using Nodeweave.Model;

namespace Nodeweave.Benchmarks;

/// <summary>Level strings for timing: one line through every cell, and boards of any size filled from a level.</summary>
internal static class BenchBoards
{
    /// <summary>
    /// One line through all cells of a board: row 0 left to right, row 1 back, and so on, an origin at each
    /// end. The solver's worst case: one group, as deep as the board has cells.
    /// </summary>
    public static string Serpentine(int width, int height)
    {
        var order = new List<(int Column, int Row)>();
        for (var row = 0; row < height; row++)
        {
            for (var i = 0; i < width; i++)
            {
                order.Add((row % 2 == 0 ? i : width - 1 - i, row));
            }
        }

        var ids = new int[width, height];
        for (var k = 0; k < order.Count; k++)
        {
            var sides = new List<RelativeDirection>();
            if (k > 0)
            {
                sides.Add(Side(order[k], order[k - 1]));
            }

            if (k < order.Count - 1)
            {
                sides.Add(Side(order[k], order[k + 1]));
            }

            var (c, r) = order[k];
            ids[c, r] = Piece(sides);
        }

        return LevelString.Write(width, height, ids);
    }

    /// <summary>A board of the given size tiled with the cells of a level.</summary>
    public static string Tiled(string level, int width, int height)
    {
        var (w, h, source) = LevelString.Parse(level);
        var ids = new int[width, height];
        for (var r = 0; r < height; r++)
        {
            for (var c = 0; c < width; c++)
            {
                ids[c, r] = source[c % w, r % h];
            }
        }

        return LevelString.Write(width, height, ids);
    }

    private static RelativeDirection Side((int Column, int Row) from, (int Column, int Row) to) =>
        (to.Column - from.Column, to.Row - from.Row) switch
        {
            (1, 0) => RelativeDirection.Right,
            (-1, 0) => RelativeDirection.Left,
            (0, 1) => RelativeDirection.Down,
            _ => RelativeDirection.Up,
        };

    /// <summary>The catalog's origin of token 1 with one link, or the straight or corner joining two sides.</summary>
    private static int Piece(List<RelativeDirection> sides)
    {
        if (sides.Count == 1)
        {
            return sides[0] switch
            {
                RelativeDirection.Right => 10,
                RelativeDirection.Up => 11,
                RelativeDirection.Left => 12,
                _ => 13,
            };
        }

        var set = sides.ToHashSet();
        bool Has(RelativeDirection a, RelativeDirection b) => set.Contains(a) && set.Contains(b);
        return Has(RelativeDirection.Left, RelativeDirection.Right) ? 70
            : Has(RelativeDirection.Up, RelativeDirection.Down) ? 71
            : Has(RelativeDirection.Right, RelativeDirection.Up) ? 72
            : Has(RelativeDirection.Up, RelativeDirection.Left) ? 73
            : Has(RelativeDirection.Left, RelativeDirection.Down) ? 74
            : 75;
    }
}
