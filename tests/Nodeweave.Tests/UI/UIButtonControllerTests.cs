/*
 * Sends one button a whole press (down, up, exit, click) and checks that its actions run once, in
 * the order they were added.
 */
using System.Numerics;
using Nodeweave.Platform;
using Nodeweave.UI;

namespace Nodeweave.Tests.UI;

[Collection("Engine")]
public sealed class UIButtonControllerTests
{
    [Fact]
    public void A_press_fires_every_action_once_in_order_and_nothing_else_fires()
    {
        _ = new TestWorld(startUp: false);
        var calls = new List<string>();
        var button = new SceneObject("Button").AddComponent<UIButtonController>();
        button.ButtonAction.Add(() => calls.Add("first"));
        button.ButtonAction.Add(() => calls.Add("second"));
        var pointer = new PointerEvent(0, Vector2.Zero);

        button.OnPointerDown(pointer);
        button.OnPointerUp(pointer);
        button.OnPointerExit(pointer);
        button.OnPointerClick(pointer);

        // Comparing the whole list also catches a second run caused by another of the four
        // handlers.
        Assert.Equal(["first", "second"], calls);
        Assert.False(button.Pressed);
    }
}
