using Nodeweave.Model;
using Nodeweave.Platform;

namespace Nodeweave.UI;

/// <summary>Tints the raster image on its object keeping its alpha: the soft plates behind controls and fields.</summary>
public sealed class PlateColorSwitchController : BaseColorSwitchController
{
    private Image? image;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        image = GetComponent<Image>();
        if (image is not null)
        {
            image.Color = Utils.SetColorKeepAlpha(image.Color, GetCurrentColor());
        }
    }

    protected override void OnChangeColorMode()
    {
        if (image is not { } target)
        {
            return;
        }

        ColorSwitchTween.Start(target, () => target.Color, c => target.Color = c, Utils.SetColorKeepAlpha(target.Color, GetCurrentColor()));
    }
}
