using Nodeweave.Platform;

namespace Nodeweave.Menus;

/// <summary>A toggle of the options column: a press switches its option, and its icon shows whether the option is on.</summary>
public abstract class OptionToggleButton : Component
{
    public VectorImage? Icon;

    private Action? stopListening;

    /// <summary>The option the button switches.</summary>
    protected abstract bool IsOn { get; set; }

    protected abstract string IconOn { get; }

    protected abstract string IconOff { get; }

    /// <summary>Starts hearing of the option's changes; returns what stops it (on the same option, even once another has replaced it).</summary>
    protected abstract Action Listen(Action changed);

    public void Toggle()
    {
        IsOn = !IsOn;
        if (Icon is not null)
        {
            MenuController.ButtonImagePopAnimation(Icon);
        }

        MenuController.PlayButtonSFX();
    }

    protected internal override void OnEnable()
    {
        stopListening = Listen(UpdateIcon);
        UpdateIcon();
    }

    protected internal override void OnDisable()
    {
        stopListening?.Invoke();
        stopListening = null;
    }

    private void UpdateIcon()
    {
        if (Icon is null)
        {
            return;
        }

        Icon.Asset = IsOn ? IconOn : IconOff;
        Icon.SetAllDirty();
    }
}
