/*
 * Shapes the handlers of EventManager.OnDeviceOrientationChanged, which receive the orientation as
 * an argument.
 */
using Nodeweave.Platform;

namespace Nodeweave.Flow;

public delegate void DeviceOrientationChanged(DeviceOrientation orientation);
