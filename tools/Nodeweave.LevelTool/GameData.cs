using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Puzzle;

namespace Nodeweave.LevelTool;

/// <summary>
/// The node catalog and the level list, read from the resource folder the way the game reads them. The
/// tool checks and searches levels side by side, and every worker asks for a board: the resource loader
/// caches in a plain dictionary, so every read of it goes through one lock, and the catalog is compiled once.
/// </summary>
public static class GameData
{
    public const string Folder = "ScriptableObjects/";

    private static readonly Lock Gate = new();
    private static PuzzleCatalog? catalog;

    /// <summary>Every level string of the level catalogs in load order, spaces removed; entry 0 is not a level.</summary>
    public static IReadOnlyList<string> Levels()
    {
        lock (Gate)
        {
            return Resources.LoadAll<LevelCatalogScriptableObject>(Folder).SelectMany(c => c.Levels).Select(l => l.Replace(" ", "", StringComparison.Ordinal)).ToList();
        }
    }

    /// <summary>The node catalog compiled for the rules, read once per run (the first definition of an id wins).</summary>
    public static PuzzleCatalog Catalog()
    {
        lock (Gate)
        {
            return catalog ??= new PuzzleCatalog(Resources.LoadAll<NodeScriptableObject>(Folder));
        }
    }

    /// <summary>Looks a definition up by id.</summary>
    public static Func<int, NodeScriptableObject?> Nodes() => Catalog().Definition;

    /// <summary>A fresh board for the search.</summary>
    public static SearchBoard Board() => new(Catalog());

    /// <summary>Reads the catalog again on the next use (after the resource folder changed).</summary>
    public static void Forget()
    {
        lock (Gate)
        {
            catalog = null;
        }
    }
}
