/*
 * Declares a type distinct from Nodeweave.Flow.ChangeColorMode, the one EventManager's field binds
 * to.
 */
namespace Nodeweave.Flow.Events;

public delegate void ChangeColorMode();
