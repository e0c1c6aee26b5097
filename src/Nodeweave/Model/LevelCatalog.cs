using Nodeweave.Platform;

namespace Nodeweave.Model;

/// <summary>The level strings of every level catalog under "ScriptableObjects/", in load order, kept as written.</summary>
public sealed class LevelCatalog : Component
{
    /// <summary>The resource folder the catalogs are read from.</summary>
    public const string AssetFolder = "ScriptableObjects/";

    private static LevelCatalog? instance;

    public List<string> Levels = [];

    /// <summary>The fewest clicks of each entry of <see cref="Levels"/>, 0 where the catalog gives none.</summary>
    public List<int> Minimums = [];

    public static LevelCatalog Instance => SingleInstance.Get(ref instance);

    /// <summary>The fewest clicks of level <paramref name="level"/> as the catalog gives it, or none.</summary>
    public int? MinimumOf(int level) => level >= 0 && level < Minimums.Count && Minimums[level] > 0 ? Minimums[level] : null;

    protected internal override void Awake()
    {
        Levels = [];
        Minimums = [];
        foreach (var catalog in Resources.LoadAll<LevelCatalogScriptableObject>(AssetFolder))
        {
            Levels.AddRange(catalog.Levels);
            Minimums.AddRange(catalog.Minimums.Length == catalog.Levels.Length ? catalog.Minimums : new int[catalog.Levels.Length]);
        }
    }
}
