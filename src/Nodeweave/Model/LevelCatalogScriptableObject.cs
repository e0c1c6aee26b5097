using System.Text.Json;
using Nodeweave.Platform;

namespace Nodeweave.Model;

/// <summary>
/// A level catalog, read from a "*.levels.json" file: <c>{"Levels": ["", "5,1,10,70,1071,70,12", ...]}</c>,
/// with, when the level tool has written it, the fewest clicks of each level: <c>"Minimums": [0, 1, ...]</c>
/// (0 where there is no level or no proven count).
/// </summary>
public class LevelCatalogScriptableObject : IDataAsset<LevelCatalogScriptableObject>
{
    /// <summary>The level strings of this asset, in order, kept as written.</summary>
    public string[] Levels = [];

    /// <summary>The fewest clicks of each entry of <see cref="Levels"/>, 0 where unknown; empty when the file has none.</summary>
    public int[] Minimums = [];

    public static string FileSuffix => ".levels.json";

    /// <summary>Reads one catalog; throws <see cref="InvalidDataException"/> saying what is wrong.</summary>
    public static LevelCatalogScriptableObject Read(string json)
    {
        Data data;
        try
        {
            data = ReadData(json) ?? throw new InvalidDataException("Not a level catalog: the file holds null.");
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

        var minimums = data.Minimums ?? [];
        if (minimums.Length != 0 && minimums.Length != levels.Length)
        {
            throw new InvalidDataException($"Not a level catalog: {minimums.Length} Minimums for {levels.Length} Levels; write one per level.");
        }

        if (Array.FindIndex(minimums, m => m < 0) is var negative and >= 0)
        {
            throw new InvalidDataException($"Not a level catalog: Minimums[{negative}] is negative.");
        }

        return new LevelCatalogScriptableObject { Levels = levels!, Minimums = minimums };
    }

    /// <summary>The fields as written, or null for a file holding null; throws <see cref="JsonException"/> naming what is wrong.</summary>
    private static Data? ReadData(string json)
    {
        if (!DataFileReader.OpenObject(json, "the catalog", out var reader))
        {
            return null;
        }

        var data = new Data();
        while (DataFileReader.NextProperty(ref reader, out var name))
        {
            switch (name)
            {
                case nameof(Data.Levels):
                    data.Levels = DataFileReader.List(ref reader, name, DataFileReader.Text)?.ToArray();
                    break;
                case nameof(Data.Minimums):
                    data.Minimums = DataFileReader.List(ref reader, name, DataFileReader.Int)?.ToArray();
                    break;
                default:
                    throw DataFileReader.Unknown(name, "a level catalog");
            }
        }

        DataFileReader.End(ref reader);
        return data;
    }

    private sealed class Data
    {
        public string?[]? Levels { get; set; }

        public int[]? Minimums { get; set; }
    }
}
