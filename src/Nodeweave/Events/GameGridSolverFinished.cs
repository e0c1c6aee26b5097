/*
 * `LevelManager` acts on it only when the flag is true and the current level is the last.
 */
namespace Nodeweave.Events;

public delegate void GameGridSolverFinished(bool allOriginNodesConnected);
