using Nodeweave.Events;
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

    /// <summary>
    /// Whether the component hears colour switches through its owner instead of subscribing itself: board
    /// cells, so that building a board does not add hundreds of handlers to one event.
    /// </summary>
    public bool HearsThroughOwner;

    /// <summary>The owner passes a colour switch on; the component re-tints if it is enabled.</summary>
    public void ForwardColorMode()
    {
        if (IsActiveAndEnabled)
        {
            OnChangeColorMode();
        }
    }

    protected internal override void OnEnable()
    {
        if (!HearsThroughOwner)
        {
            EventManager.OnChangeColorMode += OnChangeColorMode;
        }
    }

    protected internal override void OnDisable()
    {
        if (!HearsThroughOwner)
        {
            EventManager.OnChangeColorMode -= OnChangeColorMode;
        }
    }

    protected virtual void OnChangeColorMode()
    {
    }

    protected Color GetCurrentColor()
    {
        var colors = ColorManager.Instance;
        return CType == ColorType.Front ? colors.FrontColor : colors.BackColor;
    }
}
