/*
 * Describes a handler given the zoom time; LevelManager passes 2, or 5 when leaving the last
 * playable level.
 */
namespace Nodeweave.Flow.Events;

public delegate void VignetteZoomIn(float ZoomTime);
