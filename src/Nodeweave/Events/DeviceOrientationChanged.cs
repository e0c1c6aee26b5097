/*
 * Hands handlers the orientation as an argument, so they need not query it.
 */
using Nodeweave.Platform;

namespace Nodeweave.Events;

public delegate void DeviceOrientationChanged(DeviceOrientation orientation);
