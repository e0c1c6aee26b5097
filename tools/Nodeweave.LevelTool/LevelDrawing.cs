/*
 * Turns a level string into a text picture. Draw parses the level and builds it row by row: Cell
 * returns three strings of five characters for an id, and Draw joins them across the columns under
 * a line of column numbers. Cell finds the piece through the caller's getNode, lets Mark put its
 * sides on a small grid and takes the middle character from Centre. No state is kept between
 * calls.
 */
using System.Globalization;
using System.Text;
using Nodeweave.Model;

using Nodeweave.Puzzle;

namespace Nodeweave.LevelTool;

/// <summary>
/// A level as text for designers: every cell is five characters by three lines, so the lines of
/// neighbouring cells meet.
/// </summary>
public static class LevelDrawing
{
    public const string Legend =
        "centre: 1-4 origin of that token value, a-d wifi cell of token value 1-4, + lines meet, " +
        "= and : a path across or down, # crossing paths, / and \\ two bent paths, . empty\n" +
        "corner: R rotate, C cycle, M move";

    public static string Draw(string level, Func<int, NodeScriptableObject?> getNode)
    {
        var (width, height, ids) = LevelString.Parse(level);
        var text = new StringBuilder();
        text.Append("    ");
        for (var column = 0; column < width; column++)
        {
            // Three characters for the number and two blanks fill the five of a cell, so the last
            // digit stands over the cell's centre.
            text.Append(CultureInfo.InvariantCulture, $"{column,3}  ");
        }

        text.AppendLine();
        for (var row = 0; row < height; row++)
        {
            var lines = new[] { new StringBuilder("    "), new StringBuilder(row.ToString(CultureInfo.InvariantCulture).PadLeft(3) + " "), new StringBuilder("    ") };
            for (var column = 0; column < width; column++)
            {
                var cell = Cell(ids[column, row], getNode);
                for (var i = 0; i < 3; i++)
                {
                    lines[i].Append(cell[i]);
                }
            }

            foreach (var line in lines)
            {
                text.AppendLine(line.ToString().TrimEnd());
            }
        }

        return text.ToString();
    }

    /// <summary>The three lines of one cell.</summary>
    public static string[] Cell(int id, Func<int, NodeScriptableObject?> getNode)
    {
        var grid = new[] { "     ".ToCharArray(), "     ".ToCharArray(), "     ".ToCharArray() };
        // An id is a base id plus a button id; the difference picks the corner letter further
        // down.
        var baseId = Utils.GetBaseNodeID(id);
        var definition = baseId == 0 ? null : getNode(baseId);
        if (definition is null)
        {
            // An empty cell is never looked up, and a base id that getNode does not know becomes a
            // question mark.
            grid[1][2] = baseId == 0 ? '.' : '?';
            return [.. grid.Select(g => new string(g))];
        }

        foreach (var link in definition.Links)
        {
            Mark(grid, link.To, '-', '|');
        }

        foreach (var path in definition.Paths)
        {
            // Paths are marked after links, so on a side that has both, the path's character
            // stays.
            Mark(grid, path.From, '=', ':');
            Mark(grid, path.To, '=', ':');
        }

        grid[1][2] = Centre(definition);
        grid[0][0] = (id - baseId) switch
        {
            0 => ' ',
            var button => getNode(button)?.Type switch
            {
                NodeType.Rotate => 'R',
                NodeType.Cycle => 'C',
                NodeType.Move => 'M',
                _ => '?',
            },
        };
        return [.. grid.Select(g => new string(g))];
    }

    private static void Mark(char[][] grid, RelativeDirection side, char across, char down)
    {
        // Right fills columns 3 and 4 and the next cell's Left fills 0 and 1, which gives four
        // characters between two centres. The centre itself is left to Centre.
        switch (side)
        {
            case RelativeDirection.Left:
                grid[1][0] = grid[1][1] = across;
                break;
            case RelativeDirection.Right:
                grid[1][3] = grid[1][4] = across;
                break;
            case RelativeDirection.Up:
                grid[0][2] = down;
                break;
            case RelativeDirection.Down:
                grid[2][2] = down;
                break;
        }
    }

    private static char Centre(NodeScriptableObject definition)
    {
        if (definition.IsOrigin)
        {
            return definition.TokenValue is >= 0 and <= 9 ? (char)('0' + definition.TokenValue) : 'o';
        }

        if (definition.IsWifi)
        {
            // Value 1 gives 'a' and 3 gives 'c'; a value with no letter gives 'w'.
            return definition.TokenValue is >= 1 and <= 26 ? (char)('a' + definition.TokenValue - 1) : 'w';
        }

        if (definition.Links.Count > 0)
        {
            return '+';
        }

        var paths = definition.Paths;
        if (paths.Count == 1)
        {
            // Only the From side decides, so a path from Left to Up is drawn as '='.
            return paths[0].From is RelativeDirection.Left or RelativeDirection.Right ? '=' : ':';
        }

        if (paths.Count == 2)
        {
            // Left to Right with Up to Down passes this test, as each path ends opposite its
            // start.
            var straight = paths.All(p => Piece.Reverse(p.From) == p.To);
            if (straight)
            {
                return '#';
            }

            // Two bent paths: the one joining Up and Left lies above the diagonal "/".
            var upLeft = paths.Any(p => (p.From, p.To) is (RelativeDirection.Up, RelativeDirection.Left) or (RelativeDirection.Left, RelativeDirection.Up));
            return upLeft ? '/' : '\\';
        }

        // Reached with no links and either no paths or more than two.
        return '*';
    }
}
