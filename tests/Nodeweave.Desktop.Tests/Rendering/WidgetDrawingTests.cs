/*
 * Renders UI controls through TestScene and checks blended pixels: the fade of a disabled button,
 * and the stacking and alpha of a nested canvas.
 */
using System.Numerics;
using Nodeweave.Platform;

namespace Nodeweave.Desktop.Tests.Rendering;

/// <summary>How the renderer shows the UI controls: their state look, and a canvas nested in another (a dropdown's list) on top.</summary>
[Collection("Graphics")]
public class WidgetDrawingTests
{
    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color Blue = new(0f, 0f, 1f);

    [Fact]
    public void A_button_that_takes_no_presses_draws_its_graphic_faded_and_keeps_its_colour()
    {
        TestScene.Reset(200, 100);
        TestScene.Camera(50f, Color.Black);
        var canvas = TestScene.Canvas(100f);
        var icon = TestScene.Ui<Image>(canvas.SceneObject, Vector2.Zero, new Vector2(40f, 40f));
        icon.Color = Red;
        var button = icon.SceneObject.AddComponent<Button>();
        button.TargetGraphic = icon;
        button.Interactable = false;
        // The update runs after the button is set up and before the render, so the frame shows the
        // state it leaves.
        Engine.Tick(0f);

        var frame = TestScene.Render();

        frame.AssertPixel(100, 50, (byte)MathF.Round(255 * ColorBlock.Default.Disabled.A), 0, 0, tolerance: 4);
        // The fade must not be written into the icon's own colour.
        Assert.Equal(Red, icon.Color);
    }

    [Fact]
    public void A_canvas_inside_another_draws_above_the_objects_after_it_with_the_alpha_around_it()
    {
        TestScene.Reset(200, 100);
        TestScene.Camera(50f, Color.Black);
        var canvas = TestScene.Canvas(100f);
        var holder = TestScene.Ui<PanelGroup>(canvas.SceneObject, Vector2.Zero, new Vector2(200f, 100f));
        holder.Alpha = 0.5f;
        var list = TestScene.Ui<Canvas>(holder.SceneObject, Vector2.Zero, new Vector2(200f, 100f));
        // The list comes before the blue image in scene order, so only its sorting order can lift
        // it on top.
        list.SortingOrder = Dropdown.ListSortingOrder;
        TestScene.Ui<Image>(list.SceneObject, Vector2.Zero, new Vector2(40f, 40f)).Color = Red;
        TestScene.Ui<Image>(canvas.SceneObject, Vector2.Zero, new Vector2(60f, 60f)).Color = Blue;

        var frame = TestScene.Render();

        // Half the red over the blue drawn before it in the frame.
        frame.AssertPixel(100, 50, 128, 0, 128, tolerance: 4);
        // Blue covers rows 20 to 80 and red rows 30 to 70, so row 25 shows blue alone, at full
        // strength because it is outside the half-transparent group.
        frame.AssertPixel(100, 25, 0, 0, 255);
    }
}
