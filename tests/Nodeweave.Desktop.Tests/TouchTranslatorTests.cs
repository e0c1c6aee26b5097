/*
 * Feeds successive touch snapshots to one translator and checks the id, position and phase it
 * reports for each finger. The snapshots share one story, so they must be translated in the order
 * shown. They carry no previous position, which means telling a still finger from a moving one
 * depends on what the translator kept from the call before.
 */
using Microsoft.Xna.Framework.Input.Touch;
using Nodeweave.Platform;
using Vector2 = System.Numerics.Vector2;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Nodeweave.Desktop.Tests;

public sealed class TouchTranslatorTests
{
    private const int Height = 720;

    private readonly TouchTranslator translator = new();

    [Fact]
    public void Fingers_land_hold_move_and_lift_with_y_turned_up()
    {
        var first = Fingers((7, TouchLocationState.Pressed, 10, 20));
        // The state is Moved but the position is unchanged, so Stationary is expected.
        var held = Fingers((7, TouchLocationState.Moved, 10, 20));
        var moved = Fingers((7, TouchLocationState.Moved, 15, 20), (8, TouchLocationState.Pressed, 50, 60));
        var lifted = Fingers((7, TouchLocationState.Released, 15, 20), (8, TouchLocationState.Moved, 50, 60));

        // Input y counts down from the top and output y up from the bottom: 720 - 20 = 700.
        Assert.Equal([new Touch(7, new Vector2(10, Height - 20), TouchPhase.Began)], Translate(first));
        Assert.Equal([new Touch(7, new Vector2(10, Height - 20), TouchPhase.Stationary)], Translate(held));
        Assert.Equal(
            [new Touch(7, new Vector2(15, Height - 20), TouchPhase.Moved), new Touch(8, new Vector2(50, Height - 60), TouchPhase.Began)],
            Translate(moved));
        Assert.Equal(
            [new Touch(7, new Vector2(15, Height - 20), TouchPhase.Ended), new Touch(8, new Vector2(50, Height - 60), TouchPhase.Stationary)],
            Translate(lifted));
        // Finger 8 was still down in the last snapshot and vanishes without a Released state; no
        // Ended is reported for it.
        Assert.Empty(Translate(new TouchCollection([])));
    }

    private static TouchCollection Fingers(params (int Id, TouchLocationState State, float X, float Y)[] fingers) =>
        new(fingers.Select(f => new TouchLocation(f.Id, f.State, new XnaVector2(f.X, f.Y))).ToArray());

    private Touch[] Translate(TouchCollection fingers) => translator.Translate(fingers, Height).ToArray();
}
