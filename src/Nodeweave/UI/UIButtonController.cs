using Nodeweave.Platform;

namespace Nodeweave.UI;

/// <summary>A press-to-act button: its action fires as soon as the pointer goes down on it.</summary>
public sealed class UIButtonController : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler, IPointerClickHandler
{
    /// <summary>Left for the scene; the button's own handlers never change it.</summary>
    public bool Pressed;

    /// <summary>The calls made on a press, in order; set by the scene.</summary>
    public List<Action> ButtonAction = [];

    public void OnPointerDown(PointerEvent notice) => CallButtonAction();

    public void OnPointerUp(PointerEvent notice)
    {
    }

    public void OnPointerExit(PointerEvent notice)
    {
    }

    public void OnPointerClick(PointerEvent notice)
    {
    }

    public void CallButtonAction()
    {
        foreach (var action in ButtonAction.ToArray())
        {
            action();
        }
    }
}
