using Nodeweave.Platform;
using Nodeweave.UI;

namespace Nodeweave.Flow;

/// <summary>
/// The game-wide state that the board, the cells, level progression and the menus read and write
/// directly: play or editor, the settings flags, the fade panel, whether cells take clicks.
/// </summary>
public sealed class GameManager : Component
{
    private static GameManager? instance;

    public GameStateEnum GameState = GameStateEnum.Game;

    public bool IsMusicEnabled = true;

    public bool IsSFXEnabled = true;

    public bool IsNightModeEnabled = true;

    /// <summary>False only while two cells are being swapped.</summary>
    public bool IsNodeInteractionEnabled = true;

    /// <summary>The scene's fade panel; set by the scene.</summary>
    public FadeController? Fade;

    /// <summary>True until the board has loaded its first level in play.</summary>
    public bool IsFirstLevelLoad = true;

    // The saved-progress record (SaveGameData) and the start-up sequence belong with Load and Save below.

    public static GameManager Instance => SingleInstance.Get(ref instance);

    /// <summary>Quits the application; the quit itself saves.</summary>
    public void ExitGame() => Application.Quit();

    /// <summary>Reads the save file. To be filled with the saved progress.</summary>
    public void Load()
    {
    }

    /// <summary>Writes the save file. To be filled with the saved progress.</summary>
    public void Save()
    {
    }

    protected internal override void OnEnable() => EventManager.OnClickNothing += OnClickNothing;

    protected internal override void OnDisable() => EventManager.OnClickNothing -= OnClickNothing;

    /// <summary>A press outside the UI that hit no cell ends a cell selection.</summary>
    private void OnClickNothing() => EventManager.OnUnselectAllMovableNodes?.Invoke();
}
