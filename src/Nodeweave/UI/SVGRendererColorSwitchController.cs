using Nodeweave.Model;
using Nodeweave.Platform;

namespace Nodeweave.UI;

/// <summary>
/// Tints the vector renderer on its object, keeping its alpha, and has it redrawn. Board cells carry it on
/// their drawings and set its colour type while a cell is selected.
/// </summary>
public sealed class SVGRendererColorSwitchController : BaseColorSwitchController
{
    private VectorRenderer? vectorRenderer;
    private Tween? switchTween;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        vectorRenderer = GetComponent<VectorRenderer>();
        if (vectorRenderer is not null)
        {
            vectorRenderer.Color = Utils.SetColorKeepAlpha(vectorRenderer.Color, GetCurrentColor());
        }
    }

    protected override void OnChangeColorMode()
    {
        if (vectorRenderer is not { } target)
        {
            return;
        }

        // Another tint still running (a solved board's dimming) lands on its end first, so the drawing
        // keeps the alpha it was headed for; an earlier switch is simply replaced.
        switchTween?.Kill();
        Tweens.Kill(target, complete: true);
        switchTween = ColorSwitchTween.Start(target, () => target.Color, c => target.Color = c, Utils.SetColorKeepAlpha(target.Color, GetCurrentColor()))
            .OnUpdate(target.RegenerateMesh);
    }
}
