using System.Text;
using Nodeweave.Model;

namespace Nodeweave.Puzzle;

/// <summary>What the solver sees of a definition, and which sides it serves.</summary>
public static class Piece
{
    /// <summary>
    /// Everything the solver reads from a definition, in order: links, paths, token value, origin and
    /// wifi flags. Two definitions with the same signature play the same (e.g. the two crossing drawings).
    /// </summary>
    public static string Signature(NodeScriptableObject? definition)
    {
        if (definition is null)
        {
            return "";
        }

        var text = new StringBuilder();
        foreach (var link in definition.Links)
        {
            text.Append('l').Append((int)link.To);
        }

        foreach (var path in definition.Paths)
        {
            text.Append('p').Append((int)path.From).Append((int)path.To);
        }

        text.Append('t').Append(definition.TokenValue);
        if (definition.IsOrigin)
        {
            text.Append('o');
        }

        if (definition.IsWifi)
        {
            text.Append('w');
        }

        return text.ToString();
    }

    /// <summary>Bit (1 &lt;&lt; side) for every side that a link or a path end reaches.</summary>
    public static int SideMask(NodeScriptableObject? definition)
    {
        if (definition is null)
        {
            return 0;
        }

        var mask = 0;
        foreach (var link in definition.Links)
        {
            mask |= Bit(link.To);
        }

        foreach (var path in definition.Paths)
        {
            mask |= Bit(path.From) | Bit(path.To);
        }

        return mask;
    }

    public static int Bit(RelativeDirection side) => side is RelativeDirection.None ? 0 : 1 << (int)side;

    public static RelativeDirection Reverse(RelativeDirection side) => side switch
    {
        RelativeDirection.Right => RelativeDirection.Left,
        RelativeDirection.Left => RelativeDirection.Right,
        RelativeDirection.Up => RelativeDirection.Down,
        RelativeDirection.Down => RelativeDirection.Up,
        _ => RelativeDirection.None,
    };

    /// <summary>The four sides with the step to the neighbour across each: (column step, row step).</summary>
    public static readonly (RelativeDirection Side, int Columns, int Rows)[] Sides =
    [
        (RelativeDirection.Right, 1, 0),
        (RelativeDirection.Down, 0, 1),
        (RelativeDirection.Left, -1, 0),
        (RelativeDirection.Up, 0, -1),
    ];
}
