using Nodeweave.Model;
using Nodeweave.Platform;

namespace Nodeweave.UI;

/// <summary>
/// What the colour-switch components share: each tints one element of type <typeparamref name="TTarget"/>
/// on its own object, at enable and at every switch of the colour mode (through a zero-length colour
/// tween). A member says how to read and write its element's colour, whether the alpha is kept, and how
/// the element is redrawn.
/// </summary>
public abstract class ColorSwitchController<TTarget> : BaseColorSwitchController
    where TTarget : Component
{
    /// <summary>The element on this object, found at enable; none when the object has no such element.</summary>
    protected TTarget? Target { get; private set; }

    /// <summary>Whether a tint keeps the element's alpha (all but the plain image, which takes the whole colour).</summary>
    protected virtual bool KeepsAlpha => true;

    /// <summary>Whether the element is redrawn after the tint at enable, not only during a switch.</summary>
    protected virtual bool RedrawsOnEnable => false;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Target = GetComponent<TTarget>();
        if (Target is { } target)
        {
            SetColor(target, Tint(target));
            if (RedrawsOnEnable)
            {
                Redraw(target);
            }
        }
    }

    protected override void OnChangeColorMode()
    {
        if (Target is not { } target)
        {
            return;
        }

        ColorSwitchTween.Start(target, () => ColorOf(target), c => SetColor(target, c), Tint(target)).OnUpdate(() => Redraw(target));
    }

    /// <summary>The colour the element takes now: the scheme's, with the element's own alpha when it keeps it.</summary>
    protected Color Tint(TTarget target) =>
        KeepsAlpha ? Utils.SetColorKeepAlpha(ColorOf(target), GetCurrentColor()) : GetCurrentColor();

    protected abstract Color ColorOf(TTarget target);

    protected abstract void SetColor(TTarget target, Color color);

    /// <summary>Has the element drawn again after its colour changed; nothing for elements that need no redraw.</summary>
    protected virtual void Redraw(TTarget target)
    {
    }
}
