using Nodeweave.Platform;

namespace Nodeweave.UI;

/// <summary>Tints the vector image on its object, keeping its alpha, and has it redrawn.</summary>
public sealed class SVGImageColorSwitchController : ColorSwitchController<VectorImage>
{
    protected override bool RedrawsOnEnable => true;

    protected override Color ColorOf(VectorImage target) => target.Color;

    protected override void SetColor(VectorImage target, Color color) => target.Color = color;

    protected override void Redraw(VectorImage target) => target.SetAllDirty();
}
