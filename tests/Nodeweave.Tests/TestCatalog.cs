using Nodeweave.Model;

namespace Nodeweave.Tests;

/// <summary>
/// Node definitions written in code for tests. Segments are written as text: "R U" are links to the right
/// and up, "L-R" is a path from left to right; sides are R, D, L, U.
/// </summary>
public static class TestCatalog
{
    /// <summary>
    /// A tiny catalog: origins 10-13 (token 1, one link R, U, L, D; rotation 10 → 13 → 12 → 11), 24 (token 1,
    /// all four links), 25 and 27 (token 2, R and L), 55 (token 4, R); straights 70 (L R) and 71 (U D,
    /// drawing facing up) turning into each other; corner 72 (R U); cross 80; paths 81 (L-R) and 82 (U-D)
    /// turning into each other; crossing paths 83; wifi cells 99 and 101 (token 4, link R and L). Cycles:
    /// 10 → 25 → 55 → 10 and 12 ↔ 27. Buttons: 1000 Rotate, 2000 Cycle, 3000 Move.
    /// </summary>
    public static List<NodeScriptableObject> Standard()
    {
        var o10 = Origin(10, 1, "R");
        var o11 = Origin(11, 1, "U");
        var o12 = Origin(12, 1, "L");
        var o13 = Origin(13, 1, "D");
        var o24 = Origin(24, 1, "R U L D");
        var o25 = Origin(25, 2, "R");
        var o27 = Origin(27, 2, "L");
        var o55 = Origin(55, 4, "R");
        var s70 = Def(70, "L R");
        var s71 = Def(71, "U D", facing: RelativeDirection.Up);
        var p81 = Def(81, "L-R");
        var p82 = Def(82, "U-D", facing: RelativeDirection.Up);
        Rotation(o10, o13, o12, o11);
        Rotation(s70, s71);
        Rotation(p81, p82);
        Cycle(o10, o25, o55);
        Cycle(o12, o27);
        return
        [
            o10, o11, o12, o13, o24, o25, o27, o55, s70, s71,
            Def(72, "R U"), Def(80, "R U L D"), p81, p82, Def(83, "L-R U-D"),
            Wifi(99, 4, "R"), Wifi(101, 4, "L"),
            Button(1000, NodeType.Rotate), Button(2000, NodeType.Cycle), Button(3000, NodeType.Move),
        ];
    }

    /// <summary>The standard catalog with extra definitions added (an extra id replaces a standard one).</summary>
    public static List<NodeScriptableObject> StandardWith(params NodeScriptableObject[] extra)
    {
        var ids = extra.Select(d => d.id).ToHashSet();
        return [.. extra, .. Standard().Where(d => !ids.Contains(d.id))];
    }

    public static NodeScriptableObject Def(int id, string segments, int token = 0, bool origin = false, bool wifi = false, RelativeDirection facing = RelativeDirection.Right)
    {
        var definition = new NodeScriptableObject
        {
            id = id,
            SVGAssetNode = $"Vectors/test-{id}.svg",
            SVGAssetNodeConnected = $"Vectors/test-{id}-connected.svg",
            SpriteImageRotation = facing,
            Type = NodeType.Normal,
            TokenValue = token,
            IsOrigin = origin,
            IsWifi = wifi,
        };
        foreach (var part in segments.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (part.Contains('-'))
            {
                definition.Paths.Add(new NodePath { From = Side(part[0]), To = Side(part[2]) });
            }
            else
            {
                definition.Links.Add(new NodeLink { To = Side(part[0]) });
            }
        }

        return definition;
    }

    public static NodeScriptableObject Origin(int id, int token, string segments) => Def(id, segments, token, origin: true);

    public static NodeScriptableObject Wifi(int id, int token, string segments) => Def(id, segments, token, wifi: true);

    public static NodeScriptableObject Button(int id, NodeType type) => new()
    {
        id = id,
        SVGAssetNode = $"Vectors/test-button-{id}.svg",
        SVGAssetNodeSelected = "Vectors/test-selected.svg",
        Type = type,
    };

    /// <summary>Links definitions into a clockwise rotation ring: each one's next is the one after it.</summary>
    public static void Rotation(params NodeScriptableObject[] ring)
    {
        for (var i = 0; i < ring.Length; i++)
        {
            ring[i].NextNodeRotation = ring[(i + 1) % ring.Length];
            ring[i].PreviousNodeRotation = ring[(i + ring.Length - 1) % ring.Length];
        }
    }

    public static void Cycle(params NodeScriptableObject[] ring)
    {
        for (var i = 0; i < ring.Length; i++)
        {
            ring[i].NextNodeCycle = ring[(i + 1) % ring.Length];
            ring[i].PreviousNodeCycle = ring[(i + ring.Length - 1) % ring.Length];
        }
    }

    private static RelativeDirection Side(char letter) => letter switch
    {
        'R' => RelativeDirection.Right,
        'D' => RelativeDirection.Down,
        'L' => RelativeDirection.Left,
        'U' => RelativeDirection.Up,
        _ => throw new ArgumentException($"Unknown side '{letter}'."),
    };
}
