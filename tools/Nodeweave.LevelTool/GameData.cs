using Nodeweave.Model;
using Nodeweave.Platform;

namespace Nodeweave.LevelTool;

/// <summary>The node catalog and the level list, read from the resource folder the way the game reads them.</summary>
public static class GameData
{
    public const string Folder = "ScriptableObjects/";

    /// <summary>Every level string of the level catalogs in load order, spaces removed; entry 0 is not a level.</summary>
    public static IReadOnlyList<string> Levels() =>
        Resources.LoadAll<LevelCatalogScriptableObject>(Folder).SelectMany(c => c.Levels).Select(l => l.Replace(" ", "", StringComparison.Ordinal)).ToList();

    /// <summary>Looks a definition up by id: the first one loaded wins.</summary>
    public static Func<int, NodeScriptableObject?> Nodes()
    {
        var byId = new Dictionary<int, NodeScriptableObject>();
        foreach (var definition in Resources.LoadAll<NodeScriptableObject>(Folder))
        {
            byId.TryAdd(definition.id, definition);
        }

        return id => byId.GetValueOrDefault(id);
    }
}
