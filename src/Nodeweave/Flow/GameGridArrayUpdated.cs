/*
 * Shapes the handlers of EventManager.OnGameGridArrayUpdated; the argument named array is one
 * string.
 */
namespace Nodeweave.Flow;

public delegate void GameGridArrayUpdated(string array);
