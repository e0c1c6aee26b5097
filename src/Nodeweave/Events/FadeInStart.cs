/*
 * Starts a fade to full cover over `FadeTime`; `LevelManager` passes 5 on the last level,
 * otherwise 1.
 */
namespace Nodeweave.Events;

public delegate void FadeInStart(float FadeTime);
