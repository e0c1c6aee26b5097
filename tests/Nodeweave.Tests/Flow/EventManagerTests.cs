/*
 * Checks how the static delegates on EventManager behave when they are raised and changed. Tests
 * subscribe lambdas that append to the shared list, raise the delegate with a null-conditional
 * call and compare the list, so both the order and the number of calls count.
 */
using Nodeweave.Events;
using Nodeweave.Flow;
using Nodeweave.Platform;

namespace Nodeweave.Tests.Flow;

[Collection("Engine")]
public sealed class EventManagerTests
{
    private readonly List<string> calls = [];

    public EventManagerTests()
    {
        // xUnit builds a new instance for each test, so this runs before each one and the list
        // starts empty.
        Engine.Reset();
    }

    [Fact]
    public void RaiseCallsHandlersInSubscriptionOrderWithTheValue()
    {
        EventManager.OnGameGridSolverFinished += all => calls.Add($"board {all}");
        EventManager.OnGameGridSolverFinished += all => calls.Add($"levels {all}");
        EventManager.OnGameGridSolverFinished += all => calls.Add($"cell {all}");

        EventManager.OnGameGridSolverFinished?.Invoke(true);

        Assert.Equal(["board True", "levels True", "cell True"], calls);
    }

    [Fact]
    public void ChangesDuringARaiseTakeEffectFromTheNextRaise()
    {
        // Declared as null first because the lambda below must name its own variable to
        // unsubscribe itself.
        ClickNothing? a = null;
        ClickNothing c = () => calls.Add("c");
        ClickNothing d = () => calls.Add("d");
        a = () =>
        {
            calls.Add("a");
            EventManager.OnClickNothing -= a;
        };
        ClickNothing b = () =>
        {
            calls.Add("b");
            EventManager.OnClickNothing -= c;
            EventManager.OnClickNothing += d;
        };
        EventManager.OnClickNothing += a;
        EventManager.OnClickNothing += b;
        EventManager.OnClickNothing += c;

        // A raise runs the handler list as it stood at its start: c still runs although b has just
        // removed it, and d waits.
        EventManager.OnClickNothing?.Invoke();
        calls.Add("|");
        // Now the list is b, d. This raise adds d once more, but again too late to show.
        EventManager.OnClickNothing?.Invoke();

        Assert.Equal(["a", "b", "c", "|", "b", "d"], calls);
    }

    [Fact]
    public void RemovingAHandlerAddedTwiceRemovesTheLastAddedAndUnknownRemovalsDoNothing()
    {
        FadeInStart a = time => calls.Add($"a {time}");
        FadeInStart b = time => calls.Add($"b {time}");
        EventManager.OnFadeInStart += a;
        EventManager.OnFadeInStart += b;
        EventManager.OnFadeInStart += a;

        // Removal takes the last match: a, b, a becomes a, b. Removing the first would leave b, a.
        EventManager.OnFadeInStart -= a;
        EventManager.OnFadeInStart -= _ => calls.Add("never subscribed");
        EventManager.OnFadeInStart?.Invoke(1f);

        Assert.Equal(["a 1", "b 1"], calls);
    }

    [Fact]
    public void AnEventWhoseHandlersAreAllRemovedHasNoSubscribersAndRaisingItDoesNothing()
    {
        NightModeButton handler = () => calls.Add("night");
        EventManager.OnNightModeButton += handler;
        EventManager.OnNightModeButton -= handler;

        EventManager.OnNightModeButton?.Invoke();

        // Removing the last handler leaves null, which is why raises need the null-conditional
        // call.
        Assert.Null(EventManager.OnNightModeButton);
        Assert.Empty(calls);
    }
}
