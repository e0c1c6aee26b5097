/*
 * Derives what each drawing really shows from its recorded strokes and compares that with the
 * catalog's nodes, collecting mismatches as text instead of stopping at the first. Run goes from
 * the drawings and token markers to the id set, then through each node's assets, shape and chains,
 * and ends with expectations written out by hand. DrawnShape rebuilds a shape from stroke ends,
 * with StartsAtCentre telling links from paths, and ExpectChain follows a fixed loop of ids. One
 * problems list is passed through these helpers, and its order is the order of the checks.
 */
namespace Nodeweave.ArtTool;

/// <summary>
/// Checks the catalog before anything is written: every piece's drawing, turned as the game turns it,
/// shows exactly the piece's links and paths, and the chains are whole and consistent.
/// </summary>
internal static class CatalogCheck
{
    /// <summary>Base ids that the built-in levels put under a rotate or a cycle button.</summary>
    private static readonly int[] UnderRotate = [10, 11, 12, 13, 14, 17, 19, 35, 70, 71, 72, 73, 74, 75, 76, 77, 78, 79, 89];
    private static readonly int[] UnderCycle = [10, 12, 25, 40, 55, 87, 88];

    /// <summary>A third of the cell: the least a token's marker spans.</summary>
    public const float SmallestMarker = SideMath.Size / 3f;

    /// <summary>
    /// An empty result means that no check failed. The drawings must be keyed by the name a node
    /// holds in Family, and chain ids must exist among the nodes, because both are looked up
    /// directly.
    /// </summary>
    public static List<string> Run(IReadOnlyList<NodeDefinition> nodes, IReadOnlyDictionary<string, Drawing> drawings)
    {
        var problems = new List<string>();
        // Only records, so the code after a failed expectation still runs. Messages are built
        // before the call even when the condition holds, so whatever they interpolate must be
        // readable in both cases.
        void Expect(bool condition, string problem) { if (!condition) problems.Add(problem); }

        foreach (Drawing drawing in drawings.Values)
            problems.AddRange(drawing.Canvas.Problems.Select(p => $"{drawing.Name}: {p}"));
        problems.AddRange(TurningOverlayCheck.Run(drawings));
        for (int token = 1; token <= 4; token++)
        {
            var (origin, wifi) = Art.Markers(token);
            Expect(origin.Across(outlined: true) >= SmallestMarker, $"token {token}: an origin's marker spans {origin.Across(outlined: true):0.#}, under a third of the cell");
            Expect(wifi.Across(outlined: false) >= SmallestMarker, $"token {token}: a wifi cell's marker spans {wifi.Across(outlined: false):0.#}, under a third of the cell");
        }

        var byId = nodes.ToDictionary(n => n.Id);
        // The second argument of Range is a count: 93 ids from 10 end at 10 + 93 - 1 = 102. A new
        // piece outside that range needs this set extended.
        var expectedIds = Enumerable.Range(10, 93).Prepend(0).Concat([1000, 2000, 3000]).ToHashSet();
        Expect(byId.Count == nodes.Count, "ids are not unique");
        Expect(expectedIds.SetEquals(byId.Keys), "the ids are not exactly 0, 10 to 102, 1000, 2000 and 3000");

        var paths = drawings.Values.Select(d => d.ResourcePath).ToHashSet();
        foreach (NodeDefinition node in nodes)
        {
            string at = $"node {node.Id}";
            foreach (string? asset in new[] { node.SvgAssetNode, node.SvgAssetNodeConnected, node.SvgAssetNodeSelected })
                Expect(asset is null || paths.Contains(asset), $"{at}: no drawing {asset}");
            // Next and previous must be both null or both set, since the inverse check further
            // down reads the previous id whenever there is a next one.
            Expect((node.NextNodeRotation is null) == (node.PreviousNodeRotation is null), $"{at}: rotation chain half set");
            Expect((node.NextNodeCycle is null) == (node.PreviousNodeCycle is null), $"{at}: cycle chain half set");

            if (node.Family is not null)
            {
                Drawing drawing = drawings[node.Family];
                // The shape comes from the strokes, not from the drawing's Authored value, so a
                // wrong canvas cannot hide behind a right declaration. The sprite rotation counts
                // as counterclockwise here, while the rotation chain steps clockwise.
                Shape drawn = DrawnShape(drawing, problems).TurnCounterclockwise(SideMath.QuarterTurns(node.SpriteImageRotation));
                Expect(drawn.Looks(node.Shape), $"{at}: {drawing.Name} turned {node.SpriteImageRotation} shows {drawn}, piece is {node.Shape}");
                Expect(node.SvgAssetNodeConnected is not null, $"{at}: no connected drawing");
            }

            if (node.NextNodeRotation is int nextRotation)
            {
                NodeDefinition next = byId[nextRotation];
                Expect(next.Shape.Looks(node.Shape.TurnClockwise()), $"{at}: next rotation {next.Id} is not a clockwise quarter turn");
                // Pieces of one rotation chain share a drawing and differ only in how it is
                // turned.
                Expect(next.SvgAssetNode == node.SvgAssetNode, $"{at}: next rotation {next.Id} has another drawing");
                // Stepping back and then forward must return here: in the loop 10, 13, 12, 11 the
                // piece before 10 is 11, and the next of 11 is 10.
                Expect(byId[node.PreviousNodeRotation!.Value].NextNodeRotation == node.Id, $"{at}: previous rotation is not the inverse");
            }
            else if (node.Family is not null)
            {
                // A piece with a drawing may lack a rotation chain only if a quarter turn leaves
                // its look unchanged, as with the crosses 24 and 80.
                Expect(node.Shape.TurnClockwise().Looks(node.Shape), $"{at}: turns into another piece but has no rotation chain");
            }

            if (node.NextNodeCycle is int nextCycle)
            {
                NodeDefinition next = byId[nextCycle];
                Expect(node.IsOrigin || node.IsWifi, $"{at}: only origins and wifi cells cycle");
                // Tokens step 1, 2, 3, 4 and wrap to 1, as 4 % 4 + 1 = 1.
                Expect(next.Shape.Looks(node.Shape) && next.TokenValue == node.TokenValue % 4 + 1,
                    $"{at}: next cycle {next.Id} does not keep the shape and step the token");
                Expect(byId[node.PreviousNodeCycle!.Value].NextNodeCycle == node.Id, $"{at}: previous cycle is not the inverse");
            }
            else
            {
                Expect(!node.IsOrigin && !node.IsWifi, $"{at}: origin or wifi cell without a cycle chain");
            }
        }

        Expect(byId[1000].Type == "Rotate" && byId[2000].Type == "Move" && byId[3000].Type == "Cycle", "button types");
        Expect(byId[0].Type == "Empty" && byId[0].SvgAssetNode is null, "empty definition");
        foreach (int id in UnderRotate) Expect(byId[id].NextNodeRotation is not null, $"node {id} sits under a rotate button but cannot turn");
        foreach (int id in UnderCycle) Expect(byId[id].NextNodeCycle is not null, $"node {id} sits under a cycle button but cannot cycle");

        // A few chains written out by hand, so that a slip in the turn direction cannot pass unseen.
        ExpectChain(byId, n => n.NextNodeRotation, [10, 13, 12, 11], problems);
        ExpectChain(byId, n => n.NextNodeRotation, [14, 17, 16, 15], problems);
        ExpectChain(byId, n => n.NextNodeRotation, [20, 23, 22, 21], problems);
        // A loop of two: the second quarter turn already leads back to 70, so this piece looks the
        // same after half a turn.
        ExpectChain(byId, n => n.NextNodeRotation, [70, 71], problems);
        ExpectChain(byId, n => n.NextNodeRotation, [83, 84], problems);
        ExpectChain(byId, n => n.NextNodeRotation, [85, 86], problems);
        ExpectChain(byId, n => n.NextNodeRotation, [87, 90, 89, 88], problems);
        ExpectChain(byId, n => n.NextNodeCycle, [10, 25, 40, 55], problems);
        ExpectChain(byId, n => n.NextNodeCycle, [87, 91, 95, 99], problems);
        // SequenceEqual also fixes the order in which the links are listed.
        Expect(byId[20].Shape.Links.SequenceEqual([Side.Up, Side.Left, Side.Down]), "tee without Right");
        Expect(byId[24].NextNodeRotation is null && byId[80].NextNodeRotation is null, "crosses do not turn");
        return problems;
    }

    private static void ExpectChain(Dictionary<int, NodeDefinition> byId, Func<NodeDefinition, int?> next, int[] loop, List<string> problems)
    {
        // The modulo closes the loop: for [70, 71], i = 1 gives 2 % 2 = 0, so 71 must lead back to
        // 70. A null next differs from any id and is reported as a break too.
        for (int i = 0; i < loop.Length; i++)
            if (next(byId[loop[i]]) != loop[(i + 1) % loop.Length])
                problems.Add($"chain {string.Join(" -> ", loop)} broken at {loop[i]}");
    }

    /// <summary>A link starts at the centre, or on its straight way out from it (clear of a token marker).</summary>
    private static bool StartsAtCentre(StrokeRecord stroke)
    {
        var centre = new System.Numerics.Vector2(SideMath.Centre, SideMath.Centre);
        System.Numerics.Vector2 inner = stroke.Start - centre, outer = stroke.End - centre;
        // The cross product is near zero when both ends lie on one line through the centre, and
        // the dot product rejects ends on opposite sides. Measured from the centre, (10, 0) to
        // (50, 0) gives 0 and 500 and passes; (-50, 0) to (50, 0) gives 0 and -2500, so a straight
        // path is not taken for a link. A start exactly at the centre gives 0 for both and passes.
        bool radial = Math.Abs(inner.X * outer.Y - inner.Y * outer.X) < 1e-2f && System.Numerics.Vector2.Dot(inner, outer) >= 0;
        return radial && inner.Length() < SideMath.Centre - SvgCanvas.HalfStroke;
    }

    /// <summary>Works out links and paths from where the drawing's lines start and end.</summary>
    private static Shape DrawnShape(Drawing drawing, List<string> problems)
    {
        var links = new List<Side>();
        var paths = new List<SidePair>();
        var halves = new List<Side>();
        foreach (StrokeRecord stroke in drawing.Canvas.Strokes)
        {
            Side start = SideMath.SideAt(stroke.Start), end = SideMath.SideAt(stroke.End);
            // The branch order matters: the link test must come before the path test, which asks
            // only for a side at both ends. A link takes its side from the stroke's end, so it has
            // to be drawn outwards; a half takes it from its start, so it has to be drawn inwards
            // from the side.
            if (stroke.IsHalf && start != Side.None && !SideMath.IsCentre(stroke.End)) halves.Add(start);
            else if (!stroke.IsHalf && end != Side.None && StartsAtCentre(stroke)) links.Add(end);
            else if (!stroke.IsHalf && start != Side.None && end != Side.None) paths.Add(new(start, end));
            else problems.Add($"{drawing.Name}: a line from {stroke.Start} to {stroke.End} is neither a link nor a path");
        }
        SidePair? over = null;
        if (halves.Count > 0)
        {
            // Two quarter turns from one half must give the other, and exactly one whole path must
            // cross them. Otherwise the halves are left out of the shape and over stays null.
            if (halves.Count != 2 || SideMath.TurnCounterclockwise(halves[0], 2) != halves[1] || paths.Count != 1)
                problems.Add($"{drawing.Name}: a path under another must be two opposite halves under one path");
            else
            {
                over = paths[0];
                // With halves Up and Down under a path from Left to Right, paths becomes
                // Left-Right, then Up-Down, and over names the first.
                paths.Add(new(halves[0], halves[1]));
            }
        }
        return new(links, paths, over);
    }
}
