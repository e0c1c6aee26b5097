using System.Numerics;
using Nodeweave.Model;
using Nodeweave.Platform;

namespace Nodeweave.PlayerInput;

/// <summary>
/// The game controller's buttons as the game's actions: a table, read in its order, so one frame's press
/// acts once even when two buttons go down together. The d-pad and the left stick give directions.
/// </summary>
public static class ControllerMap
{
    /// <summary>How far the stick must lean before it counts as a direction (of its full travel).</summary>
    public const float StickDeadZone = 0.5f;

    public static readonly IReadOnlyList<(ControllerButtons Button, ControllerAction Action)> Buttons =
    [
        (ControllerButtons.A, ControllerAction.Press),
        (ControllerButtons.B, ControllerAction.Back),
        (ControllerButtons.X, ControllerAction.PressOther),
        (ControllerButtons.Y, ControllerAction.Hint),
        (ControllerButtons.LeftShoulder, ControllerAction.Undo),
        (ControllerButtons.RightShoulder, ControllerAction.Redo),
        (ControllerButtons.Start, ControllerAction.Options),
        (ControllerButtons.Back, ControllerAction.Levels),
    ];

    private static readonly (ControllerButtons Button, RelativeDirection Direction)[] DPad =
    [
        (ControllerButtons.DPadUp, RelativeDirection.Up),
        (ControllerButtons.DPadDown, RelativeDirection.Down),
        (ControllerButtons.DPadLeft, RelativeDirection.Left),
        (ControllerButtons.DPadRight, RelativeDirection.Right),
    ];

    /// <summary>The first action in the table whose button went down between the two frames.</summary>
    public static ControllerAction Pressed(ControllerState previous, ControllerState current)
    {
        foreach (var (button, action) in Buttons)
        {
            if (current.IsHeld(button) && !previous.IsHeld(button))
            {
                return action;
            }
        }

        return ControllerAction.None;
    }

    /// <summary>
    /// The direction held: the d-pad first, otherwise the stick past its dead zone along its longer axis;
    /// <see cref="RelativeDirection.None"/> when neither points anywhere.
    /// </summary>
    public static RelativeDirection Direction(ControllerState state)
    {
        foreach (var (button, direction) in DPad)
        {
            if (state.IsHeld(button))
            {
                return direction;
            }
        }

        var stick = state.Connected ? state.LeftStick : Vector2.Zero;
        if (stick.Length() < StickDeadZone)
        {
            return RelativeDirection.None;
        }

        return MathF.Abs(stick.X) >= MathF.Abs(stick.Y)
            ? (stick.X > 0 ? RelativeDirection.Right : RelativeDirection.Left)
            : (stick.Y > 0 ? RelativeDirection.Up : RelativeDirection.Down);
    }
}
