/*
 * Signature for `EventManager.OnMovableNodeSelected`; handlers are not told which node was
 * selected.
 */
namespace Nodeweave.Events;

public delegate void MovableNodeSelected();
