using Nodeweave.Platform;
using Nodeweave.Play;

namespace Nodeweave.Menus;

/// <summary>The timer toggle of the options column: its icon shows whether the timer is on.</summary>
public sealed class TimerButton : Component
{
    public const string IconTimerOn = "Vectors/UI/timer-on.svg";

    public const string IconTimerOff = "Vectors/UI/timer-off.svg";

    public VectorImage? Icon;

    private PlayClock? clock;

    public void Toggle()
    {
        var timer = PlayClock.Instance;
        timer.IsOn = !timer.IsOn;
        if (Icon is not null)
        {
            MenuController.ButtonImagePopAnimation(Icon);
        }

        MenuController.PlayButtonSFX();
    }

    protected internal override void OnEnable()
    {
        clock = PlayClock.Instance;
        clock.Changed += UpdateIcon;
        UpdateIcon();
    }

    protected internal override void OnDisable()
    {
        if (clock is not null)
        {
            clock.Changed -= UpdateIcon;
        }
    }

    private void UpdateIcon()
    {
        if (Icon is null)
        {
            return;
        }

        Icon.Asset = PlayClock.Instance.IsOn ? IconTimerOn : IconTimerOff;
        Icon.SetAllDirty();
    }
}
