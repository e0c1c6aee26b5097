/*
 * Signals a press that hit nothing; `GameManager` answers by raising `OnUnselectAllMovableNodes`.
 */
namespace Nodeweave.Events;

public delegate void ClickNothing();
