/*
 * Passes the solver's verdict; true during play makes LevelManager mark the level solved, so
 * saving keeps the next one.
 */
namespace Nodeweave.Flow;

public delegate void GameGridSolverFinished(bool allOriginNodesConnected);
