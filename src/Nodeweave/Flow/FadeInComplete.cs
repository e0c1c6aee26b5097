/*
 * Shapes the handlers of EventManager.OnFadeInComplete, where LevelManager loads the next level
 * and then raises OnFadeOutStart.
 */
namespace Nodeweave.Flow;

public delegate void FadeInComplete();
