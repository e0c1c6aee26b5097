/*
 * Raised by `LevelManager` when the last level is solved, after its fade-out starts.
 */
namespace Nodeweave.Events;

public delegate void CompleteAllLevels();
