using Nodeweave.Flow;

namespace Nodeweave.Menus;

/// <summary>The reduce-motion toggle of the options column: its icon shows whether motion is reduced.</summary>
public sealed class ReduceMotionButton : OptionToggleButton
{
    /// <summary>Shown while the game moves freely.</summary>
    public const string IconMotionOn = "Vectors/UI/motion-on.svg";

    /// <summary>Shown while motion is reduced.</summary>
    public const string IconMotionOff = "Vectors/UI/motion-off.svg";

    protected override bool IsOn
    {
        get => MotionSettings.Instance.ReduceMotion;
        set => MotionSettings.Instance.ReduceMotion = value;
    }

    // The icon shows the game's motion, so the option on shows it stopped.
    protected override string IconOn => IconMotionOff;

    protected override string IconOff => IconMotionOn;

    protected override Action Listen(Action changed)
    {
        var option = MotionSettings.Instance;
        option.Changed += changed;
        return () => option.Changed -= changed;
    }
}
