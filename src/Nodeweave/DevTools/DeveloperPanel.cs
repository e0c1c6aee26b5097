using System.Numerics;
using Nodeweave.Audio;
using Nodeweave.Editor;
using Nodeweave.Menus;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Scenes;
using Nodeweave.UI;

namespace Nodeweave.DevTools;

/// <summary>
/// The developer tools' part of the game scene, built only for a developer's run: the panel at the top left
/// (hidden until the corner button or F1 opens it), its level grid over the middle of the screen, the
/// corner button at the bottom left, and on a canvas of their own under the menu the marks of where
/// stingers come from: the wandering path's fading trail and the random point. Sizes are canvas units
/// (the short side is 1080); the panel drawing is made at the panel's size by the drawing tool.
/// </summary>
public static class DeveloperPanel
{
    /// <summary>Above the menu, under the editor (which hides the panel while it is open).</summary>
    public const int CanvasSortingOrder = 15;

    /// <summary>Above the board, under the menu.</summary>
    public const int MarksSortingOrder = 5;

    public const float PanelWidth = 680f;
    public const float PanelHeight = 900f;
    public const float Margin = 36f;
    public const float RowHeight = 64f;
    public const float CornerButtonSize = 84f;

    /// <summary>The stinger marks' colour: a firefly's amber, which reads on the day and the night background alike.</summary>
    public static readonly Color MarkColor = new(0.96f, 0.68f, 0.18f, 0.95f);

    public const float TrailTime = 4f;
    public const float TrailWidth = 7f;
    public const float MarkerSize = 72f;

    private const float Inner = PanelWidth - (2 * Margin);

    /// <summary>Width of the Cycle AA and Adaptive buttons beside the frame-rate line.</summary>
    private const float AAButtonWidth = 170f;
    private static readonly Vector2 Top = new(0.5f, 1f);

    public static DeveloperController Build(AAManager? aaManager)
    {
        var controllerObject = new SceneObject("DeveloperController");
        var controller = new DeveloperController();
        controller.SetAAManager(aaManager);

        var canvasObject = new SceneObject("DeveloperCanvas");
        canvasObject.AddComponent<RectTransform>();
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = CanvasSortingOrder;
        canvas.DrivesMainCamera = false;

        controller.ButtonDeveloper = CornerButton(canvasObject, controller);

        var panel = EditorWidgets.Place(canvasObject, "PanelDeveloper", new Vector2(0f, 1f), new Vector2(PanelWidth, PanelHeight), new Vector2(28f, -28f));
        controller.PanelDeveloper = panel;
        Background(panel, "panel-developer", PanelWidth, PanelHeight);
        BuildControls(panel, controller);
        panel.SetActive(false);
        BuildLevels(canvasObject, controller);

        BuildMarks(controller);
        controllerObject.AddComponent(controller);
        return controller;
    }

    private static void BuildControls(SceneObject panel, DeveloperController controller)
    {
        EditorWidgets.Label(panel, "Title", "Developer", new Vector2(0f, 1f), new Vector2(400f, 64f), new Vector2(Margin, -40f), 40f);
        IconButton(panel, "ButtonClose", "Vectors/UI/close.svg", new Vector2(1f, 1f), 64f, new Vector2(-Margin + 8f, -40f), controller.CloseDeveloperPanel);

        var third = (Inner - 24f) / 3f;
        var size = new Vector2(third, RowHeight);
        float Column(int i) => -Inner / 2f + (third / 2f) + (i * (third + 12f));
        EditorWidgets.TextButton(panel, "ButtonPreviousLevel", "Previous", Top, size, new Vector2(Column(0), -150f), controller.PreviousLevel);
        EditorWidgets.TextButton(panel, "ButtonLevels", "Levels", Top, size, new Vector2(Column(1), -150f), controller.OpenLevels);
        EditorWidgets.TextButton(panel, "ButtonNextLevel", "Next", Top, size, new Vector2(Column(2), -150f), controller.NextLevel);
        EditorWidgets.TextButton(panel, "ButtonOpenEditor", "Level editor", Top, new Vector2(Inner, RowHeight), new Vector2(0f, -226f), controller.OpenEditor);

        controller.DebugFPSAA = Line(panel, "DebugFPSAA", -320f, Inner - (2f * AAButtonWidth) - 24f);
        var aaButton = new Vector2(AAButtonWidth, RowHeight);
        EditorWidgets.TextButton(panel, "ButtonCycleAA", "Cycle AA", Top, aaButton, new Vector2((Inner / 2f) - (1.5f * AAButtonWidth) - 12f, -320f), controller.CycleAA);
        EditorWidgets.TextButton(panel, "ButtonAdaptiveAA", "Adaptive", Top, aaButton, new Vector2((Inner / 2f) - (AAButtonWidth / 2f), -320f), controller.AdaptiveAA);
        controller.DebugText = Line(panel, "DebugText", -392f, Inner);
        controller.DebugStinger = Line(panel, "DebugStinger", -452f, Inner);
        controller.DebugStingerSpatialModeText = Line(panel, "DebugStingerSpatialModeText", -512f, Inner);
        EditorWidgets.TextButton(panel, "ButtonStingerCenter", "Center", Top, size, new Vector2(Column(0), -584f), controller.SetStingerSpatialModeNone);
        EditorWidgets.TextButton(panel, "ButtonStingerPath", "Path", Top, size, new Vector2(Column(1), -584f), controller.SetStingerSpatialModePath);
        EditorWidgets.TextButton(panel, "ButtonStingerRandom", "Random", Top, size, new Vector2(Column(2), -584f), controller.SetStingerSpatialModeRandom);

        (controller.DebugMusicVolSlider, controller.DebugMusicVolText) = VolumeRow(panel, "Music", -680f, controller.SliderMusicUpdated);
        (controller.DebugStingerVolSlider, controller.DebugStingerVolText) = VolumeRow(panel, "Stinger", -752f, controller.SliderStingerUpdated);
        (controller.DebugSFXVolSlider, controller.DebugSFXVolText) = VolumeRow(panel, "SFX", -824f, controller.SliderSFXUpdated);
    }

    /// <summary>The grid of every level, over the middle of the screen, closed until the panel's Levels button opens it.</summary>
    private static void BuildLevels(SceneObject canvasObject, DeveloperController controller)
    {
        // On the canvas itself, centred on the screen rather than on the panel at the left; closing the panel closes it too.
        var levels = EditorWidgets.Place(canvasObject, "PanelLevels", new Vector2(0.5f), new Vector2(1080f, 820f), Vector2.Zero);
        controller.PanelLevels = levels.AddComponent<PanelGroup>();
        Background(levels, "panel-levels", 1080f, 820f);

        var grid = EditorWidgets.Place(levels, "GridButtons", new Vector2(0.5f), new Vector2(968f, 720f), Vector2.Zero);
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(MenuLayout.LevelCellSize);
        layout.Spacing = new Vector2(MenuLayout.LevelCellSpacing);
        layout.ConstraintCount = MenuLayout.LevelColumns;
        controller.GridButtons = grid.GetComponent<RectTransform>();
        controller.PrefabButtonLevel = new Prefab("ButtonLevel", MenuLayout.LevelButtonTemplate);
        IconButton(levels, "ButtonCloseLevels", "Vectors/UI/close.svg", new Vector2(1f, 1f), 64f, new Vector2(-20f, -20f), controller.CloseLevels);
    }

    /// <summary>The trail follows the wandering stinger object and the marker the random point; both start hidden.</summary>
    private static void BuildMarks(DeveloperController controller)
    {
        var canvasObject = new SceneObject("DeveloperMarksCanvas");
        canvasObject.AddComponent<RectTransform>();
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = MarksSortingOrder;
        canvas.DrivesMainCamera = false;

        var trailObject = new SceneObject("StingerTrail", canvasObject);
        trailObject.AddComponent<FollowWorld>().FindTarget = () => SoundManager.Instance.StingerFireflyPosition?.Transform;
        var trail = trailObject.AddComponent<TrailRenderer>();
        trail.Time = TrailTime;
        trail.Width = TrailWidth;
        trail.Color = MarkColor;
        trail.Enabled = false;
        controller.DebugStingerTrailRenderer = trail;

        var markerObject = new SceneObject("StingerRandomPositionMarker", canvasObject);
        markerObject.AddComponent<FollowWorld>().FindTarget = () => SoundManager.Instance.StingerRandomPosition?.Transform;
        var marker = markerObject.AddComponent<VectorRenderer>();
        marker.Asset = "Vectors/UI/stinger-marker.svg";
        marker.Size = new Vector2(MarkerSize);
        marker.Color = MarkColor;
        marker.Visible = false;
        controller.DebugStingerRandomPositionRenderer = marker;
    }

    /// <summary>The small button at the bottom left that opens and closes the panel.</summary>
    private static SceneObject CornerButton(SceneObject canvasObject, DeveloperController controller)
    {
        var button = IconButton(canvasObject, "ButtonDeveloper", "Vectors/UI/developer.svg", Vector2.Zero, CornerButtonSize, new Vector2(28f), controller.ToggleDeveloperPanel);
        return button.SceneObject;
    }

    /// <summary>A line of text from the panel's left margin, centred on a row whose top is <paramref name="top"/>.</summary>
    private static TextLabel Line(SceneObject panel, string name, float top, float width) =>
        EditorWidgets.Label(panel, name, "", new Vector2(0f, 1f), new Vector2(width, RowHeight), new Vector2(Margin, top));

    /// <summary>A source's volume: its text on the left, a slider from 0 to 1 on the right.</summary>
    private static (Slider, TextLabel) VolumeRow(SceneObject panel, string name, float y, Action changed)
    {
        var text = Line(panel, $"Debug{name}VolText", y, 260f);
        const float width = 320f;
        var o = EditorWidgets.Place(panel, $"Debug{name}VolSlider", Top, new Vector2(width, RowHeight), new Vector2((Inner / 2f) - (width / 2f) - 12f, y));
        o.AddComponent<Image>().Color = Color.Clear;

        var track = EditorWidgets.Place(o, "Track", new Vector2(0.5f), new Vector2(width, 6f), Vector2.Zero);
        track.AddComponent<PanelGroup>().Alpha = 0.3f;
        FrontImage(track);
        var fillArea = EditorWidgets.Place(o, "Fill Area", new Vector2(0.5f), new Vector2(width, 6f), Vector2.Zero);
        var fill = EditorWidgets.Place(fillArea, "Fill", new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero);
        FrontImage(fill);
        var handle = EditorWidgets.Place(o, "Handle", new Vector2(0.5f), new Vector2(32f), Vector2.Zero);
        Vector(handle, "Vectors/UI/handle.svg", 1f, ColorType.Front).RaycastTarget = false;

        var slider = o.AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.FillRect = fill.GetComponent<RectTransform>();
        slider.HandleRect = handle.GetComponent<RectTransform>();
        slider.UpdateVisuals();
        slider.OnValueChanged.AddListener(_ => changed());
        return (slider, text);
    }

    private static Button IconButton(SceneObject parent, string name, string asset, Vector2 anchor, float size, Vector2 offset, Action onClick)
    {
        var o = EditorWidgets.Place(parent, name, anchor, new Vector2(size), offset);
        var plate = Vector(o, "Vectors/UI/plate.svg", MenuLayout.PlateAlpha, ColorType.Front);
        var icon = Vector(EditorWidgets.Place(o, "Icon", new Vector2(0.5f), new Vector2(size * 0.62f), Vector2.Zero), asset, 1f, ColorType.Front);
        icon.RaycastTarget = false;
        var button = o.AddComponent<Button>();
        button.TargetGraphic = icon;
        button.Highlight = plate;
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A panel's background in the back colour with a faint outline in the front colour, as the menu's panels.</summary>
    private static void Background(SceneObject panel, string drawing, float width, float height)
    {
        var size = new Vector2(width, height);
        Vector(EditorWidgets.Place(panel, "Background", new Vector2(0.5f), size, Vector2.Zero), $"Vectors/UI/{drawing}.svg", MenuLayout.PanelBackgroundAlpha, ColorType.Background);
        Vector(EditorWidgets.Place(panel, "Outline", new Vector2(0.5f), size, Vector2.Zero), $"Vectors/UI/{drawing}-outline.svg", MenuLayout.PanelOutlineAlpha, ColorType.Front).RaycastTarget = false;
    }

    private static VectorImage Vector(SceneObject o, string asset, float alpha, ColorType type)
    {
        var image = o.AddComponent<VectorImage>();
        image.Asset = asset;
        var colors = ColorManager.Instance;
        image.Color = (type == ColorType.Front ? colors.FrontColor : colors.BackColor).WithAlpha(alpha);
        o.AddComponent<SVGImageColorSwitchController>().CType = type;
        return image;
    }

    private static void FrontImage(SceneObject o)
    {
        var image = o.AddComponent<Image>();
        image.RaycastTarget = false;
        image.Color = ColorManager.Instance.FrontColor;
        o.AddComponent<ImageColorSwitchController>().CType = ColorType.Front;
    }
}
