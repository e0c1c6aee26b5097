/*
 * Defines a callback with the same signature as VignetteZoomIn, yet a distinct type.
 */
namespace Nodeweave.Flow;

public delegate void VignetteZoomOut(float ZoomTime);
