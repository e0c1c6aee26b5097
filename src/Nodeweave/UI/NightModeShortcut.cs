using Nodeweave.Flow;
using Nodeweave.Platform;

namespace Nodeweave.UI;

/// <summary>
/// Switches day and night when the player presses N (the keyboard handler's <c>OnSwitchNightMode</c>).
/// It stands in for the options menu's night-mode button, which adds the flash fade around the switch.
/// </summary>
public sealed class NightModeShortcut : Component
{
    protected internal override void OnEnable() => EventManager.OnSwitchNightMode += OnSwitchNightMode;

    protected internal override void OnDisable() => EventManager.OnSwitchNightMode -= OnSwitchNightMode;

    private void OnSwitchNightMode() => ColorManager.Instance.SwitchColorMode();
}
