using Microsoft.Xna.Framework.Input.Touch;
using Nodeweave.Platform;
using NumericsVector2 = System.Numerics.Vector2;

namespace Nodeweave.Desktop;

/// <summary>
/// Makes this frame's touches for the input model. Real fingers come from the touch panel. With no finger
/// down the mouse stands in: the left button is the first finger, the right button the second (with the
/// first finger held at the same place, so the press counts as a two-finger touch).
/// Positions are pixels with the origin at the bottom left.
/// </summary>
internal sealed class TouchTranslator
{
    public const int LeftFingerId = 0;
    public const int RightFingerId = 1;

    private readonly Touch[] touches = new Touch[Input.MaxTouches];
    private readonly Touch[] previous = new Touch[Input.MaxTouches];
    private int previousCount;
    private bool leftWasHeld;
    private bool rightWasHeld;
    private NumericsVector2 lastMouse;

    public ReadOnlySpan<Touch> Translate(TouchCollection device, bool leftHeld, bool rightHeld, NumericsVector2 mouse, int screenHeight)
    {
        var count = 0;
        if (device.Count > 0)
        {
            foreach (var location in device)
            {
                if (location.State == TouchLocationState.Invalid || count == touches.Length)
                {
                    continue;
                }

                var position = new NumericsVector2(location.Position.X, screenHeight - location.Position.Y);
                touches[count++] = new Touch(location.Id, position, PhaseOf(location.State, location.Id, position));
            }

            // The mouse takes over again only with a fresh press.
            leftWasHeld = false;
            rightWasHeld = false;
        }
        else
        {
            var left = MousePhase(leftHeld, leftWasHeld, mouse);
            var right = MousePhase(rightHeld, rightWasHeld, mouse);
            if (left is { } leftPhase)
            {
                touches[count++] = new Touch(LeftFingerId, mouse, leftPhase);
            }
            else if (right != null)
            {
                touches[count++] = new Touch(LeftFingerId, mouse, TouchPhase.Stationary);
            }

            if (right is { } rightPhase)
            {
                touches[count++] = new Touch(RightFingerId, mouse, rightPhase);
            }

            leftWasHeld = leftHeld;
            rightWasHeld = rightHeld;
            lastMouse = mouse;
        }

        touches.AsSpan(0, count).CopyTo(previous);
        previousCount = count;
        return touches.AsSpan(0, count);
    }

    private TouchPhase PhaseOf(TouchLocationState state, int id, NumericsVector2 position)
    {
        switch (state)
        {
            case TouchLocationState.Pressed:
                return TouchPhase.Began;
            case TouchLocationState.Released:
                return TouchPhase.Ended;
            default:
                for (var i = 0; i < previousCount; i++)
                {
                    if (previous[i].FingerId == id)
                    {
                        return previous[i].Position == position ? TouchPhase.Stationary : TouchPhase.Moved;
                    }
                }

                return TouchPhase.Moved;
        }
    }

    private TouchPhase? MousePhase(bool held, bool wasHeld, NumericsVector2 mouse) => (held, wasHeld) switch
    {
        (true, false) => TouchPhase.Began,
        (true, true) => mouse == lastMouse ? TouchPhase.Stationary : TouchPhase.Moved,
        (false, true) => TouchPhase.Ended,
        _ => null,
    };
}
