/*
 * Checks how node definitions are read from JSON and gathered into the node catalog. Two tests
 * hand text straight to NodeScriptableObject.Read and look at the values or at the reason for a
 * refusal. The last one writes five definition files, loads them through NodeCatalog.Instance and
 * follows the links between nodes, which the files give as ids and the catalog turns into
 * references. Instance keeps one catalog, so the engine is reset before each test and the files
 * must be written before its first use.
 */
using Nodeweave.Flow;
using Nodeweave.Model;
using Nodeweave.Platform;

namespace Nodeweave.Tests.Model;

/// <summary>
/// Test classes that touch engine-wide state share this collection, which makes xUnit run them one
/// after another instead of in parallel.
/// </summary>
[Collection("Engine")]
public sealed class NodeCatalogTests : IDisposable
{
    /// <summary>
    /// Names 71 as its rotation neighbour without defining it, so Read alone must accept an id it
    /// cannot resolve; the catalog test supplies 71.
    /// </summary>
    private const string Straight =
        """
        {"id": 70, "SVGAssetNode": "Vectors/straight.svg", "SVGAssetNodeConnected": "Vectors/straight-connected.svg",
         "SVGAssetNodeSelected": null, "SpriteImageRotation": "Right",
         "NextNodeRotation": 71, "PreviousNodeRotation": 71, "NextNodeCycle": null, "PreviousNodeCycle": null,
         "Type": "Normal", "TokenValue": 0, "IsOrigin": false, "IsWifi": false,
         "Links": [], "Paths": [{"From": "Left", "To": "Right"}]}
        """;

    /// <summary>
    /// Field initialisers run before the constructor body, so the temporary resources are in place
    /// when the engine is reset.
    /// </summary>
    private readonly TempResources resources = new();

    public NodeCatalogTests()
    {
        Engine.Reset();
    }

    /// <summary>Definitions the reader must refuse, and a fragment of the reason it gives.</summary>
    public static TheoryData<string, string> BadDefinitions => new()
    {
        { "{\"id\": 70,", "Not a node definition" },
        { "null", "holds null" },
        { "{\"TokenValue\": 1}", "id" },
        { "{\"id\": 70, \"SpriteImageRotation\": \"Sideways\"}", "SpriteImageRotation" },
        { "{\"id\": 70, \"SpriteImageRotation\": 1}", "SpriteImageRotation" },
        { "{\"id\": 70, \"SpriteImageRotation\": \"Right, Down\"}", "SpriteImageRotation" },
        { "{\"id\": 70, \"Tokenvalue\": 1}", "Tokenvalue" },
        { "{\"id\": 70, \"Links\": [{}]}", "To" },
        { "{\"id\": 70, \"Paths\": [null]}", "Paths[0] is null" },
        { "{\"id\": 70, \"NextNodeRotation\": 71}", "both be set or both be null" },
        { "{\"id\": 70, \"PreviousNodeCycle\": 71}", "both be set or both be null" },
        { "{\"id\": 1500}", "id 1500 is not allowed" },
        { "{\"id\": -1}", "id -1 is not allowed" },
        { "[]", "expected an object" },
        { "{\"id\": 70} {\"id\": 71}", "Not a node definition" },
        { "{\"id\": 70, /* note */ \"TokenValue\": 1}", "Not a node definition" },
        { "{\"id\": \"70\"}", "id" },
        { "{\"id\": 70.5}", "id" },
        { "{\"id\": 70, \"SVGAssetNode\": 5}", "SVGAssetNode" },
        { "{\"id\": 70, \"IsOrigin\": 1}", "IsOrigin" },
        { "{\"id\": 70, \"Type\": null}", "Type" },
        { "{\"id\": 70, \"Links\": {}}", "Links" },
        { "{\"id\": 70, \"Links\": [{\"To\": \"Up\", \"Via\": 1}]}", "Via" },
        { "{\"id\": 70, \"Paths\": [{\"From\": \"Left\"}]}", "Paths[0]" },
    };

    public void Dispose() => resources.Dispose();

    [Fact]
    public void ReadsADefinitionInTheAuthoredFormat()
    {
        var node = NodeScriptableObject.Read(Straight);

        Assert.Equal(70, node.id);
        Assert.Equal("Vectors/straight.svg", node.SVGAssetNode);
        Assert.Equal("Vectors/straight-connected.svg", node.SVGAssetNodeConnected);
        Assert.Null(node.SVGAssetNodeSelected);
        Assert.Equal(RelativeDirection.Right, node.SpriteImageRotation);
        Assert.Equal(NodeType.Normal, node.Type);
        Assert.Empty(node.Links);
        var path = Assert.Single(node.Paths);
        Assert.Equal((RelativeDirection.Left, RelativeDirection.Right), (path.From, path.To));
    }

    /// <summary>
    /// A direction must be one exact name: the number 1 and the combined "Right, Down" are refused,
    /// although .NET's own enum parsing can take both forms.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadDefinitions))]
    public void ReaderRefusesBadDefinitionsSayingWhy(string json, string reason)
    {
        // Assert.Throws wants exactly this type, so a JSON parser's own exception leaking out of
        // Read fails the test.
        var error = Assert.Throws<InvalidDataException>(() => NodeScriptableObject.Read(json));

        Assert.Contains(reason, error.Message);
    }

    /// <summary>
    /// Runs with and without the background read, since both ways must give the same catalog and
    /// the same log lines.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CatalogKeepsLoadOrderFirstMatchWinsAndChainsResolveToTheFirstMatch(bool readAhead)
    {
        // Ordinal order of the relative path: "A-..." before "b-..." before "c-...".
        resources.Write("ScriptableObjects/Nodes/b-second.node.json", "{\"id\": 71, \"TokenValue\": 2}");
        // Upper-case A sorts before b in ordinal order, so this file supplies the first 71
        // although it is written second. TokenValue tells the two apart.
        resources.Write("ScriptableObjects/Nodes/A-first.node.json", "{\"id\": 71, \"TokenValue\": 1}");
        // Cut-off JSON: its node is left out and the load goes on with the rest.
        resources.Write("ScriptableObjects/Nodes/c-broken.node.json", "{\"id\": ");
        resources.Write("ScriptableObjects/Nodes/d-straight.node.json", Straight);
        // Id 5 exists nowhere, so that link must become null with a log line. PreviousNodeCycle is
        // given too, because a definition with only one of the pair is refused.
        resources.Write("ScriptableObjects/Nodes/e-dangling.node.json", "{\"id\": 72, \"NextNodeCycle\": 5, \"PreviousNodeCycle\": 71}");

        if (readAhead)
        {
            // Read on a worker as the host does while the window opens; what is wrong is said by the load, not the worker.
            Resources.ReadAhead<NodeScriptableObject>(NodeCatalog.AssetFolder);
            Assert.False(Log.Contains("c-broken"));
        }

        var catalog = NodeCatalog.Instance;

        Assert.Equal("NodeCatalog", catalog.Name);
        Assert.Same(catalog, NodeCatalog.Instance);
        // The duplicate id stays in cells and is only hidden from lookups, where GetNode returns
        // the first match.
        Assert.Equal([71, 71, 70, 72], catalog.cells.Select(c => c.id));
        var first = catalog.GetNode(71);
        Assert.Equal(1, first?.TokenValue);
        // A link must lead to the very object GetNode returns, not to a copy or to the second 71.
        Assert.Same(first, catalog.GetNode(70)?.NextNodeRotation);
        Assert.Same(first, catalog.GetNode(70)?.PreviousNodeRotation);
        Assert.Null(catalog.GetNode(72)?.NextNodeCycle);
        Assert.Same(first, catalog.GetNode(72)?.PreviousNodeCycle);
        Assert.Null(catalog.GetNode(1071));
        // Exactly one line, so a fault met by the background read is not told twice.
        Assert.Single(Log.Lines, l => l.Contains("ScriptableObjects/Nodes/c-broken.node.json", StringComparison.Ordinal));
        Assert.Single(Log.Lines, l => l.Contains("NextNodeCycle refers to id 5", StringComparison.Ordinal));
    }
}
