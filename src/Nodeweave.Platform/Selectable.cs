namespace Nodeweave.Platform;

/// <summary>
/// The base of the pressable controls. It follows the mouse (hover) and the press, and tints its
/// <see cref="TargetGraphic"/> by <see cref="Colors"/> for the state it is in; an optional
/// <see cref="Highlight"/> graphic shows only under the mouse or while held. A control takes presses while
/// <see cref="Interactable"/> is set and every panel group above it is interactable; only its own flag
/// gives it the disabled look, so a panel fading out keeps its look.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool hovered;
    private bool held;
    private bool focused;

    public bool Interactable { get; set; } = true;

    /// <summary>Keyboard focus: shown as under the mouse, at once.</summary>
    public bool Focused
    {
        get => focused;
        set
        {
            focused = value;
            Refresh();
        }
    }

    /// <summary>The graphic that shows the state; none shows nothing.</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>A graphic shown under the mouse and while held, hidden otherwise (a soft plate behind an icon).</summary>
    public Graphic? Highlight { get; set; }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public SelectionState State { get; private set; }

    /// <summary>Whether a press would act now: its own flag and every panel group above it.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && EventSystem.IsInteractable(SceneObject);

    public virtual void OnPointerEnter(PointerEvent notice)
    {
        hovered = true;
        Refresh();
    }

    public virtual void OnPointerExit(PointerEvent notice)
    {
        hovered = false;
        Refresh();
    }

    public virtual void OnPointerDown(PointerEvent notice)
    {
        held = IsInteractable() && IsPrimary(notice);
        Refresh();
    }

    public virtual void OnPointerUp(PointerEvent notice)
    {
        held = false;
        Refresh();
    }

    /// <summary>The left mouse button or a finger: the pointers that press controls.</summary>
    protected static bool IsPrimary(PointerEvent notice) => notice.PointerId is 0 or >= 100;

    protected internal override void OnEnable() => Refresh();

    protected internal override void OnDisable()
    {
        hovered = false;
        held = false;
    }

    protected internal override void Update() => Refresh();

    /// <summary>Works out the state and writes its look, only when it changed.</summary>
    protected void Refresh()
    {
        var state = !Interactable ? SelectionState.Disabled
            : held ? SelectionState.Pressed
            : (hovered || focused) && EventSystem.IsInteractable(SceneObject) ? SelectionState.Highlighted
            : SelectionState.Normal;
        var tint = Colors.For(state);
        if (TargetGraphic is { } target && target.StateTint != tint)
        {
            target.StateTint = tint;
        }

        if (Highlight is { } highlight)
        {
            var shown = state is SelectionState.Highlighted or SelectionState.Pressed ? Color.White : Color.Clear;
            if (highlight.StateTint != shown)
            {
                highlight.StateTint = shown;
            }
        }

        State = state;
    }
}
