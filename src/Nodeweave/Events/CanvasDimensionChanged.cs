/*
 * Signature for `EventManager.OnCanvasDimensionChanged`; it carries no size, so handlers must read
 * it elsewhere.
 */
namespace Nodeweave.Events;

public delegate void CanvasDimensionChanged();
