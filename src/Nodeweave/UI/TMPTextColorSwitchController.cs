using Nodeweave.Model;
using Nodeweave.Platform;

namespace Nodeweave.UI;

/// <summary>Tints the text label on its object, keeping its alpha.</summary>
public sealed class TMPTextColorSwitchController : BaseColorSwitchController
{
    private TextLabel? text;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        text = GetComponent<TextLabel>();
        if (text is not null)
        {
            text.Color = Utils.SetColorKeepAlpha(text.Color, GetCurrentColor());
        }
    }

    protected override void OnChangeColorMode()
    {
        if (text is not { } target)
        {
            return;
        }

        ColorSwitchTween.Start(target, () => target.Color, c => target.Color = c, Utils.SetColorKeepAlpha(target.Color, GetCurrentColor()));
    }
}
