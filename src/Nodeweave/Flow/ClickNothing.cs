/*
 * Shapes the handlers of EventManager.OnClickNothing, which GameManager answers by raising
 * OnUnselectAllMovableNodes.
 */
namespace Nodeweave.Flow;

public delegate void ClickNothing();
