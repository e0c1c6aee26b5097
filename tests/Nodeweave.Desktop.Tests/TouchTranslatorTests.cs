using Microsoft.Xna.Framework.Input.Touch;
using Nodeweave.Platform;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Nodeweave.Desktop.Tests;

public sealed class TouchTranslatorTests
{
    private const int Height = 720;

    private readonly TouchTranslator translator = new();

    [Fact]
    public void A_left_click_is_one_finger_that_lands_holds_moves_and_lifts()
    {
        var at = new Vector2(100, 200);
        var there = new Vector2(110, 205);

        Assert.Equal([new Touch(0, at, TouchPhase.Began)], Mouse(left: true, at: at));
        Assert.Equal([new Touch(0, at, TouchPhase.Stationary)], Mouse(left: true, at: at));
        Assert.Equal([new Touch(0, there, TouchPhase.Moved)], Mouse(left: true, at: there));
        Assert.Equal([new Touch(0, there, TouchPhase.Ended)], Mouse(left: false, at: there));
        Assert.Empty(Mouse(left: false, at: there));
    }

    [Fact]
    public void A_right_click_is_a_second_finger_beside_a_held_first()
    {
        var at = new Vector2(300, 400);

        Assert.Equal([new Touch(0, at, TouchPhase.Stationary), new Touch(1, at, TouchPhase.Began)], Mouse(right: true, at: at));
        Assert.Equal([new Touch(0, at, TouchPhase.Stationary), new Touch(1, at, TouchPhase.Ended)], Mouse(right: false, at: at));
        Assert.Empty(Mouse(at: at));
    }

    [Fact]
    public void A_right_click_while_the_left_is_held_adds_the_second_finger()
    {
        var at = new Vector2(5, 6);
        Mouse(left: true, at: at);

        Assert.Equal([new Touch(0, at, TouchPhase.Stationary), new Touch(1, at, TouchPhase.Began)], Mouse(left: true, right: true, at: at));
    }

    [Fact]
    public void Real_fingers_come_first_with_y_turned_up_and_hide_the_mouse()
    {
        var first = Fingers((7, TouchLocationState.Pressed, 10, 20));
        var held = Fingers((7, TouchLocationState.Moved, 10, 20));
        var moved = Fingers((7, TouchLocationState.Moved, 15, 20), (8, TouchLocationState.Pressed, 50, 60));
        var lifted = Fingers((7, TouchLocationState.Released, 15, 20), (8, TouchLocationState.Moved, 50, 60));

        Assert.Equal([new Touch(7, new Vector2(10, Height - 20), TouchPhase.Began)], Translate(first, left: true));
        Assert.Equal([new Touch(7, new Vector2(10, Height - 20), TouchPhase.Stationary)], Translate(held, left: true));
        Assert.Equal(
            [new Touch(7, new Vector2(15, Height - 20), TouchPhase.Moved), new Touch(8, new Vector2(50, Height - 60), TouchPhase.Began)],
            Translate(moved, left: true));
        Assert.Equal(
            [new Touch(7, new Vector2(15, Height - 20), TouchPhase.Ended), new Touch(8, new Vector2(50, Height - 60), TouchPhase.Stationary)],
            Translate(lifted, left: true));

        // A mouse button held through the touches is no press of its own afterwards; a fresh one is.
        Assert.Empty(Translate(new TouchCollection([]), left: true));
        Assert.Empty(Translate(new TouchCollection([]), left: false));
        Assert.Equal([new Touch(0, Vector2.Zero, TouchPhase.Began)], Translate(new TouchCollection([]), left: true));
    }

    private static TouchCollection Fingers(params (int Id, TouchLocationState State, float X, float Y)[] fingers) =>
        new(fingers.Select(f => new TouchLocation(f.Id, f.State, new XnaVector2(f.X, f.Y))).ToArray());

    private Touch[] Mouse(bool left = false, bool right = false, Vector2 at = default) =>
        translator.Translate(new TouchCollection([]), left, right, at, Height).ToArray();

    private Touch[] Translate(TouchCollection fingers, bool left) =>
        translator.Translate(fingers, left, false, Vector2.Zero, Height).ToArray();
}
