using Nodeweave.Model;
using Nodeweave.Platform;

namespace Nodeweave.UI;

/// <summary>Tints the vector image on its object, keeping its alpha, and has it redrawn.</summary>
public sealed class SVGImageColorSwitchController : BaseColorSwitchController
{
    private VectorImage? image;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        image = GetComponent<VectorImage>();
        if (image is not null)
        {
            image.Color = Utils.SetColorKeepAlpha(image.Color, GetCurrentColor());
            image.SetAllDirty();
        }
    }

    protected override void OnChangeColorMode()
    {
        if (image is not { } target)
        {
            return;
        }

        ColorSwitchTween.Start(target, () => target.Color, c => target.Color = c, Utils.SetColorKeepAlpha(target.Color, GetCurrentColor()))
            .OnUpdate(target.SetAllDirty);
    }
}
