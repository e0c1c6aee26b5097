/*
 * Builds the JSON text by hand so that field order and spacing stay fixed. Write sends each
 * property through Field as a finished JSON value, which Text, Id or an inline expression has
 * already encoded. Nothing is shared between calls, as each one fills its own StringBuilder.
 */
using System.Text;
using System.Text.Json;

namespace Nodeweave.ArtTool;

/// <summary>Writes a definition in the catalog's file format: fields in fixed order, enums by name, references by id.</summary>
internal static class NodeJsonWriter
{
    public static string Write(NodeDefinition node)
    {
        var json = new StringBuilder();
        json.Append("{\n");
        Field(json, "id", node.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Field(json, "SVGAssetNode", Text(node.SvgAssetNode));
        Field(json, "SVGAssetNodeConnected", Text(node.SvgAssetNodeConnected));
        Field(json, "SVGAssetNodeSelected", Text(node.SvgAssetNodeSelected));
        Field(json, "SpriteImageRotation", Text(node.SpriteImageRotation.ToString()));
        Field(json, "NextNodeRotation", Id(node.NextNodeRotation));
        Field(json, "PreviousNodeRotation", Id(node.PreviousNodeRotation));
        Field(json, "NextNodeCycle", Id(node.NextNodeCycle));
        Field(json, "PreviousNodeCycle", Id(node.PreviousNodeCycle));
        Field(json, "Type", Text(node.Type));
        Field(json, "TokenValue", node.TokenValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Field(json, "IsOrigin", node.IsOrigin ? "true" : "false");
        Field(json, "IsWifi", node.IsWifi ? "true" : "false");
        Field(json, "Links", "[" + string.Join(", ", node.Shape.Links.Select(l => $"{{\"To\": {Text(l.ToString())}}}")) + "]");
        // Only this field passes last, which leaves out the trailing comma, so a new field must go
        // above it or take over the flag. An empty list gives [].
        Field(json, "Paths", "[" + string.Join(", ", node.Shape.Paths.Select(p =>
            $"{{\"From\": {Text(p.From.ToString())}, \"To\": {Text(p.To.ToString())}}}")) + "]", last: true);
        json.Append("}\n");
        return json.ToString();
    }

    /// <summary>
    /// The value goes in raw, so callers must pass valid JSON; only the name is quoted here.
    /// </summary>
    private static void Field(StringBuilder json, string name, string value, bool last = false) =>
        json.Append("  ").Append(Text(name)).Append(": ").Append(value).Append(last ? "\n" : ",\n");

    /// <summary>
    /// The serializer adds the quotes and escapes; null becomes the bare word null, not a quoted
    /// string.
    /// </summary>
    private static string Text(string? value) => value is null ? "null" : JsonSerializer.Serialize(value);

    /// <summary>
    /// An id of 0 is written as 0; only a missing reference becomes null.
    /// </summary>
    private static string Id(int? id) => id?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "null";
}
