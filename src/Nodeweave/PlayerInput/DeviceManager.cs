using Nodeweave.Events;
using Nodeweave.Flow;
using Nodeweave.Platform;

namespace Nodeweave.PlayerInput;

/// <summary>Reports turns of the device; the orientation it is enabled in is taken as known, not announced.</summary>
public sealed class DeviceManager : Component
{
    public DeviceOrientation CurrentOrientation;

    protected internal override void OnEnable() => CurrentOrientation = Input.DeviceOrientation;

    protected internal override void Update()
    {
        var orientation = Input.DeviceOrientation;
        if (orientation == CurrentOrientation)
        {
            return;
        }

        CurrentOrientation = orientation;
        EventManager.OnDeviceOrientationChanged?.Invoke(orientation);
    }
}
