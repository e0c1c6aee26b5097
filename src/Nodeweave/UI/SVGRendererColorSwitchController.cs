using Nodeweave.Platform;

namespace Nodeweave.UI;

/// <summary>
/// Tints the vector renderer on its object, keeping its alpha, and has it redrawn. Board cells carry it on
/// their drawings and set its colour type while a cell is selected.
/// </summary>
public sealed class SVGRendererColorSwitchController : ColorSwitchController<VectorRenderer>
{
    private Tween? switchTween;

    protected override Color ColorOf(VectorRenderer target) => target.Color;

    protected override void SetColor(VectorRenderer target, Color color) => target.Color = color;

    protected override void Redraw(VectorRenderer target) => target.RegenerateMesh();

    protected override void OnChangeColorMode()
    {
        if (Target is not { } target)
        {
            return;
        }

        // Another tint still running (a solved board's dimming) lands on its end first, so the drawing
        // keeps the alpha it was headed for; an earlier switch is simply replaced.
        switchTween?.Kill();
        Tweens.Kill(target, complete: true);
        switchTween = ColorSwitchTween.Start(target, () => target.Color, c => target.Color = c, Tint(target)).OnUpdate(target.RegenerateMesh);
    }
}
