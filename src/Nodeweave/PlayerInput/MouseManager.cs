using Nodeweave.Model;
using Nodeweave.Platform;

namespace Nodeweave.PlayerInput;

/// <summary>
/// Presses by mouse on a machine without a touch screen: the left button turns a cell clockwise, the
/// right button the other way. Where touch is supported it destroys its own object (so it belongs on an
/// object of its own): the touch handler takes the presses there, and a screen that also reports taps
/// as mouse clicks does not click twice.
/// </summary>
public sealed class MouseManager : Component
{
    /// <summary>The scene's UI event system; the current one when the scene sets none.</summary>
    public EventSystem? EventSystem;

    protected internal override void OnEnable() => LeaveToTouch();

    protected internal override void Update()
    {
        // The host may learn of a touch screen only after the scene woke.
        if (LeaveToTouch())
        {
            return;
        }

        var left = Input.GetMouseButtonDown(0);
        if (!left && !Input.GetMouseButtonDown(1))
        {
            return;
        }

        if ((EventSystem ?? EventSystem.Current)?.IsPointerOverGameObject() == true || Camera.Main is not { } camera)
        {
            return;
        }

        BoardPress.Press(camera, Input.MousePosition, left ? ActionDirection.Clockwise : ActionDirection.Counterclockwise);
    }

    private bool LeaveToTouch()
    {
        if (!Input.TouchSupported)
        {
            return false;
        }

        SceneObject.Destroy(SceneObject);
        return true;
    }
}
