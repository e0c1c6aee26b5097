using Nodeweave.Platform;

namespace Nodeweave.Desktop.Rendering;

/// <summary>What the UI controls add to drawing: canvases nested in others (a dropdown's open list) draw in their own turn.</summary>
public sealed partial class SceneRenderer
{
    /// <summary>The group alpha a nested canvas inherits from the objects around it; 1 for an outer canvas.</summary>
    private static float OuterAlpha(Canvas canvas) =>
        canvas.SceneObject.Parent is { } parent ? GroupAlpha(parent) : 1f;
}
