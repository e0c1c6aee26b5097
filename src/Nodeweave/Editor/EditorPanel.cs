using System.Numerics;
using Nodeweave.Platform;
using Nodeweave.UI;

namespace Nodeweave.Editor;

/// <summary>
/// Builds the level editor's screen on a canvas of its own above the game's, hidden until the editor
/// opens. Laid out for a canvas of 1080 units on the short side (1920 x 1080 at 16:9; 1280 x 720 shows
/// every text at two thirds of its size): a top bar (title, messages, test/edit, copies, close), the
/// brush palette on the left, new-grid and file controls on the right, the grid in the middle, and the
/// level string with its solvability line along the bottom. While the level is played only the top bar
/// stays, over the real board.
/// </summary>
public static class EditorPanel
{
    public const int CanvasSortingOrder = 20;

    public const float TopBarHeight = 120f;
    public const float LeftWidth = 480f;
    public const float RightWidth = 430f;
    public const float BottomHeight = 230f;
    public const float Margin = 24f;
    public const float BrushSize = 50f;
    public const float BrushSpacing = 4f;
    public const int BrushColumns = 8;

    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);

    public static EditorController Build()
    {
        var canvasObject = new SceneObject("EditorCanvas");
        canvasObject.AddComponent<RectTransform>();
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = CanvasSortingOrder;
        canvas.DrivesMainCamera = false;

        var controller = new SceneObject("EditorController").AddComponent<EditorController>();
        var panel = new SceneObject("PanelEditor", canvasObject);
        panel.AddComponent<RectTransform>().Stretch();
        controller.PanelEditor = panel;

        var background = new SceneObject("PanelEditorBackground", panel).AddComponent<Image>();
        background.Rect.Stretch();
        background.Color = ColorManager.Instance.BackColor;
        background.SceneObject.AddComponent<ImageColorSwitchController>().CType = ColorType.Background;
        controller.PanelEditorBackground = background.SceneObject;

        var grid = new SceneObject("PanelGridEditor", panel);
        var gridRect = grid.AddComponent<RectTransform>();
        gridRect.AnchorMin = Vector2.Zero;
        gridRect.AnchorMax = Vector2.One;
        gridRect.SizeDelta = new Vector2(-(LeftWidth + RightWidth + 2 * Margin), -(TopBarHeight + BottomHeight + 2 * Margin));
        grid.Transform.LocalPosition = new Vector3((LeftWidth - RightWidth) / 2f, (BottomHeight - TopBarHeight) / 2f, 0f);
        controller.PanelGridEditor = grid;
        controller.PanelGridEditorRect = gridRect;

        BuildTopBar(panel, controller);
        BuildLeft(panel, controller);
        BuildRight(panel, controller);
        panel.SetActive(false);
        grid.SetActive(false);
        return controller;
    }

    private static void BuildTopBar(SceneObject panel, EditorController controller)
    {
        var bar = EditorWidgets.Place(panel, "TopBar", TopLeft, new Vector2(0f, TopBarHeight), Vector2.Zero);
        var barRect = bar.Transform.Rect!;
        barRect.AnchorMin = new Vector2(0f, 1f);
        barRect.AnchorMax = Vector2.One;
        // Opaque, so while the level is played nothing of the game's own corner controls shows through.
        var backing = bar.AddComponent<Image>();
        backing.Color = ColorManager.Instance.BackColor;
        bar.AddComponent<ImageColorSwitchController>().CType = ColorType.Background;
        var tint = new SceneObject("Tint", bar);
        tint.AddComponent<RectTransform>().Stretch();
        EditorWidgets.Plate(tint, 0.04f).RaycastTarget = false;

        EditorWidgets.Label(bar, "Title", "Level editor", new Vector2(0f, 0.5f), new Vector2(300f, 60f), new Vector2(Margin, 0f), 40f);
        controller.TextFileInfo = EditorWidgets.Label(bar, "TextFileInfo", "", new Vector2(0f, 0.5f), new Vector2(820f, 60f), new Vector2(300f, 0f), 24f);

        var size = new Vector2(180f, 64f);
        float X(int fromRight) => -Margin - fromRight * (size.X + 12f);
        var anchor = new Vector2(1f, 0.5f);
        var close = EditorWidgets.TextButton(bar, "ButtonClose", EditorController.CloseText, anchor, size, new Vector2(X(0), 0f), controller.CloseEditor);
        controller.TextClose = close.TargetGraphic as TextLabel;
        EditorWidgets.TextButton(bar, "ButtonCopyPlayed", "Copy played", anchor, size, new Vector2(X(1), 0f), controller.CopyGameLevelArrayToClipboard);
        EditorWidgets.TextButton(bar, "ButtonCopy", "Copy level", anchor, size, new Vector2(X(2), 0f), controller.CopyLevelArrayToClipboard);
        controller.ButtonTest = EditorWidgets.TextButton(bar, "ButtonTest", "Test", anchor, size, new Vector2(X(3), 0f), controller.TestLevel).SceneObject;
        controller.ButtonEdit = EditorWidgets.TextButton(bar, "ButtonEdit", "Edit", anchor, size, new Vector2(X(3), 0f), controller.EditLevel).SceneObject;
    }

    private static void BuildLeft(SceneObject panel, EditorController controller)
    {
        var left = new SceneObject("PanelEditorLeft", panel);
        var rect = left.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 0.5f);
        rect.SizeDelta = new Vector2(LeftWidth, -TopBarHeight);
        left.Transform.LocalPosition = new Vector3(0f, -TopBarHeight / 2f, 0f);
        controller.PanelEditorLeft = left;

        EditorWidgets.Label(left, "Heading", "Brushes", TopLeft, new Vector2(LeftWidth, 50f), new Vector2(Margin, -Margin), 30f);
        var hint = "Click cells (Ctrl adds), then a brush.";
        EditorWidgets.Label(left, "Hint", hint, TopLeft, new Vector2(LeftWidth, 36f), new Vector2(Margin, -Margin - 50f), 22f);

        var palette = EditorWidgets.Place(left, "Palette", new Vector2(0.5f, 1f), new Vector2(LeftWidth - 2 * Margin, 900f), new Vector2(0f, -Margin - 100f));
        var layout = palette.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(BrushSize);
        layout.Spacing = new Vector2(BrushSpacing);
        layout.ConstraintCount = BrushColumns;
        palette.Transform.Rect!.Pivot = new Vector2(0.5f, 1f);
        controller.PanelPalette = palette;
        controller.BrushSize = BrushSize;
    }

    private static void BuildRight(SceneObject panel, EditorController controller)
    {
        var right = new SceneObject("PanelEditorRight", panel);
        right.AddComponent<RectTransform>().Stretch();
        controller.PanelEditorRight = right;

        // The new-grid and file controls, in a column at the right edge.
        var column = new SceneObject("Controls", right);
        var rect = column.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(1f, 0f);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(1f, 1f);
        rect.SizeDelta = new Vector2(RightWidth, -(TopBarHeight + BottomHeight));
        column.Transform.LocalPosition = new Vector3(0f, -TopBarHeight, 0f);

        var y = -Margin;
        var wide = new Vector2(RightWidth - 2 * Margin, 64f);
        EditorWidgets.Label(column, "HeadingGrid", "New grid", TopLeft, new Vector2(wide.X, 50f), new Vector2(Margin, y), 30f);
        y -= 64f;
        var half = new Vector2((wide.X - 16f) / 2f, 64f);
        EditorWidgets.Label(column, "LabelWidth", "Width", TopLeft, half, new Vector2(Margin, y));
        EditorWidgets.Label(column, "LabelHeight", "Height", TopLeft, half, new Vector2(Margin + half.X + 16f, y));
        y -= 52f;
        controller.DropdownWidth = EditorWidgets.Choice(column, "DropdownWidth", TopLeft, half, new Vector2(Margin, y));
        controller.DropdownHeight = EditorWidgets.Choice(column, "DropdownHeight", TopLeft, half, new Vector2(Margin + half.X + 16f, y));
        y -= 80f;
        EditorWidgets.TextButton(column, "ButtonGenerate", "New grid", TopLeft, wide, new Vector2(Margin, y), controller.GenerateGrid);

        y -= 120f;
        EditorWidgets.Label(column, "HeadingFile", "Level file", TopLeft, new Vector2(wide.X, 50f), new Vector2(Margin, y), 30f);
        y -= 56f;
        controller.TextFolder = EditorWidgets.Label(column, "LabelFolder", "", TopLeft, new Vector2(wide.X, 36f), new Vector2(Margin, y), 20f);
        y -= 44f;
        controller.InputFieldFileName = EditorWidgets.Field(column, "InputFieldFileName", TopLeft, wide, new Vector2(Margin, y));
        controller.InputFieldFileName.CharacterLimit = LevelFiles.MaxNameLength;
        y -= 80f;
        EditorWidgets.TextButton(column, "ButtonLoad", "Load", TopLeft, half, new Vector2(Margin, y), controller.LoadFile);
        EditorWidgets.TextButton(column, "ButtonSave", "Save", TopLeft, half, new Vector2(Margin + half.X + 16f, y), controller.SaveFile);

        // The level string along the bottom, from the palette to the right edge, with the solvability line.
        var bottom = new SceneObject("LevelString", right);
        var bottomRect = bottom.AddComponent<RectTransform>();
        bottomRect.AnchorMin = Vector2.Zero;
        bottomRect.AnchorMax = new Vector2(1f, 0f);
        bottomRect.Pivot = Vector2.Zero;
        bottomRect.SizeDelta = new Vector2(-LeftWidth, BottomHeight);
        bottom.Transform.LocalPosition = new Vector3(LeftWidth, 0f, 0f);

        EditorWidgets.Label(bottom, "HeadingLevel", "Level string", TopLeft, new Vector2(400f, 50f), new Vector2(0f, -Margin), 30f);
        var field = EditorWidgets.Field(bottom, "InputFieldArray", TopLeft, new Vector2(0f, 64f), new Vector2(0f, -Margin - 56f), 26f);
        var fieldRect = field.Transform.Rect!;
        fieldRect.AnchorMax = new Vector2(1f, 1f);
        fieldRect.SizeDelta = new Vector2(-(200f + 16f + Margin), 64f);
        field.OnSubmit = _ => controller.ReadExternalArray();
        controller.InputFieldArray = field;
        EditorWidgets.TextButton(bottom, "ButtonRead", "Read", TopRight, new Vector2(200f, 64f), new Vector2(-Margin, -Margin - 56f), controller.ReadExternalArray);
        controller.TextSolvability = EditorWidgets.Label(bottom, "TextSolvability", "", TopLeft, new Vector2(1400f, 50f), new Vector2(0f, -Margin - 136f), 26f);
    }
}
