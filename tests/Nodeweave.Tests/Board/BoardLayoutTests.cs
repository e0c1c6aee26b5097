/*
 * Checks the board's layout without a BoardCamera: the panel's turn and scale for a screen shape,
 * the grid's place on the panel, and the new layout after a resize. A level load lays the board
 * out for the current screen size and level index, so both are set before it. A later resize takes
 * two steps, Screen.SetSize and then the OnCanvasDimensionChanged event, which the tests raise
 * themselves.
 */
using System.Numerics;
using Nodeweave.Events;
using Nodeweave.Flow;
using Nodeweave.Platform;
using Nodeweave.Play;

namespace Nodeweave.Tests.Board;

[Collection("Engine")]
public sealed class BoardLayoutTests
{
    private const string FiveByOne = "5,1,10,70,1071,70,12";

    /// <summary>The size of the largest built-in level, filled with straights of the test catalog.</summary>
    private static readonly string SixteenByEight = "16,8," + string.Join(",", Enumerable.Repeat(70, 16 * 8));

    /// <summary>
    /// The ratio is the long side over the short one, so 1080x1920 gives 16/9 just as 1920x1080
    /// does. Level 50 skips the turn but not the scaling.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0, 0f, 16f / 9f)]
    [InlineData(1080, 1920, 0, -90f, 16f / 9f)]
    [InlineData(1080, 1920, 50, 0f, 16f / 9f)]
    [InlineData(1000, 1000, 0, 0f, 1f)]
    public void The_panel_turns_on_portrait_screens_except_level_50_and_scales_by_the_ratio(int width, int height, int level, float rotation, float ratio)
    {
        var world = new TestWorld(screenWidth: width, screenHeight: height, startUp: false);
        LevelManager.Instance.CurrentLevelIndex = level;
        world.Load(FiveByOne);

        Assert.Equal(rotation, world.Panel.Transform.LocalRotation);
        Assert.Equal(Vector3.One * world.Grid.ScaleFactorByRatio.Evaluate(ratio), world.Panel.Transform.LocalScale);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.9f)]
    [InlineData(3f)]
    public void A_resize_during_or_after_the_level_complete_zoom_ends_at_the_new_layout_times_1_1(float resizeAfter)
    {
        var world = new TestWorld(startUp: false);
        world.LoadAndSettle("3,1,10,1071,12");
        world.Click(0, 1);
        // The zoom starts only on a solved board, so this confirms that the click has solved it.
        Assert.True(world.Solver.isValidSolution);

        world.Step(resizeAfter);
        Screen.SetSize(1024, 768);
        EventManager.OnCanvasDimensionChanged?.Invoke();
        var scale = world.Panel.Transform.LocalScale.X;
        var layout = world.Grid.ScaleFactorByRatio.Evaluate(1024f / 768f);
        // Straight after the resize the scale must already be based on the new layout, with the
        // zoom's progress somewhere between none and a full tenth.
        Assert.InRange(scale, layout, layout * 1.1f + 1e-4f);

        world.Step(2f + TestWorld.SettleTime);
        var end = world.Panel.Transform.LocalScale;
        // The tenth counts from the new layout; keeping the old target or applying the zoom twice
        // would miss this value.
        Assert.Equal(layout * 1.1f, end.X, 4);
        Assert.Equal((end.X, end.X), (end.Y, end.Z));
    }

    [Fact]
    public void The_grid_is_centred_on_the_panel_with_cells_of_a_hundred_units()
    {
        var world = new TestWorld(screenWidth: 1080, screenHeight: 1920, startUp: false);
        world.Load(FiveByOne);

        var grid = world.Grid.GridGame!;
        Assert.Same(world.Panel, grid.Parent);
        // The grid's origin is the centre of its first cell: -(5 - 1) / 2 * 100 = -200 puts the
        // middle cell at 0.
        Assert.Equal(new Vector3(-200f, 0f, 0f), grid.Transform.LocalPosition);
        Assert.Equal(new Vector3(100f, 100f, 0f), grid.Transform.LocalScale);
        Assert.Equal(0f, grid.Transform.LocalRotation);
        Assert.Equal((Vector2.Zero, Vector2.One, Vector2.Zero), (world.Grid.GridGameRect!.AnchorMin, world.Grid.GridGameRect.AnchorMax, world.Grid.GridGameRect.SizeDelta));
        // The portrait panel is turned by -90 degrees, so positions are taken back into its own
        // frame, where the row lies along x again.
        var onPanel = Enumerable.Range(0, 5).Select(c => world.Panel.Transform.InverseTransformPoint(Flat(world.Cell(0, c).Transform.Position)));
        Assert.All(onPanel.Zip([-200f, -100f, 0f, 100f, 200f]), p => Assert.Equal(new Vector2(p.Second, 0f), Round(p.First)));

        world.Load(SixteenByEight);
        // By the same rule x is -(16 - 1) / 2 * 100 = -750. Y is +(8 - 1) / 2 * 100 = 350, as rows
        // run downwards from the top.
        Assert.Equal(new Vector3(-750f, 350f, 0f), world.Grid.GridGame!.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1440, 1080)]
    [InlineData(2520, 1080)]
    [InlineData(1080, 1080)]
    [InlineData(1080, 1920)]
    [InlineData(1080, 1440)]
    [InlineData(1080, 2520)]
    public void The_largest_board_fits_the_screen_with_a_margin(int width, int height)
    {
        var world = new TestWorld(screenWidth: width, screenHeight: height, startUp: false);
        world.Load(SixteenByEight);

        // The canvas spans 1080 units on the short side; the board panel sits at its centre.
        var canvas = new Vector2(width, height) * (1080f / Math.Min(width, height));
        var corners = world.Grid.gridNodes.Cast<Nodeweave.Board.NodeGame>()
            .SelectMany(n => new[] { new Vector2(-0.5f), new Vector2(0.5f) }.Select(n.Transform.TransformPoint))
            .ToList();
        var size = new Vector2(corners.Max(p => p.X) - corners.Min(p => p.X), corners.Max(p => p.Y) - corners.Min(p => p.Y));
        // The fuller axis counts: below 0.75 the board would waste space, above 0.9 it would lose
        // its margin.
        var used = Math.Max(size.X / canvas.X, size.Y / canvas.Y);

        Assert.InRange(used, 0.75f, 0.9f);
        // The corners lie evenly around the board's centre, so their average is that centre.
        Assert.Equal(Vector2.Zero, Round(corners.Aggregate(Vector2.Zero, (a, p) => a + p) / corners.Count));
    }

    [Fact]
    public void A_change_of_canvas_size_lays_the_board_out_again()
    {
        var world = new TestWorld(startUp: false);
        world.Load(FiveByOne);

        Nodeweave.Platform.Screen.SetSize(1080, 1920);
        EventManager.OnCanvasDimensionChanged?.Invoke();

        // A turn of -90 belongs to portrait, so the layout has used the new screen size.
        Assert.Equal(-90f, world.Panel.Transform.LocalRotation);
    }

    /// <summary>
    /// Drops z, because the panel's InverseTransformPoint is used here with flat points.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// Absorbs float error from the turn and the scaling; adding 0 removes the sign from a negative
    /// zero.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 2) + 0f, MathF.Round(v.Y, 2) + 0f);
}
