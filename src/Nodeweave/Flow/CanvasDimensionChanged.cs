/*
 * Shapes the handlers of EventManager.OnCanvasDimensionChanged; no size is passed, so handlers
 * must measure for themselves.
 */
namespace Nodeweave.Flow;

public delegate void CanvasDimensionChanged();
