using System.Numerics;
using Nodeweave.Menus;
using Nodeweave.Platform;
using Nodeweave.Play;

namespace Nodeweave.Scenes;

/// <summary>
/// The play panel, on a canvas of its own just under the menu's: undo and redo to the left of the level
/// info, the hint to its right, and the score line at the bottom. Always on screen in play, so it is there
/// whether or not the menu (and with it the level info) is open.
/// </summary>
public static class PlayLayout
{
    /// <summary>Under the menu's canvas: its sub-panels and its flash cover this one.</summary>
    public const int PlaySortingOrder = MenuLayout.MenuSortingOrder - 1;

    public const float ButtonSpacing = 112f;

    /// <summary>Clear of the level info's previous and next buttons.</summary>
    public const float FirstButtonOffset = 330f;

    public const float ScoreFontSize = 30f;

    public const float ScoreLineWidth = 900f;

    public const float ScoreLineHeight = 44f;

    /// <summary>Quiet, yet with room above 4.5:1 against the background in both modes, the vignette's corners included (measured from pixels by a host test).</summary>
    public const float ScoreAlpha = 0.7f;

    public const float BannerFontSize = 40f;

    public const float BannerLineHeight = 56f;

    /// <summary>The bands along the top (its buttons) and the bottom (the score line and the solve's line over it) that a board is kept out of.</summary>
    public const float TopBand = MenuLayout.EdgeMargin + MenuLayout.IconButtonSize;

    public const float BottomBand = MenuLayout.EdgeMargin + ScoreLineHeight + BannerLineHeight;

    /// <summary>Kept between the timer's text and the undo button.</summary>
    public const float ClockGap = 16f;

    public static PlayPanelController Build()
    {
        var canvasObject = new SceneObject("PlayCanvas");
        canvasObject.AddComponent<RectTransform>();
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = PlaySortingOrder;
        canvas.DrivesMainCamera = false;

        var panelObject = new SceneObject("PanelPlay", canvasObject);
        panelObject.AddComponent<RectTransform>().Stretch();
        var controller = new PlayPanelController { Panel = panelObject.AddComponent<PanelGroup>() };

        var top = new Vector2(0.5f, 1f);
        var row = -MenuLayout.EdgeMargin - MenuLayout.IconButtonSize / 2f;
        controller.ButtonUndo = MenuLayout.IconButton("ButtonUndo", panelObject, top, new Vector2(-FirstButtonOffset - ButtonSpacing, row), "Vectors/UI/undo.svg", controller.OnButtonUndo, out _);
        controller.ButtonRedo = MenuLayout.IconButton("ButtonRedo", panelObject, top, new Vector2(-FirstButtonOffset, row), "Vectors/UI/redo.svg", controller.OnButtonRedo, out _);
        controller.ButtonHint = MenuLayout.IconButton("ButtonHint", panelObject, top, new Vector2(FirstButtonOffset, row), "Vectors/UI/hint.svg", controller.OnButtonHint, out _);
        controller.ButtonCopyResult = MenuLayout.IconButton("ButtonCopyResult", panelObject, top, new Vector2(FirstButtonOffset + ButtonSpacing, row), "Vectors/UI/copy.svg", controller.OnButtonCopyResult, out _);

        // At the bottom, where no board reaches (the board camera keeps boards to the middle of the screen).
        var line = MenuLayout.Rect("TextScore", panelObject, new Vector2(0.5f, 0f), new Vector2(ScoreLineWidth, ScoreLineHeight), new Vector2(0f, MenuLayout.EdgeMargin + (ScoreLineHeight / 2f)), new Vector2(0.5f));
        controller.TextScore = MenuLayout.Text(line, ScoreFontSize);
        controller.TextScore.Color = controller.TextScore.Color.WithAlpha(ScoreAlpha);

        // The solve's line above the score line's place, its prompt in that place.
        var banner = new SolvedBanner { ScoreLine = controller.TextScore };
        var lineRow = MenuLayout.EdgeMargin + ScoreLineHeight + (BannerLineHeight / 2f);
        (banner.Line, banner.LineGroup) = BannerText("TextSolved", panelObject, lineRow, BannerFontSize, BannerLineHeight);
        (banner.Prompt, banner.PromptGroup) = BannerText("TextGoOn", panelObject, MenuLayout.EdgeMargin + (ScoreLineHeight / 2f), ScoreFontSize, ScoreLineHeight);
        panelObject.AddComponent(banner);
        controller.Banner = banner;

        // The optional timer: quiet, in the top left corner, where nothing else sits. It spans the room left of
        // undo, so on a narrow window (4:3) its line breaks in two instead of running under the button.
        var clock = MenuLayout.Rect("TextClock", panelObject, new Vector2(0f, 1f), new Vector2(0f, MenuLayout.IconButtonSize), new Vector2(MenuLayout.EdgeMargin, row), new Vector2(0f, 0.5f));
        var clockRect = clock.GetComponent<RectTransform>()!;
        clockRect.AnchorMax = new Vector2(0.5f, 1f);
        clockRect.SizeDelta = new Vector2(-MenuLayout.EdgeMargin - ClockGap - FirstButtonOffset - ButtonSpacing - (MenuLayout.IconButtonSize / 2f), MenuLayout.IconButtonSize);
        controller.TextClock = MenuLayout.Text(clock, ScoreFontSize);
        controller.TextClock.Color = controller.TextClock.Color.WithAlpha(ScoreAlpha);
        controller.TextClock.Alignment = TextAlignment.Left;
        controller.TextClock.MaxLines = 2;

        panelObject.AddComponent(controller);
        return controller;
    }

    private static (TextLabel, PanelGroup) BannerText(string name, SceneObject panel, float row, float fontSize, float height)
    {
        var o = MenuLayout.Rect(name, panel, new Vector2(0.5f, 0f), new Vector2(ScoreLineWidth, height), new Vector2(0f, row), new Vector2(0.5f));
        var group = o.AddComponent<PanelGroup>();
        group.Interactable = false;
        group.BlocksRaycasts = false;
        return (MenuLayout.Text(o, fontSize), group);
    }
}
