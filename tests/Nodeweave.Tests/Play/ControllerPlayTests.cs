/*
 * Plays the game with a simulated controller, from its state in Input through ControllerPlay to
 * the board cursor, the menu focus and the on-screen prompts. Start builds the world, the menu and
 * the play components, wires them together and lets the first level load. Press, Hold and Release
 * then feed controller states a frame at a time, and StepTo walks the menu focus to a named
 * control. Panels take time to open and close, so a press that opens or closes one is followed by
 * a World.Step before the result is read.
 */
using System.Numerics;
using Nodeweave.Board;
using Nodeweave.Menus;
using Nodeweave.Platform;
using Nodeweave.Play;
using Nodeweave.Scenes;
using Nodeweave.Tests.Flow;

namespace Nodeweave.Tests.Play;

/// <summary>
/// The game controller on the game's own menu over three levels of 3 x 1 cells (by default one-click
/// levels: the middle cell turns 1071 → 1070 and solves it): play, undo, moving on and the options, each
/// press acting once.
/// </summary>
[Collection("Engine")]
public sealed class ControllerPlayTests : IDisposable
{
    /// <summary>Never solved: its middle cell, an origin, turns 1010 → 1013 clockwise and → 1011 the other way.</summary>
    private const string TurningLevel = "3,1,10,1010,12";

    /// <summary>
    /// Start fills these fields, not a constructor, because the tests need different levels; a test
    /// has to call it before anything else.
    /// </summary>
    private ProgressionWorld w = null!;
    private MenuController menu = null!;
    private MenuFocus focus = null!;
    private BoardCursor cursor = null!;

    private void Start(params string[] levels) => Start(null, levels);

    /// <summary>
    /// With no levels given, the world makes its three default ones. The callback runs when the
    /// menu is built but the game has not started, for settings that must be in place by then, such
    /// as the screen's resolutions.
    /// </summary>
    private void Start(Action? beforeStart, params string[] levels)
    {
        w = new ProgressionWorld(levelCount: 3, levels: levels);
        new SceneObject("Main Camera").AddComponent<Camera>();
        menu = MenuLayout.Build();
        var play = new SceneObject("Play");
        play.AddComponent<MoveHistory>();
        play.AddComponent<LevelScore>();
        cursor = play.AddComponent<BoardCursor>();
        focus = play.AddComponent<MenuFocus>();
        // The focus and the controller find the menu and each other only through these properties,
        // so they are set before the first frame runs.
        focus.Menu = menu;
        var controller = play.AddComponent<ControllerPlay>();
        (controller.Menu, controller.Cursor, controller.Focus) = (menu, cursor, focus);
        beforeStart?.Invoke();
        w.Start();
        // Six seconds of game time let the first level finish loading before the first button
        // press.
        w.World.Step(6f);
    }

    public void Dispose()
    {
        Engine.Reset();
        // The world is still null if a test fails before Start has made it.
        w?.Dispose();
    }

    /// <summary>
    /// The id of the cell at row 0, column 1. It changes with each turn, so comparing it shows
    /// whether and which way the cell turned.
    /// </summary>
    private int Middle => w.World.Cell(0, 1).id;

    [Fact]
    public void The_first_press_shows_the_cursor_then_A_turns_the_cell_once_however_long_it_is_held_and_after_the_solve_goes_on()
    {
        Start();
        // The first press is spent on showing the cursor: the middle cell must still be 1071.
        Press(ControllerButtons.A);
        Assert.True(cursor.Shown);
        Assert.Equal(1071, Middle);

        Press(ControllerButtons.DPadRight);
        Assert.Equal((0, 1), (cursor.Row, cursor.Column));

        // Held for ten frames, pressed together with B: one turn, which solves the level.
        Hold(ControllerButtons.A | ControllerButtons.B, frames: 10);
        Release();
        Assert.Equal(1070, Middle);
        Assert.True(w.World.Solver.isValidSolution);

        var level = w.Levels.CurrentLevelIndex;
        // The solve gets time to play out before A is pressed again; that A then moves on to the
        // next level instead of turning a cell.
        w.World.Step(2.5f);
        Press(ControllerButtons.A);
        w.World.Step(4f);
        Assert.Equal(level + 1, w.Levels.CurrentLevelIndex);
    }

    [Fact]
    public void X_turns_the_other_way_the_shoulders_undo_and_redo_and_a_controller_pulled_out_mid_hold_is_forgotten()
    {
        Start(TurningLevel, TurningLevel, TurningLevel);
        // Two presses for one step: the first only shows the cursor at column 0, the second moves
        // it to the middle.
        Press(ControllerButtons.DPadRight);
        Press(ControllerButtons.DPadRight);
        Press(ControllerButtons.X);
        Assert.Equal(1011, Middle);
        Press(ControllerButtons.LeftShoulder);
        Assert.Equal(1010, Middle);
        Press(ControllerButtons.RightShoulder);
        Assert.Equal(1011, Middle);

        // Pulled out while the stick leans left: no step repeats, and plugged in again at rest it does nothing.
        Input.BeginFrame();
        // Hold sends a resting stick, so the leaning one is set by hand, with the same order of
        // calls: BeginFrame, new state, frame.
        Input.SetController(new ControllerState(true, ControllerButtons.None, -Vector2.UnitX));
        w.World.Frame();
        Assert.Equal(0, cursor.Column);
        Input.BeginFrame();
        Input.SetController(ControllerState.None);
        w.World.Frame();
        Assert.Equal(ControllerState.None, Input.Controller);
        // A second without a controller and then thirty frames with one at rest leave time for a
        // remembered lean or button to act, if there were one.
        w.World.Step(1f);
        Hold(ControllerButtons.None, frames: 30);
        Assert.Equal((0, 1011), (cursor.Column, Middle));
        // The cursor is still shown, so this press already moves it, from column 0 to 1.
        Press(ControllerButtons.DPadRight);
        Assert.Equal(1, cursor.Column);
    }

    [Fact]
    public void Start_opens_the_options_the_d_pad_moves_the_focus_left_and_right_move_a_slider_A_presses_and_B_steps_back()
    {
        Start();
        // Opened by the controller, the options and each sub-panel start with the focus on their first control.
        Press(ControllerButtons.Start);
        w.World.Step(1f);
        Assert.True(menu.PanelOptions.Interactable);
        Assert.Equal("ButtonNightMode", focus.Focused?.SceneObject.Name);

        Press(ControllerButtons.DPadDown);
        var first = focus.Focused;
        Assert.NotNull(first);
        // Up and down again must end on the same control, so the two directions are each other's
        // inverse here.
        Press(ControllerButtons.DPadUp);
        Press(ControllerButtons.DPadDown);
        Assert.Same(first, focus.Focused);

        // The sound panel, its music slider moved one step right, then closed by B alone.
        StepTo("ButtonSound");
        Press(ControllerButtons.A);
        w.World.Step(1f);
        Assert.True(menu.PanelSoundOptions.Interactable);
        Assert.Equal("SliderMusic", focus.Focused?.SceneObject.Name);
        var volume = menu.SliderMusic.NormalizedValue;
        // Left and right change the slider instead of moving the focus. The check is relative to
        // the value just read, which must be at least one SliderStep above 0, or the slider's
        // lower end would cut the step short.
        Press(ControllerButtons.DPadLeft);
        Assert.Equal(volume - ControllerPlay.SliderStep, menu.SliderMusic.NormalizedValue, 3);
        Press(ControllerButtons.B);
        w.World.Step(1f);
        // B closes one panel at a time: the sound panel goes and the options behind it take input
        // again.
        Assert.False(menu.PanelSoundOptions.Interactable);
        Assert.True(menu.PanelOptions.Interactable);

        var night = w.World.Game.IsNightModeEnabled;
        StepTo("ButtonNightMode");
        Press(ControllerButtons.A);
        // Compared with the setting read before the press, so the test does not depend on which
        // mode the game starts in.
        w.World.Step(2f);
        Assert.NotEqual(night, w.World.Game.IsNightModeEnabled);

        Press(ControllerButtons.B);
        w.World.Step(1f);
        Assert.False(menu.PanelOptions.Interactable);
        // The presses of A in the menu must not have reached the board: the middle cell still has
        // its first id.
        Assert.Equal(1071, Middle);

        // The level grid opens with the focus on the level on the board; the d-pad goes on from there.
        Press(ControllerButtons.Back);
        w.World.Step(1f);
        Assert.True(menu.PanelLevelSelection.Interactable);
        // IsType fails unless the focus is on a level's button, so this checks the kind of control
        // as well as its level.
        Assert.Equal(w.Levels.CurrentLevelIndex, Assert.IsType<LevelButton>(focus.Focused).LevelIndex);
        // The button that opened the grid closes it too.
        Press(ControllerButtons.Back);
        w.World.Step(1f);
        Assert.False(menu.PanelLevelSelection.Interactable);
    }

    [Fact]
    public void The_records_open_from_the_grid_with_A_start_on_their_first_page_button_turn_pages_by_the_shoulders_and_B_goes_back_to_the_grid_on_their_button()
    {
        // Twenty levels are needed to fill more than one page of the records; with a single page
        // the shoulders would have nothing to turn to.
        Start([.. Enumerable.Repeat(ProgressionWorld.OneClickLevel, 20)]);
        Press(ControllerButtons.Back);
        w.World.Step(1f);
        StepTo("Records");
        Press(ControllerButtons.A);
        w.World.Step(1f);
        Assert.True(menu.PanelRecords.Interactable);
        Assert.Equal("ButtonRecordsPrevious", focus.Focused?.SceneObject.Name);

        // Two pages of twenty levels: A on a page button keeps the focus there; the shoulders turn round the pages.
        Press(ControllerButtons.DPadRight);
        Assert.Equal("ButtonRecordsNext", focus.Focused?.SceneObject.Name);
        Press(ControllerButtons.A);
        Assert.Equal(("ButtonRecordsNext", 1), (focus.Focused?.SceneObject.Name, menu.Records.Page));
        // Pages count from 0. Right from the last page, 1, goes round to 0, and left from 0 goes
        // round to 1.
        Press(ControllerButtons.RightShoulder);
        Assert.Equal(0, menu.Records.Page);
        Press(ControllerButtons.LeftShoulder);
        Assert.Equal(1, menu.Records.Page);

        Press(ControllerButtons.B);
        w.World.Step(1f);
        Assert.Equal((false, true), (menu.PanelRecords.Interactable, menu.PanelLevelSelection.Interactable));
        // The focus returns to the button that opened the records, not to the level it had when
        // the grid opened.
        Assert.Same(menu.RecordsButton, focus.Focused);
        Press(ControllerButtons.B);
        w.World.Step(1f);
        Assert.False(menu.PanelLevelSelection.Interactable);
    }

    [Fact]
    public void B_lets_go_of_a_selected_movable_cell_and_any_button_shows_the_cursor()
    {
        // Movable cells at columns 0 and 1, a turning cell at column 2.
        const string swaps = "5,1,3010,3055,1071,70,0";
        // The three levels are alike, so it does not matter which of them the game loads first.
        Start(swaps, swaps, swaps);
        // Y turns nothing here; it shows the cursor, as A or the d-pad would.
        Press(ControllerButtons.Y);
        Assert.True(cursor.Shown);

        Press(ControllerButtons.A);
        // On a movable cell A selects instead of turning; the selection is static, shared by the
        // whole board.
        Assert.Same(w.World.Cell(0, 0), NodeGame.SelectedNode);
        Press(ControllerButtons.B);
        Assert.Null(NodeGame.SelectedNode);
        // Letting go is no move: the cell is still where it was, with its id unchanged.
        Assert.Equal(3010, w.World.Cell(0, 0).id);
    }

    [Fact]
    public void A_opens_a_focused_list_the_d_pad_goes_over_its_entries_A_chooses_one_and_B_closes_it_unchanged()
    {
        // Sets the resolutions before the game starts, so that the list is filled from these two
        // and not from the machine's own.
        Start(() => Screen.SetResolutions([new Resolution(800, 600), new Resolution(1024, 768)]));
        Press(ControllerButtons.Start);
        w.World.Step(1f);
        StepTo("ButtonScreenOptions");
        Press(ControllerButtons.A);
        w.World.Step(1f);
        StepTo("UIResolutionDropdown");
        var list = menu.UIResolutionDropdown;

        Press(ControllerButtons.A);
        Assert.True(list.IsExpanded);
        Press(ControllerButtons.DPadDown);
        // The open list takes B for itself: it closes with its value still 0, and the panel around
        // it stays open.
        Press(ControllerButtons.B);
        Assert.False(list.IsExpanded);
        Assert.Equal(0, list.Value);
        Assert.True(menu.PanelScreenOptions.Interactable);

        Press(ControllerButtons.A);
        Press(ControllerButtons.DPadDown);
        Press(ControllerButtons.DPadDown);
        Press(ControllerButtons.DPadDown);
        // Moving over the entries only changes their focus; the value follows when A is pressed.
        Assert.True(list.Items.Single(i => i.Index == 2).Focused);
        Press(ControllerButtons.A);
        Assert.False(list.IsExpanded);
        Assert.Equal(2, list.Value);
        // Index 2 stands for 1024 x 768, the second resolution set above, so the list's indices
        // run one ahead of the resolutions'.
        Assert.Equal((1024, 768, false), Screen.PendingRequest);
    }

    [Theory]
    [InlineData("key")]
    [InlineData("mouse button")]
    [InlineData("mouse move")]
    [InlineData("touch")]
    public void Prompts_name_the_controllers_buttons_from_its_press_until_another_input(string other)
    {
        Start();
        var card = EndingCard.Build(new SceneObject("Canvas"));
        Assert.Equal(EndingCard.Hint, Hint());

        // A stick leaning far enough counts as a press; resting, or within its dead zone, it does not.
        Input.BeginFrame();
        // A lean of 0.2 lies within the dead zone, so the prompts must not yet change to the
        // controller's.
        Input.SetController(new ControllerState(true, ControllerButtons.None, new Vector2(0.2f, 0f)));
        w.World.Frame();
        Assert.False(Input.LastFromController);
        Hold(ControllerButtons.None, frames: 1);
        Press(ControllerButtons.B);
        // Press has already let the button go by now: the prompts stay with the controller after
        // the release.
        Assert.True(Input.LastFromController);
        Assert.Equal(EndingCard.ControllerHint, Hint());

        // The mouse standing still, or keys and buttons let go, leave it to the controller.
        Input.BeginFrame();
        // Reporting the position the mouse already has is no input; only a real move takes the
        // prompts back.
        Input.SetMousePosition(Input.MousePosition);
        w.World.Frame();
        Assert.True(Input.LastFromController);

        // Opens a new input frame, so that the one input chosen below is the only thing that
        // happens in it.
        Input.BeginFrame();
        switch (other)
        {
            case "key":
                Input.TapKey(Key.Right);
                break;
            case "mouse button":
                Input.SetMouseButton(0, true);
                break;
            case "mouse move":
                Input.SetMousePosition(Input.MousePosition + Vector2.One);
                break;
            default:
                Input.SetTouches([new Touch(0, Vector2.One, TouchPhase.Began)]);
                break;
        }

        w.World.Frame();
        Assert.False(Input.LastFromController);
        Assert.Equal(EndingCard.Hint, Hint());

        // Reads the label anew at each call, since its text is expected to change while the card
        // stays the same.
        string Hint() => card.HintLabel!.Text;
    }

    /// <summary>Down until the named control has the focus.</summary>
    private void StepTo(string name)
    {
        // Stops after 40 presses, so a control that cannot be reached fails the check below
        // instead of looping forever. If it already has the focus, nothing is pressed.
        for (var i = 0; i < 40 && focus.Focused?.SceneObject.Name != name; i++)
        {
            Press(ControllerButtons.DPadDown);
        }

        Assert.Equal(name, focus.Focused?.SceneObject.Name);
    }

    /// <summary>A frame with <paramref name="buttons"/> down, then one with none.</summary>
    private void Press(ControllerButtons buttons)
    {
        // The empty frame afterwards is what makes two presses of the same button in a row count
        // as two.
        Hold(buttons, frames: 1);
        Release();
    }

    /// <summary>
    /// The controller stays connected with nothing held, unlike ControllerState.None, which stands
    /// for one pulled out.
    /// </summary>
    private void Release() => Hold(ControllerButtons.None, frames: 1);

    /// <summary>
    /// Leaves the buttons down after the last frame, so a caller that wants them up has to call
    /// Release.
    /// </summary>
    private void Hold(ControllerButtons buttons, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // The input frame is opened before the new state is set, so that a button going down
            // is seen as new in the first frame and as held in the later ones.
            Input.BeginFrame();
            Input.SetController(new ControllerState(true, buttons, Vector2.Zero));
            w.World.Frame();
        }
    }
}
