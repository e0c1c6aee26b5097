/*
 * Raised by `GameManager` in answer to `OnClickNothing`, ending any cell selection.
 */
namespace Nodeweave.Events;

public delegate void UnselectAllMovableNodes();
