using Nodeweave.Flow;
using Nodeweave.Platform;

namespace Nodeweave.Menus;

/// <summary>The "Always show turn arrows" toggle of the options column: its icon shows whether every turn arrow is drawn at full strength.</summary>
public sealed class TurnArrowsButton : Component
{
    /// <summary>Shown while every turn arrow is drawn at full strength.</summary>
    public const string IconAlways = "Vectors/UI/turn-arrows-on.svg";

    /// <summary>Shown while turn arrows are faint away from the pointer and the cursor (the default).</summary>
    public const string IconInFocus = "Vectors/UI/turn-arrows-off.svg";

    public VectorImage? Icon;

    private TurnArrowSettings? settings;

    public void Toggle()
    {
        var arrows = TurnArrowSettings.Instance;
        arrows.AlwaysShow = !arrows.AlwaysShow;
        if (Icon is not null)
        {
            MenuController.ButtonImagePopAnimation(Icon);
        }

        MenuController.PlayButtonSFX();
    }

    protected internal override void OnEnable()
    {
        settings = TurnArrowSettings.Instance;
        settings.Changed += UpdateIcon;
        UpdateIcon();
    }

    protected internal override void OnDisable()
    {
        if (settings is not null)
        {
            settings.Changed -= UpdateIcon;
        }
    }

    private void UpdateIcon()
    {
        if (Icon is null)
        {
            return;
        }

        Icon.Asset = TurnArrowSettings.Instance.AlwaysShow ? IconAlways : IconInFocus;
        Icon.SetAllDirty();
    }
}
