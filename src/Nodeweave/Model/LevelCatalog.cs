using Nodeweave.Platform;

namespace Nodeweave.Model;

/// <summary>The level strings of every level catalog under "ScriptableObjects/", in load order, kept as written.</summary>
public sealed class LevelCatalog : Component
{
    private static LevelCatalog? instance;

    public List<string> Levels = [];

    public static LevelCatalog Instance => SingleInstance.Get(ref instance);

    protected internal override void Awake()
    {
        Levels = [];
        foreach (var catalog in Resources.LoadAll<LevelCatalogScriptableObject>("ScriptableObjects/"))
        {
            Levels.AddRange(catalog.Levels);
        }
    }
}
