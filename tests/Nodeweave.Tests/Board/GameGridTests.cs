/*
 * Checks how the board is built from a level string, replaced, refused, swapped and solved. Each
 * test makes its own TestWorld, loads a string holding columns, rows and then the node ids row by
 * row, and acts on it through clicks. Loads and clicks show their first effects at once, while
 * fades, the travel of a swap and the wait after a solve need Step or Frame to pass time.
 * Assertions therefore sit just before and just after the moment a change is due, and the recorded
 * events show what was announced and in which order.
 */
using System.Numerics;
using Nodeweave.Audio;
using Nodeweave.Board;
using Nodeweave.Flow;
using Nodeweave.Platform;

namespace Nodeweave.Tests.Board;

/// <summary>
/// xUnit does not run the tests of one collection in parallel, which matters because these tests
/// rely on static state such as NodeGame.SelectedNode, Clock.Time and Log.Lines.
/// </summary>
[Collection("Engine")]
public sealed class GameGridTests
{
    /// <summary>
    /// Only the third of the five cells stands wrong: one click turns 1071 into 1070, which joins
    /// 10 to 12 and solves the level.
    /// </summary>
    private const string Level1 = "5,1,10,70,1071,70,12";
    private const string Level2 = "5,1,10,1071,70,1071,12";

    [Fact]
    public void Loading_a_level_builds_named_cells_in_place_and_announces_its_string()
    {
        var world = new TestWorld(startUp: false);
        world.Load(Level1);

        var grid = world.Grid.GridGame!;
        Assert.Equal(["0,0", "0,1", "0,2", "0,3", "0,4"], grid.Children.Select(c => c.Name));
        Assert.Equal(Enumerable.Range(0, 5).Select(c => new Vector3(c, 0f, 0f)), grid.Children.Select(c => c.Transform.LocalPosition));
        Assert.All(Enumerable.Range(0, 5), c => Assert.Equal((0, c), (world.Cell(0, c).x, world.Cell(0, c).y)));
        Assert.Equal(
            ["GameGridStartLevelLoad", "GameGridArrayUpdated:" + Level1, "GameGridLevelLoaded"],
            world.Events.Only("GameGridStartLevelLoad", "GameGridArrayUpdated", "GameGridLevelLoaded"));
        Assert.Equal(Level1, world.Grid.gridArray);
    }

    [Fact]
    public void The_first_load_fades_out_over_five_seconds_with_the_vignette_and_later_loads_over_half_a_second()
    {
        var world = new TestWorld(startUp: false);
        world.FadePanel.Alpha = 0f;

        world.Load(Level1);
        Assert.Equal(1f, world.FadePanel.Alpha);
        Assert.False(world.FadePanel.BlocksRaycasts);
        Assert.False(world.Game.IsFirstLevelLoad);
        world.Step(4.9f);
        // With 4.9 of 5 seconds gone a trace of the cover must remain: a fade that ends early
        // fails the lower bound, a slow one the upper.
        Assert.InRange(world.FadePanel.Alpha, 0.0001f, 0.1f);
        world.Step(0.1f + TestWorld.FrameTime);
        Assert.Equal(0f, world.FadePanel.Alpha);

        world.Load(Level2);
        Assert.Equal(1f, world.FadePanel.Alpha);
        world.Step(0.45f);
        Assert.InRange(world.FadePanel.Alpha, 0.0001f, 0.1f);
        world.Step(0.05f + TestWorld.FrameTime);
        Assert.Equal(0f, world.FadePanel.Alpha);
        // One entry after two loads, so the second load announced no vignette.
        Assert.Equal(["VignetteZoomIn:5"], world.Events.Only("VignetteZoomIn"));
    }

    [Fact]
    public void An_empty_level_clears_the_board_without_a_fade()
    {
        var world = new TestWorld(startUp: false);
        world.LoadAndSettle(Level1);
        world.Events.Clear();

        world.Load("");

        Assert.Equal("", world.Grid.gridArray);
        Assert.Null(world.Grid.GridGame);
        Assert.Empty(world.Grid.gridNodes);
        // Neither the array update nor the end of the load is announced when the board is only
        // cleared.
        Assert.Equal(["GameGridStartLevelLoad"], world.Events.All);
        Assert.Equal(0f, world.FadePanel.Alpha);
    }

    [Fact]
    public void A_board_without_columns_announces_only_its_size()
    {
        var world = new TestWorld(startUp: false);
        // Zero columns times three rows need no ids, so these two numbers are a complete level.
        world.Load("0,3");

        Assert.Empty(world.Grid.gridNodes);
        Assert.Empty(world.Grid.GridGame?.Children ?? []);
        Assert.Equal(["GameGridStartLevelLoad", "GameGridArrayUpdated:0,3", "GameGridLevelLoaded", "VignetteZoomIn:5"], world.Events.All);
    }

    [Fact]
    public void A_swap_exchanges_whole_node_ids_after_the_travel_and_puts_the_cells_back()
    {
        var world = new TestWorld(startUp: false);
        world.LoadAndSettle("3,2,3010,1070,0,0,0,3055");
        var (a, b) = (world.Cell(0, 0), world.Cell(1, 2));
        var (aAt, bAt) = (a.Transform.Position, b.Transform.Position);
        world.Events.Clear();

        world.Click(0, 0);
        world.Click(1, 2);
        Assert.True(world.Grid.SwapingNodes);
        Assert.False(world.Game.IsNodeInteractionEnabled);
        world.Step(0.25f);
        // Pressed halfway through the half-second travel. The click must be ignored: 1070 is
        // unchanged below and no NodeGameChanged is raised.
        world.Click(0, 1);
        Assert.NotEqual(aAt, a.Transform.Position);
        world.Step(0.2f);
        Assert.Equal(0, world.Events.Count("GameGridArrayUpdated"));
        Assert.Equal(3010, a.id);

        // After 0.45 seconds the ids were still in place; this step completes the half second, and
        // both ids change in a single array update.
        world.Step(0.05f);
        Assert.Equal((3055, 3010), (a.id, b.id));
        Assert.Equal(["GameGridArrayUpdated:3,2,3055,1070,0,0,0,3010"], world.Events.Only("GameGridArrayUpdated"));
        world.Step(0.5f);
        // The cell objects return to their own places and keep their grid positions; what the swap
        // moves for good is the ids.
        Assert.Equal((aAt, bAt), (a.Transform.Position, b.Transform.Position));
        Assert.Same(a, world.Cell(0, 0));
        Assert.Equal(1070, world.Cell(0, 1).id);
        Assert.Equal(0, world.Events.Count("NodeGameChanged"));
        Assert.False(world.Grid.SwapingNodes);
        Assert.True(world.Game.IsNodeInteractionEnabled);
        Assert.Equal([SFX.NodeMoveSelection], world.SoundsAt(a));
        Assert.Equal([SFX.NodeMoveSwap], world.SoundsAt(b));
    }

    [Fact]
    public void A_solved_board_zooms_its_panel_and_allows_moving_on_after_the_wait()
    {
        var world = new TestWorld(startUp: false);
        world.LoadAndSettle(Level1);
        var scale = world.Panel.Transform.LocalScale.X;

        world.Click(0, 2);

        Assert.True(world.Solver.isValidSolution);
        Assert.True(world.Grid.LevelCompleteZoomAnimationIsPlaying);
        Assert.Equal(["VignetteZoomOut:1"], world.Events.Only("VignetteZoomOut"));
        // The wait lasts one second: still running at 0.95, over at 1.0. The panel's final scale
        // is checked another second later.
        world.Step(0.95f);
        Assert.True(world.Grid.LevelCompleteZoomAnimationIsPlaying);
        world.Step(0.05f);
        Assert.False(world.Grid.LevelCompleteZoomAnimationIsPlaying);
        world.Step(1f + TestWorld.FrameTime);
        Assert.Equal(new Vector3(scale * 1.1f), world.Panel.Transform.LocalScale);
    }

    [Fact]
    public void A_load_during_the_zoom_stops_it_and_lays_the_panel_out_afresh()
    {
        var world = new TestWorld(startUp: false);
        world.LoadAndSettle(Level1);
        var scale = world.Panel.Transform.LocalScale;
        world.Click(0, 2);
        world.Step(0.5f);

        world.Load(Level2);
        // Runs well past the end of the stopped zoom, so a leftover animation would show up as a
        // changed scale.
        world.Step(2f);

        Assert.Equal(scale, world.Panel.Transform.LocalScale);
        Assert.False(world.Grid.LevelCompleteZoomAnimationIsPlaying);
    }

    [Fact]
    public void A_reload_within_the_wait_and_a_new_solve_wait_the_full_time_again()
    {
        var world = new TestWorld(startUp: false);
        world.LoadAndSettle(Level1);
        world.Click(0, 2);
        var firstSolve = Clock.Time;
        world.Step(0.5f);

        // The same level again, solved as soon as it shows: the first solve's wait must not end this one early.
        world.Load(Level1);
        while (world.Fade.CoversBoard)
        {
            world.Frame();
        }

        world.Click(0, 2);
        Assert.True(world.Solver.isValidSolution);
        // The second solve must come before the first one's second is over, or the old wait could
        // no longer disturb the new one.
        Assert.InRange(Clock.Time - firstSolve, 0.5f, 0.9f);
        // With the second solve at 0.6 seconds, for example, this ends at 1.5, beyond the first
        // wait's end at 1.0 but short of the second's at 1.6.
        world.Step(0.9f);
        Assert.True(world.Grid.LevelCompleteZoomAnimationIsPlaying);
        world.Step(0.1f + TestWorld.SettleTime);
        Assert.False(world.Grid.LevelCompleteZoomAnimationIsPlaying);
    }

    [Fact]
    public void A_load_during_a_swap_leaves_cells_clickable_and_nothing_selected()
    {
        var world = new TestWorld(startUp: false);
        world.LoadAndSettle("3,1,3010,71,3012");
        world.Click(0, 0);
        world.Click(0, 2);
        Assert.True(world.Grid.SwapingNodes);
        world.Step(0.2f);
        world.Events.Clear();

        world.Load(Level1);

        Assert.False(world.Grid.SwapingNodes);
        Assert.True(world.Game.IsNodeInteractionEnabled);
        Assert.Null(NodeGame.SelectedNode);
        // Passes the moment the swap would have landed. The single array update is the load's own,
        // so the swap wrote nothing into the new board.
        world.Step(0.5f);
        Assert.Equal(1, world.Events.Count("GameGridArrayUpdated"));
        world.Click(0, 2);
        Assert.Equal(1070, world.Cell(0, 2).id);
        Assert.True(world.Solver.isValidSolution);
    }

    /// <summary>Level strings the board refuses, with a piece of the log line that says why.</summary>
    public static TheoryData<string, string> RefusedLevels => new()
    {
        { "abc", "has no comma" },
        { "5,1,10,70", "a 5 x 1 board needs 7" },
        { "-1,2", "negative" },
        { "3,1,10,999,12", "the cell at row 0, column 1 (0,1) has node id 999, whose base id 999 the node catalog does not define" },
        { "2,2,10,0,0,1098", "the cell at row 1, column 1 (1,1) has node id 1098, whose base id 98" },
        { "3,1,10,2070,12", "has node id 2070, whose button id 2000 the node catalog does not define" },
        { "2,1,10,-5", "whose base id -5" },
    };

    /// <summary>
    /// An id splits at the thousands: 1098 is button 1000 with base 98. The size and the cells must
    /// add up too, so 5 by 1 needs 2 + 5 = 7 numbers and a string of four is refused.
    /// </summary>
    [Theory]
    [MemberData(nameof(RefusedLevels))]
    public void A_refused_level_is_logged_and_the_board_stays_as_it_was(string level, string reason)
    {
        // Without catalog entry 2000, the id 2070 is refused for its button alone, as its base 70
        // is known.
        var world = new TestWorld(TestCatalog.Standard().Where(d => d.id != 2000), startUp: false);
        world.LoadAndSettle(Level1);
        var (gridObject, cells) = (world.Grid.GridGame, world.Grid.gridNodes);
        world.Events.Clear();

        world.Load(level);

        Assert.Contains(Log.Lines, l => l.StartsWith("Level not loaded: ", StringComparison.Ordinal) && l.Contains(reason, StringComparison.Ordinal));
        // The same instances and no events at all, not even the start of a load: a level is
        // refused before the old board is touched.
        Assert.Same(gridObject, world.Grid.GridGame);
        Assert.Same(cells, world.Grid.gridNodes);
        Assert.Equal(Level1, world.Grid.gridArray);
        Assert.Empty(world.Events.All);
        Assert.Equal(0f, world.FadePanel.Alpha);
        world.Click(0, 2);
        Assert.True(world.Solver.isValidSolution);
    }
}
