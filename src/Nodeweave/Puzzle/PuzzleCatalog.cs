using Nodeweave.Model;

namespace Nodeweave.Puzzle;

/// <summary>
/// The node definitions compiled into what the rules read: per definition its links, paths, token value,
/// origin and wifi flags, button type and chain neighbours, in flat arrays. Built once from a list of
/// definitions (the first definition of an id wins, as in the node catalog) and read-only after, so one
/// instance may serve any number of threads.
/// </summary>
public sealed class PuzzleCatalog
{
    /// <summary>Ids below this are looked up in an array; others (rare) in a dictionary.</summary>
    private const int DenseIds = 4096;

    private readonly int[] dense;
    private readonly Dictionary<int, int> sparse = [];
    private readonly NodeScriptableObject[] definitions;
    private readonly int[] linkStart;
    private readonly int[] pathStart;
    private readonly int[] slotOfNode;

    private static Cached? last;

    public PuzzleCatalog(IEnumerable<NodeScriptableObject> source)
    {
        var unique = new List<NodeScriptableObject>();
        var seen = new HashSet<int>();
        foreach (var definition in source)
        {
            if (seen.Add(definition.id))
            {
                unique.Add(definition);
            }
        }

        definitions = [.. unique];
        dense = new int[DenseIds];
        Array.Fill(dense, -1);
        linkStart = new int[definitions.Length + 1];
        pathStart = new int[definitions.Length + 1];
        var links = new List<RelativeDirection>();
        var pathFrom = new List<RelativeDirection>();
        var pathTo = new List<RelativeDirection>();
        Tokens = new int[definitions.Length];
        Origins = new bool[definitions.Length];
        Wifis = new bool[definitions.Length];
        for (var i = 0; i < definitions.Length; i++)
        {
            var definition = definitions[i];
            if ((uint)definition.id < DenseIds)
            {
                dense[definition.id] = i;
            }
            else
            {
                sparse[definition.id] = i;
            }

            linkStart[i] = links.Count;
            pathStart[i] = pathFrom.Count;
            foreach (var link in definition.Links)
            {
                links.Add(link.To);
            }

            foreach (var path in definition.Paths)
            {
                pathFrom.Add(path.From);
                pathTo.Add(path.To);
            }

            Tokens[i] = definition.TokenValue;
            Origins[i] = definition.IsOrigin;
            Wifis[i] = definition.IsWifi;
        }

        linkStart[definitions.Length] = links.Count;
        pathStart[definitions.Length] = pathFrom.Count;
        LinkTo = [.. links];
        PathFrom = [.. pathFrom];
        PathTo = [.. pathTo];

        // The evaluation's view: slot = definition index + 1, slot 0 the empty cell with nothing in it.
        SlotLinkStart = new int[definitions.Length + 1];
        SlotLinkCount = new int[definitions.Length + 1];
        SlotPathStart = new int[definitions.Length + 1];
        SlotPathCount = new int[definitions.Length + 1];
        SlotToken = new int[definitions.Length + 1];
        SlotOrigin = new bool[definitions.Length + 1];
        SlotWifi = new bool[definitions.Length + 1];
        for (var i = 0; i < definitions.Length; i++)
        {
            SlotLinkStart[i + 1] = linkStart[i];
            SlotLinkCount[i + 1] = linkStart[i + 1] - linkStart[i];
            SlotPathStart[i + 1] = pathStart[i];
            SlotPathCount[i + 1] = pathStart[i + 1] - pathStart[i];
            SlotToken[i + 1] = Tokens[i];
            SlotOrigin[i + 1] = Origins[i];
            SlotWifi[i + 1] = Wifis[i];
        }

        slotOfNode = new int[DenseIds];
        for (var id = 0; id < DenseIds; id++)
        {
            slotOfNode[id] = PieceOf(id) + 1;
        }
    }

    internal int[] SlotLinkStart { get; }

    internal int[] SlotLinkCount { get; }

    internal int[] SlotPathStart { get; }

    internal int[] SlotPathCount { get; }

    internal int[] SlotToken { get; }

    internal bool[] SlotOrigin { get; }

    internal bool[] SlotWifi { get; }

    /// <summary>The slot (definition index + 1; 0 for an empty cell) that a cell of this node id plays with.</summary>
    internal int SlotOf(int nodeId) => (uint)nodeId < DenseIds ? slotOfNode[nodeId] : PieceOf(nodeId) + 1;

    /// <summary>
    /// The compiled catalog of a definition list, compiled again only when the list is replaced or changes
    /// its length (the node catalog fills its list once; tests swap in their own).
    /// </summary>
    public static PuzzleCatalog Of(List<NodeScriptableObject> definitions)
    {
        var cached = last;
        if (cached is not null && ReferenceEquals(cached.Source, definitions) && cached.Count == definitions.Count)
        {
            return cached.Catalog;
        }

        var catalog = new PuzzleCatalog(definitions);
        last = new Cached(definitions, definitions.Count, catalog);
        return catalog;
    }

    /// <summary>Every link's side, definition after definition; see <see cref="Links"/>.</summary>
    internal RelativeDirection[] LinkTo { get; }

    internal RelativeDirection[] PathFrom { get; }

    internal RelativeDirection[] PathTo { get; }

    internal int[] Tokens { get; }

    internal bool[] Origins { get; }

    internal bool[] Wifis { get; }

    /// <summary>The index of the definition of an id, or -1 when there is none.</summary>
    public int IndexOf(int id)
    {
        if ((uint)id < DenseIds)
        {
            return dense[id];
        }

        return sparse.TryGetValue(id, out var index) ? index : -1;
    }

    /// <summary>The definition of an id, or none.</summary>
    public NodeScriptableObject? Definition(int id) => IndexOf(id) is >= 0 and var i ? definitions[i] : null;

    /// <summary>
    /// The definition whose segments a cell of this node id plays with: that of its base id, or -1 for an
    /// empty cell (base id 0, or a base id without a definition).
    /// </summary>
    public int PieceOf(int nodeId)
    {
        var baseId = Utils.GetBaseNodeID(nodeId);
        return baseId == 0 ? -1 : IndexOf(baseId);
    }

    /// <summary>What clicking a cell of this node id does: its button's type; Normal without a button, Empty for an empty cell.</summary>
    public NodeType TypeOf(int nodeId)
    {
        if (PieceOf(nodeId) < 0)
        {
            return NodeType.Empty;
        }

        var buttonId = nodeId - Utils.GetBaseNodeID(nodeId);
        return buttonId == 0 ? NodeType.Normal : Definition(buttonId)?.Type ?? NodeType.Normal;
    }

    /// <summary>The range of <see cref="LinkTo"/> holding a definition's links.</summary>
    internal (int Start, int Count) Links(int piece) => (linkStart[piece], linkStart[piece + 1] - linkStart[piece]);

    internal (int Start, int Count) Paths(int piece) => (pathStart[piece], pathStart[piece + 1] - pathStart[piece]);

    /// <summary>Number of links of a definition; 0 for an empty cell (-1).</summary>
    public int LinkCount(int piece) => piece < 0 ? 0 : linkStart[piece + 1] - linkStart[piece];

    public int PathCount(int piece) => piece < 0 ? 0 : pathStart[piece + 1] - pathStart[piece];

    public bool IsOrigin(int piece) => piece >= 0 && Origins[piece];

    public bool IsWifi(int piece) => piece >= 0 && Wifis[piece];

    public int TokenValue(int piece) => piece < 0 ? 0 : Tokens[piece];

    private sealed record Cached(List<NodeScriptableObject> Source, int Count, PuzzleCatalog Catalog);
}
