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
    private readonly MouseFinger left = new();
    private readonly MouseFinger right = new();
    private int previousCount;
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

            // Fingers win; a mouse button held meanwhile counts again only after a fresh press.
            left.Suspend(leftHeld);
            right.Suspend(rightHeld);
        }
        else
        {
            var moved = mouse != lastMouse;
            var leftPhase = left.Next(leftHeld, moved);
            var rightPhase = right.Next(rightHeld, moved);
            if (leftPhase is { } l)
            {
                touches[count++] = new Touch(LeftFingerId, mouse, l);
            }
            else if (rightPhase != null)
            {
                touches[count++] = new Touch(LeftFingerId, mouse, TouchPhase.Stationary);
            }

            if (rightPhase is { } r)
            {
                touches[count++] = new Touch(RightFingerId, mouse, r);
            }
        }

        lastMouse = mouse;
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

    /// <summary>One mouse button as a finger: it lands on a press, lifts on the release, and is absent otherwise.</summary>
    private sealed class MouseFinger
    {
        private bool wasHeld;
        private bool down;

        public TouchPhase? Next(bool held, bool moved)
        {
            TouchPhase? phase = (down, held) switch
            {
                (false, true) when !wasHeld => TouchPhase.Began,
                (true, true) => moved ? TouchPhase.Moved : TouchPhase.Stationary,
                (true, false) => TouchPhase.Ended,
                _ => null,
            };
            down = phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
            wasHeld = held;
            return phase;
        }

        public void Suspend(bool held)
        {
            down = false;
            wasHeld = held;
        }
    }
}
