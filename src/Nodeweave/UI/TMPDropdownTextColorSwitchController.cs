using Nodeweave.Platform;

namespace Nodeweave.UI;

/// <summary>
/// Tints a dropdown's item text (the label copied for each entry of the opened list, not the caption),
/// keeping its alpha. It sits on that template label's own object and tints the text label there.
/// </summary>
public sealed class TMPDropdownTextColorSwitchController : ColorSwitchController<TextLabel>
{
    protected override Color ColorOf(TextLabel target) => target.Color;

    protected override void SetColor(TextLabel target, Color color) => target.Color = color;
}
