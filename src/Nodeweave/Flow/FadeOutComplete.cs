/*
 * Shapes the handlers of EventManager.OnFadeOutComplete; they are not told how long the fade took.
 */
namespace Nodeweave.Flow;

public delegate void FadeOutComplete();
