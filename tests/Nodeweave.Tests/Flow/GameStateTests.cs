/*
 * Checks how the state of the game decides what a board may do. In the editor state, loading and
 * solving skip the fades, the vignette and the final zoom, and the board stays playable. The other
 * tests use the default state to check selection, presses on nothing, the switch for cell
 * interaction, and quitting.
 */
using Nodeweave.Audio;
using Nodeweave.Board;
using Nodeweave.Flow;
using Nodeweave.Platform;

namespace Nodeweave.Tests.Flow;

[Collection("Engine")]
public sealed class GameStateTests
{
    [Fact]
    public void In_the_editor_a_load_shows_no_fade_and_raises_no_vignette()
    {
        var world = new TestWorld(state: GameStateEnum.Editor, startUp: false);
        // The cover starts clear and lets presses through, so a fade started by the load would
        // show in the values below.
        world.FadePanel.Alpha = 0f;
        world.FadePanel.BlocksRaycasts = false;

        world.Load("5,1,10,70,1071,70,12");

        Assert.Equal((0f, false), (world.FadePanel.Alpha, world.FadePanel.BlocksRaycasts));
        Assert.False(Tweens.IsTweening(world.FadePanel));
        Assert.Equal(0, world.Events.Count("VignetteZoomIn"));
        Assert.True(world.Game.IsFirstLevelLoad);
        Assert.Equal(1, world.Events.Count("GameGridLevelLoaded"));
    }

    [Fact]
    public void In_the_editor_a_solved_board_shows_its_connections_but_neither_zooms_nor_dims_and_still_takes_clicks()
    {
        var world = new TestWorld(state: GameStateEnum.Editor, startUp: false);
        world.Load("3,1,10,1071,12");
        var scale = world.Panel.Transform.LocalScale;
        var rotate = world.Cell(0, 1);

        world.Click(0, 1);
        // Runs more than two seconds after the solving click, so that a zoom or a dimmed button
        // would have had time to appear.
        world.Step(2.1f);

        Assert.True(world.Solver.isValidSolution);
        Assert.True(world.Cell(0, 0).ConnectedImageSVGRenderer!.Visible);
        Assert.Equal(scale, world.Panel.Transform.LocalScale);
        Assert.False(world.Grid.LevelCompleteZoomAnimationIsPlaying);
        Assert.Equal(0, world.Events.Count("VignetteZoomOut"));
        Assert.Equal(1f, rotate.ButtonImageSVGRenderer!.Color.A);

        // The straight piece has two distinct positions, so a second click brings it back to 1071
        // and breaks the solution. It also proves that a solved board still takes clicks in the
        // editor.
        world.Click(0, 1);
        Assert.Equal(1071, rotate.id);
        Assert.False(world.Solver.isValidSolution);
    }

    [Fact]
    public void A_press_on_nothing_cancels_a_selection()
    {
        var world = new TestWorld(startUp: false);
        world.LoadAndSettle("2,1,3010,70");
        var a = world.Cell(0, 0);
        world.Click(0, 0);

        world.ClickNothing();

        Assert.Null(NodeGame.SelectedNode);
        Assert.False(a.Selected);
        Assert.Equal([SFX.NodeMoveSelection, SFX.NodeCancelSelection], world.SoundsAt(a));
    }

    [Fact]
    public void A_press_on_nothing_without_a_selection_changes_nothing_visible()
    {
        var world = new TestWorld(startUp: false);
        world.LoadAndSettle("3,1,3010,1071,12");
        // ToList takes the values now; a lazy query would be read after the press and compare the
        // new values with themselves.
        var alphas = world.Grid.gridNodes.Cast<NodeGame>().Select(c => (c.ButtonImageSVGRenderer!.Color.A, c.SelectedImageSVGRenderer!.Color.A)).ToList();
        world.ClearSounds();

        world.ClickNothing();

        Assert.Empty(world.Sounds());
        Assert.Equal(alphas, world.Grid.gridNodes.Cast<NodeGame>().Select(c => (c.ButtonImageSVGRenderer!.Color.A, c.SelectedImageSVGRenderer!.Color.A)));
        Assert.Equal("3,1,3010,1071,12", world.Ids());
    }

    /// <summary>
    /// The two clicks cover both kinds of button: 3010 would be selected and 1071 would turn, so
    /// neither a selection nor a changed id may follow.
    /// </summary>
    [Fact]
    public void Cells_ignore_clicks_while_interaction_is_off()
    {
        var world = new TestWorld(startUp: false);
        world.LoadAndSettle("3,1,3010,1071,12");
        world.Game.IsNodeInteractionEnabled = false;

        world.Click(0, 0);
        world.Click(0, 1);

        Assert.Null(NodeGame.SelectedNode);
        Assert.Equal("3,1,3010,1071,12", world.Ids());
    }

    /// <summary>
    /// Quitting is a recorded request, which lets the test go on and read it.
    /// </summary>
    [Fact]
    public void Exit_asks_the_platform_to_quit()
    {
        var world = new TestWorld(startUp: false);

        world.Game.ExitGame();

        Assert.True(Application.QuitRequested);
    }
}
