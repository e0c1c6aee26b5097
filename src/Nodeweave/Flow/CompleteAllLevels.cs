/*
 * Shapes the handlers of EventManager.OnCompleteAllLevels, raised when the last playable catalog
 * level is solved in play.
 */
namespace Nodeweave.Flow;

public delegate void CompleteAllLevels();
