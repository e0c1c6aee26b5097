/*
 * Checks the name shown for an icon button while the pointer rests on it. Each test adds a
 * Tooltips component to the world before the first frame, moves the mouse without pressing, and
 * lets two frames pass before it reads the result. The label and its plate are looked up by name
 * beneath the hovered button, and positions are compared through MenuWorld.CentreOf.
 */
using Nodeweave.Menus;
using Nodeweave.Platform;

namespace Nodeweave.Tests.Menus;

/// <summary>The icon buttons' names under the pointer, on the game's own menu.</summary>
[Collection("Engine")]
public sealed class TooltipTests : IDisposable
{
    private readonly MenuWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void The_button_under_the_pointer_is_named_beside_the_right_edge_and_the_name_goes_with_the_pointer()
    {
        var tips = new SceneObject("Tips").AddComponent<Tooltips>();
        w.Start();
        w.Step(6f);

        Input.SetMousePosition(MenuWorld.CentreOf(w.Menu.UIButtonOptions));
        w.Frame();
        w.Frame();
        Assert.Equal(("ButtonOptions", "Options"), (tips.Shown?.SceneObject.Name, tips.Text));
        var label = tips.Shown!.SceneObject.Find("Tooltip")!.GetComponent<TextLabel>()!;
        Assert.True(label.SceneObject.ActiveInHierarchy);
        Assert.Equal(TextAlignment.Right, label.Alignment);

        // On a plate of the background colour, drawn before the name so the name lies over it.
        var plate = tips.Shown.SceneObject.Find("TooltipPlate")!;
        Assert.True(plate.ActiveInHierarchy);
        var children = tips.Shown.SceneObject.Children.ToList();
        Assert.True(children.IndexOf(plate) < children.IndexOf(label.SceneObject), "the plate is drawn under the name");
        Assert.True(MenuWorld.CentreOf(label).X < MenuWorld.CentreOf(w.Menu.UIButtonOptions).X, "named to the left of the button at the right edge");

        // A point away from the button. The label and plate found earlier are checked again, so it
        // is those same objects that must have gone inactive.
        Input.SetMousePosition(new System.Numerics.Vector2(300f, 500f));
        w.Frame();
        w.Frame();
        Assert.Null(tips.Shown);
        Assert.False(label.SceneObject.ActiveInHierarchy);
        Assert.False(plate.ActiveInHierarchy);
    }

    [Fact]
    public void A_button_drawn_smaller_is_named_at_the_size_of_every_other_just_under_it()
    {
        var tips = new SceneObject("Tips").AddComponent<Tooltips>();
        w.Start();
        w.Click(w.Menu.TextCurrentLevel);
        w.Click(w.Menu.RecordsButton!);
        // Gives the records panel time to finish opening before the pointer goes to its button.
        w.Step(1f);

        var next = w.Menu.Records.ButtonNextPage;
        Input.SetMousePosition(MenuWorld.CentreOf(next));
        w.Frame();
        w.Frame();
        Assert.Equal("Next page", tips.Text);
        var label = next.SceneObject.Find("Tooltip")!.GetComponent<TextLabel>()!;
        // The distance between the transformed points (1, 0) and (0, 0) is the label's overall
        // scale. It must be 1 to three decimals, although the button it belongs to is drawn at
        // 0.6.
        Assert.Equal(1f, label.Transform.TransformPoint(System.Numerics.Vector2.UnitX).X - label.Transform.TransformPoint(System.Numerics.Vector2.Zero).X, 3);
        // Y grows upwards, so the difference is positive when the label is lower than the button.
        var below = MenuWorld.CentreOf(next).Y - MenuWorld.CentreOf(label).Y;
        // The lower bound is half the drawn button's height, which puts the label's centre past
        // the button's bottom edge. The upper bound lets it lie at most two font sizes further
        // down.
        Assert.InRange(below, MenuLayout.IconButtonSize * 0.6f / 2f, (MenuLayout.IconButtonSize * 0.6f / 2f) + (2f * Tooltips.FontSize));
    }
}
