/*
 * Takes a fade time; EventManager.OnFadeOutStart has the Nodeweave.Flow type of this name, not
 * this one.
 */
namespace Nodeweave.Flow.Events;

public delegate void FadeOutStart(float FadeTime);
