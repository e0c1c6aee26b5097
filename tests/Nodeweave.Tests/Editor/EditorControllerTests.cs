/*
 * Drives the level editor through its public methods, its events and its scene objects, from
 * opening and painting to saving, testing, closing and quitting. xUnit makes a new instance for
 * each test case, so the constructor starts a fresh game with an editor and Dispose tears the
 * world down afterwards. A typical test calls Open, acts on the editor, then reads back its level
 * string, cells, message line, files or the board behind it. Events, clipboard, screen and engine
 * are reached through statics, so the class must stay in the "Engine" collection, whose classes
 * xUnit does not run in parallel with one another.
 */
using Nodeweave.Audio;
using Nodeweave.Board;
using Nodeweave.Editor;
using Nodeweave.Events;
using Nodeweave.Flow;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Play;
using Nodeweave.Tests.Flow;

namespace Nodeweave.Tests.Editor;

/// <summary>
/// The editor as the scene builds it, over a game that has started on level 2 of three one-click levels
/// (saved progress: level 2, 3 unlocked), with the test catalog and its empty definition 0.
/// </summary>
[Collection("Engine")]
public sealed class EditorControllerTests : IDisposable
{
    /// <summary>
    /// Width, height, then the cells row by row. One click on the middle cell turns 1071 into 1070,
    /// which solves the level; several tests rely on it being exactly one click away.
    /// </summary>
    private const string Level2 = "3,1,10,1071,12";
    private const string Level3 = "3,1,12,1070,10";

    private readonly ProgressionWorld world;
    private readonly EditorController editor;
    /// <summary>
    /// Gets one entry per raised event, so comparing it with a single "shown" proves that the
    /// developer options came back once, not twice.
    /// </summary>
    private readonly List<string> shownDeveloperOptions = [];
    /// <summary>
    /// Taken after the start has settled, so a later byte-for-byte comparison covers just what the
    /// editor did to the save.
    /// </summary>
    private readonly byte[] saveFileBefore;

    /// <summary>
    /// The order matters: the save must exist before the game reads it, the catalog and editor must
    /// be ready before Start, and the save file is read last, when the game has finished starting.
    /// </summary>
    public EditorControllerTests()
    {
        world = new ProgressionWorld(beforeStart: () => ProgressionWorld.WriteSave(2, 3), levels: ["3,1,10,70,12", Level2, Level3]);
        // Generated grids are filled with id 0, and a level string with an id the catalog lacks is
        // refused, so empty cells need this definition.
        world.World.Catalog.cells.Add(new NodeScriptableObject { id = 0, Type = NodeType.Empty });
        Clipboard.Current = new MemoryClipboard();
        editor = EditorPanel.Build();
        // Points the editor into this world's own data folder. The folder does not exist yet,
        // which lets tests prove that nothing was written by checking that it is still missing.
        editor.LevelsFolder = Path.Combine(world.DataFolder, LevelFiles.FolderName);
        world.Start();
        // Steps past the first fade-in, so clicks reach a board that is in play.
        world.World.Step(GameGrid.FirstLoadFadeTime + TestWorld.SettleTime);
        EventManager.OnShowDeveloperOptions += () => shownDeveloperOptions.Add("shown");
        saveFileBefore = File.ReadAllBytes(world.SaveFile);
    }

    private GameGrid Board => world.World.Grid;

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The click before opening turns 1071 into 1070, so the expected string differs from the
    /// catalog's. The editor must therefore take its grid from the board as played, not from the
    /// level list.
    /// </summary>
    [Fact]
    public void Opening_shows_the_level_as_the_player_left_it_and_removes_the_board()
    {
        world.World.Click(0, 1, ActionDirection.Counterclockwise);

        Open();

        Assert.Equal(GameStateEnum.Editor, world.World.Game.GameState);
        Assert.Equal("3,1,10,1070,12", editor.CurrentGridArray);
        Assert.Equal("3,1,10,1070,12", editor.InputFieldArray!.Text);
        // Cells are named "row,column" and are listed along a row first.
        Assert.Equal(["0,0", "0,1", "0,2"], Cells().Select(c => c.Name));
        Assert.Null(Board.GridGame);
        Assert.Equal("", Board.gridArray);
        Assert.True(editor.PanelEditor!.ActiveSelf);
        Assert.Equal(("3", "1"), Sizes());
    }

    /// <summary>
    /// Dropdown values are indexes into lists that start at 1: index 2 means width 3 and index 1
    /// means height 2. The file then holds the two sizes and 3 x 2 = 6 zeros.
    /// </summary>
    [Fact]
    public void A_new_grid_of_3_by_2_is_saved_as_its_string_and_a_line_break_and_the_message_says_where()
    {
        Open();
        editor.DropdownWidth!.Value = 2;
        editor.DropdownHeight!.Value = 1;
        editor.GenerateGrid();

        Assert.Equal(["0,0", "0,1", "0,2", "1,0", "1,1", "1,2"], Cells().Select(c => c.Name));
        editor.InputFieldFileName!.Text = "lvl";
        editor.SaveFile();

        var path = Path.Combine(world.DataFolder, "Levels", "lvl");
        Assert.Equal("3,2,0,0,0,0,0,0" + Environment.NewLine, File.ReadAllText(path));
        Assert.Equal(path + " saved.", editor.TextFileInfo!.Text);
        Assert.Equal(EditorController.SuccessColor, editor.TextFileInfo.Color);

        // The same editor then tries an empty name, which shows that a failure replaces both the
        // text and the colour left by the earlier success.
        editor.InputFieldFileName.Text = "";
        editor.SaveFile();
        Assert.Equal("Insert file name!", editor.TextFileInfo.Text);
        Assert.Equal(EditorController.FailureColor, editor.TextFileInfo.Color);
    }

    [Fact]
    public void A_saved_file_loads_back_into_the_same_grid_and_a_missing_one_says_so()
    {
        Open();
        editor.InputFieldArray!.Text = "2,2,1070,0,3000,72";
        editor.ReadExternalArray();
        editor.InputFieldFileName!.Text = "square";
        editor.SaveFile();
        editor.InputFieldArray.Text = "1,1,0";
        editor.ReadExternalArray();

        // The 1 x 1 grid is an unsaved edit: the first Load asks.
        editor.LoadFile();
        editor.LoadFile();
        Assert.Equal("2,2,1070,0,3000,72", editor.CurrentGridArray);
        Assert.Equal(("2", "2"), Sizes());

        // The grid has just been loaded and has no unsaved edits, so this Load does not stop to
        // ask and gets as far as the missing file.
        editor.InputFieldFileName.Text = "absent";
        editor.LoadFile();
        Assert.StartsWith("No level file", editor.TextFileInfo!.Text);
        Assert.Equal(EditorController.FailureColor, editor.TextFileInfo.Color);
        Assert.Equal("2,2,1070,0,3000,72", editor.CurrentGridArray);
    }

    /// <summary>
    /// Save and Load run one after the other on the same bad name. The message read at the end is
    /// the one standing after Load, while the missing folder shows that Save wrote nothing.
    /// </summary>
    [Theory]
    [InlineData("../escape", "A file name cannot hold / or \\.")]
    [InlineData(".hidden", "A file name cannot start with a dot.")]
    public void A_refused_file_name_shows_why_in_the_failure_colour_and_touches_nothing(string name, string message)
    {
        Open();
        editor.InputFieldFileName!.Text = name;

        editor.SaveFile();
        editor.LoadFile();

        Assert.Equal(message, editor.TextFileInfo!.Text);
        Assert.Equal(EditorController.FailureColor, editor.TextFileInfo.Color);
        Assert.False(Directory.Exists(Path.Combine(world.DataFolder, "Levels")));
        Assert.Equal(Level2, editor.CurrentGridArray);
    }

    /// <summary>
    /// Each row gives the pasted text, the string the grid should report and the sizes the
    /// dropdowns should show. An unreadable cell such as x becomes 0. A width of 20 is kept in the
    /// grid, though the dropdown can show no more than 16.
    /// </summary>
    public static TheoryData<string, string, (string, string)> Pasted => new()
    {
        { "2,1,70,x", "2,1,70,0", ("2", "1") },
        { "20,1" + string.Concat(Enumerable.Repeat(",70", 20)), "20,1" + string.Concat(Enumerable.Repeat(",70", 20)), ("16", "1") },
        { "1,9,0,0,0,0,0,0,0,0,10", "1,9,0,0,0,0,0,0,0,0,10", ("1", "9") },
    };

    [Theory]
    [MemberData(nameof(Pasted))]
    public void A_pasted_string_builds_its_grid_at_its_real_size_and_the_dropdowns_show_the_nearest_size(string pasted, string read, (string, string) sizes)
    {
        Open();
        editor.InputFieldArray!.Text = pasted;

        editor.ReadExternalArray();

        Assert.Equal(read, editor.CurrentGridArray);
        Assert.Equal(sizes, Sizes());
        // Counted from the real size: the 20 x 1 grid must have 20 cells although its dropdown
        // says 16.
        Assert.Equal(editor.gridWidth * editor.gridHeight, Cells().Count);
    }

    /// <summary>
    /// The first row has 4 numbers where 2 sizes and 3 x 2 cells need 8, the second has a width of
    /// zero, and the third uses id 7, which the test catalog does not define.
    /// </summary>
    [Theory]
    [InlineData("3,2,0,0", "needs 8")]
    [InlineData("0,1", "at least 1")]
    [InlineData("2,1,70,7", "The cell 0,1 (row 0, column 1) has node id 7")]
    public void A_short_sizeless_or_unknown_string_is_refused_before_the_grid_changes(string pasted, string message)
    {
        Open();
        editor.InputFieldArray!.Text = pasted;

        editor.ReadExternalArray();

        Assert.Contains(message, editor.TextFileInfo!.Text);
        Assert.Equal(EditorController.FailureColor, editor.TextFileInfo.Color);
        Assert.Equal(Level2, editor.CurrentGridArray);
        Assert.Equal((3, 1), (editor.gridWidth, editor.gridHeight));
        Assert.Equal(3, Cells().Count);
        // The refused text stays in the field so that it can be corrected. Until then the field
        // and the grid disagree, and the grid is what counts.
        Assert.Equal(pasted, editor.InputFieldArray.Text);

        // What a save or a copy would write is still the grid's level.
        editor.CopyLevelArrayToClipboard();
        Assert.Equal(Level2, Clipboard.Current.GetText());
    }

    /// <summary>
    /// Follows the game canvas through its states: hidden while editing, shown while testing,
    /// hidden again on return and shown after closing. No edit is made, so a single Close is
    /// enough.
    /// </summary>
    [Fact]
    public void The_games_canvas_is_not_drawn_under_the_editing_screen_and_is_again_for_a_test_and_after_closing()
    {
        var gameCanvas = new SceneObject("Canvas");
        editor.GameCanvas = gameCanvas;
        // A canvas without a PanelGroup counts as fully visible, so the helper also works before a
        // group has been added.
        float Alpha() => gameCanvas.GetComponent<PanelGroup>()?.Alpha ?? 1f;

        Open();
        Assert.Equal(0f, Alpha());
        editor.TestLevel();
        Assert.Equal(1f, Alpha());
        editor.EditLevel();
        Assert.Equal(0f, Alpha());
        editor.CloseEditor();
        Assert.Equal(1f, Alpha());
        // Visibility alone would not do: a canvas that no longer blocks raycasts would be drawn
        // but would not take the player's clicks.
        Assert.True(gameCanvas.GetComponent<PanelGroup>()!.BlocksRaycasts);
    }

    /// <summary>
    /// Presses the real button instead of calling the copy method, because the click sound comes
    /// with the press. The clipboard shows that the action ran as well.
    /// </summary>
    [Fact]
    public void An_editor_button_acts_with_the_click_sound_every_button_gives()
    {
        Open();
        var copy = editor.PanelEditor!.Find("TopBar/ButtonCopy")!.GetComponent<Button>()!;

        copy.Press();

        Assert.Equal(Level2, Clipboard.Current.GetText());
        Assert.Equal(1, world.World.SoundCount(SFX.MenuButton));
    }

    /// <summary>
    /// Sixteen cells share the panel's width: 962 / 16 = 60.125 units each at 16:9. The palette,
    /// controls and margins keep their 958 units at 4:3, leaving 1440 - 958 = 482, or 30.125 a
    /// cell.
    /// </summary>
    [Fact]
    public void The_grid_fits_its_panel_again_when_the_window_changes_shape()
    {
        Open();
        editor.InputFieldArray!.Text = "16,1" + string.Concat(Enumerable.Repeat(",70", 16));
        editor.ReadExternalArray();
        // The grid panel spans the canvas less the palette, the controls and two margins: 1920 - 480 - 430 - 48 at 16:9.
        Assert.Equal(962f / 16f, editor.GridEditor!.Transform.LocalScale.X, 3);

        // 4:3: the canvas is 1440 units wide.
        // Canvases take the new size at the start of a frame; the change is announced after.
        Screen.SetSize(1440, 1080);
        world.World.Frame();
        EventManager.OnCanvasDimensionChanged?.Invoke();

        Assert.Equal(482f / 16f, editor.GridEditor.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// The last value is a lower bound for the cell size of a 16 x 9 grid. At 1280 x 720 the panel
    /// is 962 units wide, which allows 60.125 a cell against the 60 asked for; at 1440 x 1080 it is
    /// 30.125 against 30.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, false, 60f)]
    [InlineData(1440, 1080, false, 30f)]
    [InlineData(720, 1280, true, 60f)]
    [InlineData(1080, 2400, true, 64f)]
    [InlineData(1000, 1600, true, 40f)]
    public void The_panels_lie_side_by_side_on_a_wide_window_and_stacked_on_a_tall_one_without_overlapping(int width, int height, bool tall, float cells)
    {
        Open();
        editor.InputFieldArray!.Text = "16,9" + string.Concat(Enumerable.Repeat(",70", 16 * 9));
        editor.ReadExternalArray();

        Screen.SetSize(width, height);
        world.World.Frame();
        EventManager.OnCanvasDimensionChanged?.Invoke();
        world.World.Frame();

        Assert.Equal(tall, editor.Layout!.Tall);
        var panel = editor.PanelEditor!;
        var canvas = WorldRect(panel.Transform.Rect!);
        string[] blocks = ["TopBar", "PanelGridEditor", "PanelEditorLeft/Palette", "PanelEditorRight/Controls/GridControls/ButtonGenerate",
            "PanelEditorRight/Controls/FileControls/ButtonSave", "PanelEditorRight/LevelString/ButtonRead", "PanelEditorRight/LevelString/InputFieldArray"];
        // Keeps the path beside its rectangle, both to skip comparing a block with itself and to
        // name the culprit when an assertion fails.
        var rects = blocks.Select(b => (b, WorldRect(panel.Find(b)!.Transform.Rect!))).ToList();
        foreach (var (name, (min, max)) in rects)
        {
            // Half a unit of slack on every side absorbs rounding in the transforms.
            Assert.True(min.X >= canvas.Min.X - 0.5f && min.Y >= canvas.Min.Y - 0.5f && max.X <= canvas.Max.X + 0.5f && max.Y <= canvas.Max.Y + 0.5f, name + " lies inside the window");
            foreach (var (other, (otherMin, otherMax)) in rects.Where(r => r.b != name))
            {
                // Two rectangles overlap when their ranges cross on both axes. The half unit lets
                // neighbours touch: a left edge at 100 against a right edge at 100.4 does not
                // count, since 100 is not below 99.9.
                var overlap = min.X < otherMax.X - 0.5f && otherMin.X < max.X - 0.5f && min.Y < otherMax.Y - 0.5f && otherMin.Y < max.Y - 0.5f;
                Assert.False(overlap, $"{name} overlaps {other}");
            }
        }

        // The status lines stay inside the window, clear of the buttons, however long they are.
        editor.InputFieldFileName!.Text = new string('n', LevelFiles.MaxNameLength);
        editor.LoadFile();
        var message = editor.TextFileInfo!;
        var solvability = editor.TextSolvability!;
        // Set directly to a text far longer than the label can hold, so the checks below exercise
        // wrapping and shortening.
        solvability.Text = string.Join(' ', Enumerable.Repeat("The parts of the level solve on their own but not together:", 6));
        // Hidden buttons are left out, since they cover nothing while inactive.
        var topButtons = panel.Find("TopBar")!.Children.Where(c => c.Name.StartsWith("Button", StringComparison.Ordinal) && c.ActiveSelf).Select(c => WorldRect(c.Transform.Rect!)).ToList();
        foreach (var label in new[] { message, solvability })
        {
            var (min, max) = WorldRect(label.Rect);
            Assert.True(min.X >= canvas.Min.X - 0.5f && max.X <= canvas.Max.X + 0.5f, label.Name + " lies inside the window");
            // ShownText holds the lines as drawn. There may be two at most, and each is measured
            // at the label's own font size against its width.
            var lines = label.ShownText.Split('\n');
            Assert.True(lines.Length <= 2, $"{label.Name} in {lines.Length} lines");
            Assert.All(lines, l => Assert.True(TextMetrics.Measure(l, label.FontSize) <= label.Rect.Size.X + 0.5f, $"{label.Name}: \"{l}\" is wider than its place"));
            foreach (var (buttonMin, buttonMax) in topButtons)
            {
                var overlap = min.X < buttonMax.X - 0.5f && buttonMin.X < max.X - 0.5f && min.Y < buttonMax.Y - 0.5f && buttonMin.Y < max.Y - 0.5f;
                Assert.False(overlap, label.Name + " overlaps a button of the top bar");
            }
        }

        // The 16 x 9 grid's cells, in canvas units (at least).
        Assert.True(editor.GridEditor!.Transform.LocalScale.X >= cells, $"cells of {editor.GridEditor.Transform.LocalScale.X}");
    }

    /// <summary>
    /// Transforms two opposite corners into world space, so rectangles under different parents can
    /// be compared. Min stays the smaller corner as long as nothing above is rotated or mirrored.
    /// </summary>
    private static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) WorldRect(RectTransform rect)
    {
        var (min, max) = rect.LocalRect;
        return (rect.Transform.TransformPoint(min), rect.Transform.TransformPoint(max));
    }

    /// <summary>
    /// The cell must be selected before the brush event, which carries just the id to paint.
    /// Painting 72 over 1071 gives 1072, so the cell keeps its leading 1000.
    /// </summary>
    [Fact]
    public void Painting_a_selected_cell_rebuilds_the_level_string_at_once()
    {
        Open();
        var middle = Cells()[1].GetComponent<NodeEditor>()!;
        middle.EditorOnMouseDown();

        EventManager.OnEditorNodeBrushMouseDown?.Invoke(72);
        world.World.Frame();

        Assert.Equal("3,1,10,1072,12", editor.InputFieldArray!.Text);
    }

    /// <summary>
    /// Board and grid hold separate copies of the level during a test. The click changes the
    /// board's copy to 1070, while the grid still holds 1071, and each copy command must pick its
    /// own side.
    /// </summary>
    [Fact]
    public void Testing_plays_the_grid_on_the_board_without_fades_and_a_copy_takes_the_played_position_or_the_grid()
    {
        Open();
        // Forgets the fades of the game's start, so the check for no fades covers TestLevel alone.
        world.World.Events.Clear();

        editor.TestLevel();
        Assert.True(editor.ButtonEdit!.ActiveSelf);
        Assert.False(editor.ButtonTest!.ActiveSelf);
        Assert.False(editor.PanelEditorLeft!.ActiveSelf);
        Assert.False(editor.GridEditor!.ActiveSelf);
        Assert.Equal(Level2, Board.gridArray);
        Assert.Empty(world.World.Events.Only("FadeInStart", "FadeOutStart"));

        world.World.Click(0, 1);
        editor.CopyGameLevelArrayToClipboard();
        Assert.Equal("3,1,10,1070,12", Clipboard.Current.GetText());
        editor.CopyLevelArrayToClipboard();
        Assert.Equal(Level2, Clipboard.Current.GetText());
        Assert.Equal("Level string copied.", editor.TextFileInfo!.Text);

        editor.EditLevel();
        // Going back to editing hides the test board but does not remove it, unlike opening the
        // editor, which leaves no board at all.
        Assert.False(Board.GridGame!.ActiveSelf);
        Assert.True(editor.GridEditor.ActiveSelf);
        Assert.Equal(Level2, editor.CurrentGridArray);
    }

    /// <summary>
    /// Runs the same close from the editing screen and from a running test. The pasted grid is an
    /// unsaved edit, so the first Close warns and the second one closes.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_in_either_mode_loads_the_players_level_again_without_fades_and_leaves_progress_alone(bool playing)
    {
        Open();
        editor.InputFieldArray!.Text = "3,1,10,1070,12";
        editor.ReadExternalArray();
        if (playing)
        {
            // A solved test board: the next press must not move the player on.
            editor.TestLevel();
            // The pasted string already has 1070 in the middle, so the board is solved without a
            // click.
            Assert.True(world.World.Solver.isValidSolution);
        }

        // Added before closing, so it is listening when the player's level loads again. The one
        // click at the end must then give exactly one move.
        var history = new SceneObject("Play").AddComponent<MoveHistory>();
        world.World.Events.Clear();
        editor.CloseEditor();
        Assert.True(editor.IsOpen, "the first Close only warns of the unsaved grid");
        editor.CloseEditor();
        // On a solved level this press would take the player onward. After closing, the board must
        // be unsolved again and the press must leave level 2 in place.
        world.PressOutsideUI();
        world.World.Step(2f);

        Assert.Equal(GameStateEnum.Game, world.World.Game.GameState);
        Assert.Equal(Level2, Board.gridArray);
        Assert.True(Board.GridGame!.ActiveSelf);
        Assert.False(world.World.Solver.isValidSolution);
        Assert.Empty(world.World.Events.Only("FadeInStart", "FadeOutStart"));
        Assert.False(editor.PanelEditor!.ActiveSelf);
        // Two Close calls raise the event once: the warning does not count as closing.
        Assert.Equal(["shown"], shownDeveloperOptions);
        Assert.Equal((2, 3), (world.Levels.CurrentLevelIndex, world.Levels.MaxUnlockedLevelIndex));
        Assert.Equal(saveFileBefore, File.ReadAllBytes(world.SaveFile));

        // The level is in play as any other: its moves are counted.
        world.World.Click(0, 1);
        Assert.Equal(1, history.Moves);
    }

    /// <summary>
    /// The player's own level lies over catalog level 2, whose index stays 2. The two strings
    /// differ, so putting back the wrong one would show in the board's string.
    /// </summary>
    [Fact]
    public void Closing_over_a_level_of_the_players_own_puts_that_level_back_not_the_catalog_level_under_it()
    {
        var mine = MyLevels.Read("mine", "3,1,1011,70,12", MyLevels.IsDefined, out _)!;
        world.Levels.LoadMyLevel(mine);
        world.World.Step(1f);

        Open();
        editor.CloseEditor();

        Assert.Equal(mine.Level, Board.gridArray);
        Assert.Equal("mine", world.Levels.Mine.Title);
        Assert.Equal((2, 3), (world.Levels.CurrentLevelIndex, world.Levels.MaxUnlockedLevelIndex));
    }

    /// <summary>
    /// Each row lists actions and whether the Close after them must ask. A test or a copy after a
    /// first Close withdraws the warning, so the next Close asks again. A new grid counts as an
    /// edit even with nothing painted. In the last row the editor is already closed, and one more
    /// Close must do nothing.
    /// </summary>
    public static TheoryData<string, bool> ActionsBeforeClose => new()
    {
        { "nothing", false },
        { "paint", true },
        { "paint, save", false },
        { "paint, close, test", true },
        { "paint, close, copy", true },
        { "load", false },
        { "load, paint", true },
        { "new grid", true },
        { "paint, close, close", false },
    };

    [Theory]
    [MemberData(nameof(ActionsBeforeClose))]
    public void Close_with_unsaved_edits_first_asks_and_only_a_second_close_in_a_row_drops_them(string actions, bool asks)
    {
        // Gives the "load" action a file to read. Saves go to "mine", which does not exist yet, so
        // they are not held up by the question about replacing a file.
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(editor.LevelsFolder).FullName, "other"), "2,1,10,12\n");
        Open();
        editor.InputFieldFileName!.Text = "mine";
        foreach (var action in actions.Split(", "))
        {
            switch (action)
            {
                case "paint":
                    Cells()[0].GetComponent<NodeEditor>()!.EditorOnMouseDown();
                    EventManager.OnEditorNodeBrushMouseDown?.Invoke(72);
                    world.World.Frame();
                    break;
                case "save":
                    editor.SaveFile();
                    break;
                case "load":
                    editor.InputFieldFileName.Text = "other";
                    editor.LoadFile();
                    break;
                case "new grid":
                    editor.GenerateGrid();
                    break;
                case "test":
                    editor.TestLevel();
                    break;
                case "copy":
                    editor.CopyLevelArrayToClipboard();
                    break;
                case "close":
                    editor.CloseEditor();
                    break;
            }
        }

        // Remembered before the final Close, to show that asking leaves the grid untouched.
        var painted = editor.CurrentGridArray;
        editor.CloseEditor();

        Assert.Equal(asks, editor.IsOpen);
        var close = editor.PanelEditor!.Find("TopBar/ButtonClose/Text")!.GetComponent<TextLabel>()!;
        if (asks)
        {
            Assert.Equal(EditorController.UnsavedOnClose, editor.TextFileInfo!.Text);
            Assert.Equal(EditorController.FailureColor, editor.TextFileInfo.Color);
            Assert.Equal(EditorController.CloseAnywayText, close.Text);
            Assert.Equal(painted, editor.CurrentGridArray);
            Assert.Empty(shownDeveloperOptions);

            editor.CloseEditor();
            Assert.False(editor.IsOpen);
        }

        // Reached by both branches: the editor is closed by now, the button has its plain caption
        // back and the options were shown once, however many Close calls it took.
        Assert.Equal(EditorController.CloseText, close.Text);
        Assert.Equal(["shown"], shownDeveloperOptions);
        Assert.Equal(GameStateEnum.Game, world.World.Game.GameState);
    }

    /// <summary>
    /// Follows a draft through its life: written on quit, brought back by the next opening and
    /// deleted at that moment. The restored grid still counts as unsaved, so closing it takes two
    /// calls again.
    /// </summary>
    [Fact]
    public void A_game_quitting_with_unsaved_edits_keeps_them_for_the_next_opening_which_brings_them_back_once()
    {
        Open();
        Cells()[1].GetComponent<NodeEditor>()!.EditorOnMouseDown();
        EventManager.OnEditorNodeBrushMouseDown?.Invoke(72);
        world.World.Frame();

        Engine.NotifyQuit();

        var draft = Path.Combine(editor.LevelsFolder, LevelFiles.DraftName);
        Assert.Equal("3,1,10,1072,12" + Environment.NewLine, File.ReadAllText(draft));
        // The draft must be the one file in the folder, with no temporary file left beside it.
        Assert.Equal([], Directory.GetFiles(editor.LevelsFolder).Select(Path.GetFileName).Where(n => n != LevelFiles.DraftName));

        // As a new game would: the editor closed, the player's level on the board.
        editor.CloseEditor();
        editor.CloseEditor();
        Open();
        Assert.Equal("3,1,10,1072,12", editor.CurrentGridArray);
        Assert.Equal(EditorController.DraftRestored, editor.TextFileInfo!.Text);
        Assert.False(File.Exists(draft));
        Assert.True(editor.HasUnsavedEdits);

        // Dropped on purpose, it is gone: the next opening shows the player's level.
        editor.CloseEditor();
        editor.CloseEditor();
        Open();
        Assert.Equal(Level2, editor.CurrentGridArray);
        Assert.False(editor.HasUnsavedEdits);
    }

    [Fact]
    public void Opening_removes_the_temporary_files_of_saves_cut_off_by_a_kill()
    {
        var stale = Path.Combine(Directory.CreateDirectory(editor.LevelsFolder).FullName, $".lvl.{Guid.NewGuid():N}.tmp");
        // Holds a level string cut short, and the next line sets its write time an hour back, so
        // it looks abandoned and not like a save still under way.
        File.WriteAllText(stale, "3,1,10");
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow - TimeSpan.FromHours(1));

        Open();

        Assert.False(File.Exists(stale));
    }

    /// <summary>
    /// Quits twice, first with the editor closed and then with it open but unedited. One check at
    /// the end covers both, since a draft from either would have created the folder.
    /// </summary>
    [Fact]
    public void Quitting_without_unsaved_edits_or_with_the_editor_closed_leaves_no_draft()
    {
        Engine.NotifyQuit();
        Open();
        Engine.NotifyQuit();

        Assert.False(Directory.Exists(editor.LevelsFolder));
    }

    /// <summary>
    /// Level 3 is the last of the three, so solving it in normal play would complete the game. The
    /// pasted level is one click from solved; that click must satisfy the solver without raising
    /// the completion event.
    /// </summary>
    [Fact]
    public void Solving_a_tested_level_while_the_player_is_on_the_last_level_does_not_finish_the_game()
    {
        world.Levels.LoadLevel(3);
        world.World.Step(1.5f);
        var finished = 0;
        EventManager.OnCompleteAllLevels += () => finished++;
        Open();
        editor.InputFieldArray!.Text = Level2;
        editor.ReadExternalArray();

        editor.TestLevel();
        world.World.Click(0, 1);

        Assert.True(world.World.Solver.isValidSolution);
        Assert.Equal(0, finished);
    }

    /// <summary>
    /// The first Load asks, the copy withdraws the question, the next Load asks again and the one
    /// straight after it loads. The grid's string is compared at each stop to show that asking
    /// changes nothing.
    /// </summary>
    [Fact]
    public void Load_with_unsaved_edits_asks_first_as_Close_does_and_a_second_Load_in_a_row_drops_them()
    {
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(editor.LevelsFolder).FullName, "other"), "2,1,10,12\n");
        Open();
        Paint();
        var painted = editor.CurrentGridArray;
        var load = editor.PanelEditor!.Find("PanelEditorRight/Controls/FileControls/ButtonLoad/Text")!.GetComponent<TextLabel>()!;
        editor.InputFieldFileName!.Text = "other";

        editor.LoadFile();
        Assert.Equal((EditorController.UnsavedOnLoad, EditorController.FailureColor), (editor.TextFileInfo!.Text, editor.TextFileInfo.Color));
        Assert.Equal(EditorController.LoadAnywayText, load.Text);
        Assert.Equal(painted, editor.CurrentGridArray);

        // Another action in between asks again.
        editor.CopyLevelArrayToClipboard();
        editor.LoadFile();
        Assert.Equal(painted, editor.CurrentGridArray);

        editor.LoadFile();
        Assert.Equal("2,1,10,12", editor.CurrentGridArray);
        Assert.Equal(EditorController.LoadText, load.Text);
        Assert.False(editor.HasUnsavedEdits);
    }

    /// <summary>
    /// The editor has neither loaded nor saved "other", so the first Save must hold back and leave
    /// the file as it was. After the second Save the name belongs to this grid, and the third
    /// writes at once.
    /// </summary>
    [Fact]
    public void Saving_over_an_existing_file_asks_once_and_the_file_saved_or_loaded_is_replaced_without_asking()
    {
        var other = Path.Combine(Directory.CreateDirectory(editor.LevelsFolder).FullName, "other");
        File.WriteAllText(other, "2,1,10,12\n");
        Open();
        var save = editor.PanelEditor!.Find("PanelEditorRight/Controls/FileControls/ButtonSave/Text")!.GetComponent<TextLabel>()!;
        editor.InputFieldFileName!.Text = "other";

        editor.SaveFile();
        Assert.Equal(("other already exists: Save again to replace it.", EditorController.FailureColor), (editor.TextFileInfo!.Text, editor.TextFileInfo.Color));
        Assert.Equal(EditorController.ReplaceText, save.Text);
        Assert.Equal("2,1,10,12\n", File.ReadAllText(other));

        editor.SaveFile();
        Assert.Equal(Level2 + Environment.NewLine, File.ReadAllText(other));
        Assert.Equal(EditorController.SaveText, save.Text);

        // Once replaced, it is the file being worked on: later saves go straight in.
        Paint();
        // The grid was painted just before, so matching file contents prove that this single call
        // wrote it.
        editor.SaveFile();
        Assert.Equal(editor.CurrentGridArray + Environment.NewLine, File.ReadAllText(other));
        Assert.Equal(EditorController.SaveText, save.Text);
    }

    [Fact]
    public void A_refusal_shown_from_an_earlier_read_clears_once_a_level_string_reads()
    {
        Open();
        // Three numbers where a 3 x 1 level needs five, so the read is refused and leaves a
        // message behind.
        editor.InputFieldArray!.Text = "3,1,10";
        editor.ReadExternalArray();
        Assert.Equal(EditorController.FailureColor, editor.TextFileInfo!.Color);
        Assert.NotEqual("", editor.TextFileInfo.Text);

        editor.InputFieldArray.Text = "2,1,10,12";
        editor.ReadExternalArray();

        Assert.Equal("", editor.TextFileInfo.Text);
        Assert.Equal("2,1,10,12", editor.CurrentGridArray);
    }

    [Theory]
    [InlineData("DropdownWidth")]
    [InlineData("DropdownHeight")]
    public void Width_and_height_show_the_arrow_of_a_list_that_opens(string name)
    {
        Open();
        var dropdown = editor.PanelEditor!.Find("PanelEditorRight/Controls/GridControls/" + name)!;

        var arrow = dropdown.Find("Arrow")?.GetComponent<VectorImage>();

        // A missing arrow gives null here and fails the comparison, so the later uses of it can
        // rely on its being there.
        Assert.Equal("Vectors/UI/dropdown-arrow.svg", arrow?.Asset);
        var (min, max) = WorldRect(arrow!.Rect);
        var (boxMin, boxMax) = WorldRect(dropdown.Transform.Rect!);
        Assert.True(min.X >= boxMin.X && max.X <= boxMax.X && min.Y >= boxMin.Y && max.Y <= boxMax.Y, "the arrow lies inside its box");
    }

    /// <summary>
    /// Makes an unsaved edit in the first cell. The frame at the end lets the editor take the
    /// change in before a test reads its string, so callers need no step of their own.
    /// </summary>
    private void Paint()
    {
        Cells()[0].GetComponent<NodeEditor>()!.EditorOnMouseDown();
        EventManager.OnEditorNodeBrushMouseDown?.Invoke(72);
        world.World.Frame();
    }

    /// <summary>
    /// Opens by raising the event, as the rest of the game can, and not by calling the editor. The
    /// frame after it must run before tests look at the grid.
    /// </summary>
    private void Open()
    {
        EventManager.OnOpenEditor?.Invoke();
        world.World.Frame();
    }

    /// <summary>
    /// Gives an empty list when there is no grid. Cells come row by row, so in a 3 x 1 level index
    /// 1 is the middle cell.
    /// </summary>
    private List<SceneObject> Cells() => editor.GridEditor?.Children.ToList() ?? [];

    /// <summary>
    /// Reads the option texts the user sees, not the indexes: a width value of 2 comes back as "3".
    /// </summary>
    private (string, string) Sizes() =>
        (editor.DropdownWidth!.Options[editor.DropdownWidth.Value], editor.DropdownHeight!.Options[editor.DropdownHeight.Value]);
}
