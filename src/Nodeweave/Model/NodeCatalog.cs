using Nodeweave.Platform;

namespace Nodeweave.Model;

/// <summary>Every node definition under "ScriptableObjects/", loaded once on waking, looked up by id.</summary>
public sealed class NodeCatalog : Component
{
    /// <summary>The resource folder the definitions are read from.</summary>
    public const string AssetFolder = "ScriptableObjects/";

    private static NodeCatalog? instance;

    /// <summary>The definitions in load order.</summary>
    public List<NodeScriptableObject> cells = [];

    public static NodeCatalog Instance => SingleInstance.Get(ref instance);

    // Where each id first appears in the list last indexed; a board load looks up two or three per cell.
    private readonly Dictionary<int, int> positions = [];
    private List<NodeScriptableObject>? indexed;
    private int indexedCount;

    /// <summary>The first definition with this id, or none.</summary>
    public NodeScriptableObject? GetNode(int id)
    {
        var list = cells;
        if (!ReferenceEquals(list, indexed) || list.Count != indexedCount)
        {
            Index(list);
        }

        if (positions.TryGetValue(id, out var i) && list[i].id == id)
        {
            return list[i];
        }

        // Not indexed, or the list was changed in place: search it, and index it again when that finds one.
        for (i = 0; i < list.Count; i++)
        {
            if (list[i].id == id)
            {
                Index(list);
                return list[i];
            }
        }

        return null;
    }

    private void Index(List<NodeScriptableObject> list)
    {
        positions.Clear();
        for (var i = 0; i < list.Count; i++)
        {
            positions.TryAdd(list[i].id, i);
        }

        indexed = list;
        indexedCount = list.Count;
    }

    protected internal override void Awake()
    {
        cells = [.. Resources.LoadAll<NodeScriptableObject>(AssetFolder)];
    }
}
