using System.Numerics;

namespace Nodeweave.Platform;

/// <summary>
/// One game controller as read in a frame: whether one is connected, the buttons held and the left stick
/// (each axis from -1 to 1, y up). A controller that is gone reads as nothing held.
/// </summary>
public readonly record struct ControllerState(bool Connected, ControllerButtons Buttons, Vector2 LeftStick)
{
    public static ControllerState None => default;

    public bool IsHeld(ControllerButtons button) => Connected && (Buttons & button) == button && button != ControllerButtons.None;
}
