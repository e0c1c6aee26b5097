namespace Nodeweave.ArtTool;

/// <summary>One node definition as it is written out; drawings are resource paths, references ids.</summary>
internal sealed class NodeDefinition
{
    public required int Id { get; init; }
    public required string Name { get; init; }
    public required string Type { get; init; }
    public Shape Shape { get; init; } = new([], []);
    public int TokenValue { get; init; }
    public bool IsOrigin { get; init; }
    public bool IsWifi { get; init; }

    /// <summary>The drawing family the piece is drawn with (turned), or null for buttons and the empty definition.</summary>
    public string? Family { get; init; }

    public string? SvgAssetNode { get; set; }
    public string? SvgAssetNodeConnected { get; set; }
    public string? SvgAssetNodeSelected { get; set; }
    public Side SpriteImageRotation { get; set; } = Side.Right;
    public int? NextNodeRotation { get; set; }
    public int? PreviousNodeRotation { get; set; }
    public int? NextNodeCycle { get; set; }
    public int? PreviousNodeCycle { get; set; }

    public string FileName => $"{Id}-{Name}.node.json";
}
