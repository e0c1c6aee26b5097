using System.Numerics;

namespace Nodeweave.Platform;

/// <summary>
/// Layout rectangle of a UI object inside its parent's rectangle, in canvas units: anchors as fractions
/// of the parent, a pivot, a position of the pivot from the anchors' reference point, and a size added
/// to the anchored span.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Stretches over the whole parent.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The rectangle's size inside a parent of size <paramref name="parentSize"/>.</summary>
    public Vector2 SizeIn(Vector2 parentSize) => (AnchorMax - AnchorMin) * parentSize + SizeDelta;

    /// <summary>
    /// The local position of the pivot relative to the parent's pivot, for a parent of the given size and pivot.
    /// </summary>
    public Vector2 PivotPositionIn(Vector2 parentSize, Vector2 parentPivot)
    {
        var anchorMinPoint = (AnchorMin - parentPivot) * parentSize;
        var anchorMaxPoint = (AnchorMax - parentPivot) * parentSize;
        var reference = Vector2.Lerp(anchorMinPoint, anchorMaxPoint, Pivot);
        return reference + AnchoredPosition;
    }
}
