/*
 * Follows only fades begun through `OnFadeOutStart`; `StartTimedFadeOut` does not raise it.
 */
namespace Nodeweave.Events;

public delegate void FadeOutComplete();
