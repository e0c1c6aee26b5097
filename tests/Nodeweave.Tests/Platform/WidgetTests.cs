/*
 * Drives buttons, sliders, dropdowns and the grid layout through whole engine frames and checks
 * what a player would see or a listener would hear. A test builds its widget with world.Place or a
 * Make helper that ends in a frame, then moves, presses or releases the mouse through WidgetWorld
 * and reads the widget's state or the values its listeners collected. Positions are canvas units
 * from the middle of a 1920 x 1080 screen, with y upwards. Mouse input reaches the widgets only
 * when a frame runs, so a test that calls Input directly must run world.Frame() before it checks
 * anything.
 */
using System.Numerics;
using Nodeweave.Platform;

namespace Nodeweave.Tests.Platform;

/// <summary>
/// The engine, screen and input are static, and xUnit does not run classes of one collection in
/// parallel, so sharing this collection keeps another engine test from changing them midway.
/// </summary>
[Collection("Engine")]
public sealed class WidgetTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own world,
    /// whose constructor resets the engine first.
    /// </summary>
    private readonly WidgetWorld world = new();

    /// <summary>
    /// The button is a child of a screen-sized panel, so a test can block it through the panel
    /// alone. It covers 50 units to each side of the given point.
    /// </summary>
    private (Button Button, VectorImage Icon, PanelGroup Panel) MakeButton(Vector2 at)
    {
        var panel = world.Place("Panel", Vector2.Zero, new Vector2(1920f, 1080f)).AddComponent<PanelGroup>();
        var o = world.Place("Button", at, new Vector2(100f, 100f), panel.SceneObject);
        var icon = o.AddComponent<VectorImage>();
        var button = o.AddComponent<Button>();
        button.TargetGraphic = icon;
        // One frame runs before the widgets are handed over, so that the first mouse action of a
        // test meets widgets the engine has already ticked.
        world.Frame();
        return (button, icon, panel);
    }

    /// <summary>
    /// Only the first row may click; each of the others changes one condition: the button's own
    /// flag, the panel's flag, or the mouse button (1 instead of 0).
    /// </summary>
    [Theory]
    [InlineData(true, true, 0, 1)]
    [InlineData(false, true, 0, 0)]
    [InlineData(true, false, 0, 0)]
    [InlineData(true, true, 1, 0)]
    public void A_button_clicks_only_with_the_left_button_while_it_and_its_panels_take_presses(bool interactable, bool panelInteractable, int mouseButton, int clicks)
    {
        var (button, _, panel) = MakeButton(new Vector2(200f, 0f));
        var count = 0;
        button.OnClick.AddListener(() => count++);
        button.Interactable = interactable;
        panel.Interactable = panelInteractable;

        // The point is 10 units off the centre (200, 0) both ways, well inside the button's 150 to
        // 250 by -50 to 50.
        world.Click(new Vector2(210f, 10f), mouseButton);

        Assert.Equal(clicks, count);
    }

    [Fact]
    public void A_press_released_off_the_button_is_no_click()
    {
        var (button, _, _) = MakeButton(new Vector2(200f, 0f));
        var count = 0;
        button.OnClick.AddListener(() => count++);

        world.Press(new Vector2(200f, 0f));
        // The press lands on the button, but x = -400 is far left of its edge at 150, so press and
        // release do not share a target.
        world.Release(new Vector2(-400f, 0f));

        Assert.Equal(0, count);
    }

    [Fact]
    public void A_button_looks_highlighted_under_the_mouse_pressed_while_held_and_faded_when_not_interactable()
    {
        var (button, icon, _) = MakeButton(new Vector2(200f, 0f));
        // The plate is a child of the button and lies exactly over it; its tint's alpha, 0 or 1,
        // tells whether the highlight shows.
        var plate = world.Place("Plate", Vector2.Zero, new Vector2(100f, 100f), button.SceneObject).AddComponent<Image>();
        button.Highlight = plate;

        world.MoveTo(new Vector2(-500f, 0f));
        Assert.Equal((SelectionState.Normal, 0f), (button.State, plate.StateTint.A));

        world.MoveTo(new Vector2(200f, 0f));
        Assert.Equal((SelectionState.Highlighted, 1f), (button.State, plate.StateTint.A));

        world.Press(new Vector2(200f, 0f));
        Assert.Equal((SelectionState.Pressed, ColorBlock.Default.Pressed), (button.State, icon.StateTint));

        world.Release(new Vector2(200f, 0f));
        button.Interactable = false;
        // The state is read after a frame has run with the flag off; the mouse still rests on the
        // button, so Disabled has to win over Highlighted.
        world.Frame();
        Assert.Equal((SelectionState.Disabled, ColorBlock.Default.Disabled), (button.State, icon.StateTint));
        // The states tint through StateTint only: the icon's own colour must stay as it was set.
        Assert.Equal(Color.White, icon.Color);
    }

    private Slider MakeSlider(List<float> changes, List<string> releases)
    {
        // A 400-unit track from x = -200 to 200, range -40 to 0.
        var o = world.Place("Slider", Vector2.Zero, new Vector2(400f, 40f));
        o.AddComponent<Image>();
        var fill = world.Place("Fill", Vector2.Zero, Vector2.Zero, o).AddComponent<RectTransform>();
        var handle = world.Place("Handle", Vector2.Zero, new Vector2(40f, 40f), o).AddComponent<RectTransform>();
        var slider = o.AddComponent<Slider>();
        slider.MinValue = -40f;
        slider.MaxValue = 0f;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        // Starts the slider at the top of its range. The listeners are added only afterwards, so
        // the lists hold nothing but what the test itself causes.
        slider.SetValueWithoutNotify(0f);
        slider.OnValueChanged.AddListener(changes.Add);
        slider.OnPointerRelease.AddListener(() => releases.Add("up"));
        world.Frame();
        return slider;
    }

    [Fact]
    public void A_slider_jumps_to_the_press_follows_the_drag_and_tells_the_release_once()
    {
        List<float> changes = [];
        List<string> releases = [];
        var slider = MakeSlider(changes, releases);

        world.Press(new Vector2(-100f, 0f));
        // x = -100 is 100 units into the 400-unit track, a quarter of the way: -40 + 0.25 * 40 =
        // -30.
        Assert.Equal(-30f, slider.Value, 3);
        // The button stays down while the mouse goes to y = 300, far above the 40-unit-high
        // slider: a drag goes on outside the control and only x counts. Three quarters of the
        // track gives -40 + 0.75 * 40 = -10.
        Input.SetMousePosition(WidgetWorld.ToScreen(new Vector2(100f, 300f)));
        world.Frame();
        Assert.Equal(-10f, slider.Value, 3);
        Assert.Empty(releases);

        // Beyond the track the value stops at the end of the range; the move in the release's frame counts.
        world.Release(new Vector2(-900f, 0f));

        Assert.Equal(-40f, slider.Value);
        Assert.Equal([-30f, -10f, -40f], changes.Select(v => MathF.Round(v, 3)));
        Assert.Equal(["up"], releases);
        // At the minimum the handle is anchored to the left end of the track and the fill has no
        // width.
        Assert.Equal(new Vector2(0f, 0.5f), slider.HandleRect!.AnchorMin);
        Assert.Equal(0f, slider.FillRect!.Size.X);
    }

    [Fact]
    public void A_slider_value_set_in_code_is_clamped_and_a_non_interactable_slider_does_not_move()
    {
        List<float> changes = [];
        var slider = MakeSlider(changes, []);

        // 12 is clamped to 0, the value the slider already has, so no change is told; -80 becomes
        // -40 and is told. That is why the list at the end holds a single entry.
        slider.Value = 12f;
        Assert.Equal(0f, slider.Value);
        slider.Value = -80f;
        Assert.Equal(-40f, slider.Value);

        slider.Interactable = false;
        // On an interactable slider this click would set -10, which would show up as a second
        // entry in the list.
        world.Click(new Vector2(100f, 0f));

        Assert.Equal([-40f], changes);
    }

    private (Dropdown Dropdown, List<int> Changes) MakeDropdown(Vector2 at)
    {
        var o = world.Place("Dropdown", at, new Vector2(300f, 60f));
        o.AddComponent<Image>();
        var caption = world.Place("Label", Vector2.Zero, new Vector2(300f, 60f), o).AddComponent<TextLabel>();
        var template = world.Place("Template", Vector2.Zero, new Vector2(300f, 60f), o);
        template.AddComponent<Image>();
        world.Place("Item Label", Vector2.Zero, new Vector2(300f, 60f), template).AddComponent<TextLabel>();
        // The template is switched off, so that it is neither drawn nor hit as a part of the
        // closed control.
        template.SetActive(false);
        var dropdown = o.AddComponent<Dropdown>();
        dropdown.CaptionText = caption;
        dropdown.Template = template;
        dropdown.ItemHeight = 60f;
        dropdown.AddOptions(["800 x 600", "1280 x 720", "1920 x 1080"]);
        // The listener is added after the options, so filling the list cannot leave an entry here.
        List<int> changes = [];
        dropdown.OnValueChanged.AddListener(changes.Add);
        world.Frame();
        return (dropdown, changes);
    }

    [Fact]
    public void A_dropdown_list_opens_above_other_UI_and_a_click_on_an_entry_chooses_it()
    {
        var (dropdown, changes) = MakeDropdown(new Vector2(0f, 200f));

        // A panel drawn after the dropdown, on a canvas above its own, covers the place where the list opens.
        var upper = new SceneObject("Upper canvas");
        upper.AddComponent<RectTransform>();
        upper.AddComponent<Canvas>().SortingOrder = 10;
        // The cover spans y = -250 to 150: it lies over the second entry at y = 80 but leaves the
        // dropdown itself, at y = 200, free to be clicked.
        world.Place("Cover", new Vector2(0f, -50f), new Vector2(800f, 400f), upper).AddComponent<Image>();
        world.Click(new Vector2(0f, 200f));
        Assert.True(dropdown.IsExpanded);

        // Entries run down from the control's bottom edge (y = 170): the second one is centred at y = 80.
        var second = new Vector2(0f, 80f);
        // The hit test comes first, so a failure tells whether the cover hides the entry or the
        // click on it goes wrong.
        Assert.Equal(1, EventSystem.HitTest(WidgetWorld.ToScreen(second))?.SceneObject.GetComponent<DropdownItem>()?.Index);
        world.Click(second);

        Assert.False(dropdown.IsExpanded);
        Assert.Equal(1, dropdown.Value);
        Assert.Equal([1], changes);
        Assert.Equal("1280 x 720", dropdown.CaptionText!.Text);
    }

    [Fact]
    public void A_click_beside_an_open_list_closes_it_and_reaches_nothing_behind()
    {
        var (dropdown, changes) = MakeDropdown(new Vector2(0f, 200f));
        var (button, _, _) = MakeButton(new Vector2(700f, -300f));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        world.Click(new Vector2(0f, 200f));
        // This point is the centre of the button. The click has to be used up by closing the list:
        // the button hears nothing and no entry is chosen.
        world.Click(new Vector2(700f, -300f));

        Assert.Equal((false, 0, 0), (dropdown.IsExpanded, clicks, changes.Count));
    }

    [Fact]
    public void A_dropdown_low_on_the_screen_opens_upwards_and_one_that_is_switched_off_closes()
    {
        // The control spans y = -510 to -450. Three entries of 60 need 180 units, and only 30 are
        // left above the screen's bottom edge at -540.
        var (dropdown, _) = MakeDropdown(new Vector2(0f, -480f));
        world.Click(new Vector2(0f, -480f));
        var panel = dropdown.Items[0].SceneObject.Parent!;

        // The parent of the entries is the list's panel; a centre above the control's top edge
        // means that it opened upwards.
        Assert.True(panel.Transform.Position.Y > -450f, $"list centred at {panel.Transform.Position.Y}");

        dropdown.SceneObject.SetActive(false);
        Assert.False(dropdown.IsExpanded);
    }

    /// <summary>
    /// A constraint above 0 sets the columns, but never more than there are children: 47 in 8
    /// columns take 6 rows, and 3 children take 3 columns. With 0 the width decides: (460 + 20) /
    /// (100 + 20) = 4 columns, so 10 children take 3 rows.
    /// </summary>
    [Theory]
    [InlineData(47, 8, 8, 6)]
    [InlineData(3, 8, 3, 1)]
    [InlineData(10, 0, 4, 3)]
    public void A_grid_lays_its_children_out_row_by_row_centred(int count, int constraint, int columns, int rows)
    {
        var grid = world.Place("Grid", Vector2.Zero, new Vector2(460f, 600f));
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(100f, 100f);
        layout.Spacing = new Vector2(20f, 20f);
        layout.ConstraintCount = constraint;
        for (var i = 0; i < count; i++)
        {
            world.Place($"{i + 1}", Vector2.Zero, Vector2.One, grid);
        }

        world.Frame();

        Assert.Equal((columns, rows), layout.Shape);
        var first = grid.Children[0].Transform.LocalPosition;
        var last = grid.Children[columns - 1].Transform.LocalPosition;
        // Centred means that the ends of the first row mirror each other about x = 0; eight
        // columns 120 apart run from -420 to 420.
        Assert.Equal(-last.X, first.X, 3);
        // Rows are 120 apart, so the first lies half of the total height above the middle: six
        // rows give 5 * 60 = 300.
        Assert.Equal((rows - 1) * 60f, first.Y, 3);
        if (count > columns)
        {
            Assert.Equal(first.Y - 120f, grid.Children[columns].Transform.LocalPosition.Y, 3);
        }
    }

    [Fact]
    public void A_press_whose_button_closes_its_panel_still_counts_as_over_the_UI_in_its_frame()
    {
        var (button, _, panel) = MakeButton(new Vector2(200f, 0f));
        var down = button.SceneObject.AddComponent<PressAction>();
        // The panel stops taking rays during the press itself, before the probe asks about that
        // same press.
        down.Action = () => panel.BlocksRaycasts = false;
        var overUI = new List<bool>();
        new SceneObject("Probe").AddComponent<PressProbe>().Seen = overUI;

        world.Press(new Vector2(200f, 0f));
        world.Release(new Vector2(200f, 0f));
        // By the second press the panel has let go of the mouse, so the same point no longer
        // counts as UI. The release in between makes it a new press.
        world.Press(new Vector2(200f, 0f));

        Assert.Equal([true, false], overUI);
    }

    private sealed class PressAction : Component, IPointerDownHandler
    {
        public Action Action = () => { };

        public void OnPointerDown(PointerEvent notice) => Action();
    }

    /// <summary>Asks, as the board's mouse handler does after the event system, whether a press was on the UI.</summary>
    private sealed class PressProbe : Component
    {
        /// <summary>
        /// The test puts its own list here and reads it afterwards; the probe adds one entry for
        /// each frame in which the left button goes down.
        /// </summary>
        public List<bool> Seen = [];

        protected internal override void Update()
        {
            if (Input.GetMouseButtonDown(0))
            {
                Seen.Add(EventSystem.Current!.IsPointerOverGameObject());
            }
        }
    }
}
