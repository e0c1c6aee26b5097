/*
 * Starts a fade to alpha 0 over `FadeTime`, unblocking input at once rather than at the end.
 */
namespace Nodeweave.Events;

public delegate void FadeOutStart(float FadeTime);
