using Nodeweave.Flow;

namespace Nodeweave.Menus;

/// <summary>The "Always show turn arrows" toggle of the options column.</summary>
public sealed class TurnArrowsButton : OptionToggleButton
{
    /// <summary>Shown while every turn arrow is drawn at full strength.</summary>
    public const string IconAlways = "Vectors/UI/turn-arrows-on.svg";

    /// <summary>Shown while turn arrows are faint away from the pointer and the cursor (the default).</summary>
    public const string IconInFocus = "Vectors/UI/turn-arrows-off.svg";

    protected override bool IsOn
    {
        get => TurnArrowSettings.Instance.AlwaysShow;
        set => TurnArrowSettings.Instance.AlwaysShow = value;
    }

    protected override string IconOn => IconAlways;

    protected override string IconOff => IconInFocus;

    protected override Action Listen(Action changed)
    {
        var option = TurnArrowSettings.Instance;
        option.Changed += changed;
        return () => option.Changed -= changed;
    }
}
