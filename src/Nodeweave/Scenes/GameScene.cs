/*
 * Assembles the running game in code: it creates scene objects, adds their components and hands
 * them the references they need from one another. Build runs straight through once per call and
 * keeps nothing itself; locals such as hover, game, aa and ending carry components made early to
 * the assignments near the end. Startup options are read on the way, so they must be settled
 * before the call. Developer tools come last, because they take objects built before them.
 */
using System.Numerics;
using Nodeweave.Audio;
using Nodeweave.Board;
using Nodeweave.DevTools;
using Nodeweave.Editor;
using Nodeweave.Flow;
using Nodeweave.Menus;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Play;
using Nodeweave.PlayerInput;
using Nodeweave.Solver;
using Nodeweave.UI;

namespace Nodeweave.Scenes;

/// <summary>
/// The game scene: the services, the camera, the input handlers, and one canvas holding (back to front)
/// the background, the board's view with the board panel, the ending card, the vignette and the fade panel; the menu on its own canvas above.
/// </summary>
public static class GameScene
{
    /// <summary>Strength of the vignette before the first level fades in.</summary>
    public const float StartVignetteStrength = 0.9f;

    public static void Build()
    {
        new SceneObject("PreferenceFile").AddComponent<PreferenceFileListener>();
        new SceneObject("NodeCatalog").AddComponent<NodeCatalog>();
        new SceneObject("LevelCatalog").AddComponent<LevelCatalog>();
        new SceneObject("ColorManager").AddComponent<ColorManager>();
        new SceneObject("MotionSettings").AddComponent<MotionSettings>();
        new SceneObject("TurnArrowSettings").AddComponent<TurnArrowSettings>();
        new SceneObject("SoundManager").AddComponent<SoundManager>();
        var game = new SceneObject("GameManager").AddComponent<GameManager>();
        // Both overrides are assigned after AddComponent has returned, so code that runs while the
        // component is being added can't see them yet.
        game.StartLevelOverride = GameStartup.Options.StartLevel;
        game.StartDailyOverride = GameStartup.Options.StartDaily;
        new SceneObject("LevelManager").AddComponent<LevelManager>();
        new SceneObject("GameGridSolver").AddComponent<GameGridSolver>();
        new SceneObject("StoreAchievements").AddComponent<StoreAchievements>();
        var aa = new SceneObject("AAManager").AddComponent<AAManager>();
        aa.FixedStep = GameStartup.Options.FixedStep;

        new SceneObject("Main Camera").AddComponent<Camera>().BackgroundColor = Constants.COLOR_BLACK;
        new SceneObject("EventSystem").AddComponent<EventSystem>();

        var input = new SceneObject("Input");
        input.AddComponent<TouchManager>();
        input.AddComponent<KeyboardManager>();
        input.AddComponent<DeviceManager>();
        var hover = input.AddComponent<CellHover>();
        new SceneObject("MouseManager").AddComponent<MouseManager>();

        var play = new SceneObject("Play");
        play.AddComponent<MoveHistory>();
        play.AddComponent<LevelScore>();
        play.AddComponent<PlayClock>();
        play.AddComponent<PlayShortcuts>();
        play.AddComponent<BoardCursor>();
        play.AddComponent<HintPulse>();
        play.AddComponent<BoardHint>();

        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasRectDimensionChanged>();

        // Children of the canvas are created in their back-to-front order, so moving one of these
        // blocks changes what covers what.
        var background = new SceneObject("Background", canvasObject).AddComponent<Image>();
        background.Rect.Stretch();
        // The image fills the whole canvas, so it is kept from being a pointer target.
        background.RaycastTarget = false;
        background.SceneObject.AddComponent<ImageColorSwitchController>().CType = ColorType.Background;

        var boardView = new SceneObject("BoardView", canvasObject);
        boardView.AddComponent<RectTransform>().Stretch();
        var boardPanel = new SceneObject("PanelGridGame", boardView);
        var boardRect = boardPanel.AddComponent<RectTransform>();
        boardRect.Anchor(new Vector2(0.5f), new Vector2(GameGrid.CellSize));
        // The grid object has no parent and stands outside the canvas; it reaches the board only
        // through the references set below. The camera component goes on the stretched view, not
        // on the panel inside it.
        var grid = new SceneObject("GameGrid").AddComponent<GameGrid>();
        grid.PanelGridGame = boardPanel;
        grid.PanelGridGameRect = boardRect;
        grid.BoardCamera = boardView.AddComponent<BoardCamera>();
        (grid.BoardCamera.TopBand, grid.BoardCamera.BottomBand, grid.BoardCamera.SideMargin) = (PlayLayout.TopBand, PlayLayout.BottomBand, MenuLayout.EdgeMargin);

        // Built between the board view and the vignette, so the card covers the board while the
        // vignette and the fade still cover the card.
        var ending = EndingCard.Build(canvasObject);

        var vignetteObject = new SceneObject("Vignette", canvasObject);
        vignetteObject.AddComponent<RectTransform>().Stretch();
        // The strength is set before the controller is added, so the controller meets a vignette
        // that already holds the starting value.
        vignetteObject.AddComponent<Vignette>().Strength = StartVignetteStrength;
        vignetteObject.AddComponent<VignetteController>();

        var fadeObject = new SceneObject("PanelFade", canvasObject);
        fadeObject.AddComponent<RectTransform>().Stretch();
        var fadeGroup = fadeObject.AddComponent<PanelGroup>();
        var fadeImage = fadeObject.AddComponent<Image>();
        fadeImage.Rect.Stretch();
        // Uses the same colour type as the background image, so the two follow the same colour.
        fadeObject.AddComponent<ImageColorSwitchController>().CType = ColorType.Background;
        var fade = fadeObject.AddComponent<FadeController>();
        fade.PanelFade = fadeGroup;
        game.Fade = fade;

        var menu = MenuLayout.Build();
        // The null-forgiving mark checks nothing at run time: a missing banner would fail only
        // further down, where its cursor and card are assigned.
        var banner = PlayLayout.Build().Banner!;
        play.AddComponent<MenuFocus>().Menu = menu;
        play.AddComponent<LevelMarks>().Menu = menu;
        var focus = play.GetComponent<MenuFocus>()!;
        // Menu and focus refer to each other, so the menu has to exist before the focus component
        // is given it, and this link back closes the loop.
        menu.Focus = focus;
        var cursor = play.GetComponent<BoardCursor>()!;
        // The lambda reads HasFocus each time it is called, not once here, so the answer follows
        // the menu focus as it changes during play.
        cursor.EnterTaken = () => focus.HasFocus;
        // Belongs to the Input object but also needs the cursor from the Play object, so it can be
        // wired only after both exist.
        var arrows = input.AddComponent<TurnArrowFocus>();
        (arrows.Hover, arrows.Cursor) = (hover, cursor);
        (banner.Cursor, banner.Card) = (cursor, ending);
        play.AddComponent<Tooltips>();
        var controller = play.AddComponent<ControllerPlay>();
        (controller.Menu, controller.Cursor, controller.Focus, controller.Hint) = (menu, cursor, focus, play.GetComponent<BoardHint>());
        // The option to open the editor counts only inside this branch: with developer mode off,
        // OpenEditor has no effect.
        if (GameStartup.Options.DeveloperMode)
        {
            DeveloperPanel.Build(aa);
            BuildEditor(canvasObject, GameStartup.Options.OpenEditor);
        }
    }

    /// <summary>The level editor, for developers: on a canvas above the game's, opened at start when asked.</summary>
    private static void BuildEditor(SceneObject gameCanvas, bool openAtStart)
    {
        // The panel is built whether or not it opens at start; the flag only decides if the extra
        // EditorAtStart object is added.
        EditorPanel.Build().GameCanvas = gameCanvas;
        if (openAtStart)
        {
            new SceneObject("EditorAtStart").AddComponent<EditorAtStart>();
        }
    }
}
