using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Nodeweave.Audio;
using Nodeweave.Board;
using Nodeweave.Flow;
using Nodeweave.UI;

namespace Nodeweave.Play;

/// <summary>
/// Level progression seen from the folders below it: the game state's start-up and save, and the level
/// number the stingers and the board layout read. Connected once, when the game's code loads, so every
/// scene and every test world has it.
/// </summary>
internal sealed class LevelProgress : ILevelProgress
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The game's own assembly wires its layers once; no other code loads it as a library.")]
    internal static void Connect()
    {
        GameManager.Progress = new LevelProgress();
        SoundManager.CurrentLevelIndex = static () => LevelManager.Instance.CurrentLevelIndex;
        GameGrid.CurrentLevelIndex = static () => LevelManager.Instance.CurrentLevelIndex;
    }

    public void StartUp(GameManager game)
    {
        var saved = game.SaveGameData;
        var levels = LevelManager.Instance;
        levels.CurrentLevelIndex = saved.CurrentLevel;
        levels.MaxUnlockedLevelIndex = saved.MaxUnlockedLevel;
        ColorManager.Instance.SetColorMode(game.IsNightModeEnabled, true);
        SoundManager.Instance.SetMusicVolumen(saved.MusicVolume);
        SoundManager.Instance.SetSFXVolumen(saved.SFXVolume);
        levels.Init();
        levels.ClampProgressToCatalog();
        BestScores.MoveNumberedKeys(levels.Levels);
        levels.Endless.Restore();

        if (game.StartDailyOverride is { } date && levels.ShowDaily(date))
        {
            return;
        }

        // Quit on an endless board, the game opens on it again, as it does on a catalog level.
        if (game.StartLevelOverride is not null || !levels.Endless.WasActive || !levels.Resume())
        {
            levels.Load(game.StartLevelOverride ?? levels.CurrentLevelIndex, 1);
        }
    }

    public void TakeProgress(SavegameData saved) => (saved.CurrentLevel, saved.MaxUnlockedLevel) = LevelManager.Instance.ProgressToSave();

    public void StoreEndless() => LevelManager.Instance.Endless.Store();
}
