/*
 * Signature for `EventManager.OnNodeGameChanged`; it identifies neither the node nor the change.
 */
namespace Nodeweave.Events;

public delegate void NodeGameChanged();
