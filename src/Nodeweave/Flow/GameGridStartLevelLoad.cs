/*
 * Shapes the handlers of EventManager.OnGameGridStartLevelLoad; LevelManager has already saved
 * progress when it calls GameGrid.LoadLevel.
 */
namespace Nodeweave.Flow;

public delegate void GameGridStartLevelLoad();
