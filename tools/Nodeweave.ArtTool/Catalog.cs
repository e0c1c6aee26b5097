/*
 * Builds the list of node definitions in two stages. Build first adds the pieces in fixed id
 * ranges, then Place gives them a drawing and a turn, and the chain methods link them to the
 * pieces that a rotation or a cycle step leads to. Family ties a piece to its entry in the
 * drawings; the empty cell and the buttons have none and pass through the second stage unchanged.
 * A piece without a matching turn or a unique successor throws.
 */
namespace Nodeweave.ArtTool;

/// <summary>
/// The content of the node catalog: which piece each id is, and from that its drawing, turn and chains.
/// </summary>
internal static class Catalog
{
    public const int RotateButton = 1000, MoveButton = 2000, CycleButton = 3000;

    /// <summary>The fifteen non-empty sets of sides, in the order origin ids use them.</summary>
    private static readonly (string Name, Side[] Links)[] OriginShapes =
    [
        ("LinkRight", [Side.Right]),
        ("LinkUp", [Side.Up]),
        ("LinkLeft", [Side.Left]),
        ("LinkDown", [Side.Down]),
        ("CornerRightUp", [Side.Right, Side.Up]),
        ("CornerUpLeft", [Side.Up, Side.Left]),
        ("CornerLeftDown", [Side.Left, Side.Down]),
        ("CornerDownRight", [Side.Down, Side.Right]),
        ("StraightRightLeft", [Side.Right, Side.Left]),
        ("StraightUpDown", [Side.Up, Side.Down]),
        ("TeeNoRight", [Side.Up, Side.Left, Side.Down]),
        ("TeeNoUp", [Side.Right, Side.Left, Side.Down]),
        ("TeeNoLeft", [Side.Right, Side.Up, Side.Down]),
        ("TeeNoDown", [Side.Right, Side.Up, Side.Left]),
        ("Cross", [Side.Right, Side.Up, Side.Left, Side.Down]),
    ];

    /// <summary>
    /// The dictionary must hold each family under its name and again with "-connected" added, as
    /// Place looks up both.
    /// </summary>
    public static List<NodeDefinition> Build(IReadOnlyDictionary<string, Drawing> drawings)
    {
        var nodes = new List<NodeDefinition>
        {
            new() { Id = 0, Name = "Empty", Type = "Empty", SpriteImageRotation = Side.None },
        };

        // Ids 10 to 69 are 15 per token, in the order of OriginShapes: token 2 with TeeNoRight
        // (index 10) gets 10 + 15 + 10 = 35. Reordering that table would change what existing ids
        // mean.
        for (int token = 1; token <= 4; token++)
            for (int i = 0; i < OriginShapes.Length; i++)
            {
                var (name, links) = OriginShapes[i];
                nodes.Add(new()
                {
                    Id = 10 + 15 * (token - 1) + i,
                    Name = $"Origin{token}{name}",
                    Type = "Normal",
                    Shape = Shape.OfLinks(links),
                    TokenValue = token,
                    IsOrigin = true,
                    Family = Art.OriginFamily(token, LineFamily(links)),
                });
            }

        // Plain lines reuse the origins' sets of sides: straights, corners, tees, cross.
        int[] lineShapes = [8, 9, 4, 5, 6, 7, 10, 11, 12, 13, 14];
        // The numbers are indexes into OriginShapes. Id 70 gets entry 8, StraightRightLeft, and id
        // 80 gets entry 14, the cross; the single links are left out.
        for (int i = 0; i < lineShapes.Length; i++) AddLine(nodes, 70 + i, OriginShapes[lineShapes[i]]);

        SidePair leftRight = new(Side.Left, Side.Right), upDown = new(Side.Up, Side.Down);
        AddPath(nodes, 81, "PathLeftRight", "path", Shape.OfPaths(leftRight));
        AddPath(nodes, 82, "PathUpDown", "path", Shape.OfPaths(upDown));
        // This piece and the next have the same two paths and differ only in which one lies on
        // top. A quarter turn changes one into the other.
        AddPath(nodes, 83, "CrossingPathsLeftRightOver", "crossing", new Shape([], [leftRight, upDown], leftRight));
        AddPath(nodes, 84, "CrossingPathsUpDownOver", "crossing", new Shape([], [leftRight, upDown], upDown));
        AddPath(nodes, 85, "BentPathsUpLeftDownRight", "bent",
            Shape.OfPaths(new(Side.Up, Side.Left), new(Side.Down, Side.Right)));
        AddPath(nodes, 86, "BentPathsLeftDownRightUp", "bent",
            Shape.OfPaths(new(Side.Left, Side.Down), new(Side.Right, Side.Up)));

        // Only the first four entries of OriginShapes, the single links, are used. Token 3 with
        // LinkLeft (index 2) gets 87 + 8 + 2 = 97, and the range ends at 102.
        for (int token = 1; token <= 4; token++)
            for (int i = 0; i < 4; i++)
            {
                var (name, links) = OriginShapes[i];
                nodes.Add(new()
                {
                    Id = 87 + 4 * (token - 1) + i,
                    Name = $"Wifi{token}{name}",
                    Type = "Normal",
                    Shape = Shape.OfLinks(links),
                    TokenValue = token,
                    IsWifi = true,
                    Family = Art.WifiFamily(token),
                });
            }

        nodes.Add(Button(RotateButton, "Rotate", "rotate"));
        nodes.Add(Button(MoveButton, "Move", "move"));
        nodes.Add(Button(CycleButton, "Cycle", "cycle"));

        // The chains search the whole list for a successor, so they must come after the last piece
        // has been added.
        foreach (NodeDefinition node in nodes) Place(node, drawings);
        ChainRotations(nodes);
        ChainCycles(nodes);
        return nodes.OrderBy(n => n.Id).ToList();
    }

    private static void AddLine(List<NodeDefinition> nodes, int id, (string Name, Side[] Links) shape) =>
        nodes.Add(new()
        {
            Id = id,
            Name = shape.Name,
            Type = "Normal",
            Shape = Shape.OfLinks(shape.Links),
            Family = LineFamily(shape.Links),
        });

    private static void AddPath(List<NodeDefinition> nodes, int id, string name, string family, Shape shape) =>
        nodes.Add(new() { Id = id, Name = name, Type = "Normal", Shape = shape, Family = family });

    /// <summary>
    /// Without a Family a button keeps the asset path given here, as Place returns early for it.
    /// </summary>
    private static NodeDefinition Button(int id, string type, string drawing) => new()
    {
        Id = id,
        Name = type,
        Type = type,
        SvgAssetNode = $"Vectors/{drawing}.svg",
        SvgAssetNodeSelected = "Vectors/selected.svg",
    };

    /// <summary>
    /// Two links are straight when the second is the first turned by half a circle, such as Right
    /// and Left; otherwise they form a corner. The last arm takes any other count, so it relies on
    /// getting one to four links.
    /// </summary>
    private static string LineFamily(Side[] links) => links.Length switch
    {
        1 => "link",
        2 when SideMath.TurnCounterclockwise(links[0], 2) == links[1] => "straight",
        2 => "corner",
        3 => "tee",
        _ => "cross",
    };

    /// <summary>Picks the smallest counterclockwise turn of the family's drawing that shows exactly the piece.</summary>
    private static void Place(NodeDefinition node, IReadOnlyDictionary<string, Drawing> drawings)
    {
        if (node.Family is null) return;
        Drawing drawing = drawings[node.Family];
        // The default of -1 keeps "no match" apart from turn 0. CornerUpLeft matches the corner
        // drawing (Right, Up) after one turn; a straight matches at 0 and 2 and takes 0.
        int turns = Enumerable.Range(0, 4).FirstOrDefault(k => drawing.Authored!.TurnCounterclockwise(k).Looks(node.Shape), -1);
        if (turns < 0) throw new InvalidOperationException($"no turn of {drawing.Name} shows piece {node.Id} {node.Shape}");
        node.SpriteImageRotation = SideMath.CounterclockwiseOrder[turns];
        node.SvgAssetNode = drawing.ResourcePath;
        node.SvgAssetNodeConnected = drawings[$"{node.Family}-connected"].ResourcePath;
    }

    /// <summary>Next is the same family turned a quarter clockwise; a piece that turns into itself has no chain.</summary>
    private static void ChainRotations(List<NodeDefinition> nodes)
    {
        foreach (NodeDefinition node in nodes.Where(n => n.Family is not null))
        {
            Shape turned = node.Shape.TurnClockwise();
            // A cross looks the same after a quarter turn and would otherwise become its own
            // successor.
            if (turned.Looks(node.Shape)) continue;
            // Origin and wifi families contain the token, so a turn never changes the token value.
            // Single throws if two pieces of a family look alike.
            NodeDefinition next = nodes.Single(n => n.Family == node.Family && n.Shape.Looks(turned));
            node.NextNodeRotation = next.Id;
            // Setting the back link here keeps both directions in step: 10 leads to 13, and 13
            // gets 10 as its previous piece.
            next.PreviousNodeRotation = node.Id;
        }
    }

    /// <summary>Origins and wifi cells step their token value 1, 2, 3, 4, 1 and keep their shape.</summary>
    private static void ChainCycles(List<NodeDefinition> nodes)
    {
        foreach (NodeDefinition node in nodes.Where(n => n.IsOrigin || n.IsWifi))
        {
            // The remainder wraps the value: 1 gives 2, and 4 gives 0 + 1 = 1.
            int value = node.TokenValue % 4 + 1;
            // Both flags are compared because an origin and a wifi cell can have the same token
            // and link; without them Single would find two.
            NodeDefinition next = nodes.Single(n => n.IsOrigin == node.IsOrigin && n.IsWifi == node.IsWifi
                && n.TokenValue == value && n.Shape.Looks(node.Shape));
            node.NextNodeCycle = next.Id;
            next.PreviousNodeCycle = node.Id;
        }
    }
}
