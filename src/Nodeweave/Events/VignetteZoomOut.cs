/*
 * Carries its own `ZoomTime`, so the zoom's length is the raiser's choice.
 */
namespace Nodeweave.Events;

public delegate void VignetteZoomOut(float ZoomTime);
