using System.Text.Json;
using System.Text.Json.Serialization;
using Nodeweave.Platform;

namespace Nodeweave.Model;

/// <summary>A level catalog, read from a "*.levels.json" file: <c>{"Levels": ["", "5,1,10,70,1071,70,12", ...]}</c>.</summary>
public class LevelCatalogScriptableObject : IDataAsset<LevelCatalogScriptableObject>
{
    /// <summary>The level strings of this asset, in order, kept as written.</summary>
    public string[] Levels = [];

    private static readonly JsonSerializerOptions jsonOptions = new()
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    public static string FileSuffix => ".levels.json";

    /// <summary>Reads one catalog; throws <see cref="InvalidDataException"/> saying what is wrong.</summary>
    public static LevelCatalogScriptableObject Read(string json)
    {
        Data data;
        try
        {
            data = JsonSerializer.Deserialize<Data>(json, jsonOptions)
                ?? throw new InvalidDataException("Not a level catalog: the file holds null.");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"Not a level catalog: {e.Message}", e);
        }

        var levels = data.Levels ?? [];
        var missing = Array.IndexOf(levels, null);
        if (missing >= 0)
        {
            throw new InvalidDataException($"Not a level catalog: Levels[{missing}] is null; write \"\" for no level.");
        }

        return new LevelCatalogScriptableObject { Levels = levels! };
    }

    private sealed class Data
    {
        public string?[]? Levels { get; set; }
    }
}
