using Nodeweave.Platform;

namespace Nodeweave.UI;

/// <summary>Tints the raster image on its object with the whole colour, alpha included.</summary>
public sealed class ImageColorSwitchController : ColorSwitchController<Image>
{
    protected override bool KeepsAlpha => false;

    protected override Color ColorOf(Image target) => target.Color;

    protected override void SetColor(Image target, Color color) => target.Color = color;
}
