/*
 * Describes a handler given the zoom time, so the raiser sets the pace, not the handler.
 */
namespace Nodeweave.Flow.Events;

public delegate void VignetteZoomOut(float ZoomTime);
