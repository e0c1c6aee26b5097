using Nodeweave.Model;
using Nodeweave.Platform;

namespace Nodeweave.PlayerInput;

/// <summary>
/// Presses by mouse: the left button turns a cell clockwise, the right button the other way, the middle
/// button marks a cell as settled (or unmarks it). A machine
/// may have a mouse and a touch screen both, so it always listens; a click the system made up from a
/// touch is left to the touch handler, so one tap never presses twice.
/// </summary>
public sealed class MouseManager : Component
{
    /// <summary>The scene's UI event system; the current one when the scene sets none.</summary>
    public EventSystem? EventSystem;

    protected internal override void Update()
    {
        var left = Input.GetMouseButtonDown(0);
        var middle = Input.GetMouseButtonDown(2);
        if ((!left && !middle && !Input.GetMouseButtonDown(1)) || Input.MouseFromTouch)
        {
            return;
        }

        if ((EventSystem ?? EventSystem.Current)?.IsPointerOverGameObject() == true || Camera.Main is not { } camera)
        {
            return;
        }

        if (middle)
        {
            BoardPress.Mark(camera, Input.MousePosition);
            return;
        }

        BoardPress.Press(camera, Input.MousePosition, left ? ActionDirection.Clockwise : ActionDirection.Counterclockwise);
    }
}
