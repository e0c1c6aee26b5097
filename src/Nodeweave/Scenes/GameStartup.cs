using Nodeweave.Flow;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Play;

namespace Nodeweave.Scenes;

/// <summary>
/// What a host needs of the game, and all it may use of it: the scenes registered and the first one,
/// "Loading", opened (it brings in "Game"); the level count a start level is checked against; when the
/// game scene is up; the drawings worth reading ahead; the colour behind everything before a camera exists.
/// </summary>
public static class GameStartup
{
    /// <summary>The night background, shown until the loading screen's camera sets its own.</summary>
    public static Color BackgroundColor => Constants.COLOR_BLACK;

    /// <summary>Whether the game scene has been loaded.</summary>
    public static bool GameSceneLoaded => SceneManager.GetSceneByName(LoadingManager.GameSceneName) is not null;

    /// <summary>The options of the current run; the game scene reads them while it starts.</summary>
    public static GameStartOptions Options { get; private set; } = new();

    public static void Register()
    {
        SceneManager.Register(LoadingManager.LoadingSceneName, LoadingScene.Build);
        SceneManager.Register(LoadingManager.GameSceneName, GameScene.Build);
    }

    /// <summary>
    /// Starts reading the node definitions and the level catalogs on a worker while the window opens; the game scene
    /// takes them read as it is built.
    /// </summary>
    public static void ReadDataAhead()
    {
        Resources.ReadAhead<NodeScriptableObject>(NodeCatalog.AssetFolder);
        Resources.ReadAhead<LevelCatalogScriptableObject>(LevelCatalog.AssetFolder);
    }

    /// <summary>The number of playable levels in the level catalogs, read from the files (before any scene exists).</summary>
    public static int CatalogLevelCount() => LevelManager.CatalogLevelCount();

    /// <summary>Each drawing the node definitions name, and the selection ring; found lazily, so a worker thread may enumerate it.</summary>
    public static IEnumerable<string> UsedDrawings() => Scenes.UsedDrawings.InNodeDefinitions(Resources.FullPath("ScriptableObjects"));

    public static void Start(GameStartOptions options)
    {
        Options = options;
        Register();
        SceneManager.LoadScene(LoadingManager.LoadingSceneName);
    }
}
