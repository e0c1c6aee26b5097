using Nodeweave.Platform;

namespace Nodeweave.UI;

/// <summary>Tints the raster image on its object keeping its alpha: the soft plates behind controls and fields.</summary>
public sealed class PlateColorSwitchController : ColorSwitchController<Image>
{
    protected override Color ColorOf(Image target) => target.Color;

    protected override void SetColor(Image target, Color color) => target.Color = color;
}
