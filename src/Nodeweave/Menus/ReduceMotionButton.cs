using Nodeweave.Flow;
using Nodeweave.Platform;
using Nodeweave.UI;

namespace Nodeweave.Menus;

/// <summary>The reduce-motion toggle of the options column: its icon shows whether motion is reduced.</summary>
public sealed class ReduceMotionButton : Component
{
    /// <summary>Shown while the game moves freely.</summary>
    public const string IconMotionOn = "Vectors/UI/motion-on.svg";

    /// <summary>Shown while motion is reduced.</summary>
    public const string IconMotionOff = "Vectors/UI/motion-off.svg";

    public VectorImage? Icon;

    private MotionSettings? settings;

    public void Toggle()
    {
        var motion = MotionSettings.Instance;
        motion.ReduceMotion = !motion.ReduceMotion;
        if (Icon is not null)
        {
            MenuController.ButtonImagePopAnimation(Icon);
        }

        MenuController.PlayButtonSFX();
    }

    protected internal override void OnEnable()
    {
        settings = MotionSettings.Instance;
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

        Icon.Asset = MotionSettings.Instance.ReduceMotion ? IconMotionOff : IconMotionOn;
        Icon.SetAllDirty();
    }
}
