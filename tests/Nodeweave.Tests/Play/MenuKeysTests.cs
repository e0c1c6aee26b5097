/*
 * Runs the built menu over a three-level world and checks keyboard focus and the marks in the
 * level grid. The constructor wires MenuFocus and LevelMarks to the same MenuController and starts
 * the world. The tests then send keys through Tap or call the menu's button methods, and step the
 * world so that panels can finish opening or closing. Focus is read from MenuFocus.Focused, which
 * is null while no control has the keyboard.
 */
using Nodeweave.Flow;
using Nodeweave.Menus;
using Nodeweave.Platform;
using Nodeweave.Play;
using Nodeweave.Scenes;
using Nodeweave.Tests.Flow;

namespace Nodeweave.Tests.Play;

/// <summary>The menu by keyboard, and the level grid's marks, on the game's own menu over a small level list.</summary>
[Collection("Engine")]
public sealed class MenuKeysTests : IDisposable
{
    private readonly ProgressionWorld w;
    private readonly MenuController menu;
    private readonly MenuFocus focus;
    private readonly LevelMarks marks;

    public MenuKeysTests()
    {
        w = new ProgressionWorld(levelCount: 3);
        menu = MenuLayout.Build();
        var play = new SceneObject("Play");
        play.AddComponent<MoveHistory>();
        play.AddComponent<LevelScore>();
        focus = play.AddComponent<MenuFocus>();
        // Both Menu references are set before Start runs, so the components have their menu from
        // the first frame.
        focus.Menu = menu;
        marks = play.AddComponent<LevelMarks>();
        marks.Menu = menu;
        w.Start();
        // Lets the first six seconds of game time pass, so each test begins with the start-up
        // behind it.
        w.World.Step(6f);
    }

    public void Dispose()
    {
        Engine.Reset();
        w.Dispose();
    }

    /// <summary>
    /// No best means no mark. A best of 5 counts as solved with no minimum or with a minimum of 4,
    /// and a best of 4 that equals the minimum gets the fewest mark.
    /// </summary>
    [Theory]
    [InlineData(null, null, null)]
    [InlineData(5, null, LevelMarks.SolvedAsset)]
    [InlineData(5, 4, LevelMarks.SolvedAsset)]
    [InlineData(4, 4, LevelMarks.FewestAsset)]
    public void A_level_is_marked_solved_or_solved_in_its_fewest_clicks(int? best, int? minimum, string? asset) =>
        Assert.Equal(asset, LevelMarks.MarkFor(best, minimum));

    [Fact]
    public void Tab_moves_the_focus_over_the_menus_buttons_round_the_end_and_Enter_presses_so_the_keyboard_opens_the_menu()
    {
        // In play the bar's controls are the level number and the options.
        Tap(Key.Tab);
        Assert.Equal("ButtonOptions", focus.Focused?.SceneObject.Name);
        Tap(Key.Tab);
        Assert.Equal("TextCurrentLevel", focus.Focused?.SceneObject.Name);
        Tap(Key.Tab);
        Assert.Equal("ButtonOptions", focus.Focused?.SceneObject.Name);

        Tap(Key.Enter);
        w.World.Step(1f);
        Assert.True(menu.PanelOptions.Interactable);
        // Opening the options by keyboard already puts the focus on a control of the panel, with
        // no further Tab.
        var first = focus.Focused;
        Assert.NotNull(first);
        Assert.Equal(SelectionState.Highlighted, first!.State);

        var seen = new List<Selectable> { first };
        // The count test forces the first Tab, since the focus starts on first. The loop ends when
        // the focus is back there, and the bound of 20 stops it if that never happens. With
        // controls A, B and C, seen becomes A, B, C, A, so seen[^2] is C, the one before the wrap,
        // where Shift+Tab must lead.
        for (var i = 0; i < 20 && (seen.Count == 1 || focus.Focused != first); i++)
        {
            Tap(Key.Tab);
            seen.Add(focus.Focused!);
        }

        Assert.Same(first, focus.Focused);
        Assert.Equal(SelectionState.Normal, seen[^2].State);
        Tap(Key.Tab, Key.LeftShift);
        Assert.Same(seen[^2], focus.Focused);

        var night = w.World.Game.IsNightModeEnabled;
        while (focus.Focused!.SceneObject.Name != "ButtonNightMode")
        {
            Tap(Key.Tab);
        }

        Tap(Key.Enter);
        w.World.Step(2f);
        Assert.NotEqual(night, w.World.Game.IsNightModeEnabled);

        // Calls the button's method directly, without a key, to close the options; the focus must
        // not stay on a control of the closed panel.
        menu.ButtonOptions();
        w.World.Step(1f);
        Assert.Null(focus.Focused);

        Tap(Key.Tab);
        Assert.NotNull(focus.Focused);
        Input.SetMousePosition(new System.Numerics.Vector2(10f, 10f));
        w.World.Frame();
        Assert.Null(focus.Focused);
    }

    [Fact]
    public void The_level_grid_shows_a_mark_on_a_solved_level_when_it_opens()
    {
        w.Solve();
        menu.ButtonOptions();
        menu.ButtonCurrentLevel();
        w.World.Frame();

        var button = menu.Levels[0];
        var mark = button.SceneObject.Find("Mark")?.GetComponent<VectorImage>();
        Assert.NotNull(mark);
        Assert.True(mark!.SceneObject.ActiveInHierarchy);
        Assert.Equal(LevelMarks.SolvedAsset, mark.Asset);
        // An unsolved level has no Mark child at all, rather than a hidden one.
        Assert.Null(menu.Levels[1].SceneObject.Find("Mark"));
    }

    private void Tap(Key key, Key modifier = Key.None)
    {
        // The modifier goes down before the key so that the frame sees both together. It is
        // released after the frame, and the last BeginFrame ends the tap so that a following Step
        // does not run on it.
        Input.BeginFrame();
        if (modifier != Key.None)
        {
            Input.SetKey(modifier, true);
        }

        Input.TapKey(key);
        w.World.Frame();
        if (modifier != Key.None)
        {
            Input.SetKey(modifier, false);
        }

        Input.BeginFrame();
    }
}
