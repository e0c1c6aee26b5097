/*
 * Runs the node and catalog readers over files found on disk and compares the results with values
 * taken from a JsonDocument of the same text. Files lists the paths relative to
 * GameResources.Folder, and each theory joins a path back to that folder, so Resources.Root plays
 * no part. Text and List supply the expected side and turn missing or null fields into null or an
 * empty list, which pins the defaults of the readers as well as their values.
 */
using System.Text.Json;
using Nodeweave.Model;

namespace Nodeweave.Tests.Data;

/// <summary>
/// The readers of the data files take every file the game ships, and read from each exactly
/// what the file says, compared field by field with a plain walk of the same JSON.
/// </summary>
public sealed class GeneratedReaderTests
{
    public static TheoryData<string> NodeFiles => Files(NodeScriptableObject.FileSuffix);

    public static TheoryData<string> CatalogFiles => Files(LevelCatalogScriptableObject.FileSuffix);

    [Theory]
    [MemberData(nameof(NodeFiles))]
    public void Every_shipped_node_definition_reads_as_written(string file)
    {
        var json = File.ReadAllText(Path.Combine(GameResources.Folder, file));
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;

        var node = NodeScriptableObject.Read(json);

        Assert.Equal(root.GetProperty("id").GetInt32(), node.id);
        Assert.Equal(Text(root, "SVGAssetNode"), node.SVGAssetNode);
        Assert.Equal(Text(root, "SVGAssetNodeConnected"), node.SVGAssetNodeConnected);
        Assert.Equal(Text(root, "SVGAssetNodeSelected"), node.SVGAssetNodeSelected);
        // A definition without this field must read as Right, so the expected side falls back to
        // that enum name; Type falls back to Normal in the same way.
        Assert.Equal(Text(root, "SpriteImageRotation") ?? nameof(RelativeDirection.Right), node.SpriteImageRotation.ToString());
        Assert.Equal(Text(root, "Type") ?? nameof(NodeType.Normal), node.Type.ToString());
        // A missing TokenValue has to read as 0, and the two flags below as false.
        Assert.Equal(root.TryGetProperty("TokenValue", out var token) ? token.GetInt32() : 0, node.TokenValue);
        Assert.Equal(root.TryGetProperty("IsOrigin", out var origin) && origin.GetBoolean(), node.IsOrigin);
        Assert.Equal(root.TryGetProperty("IsWifi", out var wifi) && wifi.GetBoolean(), node.IsWifi);
        Assert.Equal(List(root, "Links", l => Text(l, "To")!), node.Links.Select(l => l.To.ToString()));
        // Each path becomes one string such as "Up>Left", so a swapped end or a changed order
        // fails the comparison.
        Assert.Equal(List(root, "Paths", p => Text(p, "From") + ">" + Text(p, "To")), node.Paths.Select(p => $"{p.From}>{p.To}"));
    }

    [Theory]
    [MemberData(nameof(CatalogFiles))]
    public void Every_shipped_level_catalog_reads_as_written(string file)
    {
        var json = File.ReadAllText(Path.Combine(GameResources.Folder, file));
        using var document = JsonDocument.Parse(json);

        var catalog = LevelCatalogScriptableObject.Read(json);

        Assert.Equal(List(document.RootElement, "Levels", l => l.GetString()!), catalog.Levels);
    }

    /// <summary>
    /// Only id is required here: the second case gives null for both lists and an asset name, the
    /// third puts further fields after id.
    /// </summary>
    [Theory]
    [InlineData("{\"id\": 70}")]
    [InlineData("{ \"Paths\": null, \"Links\": null, \"id\": 70, \"SVGAssetNode\": null }")]
    [InlineData("{\"id\":70,\"NextNodeCycle\":71,\"PreviousNodeCycle\":72,\"Links\":[{\"To\":\"Up\"}]}")]
    public void Definitions_in_any_field_order_with_optional_fields_left_out_or_null_are_read(string json)
    {
        Assert.Equal(70, NodeScriptableObject.Read(json).id);
    }

    private static TheoryData<string> Files(string suffix)
    {
        // Forward slashes and ordinal order give the same case names and sequence on every
        // platform and culture.
        var files = Directory.GetFiles(Path.Combine(GameResources.Folder, "ScriptableObjects"), "*" + suffix, SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(GameResources.Folder, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal);
        return new TheoryData<string>(files);
    }

    /// <summary>
    /// Gives null for a missing field, a JSON null and a value of another kind alike, where
    /// GetProperty would throw on the missing one.
    /// </summary>
    private static string? Text(JsonElement element, string name) =>
        element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    /// <summary>
    /// A missing or null array counts as empty, so the reader must return an empty list for it, not
    /// null.
    /// </summary>
    private static List<string> List(JsonElement element, string name, Func<JsonElement, string> item) =>
        element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Array ? [.. value.EnumerateArray().Select(item)] : [];
}
