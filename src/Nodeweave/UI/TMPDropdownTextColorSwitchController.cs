using Nodeweave.Model;
using Nodeweave.Platform;

namespace Nodeweave.UI;

/// <summary>
/// Tints a dropdown's item text (the label copied for each entry of the opened list, not the caption),
/// keeping its alpha. It sits on that template label's own object and tints the text label there.
/// </summary>
public sealed class TMPDropdownTextColorSwitchController : BaseColorSwitchController
{
    private TextLabel? itemText;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        itemText = GetComponent<TextLabel>();
        if (itemText is not null)
        {
            itemText.Color = Utils.SetColorKeepAlpha(itemText.Color, GetCurrentColor());
        }
    }

    protected override void OnChangeColorMode()
    {
        if (itemText is not { } target)
        {
            return;
        }

        ColorSwitchTween.Start(target, () => target.Color, c => target.Color = c, Utils.SetColorKeepAlpha(target.Color, GetCurrentColor()));
    }
}
