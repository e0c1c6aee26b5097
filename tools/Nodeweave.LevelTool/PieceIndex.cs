using Nodeweave.Model;

using Nodeweave.Puzzle;

namespace Nodeweave.LevelTool;

/// <summary>Finds the definition of a piece described by its segments, the first in id order.</summary>
public sealed class PieceIndex
{
    private readonly Dictionary<string, int> byKey = [];

    public PieceIndex(Func<int, NodeScriptableObject?> getNode)
    {
        for (var id = 1; id < 1000; id++)
        {
            if (getNode(id) is { } definition)
            {
                byKey.TryAdd(Key(Piece.SideMask(definition), definition.Links.Count > 0, PathPairs(definition), definition.TokenValue, definition.IsOrigin, definition.IsWifi), id);
            }
        }
    }

    /// <summary>A piece of links on the sides of <paramref name="linkMask"/>, or of the given paths; 0 when none exists.</summary>
    public int Find(int linkMask, IEnumerable<(RelativeDirection, RelativeDirection)> paths, int token, bool origin, bool wifi)
    {
        var pairs = paths.ToList();
        var mask = linkMask;
        foreach (var (a, b) in pairs)
        {
            mask |= Piece.Bit(a) | Piece.Bit(b);
        }

        return byKey.GetValueOrDefault(Key(mask, linkMask != 0, Canonical(pairs), token, origin, wifi));
    }

    private static string PathPairs(NodeScriptableObject definition) =>
        Canonical(definition.Paths.Select(p => (p.From, p.To)).ToList());

    private static string Canonical(List<(RelativeDirection A, RelativeDirection B)> paths) =>
        string.Join(';', paths.Select(p => Piece.Bit(p.A) | Piece.Bit(p.B)).Order());

    private static string Key(int mask, bool links, string paths, int token, bool origin, bool wifi) =>
        $"{mask}|{links}|{paths}|{token}|{origin}|{wifi}";
}
