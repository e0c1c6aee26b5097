using Nodeweave.Flow;
using Nodeweave.Platform;

namespace Nodeweave.UI;

/// <summary>
/// Base of the colour-switch components: each tints one element on its own object with the front or the
/// back colour, at enable and again whenever the colour mode changes. A change of <see cref="CType"/>
/// shows at the next switch; the component does not re-tint by itself.
/// </summary>
public abstract class BaseColorSwitchController : Component
{
    /// <summary>Which colour the element takes; scene data, and a selected movable cell changes it at run time.</summary>
    public ColorType CType = ColorType.Background;

    protected internal override void OnEnable() => EventManager.OnChangeColorMode += OnChangeColorMode;

    protected internal override void OnDisable() => EventManager.OnChangeColorMode -= OnChangeColorMode;

    protected virtual void OnChangeColorMode()
    {
    }

    protected Color GetCurrentColor()
    {
        var colors = ColorManager.Instance;
        return CType == ColorType.Front ? colors.FrontColor : colors.BackColor;
    }
}
