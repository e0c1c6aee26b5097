/*
 * Plays known solutions of catalog levels and checks what MoveHistory records, undoes and redoes.
 * LoadCatalogLevel loads a level and returns its text, Clicks turns the stored solution into
 * LevelClick records, and Play sends these to the board as pointer clicks. The tests compare the
 * ids of the board before and after, together with the counts of moves, undo steps and redo steps.
 * Swaps take time to travel, so the world must be stepped past that before the ids are read. The
 * mark tests use the cells of the same solutions but toggle marks straight on the grid.
 */
using System.Globalization;
using Nodeweave.Audio;
using Nodeweave.Board;
using Nodeweave.Events;
using Nodeweave.Flow;
using Nodeweave.LevelTool;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Play;
using Nodeweave.Puzzle;
using Nodeweave.Tests.Data;

namespace Nodeweave.Tests.Play;

/// <summary>
/// Undo and redo on real catalog levels with the game's own definitions and solver: level 10 is solved by
/// eleven turns, level 12 by five swaps (their shortest solutions, as the level tool found them). Marks on
/// cells go in the same history: settled cells refuse presses, are no moves, and go with undo, redo and a load.
/// </summary>
[Collection("Engine")]
public sealed class MoveHistoryTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the game resources and the save
    /// folder are in place when the constructor loads the node definitions.
    /// </summary>
    private readonly GameResources resources = new();
    private readonly TempSaveFolder saveFolder = new();
    private readonly TestWorld world;
    private readonly MoveHistory history;

    public MoveHistoryTests()
    {
        world = new TestWorld(Resources.LoadAll<NodeScriptableObject>(GameData.Folder), startUp: false);
        // The history is added before a level is loaded, so it is there for the load and for the
        // first move.
        history = new SceneObject("Play").AddComponent<MoveHistory>();
    }

    public void Dispose()
    {
        // The engine is reset first, while the save folder and the resources it may still use
        // exist.
        Engine.Reset();
        saveFolder.Dispose();
        resources.Dispose();
    }

    [Fact]
    public void Turns_undone_to_the_start_give_the_start_back_and_redo_replays_them_to_the_solve()
    {
        var clicks = Clicks(10);
        var start = LoadCatalogLevel(10);
        var states = new List<string> { start };
        // The last click is kept back because it solves the level, and a solve empties both lists.
        // For the eleven clicks of level 10 this plays ten, and states holds eleven boards with
        // the start at index 0.
        foreach (var click in clicks.SkipLast(1))
        {
            Play(click);
            states.Add(world.Ids());
        }

        Assert.Equal(clicks.Count - 1, history.Moves);
        // After ten moves the board equals states[10], so the first undo must give states[9]; n is
        // both the index of the expected board and the number of moves left.
        for (var n = clicks.Count - 2; n >= 0; n--)
        {
            Assert.True(history.Undo());
            Assert.Equal(states[n], world.Ids());
            Assert.Equal(n, history.Moves);
        }

        Assert.False(history.Undo());
        // The grid's own level text must be back as well, not just the ids of its cells.
        Assert.Equal(start, world.Grid.gridArray);
        Assert.Equal(clicks.Count - 1, history.RedoCount);

        for (var n = 1; n < states.Count; n++)
        {
            Assert.True(history.Redo());
            Assert.Equal(states[n], world.Ids());
        }

        Assert.False(history.Redo());
        Play(clicks[^1]);
        Assert.True(world.Solver.isValidSolution);
        Assert.Equal(clicks.Count, history.Moves);
        // The solving move still counts as the eleventh, but nothing can be undone or redone after
        // it.
        Assert.Equal((0, 0), (history.UndoCount, history.RedoCount));
        Assert.False(history.Undo());
    }

    [Fact]
    public void An_undo_goes_the_way_of_a_click_with_its_sound_and_a_new_move_clears_redo()
    {
        var clicks = Clicks(10);
        LoadCatalogLevel(10);
        Play(clicks[0]);
        Play(clicks[1]);
        // Both counts are taken after the two clicks, so the differences below belong to the undo
        // alone: one turn sound and one grid update, as a click gives.
        var turns = world.SoundCount(SFX.NodeRotationSelection);
        var updates = world.Events.Count("GameGridArrayUpdated");

        Assert.True(history.Undo());
        Assert.Equal(turns + 1, world.SoundCount(SFX.NodeRotationSelection));
        Assert.Equal(updates + 1, world.Events.Count("GameGridArrayUpdated"));
        Assert.Equal((1, 1), (history.UndoCount, history.RedoCount));

        // One undo left one step in each list; the new move makes two undo steps and drops the
        // redo step.
        Play(clicks[2]);
        Assert.Equal((2, 0), (history.UndoCount, history.RedoCount));
        Assert.False(history.Redo());
    }

    // A chord shorter than a frame (a quick tap, or keys sent by a tool) ends with Ctrl already up when the frame reads it.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Ctrl_Z_undoes_and_Ctrl_Y_redoes_also_when_the_whole_chord_falls_within_one_frame(bool withinOneFrame)
    {
        // PlayShortcuts reads the keys; without it the chords below would not reach the history.
        new SceneObject("Keys").AddComponent<PlayShortcuts>();
        LoadCatalogLevel(10);
        Play(Clicks(10)[0]);

        Chord(Key.Z, withinOneFrame);
        Assert.Equal((0, 1), (history.UndoCount, history.RedoCount));
        Chord(Key.Y, withinOneFrame);
        Assert.Equal((1, 0), (history.UndoCount, history.RedoCount));
    }

    [Fact]
    public void A_swap_is_undone_as_one_move_and_not_while_a_swap_travels()
    {
        var clicks = Clicks(12);
        var start = LoadCatalogLevel(12);
        Play(clicks[0]);
        var afterFirst = world.Ids();
        Play(clicks[1]);
        // Each swap takes two clicks, a selection and a target, yet two swaps count as two moves.
        Assert.Equal(2, history.Moves);

        Assert.True(history.Undo());
        Assert.True(world.Grid.SwapingNodes);
        // The undone swap is still travelling, so a second undo or a redo is refused until the
        // step below has let it arrive and settle.
        Assert.False(history.Undo());
        Assert.False(history.Redo());
        world.Step(Constants.NODE_SWAP_TRAVEL_TIME + TestWorld.SettleTime);
        Assert.Equal(afterFirst, world.Ids());
        Assert.Equal((1, 1, 1), (history.Moves, history.UndoCount, history.RedoCount));

        Assert.True(history.Undo());
        world.Step(Constants.NODE_SWAP_TRAVEL_TIME + TestWorld.SettleTime);
        Assert.Equal(start, world.Ids());

        Assert.True(history.Redo());
        world.Step(Constants.NODE_SWAP_TRAVEL_TIME + TestWorld.SettleTime);
        Assert.Equal(afterFirst, world.Ids());
        // Of the two swaps one is made again and one still waits in the redo list.
        Assert.Equal((1, 1), (history.Moves, history.RedoCount));
    }

    [Fact]
    public void A_pending_selection_is_cancelled_before_a_swap_is_undone()
    {
        var clicks = Clicks(12);
        var start = LoadCatalogLevel(12);
        Play(clicks[0]);
        var (row, column) = clicks[1].From;
        // Clicks just the first cell of the second swap, so a node stays selected while the undo
        // is asked for. The undo must both drop that selection and take back the first swap.
        world.Click(row, column);

        Assert.True(history.Undo());
        world.Step(Constants.NODE_SWAP_TRAVEL_TIME + TestWorld.SettleTime);

        Assert.Equal(start, world.Ids());
        Assert.Null(Nodeweave.Board.NodeGame.SelectedNode);
        Assert.Equal(0, history.Moves);
    }

    [Theory]
    [InlineData("load")]
    [InlineData("editor")]
    public void A_level_load_and_the_editor_clear_both_lists(string how)
    {
        var clicks = Clicks(10);
        var start = LoadCatalogLevel(10);
        Play(clicks[0]);
        Play(clicks[1]);
        // Two moves and one undo leave a step in each list, so the check at the end shows that
        // both were cleared.
        history.Undo();

        if (how == "load")
        {
            world.LoadAndSettle(start);
        }
        else
        {
            EventManager.OnOpenEditor?.Invoke();
        }

        Assert.Equal((0, 0, 0), (history.Moves, history.UndoCount, history.RedoCount));
        Assert.False(history.Undo());
        Assert.False(history.Redo());
    }

    /// <summary>The known shortest solution of a catalog level, as clicks.</summary>
    [Theory]
    // Level 10 turns its cells; level 12 swaps movable ones, which a mark on either cell refuses.
    [InlineData(10, ActionDirection.Clockwise)]
    [InlineData(10, ActionDirection.Counterclockwise)]
    [InlineData(12, ActionDirection.Clockwise)]
    public void A_marked_cell_refuses_presses_with_a_soft_sound_and_takes_them_again_once_unmarked(int level, ActionDirection direction)
    {
        // Loads the level, then marks the cell where its known solution starts, which is certain
        // to take a press when unmarked.
        world.LoadAndSettle(GameData.Levels()[level]);
        var (row, column) = FirstPressable(level);
        var start = world.Ids();

        // ToggleMark and IsMarked take the column first, while Click and Cell take the row first;
        // swapping them marks another cell.
        Assert.True(world.Grid.ToggleMark(column, row));
        world.ClearSounds();
        world.Click(row, column, direction);
        // Waits as long as a swap would need, so a press that was wrongly accepted would show in
        // the ids.
        world.Step(Constants.NODE_SWAP_TRAVEL_TIME + TestWorld.SettleTime);

        Assert.Equal(start, world.Ids());
        Assert.Equal(0, history.Moves);
        // Sounds were cleared just before the click, so the cancel sound must be the single effect
        // of the refused press.
        Assert.Equal([SFX.NodeCancelSelection], world.Effects().Select(e => e.Sfx));
        Assert.Null(NodeGame.SelectedNode);
        // Play on the grid itself also refuses the marked cell and says so by returning false, so
        // the rule does not depend on the pointer's way in.
        Assert.False(world.Grid.Play(new Click(row, column, direction)));

        Assert.True(world.Grid.ToggleMark(column, row));
        Assert.False(world.Grid.IsMarked(column, row));
        world.Click(row, column, direction);
        world.Step(Constants.NODE_SWAP_TRAVEL_TIME + TestWorld.SettleTime);
        // One click on level 12 does no more than select the first node of a swap, so there the
        // selection shows that the press was taken; on level 10 the ids change.
        Assert.True(level == 12 ? NodeGame.SelectedNode is not null : world.Ids() != start);
    }

    [Fact]
    public void Marks_are_no_moves_but_undo_and_redo_take_them_back_and_bring_them_again_with_the_moves_around_them()
    {
        world.LoadAndSettle(GameData.Levels()[10]);
        var clicks = KnownSolutions.For(10)!.Split(' ');
        // b has to be another cell than a, because a is marked before b is pressed and would
        // refuse it. The turn direction of the solution is dropped here, as the test needs two
        // moves and not a solve.
        var (a, b) = (Cell(clicks[0]), Cell(clicks[1]));
        Press(a);
        var afterA = world.Ids();
        Assert.True(world.Grid.ToggleMark(a.Column, a.Row));
        Press(b);
        Assert.Equal(2, history.Moves);
        // The history now holds move a, the mark and move b: three steps to undo, but two moves.
        Assert.Equal(3, history.UndoCount);

        Assert.True(history.Undo());
        Assert.Equal((afterA, 1), (world.Ids(), history.Moves));
        Assert.True(world.Grid.IsMarked(a.Column, a.Row));
        // This undo removes the mark and leaves the ids and the move count as they were.
        Assert.True(history.Undo());
        Assert.False(world.Grid.IsMarked(a.Column, a.Row));
        Assert.Equal((afterA, 1), (world.Ids(), history.Moves));
        Assert.True(history.Undo());
        Assert.Equal(0, history.Moves);

        Assert.True(history.Redo());
        // The first redo brings back move a and the second the mark, so the count is 1 again
        // before b returns.
        Assert.True(history.Redo());
        Assert.True(world.Grid.IsMarked(a.Column, a.Row));
        Assert.Equal((afterA, 1), (world.Ids(), history.Moves));
        Assert.True(history.Redo());
        Assert.Equal(2, history.Moves);
        Assert.False(history.Redo());

        // A mark made after an undo is a new step: the redo list is gone, as after a move.
        Assert.True(history.Undo());
        Assert.True(world.Grid.ToggleMark(b.Column, b.Row));
        Assert.False(history.CanRedo);
    }

    [Fact]
    public void Marks_vanish_when_a_level_loads_even_the_same_level_again()
    {
        var level = GameData.Levels()[10];
        world.LoadAndSettle(level);
        var a = Cell(KnownSolutions.For(10)!.Split(' ')[0]);
        Assert.True(world.Grid.ToggleMark(a.Column, a.Row));

        world.LoadAndSettle(level);

        Assert.False(world.Grid.IsMarked(a.Column, a.Row));
        // The cell keeps its own Marked flag beside the grid's answer, and a load must clear both.
        Assert.False(world.Cell(a.Row, a.Column).Marked);
        Assert.False(history.CanUndo);
        // The cell takes a press again, and as the first move of the fresh load it makes the count
        // 1.
        Press(a);
        Assert.Equal(1, history.Moves);
    }

    private static (int Row, int Column) FirstPressable(int level) => Cell(KnownSolutions.For(level)!.Split(' ')[0]);

    private void Press((int Row, int Column) cell)
    {
        world.Click(cell.Row, cell.Column);
        // Gives the turn half a second before the caller reads the board or presses again.
        world.Step(0.5f);
    }

    /// <summary>The cell a solution step starts at: "row,column" then + or -, or a swap's "/row,column".</summary>
    private static (int Row, int Column) Cell(string click)
    {
        // For "1,2-" the sign is trimmed and (1, 2) is left; for "0,1/2,1" the part before the
        // slash gives (0, 1). The swap's target is ignored.
        var parts = click.TrimEnd('+', '-').Split('/')[0].Split(',');
        return (int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// A level without a known solution gives null and fails here, so the tests can use just those
    /// levels that have one.
    /// </summary>
    private static List<LevelClick> Clicks(int level) =>
        KnownSolutions.For(level)!.Split(' ').Select(LevelClick.Parse).ToList();

    private string LoadCatalogLevel(int number)
    {
        var level = GameData.Levels()[number];
        world.LoadAndSettle(level);
        // The text is returned so that a test can compare the board with it once the moves are
        // undone.
        return level;
    }

    private void Chord(Key key, bool withinOneFrame)
    {
        Input.BeginFrame();
        if (withinOneFrame)
        {
            // A tapped Ctrl is down and up again within the frame, so the shortcut has to notice
            // that it was pressed; in the other case it is still held when the frame reads the
            // letter.
            Input.TapKey(Key.LeftControl);
        }
        else
        {
            Input.SetKey(Key.LeftControl, true);
        }

        Input.TapKey(key);
        world.Frame();
        Input.BeginFrame();
        // Releases the held Ctrl and runs a frame on it, so that the next chord starts with no key
        // down.
        Input.SetKey(Key.LeftControl, false);
        world.Frame();
    }

    /// <summary>A click of a known solution, as the pointer gives it; a swap waits for its travel.</summary>
    private void Play(LevelClick click)
    {
        world.Click(click.From.Row, click.From.Column, click.Direction);
        // A turn ends with its one click and no wait. A swap needs the second click and then the
        // travel time, since the history refuses undo and redo while nodes move.
        if (click.To is { } to)
        {
            world.Click(to.Row, to.Column);
            world.Step(Constants.NODE_SWAP_TRAVEL_TIME + TestWorld.SettleTime);
        }
    }

    /// <summary>"row,column+" clockwise, "row,column-" counterclockwise, "row,column/row,column" a swap.</summary>
    private sealed record LevelClick((int Row, int Column) From, ActionDirection Direction, (int Row, int Column)? To)
    {
        /// <summary>
        /// "1,2-" gives From (1, 2), Counterclockwise and no To. "0,1/2,1" gives From (0, 1) and To
        /// (2, 1), and as it has no minus its direction is Clockwise.
        /// </summary>
        public static LevelClick Parse(string text)
        {
            var parts = text.Split('/');
            var from = Cell(parts[0].TrimEnd('+', '-'));
            var direction = parts[0].EndsWith('-') ? ActionDirection.Counterclockwise : ActionDirection.Clockwise;
            return new LevelClick(from, direction, parts.Length == 2 ? Cell(parts[1]) : null);
        }

        private static (int, int) Cell(string text)
        {
            // The invariant culture keeps the parse the same on a machine with other number
            // settings; text that is not a number throws.
            var rc = text.Split(',').Select(n => int.Parse(n, CultureInfo.InvariantCulture)).ToArray();
            return (rc[0], rc[1]);
        }
    }
}
