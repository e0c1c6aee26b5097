/*
 * Starts the whole game without a window loop and drives it by hand: Run, Press and Click feed
 * input and call Engine.Tick with a fixed step of 1/60 second. Game time therefore depends on the
 * number of ticks, not on the clock. The tests then read the managers, the grid and the scene
 * objects to see what happened. These are static and shared, so the constructor resets the engine
 * before each test.
 */
using Nodeweave.Board;
using Nodeweave.Flow;
using Nodeweave.Menus;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Play;
using Nodeweave.Scenes;
using Nodeweave.UI;

namespace Nodeweave.Tests.Scenes;

/// <summary>The real scenes with the shipped catalogs: start-up order, the first level, day and night, quitting.</summary>
[Collection("Engine")]
public sealed class GameSceneTests : IDisposable
{
    /// <summary>
    /// Created before the constructor body runs, so it exists before the game starts, and it is
    /// disposed after the test.
    /// </summary>
    private readonly TempSaveFolder saveFolder = new();

    public GameSceneTests()
    {
        // The reset comes first, since the root and screen size set after it must still hold when
        // Start runs.
        Engine.Reset();
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "Resources");
        Screen.SetSize(1280, 720);
        GameStartup.Start(new GameStartOptions());
    }

    public void Dispose() => saveFolder.Dispose();

    [Fact]
    public void The_loading_screen_gives_way_to_level_one_of_the_catalog_at_night()
    {
        Run(seconds: 1f);
        Assert.Null(SceneManager.GetSceneByName(LoadingManager.LoadingSceneName));
        Assert.Equal(1, LevelManager.Instance.CurrentLevelIndex);
        Assert.Equal(LevelManager.Instance.Levels[1], GameGrid.Instance.gridArray);
        Assert.True(GameManager.Instance.IsNightModeEnabled);
        Assert.Equal(Constants.COLOR_BLACK, SceneManager.FindObjectOfType<Canvas>()!.SceneObject.Find("Background")!.GetComponent<Image>()!.Color);

        // About six seconds in, the fade panel must be clear and let clicks through. The other
        // tests run for 6 seconds first for the same reason.
        Run(seconds: 5f);
        var fade = SceneManager.FindObjectOfType<FadeController>()!.PanelFade!;
        Assert.Equal((0f, false), (fade.Alpha, fade.BlocksRaycasts));
    }

    [Fact]
    public void The_N_key_switches_the_board_and_the_background_to_day_colours_and_back()
    {
        Run(seconds: 6f);
        var cell = GameGrid.Instance.gridNodes[0, 0]!;
        var background = SceneManager.FindObjectOfType<Canvas>()!.SceneObject.Find("Background")!.GetComponent<Image>()!;

        // The switch comes half way through the menu's one-second flash.
        Press(Key.N);
        Run(seconds: 1.1f);
        Assert.False(GameManager.Instance.IsNightModeEnabled);
        // Board and background trade colours: black pieces on white by day, white on black by
        // night.
        Assert.Equal(Constants.COLOR_BLACK, cell.NodeImageSVGRenderer!.Color);
        Assert.Equal(Constants.COLOR_WHITE, background.Color);

        Press(Key.N);
        Run(seconds: 1.1f);
        Assert.Equal(Constants.COLOR_WHITE, cell.NodeImageSVGRenderer.Color);
        Assert.Equal(Constants.COLOR_BLACK, background.Color);
    }

    [Fact]
    public void Escape_quits_and_the_quit_saves_the_day_mode()
    {
        Run(seconds: 6f);
        Press(Key.N);
        Run(seconds: 1.1f);
        Press(Key.Escape);
        Assert.True(Application.QuitRequested);

        Engine.NotifyQuit();
        // Resetting before the read makes the value come from what the quit saved. The default is
        // true, so a false result can only be a stored one.
        PreferenceFile.Reset();
        Assert.False(PreferenceFile.GetBool(GameManager.NIGHT_MODE_ON, true));
    }

    [Fact]
    public void A_click_on_the_board_while_the_menu_is_open_closes_the_menu_and_plays_nothing()
    {
        Run(seconds: 6f);
        var menu = SceneManager.FindObjectOfType<MenuController>()!;
        var level = GameGrid.Instance.gridArray;
        // Looks row by row for the first cell that a click can change; on any other cell the final
        // NotEqual could not hold.
        var cell = Enumerable.Range(0, GameGrid.Instance.gridWidth * GameGrid.Instance.gridHeight)
            .Select(i => GameGrid.Instance.gridNodes[i % GameGrid.Instance.gridWidth, i / GameGrid.Instance.gridWidth]!)
            .First(c => c.NodeType is NodeType.Rotate or NodeType.Cycle);
        var at = Camera.Main!.WorldToScreenPoint(cell.Transform.Position);

        menu.ButtonOptions();
        Run(seconds: 1f);
        // Both clicks land on the same point, so the open menu is the only reason the first one
        // leaves the board as it was.
        Click(new System.Numerics.Vector2(at.X, at.Y));
        Run(seconds: 1f);
        Assert.False(menu.PanelOptions.Interactable);
        Assert.Equal(level, GameGrid.Instance.gridArray);

        Click(new System.Numerics.Vector2(at.X, at.Y));
        Run(seconds: 1f);
        Assert.NotEqual(level, GameGrid.Instance.gridArray);
    }

    /// <summary>
    /// Press and release get a frame each, with BeginFrame before the input changes, so the game
    /// ticks once with the button down and once with it up.
    /// </summary>
    private static void Click(System.Numerics.Vector2 at)
    {
        Input.BeginFrame();
        Input.SetMousePosition(at);
        Input.SetMouseButton(0, true);
        Engine.Tick(1f / 60f);
        Input.BeginFrame();
        Input.SetMouseButton(0, false);
        Engine.Tick(1f / 60f);
    }

    /// <summary>
    /// Holds the key for one tick and releases it for the next, in the same order as Click.
    /// </summary>
    private static void Press(Key key)
    {
        Input.BeginFrame();
        Input.SetKey(key, true);
        Engine.Tick(1f / 60f);
        Input.BeginFrame();
        Input.SetKey(key, false);
        Engine.Tick(1f / 60f);
    }

    /// <summary>
    /// Ticks until the summed steps reach the given seconds, about 60 ticks for each. BeginFrame
    /// runs before each tick, so input from an earlier press does not count as new again.
    /// </summary>
    private static void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            Input.BeginFrame();
            Engine.Tick(1f / 60f);
        }
    }
}
