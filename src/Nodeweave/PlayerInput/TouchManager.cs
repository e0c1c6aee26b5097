using System.Globalization;
using Nodeweave.Model;
using Nodeweave.Platform;

namespace Nodeweave.PlayerInput;

/// <summary>
/// Presses by finger: a finger that lands outside the UI clicks the cell under it (the second of two
/// fingers turns the other way). Only a machine with a touch screen has fingers; the mouse handler
/// takes the mouse's presses and leaves the clicks the system makes up from fingers, so a tap clicks once.
/// </summary>
public sealed class TouchManager : Component
{
    /// <summary>The scene's UI event system; the current one when the scene sets none.</summary>
    public EventSystem? EventSystem;

    protected internal override void Update()
    {
        if (!Input.TouchSupported || Input.TouchCount == 0 || Camera.Main is not { } camera)
        {
            return;
        }

        var (touch, direction) = Input.TouchCount == 1
            ? (Input.GetTouch(0), ActionDirection.Clockwise)
            : (Input.GetTouch(1), ActionDirection.Counterclockwise);

        var world = camera.ScreenToWorldPoint(touch.Position);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"TOUCH! ({world.X:F1}, {world.Y:F1}, {world.Z:F1})"));

        if (touch.Phase != TouchPhase.Began)
        {
            return;
        }

        if ((EventSystem ?? EventSystem.Current)?.IsPointerOverGameObject(touch.FingerId) == true)
        {
            return;
        }

        BoardPress.Press(camera, touch.Position, direction);
    }
}
