/*
 * Drives a BoardCursor by simulated key presses and checks both where it stands and what happens
 * to the cell below it. A test calls Start to build the world, then Tap or Frames to run the
 * engine frame by frame, and reads the result from the cursor, the grid and the raised events. The
 * first key after the cursor was hidden just shows it, so tests that need the middle cell tap
 * Down, Down, Right: shown at (0, 0), then (1, 0), then (1, 1). Input and Engine are static, so
 * Dispose resets the engine after each test.
 */
using System.Numerics;
using Nodeweave.Events;
using Nodeweave.Flow;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Play;

namespace Nodeweave.Tests.Play;

/// <summary>
/// The keyboard cursor over a 3 x 3 board whose middle cell (row 1, column 1) turns: 1010 goes to 1013
/// clockwise and to 1011 the other way. The camera sits at the world origin, one unit per pixel.
/// </summary>
[Collection("Engine")]
public sealed class KeyboardPlayTests : IDisposable
{
    /// <summary>
    /// Two sizes come first, then nine cell ids row by row. The 1010 has index 4 among the ids,
    /// which is row 4 / 3 = 1 and column 4 % 3 = 1.
    /// </summary>
    private const string Board = "3,3,70,70,70,70,1010,70,70,70,70";

    private readonly TempSaveFolder saveFolder = new();
    /// <summary>
    /// Set by Start and not by a constructor, because the tests choose their own screen size;
    /// nothing may use world or cursor before that call.
    /// </summary>
    private TestWorld world = null!;
    private BoardCursor cursor = null!;

    public void Dispose()
    {
        Engine.Reset();
        saveFolder.Dispose();
    }

    /// <summary>
    /// The fourth case traced: Down shows the cursor at (0, 0), Right goes to (0, 1), Down to (1,
    /// 1), Right to (1, 2) and Up to (0, 2). Four times Right gives column 2 because the first
    /// press shows, two step and the last one stops at the edge.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Right" }, 0, 0)]
    [InlineData(new[] { "Right", "Right", "Right", "Right" }, 0, 2)]
    [InlineData(new[] { "Down", "Down", "Down", "Down" }, 2, 0)]
    [InlineData(new[] { "Down", "Right", "Down", "Right", "Up" }, 0, 2)]
    [InlineData(new[] { "Left", "Left", "Up", "Up" }, 0, 0)]
    public void The_first_arrow_shows_the_cursor_and_each_later_one_steps_one_cell_stopping_at_the_edges(string[] keys, int row, int column)
    {
        Start();
        Assert.False(cursor.Shown);

        foreach (var key in keys)
        {
            Tap(Enum.Parse<Key>(key));
        }

        Assert.True(cursor.Shown);
        Assert.Equal((row, column), (cursor.Row, cursor.Column));
        Assert.True(cursor.Drawing!.Visible);
        // The drawing has to follow the cell's own position, so right row and column numbers alone
        // do not pass.
        Assert.Equal(world.Cell(row, column).Transform.Position, cursor.Drawing.Transform.Position);
    }

    [Theory]
    [InlineData(1920, 1080, "Up")]
    [InlineData(1920, 1080, "Right")]
    [InlineData(1080, 1920, "Up")]
    [InlineData(1080, 1920, "Down")]
    [InlineData(1080, 1920, "Left")]
    [InlineData(1080, 1920, "Right")]
    public void An_arrow_moves_the_cursor_that_way_on_screen_on_a_turned_board_too(int screenWidth, int screenHeight, string key)
    {
        Start(screenWidth, screenHeight);
        // The middle cell has a neighbour on all four sides, so no arrow is stopped by an edge.
        // Calling Show here means that the one tap below already moves the cursor instead of just
        // showing it.
        cursor.Row = 1;
        cursor.Column = 1;
        cursor.Show();
        var before = cursor.Drawing!.Transform.Position;

        Tap(Enum.Parse<Key>(key));

        var moved = cursor.Drawing.Transform.Position - before;
        var expected = key switch
        {
            "Up" => Vector3.UnitY,
            "Down" => -Vector3.UnitY,
            "Left" => -Vector3.UnitX,
            _ => Vector3.UnitX,
        };
        // The length is checked before the direction because normalizing a zero vector gives NaN,
        // which would hide the real cause. With unit vectors the dot product is 1 just when the
        // move points exactly the expected way.
        Assert.True(moved.Length() > 10f, $"the cursor did not move ({moved})");
        Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(moved), expected), 3);
    }

    [Theory]
    [InlineData("Space", false, 1013)]
    [InlineData("Enter", false, 1013)]
    [InlineData("Space", true, 1011)]
    [InlineData("Backspace", false, 1011)]
    public void The_press_keys_click_the_cell_under_the_cursor_after_a_press_outside_the_UI(string key, bool shift, int id)
    {
        Start();
        var order = new List<string>();
        // Both handlers are added before the arrows are tapped, so the exact list at the end also
        // proves that moving the cursor raises neither event and that the press raises each of
        // them once, in this order.
        EventManager.OnClickOutsideUI += () => order.Add("ClickOutsideUI");
        EventManager.OnNodeGameChanged += () => order.Add("NodeGameChanged");
        Tap(Key.Down);
        Tap(Key.Down);
        Tap(Key.Right);

        // Shift reverses the turn of Space, while Backspace turns the other way without a
        // modifier: 1010 becomes 1011 in both cases.
        Tap(Enum.Parse<Key>(key), shift ? Key.LeftShift : Key.None);

        Assert.Equal(id, world.Cell(1, 1).id);
        Assert.Equal(["ClickOutsideUI", "NodeGameChanged"], order);
    }

    [Fact]
    public void M_marks_the_cell_under_the_cursor_which_then_refuses_the_press_keys_and_M_again_unmarks_it()
    {
        Start();
        var outside = 0;
        EventManager.OnClickOutsideUI += () => outside++;
        // The cursor is still hidden, so this M shows it at (0, 0) and must not mark that cell.
        Tap(Key.M);
        Assert.False(world.Grid.IsMarked(0, 0));
        Tap(Key.Down);
        Tap(Key.Right);

        Tap(Key.M);
        Assert.True(world.Grid.IsMarked(1, 1));
        Tap(Key.Space);
        Assert.Equal(1010, world.Cell(1, 1).id);
        // The refused Space is still reported as a press outside the UI, and the two M taps before
        // it are not, which makes the count exactly one.
        Assert.Equal(1, outside);

        // With Ctrl held, M is not the mark key, so the mark set above has to survive this tap.
        Tap(Key.M, Key.LeftControl);
        Assert.True(world.Grid.IsMarked(1, 1));
        Tap(Key.M);
        Tap(Key.Space);
        Assert.False(world.Grid.IsMarked(1, 1));
        Assert.Equal(1013, world.Cell(1, 1).id);
    }

    [Fact]
    public void A_mouse_move_hides_the_cursor_and_the_next_key_only_shows_it_again()
    {
        Start();
        Tap(Key.Down);
        Tap(Key.Down);
        Tap(Key.Right);

        Input.SetMousePosition(new Vector2(300f, 200f));
        Frames(1);
        Assert.False(cursor.Shown);
        Assert.False(cursor.Drawing!.Visible);

        // Space is spent on showing the cursor: the cell keeps 1010, and the cursor comes back at
        // (1, 1) where it was hidden, not at the origin.
        Tap(Key.Space);
        Assert.True(cursor.Shown);
        Assert.Equal(1010, world.Cell(1, 1).id);
        Assert.Equal((1, 1), (cursor.Row, cursor.Column));
    }

    [Fact]
    public void A_held_arrow_repeats_after_a_pause()
    {
        Start();
        Tap(Key.Right);
        // The key is set down and not released, unlike in Tap, so it stays held over the frames
        // that follow. The step to column 1 comes from the press itself, before any repeat.
        Input.BeginFrame();
        Input.SetKey(Key.Right, true);
        world.Frame();
        Assert.Equal(1, cursor.Column);

        // The first wait ends about 0.05 s before RepeatDelay and the next 0.1 s carries the time
        // past it, so the repeat has to fall between the two checks. The casts round the frame
        // counts down.
        Frames((int)((BoardCursor.RepeatDelay - 0.05f) / TestWorld.FrameTime));
        Assert.Equal(1, cursor.Column);
        Frames((int)(0.1f / TestWorld.FrameTime));
        Assert.Equal(2, cursor.Column);
    }

    [Fact]
    public void A_fade_panel_over_the_board_keeps_the_press_from_it_as_it_does_the_pointer()
    {
        Start();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var cover = new SceneObject("Cover", canvas).AddComponent<Image>();
        // Stretched over its canvas, the image lies above the middle cell, so the press that would
        // turn 1010 into 1013 has to leave it unchanged.
        cover.Rect.Stretch();
        Tap(Key.Down);
        Tap(Key.Down);
        Tap(Key.Right);

        Tap(Key.Space);

        Assert.Equal(1010, world.Cell(1, 1).id);
    }

    [Theory]
    [InlineData("text field")]
    [InlineData("Alt")]
    public void Keys_that_belong_to_a_text_field_or_to_Alt_Enter_leave_the_board_alone(string owner)
    {
        Start();
        Tap(Key.Down);
        Tap(Key.Down);
        Tap(Key.Right);
        if (owner == "text field")
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            new SceneObject("Field", canvas).AddComponent<TextInput>().Focus();
            Tap(Key.Space);
            // Without the focused field, Space would turn the cell and Left would move the cursor
            // to (1, 0).
            Tap(Key.Left);
            Assert.Equal((1, 1), (cursor.Row, cursor.Column));
        }
        else
        {
            // Enter alone would turn the cell to 1013; with Alt held it must not reach the board.
            Tap(Key.Enter, Key.LeftAlt);
        }

        Assert.Equal(1010, world.Cell(1, 1).id);
    }

    private void Start(int screenWidth = 1920, int screenHeight = 1080)
    {
        // Start-up is held back so that the camera and the cursor exist before the level loads and
        // settles.
        world = new TestWorld(screenWidth: screenWidth, screenHeight: screenHeight, startUp: false);
        new SceneObject("Main Camera").AddComponent<Camera>();
        cursor = new SceneObject("Play").AddComponent<BoardCursor>();
        world.LoadAndSettle(Board);
    }

    /// <summary>Frames with no new key press, as the host gives them.</summary>
    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            // BeginFrame ends the presses of the last frame but keeps held keys down, which the
            // repeat test depends on.
            Input.BeginFrame();
            world.Frame();
        }
    }

    /// <summary>One frame in which <paramref name="key"/> is tapped, with <paramref name="modifier"/> held.</summary>
    private void Tap(Key key, Key modifier = Key.None) => world.Tap(key, modifier);
}
