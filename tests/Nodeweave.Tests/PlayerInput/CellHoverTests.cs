/*
 * Moves the mouse over a one-row board and checks which cell CellHover reports and whether that
 * cell shows its highlight. The constructor loads the board with a camera in the scene, PointAt
 * turns a cell's world position into a mouse position and runs a frame, and HighlightShown looks
 * for the visible child object on the cell. Most checks read both, since the reported cell and the
 * drawn highlight must agree.
 */
using System.Numerics;
using Nodeweave.Board;
using Nodeweave.Platform;
using Nodeweave.PlayerInput;

namespace Nodeweave.Tests.PlayerInput;

/// <summary>The cell under the mouse shows a faint highlight when a press would act on it, and only then.</summary>
[Collection("Engine")]
public sealed class CellHoverTests
{
    // An origin, a rotate cell (standing across the line until turned), a move cell and an origin.
    private const string Board = "4,1,10,1071,3070,12";

    private readonly TestWorld world;
    private readonly Camera camera;
    private readonly CellHover hover;

    public CellHoverTests()
    {
        world = new TestWorld(startUp: false);
        camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.OrthographicSize = 540f;
        hover = new SceneObject("Input").AddComponent<CellHover>();
        world.LoadAndSettle(Board);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void Only_cells_a_press_would_act_on_are_highlighted(int column, bool highlighted)
    {
        PointAt(world.Cell(0, column));

        Assert.Equal(highlighted ? world.Cell(0, column) : null, hover.Cell);
        Assert.Equal(highlighted, HighlightShown(world.Cell(0, column)));
    }

    [Fact]
    public void The_highlight_follows_the_pointer_and_leaves_when_it_leaves_the_board()
    {
        PointAt(world.Cell(0, 1));
        PointAt(world.Cell(0, 2));
        Assert.False(HighlightShown(world.Cell(0, 1)));
        Assert.True(HighlightShown(world.Cell(0, 2)));

        // A point in the corner of the screen, away from the single row of cells.
        Input.SetMousePosition(new Vector2(5f, 5f));
        world.Frame();
        Assert.Null(hover.Cell);
        Assert.False(HighlightShown(world.Cell(0, 2)));
    }

    [Fact]
    public void Nothing_is_highlighted_behind_a_fade_on_a_solved_board_or_under_a_finger_and_a_new_board_gets_a_new_highlight()
    {
        // Each obstacle is set up alone and removed before the next, so each is shown to block the
        // highlight by itself.
        world.Fade.ShowFade();
        PointAt(world.Cell(0, 1));
        Assert.Null(hover.Cell);
        world.Fade.HideFade();

        // The finger rests far from the cell, yet its presence is enough to turn hovering off.
        Input.SetTouches([new Touch(0, new Vector2(1f, 1f), TouchPhase.Stationary)]);
        PointAt(world.Cell(0, 1));
        Assert.Null(hover.Cell);
        Input.SetTouches([]);

        // Loading replaces the cells, so the highlight must be made on the new cell at (0,1) and
        // not kept from the old one.
        world.Load(Board);
        world.Step(1f);
        PointAt(world.Cell(0, 1));
        Assert.True(HighlightShown(world.Cell(0, 1)));

        // One turn lines the cell up and solves the board, after which a press would no longer act
        // on it, so the hover ends.
        world.Click(0, 1);
        world.Frame();
        Assert.True(world.Solver.isValidSolution);
        Assert.Null(hover.Cell);
    }

    private void PointAt(NodeGame cell)
    {
        Input.SetMousePosition(camera.WorldToScreenPoint(cell.Transform.Position));
        world.Frame();
    }

    /// <summary>
    /// The alpha is matched by a constant pattern, so HoverAlpha must stay a const for this to
    /// compile, and the match is exact.
    /// </summary>
    private static bool HighlightShown(NodeGame cell) =>
        cell.SceneObject.Children.Any(c => c.Name == "HoverHighlight" && c.ActiveSelf && c.GetComponent<VectorRenderer>() is { Color.A: CellHover.HoverAlpha });
}
