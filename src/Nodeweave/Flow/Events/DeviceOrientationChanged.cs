/*
 * Matches Nodeweave.Flow.DeviceOrientationChanged in signature, but delegates of the two types do
 * not convert implicitly.
 */
using Nodeweave.Platform;

namespace Nodeweave.Flow.Events;

public delegate void DeviceOrientationChanged(DeviceOrientation orientation);
