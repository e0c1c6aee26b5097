/*
 * Raised by `LevelManager` right after `OnFadeInStart`, with 5 on the last level, otherwise 2.
 */
namespace Nodeweave.Events;

public delegate void VignetteZoomIn(float ZoomTime);
