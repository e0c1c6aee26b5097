using System.Numerics;
using Nodeweave.Platform;

namespace Nodeweave.Editor;

/// <summary>
/// Places the editor's blocks for the window's shape. On a wide window they sit side by side: the top
/// bar, the palette on the left, the new-grid and file controls on the right, the level string along the
/// bottom and the grid between them. On a tall window they are stacked: the top bar in two rows (title
/// and messages, then the buttons), the grid, the palette across the whole width, the two groups of
/// controls side by side, and the level string at the bottom.
/// </summary>
public sealed class EditorLayout
{
    public const float TallTopBarHeight = 200f;
    public const float TallControlsHeight = 300f;

    /// <summary>The palette's heading and hint above its first row of brushes.</summary>
    public const float PaletteTop = EditorPanel.Margin + 100f;

    private const float ButtonRowOffset = 50f;

    public RectTransform? TopBar;
    public RectTransform? Title;
    public RectTransform? Message;

    /// <summary>The top bar's buttons, the one at the right edge first.</summary>
    public List<RectTransform> TopButtons = [];

    public RectTransform? Left;
    public RectTransform? Palette;
    public RectTransform? Controls;
    public RectTransform? GridControls;
    public RectTransform? FileControls;
    public RectTransform? Bottom;
    public RectTransform? Grid;

    /// <summary>Whether the blocks are stacked for a tall window.</summary>
    public bool Tall { get; private set; }

    /// <summary>Whether a window of this size takes the stacked layout: taller than wide.</summary>
    public static bool IsTall(int width, int height) => height > width;

    /// <summary>Places every block for a wide or a tall window; <paramref name="canvasWidth"/> is the canvas's width in its units.</summary>
    public void Arrange(bool tall, float canvasWidth)
    {
        Tall = tall;
        var top = tall ? TallTopBarHeight : EditorPanel.TopBarHeight;
        ArrangeTopBar(top, tall);

        var columns = tall ? PaletteColumns(canvasWidth - 2 * EditorPanel.Margin) : EditorPanel.BrushColumns;
        var paletteHeight = ArrangePalette(columns);
        const float bottom = EditorPanel.BottomHeight;
        const float margin = EditorPanel.Margin;
        if (tall)
        {
            var leftHeight = PaletteTop + paletteHeight + margin;
            Set(Bottom, Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(-margin, bottom), new Vector2(margin, 0f));
            Set(Controls, Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, TallControlsHeight), new Vector2(0f, bottom));
            Set(GridControls, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(EditorPanel.RightWidth, TallControlsHeight), Vector2.Zero);
            Set(FileControls, Vector2.One, Vector2.One, Vector2.One, new Vector2(EditorPanel.RightWidth, TallControlsHeight), Vector2.Zero);
            Set(Left, Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, leftHeight), new Vector2(0f, bottom + TallControlsHeight));
            var below = bottom + TallControlsHeight + leftHeight;
            Set(Grid, Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(-2 * margin, -(top + below + 2 * margin)), new Vector2(0f, (below - top) / 2f));
        }
        else
        {
            const float left = EditorPanel.LeftWidth;
            const float right = EditorPanel.RightWidth;
            Set(Bottom, Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(-left, bottom), new Vector2(left, 0f));
            Set(Controls, new Vector2(1f, 0f), Vector2.One, Vector2.One, new Vector2(right, -(top + bottom)), new Vector2(0f, -top));
            Set(GridControls, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(right, TallControlsHeight), Vector2.Zero);
            Set(FileControls, Vector2.One, Vector2.One, Vector2.One, new Vector2(right, TallControlsHeight), new Vector2(0f, -EditorPanel.FileControlsTop));
            Set(Left, Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(left, -top), new Vector2(0f, -top / 2f));
            Set(Grid, Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(-(left + right + 2 * margin), -(top + bottom + 2 * margin)), new Vector2((left - right) / 2f, (bottom - top) / 2f));
        }
    }

    /// <summary>As many brushes to a row as <paramref name="width"/> takes.</summary>
    public static int PaletteColumns(float width)
    {
        const float step = EditorPanel.BrushSize + EditorPanel.BrushSpacing;
        return Math.Max(1, (int)MathF.Floor((width + EditorPanel.BrushSpacing) / step));
    }

    private static void Set(RectTransform? rect, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 position)
    {
        if (rect is null)
        {
            return;
        }

        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.SizeDelta = sizeDelta;
        rect.Transform.LocalPosition = new Vector3(position, 0f);
    }

    private void ArrangeTopBar(float height, bool tall)
    {
        if (TopBar is { } bar)
        {
            bar.SizeDelta = bar.SizeDelta with { Y = height };
        }

        // Tall: title and messages in the upper row, the buttons in the lower one.
        var row = tall ? ButtonRowOffset : 0f;
        var buttons = TopButtons.Count == 0 ? 0 : EditorPanel.TopButtonWidth * TopButtons.Count + EditorPanel.TopButtonGap * (TopButtons.Count - 1);
        SetY(Title, row);
        if (Message is { } message)
        {
            SetY(Message, row);
            var room = EditorPanel.MessageLeft + EditorPanel.Margin + (tall ? 0f : buttons + EditorPanel.TopButtonGap);
            message.SizeDelta = message.SizeDelta with { X = -room };
        }

        foreach (var button in TopButtons)
        {
            SetY(button, -row);
        }
    }

    private static void SetY(RectTransform? rect, float y)
    {
        if (rect is not null)
        {
            rect.Transform.LocalPosition = rect.Transform.LocalPosition with { Y = y };
        }
    }

    /// <summary>Sets the palette's columns and makes its rectangle as tall as its rows; returns that height.</summary>
    private float ArrangePalette(int columns)
    {
        if (Palette is not { } rect || rect.SceneObject.GetComponent<GridLayoutGroup>() is not { } layout)
        {
            return 0f;
        }

        layout.ConstraintCount = columns;
        var count = rect.SceneObject.Children.Count;
        var rows = Math.Max(1, (count + columns - 1) / columns);
        var width = columns * (layout.CellSize.X + layout.Spacing.X) - layout.Spacing.X;
        var height = rows * (layout.CellSize.Y + layout.Spacing.Y) - layout.Spacing.Y;
        rect.SizeDelta = new Vector2(width, height);
        return height;
    }
}
