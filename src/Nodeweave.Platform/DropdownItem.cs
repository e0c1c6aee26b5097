namespace Nodeweave.Platform;

/// <summary>One entry of an open dropdown list (or the blocker around it, index -1): a click chooses it.</summary>
public sealed class DropdownItem : Selectable, IPointerClickHandler
{
    private Dropdown? owner;

    public int Index { get; private set; }

    public TextLabel? Text { get; internal set; }

    public void OnPointerClick(PointerEvent notice)
    {
        if (IsPrimary(notice) || Index < 0)
        {
            owner?.Choose(Index);
        }
    }

    internal void Init(Dropdown dropdown, int index)
    {
        owner = dropdown;
        Index = index;
    }

    protected internal override void Update()
    {
        base.Update();

        // The chosen entry keeps a lighter plate when the mouse is elsewhere.
        if (owner is not null && Index == owner.Value && Highlight is { } plate && plate.StateTint.A == 0f)
        {
            plate.StateTint = new Color(1f, 1f, 1f, 0.6f);
        }
    }
}
