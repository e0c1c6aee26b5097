/*
 * Raised when an event-started fade-in runs to its end; `LevelManager` then loads the next level.
 */
namespace Nodeweave.Events;

public delegate void FadeInComplete();
