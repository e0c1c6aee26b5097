using System.Numerics;
using Nodeweave.Platform;

namespace Nodeweave.Menus;

/// <summary>
/// Keeps the menu's sub-panels clear of the options column on a narrow window (portrait): where a panel
/// would reach under the column it moves down below it (or, without room there, is narrowed to end before
/// it), and a panel wider than the window is shrunk to fit. Works out the places again only when the canvas changes size.
/// </summary>
public sealed class MenuPanelPlacement : Component
{
    /// <summary>Space kept between a panel and the column, and from the window's edges.</summary>
    public const float Gap = 20f;

    public Canvas Canvas = null!;

    public RectTransform OptionsColumn = null!;

    /// <summary>The sub-panels, with the centre each has when there is room.</summary>
    public List<(RectTransform Panel, Vector2 Centre)> SubPanels = [];

    private Vector2 placedFor;

    protected internal override void Update()
    {
        var size = Canvas.Size;
        if (size == placedFor)
        {
            return;
        }

        placedFor = size;
        var (columnMin, _) = OptionsColumn.LocalRect;
        var columnLeft = OptionsColumn.Transform.TransformPoint(columnMin).X - Canvas.Transform.Position.X;
        var columnBottom = OptionsColumn.Transform.TransformPoint(columnMin).Y - Canvas.Transform.Position.Y;
        foreach (var (panel, centre) in SubPanels)
        {
            var panelSize = panel.SizeDelta;
            var scale = MathF.Min(1f, (size.X - (2f * Gap)) / panelSize.X);
            var half = panelSize * (scale / 2f);
            var at = centre;
            if (centre.X + half.X > columnLeft - Gap && centre.Y + half.Y > columnBottom - Gap)
            {
                at.Y = MathF.Min(centre.Y, columnBottom - Gap - half.Y);
                if (at.Y - half.Y < (-size.Y / 2f) + Gap)
                {
                    // No room below the column: the panel keeps its place, narrowed to end before the column.
                    at.Y = centre.Y;
                    scale = MathF.Min(scale, 2f * (columnLeft - Gap - centre.X) / panelSize.X);
                }
            }

            panel.Transform.LocalPosition = new Vector3(at, 0f);
            panel.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
    }
}
