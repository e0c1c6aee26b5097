/*
 * Takes the solver's verdict; a separate type from the Nodeweave.Flow namesake that LevelManager's
 * handler is subscribed through.
 */
namespace Nodeweave.Flow.Events;

public delegate void GameGridSolverFinished(bool allOriginNodesConnected);
