using Nodeweave.Board;
using Nodeweave.Flow;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Puzzle;
using Nodeweave.Solver;

namespace Nodeweave.Benchmarks;

/// <summary>
/// A game scene for timing: the shipped node catalog, the board with its panel, the solver and the game
/// state, on a fresh engine. The game manager is disabled so its start-up (the saved level) never runs.
/// </summary>
internal static class BenchWorld
{
    public const float FrameTime = 1f / 60f;

    public static GameGrid Create(GameStateEnum state)
    {
        Engine.Reset();
        PreferenceFile.Folder = Path.Combine(Path.GetTempPath(), "nodeweave-bench");
        Resources.Root = FindResources();
        Screen.SetSize(1920, 1080);

        var game = GameManager.Instance;
        game.Enabled = false;
        game.GameState = state;
        _ = NodeCatalog.Instance;
        _ = GameGridSolver.Instance;
        var grid = GameGrid.Instance;
        grid.PanelGridGame = new SceneObject("PanelGridGame");
        grid.PanelGridGameRect = grid.PanelGridGame.AddComponent<RectTransform>();
        return grid;
    }

    /// <summary>A fresh engine in the editor's state and the shipped node catalog as the puzzle model reads it.</summary>
    public static PuzzleCatalog Catalog()
    {
        Create(GameStateEnum.Editor);
        return new PuzzleCatalog(Resources.LoadAll<NodeScriptableObject>("ScriptableObjects/"));
    }

    /// <summary>Loads a level and checks that the board took it.</summary>
    public static void Load(GameGrid grid, string level)
    {
        grid.LoadLevel(level);
        if (grid.gridArray != level)
        {
            throw new InvalidOperationException($"The board refused the level: {string.Join(" / ", Log.Lines)}");
        }

        for (var i = 0; i < 6 * 60; i++)
        {
            Engine.Tick(FrameTime);
        }
    }

    internal static string FindResources()
    {
        var here = Path.Combine(AppContext.BaseDirectory, "Resources");
        if (Directory.Exists(Path.Combine(here, "ScriptableObjects")))
        {
            return here;
        }

        // The benchmark runner builds in a folder of its own; fall back to the game's source folder.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var source = Path.Combine(dir.FullName, "src", "Nodeweave", "Resources");
            if (Directory.Exists(source))
            {
                return source;
            }
        }

        throw new DirectoryNotFoundException("No game resources found for the benchmark.");
    }
}
