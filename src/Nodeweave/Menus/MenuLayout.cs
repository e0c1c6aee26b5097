using System.Numerics;
using Nodeweave.Menus;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.UI;

namespace Nodeweave.Menus;

/// <summary>
/// The menu's part of the game scene, on a canvas of its own above the board and its fade: the options
/// button in the top right corner with the options column under it, the level info at the top centre,
/// the three sub-panels in the middle and the flash panel over everything. Sizes are canvas units (the
/// short side is 1080); the panel drawings are made at these sizes by the drawing tool.
/// </summary>
public static class MenuLayout
{
    public const int MenuSortingOrder = 10;
    public const float IconButtonSize = 110f;
    public const float IconSize = 76f;
    public const float EdgeMargin = 28f;
    public const float LevelCellSize = 96f;
    public const float LevelCellSpacing = 12f;

    /// <summary>The sub-panels' close buttons: a smaller round button in the top right corner.</summary>
    public const float CloseButtonScale = 0.5f;

    public const float CloseButtonInset = 30f;

    /// <summary>Where the sound sliders and the resolution list sit across their panels.</summary>
    public const float ControlCentreX = 20f;
    public const int LevelColumns = 9;

    /// <summary>How strongly a plate shows behind a control under the mouse.</summary>
    public const float PlateAlpha = 0.16f;

    /// <summary>The name of a sub-panel's close button.</summary>
    public const string CloseButtonName = "ButtonClose";

    /// <summary>The options column: its first button's centre below its top, the pitch of its rows, and its height (the drawing tool makes its plate at this size).</summary>
    public const float OptionsFirstRow = 72f;

    public const float OptionsRowPitch = 118f;

    public const float OptionsColumnHeight = 850f;

    public const float PanelBackgroundAlpha = 1f;
    public const float VersionTextSize = 26f;
    public const float VersionTextAlpha = 0.5f;
    public const float PanelOutlineAlpha = 0.28f;

    /// <summary>Where the sub-panels sit: just under the level info, so the grid covers the board's top row too.</summary>
    public static readonly Vector2 SubPanelCentre = new(0f, -10f);

    public static MenuController Build()
    {
        var canvasObject = new SceneObject("MenuCanvas");
        canvasObject.AddComponent<RectTransform>();
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = MenuSortingOrder;
        canvas.DrivesMainCamera = false;

        var menuObject = new SceneObject("MenuController", canvasObject);
        menuObject.AddComponent<RectTransform>().Stretch();
        var menu = new MenuController();

        // The options button, top right.
        var optionsHolder = Rect("PanelUIButtonOptions", canvasObject, new Vector2(1f, 1f), new Vector2(IconButtonSize), new Vector2(-EdgeMargin, -EdgeMargin));
        menu.PanelUIButtonOptions = optionsHolder.AddComponent<PanelGroup>();
        IconButton("ButtonOptions", optionsHolder, new Vector2(0.5f), Vector2.Zero, "Vectors/UI/options.svg", menu.ButtonOptions, out menu.UIButtonOptions);

        // The options column under it: seven toggles and buttons a little closer than their size allows, so the column and the version under it fit the canvas's 1080 units.
        var options = Rect("PanelOptions", canvasObject, new Vector2(1f, 1f), new Vector2(140f, OptionsColumnHeight), new Vector2(-EdgeMargin + 15f, -EdgeMargin - IconButtonSize - 12f));
        menu.PanelOptions = options.AddComponent<PanelGroup>();
        Background(options, "panel-options", out _);
        var top = new Vector2(0.5f, 1f);
        Vector2 Row(int row) => new(0f, -OptionsFirstRow - (row * OptionsRowPitch));
        IconButton("ButtonNightMode", options, top, Row(0), "Vectors/UI/moon.svg", menu.ButtonNightMode, out menu.UIButtonNightMode);
        IconButton("ButtonSound", options, top, Row(1), "Vectors/UI/sfx-on.svg", menu.ButtonSound, out menu.UIButtonSound);
        menu.ButtonScreenOptions = IconButton("ButtonScreenOptions", options, top, Row(2), "Vectors/UI/screen.svg", menu.ButtonScreen, out menu.UIButtonScreenOptions);
        var motion = new ReduceMotionButton();
        IconButton("ButtonReduceMotion", options, top, Row(3), ReduceMotionButton.IconMotionOn, motion.Toggle, out motion.Icon).SceneObject.AddComponent(motion);
        var arrows = new TurnArrowsButton();
        IconButton("ButtonTurnArrows", options, top, Row(4), TurnArrowsButton.IconInFocus, arrows.Toggle, out arrows.Icon).SceneObject.AddComponent(arrows);
        var timer = new TimerButton();
        IconButton("ButtonTimer", options, top, Row(5), TimerButton.IconTimerOff, timer.Toggle, out timer.Icon).SceneObject.AddComponent(timer);
        menu.ButtonExit = IconButton("ButtonExit", options, top, Row(6), "Vectors/UI/exit.svg", menu.ExitButton, out menu.UIButtonExit);

        // The version, small and faint just under the column, for a player asked which build they run.
        var version = Text(Rect("TextVersion", options, new Vector2(0.5f, 0f), new Vector2(140f, VersionTextSize * 1.5f), new Vector2(0f, -12f), new Vector2(0.5f, 1f)), VersionTextSize);
        version.Text = Application.Version;
        version.Color = Constants.COLOR_WHITE.WithAlpha(VersionTextAlpha);

        BuildLevelInfo(canvasObject, menu);
        BuildLevelSelection(canvasObject, menu);
        BuildSoundOptions(canvasObject, menu);
        BuildScreenOptions(canvasObject, menu);
        menu.Records = RecordsPanel.Build(canvasObject, menu);
        menu.PanelRecords = menu.Records.Panel;

        // The flash over everything: the night-mode fade, and the exit's input guard.
        var flash = new SceneObject("FadePanel", canvasObject);
        flash.AddComponent<RectTransform>().Stretch();
        menu.FadePanel = flash.AddComponent<PanelGroup>();
        menu.FadePanel.Alpha = 0f;
        menu.FadePanel.BlocksRaycasts = false;
        menu.FadeImage = flash.AddComponent<Image>();
        menu.FadeImage.Rect.Stretch();

        var placement = canvasObject.AddComponent<MenuPanelPlacement>();
        placement.Canvas = canvas;
        placement.OptionsColumn = options.GetComponent<RectTransform>()!;
        foreach (var panel in new[] { menu.PanelLevelSelection, menu.PanelScreenOptions, menu.PanelSoundOptions, menu.PanelRecords })
        {
            placement.SubPanels.Add((panel.SceneObject.GetComponent<RectTransform>()!, SubPanelCentre));
        }

        // Everything but the options button starts hidden, so the start-up's fades have nothing to fade.
        foreach (var panel in new[] { menu.PanelOptions, menu.PanelLevelInfo, menu.PanelLevelSelection, menu.PanelScreenOptions, menu.PanelSoundOptions, menu.PanelRecords })
        {
            panel.Alpha = 0f;
            panel.Interactable = false;
            panel.BlocksRaycasts = false;
        }

        menuObject.AddComponent(menu);
        return menu;
    }

    private static void BuildLevelInfo(SceneObject canvasObject, MenuController menu)
    {
        var info = Rect("PanelLevelInfo", canvasObject, new Vector2(0.5f, 1f), new Vector2(520f, IconButtonSize), new Vector2(0f, -EdgeMargin));
        menu.PanelLevelInfo = info.AddComponent<PanelGroup>();
        menu.ButtonPrevious = IconButton("ButtonPrevious", info, new Vector2(0.5f), new Vector2(-175f, 0f), "Vectors/UI/previous.svg", menu.ButtonPreviousLevel, out menu.UIButtonPrevious);
        menu.ButtonNext = IconButton("ButtonNext", info, new Vector2(0.5f), new Vector2(175f, 0f), "Vectors/UI/next.svg", menu.ButtonNextLevel, out menu.UIButtonNext);

        var plate = Rect("LevelNumberPlate", info, new Vector2(0.5f), new Vector2(190f, IconButtonSize), Vector2.Zero);
        var plateImage = Vector(plate, "Vectors/UI/level-plate.svg", PlateAlpha);
        plateImage.PreserveAspect = false;
        plateImage.RaycastTarget = false;

        var number = Rect("TextCurrentLevel", info, new Vector2(0.5f), new Vector2(190f, IconButtonSize), Vector2.Zero);
        menu.TextCurrentLevel = Text(number, 64f);
        menu.TextCurrentLevel.RaycastTarget = true;
        var button = number.AddComponent<Button>();
        button.TargetGraphic = menu.TextCurrentLevel;
        button.Highlight = plateImage;
        button.OnClick.AddListener(menu.ButtonCurrentLevel);
    }

    private static void BuildLevelSelection(SceneObject canvasObject, MenuController menu)
    {
        var panel = Rect("PanelLevelSelection", canvasObject, new Vector2(0.5f), new Vector2(1080f, 820f), SubPanelCentre);
        menu.PanelLevelSelection = panel.AddComponent<PanelGroup>();
        Background(panel, "panel-levels", out menu.PanelLevelSelectionBackground);
        CloseButton(panel, menu);

        var grid = Rect("GridLevelsButtons", panel, new Vector2(0.5f), new Vector2(968f, 720f), Vector2.Zero);
        menu.GridLevelsButtons = grid.GetComponent<RectTransform>()!;
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(LevelCellSize);
        layout.Spacing = new Vector2(LevelCellSpacing);
        layout.ConstraintCount = LevelColumns;
        menu.PrefabButtonLevel = new Prefab("ButtonLevel", LevelButtonTemplate);
        menu.MyLevels = MyLevelsPage.Build(panel, menu);
    }

    /// <summary>One level button: a plate that shows under the mouse, a ring like a cell's outline, and the number.</summary>
    internal static SceneObject LevelButtonTemplate(SceneObject parent)
    {
        var o = Rect("ButtonLevel", parent, new Vector2(0.5f), new Vector2(LevelCellSize), Vector2.Zero);
        var plate = Vector(o, "Vectors/UI/level-plate.svg", PlateAlpha);
        var ring = Vector(Rect("Ring", o, new Vector2(0.5f), new Vector2(LevelCellSize), Vector2.Zero), "Vectors/UI/level-ring.svg", 0.4f);
        ring.RaycastTarget = false;
        var text = Text(Rect("Text", o, new Vector2(0.5f), new Vector2(LevelCellSize), Vector2.Zero), 42f);
        var button = o.AddComponent<LevelButton>();
        button.TargetGraphic = text;
        button.Highlight = plate;
        button.Ring = ring;
        return o;
    }

    private static void BuildSoundOptions(SceneObject canvasObject, MenuController menu)
    {
        var panel = Rect("PanelSoundOptions", canvasObject, new Vector2(0.5f), new Vector2(960f, 300f), SubPanelCentre);
        menu.PanelSoundOptions = panel.AddComponent<PanelGroup>();
        Background(panel, "panel-sound", out menu.PanelSoundOptionsBackground);
        CloseButton(panel, menu);

        menu.UIButtonMusic = Vector(Rect("Music", panel, new Vector2(0.5f), new Vector2(IconSize), new Vector2(-395f, 65f)), "Vectors/UI/music-on.svg", 1f);
        menu.SliderMusic = Slider("SliderMusic", panel, new Vector2(ControlCentreX, 65f));
        menu.SliderMusic.OnValueChanged.AddListener(menu.SetMusicVolume);

        menu.UIButtonSFX = Vector(Rect("SFX", panel, new Vector2(0.5f), new Vector2(IconSize), new Vector2(-395f, -65f)), "Vectors/UI/sfx-on.svg", 1f);
        menu.SliderSFX = Slider("SliderSFX", panel, new Vector2(ControlCentreX, -65f));
        menu.SliderSFX.OnValueChanged.AddListener(menu.SetSFXVolume);
        menu.SliderSFX.OnPointerRelease.AddListener(menu.SXFSliderPointerUp);
    }

    private static void BuildScreenOptions(SceneObject canvasObject, MenuController menu)
    {
        var panel = Rect("PanelScreenOptions", canvasObject, new Vector2(0.5f), new Vector2(960f, 170f), SubPanelCentre);
        menu.PanelScreenOptions = panel.AddComponent<PanelGroup>();
        Background(panel, "panel-screen", out menu.PanelScreenOptionsBackground);
        CloseButton(panel, menu);
        IconButton("ButtonFullscreenMode", panel, new Vector2(0.5f), new Vector2(-395f, 0f), "Vectors/UI/fullscreen-off.svg", menu.ButtonFullscreenMode, out menu.UIButtonFullscreenMode);

        var field = Rect("UIResolutionDropdown", panel, new Vector2(0.5f), new Vector2(680f, 90f), new Vector2(ControlCentreX, 0f));
        Vector(field, "Vectors/UI/field.svg", 0f, ColorType.Background);
        var outline = Vector(Rect("Outline", field, new Vector2(0.5f), new Vector2(680f, 90f), Vector2.Zero), "Vectors/UI/field-outline.svg", 0.5f);
        outline.RaycastTarget = false;
        var fieldPlate = Vector(Rect("Plate", field, new Vector2(0.5f), new Vector2(680f, 90f), Vector2.Zero), "Vectors/UI/field.svg", PlateAlpha);
        fieldPlate.RaycastTarget = false;
        var caption = Text(Rect("Label", field, new Vector2(0.5f), new Vector2(560f, 90f), new Vector2(-30f, 0f)), 40f);
        var arrow = Vector(Rect("Arrow", field, new Vector2(1f, 0.5f), new Vector2(44f), new Vector2(-50f, 0f)), "Vectors/UI/dropdown-arrow.svg", 1f);
        arrow.RaycastTarget = false;

        var template = Rect("Template", field, new Vector2(0.5f), new Vector2(680f, 70f), Vector2.Zero);
        template.AddComponent<Image>();
        template.AddComponent<ImageColorSwitchController>().CType = ColorType.Background;
        var itemLabel = Rect("Item Label", template, new Vector2(0.5f), new Vector2(680f, 70f), Vector2.Zero).AddComponent<TextLabel>();
        itemLabel.FontSize = 36f;
        itemLabel.Color = Constants.COLOR_WHITE;
        itemLabel.SceneObject.AddComponent<TMPDropdownTextColorSwitchController>().CType = ColorType.Front;
        template.SetActive(false);

        var dropdown = field.AddComponent<Dropdown>();
        dropdown.CaptionText = caption;
        dropdown.Template = template;
        dropdown.ItemHeight = 70f;
        dropdown.TargetGraphic = caption;
        dropdown.Highlight = fieldPlate;
        dropdown.OnValueChanged.AddListener(menu.DropDownSetResolution);

        // The opened list's copies carry the template's colour modes (the type set before they tint at enable).
        dropdown.OnListCreated.AddListener(background => background.SceneObject.AddComponent(new ImageColorSwitchController { CType = ColorType.Background }));
        dropdown.OnItemCreated.AddListener(item => item.Text?.SceneObject.AddComponent(new TMPDropdownTextColorSwitchController { CType = ColorType.Front }));
        menu.UIResolutionDropdown = dropdown;
    }

    /// <summary>A volume slider: a faint track, the filled part up to the level, and a round handle.</summary>
    private static Slider Slider(string name, SceneObject parent, Vector2 at)
    {
        var o = Rect(name, parent, new Vector2(0.5f), new Vector2(680f, 80f), at);
        o.AddComponent<Image>().Color = Color.Clear; // the area that takes presses

        var track = Rect("Track", o, new Vector2(0.5f), new Vector2(680f, 8f), Vector2.Zero);
        track.AddComponent<PanelGroup>().Alpha = 0.3f;
        FrontImage(track);

        var fillArea = Rect("Fill Area", o, new Vector2(0.5f), new Vector2(680f, 8f), Vector2.Zero);
        var fill = Rect("Fill", fillArea, new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero);
        FrontImage(fill);

        // The handle carries a plate behind its knob that shows while the slider has the focus.
        var handle = Rect("Handle", o, new Vector2(0.5f), new Vector2(40f), Vector2.Zero);
        var plate = Vector(Rect("Plate", handle, new Vector2(0.5f), new Vector2(IconSize), Vector2.Zero), "Vectors/UI/plate.svg", PlateAlpha);
        plate.RaycastTarget = false;
        Vector(Rect("Knob", handle, new Vector2(0.5f), new Vector2(40f), Vector2.Zero), "Vectors/UI/handle.svg", 1f).RaycastTarget = false;

        var slider = o.AddComponent<Slider>();
        slider.MinValue = MenuController.SliderMinVolume;
        slider.MaxValue = MenuController.SliderMaxVolume;
        slider.FillRect = fill.GetComponent<RectTransform>();
        slider.HandleRect = handle.GetComponent<RectTransform>();
        slider.Highlight = plate;
        slider.UpdateVisuals();
        return slider;
    }

    /// <summary>A round button: a plate that shows under the mouse, and the icon (the graphic its presses pop).</summary>
    internal static Button IconButton(string name, SceneObject parent, Vector2 anchor, Vector2 offset, string asset, Action onClick, out VectorImage icon)
    {
        var o = Rect(name, parent, anchor, new Vector2(IconButtonSize), offset, new Vector2(0.5f));
        var plate = Vector(o, "Vectors/UI/plate.svg", PlateAlpha);
        icon = Vector(Rect("Icon", o, new Vector2(0.5f), new Vector2(IconSize), Vector2.Zero), asset, 1f);
        icon.RaycastTarget = false;
        var button = o.AddComponent<Button>();
        button.TargetGraphic = icon;
        button.Highlight = plate;
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>The close button in a sub-panel's top right corner.</summary>
    private static void CloseButton(SceneObject panel, MenuController menu)
    {
        VectorImage? icon = null;
        var button = IconButton(CloseButtonName, panel, new Vector2(1f, 1f), new Vector2(-CloseButtonInset), "Vectors/UI/close.svg", () => menu.ButtonCloseSubPanel(icon!), out icon);
        button.Transform.LocalScale = new Vector3(CloseButtonScale, CloseButtonScale, 1f);
    }

    /// <summary>A panel's background in the back colour with a faint outline in the front colour.</summary>
    internal static void Background(SceneObject panel, string drawing, out VectorImage background)
    {
        var size = panel.GetComponent<RectTransform>()!.SizeDelta;
        background = Vector(Rect("Background", panel, new Vector2(0.5f), size, Vector2.Zero), $"Vectors/UI/{drawing}.svg", PanelBackgroundAlpha, ColorType.Background);
        Vector(Rect("Outline", panel, new Vector2(0.5f), size, Vector2.Zero), $"Vectors/UI/{drawing}-outline.svg", PanelOutlineAlpha).RaycastTarget = false;
    }

    internal static SceneObject Rect(string name, SceneObject parent, Vector2 anchor, Vector2 size, Vector2 offset, Vector2? pivot = null)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Anchor(anchor, size, pivot);
        o.Transform.LocalPosition = new Vector3(offset, 0f);
        return o;
    }

    internal static VectorImage Vector(SceneObject o, string asset, float alpha, ColorType type = ColorType.Front)
    {
        var image = o.AddComponent<VectorImage>();
        image.Asset = asset;
        image.Color = Constants.COLOR_WHITE.WithAlpha(alpha);
        o.AddComponent(new SVGImageColorSwitchController { CType = type });
        return image;
    }

    internal static TextLabel Text(SceneObject o, float size)
    {
        var label = o.AddComponent<TextLabel>();
        label.FontSize = size;
        label.Color = Constants.COLOR_WHITE;
        o.AddComponent(new TMPTextColorSwitchController { CType = ColorType.Front });
        return label;
    }

    private static void FrontImage(SceneObject o)
    {
        o.AddComponent<Image>().RaycastTarget = false;
        o.AddComponent(new ImageColorSwitchController { CType = ColorType.Front });
    }
}
