using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Nodeweave.Platform;
using NumericsVector2 = System.Numerics.Vector2;

namespace Nodeweave.Desktop;

/// <summary>
/// The game controller as the input model sees it: the first one connected, read through SDL's mapping.
/// One plugged in during play is read from its first frame; one pulled out reads as nothing held.
/// </summary>
internal static class ControllerInput
{
    private static readonly (Buttons Device, ControllerButtons Button)[] Pairs =
    [
        (Buttons.A, ControllerButtons.A),
        (Buttons.B, ControllerButtons.B),
        (Buttons.X, ControllerButtons.X),
        (Buttons.Y, ControllerButtons.Y),
        (Buttons.Back, ControllerButtons.Back),
        (Buttons.Start, ControllerButtons.Start),
        (Buttons.LeftShoulder, ControllerButtons.LeftShoulder),
        (Buttons.RightShoulder, ControllerButtons.RightShoulder),
        (Buttons.DPadUp, ControllerButtons.DPadUp),
        (Buttons.DPadDown, ControllerButtons.DPadDown),
        (Buttons.DPadLeft, ControllerButtons.DPadLeft),
        (Buttons.DPadRight, ControllerButtons.DPadRight),
    ];

    public static ControllerState Read()
    {
        for (var i = 0; i < GamePad.MaximumGamePadCount; i++)
        {
            var pad = GamePad.GetState((PlayerIndex)i);
            if (pad.IsConnected)
            {
                var held = ControllerButtons.None;
                foreach (var (device, button) in Pairs)
                {
                    if (pad.IsButtonDown(device))
                    {
                        held |= button;
                    }
                }

                var stick = pad.ThumbSticks.Left;
                return new ControllerState(true, held, new NumericsVector2(stick.X, stick.Y));
            }
        }

        return ControllerState.None;
    }
}
