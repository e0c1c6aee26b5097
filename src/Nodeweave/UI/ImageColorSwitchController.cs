using Nodeweave.Platform;

namespace Nodeweave.UI;

/// <summary>Tints the raster image on its object with the whole colour, alpha included.</summary>
public sealed class ImageColorSwitchController : BaseColorSwitchController
{
    private Image? image;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        image = GetComponent<Image>();
        if (image is not null)
        {
            image.Color = GetCurrentColor();
        }
    }

    protected override void OnChangeColorMode()
    {
        if (image is not { } target)
        {
            return;
        }

        ColorSwitchTween.Start(target, () => target.Color, c => target.Color = c, GetCurrentColor());
    }
}
