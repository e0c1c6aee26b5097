/*
 * Defines a callback that hands its handlers the zoom time as a float.
 */
namespace Nodeweave.Flow;

public delegate void VignetteZoomIn(float ZoomTime);
