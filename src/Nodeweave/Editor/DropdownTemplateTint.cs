using Nodeweave.Events;
using Nodeweave.Flow;
using Nodeweave.Platform;
using Nodeweave.UI;

namespace Nodeweave.Editor;

/// <summary>
/// Keeps a dropdown's list look in the colour mode's pair: the template is inactive, so its own parts
/// cannot listen for mode changes; this component, on the dropdown, tints them instead.
/// </summary>
public sealed class DropdownTemplateTint : Component
{
    private Image? background;
    private TextLabel? item;

    public void Set(Image listBackground, TextLabel itemLabel)
    {
        background = listBackground;
        item = itemLabel;
        Tint();
    }

    protected internal override void OnEnable()
    {
        EventManager.OnChangeColorMode += Tint;
        Tint();
    }

    protected internal override void OnDisable() => EventManager.OnChangeColorMode -= Tint;

    private void Tint()
    {
        var colors = ColorManager.Instance;
        if (background is not null)
        {
            background.Color = colors.BackColor;
        }

        if (item is not null)
        {
            item.Color = colors.FrontColor;
        }
    }
}
