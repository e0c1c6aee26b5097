using Microsoft.Xna.Framework.Input.Touch;
using Nodeweave.Platform;
using NumericsVector2 = System.Numerics.Vector2;

namespace Nodeweave.Desktop;

/// <summary>
/// Makes this frame's touches for the input model from the touch panel's real fingers, positions in pixels
/// with the origin at the bottom left. The mouse is not turned into fingers: it has its own path in the
/// game, and reporting a click both ways would press a UI button twice.
/// </summary>
internal sealed class TouchTranslator
{
    private readonly Touch[] touches = new Touch[Input.MaxTouches];
    private readonly Touch[] previous = new Touch[Input.MaxTouches];
    private int previousCount;

    public ReadOnlySpan<Touch> Translate(TouchCollection device, int screenHeight)
    {
        var count = 0;
        foreach (var location in device)
        {
            if (location.State == TouchLocationState.Invalid || count == touches.Length)
            {
                continue;
            }

            var position = new NumericsVector2(location.Position.X, screenHeight - location.Position.Y);
            touches[count++] = new Touch(location.Id, position, PhaseOf(location.State, location.Id, position));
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
}
