namespace Nodeweave.Platform;

/// <summary>A control that acts on a click: a press and release with the left button or a finger, both on it.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEvent notice)
    {
        if (IsPrimary(notice))
        {
            Press();
        }
    }

    /// <summary>Clicks the button as the pointer would: only while it takes presses.</summary>
    public void Press()
    {
        if (IsInteractable())
        {
            OnClick.Invoke();
        }
    }
}
