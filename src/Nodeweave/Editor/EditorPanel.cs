using System.Numerics;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.UI;

namespace Nodeweave.Editor;

/// <summary>
/// Builds the level editor's screen on a canvas of its own above the game's, hidden until the editor
/// opens. Laid out for a canvas of 1080 units on the short side (1920 x 1080 at 16:9; 1280 x 720 shows
/// every text at two thirds of its size): a top bar (title, messages, test/edit, copies, close), the
/// brush palette on the left, new-grid and file controls on the right, the grid in the middle, and the
/// level string with its solvability line along the bottom; on a tall window the same blocks are stacked
/// (<see cref="EditorLayout"/>). While the level is played only the top bar stays, over the real board.
/// </summary>
public static class EditorPanel
{
    public const int CanvasSortingOrder = 20;

    public const float TopBarHeight = 120f;
    /// <summary>
    /// Has to hold a full row of brushes between two margins: 480 - 48 leaves 432, and 8 brushes of
    /// 50 with 7 gaps of 4 take 428.
    /// </summary>
    public const float LeftWidth = 480f;
    public const float RightWidth = 430f;
    public const float BottomHeight = 230f;
    public const float Margin = 24f;
    /// <summary>
    /// EditorLayout.PaletteColumns divides by this plus BrushSpacing, so the tall layout's column
    /// count follows when either changes.
    /// </summary>
    public const float BrushSize = 50f;
    public const float BrushSpacing = 4f;
    public const int BrushColumns = 8;
    public const float TopButtonWidth = 180f;
    public const float TopButtonGap = 12f;
    public const float MessageLeft = 300f;

    /// <summary>How far below the top of the controls the file group starts on a wide window.</summary>
    public const float FileControlsTop = 316f;

    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>
    /// Returns the controller with its fields filled and the panel hidden. Each call creates a new
    /// canvas and a new controller.
    /// </summary>
    public static EditorController Build()
    {
        var canvasObject = new SceneObject("EditorCanvas");
        canvasObject.AddComponent<RectTransform>();
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = CanvasSortingOrder;
        canvas.DrivesMainCamera = false;

        // Stands on an object outside the canvas, so hiding the panel does not deactivate the
        // controller. It is created before the helpers run because they bind its methods to the
        // buttons.
        var controller = new SceneObject("EditorController").AddComponent<EditorController>();
        var layout = new EditorLayout();
        controller.Layout = layout;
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
        controller.PanelGridEditor = grid;
        controller.PanelGridEditorRect = gridRect;
        layout.Grid = gridRect;

        BuildTopBar(panel, controller, layout);
        BuildLeft(panel, controller, layout);
        BuildRight(panel, controller, layout);
        // Must follow the three helpers: the layout skips rectangles that are still null, so an
        // earlier call would leave blocks unplaced without any error. The palette has no brushes
        // yet and is sized for one row, so its height is right only after another Arrange once
        // they are added.
        layout.Arrange(tall: false, canvas.Size.X);
        panel.SetActive(false);
        // The grid has a switch of its own: activating the panel alone does not show it.
        grid.SetActive(false);
        return controller;
    }

    private static void BuildTopBar(SceneObject panel, EditorController controller, EditorLayout layout)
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

        layout.TopBar = barRect;
        layout.Title = EditorWidgets.Label(bar, "Title", "Level editor", new Vector2(0f, 0.5f), new Vector2(MessageLeft, 60f), new Vector2(Margin, 0f), 40f).Rect;
        var message = EditorWidgets.Label(bar, "TextFileInfo", "", new Vector2(0f, 0.5f), new Vector2(0f, 60f), new Vector2(MessageLeft, 0f), 24f);
        message.Rect.AnchorMax = Vector2.One with { Y = 0.5f };

        // Between the title and the buttons, in two lines at most: it never runs under them.
        message.MaxLines = 2;
        controller.TextFileInfo = message;
        layout.Message = message.Rect;

        var size = new Vector2(TopButtonWidth, 64f);
        float X(int fromRight) => -Margin - fromRight * (size.X + TopButtonGap);
        var anchor = new Vector2(1f, 0.5f);
        Button Add(string name, string text, int fromRight, Action onClick)
        {
            var button = EditorWidgets.TextButton(bar, name, text, anchor, size, new Vector2(X(fromRight), 0f), onClick);
            layout.TopButtons.Add(button.SceneObject.Transform.Rect!);
            return button;
        }

        controller.TextClose = Add("ButtonClose", EditorController.CloseText, 0, controller.CloseEditor).TargetGraphic as TextLabel;
        Add("ButtonCopyPlayed", "Copy played", 1, controller.CopyGameLevelArrayToClipboard);
        Add("ButtonCopy", "Copy level", 2, controller.CopyLevelArrayToClipboard);
        controller.ButtonTest = Add("ButtonTest", "Test", 3, controller.TestLevel).SceneObject;
        controller.ButtonEdit = Add("ButtonEdit", "Edit", 3, controller.EditLevel).SceneObject;
    }

    private static void BuildLeft(SceneObject panel, EditorController controller, EditorLayout layout)
    {
        var left = new SceneObject("PanelEditorLeft", panel);
        layout.Left = left.AddComponent<RectTransform>();
        controller.PanelEditorLeft = left;

        EditorWidgets.Label(left, "Heading", "Brushes", TopLeft, new Vector2(LeftWidth, 50f), new Vector2(Margin, -Margin), 30f);
        var hint = "Click cells (Ctrl adds), then a brush.";
        EditorWidgets.Label(left, "Hint", hint, TopLeft, new Vector2(LeftWidth, 36f), new Vector2(Margin, -Margin - 50f), 22f);

        // The height of 900 lasts only until Arrange, which sets the size from the rows.
        // PaletteTop is 124 below the panel's top; the hint above ends at 24 + 50 + 36 = 110.
        var palette = EditorWidgets.Place(left, "Palette", new Vector2(0.5f, 1f), new Vector2(LeftWidth - 2 * Margin, 900f), new Vector2(0f, -EditorLayout.PaletteTop));
        var brushes = palette.AddComponent<GridLayoutGroup>();
        brushes.CellSize = new Vector2(BrushSize);
        brushes.Spacing = new Vector2(BrushSpacing);
        brushes.ConstraintCount = BrushColumns;
        // With the pivot at the top centre, a change of height extends the palette downwards and
        // leaves its first row in place.
        palette.Transform.Rect!.Pivot = new Vector2(0.5f, 1f);
        controller.PanelPalette = palette;
        controller.BrushSize = BrushSize;
        layout.Palette = palette.Transform.Rect;
    }

    private static void BuildRight(SceneObject panel, EditorController controller, EditorLayout layout)
    {
        var right = new SceneObject("PanelEditorRight", panel);
        right.AddComponent<RectTransform>().Stretch();
        controller.PanelEditorRight = right;

        // The new-grid and the file controls: one group above the other in the right column of a wide
        // window, side by side on a tall one.
        var column = new SceneObject("Controls", right);
        layout.Controls = column.AddComponent<RectTransform>();
        var gridGroup = new SceneObject("GridControls", column);
        layout.GridControls = gridGroup.AddComponent<RectTransform>();
        var fileGroup = new SceneObject("FileControls", column);
        layout.FileControls = fileGroup.AddComponent<RectTransform>();

        var y = -Margin;
        var wide = new Vector2(RightWidth - 2 * Margin, 64f);
        EditorWidgets.Label(gridGroup, "HeadingGrid", "New grid", TopLeft, new Vector2(wide.X, 50f), new Vector2(Margin, y), 30f);
        y -= 64f;
        var half = new Vector2((wide.X - 16f) / 2f, 64f);
        EditorWidgets.Label(gridGroup, "LabelWidth", "Width", TopLeft, half, new Vector2(Margin, y));
        EditorWidgets.Label(gridGroup, "LabelHeight", "Height", TopLeft, half, new Vector2(Margin + half.X + 16f, y));
        y -= 52f;
        controller.DropdownWidth = EditorWidgets.Choice(gridGroup, "DropdownWidth", TopLeft, half, new Vector2(Margin, y));
        controller.DropdownHeight = EditorWidgets.Choice(gridGroup, "DropdownHeight", TopLeft, half, new Vector2(Margin + half.X + 16f, y));
        y -= 80f;
        EditorWidgets.TextButton(gridGroup, "ButtonGenerate", "New grid", TopLeft, wide, new Vector2(Margin, y), controller.GenerateGrid);

        y = -Margin;
        EditorWidgets.Label(fileGroup, "HeadingFile", "Level file", TopLeft, new Vector2(wide.X, 50f), new Vector2(Margin, y), 30f);
        y -= 56f;
        controller.TextFolder = EditorWidgets.Label(fileGroup, "LabelFolder", "", TopLeft, new Vector2(wide.X, 36f), new Vector2(Margin, y), 20f);
        y -= 44f;
        controller.InputFieldFileName = EditorWidgets.Field(fileGroup, "InputFieldFileName", TopLeft, wide, new Vector2(Margin, y));
        controller.InputFieldFileName.CharacterLimit = LevelFiles.MaxNameLength;
        y -= 80f;
        controller.TextLoad = EditorWidgets.TextButton(fileGroup, "ButtonLoad", EditorController.LoadText, TopLeft, half, new Vector2(Margin, y), controller.LoadFile).TargetGraphic as TextLabel;
        controller.TextSave = EditorWidgets.TextButton(fileGroup, "ButtonSave", EditorController.SaveText, TopLeft, half, new Vector2(Margin + half.X + 16f, y), controller.SaveFile).TargetGraphic as TextLabel;

        // The level string along the bottom (beside the palette on a wide window), with the solvability line.
        var bottom = new SceneObject("LevelString", right);
        layout.Bottom = bottom.AddComponent<RectTransform>();

        EditorWidgets.Label(bottom, "HeadingLevel", "Level string", TopLeft, new Vector2(400f, 50f), new Vector2(0f, -Margin), 30f);
        var field = EditorWidgets.Field(bottom, "InputFieldArray", TopLeft, new Vector2(0f, 64f), new Vector2(0f, -Margin - 56f), 26f);
        var fieldRect = field.Transform.Rect!;
        fieldRect.AnchorMax = new Vector2(1f, 1f);
        fieldRect.SizeDelta = new Vector2(-(200f + 16f + Margin), 64f);
        field.OnSubmit = _ => controller.ReadExternalArray();
        controller.InputFieldArray = field;
        EditorWidgets.TextButton(bottom, "ButtonRead", "Read", TopRight, new Vector2(200f, 64f), new Vector2(-Margin, -Margin - 56f), controller.ReadExternalArray);
        // As wide as the level string's block, in two lines at most: a long answer never runs off the window.
        var solvability = EditorWidgets.Label(bottom, "TextSolvability", "", TopLeft, new Vector2(0f, 66f), new Vector2(0f, -Margin - 130f), 26f);
        solvability.Rect.AnchorMax = new Vector2(1f, 1f);
        solvability.Rect.SizeDelta = new Vector2(-Margin, 66f);
        solvability.MaxLines = 2;
        controller.TextSolvability = solvability;
    }
}
