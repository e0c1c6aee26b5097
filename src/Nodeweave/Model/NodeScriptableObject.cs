using System.Text.Json;
using System.Text.Json.Serialization;
using Nodeweave.Platform;

namespace Nodeweave.Model;

/// <summary>
/// A node definition, read from a "*.node.json" file. Enum values are written by name, chain
/// references by id (or null); the references are resolved once the whole folder is loaded, to the
/// first definition of that id in load order. Definitions are shared and read-only at run time.
/// </summary>
public partial class NodeScriptableObject : IDataAsset<NodeScriptableObject>
{
    public int id;

    /// <summary>The drawing (e.g. "Vectors/straight.svg"): the cell's lines, or a button's overlay.</summary>
    public string? SVGAssetNode;

    /// <summary>Drawn over a base cell while it is a connected origin.</summary>
    public string? SVGAssetNodeConnected;

    /// <summary>A button's selection highlight.</summary>
    public string? SVGAssetNodeSelected;

    /// <summary>The side the drawing faces; drawings are authored facing right.</summary>
    public RelativeDirection SpriteImageRotation;

    public NodeScriptableObject? NextNodeRotation;

    public NodeScriptableObject? PreviousNodeRotation;

    public NodeScriptableObject? NextNodeCycle;

    public NodeScriptableObject? PreviousNodeCycle;

    /// <summary>A button's action; a base definition without a button always plays as <see cref="NodeType.Normal"/>.</summary>
    public NodeType Type;

    public int TokenValue;

    public bool IsOrigin;

    public bool IsWifi;

    public List<NodeLink> Links = [];

    public List<NodePath> Paths = [];

    // Chain ids as read, kept until the folder is linked.
    private int? nextRotationId;
    private int? previousRotationId;
    private int? nextCycleId;
    private int? previousCycleId;

    public static string FileSuffix => ".node.json";

    /// <summary>Reads one definition; throws <see cref="InvalidDataException"/> saying what is wrong.</summary>
    public static NodeScriptableObject Read(string json)
    {
        Data data;
        try
        {
            data = JsonSerializer.Deserialize(json, NodeDataJson.Default.Data)
                ?? throw new InvalidDataException("Not a node definition: the file holds null.");
        }
        catch (JsonException e)
        {
            // Messages from our own converter carry no location; the exception's path has it.
            var at = e.Path is { } where && !e.Message.Contains(where, StringComparison.Ordinal) ? $" Path: {where}." : "";
            throw new InvalidDataException($"Not a node definition: {e.Message}{at}", e);
        }

        Check(data);
        return new NodeScriptableObject
        {
            id = data.id,
            SVGAssetNode = data.SVGAssetNode,
            SVGAssetNodeConnected = data.SVGAssetNodeConnected,
            SVGAssetNodeSelected = data.SVGAssetNodeSelected,
            SpriteImageRotation = data.SpriteImageRotation,
            Type = data.Type,
            TokenValue = data.TokenValue,
            IsOrigin = data.IsOrigin,
            IsWifi = data.IsWifi,
            Links = ToLinks(data.Links),
            Paths = ToPaths(data.Paths),
            nextRotationId = data.NextNodeRotation,
            previousRotationId = data.PreviousNodeRotation,
            nextCycleId = data.NextNodeCycle,
            previousCycleId = data.PreviousNodeCycle,
        };
    }

    /// <summary>Resolves the chain ids of a loaded folder to the first definition of each id in load order.</summary>
    public static void Link(IReadOnlyList<NodeScriptableObject> loaded)
    {
        var byId = new Dictionary<int, NodeScriptableObject>();
        foreach (var definition in loaded)
        {
            if (!byId.TryAdd(definition.id, definition))
            {
                Log.Warning($"Node definition id {definition.id} is defined more than once; the first one loaded is used.");
            }
        }

        foreach (var definition in loaded)
        {
            definition.NextNodeRotation = definition.Resolve(byId, definition.nextRotationId, nameof(NextNodeRotation));
            definition.PreviousNodeRotation = definition.Resolve(byId, definition.previousRotationId, nameof(PreviousNodeRotation));
            definition.NextNodeCycle = definition.Resolve(byId, definition.nextCycleId, nameof(NextNodeCycle));
            definition.PreviousNodeCycle = definition.Resolve(byId, definition.previousCycleId, nameof(PreviousNodeCycle));
        }
    }

    private NodeScriptableObject? Resolve(Dictionary<int, NodeScriptableObject> byId, int? referenceId, string field)
    {
        if (referenceId is not int wanted)
        {
            return null;
        }

        if (byId.TryGetValue(wanted, out var target))
        {
            return target;
        }

        Log.Warning($"Node definition {id}: {field} refers to id {wanted}, which no definition has.");
        return null;
    }

    private static List<NodeLink> ToLinks(List<LinkData?>? read)
    {
        var links = new List<NodeLink>(read?.Count ?? 0);
        foreach (var l in read ?? [])
        {
            links.Add(new NodeLink { To = l!.To });
        }

        return links;
    }

    private static List<NodePath> ToPaths(List<PathData?>? read)
    {
        var paths = new List<NodePath>(read?.Count ?? 0);
        foreach (var p in read ?? [])
        {
            paths.Add(new NodePath { From = p!.From, To = p.To });
        }

        return paths;
    }

    private static void Check(Data data)
    {
        var id = data.id;
        if (id is < 0 or > 999 && id is not (1000 or 2000 or 3000))
        {
            throw new InvalidDataException(
                $"Node definition id {id} is not allowed: base definitions use 1 to 999, buttons 1000, 2000 and 3000, the eraser 0.");
        }

        if (data.NextNodeRotation.HasValue != data.PreviousNodeRotation.HasValue)
        {
            throw new InvalidDataException($"Node definition {id}: NextNodeRotation and PreviousNodeRotation must both be set or both be null.");
        }

        if (data.NextNodeCycle.HasValue != data.PreviousNodeCycle.HasValue)
        {
            throw new InvalidDataException($"Node definition {id}: NextNodeCycle and PreviousNodeCycle must both be set or both be null.");
        }

        var nullLink = data.Links?.IndexOf(null) ?? -1;
        if (nullLink >= 0)
        {
            throw new InvalidDataException($"Node definition {id}: Links[{nullLink}] is null.");
        }

        var nullPath = data.Paths?.IndexOf(null) ?? -1;
        if (nullPath >= 0)
        {
            throw new InvalidDataException($"Node definition {id}: Paths[{nullPath}] is null.");
        }
    }

    /// <summary>Reads an enum value written as exactly one of its names; numbers and combined names are refused.</summary>
    private sealed class EnumByName<TEnum> : JsonConverter<TEnum> where TEnum : struct, Enum
    {
        public override TEnum Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var text = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
            foreach (var name in Enum.GetNames<TEnum>())
            {
                if (name == text)
                {
                    return Enum.Parse<TEnum>(name);
                }
            }

            throw new JsonException($"Expected one of {string.Join(", ", Enum.GetNames<TEnum>())}.");
        }

        public override void Write(Utf8JsonWriter writer, TEnum value, JsonSerializerOptions options) =>
            writer.WriteStringValue(value.ToString());
    }

    // Generated at build time: read at start-up, these files cost no reflection or serializer warm-up.
    [JsonSourceGenerationOptions(
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = [typeof(EnumByName<RelativeDirection>), typeof(EnumByName<NodeType>)])]
    [JsonSerializable(typeof(Data))]
    private sealed partial class NodeDataJson : JsonSerializerContext;

    private sealed class Data
    {
        [JsonRequired]
        public int id { get; set; }

        public string? SVGAssetNode { get; set; }

        public string? SVGAssetNodeConnected { get; set; }

        public string? SVGAssetNodeSelected { get; set; }

        public RelativeDirection SpriteImageRotation { get; set; }

        public int? NextNodeRotation { get; set; }

        public int? PreviousNodeRotation { get; set; }

        public int? NextNodeCycle { get; set; }

        public int? PreviousNodeCycle { get; set; }

        public NodeType Type { get; set; }

        public int TokenValue { get; set; }

        public bool IsOrigin { get; set; }

        public bool IsWifi { get; set; }

        public List<LinkData?>? Links { get; set; }

        public List<PathData?>? Paths { get; set; }
    }

    private sealed class LinkData
    {
        [JsonRequired]
        public RelativeDirection To { get; set; }
    }

    private sealed class PathData
    {
        [JsonRequired]
        public RelativeDirection From { get; set; }

        [JsonRequired]
        public RelativeDirection To { get; set; }
    }
}
