using Nodeweave.Play;

namespace Nodeweave.Menus;

/// <summary>The timer toggle of the options column: its icon shows whether the timer is on.</summary>
public sealed class TimerButton : OptionToggleButton
{
    public const string IconTimerOn = "Vectors/UI/timer-on.svg";

    public const string IconTimerOff = "Vectors/UI/timer-off.svg";

    protected override bool IsOn
    {
        get => PlayClock.Instance.IsOn;
        set => PlayClock.Instance.IsOn = value;
    }

    protected override string IconOn => IconTimerOn;

    protected override string IconOff => IconTimerOff;

    protected override Action Listen(Action changed)
    {
        var option = PlayClock.Instance;
        option.Changed += changed;
        return () => option.Changed -= changed;
    }
}
