/*
 * Checks single cells: how a node id sets one up, what a click does to each kind of cell, and how
 * selection, solving and colour switches change its drawings. Tests load a small level, click by
 * row and column, then compare ids, recorded events, sounds and the drawings' colour, scale and
 * rotation. Ids, events and sounds change within the click, whereas turns, pulses and fades are
 * tweens that need Step to finish. LoadAndSettle comes before clicks so that the board accepts
 * them, and its own events and sounds are cleared where a test needs a full list of what follows.
 */
using System.Numerics;
using Nodeweave.Audio;
using Nodeweave.Board;
using Nodeweave.Events;
using Nodeweave.Flow;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.UI;

namespace Nodeweave.Tests.Board;

/// <summary>
/// The selected node, the colour manager and the motion settings are static, so tests running side
/// by side would disturb each other; a shared collection keeps them in sequence.
/// </summary>
[Collection("Engine")]
public sealed class NodeGameTests
{
    /// <summary>Movable cells A (0,0) and B (0,1), a rotate cell (0,2), a normal cell (0,3) and an empty cell (0,4).</summary>
    private const string SelectionBoard = "5,1,3010,3055,1071,70,0";

    /// <summary>
    /// The row for 1000 is the edge case: with base 0 the cell is empty and its button id becomes 0
    /// too, yet the cell's id and the level string keep 1000. The others split plainly, as 1071
    /// into base 71 and button 1000.
    /// </summary>
    [Theory]
    [InlineData(1000, NodeType.Empty, 0, 0, "", 0f, false)]
    [InlineData(1071, NodeType.Rotate, 71, 1000, "U D", 90f, true)]
    [InlineData(71, NodeType.Normal, 71, 0, "U D", 90f, false)]
    [InlineData(2010, NodeType.Cycle, 10, 2000, "R", 0f, true)]
    public void A_node_id_sets_up_the_cell(int id, NodeType type, int baseId, int buttonId, string links, float imageTurn, bool hasButton)
    {
        var world = new TestWorld(startUp: false);
        world.Load($"1,1,{id}");
        var cell = world.Cell(0, 0);

        Assert.Equal((id, type, baseId, buttonId), (cell.id, cell.NodeType, cell.NodeId, cell.NodeButtonId));
        // Compares the first letter of each link's target side in stored order; a cell with null
        // Links counts as having none.
        Assert.Equal(links, string.Join(" ", cell.Links?.Select(l => l.To.ToString()[..1]) ?? []));
        Assert.Equal(imageTurn, cell.NodeImageSVGRenderer!.Transform.LocalRotation);
        Assert.Equal(baseId != 0, cell.NodeImageSVGRenderer.Asset is not null);
        Assert.Equal(hasButton, cell.ButtonImageSVGRenderer!.Asset is not null);
        Assert.Equal(hasButton, cell.SelectedImageSVGRenderer!.Asset is not null);
        Assert.Equal(Constants.NODE_SELECTED_IMAGE_DEFAULT_ALPHA, cell.SelectedImageSVGRenderer.Color.A);
        Assert.False(cell.ConnectedImageSVGRenderer!.Visible);
        Assert.Equal($"1,1,{id}", world.Grid.gridArray);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Hover_selection_and_swap_targets_stand_out_from_the_cells_plate_in_both_modes(bool night)
    {
        var (front, back) = night ? (Constants.COLOR_WHITE, Constants.COLOR_BLACK) : (Constants.COLOR_BLACK, Constants.COLOR_WHITE);
        // Ordinary alpha blending per channel: the result moves from the colour beneath towards
        // the front colour by alpha, so 0 under a front of 1 at alpha 0.25 gives 0.25. The result
        // is opaque, as contrast is taken between colours actually seen.
        Color Over(Color under, float alpha) => new(under.R + ((front.R - under.R) * alpha), under.G + ((front.G - under.G) * alpha), under.B + ((front.B - under.B) * alpha), 1f);
        // The resting look of a cell, its faint highlight over the background, is what each of the
        // stronger marks has to stand out from.
        var plate = Over(back, Constants.NODE_SELECTED_IMAGE_DEFAULT_ALPHA);

        var hover = Contrast.Ratio(plate, Over(plate, Nodeweave.PlayerInput.CellHover.HoverAlpha));
        var target = Contrast.Ratio(plate, Over(plate, NodeGame.SwapTargetRingAlpha));
        var selected = Contrast.Ratio(plate, Over(plate, NodeGame.SelectedRingAlpha));

        Assert.True(hover >= 3.0, $"hover {hover:F2}:1");
        // Besides the 3:1 minimum the order matters: a swap target is fainter than the hover and
        // the hover fainter than the selection, so the three states can be told apart.
        Assert.True(target >= 3.0 && target < hover && hover < selected, $"swap target {target:F2}:1, hover {hover:F2}:1, selected {selected:F2}:1");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Joined_lines_are_drawn_at_full_strength_and_the_rest_softer_and_a_broken_group_dims_with_a_fade(bool reduceMotion)
    {
        // Row 0 is joined (origin, straight, origin); row 1's straight stands across its way.
        var world = new TestWorld(startUp: false);
        MotionSettings.Instance.ReduceMotion = reduceMotion;
        world.LoadAndSettle("3,2,10,1070,12,10,1071,12");
        // Reads the opacities afresh on each call, so the same expression can be compared before,
        // during and after a fade.
        float[] Strengths(int row) => [.. Enumerable.Range(0, 3).Select(c => world.Cell(row, c).NodeImageSVGRenderer!.Opacity)];

        Assert.Equal([1f, 1f, 1f], Strengths(0));
        Assert.Equal([NodeGame.UnlitStrength, NodeGame.UnlitStrength, NodeGame.UnlitStrength], Strengths(1));

        // Turns row 0's straight across its way, which breaks the group: the two origins must dim
        // along with the clicked cell.
        world.Click(0, 1);
        world.Frame();
        world.Step(NodeGame.LitFadeTime / 2f);
        if (reduceMotion)
        {
            // With reduced motion the lines have already reached their final strength at a point
            // where the fade would be half done.
            Assert.Equal([NodeGame.UnlitStrength, NodeGame.UnlitStrength, NodeGame.UnlitStrength], Strengths(0));
        }
        else
        {
            // The margins of 0.01 keep both end values out, so a jump in either direction fails
            // here.
            Assert.All(Strengths(0), v => Assert.InRange(v, NodeGame.UnlitStrength + 0.01f, 0.99f));
        }

        world.Step(NodeGame.LitFadeTime);
        Assert.Equal([NodeGame.UnlitStrength, NodeGame.UnlitStrength, NodeGame.UnlitStrength], Strengths(0));

        // Joined again, then the level is solved by row 1: every line lit.
        world.Click(0, 1);
        world.Click(1, 1);
        world.Step(NodeGame.LitFadeTime + TestWorld.SettleTime);
        Assert.Equal([1f, 1f, 1f], Strengths(0));
        Assert.Equal([1f, 1f, 1f], Strengths(1));
    }

    [Fact]
    public void A_drawing_made_on_a_cell_already_awake_takes_the_front_colour_and_hears_switches_through_the_board()
    {
        var world = new TestWorld(startUp: false);
        world.LoadAndSettle(SelectionBoard);
        var colors = ColorManager.Instance;
        // Counted before the drawings below exist, to show that making them adds no handler of
        // their own; the board has to pass the switch on.
        var handlers = EventManager.OnChangeColorMode?.GetInvocationList().Length;

        // The plain cell's drawings other than its lines are made only now, on a cell that is awake.
        var made = new[] { world.Cell(0, 3).ConnectedImageSVGRenderer!, world.Cell(0, 3).ButtonImageSVGRenderer! };

        // Alpha is set to 1 on the drawing's side because only the tint is compared, and these
        // drawings may be partly transparent.
        Assert.All(made, d => Assert.Equal(colors.FrontColor, d.Color.WithAlpha(1f)));
        Assert.Equal(handlers, EventManager.OnChangeColorMode?.GetInvocationList().Length);
        colors.SwitchColorMode();
        // Gives the switch time to finish before the new front colour is compared.
        world.Step(1f);
        Assert.All(made, d => Assert.Equal(colors.FrontColor, d.Color.WithAlpha(1f)));
    }

    [Fact]
    public void Setting_a_node_keeps_the_button_turn_and_gives_the_cell_its_own_segments()
    {
        var world = new TestWorld(startUp: false);
        world.Load("2,1,1071,71");
        var (cell, twin) = (world.Cell(0, 0), world.Cell(0, 1));
        // An angle the button could have after three clockwise steps of 9 degrees. It belongs to
        // the button and not to the node, so SetNode must leave it alone.
        cell.ButtonImageSVGRenderer!.Transform.LocalRotation = -27f;

        cell.SetNode(1070);

        Assert.Equal(-27f, cell.ButtonImageSVGRenderer.Transform.LocalRotation);
        Assert.Equal(0f, cell.NodeImageSVGRenderer!.Transform.LocalRotation);
        // Links are separate objects for each cell. If a cell held the catalog's own, a change to
        // one cell's links would reach every other cell with the same base id.
        Assert.NotSame(world.Catalog.GetNode(70)!.Links[0], cell.Links![0]);
        Assert.NotSame(twin.Links![0], world.Catalog.GetNode(71)!.Links[0]);
    }

    /// <summary>
    /// The rotate chain runs 1010, 1011, 1012, 1013 and wraps round: clockwise steps down, so 1010
    /// goes to 1013, and counterclockwise steps up to 1011. The button turns 9 degrees per step,
    /// negative for clockwise.
    /// </summary>
    [Theory]
    [InlineData(ActionDirection.Clockwise, 1013, -9f)]
    [InlineData(ActionDirection.Counterclockwise, 1011, 9f)]
    public void A_rotate_click_steps_the_chain_turns_the_button_and_announces_the_change(ActionDirection direction, int id, float turn)
    {
        var world = new TestWorld(startUp: false);
        world.LoadAndSettle("2,1,1010,0");
        var cell = world.Cell(0, 0);

        world.Click(0, 0, direction);

        Assert.Equal(id, cell.id);
        Assert.Equal(1, world.Events.Count("NodeGameChanged"));
        // Second from the end, so exactly one event follows the array update: listeners get the
        // new level string before the last announcement of the click.
        Assert.Equal($"GameGridArrayUpdated:2,1,{id},0", world.Events.All[^2]);
        Assert.Equal([SFX.NodeRotationSelection], world.SoundsAt(cell));
        world.Step(0.2f + TestWorld.FrameTime);
        Assert.Equal(turn, cell.ButtonImageSVGRenderer!.Transform.LocalRotation, 4);
        world.Step(0.25f);
        // This click comes after the first turn has ended, and the angle adds up to two steps
        // instead of starting again from zero.
        world.Click(0, 0, direction);
        world.Step(0.25f);
        Assert.Equal(2 * turn, cell.ButtonImageSVGRenderer.Transform.LocalRotation, 4);
    }

    [Fact]
    public void Two_quick_clicks_step_the_chain_twice()
    {
        var world = new TestWorld(startUp: false);
        world.LoadAndSettle("2,1,1010,0");

        world.Click(0, 0);
        world.Frame();
        world.Click(0, 0);

        // The second click arrives one frame later, while the button is still moving, and must not
        // be lost: 1010 goes by two steps to 1012.
        Assert.Equal(1012, world.Cell(0, 0).id);
        Assert.Equal(2, world.Events.Count("NodeGameChanged"));
    }

    [Theory]
    [InlineData(ActionDirection.Clockwise, -18f)]
    [InlineData(ActionDirection.Counterclockwise, 18f)]
    public void Two_quick_rotate_clicks_turn_the_button_by_two_full_steps(ActionDirection direction, float turn)
    {
        var world = new TestWorld(startUp: false);
        world.LoadAndSettle("2,1,1010,0");

        world.Click(0, 0, direction);
        world.Step(0.05f);
        // Comes 0.05 seconds into a turn of 0.2. The second turn has to aim at two full steps;
        // adding 9 degrees to the angle reached so far would stop short of 18.
        world.Click(0, 0, direction);
        world.Step(0.2f + TestWorld.SettleTime);

        Assert.Equal(turn, world.Cell(0, 0).ButtonImageSVGRenderer!.Transform.LocalRotation, 4);
    }

    [Fact]
    public void The_button_pops_up_in_a_tenth_of_a_second_and_back_in_the_next()
    {
        var world = new TestWorld(startUp: false);
        world.LoadAndSettle("2,1,1010,0");
        var button = world.Cell(0, 0).ButtonImageSVGRenderer!.Transform;

        // Each half starts in the frame after it is asked for.
        world.Click(0, 0);
        world.Step(0.1f + TestWorld.FrameTime);
        Assert.Equal(Constants.NODE_BUTTON_SCALE_UP_INTERVAL, button.LocalScale);
        world.Step(0.1f + 2 * TestWorld.FrameTime);
        Assert.Equal(Vector3.One, button.LocalScale);
    }

    /// <summary>
    /// Cycling keeps the button part and swaps the base: 2010 becomes 2025 clockwise, which is
    /// button 2000 with base 25 in place of 10.
    /// </summary>
    [Theory]
    [InlineData(ActionDirection.Clockwise, 2025)]
    [InlineData(ActionDirection.Counterclockwise, 2055)]
    public void A_cycle_click_steps_the_cycle_chain_and_redraws_the_node(ActionDirection direction, int id)
    {
        var world = new TestWorld(startUp: false);
        world.LoadAndSettle("2,1,2010,0");
        var cell = world.Cell(0, 0);
        var version = cell.NodeImageSVGRenderer!.Version;

        world.Click(0, 0, direction);

        Assert.Equal(id, cell.id);
        Assert.Equal(1, world.Events.Count("NodeGameChanged"));
        Assert.Equal([SFX.NodeCycleSelection], world.SoundsAt(cell));
        // A new base means a different picture, which the rise in the drawing's version shows.
        Assert.True(cell.NodeImageSVGRenderer.Version > version);
        Assert.True(Tweens.IsTweening(cell.ButtonImageSVGRenderer!.Transform));
    }

    [Theory]
    [InlineData("2,1,1080,3010")]
    [InlineData("2,1,2070,3010")]
    public void A_cell_without_a_next_chain_entry_ignores_the_click_but_still_ends_a_selection(string level)
    {
        var world = new TestWorld(startUp: false);
        world.LoadAndSettle(level);
        // Selects the movable cell first, so that the click on the cell without a next entry has a
        // selection to end.
        world.Click(0, 1);
        world.Events.Clear();
        world.ClearSounds();

        world.Click(0, 0);

        Assert.Equal(level, world.Grid.gridArray);
        // The whole list: no change of node and no array update, only the end of the selection.
        // The cancel sound belongs to the cell that was selected, not to the one clicked.
        Assert.Equal(["UnselectAllMovableNodes"], world.Events.All);
        Assert.Equal([SFX.NodeCancelSelection], world.SoundsAt(world.Cell(0, 1)));
        Assert.Empty(world.SoundsAt(world.Cell(0, 0)));
        Assert.False(Tweens.IsTweening(world.Cell(0, 0).ButtonImageSVGRenderer!.Transform));
    }

    [Fact]
    public void Selecting_a_movable_cell_marks_destinations_and_dims_rotate_and_cycle_cells()
    {
        var world = new TestWorld(startUp: false);
        world.LoadAndSettle(SelectionBoard);
        var (a, b, rotate, normal) = (world.Cell(0, 0), world.Cell(0, 1), world.Cell(0, 2), world.Cell(0, 3));

        world.Click(0, 0);

        Assert.Same(a, NodeGame.SelectedNode);
        Assert.True(a.Selected);
        // The first selection announces no unselect, since nothing was selected before it.
        Assert.Equal(["MovableNodeSelected"], world.Events.Only("MovableNodeSelected", "UnselectAllMovableNodes", "NodeGameChanged"));
        Assert.Equal([SFX.NodeMoveSelection], world.SoundsAt(a));
        Assert.Equal(NodeGame.SelectedRingAlpha, a.SelectedImageSVGRenderer!.Color.A);
        // The possible destination gets the same ring picture as the selected cell, but at its own
        // alpha.
        Assert.Equal((a.SelectedRingAsset, NodeGame.SwapTargetRingAlpha), (b.SelectedImageSVGRenderer!.Asset, b.SelectedImageSVGRenderer.Color.A));
        // Cells that cannot take part in a swap step back: the button drops to a quarter and the
        // highlight to half its resting alpha. The normal cell has no button and keeps its
        // highlight.
        Assert.Equal((0.25f, Constants.NODE_SELECTED_IMAGE_DEFAULT_ALPHA * 0.5f), (rotate.ButtonImageSVGRenderer!.Color.A, rotate.SelectedImageSVGRenderer!.Color.A));
        Assert.Equal(Constants.NODE_SELECTED_IMAGE_DEFAULT_ALPHA, normal.SelectedImageSVGRenderer!.Color.A);
        world.Step(0.75f);
        // The pulse grows for 0.75 seconds and shrinks for the next 0.75; two decimals leave room
        // for the frame it starts in.
        Assert.Equal(Constants.NODE_BUTTON_MOVE_SCALE_UP_INTERVAL.X, a.ButtonImageSVGRenderer!.Transform.LocalScale.X, 2);
        Assert.Equal(Constants.NODE_BUTTON_MOVE_SCALE_UP_INTERVAL.X, a.SelectedImageSVGRenderer.Transform.LocalScale.X, 2);
        world.Step(0.75f);
        Assert.Equal(1f, a.ButtonImageSVGRenderer.Transform.LocalScale.X, 2);
    }

    /// <summary>What follows a selection of movable cell A: the second action, the cancel sounds at A, whether a swap runs, whether the rotate cell turned.</summary>
    public static TheoryData<string, int, bool, bool> AfterSelection => new()
    {
        { "click A", 1, false, false },
        { "click B", 0, true, false },
        { "click normal", 1, false, false },
        { "click empty", 1, false, false },
        { "click rotate", 1, false, true },
        { "click nothing", 1, false, false },
    };

    /// <summary>
    /// A press on the other movable cell is the one case that gives no cancel sound, because the
    /// selection ends in a swap. The rotate cell does two things with one press: it ends the
    /// selection and turns.
    /// </summary>
    [Theory]
    [MemberData(nameof(AfterSelection))]
    public void A_selection_ends_by_the_next_press(string action, int cancelSounds, bool swaps, bool rotates)
    {
        var world = new TestWorld(startUp: false);
        world.LoadAndSettle(SelectionBoard);
        var (a, b, rotate) = (world.Cell(0, 0), world.Cell(0, 1), world.Cell(0, 2));
        world.Click(0, 0);
        world.Events.Clear();

        // An action text that matches no case would press nothing, leave the cell selected and
        // fail the first assertion below.
        switch (action)
        {
            case "click A": world.Click(0, 0); break;
            case "click B": world.Click(0, 1); break;
            case "click rotate": world.Click(0, 2); break;
            case "click normal": world.Click(0, 3); break;
            case "click empty": world.Click(0, 4); break;
            case "click nothing": world.ClickNothing(); break;
        }

        Assert.Null(NodeGame.SelectedNode);
        Assert.False(a.Selected);
        // Each kind of press ends the selection with one announcement, the swap included.
        Assert.Equal(1, world.Events.Count("UnselectAllMovableNodes"));
        Assert.Equal(cancelSounds, world.SoundsAt(a).Count(s => s == SFX.NodeCancelSelection));
        Assert.Equal(swaps, world.Grid.SwapingNodes);
        Assert.Equal(rotates ? 1070 : 1071, rotate.id);
        Assert.Equal(rotates ? 1 : 0, world.Events.Count("NodeGameChanged"));

        // Long enough for a swap to land, so the ids can be compared in all cases, and for the
        // pulse to be back at rest.
        world.Step(0.5f + TestWorld.FrameTime);
        Assert.Equal(swaps ? (3055, 3010) : (3010, 3055), (a.id, b.id));
        Assert.Equal(Vector3.One, a.ButtonImageSVGRenderer!.Transform.LocalScale);
        Assert.Equal(Vector3.One, a.SelectedImageSVGRenderer!.Transform.LocalScale);
        Assert.All(new[] { a, b }, c => Assert.Equal(Constants.NODE_SELECTED_IMAGE_DEFAULT_ALPHA, c.SelectedImageSVGRenderer!.Color.A));
        Assert.Equal((1f, Constants.NODE_SELECTED_IMAGE_DEFAULT_ALPHA), (rotate.ButtonImageSVGRenderer!.Color.A, rotate.SelectedImageSVGRenderer!.Color.A));
    }

    [Fact]
    public void Rebuilding_the_board_leaves_nothing_selected()
    {
        var world = new TestWorld(startUp: false);
        world.LoadAndSettle(SelectionBoard);
        world.Click(0, 0);

        world.Load(SelectionBoard);

        // The selection is static and outlives a board, so the load has to clear it; otherwise it
        // would still point to a cell of the old board.
        Assert.Null(NodeGame.SelectedNode);
        world.Step(TestWorld.SettleTime); // the new board begins to show through the fade
        world.Click(0, 1);
        // With a stale selection this click would be taken as the second half of a swap and select
        // nothing.
        Assert.Same(world.Cell(0, 1), NodeGame.SelectedNode);
        Assert.Equal(NodeGame.SwapTargetRingAlpha, world.Cell(0, 0).SelectedImageSVGRenderer!.Color.A);
    }

    [Fact]
    public void A_selected_cell_keeps_its_lines_in_the_front_colour_and_shows_a_ring_round_itself()
    {
        var world = new TestWorld(startUp: false);
        world.LoadAndSettle(SelectionBoard);
        var a = world.Cell(0, 0);
        ColorManager.Instance.SetColorMode(true, false);
        // Kept before the click because selecting replaces this picture with the ring; it must
        // come back when the selection ends.
        var tile = a.SelectedImageSVGRenderer!.Asset;

        world.Click(0, 0);
        Assert.Equal((Constants.COLOR_WHITE, Constants.COLOR_WHITE), (a.NodeImageSVGRenderer!.Color, a.ConnectedImageSVGRenderer!.Color));
        Assert.Equal((a.SelectedRingAsset, NodeGame.SelectedRingAlpha), (a.SelectedImageSVGRenderer.Asset, a.SelectedImageSVGRenderer.Color.A));
        // The cell it could swap with is ringed too, more faintly.
        Assert.Equal((a.SelectedRingAsset, NodeGame.SwapTargetRingAlpha), (world.Cell(0, 1).SelectedImageSVGRenderer!.Asset, world.Cell(0, 1).SelectedImageSVGRenderer!.Color.A));

        // The second click on the same cell ends the selection, which also takes the ring off the
        // cell it could have swapped with.
        world.Click(0, 0);
        Assert.Equal((tile, Constants.NODE_SELECTED_IMAGE_DEFAULT_ALPHA), (a.SelectedImageSVGRenderer.Asset, a.SelectedImageSVGRenderer.Color.A));
        Assert.Equal(tile, world.Cell(0, 1).SelectedImageSVGRenderer!.Asset);

        // A day/night switch re-tints every drawing of the board.
        ColorManager.Instance.SwitchColorMode();
        world.Frame();
        Assert.Equal(Constants.COLOR_BLACK, a.NodeImageSVGRenderer.Color);
        Assert.Equal(Constants.COLOR_BLACK.WithAlpha(Constants.NODE_SELECTED_IMAGE_DEFAULT_ALPHA), a.SelectedImageSVGRenderer!.Color);
    }

    [Fact]
    public void Clicks_and_cancels_on_a_solved_level_change_nothing()
    {
        var world = new TestWorld(startUp: false);
        // Solved from the start: 10, 1070 and 12 are joined, and the movable 3070 adds a cell that
        // could otherwise be selected.
        world.LoadAndSettle("4,1,10,1070,12,3070");
        Assert.True(world.Solver.isValidSolution);
        world.Events.Clear();
        world.ClearSounds();

        foreach (var direction in new[] { ActionDirection.Clockwise, ActionDirection.Counterclockwise })
        {
            // Covers origins, rotate and movable cells in both directions. None may leave an
            // event, so the two recorded below come from ClickNothing.
            for (var c = 0; c < 4; c++)
            {
                world.Click(0, c, direction);
            }
        }

        world.ClickNothing();

        Assert.Equal("4,1,10,1070,12,3070", world.Ids());
        Assert.Equal(["ClickNothing", "UnselectAllMovableNodes"], world.Events.All);
        Assert.Empty(world.Sounds());
        Assert.Null(NodeGame.SelectedNode);
    }

    [Fact]
    public void Solving_dims_every_button_and_highlight()
    {
        var world = new TestWorld(startUp: false);
        world.LoadAndSettle("4,1,10,1071,12,3070");

        world.Click(0, 1);
        world.Step(0.33f + TestWorld.FrameTime);

        // The movable cell was not clicked and has no part in the solution, yet it dims together
        // with the clicked one.
        Assert.All(new[] { world.Cell(0, 1), world.Cell(0, 3) }, c =>
        {
            Assert.Equal(NodeGame.DimmedButtonAlpha, c.ButtonImageSVGRenderer!.Color.A, 4);
            Assert.Equal(NodeGame.SolvedSelectedImageAlpha, c.SelectedImageSVGRenderer!.Color.A, 4);
        });
    }

    /// <summary>
    /// The dimming takes 0.33 seconds, so the switch falls before it has advanced, partway through
    /// and just before its end.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    public void A_colour_switch_during_the_solved_dimming_still_dims_in_the_new_colours(float switchAfter)
    {
        var world = new TestWorld(startUp: false);
        world.LoadAndSettle("4,1,10,1071,12,3070");
        ColorManager.Instance.SetColorMode(true, false);

        world.Click(0, 1);
        world.Step(switchAfter);
        ColorManager.Instance.SetColorMode(false, true);
        world.Step(0.33f + TestWorld.SettleTime);

        Assert.All(new[] { world.Cell(0, 1), world.Cell(0, 3) }, c =>
        {
            // Both parts of the colour are compared: the tint must follow the switch to black,
            // while the switch must not bring the alpha back to its undimmed value.
            Assert.Equal(Constants.COLOR_BLACK.WithAlpha(NodeGame.DimmedButtonAlpha), c.ButtonImageSVGRenderer!.Color);
            Assert.Equal(Constants.COLOR_BLACK.WithAlpha(NodeGame.SolvedSelectedImageAlpha), c.SelectedImageSVGRenderer!.Color);
        });
    }

    [Fact]
    public void An_origin_that_becomes_connected_on_an_unsolved_board_shows_it_and_sounds_once()
    {
        // Row 0 is joined at once; row 1's rotate origin comes round to join it on the third click.
        var world = new TestWorld(startUp: false);
        world.Load("3,2,10,70,12,1013,70,12");
        var (first, last, turning) = (world.Cell(0, 0), world.Cell(0, 2), world.Cell(1, 0));

        Assert.Equal([SFX.NodeConnected], world.SoundsAt(first));
        Assert.Equal([SFX.NodeConnected], world.SoundsAt(last));
        Assert.True(first.ConnectedImageSVGRenderer!.Visible);
        Assert.False(turning.ConnectedImageSVGRenderer!.Visible);
        // Waits out the five-second fade of a first load, so that the clicks below reach the
        // cells.
        world.Step(5.1f);

        world.Click(1, 0);
        world.Click(1, 0);
        // Two clicks take 1013 to 1012 and 1011, neither of which faces the rest of the row, so
        // the count is still the two from row 0.
        Assert.Equal(2, world.SoundCount(SFX.NodeConnected));

        world.Click(1, 0);
        Assert.True(world.Solver.isValidSolution);
        // The third click reaches 1010 and solves the level. The completion sound plays in place
        // of the connected sound, while the connected marks still appear on both new ends.
        Assert.Equal(2, world.SoundCount(SFX.NodeConnected));
        Assert.Equal(1, world.SoundCount(SFX.LevelComplete));
        Assert.True(turning.ConnectedImageSVGRenderer.Visible);
        Assert.True(world.Cell(1, 2).ConnectedImageSVGRenderer!.Visible);
    }

    [Fact]
    public void Turning_a_connected_origin_that_stays_connected_sounds_again()
    {
        // The origin at 0,0 reaches the origin at 1,1 through either cross; 0,2 stays alone.
        var world = new TestWorld(startUp: false);
        world.LoadAndSettle("3,2,1010,80,13,80,24,0");
        var (turning, other) = (world.Cell(0, 0), world.Cell(1, 1));

        // Moves the origin from the cross beside it to the one below, so it is joined before and
        // after the click by different ways.
        world.Click(0, 0);

        Assert.True(turning.isConnected);
        // In order: joined on load, turned by the click, then found joined again. The other end,
        // which was not turned, sounds only for the load.
        Assert.Equal([SFX.NodeConnected, SFX.NodeRotationSelection, SFX.NodeConnected], world.SoundsAt(turning));
        Assert.Equal([SFX.NodeConnected], world.SoundsAt(other));
    }
}
