/*
 * Signature for `EventManager.OnGameGridStartLevelLoad`; it carries neither level number nor level
 * string.
 */
namespace Nodeweave.Events;

public delegate void GameGridStartLevelLoad();
