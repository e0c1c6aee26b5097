/*
 * Takes a fade time; inside Nodeweave.Flow the bare name means that namespace's own FadeInStart
 * instead.
 */
namespace Nodeweave.Flow.Events;

public delegate void FadeInStart(float FadeTime);
