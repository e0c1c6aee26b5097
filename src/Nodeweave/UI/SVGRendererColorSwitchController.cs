using Nodeweave.Board;
using Nodeweave.Model;
using Nodeweave.Platform;

namespace Nodeweave.UI;

/// <summary>
/// Tints the vector renderer on its object, keeping its alpha, and has it redrawn. Board cells find it on
/// their node and connected images through <see cref="ICellColorSwitch"/> and set its colour type.
/// </summary>
public sealed class SVGRendererColorSwitchController : BaseColorSwitchController, ICellColorSwitch
{
    private VectorRenderer? vectorRenderer;

    bool ICellColorSwitch.FollowsBackColor
    {
        get => CType == ColorType.Background;
        set => CType = value ? ColorType.Background : ColorType.Front;
    }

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

        ColorSwitchTween.Start(target, () => target.Color, c => target.Color = c, Utils.SetColorKeepAlpha(target.Color, GetCurrentColor()))
            .OnUpdate(target.RegenerateMesh);
    }
}
