using Nodeweave.Platform;

namespace Nodeweave.Model;

/// <summary>Every node definition under "ScriptableObjects/", loaded once on waking, looked up by id.</summary>
public sealed class NodeCatalog : Component
{
    private static NodeCatalog? instance;

    /// <summary>The definitions in load order.</summary>
    public List<NodeScriptableObject> cells = [];

    public static NodeCatalog Instance => SingleInstance.Get(ref instance);

    /// <summary>The first definition with this id, or none. A linear search: the catalog is small.</summary>
    public NodeScriptableObject? GetNode(int id)
    {
        foreach (var definition in cells)
        {
            if (definition.id == id)
            {
                return definition;
            }
        }

        return null;
    }

    protected internal override void Awake()
    {
        cells = [.. Resources.LoadAll<NodeScriptableObject>("ScriptableObjects/")];
    }
}
