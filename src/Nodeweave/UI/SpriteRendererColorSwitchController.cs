using Nodeweave.Model;
using Nodeweave.Platform;

namespace Nodeweave.UI;

/// <summary>
/// The sprite member of the family. The game has no sprite renderer, so it tints the raster image on its
/// object the way a sprite is tinted: red, green and blue, alpha kept, no redraw.
/// </summary>
public sealed class SpriteRendererColorSwitchController : BaseColorSwitchController
{
    private Image? sprite;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        sprite = GetComponent<Image>();
        if (sprite is not null)
        {
            sprite.Color = Utils.SetColorKeepAlpha(sprite.Color, GetCurrentColor());
        }
    }

    protected override void OnChangeColorMode()
    {
        if (sprite is not { } target)
        {
            return;
        }

        ColorSwitchTween.Start(target, () => target.Color, c => target.Color = c, Utils.SetColorKeepAlpha(target.Color, GetCurrentColor()));
    }
}
