/*
 * Signature for `EventManager.OnGameGridLevelLoaded`; it does not say which level was loaded.
 */
namespace Nodeweave.Events;

public delegate void GameGridLevelLoaded();
