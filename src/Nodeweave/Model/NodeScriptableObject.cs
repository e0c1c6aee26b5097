/*
 * Turns the JSON text of a node definition into an object and joins a folder's definitions into
 * rotation and cycle chains. Loading takes two stages. Read parses the text into a private holder,
 * checks it and copies it over, with chain references still held as ids. Link then takes the
 * complete list and turns those ids into object references, so the chain fields stay null until it
 * has run. Malformed JSON or a broken rule throws and yields no definition, while a duplicate id
 * or a reference to an absent one only logs a warning.
 */
using System.Text.Json;
using Nodeweave.Platform;

namespace Nodeweave.Model;

/// <summary>
/// A node definition, read from a "*.node.json" file. Enum values are written by name, chain
/// references by id (or null); the references are resolved once the whole folder is loaded, to the
/// first definition of that id in load order. Definitions are shared and read-only at run time.
/// </summary>
public class NodeScriptableObject : IDataAsset<NodeScriptableObject>
{
    /// <summary>
    /// Read accepts 0 to 999 and exactly 1000, 2000 and 3000. Uniqueness is not enforced: Link
    /// warns about a repeat and resolves references to the first holder.
    /// </summary>
    public int id;

    /// <summary>The drawing (e.g. "Vectors/straight.svg"): the cell's lines, or a button's overlay.</summary>
    public string? SVGAssetNode;

    /// <summary>Drawn over a base cell while it is a connected origin.</summary>
    public string? SVGAssetNodeConnected;

    /// <summary>A button's selection highlight.</summary>
    public string? SVGAssetNodeSelected;

    /// <summary>The side the drawing faces; drawings are authored facing right.</summary>
    public RelativeDirection SpriteImageRotation;

    /// <summary>
    /// Null before Link, and still null afterwards when the file gives no id or the id belongs to
    /// no loaded definition, so code following a chain must handle null.
    /// </summary>
    public NodeScriptableObject? NextNodeRotation;

    public NodeScriptableObject? PreviousNodeRotation;

    public NodeScriptableObject? NextNodeCycle;

    public NodeScriptableObject? PreviousNodeCycle;

    /// <summary>A button's action; a base definition without a button always plays as <see cref="NodeType.Normal"/>.</summary>
    public NodeType Type;

    public int TokenValue;

    public bool IsOrigin;

    public bool IsWifi;

    /// <summary>
    /// Read makes this an empty list when the file has no links, never null. Only the side of each
    /// link is filled in.
    /// </summary>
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
            // A file holding just null gives no data. The exception thrown here is not a
            // JsonException, so it passes the catch below unwrapped.
            data = ReadData(json) ?? throw new InvalidDataException("Not a node definition: the file holds null.");
        }
        catch (JsonException e)
        {
            // Callers get one exception type for syntax errors and bad fields alike, with the
            // parser's own exception kept as the inner one.
            throw new InvalidDataException($"Not a node definition: {e.Message}", e);
        }

        // Must come before the copy below: ToLinks and ToPaths dereference each entry and rely on
        // null entries having been rejected here.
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
        // The index is completed before anything is resolved, because a definition may refer to
        // one that comes later in the list.
        var byId = new Dictionary<int, NodeScriptableObject>();
        foreach (var definition in loaded)
        {
            // TryAdd keeps the earlier entry. If id 5 stands at positions 2 and 7, references to 5
            // go to position 2; the one at 7 stays in the list and has its own chains resolved
            // below.
            if (!byId.TryAdd(definition.id, definition))
            {
                Log.Warning($"Node definition id {definition.id} is defined more than once; the first one loaded is used.");
            }
        }

        foreach (var definition in loaded)
        {
            // The ids are not cleared after use, so linking again with another list resolves them
            // afresh and overwrites these references.
            definition.NextNodeRotation = definition.Resolve(byId, definition.nextRotationId, nameof(NextNodeRotation));
            definition.PreviousNodeRotation = definition.Resolve(byId, definition.previousRotationId, nameof(PreviousNodeRotation));
            definition.NextNodeCycle = definition.Resolve(byId, definition.nextCycleId, nameof(NextNodeCycle));
            definition.PreviousNodeCycle = definition.Resolve(byId, definition.previousCycleId, nameof(PreviousNodeCycle));
        }
    }

    private NodeScriptableObject? Resolve(Dictionary<int, NodeScriptableObject> byId, int? referenceId, string field)
    {
        // Having no reference is valid and gives null without a warning.
        if (referenceId is not int wanted)
        {
            return null;
        }

        if (byId.TryGetValue(wanted, out var target))
        {
            return target;
        }

        // A dangling id costs only this one reference. With next 12 and previous 11, and no
        // definition 12 loaded, the next reference is null while the previous one still works.
        Log.Warning($"Node definition {id}: {field} refers to id {wanted}, which no definition has.");
        return null;
    }

    private static List<NodeLink> ToLinks(List<LinkData?>? read)
    {
        // An absent list counts as empty, both for the capacity and for the loop.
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

    /// <summary>
    /// Checks the rules that one definition can be held to alone; whether chain ids exist is only
    /// known in Link.
    /// </summary>
    private static void Check(Data data)
    {
        var id = data.id;
        // The id fails when it is outside 0 to 999 and is also not one of the three button ids. So
        // 0, 999 and 2000 pass, while -1 and 1001 are refused.
        if (id is < 0 or > 999 && id is not (1000 or 2000 or 3000))
        {
            throw new InvalidDataException(
                $"Node definition id {id} is not allowed: base definitions use 1 to 999, buttons 1000, 2000 and 3000, the eraser 0.");
        }

        // Compares only whether both ids are present. It does not verify that the neighbour points
        // back to this definition.
        if (data.NextNodeRotation.HasValue != data.PreviousNodeRotation.HasValue)
        {
            throw new InvalidDataException($"Node definition {id}: NextNodeRotation and PreviousNodeRotation must both be set or both be null.");
        }

        if (data.NextNodeCycle.HasValue != data.PreviousNodeCycle.HasValue)
        {
            throw new InvalidDataException($"Node definition {id}: NextNodeCycle and PreviousNodeCycle must both be set or both be null.");
        }

        // IndexOf gives -1 when no entry is null, and an absent list is mapped to -1 too, so zero
        // or more means the position of the first null entry.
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

    /// <summary>The fields as written, or null for a file holding null; throws <see cref="JsonException"/> naming what is wrong.</summary>
    private static Data? ReadData(string json)
    {
        if (!DataFileReader.OpenObject(json, "the definition", out var reader))
        {
            return null;
        }

        var data = new Data();
        // Tracked separately because 0 is both the default of an int and an allowed id, so the
        // value cannot show whether the file gave one.
        var hasId = false;
        while (DataFileReader.NextProperty(ref reader, out var name))
        {
            switch (name)
            {
                case nameof(Data.id):
                    data.id = DataFileReader.Int(ref reader, name);
                    hasId = true;
                    break;
                case nameof(Data.SVGAssetNode):
                    data.SVGAssetNode = DataFileReader.Text(ref reader, name);
                    break;
                case nameof(Data.SVGAssetNodeConnected):
                    data.SVGAssetNodeConnected = DataFileReader.Text(ref reader, name);
                    break;
                case nameof(Data.SVGAssetNodeSelected):
                    data.SVGAssetNodeSelected = DataFileReader.Text(ref reader, name);
                    break;
                case nameof(Data.SpriteImageRotation):
                    data.SpriteImageRotation = Direction(ref reader, name);
                    break;
                case nameof(Data.NextNodeRotation):
                    data.NextNodeRotation = DataFileReader.OptionalInt(ref reader, name);
                    break;
                case nameof(Data.PreviousNodeRotation):
                    data.PreviousNodeRotation = DataFileReader.OptionalInt(ref reader, name);
                    break;
                case nameof(Data.NextNodeCycle):
                    data.NextNodeCycle = DataFileReader.OptionalInt(ref reader, name);
                    break;
                case nameof(Data.PreviousNodeCycle):
                    data.PreviousNodeCycle = DataFileReader.OptionalInt(ref reader, name);
                    break;
                case nameof(Data.Type):
                    data.Type = (NodeType)DataFileReader.Name(ref reader, typeof(NodeType), name);
                    break;
                case nameof(Data.TokenValue):
                    data.TokenValue = DataFileReader.Int(ref reader, name);
                    break;
                case nameof(Data.IsOrigin):
                    data.IsOrigin = DataFileReader.Bool(ref reader, name);
                    break;
                case nameof(Data.IsWifi):
                    data.IsWifi = DataFileReader.Bool(ref reader, name);
                    break;
                case nameof(Data.Links):
                    data.Links = DataFileReader.List(ref reader, name, ReadLink);
                    break;
                case nameof(Data.Paths):
                    data.Paths = DataFileReader.List(ref reader, name, ReadPath);
                    break;
                default:
                    // A misspelled property stops the load instead of silently leaving its field
                    // at the default.
                    throw DataFileReader.Unknown(name, "a node definition");
            }
        }

        DataFileReader.End(ref reader);
        return hasId ? data : throw DataFileReader.Missing(nameof(Data.id), "the definition");
    }

    private static LinkData? ReadLink(ref Utf8JsonReader reader, string at)
    {
        // A null entry is passed on rather than refused here, so that Check can report it with the
        // definition's id, which may come later in the file than the links.
        if (reader.TokenType == JsonTokenType.Null)
        {
            return null;
        }

        DataFileReader.StartObject(ref reader, at);
        // Nullable so that a missing side differs from a written None, which is the enum's zero
        // value.
        RelativeDirection? to = null;
        while (DataFileReader.NextProperty(ref reader, out var name))
        {
            to = name == nameof(LinkData.To) ? Direction(ref reader, $"{at}.{name}") : throw DataFileReader.Unknown(name, "a link");
        }

        return new LinkData { To = to ?? throw DataFileReader.Missing(nameof(LinkData.To), at) };
    }

    private static PathData? ReadPath(ref Utf8JsonReader reader, string at)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            return null;
        }

        DataFileReader.StartObject(ref reader, at);
        // Both ends start unset and may come in either order; the return below throws for
        // whichever is still missing, From first.
        RelativeDirection? from = null;
        RelativeDirection? to = null;
        while (DataFileReader.NextProperty(ref reader, out var name))
        {
            switch (name)
            {
                case nameof(PathData.From):
                    from = Direction(ref reader, $"{at}.{name}");
                    break;
                case nameof(PathData.To):
                    to = Direction(ref reader, $"{at}.{name}");
                    break;
                default:
                    throw DataFileReader.Unknown(name, "a path");
            }
        }

        return new PathData
        {
            From = from ?? throw DataFileReader.Missing(nameof(PathData.From), at),
            To = to ?? throw DataFileReader.Missing(nameof(PathData.To), at),
        };
    }

    private static RelativeDirection Direction(ref Utf8JsonReader reader, string at) =>
        (RelativeDirection)DataFileReader.Name(ref reader, typeof(RelativeDirection), at);

    /// <summary>
    /// Holds the fields as written, with chains as ids. The parser matches JSON names through
    /// nameof on these properties, so renaming one changes the file format.
    /// </summary>
    private sealed class Data
    {
        public int id { get; set; }

        public string? SVGAssetNode { get; set; }

        public string? SVGAssetNodeConnected { get; set; }

        public string? SVGAssetNodeSelected { get; set; }

        public RelativeDirection SpriteImageRotation { get; set; }

        /// <summary>
        /// Null both when the property is absent and when the file writes null; Check treats the
        /// two alike.
        /// </summary>
        public int? NextNodeRotation { get; set; }

        public int? PreviousNodeRotation { get; set; }

        public int? NextNodeCycle { get; set; }

        public int? PreviousNodeCycle { get; set; }

        /// <summary>
        /// Left at Empty, the zero value, when the file does not give a type.
        /// </summary>
        public NodeType Type { get; set; }

        public int TokenValue { get; set; }

        public bool IsOrigin { get; set; }

        public bool IsWifi { get; set; }

        /// <summary>
        /// Null when the property is absent. Entries may be null until Check has run.
        /// </summary>
        public List<LinkData?>? Links { get; set; }

        public List<PathData?>? Paths { get; set; }
    }

    private sealed class LinkData
    {
        public RelativeDirection To { get; set; }
    }

    private sealed class PathData
    {
        public RelativeDirection From { get; set; }

        public RelativeDirection To { get; set; }
    }
}
