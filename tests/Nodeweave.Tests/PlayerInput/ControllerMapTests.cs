/*
 * Feeds ControllerMap hand-made ControllerState values and DirectionRepeat a hand-made clock, so
 * neither a pad nor the engine is needed. Pressed compares the state before with the state now,
 * Direction reads one state alone, and DirectionRepeat turns a direction held over many calls into
 * single steps. The repeat test is one sequence on one object, so its calls depend on their order.
 */
using System.Numerics;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.PlayerInput;

namespace Nodeweave.Tests.PlayerInput;

/// <summary>The game controller's table over made-up pad states: which press is which action, and where it points.</summary>
public sealed class ControllerMapTests
{
    private const ControllerButtons None = ControllerButtons.None;

    /// <summary>
    /// Only a button that is down now and was up before counts: with A held, A and Y together give
    /// Hint, not Press.
    /// </summary>
    [Theory]
    [InlineData(None, ControllerButtons.A, ControllerAction.Press)]
    [InlineData(None, ControllerButtons.B, ControllerAction.Back)]
    [InlineData(None, ControllerButtons.X, ControllerAction.PressOther)]
    [InlineData(None, ControllerButtons.Y, ControllerAction.Hint)]
    [InlineData(None, ControllerButtons.LeftShoulder, ControllerAction.Undo)]
    [InlineData(None, ControllerButtons.RightShoulder, ControllerAction.Redo)]
    [InlineData(None, ControllerButtons.Start, ControllerAction.Options)]
    [InlineData(None, ControllerButtons.Back, ControllerAction.Levels)]
    [InlineData(ControllerButtons.A, ControllerButtons.A, ControllerAction.None)] // held: it acted when it went down
    [InlineData(ControllerButtons.A, None, ControllerAction.None)] // let go
    [InlineData(None, ControllerButtons.A | ControllerButtons.B, ControllerAction.Press)] // two at once: one action
    [InlineData(ControllerButtons.A, ControllerButtons.A | ControllerButtons.Y, ControllerAction.Hint)]
    [InlineData(None, ControllerButtons.DPadUp, ControllerAction.None)] // directions are not actions
    public void A_button_that_goes_down_gives_its_one_action(ControllerButtons before, ControllerButtons now, ControllerAction action) =>
        Assert.Equal(action, ControllerMap.Pressed(Pad(before), Pad(now)));

    [Fact]
    public void A_controller_that_is_gone_presses_nothing_and_coming_back_acts_on_what_is_newly_held()
    {
        // This state still lists A as down and the stick at full tilt, so only its first argument,
        // false, can be what silences it.
        var gone = new ControllerState(false, ControllerButtons.A, Vector2.One);
        Assert.Equal(ControllerAction.None, ControllerMap.Pressed(Pad(None), gone));
        Assert.Equal(RelativeDirection.None, ControllerMap.Direction(gone with { Buttons = ControllerButtons.DPadUp }));
        // Buttons listed in a disconnected state do not count as held, so A is newly down here
        // although both states list it.
        Assert.Equal(ControllerAction.Press, ControllerMap.Pressed(gone, Pad(ControllerButtons.A)));
    }

    /// <summary>
    /// The dead zone goes by the stick's length, not by one axis: (0.3, 0.45) is about 0.54 long
    /// and points up, (0.3, 0.3) is about 0.42 and points nowhere, and neither does 0.49 on one
    /// axis.
    /// </summary>
    [Theory]
    [InlineData(ControllerButtons.DPadUp, 0f, 0f, RelativeDirection.Up)]
    [InlineData(ControllerButtons.DPadDown, 0f, 0f, RelativeDirection.Down)]
    [InlineData(ControllerButtons.DPadLeft, 0f, 0f, RelativeDirection.Left)]
    [InlineData(ControllerButtons.DPadRight, 0f, 0f, RelativeDirection.Right)]
    [InlineData(ControllerButtons.DPadLeft, 1f, 0f, RelativeDirection.Left)] // the d-pad before the stick
    [InlineData(None, 1f, 0f, RelativeDirection.Right)]
    [InlineData(None, 0f, -0.9f, RelativeDirection.Down)] // the stick's y is up
    [InlineData(None, -0.6f, 0.3f, RelativeDirection.Left)] // the longer axis wins
    [InlineData(None, 0.3f, 0.45f, RelativeDirection.Up)]
    [InlineData(None, 0.3f, 0.3f, RelativeDirection.None)] // inside the dead zone: a stick at rest drifts
    [InlineData(None, 0f, 0.49f, RelativeDirection.None)]
    public void The_d_pad_and_the_stick_past_its_dead_zone_point_one_way(ControllerButtons held, float x, float y, RelativeDirection direction) =>
        Assert.Equal(direction, ControllerMap.Direction(new ControllerState(true, held, new Vector2(x, y))));

    [Fact]
    public void A_held_direction_steps_once_then_repeats_after_the_delay_and_a_new_one_steps_at_once()
    {
        // Delay 0.35, then one step per 0.1: 0.3 is too early, 0.36 is past the delay, 0.4 comes
        // only 0.04 after that step and 0.47 comes 0.11 after it.
        var repeat = new DirectionRepeat(0.35f, 0.1f);
        Assert.Equal(RelativeDirection.Right, repeat.Step(RelativeDirection.Right, 0.0));
        Assert.Equal(RelativeDirection.None, repeat.Step(RelativeDirection.Right, 0.3));
        Assert.Equal(RelativeDirection.Right, repeat.Step(RelativeDirection.Right, 0.36));
        Assert.Equal(RelativeDirection.None, repeat.Step(RelativeDirection.Right, 0.4));
        Assert.Equal(RelativeDirection.Right, repeat.Step(RelativeDirection.Right, 0.47));

        // A long frame gives one step, not the ones it missed.
        Assert.Equal(RelativeDirection.Right, repeat.Step(RelativeDirection.Right, 2.0));
        Assert.Equal(RelativeDirection.None, repeat.Step(RelativeDirection.Right, 2.01));

        Assert.Equal(RelativeDirection.Down, repeat.Step(RelativeDirection.Down, 2.02));
        Assert.Equal(RelativeDirection.None, repeat.Step(RelativeDirection.None, 2.03));
        // Letting go clears the hold, so the same direction steps at once, only 0.02 after its
        // last step.
        Assert.Equal(RelativeDirection.Down, repeat.Step(RelativeDirection.Down, 2.04));
    }

    private static ControllerState Pad(ControllerButtons held) => new(true, held, Vector2.Zero);
}
