using Nodeweave.Platform;

namespace Nodeweave.UI;

/// <summary>
/// The sprite member of the family. The game has no sprite renderer, so it tints the raster image on its
/// object the way a sprite is tinted: red, green and blue, alpha kept, no redraw.
/// </summary>
public sealed class SpriteRendererColorSwitchController : ColorSwitchController<Image>
{
    protected override Color ColorOf(Image target) => target.Color;

    protected override void SetColor(Image target, Color color) => target.Color = color;
}
