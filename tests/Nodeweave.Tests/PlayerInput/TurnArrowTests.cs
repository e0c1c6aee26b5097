/*
 * Reads the opacity of the cell marks on a one-row board after the pointer, the keyboard cursor or
 * the saved option changes. The constructor joins a TurnArrowFocus to a CellHover and a
 * BoardCursor, then loads the board; PointAt and Strengths do the moving and the reading. The
 * tests run a frame after each move of the pointer or cursor before they read, while a change of
 * the option is read back with no frame between.
 */
using Nodeweave.Board;
using Nodeweave.Flow;
using Nodeweave.Platform;
using Nodeweave.Play;
using Nodeweave.PlayerInput;

namespace Nodeweave.Tests.PlayerInput;

/// <summary>
/// Turn arrows are faint except under the pointer or the keyboard cursor, and at full strength everywhere
/// with the "Always show turn arrows" option, which the save file keeps.
/// </summary>
[Collection("Engine")]
public sealed class TurnArrowTests : IDisposable
{
    // An origin, two rotate cells, a cycle cell, a move cell and an origin.
    private const string Board = "6,1,10,1071,1070,2025,3070,12";

    private readonly TempSaveFolder saveFolder = new();
    private readonly TestWorld world;
    private readonly Camera camera;
    private readonly BoardCursor cursor;

    public TurnArrowTests()
    {
        world = new TestWorld(startUp: false);
        camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.OrthographicSize = 540f;
        var input = new SceneObject("Input");
        var focus = input.AddComponent<TurnArrowFocus>();
        focus.Hover = input.AddComponent<CellHover>();
        // Both sources feed one focus object, so a cell can be lit by either, or two cells at
        // once.
        focus.Cursor = cursor = new SceneObject("Play").AddComponent<BoardCursor>();
        world.LoadAndSettle(Board);
    }

    public void Dispose()
    {
        // The option lives in the shared preference store; later tests expect the default.
        TurnArrowSettings.Instance.AlwaysShow = false;
        Engine.Reset();
        saveFolder.Dispose();
    }

    [Fact]
    public void Turn_arrows_are_faint_and_come_to_full_strength_under_the_pointer_while_cycle_and_move_marks_stay_full()
    {
        Assert.Equal([NodeGame.FaintTurnArrows, NodeGame.FaintTurnArrows, 1f, 1f], Strengths());

        PointAt(world.Cell(0, 2));
        Assert.Equal([NodeGame.FaintTurnArrows, 1f, 1f, 1f], Strengths());

        // A turn sets the cell up again: it keeps its focus.
        world.Click(0, 2);
        world.Frame();
        Assert.Equal(1f, Strength(world.Cell(0, 2)));

        PointAt(world.Cell(0, 1));
        Assert.Equal([1f, NodeGame.FaintTurnArrows, 1f, 1f], Strengths());

        // A screen corner, away from the cells, so the pointer is over none of them.
        Input.SetMousePosition(new System.Numerics.Vector2(5f, 5f));
        world.Frame();
        Assert.Equal([NodeGame.FaintTurnArrows, NodeGame.FaintTurnArrows, 1f, 1f], Strengths());
    }

    [Fact]
    public void The_keyboard_cursor_brings_its_cell_to_full_strength_alongside_the_pointer_and_leaves_it_faint_when_hidden()
    {
        // The pointer stays on column 1 while the cursor takes column 2, so hiding the cursor must
        // dim column 2 alone.
        PointAt(world.Cell(0, 1));
        (cursor.Row, cursor.Column) = (0, 2);
        cursor.Show();
        world.Frame();
        Assert.Equal([1f, 1f, 1f, 1f], Strengths());

        cursor.Hide();
        world.Frame();
        Assert.Equal([1f, NodeGame.FaintTurnArrows, 1f, 1f], Strengths());
    }

    [Fact]
    public void The_option_shows_every_turn_arrow_at_full_strength_on_this_board_and_the_next_and_is_saved()
    {
        Assert.False(PreferenceFile.HasKey(TurnArrowSettings.AlwaysShowKey));

        TurnArrowSettings.Instance.AlwaysShow = true;
        Assert.Equal([1f, 1f, 1f, 1f], Strengths());
        Assert.True(PreferenceFile.GetBool(TurnArrowSettings.AlwaysShowKey, false));

        // The option is not set again for this load, so the board has to come up with the value
        // already in force.
        world.LoadAndSettle(Board);
        Assert.Equal([1f, 1f, 1f, 1f], Strengths());

        TurnArrowSettings.Instance.AlwaysShow = false;
        Assert.Equal([NodeGame.FaintTurnArrows, NodeGame.FaintTurnArrows, 1f, 1f], Strengths());
    }

    [Fact]
    public void A_saved_option_is_read_at_start()
    {
        PreferenceFile.SetBool(TurnArrowSettings.AlwaysShowKey, true);
        // The reset drops the running objects but not the stored preference, so the new world has
        // only the saved value to go by. No pointer or cursor is set up here, so full strength
        // comes from the option.
        Engine.Reset();
        var w = new TestWorld(startUp: false);
        w.LoadAndSettle(Board);

        Assert.Equal(1f, Strength(w.Cell(0, 1)));
    }

    /// <summary>
    /// Columns 1 to 4 of the only row; the origins at 0 and 5 are left out.
    /// </summary>
    private float[] Strengths() => [.. Enumerable.Range(1, 4).Select(c => Strength(world.Cell(0, c)))];

    private static float Strength(NodeGame cell) => cell.ButtonImageSVGRenderer!.Opacity;

    private void PointAt(NodeGame cell)
    {
        Input.SetMousePosition(camera.WorldToScreenPoint(cell.Transform.Position));
        world.Frame();
    }
}
