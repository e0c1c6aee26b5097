using Nodeweave.Flow;
using Nodeweave.Platform;

namespace Nodeweave.Scenes;

/// <summary>Registers the two scenes and opens the first one, "Loading", which brings in "Game".</summary>
public static class GameStartup
{
    /// <summary>The options of the current run; the game scene reads them while it starts.</summary>
    public static GameStartOptions Options { get; private set; } = new();

    public static void Register()
    {
        SceneManager.Register(LoadingManager.LoadingSceneName, LoadingScene.Build);
        SceneManager.Register(LoadingManager.GameSceneName, GameScene.Build);
    }

    public static void Start(GameStartOptions options)
    {
        Options = options;
        Register();
        SceneManager.LoadScene(LoadingManager.LoadingSceneName);
    }
}
