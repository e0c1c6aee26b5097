using Nodeweave.Platform;

namespace Nodeweave.UI;

/// <summary>Tints the text label on its object, keeping its alpha.</summary>
public sealed class TMPTextColorSwitchController : ColorSwitchController<TextLabel>
{
    protected override Color ColorOf(TextLabel target) => target.Color;

    protected override void SetColor(TextLabel target, Color color) => target.Color = color;
}
