using System.Numerics;

namespace Nodeweave.Platform;

/// <summary>
/// Lays its active children out in a grid of equal cells, row by row from the top left, the whole block
/// centred in its own rectangle. <see cref="ConstraintCount"/> fixes the number of columns; 0 fits as
/// many as the width takes.
/// </summary>
public sealed class GridLayoutGroup : Component
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public Vector2 Spacing { get; set; }

    public int ConstraintCount { get; set; }

    /// <summary>Columns and rows the children take now.</summary>
    public (int Columns, int Rows) Shape { get; private set; }

    /// <summary>Places every active child; runs each frame, and may be called after a change.</summary>
    public void Arrange()
    {
        var rect = SceneObject.GetComponent<RectTransform>();
        var children = SceneObject.Children;
        var count = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf && children[i].Transform.Rect is not null)
            {
                count++;
            }
        }

        var width = rect?.Size.X ?? 0f;
        var columns = ConstraintCount > 0
            ? ConstraintCount
            : Math.Max(1, (int)MathF.Floor((width + Spacing.X) / (CellSize.X + Spacing.X)));
        columns = Math.Max(1, Math.Min(columns, Math.Max(count, 1)));
        var rows = (count + columns - 1) / columns;
        Shape = (columns, rows);

        var block = new Vector2(columns * CellSize.X + (columns - 1) * Spacing.X, rows * CellSize.Y + Math.Max(rows - 1, 0) * Spacing.Y);
        var topLeft = new Vector2(-block.X / 2f + CellSize.X / 2f, block.Y / 2f - CellSize.Y / 2f);
        var n = 0;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf || child.Transform.Rect is not { } cell)
            {
                continue;
            }

            var at = topLeft + new Vector2(n % columns * (CellSize.X + Spacing.X), -(n / columns) * (CellSize.Y + Spacing.Y));
            n++;
            cell.AnchorMin = cell.AnchorMax = cell.Pivot = new Vector2(0.5f);
            cell.SizeDelta = CellSize;
            var position = new Vector3(at, child.Transform.LocalPosition.Z);
            if (child.Transform.LocalPosition != position)
            {
                child.Transform.LocalPosition = position;
            }
        }
    }

    protected internal override void Start() => Arrange();

    protected internal override void Update() => Arrange();
}
