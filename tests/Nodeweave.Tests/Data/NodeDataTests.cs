/*
 * Loads the node definitions once per test and checks them as data: ids, drawings, and the two
 * kinds of chain that link definitions to each other. The chain tests compare pieces through
 * Shape, which turns links and paths into a comparable text, and Turned, which gives the sides
 * after a quarter turn. ChainLength then confirms that a chain comes back to its start. Most
 * checks collect their problems in a list and assert at the end, so one run names all the broken
 * definitions.
 */
using Nodeweave.Flow;
using Nodeweave.Model;
using Nodeweave.Platform;

namespace Nodeweave.Tests.Data;

/// <summary>The shipped node catalog: every definition reads, its drawings exist, and its chains make sense.</summary>
[Collection("Engine")]
public sealed class NodeDataTests : IDisposable
{
    private readonly GameResources resources = new();
    private readonly IReadOnlyList<NodeScriptableObject> definitions;

    public NodeDataTests()
    {
        // The definitions are loaded after the reset, and the resources field has been created
        // before either, so the log the first test reads belongs to this load.
        Engine.Reset();
        definitions = Resources.LoadAll<NodeScriptableObject>("ScriptableObjects/");
    }

    public void Dispose() => resources.Dispose();

    [Fact]
    public void Every_definition_file_reads_and_ids_are_unique()
    {
        // The files are counted on disk independently of the loader, so a definition that was
        // skipped without a log line still shows as a difference in count.
        var files = Directory.GetFiles(Path.Combine(GameResources.Folder, "ScriptableObjects"), "*.node.json", SearchOption.AllDirectories);

        Assert.False(Log.Contains("Could not read"), string.Join("\n", Log.Lines));
        Assert.Equal(files.Length, definitions.Count);
        Assert.Equal(definitions.Count, definitions.Select(d => d.id).Distinct().Count());
    }

    [Fact]
    public void The_catalog_has_every_id_the_built_in_levels_use_the_eraser_and_the_three_buttons()
    {
        // ToDictionary throws on a repeated id, so duplicates fail this test as well.
        var ids = definitions.ToDictionary(d => d.id);
        // The empty level string at index 0 cannot be parsed as a level and is left out. Id 0 is
        // left out too, since it is checked by itself below.
        var used = Constants.LEVELS.Where(l => l != "").SelectMany(BaseIds).Where(id => id != 0).Distinct();

        Assert.All(used, id => Assert.True(ids.ContainsKey(id), $"no definition for base id {id}"));
        Assert.Equal(NodeType.Empty, ids[0].Type);
        Assert.Equal(NodeType.Rotate, ids[1000].Type);
        Assert.Equal(NodeType.Move, ids[2000].Type);
        Assert.Equal(NodeType.Cycle, ids[3000].Type);
    }

    [Fact]
    public void Every_drawing_a_definition_names_exists()
    {
        var problems = new List<string>();
        foreach (var d in definitions.Where(d => d.id != 0))
        {
            // Ids from 1000 up are buttons, which have a selected drawing where a piece has a
            // connected one.
            var isButton = d.id >= 1000;
            string?[] wanted = isButton ? [d.SVGAssetNode, d.SVGAssetNodeSelected] : [d.SVGAssetNode, d.SVGAssetNodeConnected];
            foreach (var drawing in wanted)
            {
                // A drawing that is not named counts as missing, the same as a name that leads to
                // no resource.
                if (drawing is null || !Resources.Exists(drawing))
                {
                    problems.Add($"{d.id}: drawing {drawing ?? "(none)"} is missing");
                }
            }
        }

        Assert.Empty(problems);
    }

    [Fact]
    public void Rotation_chains_turn_a_piece_a_quarter_clockwise_and_lead_back()
    {
        var problems = new List<string>();
        // Only ids 1 to 999 are pieces; 0 is the empty cell, and the buttons do not turn.
        foreach (var d in definitions.Where(d => d.id is > 0 and < 1000))
        {
            var next = d.NextNodeRotation;
            if (next is null)
            {
                // Only a piece that a quarter turn leaves as it is may lack a chain (a cross).
                if (Shape(d) != Shape(Turned(d)))
                {
                    problems.Add($"{d.id}: has no rotation chain but turning changes it");
                }

                continue;
            }

            // Both directions are checked: going on and back, and going back and on, must each end
            // at this piece. A one-way link would let a turn be made that the opposite turn does
            // not undo.
            if (next.PreviousNodeRotation != d || d.PreviousNodeRotation?.NextNodeRotation != d)
            {
                problems.Add($"{d.id}: next and previous rotation are not inverse");
            }

            // Example: a straight with links Left and Right must be followed by one with links Up
            // and Down.
            if (Shape(next) != Shape(Turned(d)))
            {
                problems.Add($"{d.id}: next rotation {next.id} is not the piece turned a quarter clockwise");
            }

            if ((next.TokenValue, next.IsOrigin, next.IsWifi) != (d.TokenValue, d.IsOrigin, d.IsWifi))
            {
                problems.Add($"{d.id}: next rotation {next.id} changes token value, origin or wifi");
            }

            // A straight looks the same after two quarter turns, so its chain may have two
            // members; a corner needs four. ChainLength gives -1 for a broken chain, which fails
            // the pattern as well.
            var length = ChainLength(d, n => n.NextNodeRotation);
            if (length is not (2 or 4))
            {
                problems.Add($"{d.id}: rotation chain has length {length}");
            }
        }

        Assert.Empty(problems);
    }

    [Fact]
    public void Cycle_chains_keep_the_shape_and_step_through_every_token_value()
    {
        var problems = new List<string>();
        foreach (var d in definitions.Where(d => d.id is > 0 and < 1000))
        {
            var next = d.NextNodeCycle;
            // No cycle chain is right for a plain piece, but an origin or a wifi cell must have
            // one, since its token value is what cycling changes.
            if (next is null)
            {
                if (d.IsOrigin || d.IsWifi)
                {
                    problems.Add($"{d.id}: origin or wifi cell without a cycle chain");
                }

                continue;
            }

            if (!d.IsOrigin && !d.IsWifi)
            {
                problems.Add($"{d.id}: only origins and wifi cells have a token value to cycle");
            }

            if (next.PreviousNodeCycle != d || d.PreviousNodeCycle?.NextNodeCycle != d)
            {
                problems.Add($"{d.id}: next and previous cycle are not inverse");
            }

            if (Shape(next) != Shape(d) || (next.IsOrigin, next.IsWifi) != (d.IsOrigin, d.IsWifi))
            {
                problems.Add($"{d.id}: next cycle {next.id} changes the piece");
            }

            // The values run from 1 to 4 and wrap: 1 % 4 + 1 is 2, and 4 % 4 + 1 is 1.
            if (next.TokenValue != d.TokenValue % 4 + 1)
            {
                problems.Add($"{d.id}: next cycle {next.id} has token value {next.TokenValue}, not {d.TokenValue % 4 + 1}");
            }

            // The step check above looks at one link only; a length of exactly four shows that the
            // chain closes on this same definition.
            if (ChainLength(d, n => n.NextNodeCycle) != 4)
            {
                problems.Add($"{d.id}: cycle chain does not come back after the four token values");
            }
        }

        Assert.Empty(problems);
    }

    /// <summary>
    /// Yields the base ids row by row; the array is indexed column first. As an iterator it parses
    /// the level only when the result is enumerated.
    /// </summary>
    private static IEnumerable<int> BaseIds(string level)
    {
        var (width, height, ids) = LevelString.Parse(level);
        for (var r = 0; r < height; r++)
        {
            for (var c = 0; c < width; c++)
            {
                yield return Utils.GetBaseNodeID(ids[c, r]);
            }
        }
    }

    /// <summary>The links and paths of a piece as a sorted text, paths without direction.</summary>
    private static string Shape((IEnumerable<RelativeDirection> Links, IEnumerable<(RelativeDirection, RelativeDirection)> Paths) piece) =>
        string.Join(",", piece.Links.Order()) + "|" + string.Join(",", piece.Paths.Select(p => (int)p.Item1 < (int)p.Item2 ? $"{p.Item1}-{p.Item2}" : $"{p.Item2}-{p.Item1}").Order());

    private static string Shape(NodeScriptableObject d) => Shape((d.Links.Select(l => l.To), d.Paths.Select(p => (p.From, p.To))));

    /// <summary>
    /// Both ends of a path are turned, so a path Left to Up becomes Up to Right. Shape then removes
    /// differences of order and direction before the comparison.
    /// </summary>
    private static (IEnumerable<RelativeDirection>, IEnumerable<(RelativeDirection, RelativeDirection)>) Turned(NodeScriptableObject d) =>
        (d.Links.Select(l => Clockwise(l.To)), d.Paths.Select(p => (Clockwise(p.From), Clockwise(p.To))));

    /// <summary>A quarter turn clockwise on screen: right to down, down to left, left to up, up to right.</summary>
    private static RelativeDirection Clockwise(RelativeDirection side) => side switch
    {
        RelativeDirection.Right => RelativeDirection.Down,
        RelativeDirection.Down => RelativeDirection.Left,
        RelativeDirection.Left => RelativeDirection.Up,
        RelativeDirection.Up => RelativeDirection.Right,
        _ => side,
    };

    /// <summary>
    /// Counts the steps until the chain is back at its start: a piece that leads to itself gives 1.
    /// Returns -1 if the chain ends, or if it has not come back after 8 steps; that limit also
    /// stops a chain that runs into a loop without the start in it.
    /// </summary>
    private static int ChainLength(NodeScriptableObject start, Func<NodeScriptableObject, NodeScriptableObject?> next)
    {
        var at = next(start);
        for (var length = 1; length <= 8; length++)
        {
            if (at is null)
            {
                return -1;
            }

            if (at == start)
            {
                return length;
            }

            at = next(at);
        }

        return -1;
    }
}
