/*
 * Measures the drawn board after BoardCamera has fitted it, in canvas units with the origin at the
 * window's centre. Build hangs the board panel under a view that carries the camera and returns
 * the window size in the same units; a test then loads a level, which lays out and fits the board,
 * and DrawnBounds reads the result from the cells' transforms. Two scales multiply: the camera's
 * zoom, and the panel's own scale, which grows when a level is completed. The tests on completed
 * levels check that the second neither disturbs the first nor pushes the board out of its space.
 */
using System.Numerics;
using Nodeweave.Board;
using Nodeweave.Events;
using Nodeweave.Flow;
using Nodeweave.Menus;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Scenes;

namespace Nodeweave.Tests.Board;

/// <summary>The board's camera over board sizes and window shapes: small boards zoomed up, the largest as laid out, clicks still on target.</summary>
[Collection("Engine")]
public sealed class BoardCameraTests
{
    /// <summary>
    /// Sixteen cases: four board shapes, from a single cell to the largest, each in 16:9, 4:3, 21:9
    /// and portrait windows.
    /// </summary>
    public static TheoryData<int, int, int, int> BoardsAndWindows()
    {
        var data = new TheoryData<int, int, int, int>();
        foreach (var (w, h) in new[] { (1, 1), (5, 1), (7, 7), (16, 8) })
        {
            foreach (var (sw, sh) in new[] { (1920, 1080), (1440, 1080), (2520, 1080), (1080, 1920) })
            {
                data.Add(w, h, sw, sh);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(BoardsAndWindows))]
    public void The_board_fills_the_window_up_to_its_share_with_cells_no_larger_than_their_share_of_the_short_side(int width, int height, int screenWidth, int screenHeight)
    {
        var (world, camera, window) = Build(screenWidth, screenHeight);
        world.Load(Board(width, height));

        var (min, max) = DrawnBounds(world);
        var size = max - min;
        var shortSide = MathF.Min(window.X, window.Y);
        // A cell is a unit square before scaling, so its world scale is its side in canvas units.
        var cell = world.Cell(0, 0).Transform.LossyScale.X;
        // The axis that is nearer to its window edge decides how far the board may grow.
        var covered = MathF.Max(size.X / window.X, size.Y / window.Y);

        // Inside the window with a margin, centred.
        var margin = 0.04f * window;
        Assert.True(min.X >= (-window.X / 2f) + margin.X && max.X <= (window.X / 2f) - margin.X, $"x {min.X}..{max.X} of {window.X}");
        Assert.True(min.Y >= (-window.Y / 2f) + margin.Y && max.Y <= (window.Y / 2f) - margin.Y, $"y {min.Y}..{max.Y} of {window.Y}");
        Assert.Equal(Vector2.Zero, Round((min + max) / 2f));

        // The cell limit only stops zooming in. At zoom 1 a cell may be larger than its share,
        // because the layout alone made it so.
        Assert.True(cell <= shortSide * camera.CellShareOfShortSide + 0.01f || camera.Zoom == 1f, $"cell {cell} of {shortSide}");
        if (width == 16 && height == 8)
        {
            // The largest boards are laid out to fill more than the share already: left as they are.
            Assert.Equal(1f, camera.Zoom);
        }

        // Zoomed until the board reaches its share or its cells their limit; a board laid out beyond both is left alone.
        var reachedShare = covered >= camera.FillShare - 0.01f;
        var reachedCellLimit = cell >= (shortSide * camera.CellShareOfShortSide) - 0.01f;
        Assert.True(reachedShare || reachedCellLimit, $"covers {covered:P0} with cells of {cell} units");
        // Any zoom other than 1 must end at one of the two limits, to within 0.01; stopping short
        // or going past both fails.
        Assert.True(camera.Zoom == 1f || MathF.Abs(covered - camera.FillShare) < 0.01f || MathF.Abs(cell - (shortSide * camera.CellShareOfShortSide)) < 0.01f, $"zoomed past its limits: {covered:P0}, cells of {cell} units");
    }

    [Theory]
    [InlineData(1, 1, 1920, 1080)]
    [InlineData(5, 1, 1280, 720)]
    [InlineData(5, 1, 1080, 1920)]
    [InlineData(7, 7, 1440, 1080)]
    [InlineData(16, 8, 2520, 1080)]
    public void A_press_at_a_cells_centre_on_screen_reaches_that_cell(int width, int height, int screenWidth, int screenHeight)
    {
        var (world, _, _) = Build(screenWidth, screenHeight);
        world.Load(Board(width, height));
        var eye = new SceneObject("Main Camera").AddComponent<Camera>();
        // The orthographic size is half the view's height. In landscape that is 540; at 1080x1920
        // it is 540 * 1920 / 1080 = 960, so the view matches the canvas whose short side is 1080.
        eye.OrthographicSize = 540f * MathF.Max(1f, (float)screenHeight / screenWidth);

        foreach (var cell in world.Grid.gridNodes.Cast<NodeGame>())
        {
            var centre = eye.WorldToScreenPoint(cell.Transform.Position);
            // 0.45 of a cell's side in pixels: close to the corner but still inside, so a collider
            // that is too small or shifted shows up.
            var halfCell = cell.Transform.LossyScale.X / eye.UnitsPerPixel * 0.45f;
            foreach (var offset in new[] { Vector2.Zero, new Vector2(halfCell, -halfCell) })
            {
                var point = eye.ScreenToWorldPoint(centre + offset);
                // Takes the way of a real press, from pixel to world point to collider. A miss
                // yields null and fails the check below.
                var hit = Physics2D.OverlapPoint(new Vector2(point.X, point.Y))?.GetComponent<NodeGame>();
                Assert.Same(cell, hit);
            }
        }
    }

    [Fact]
    public void The_level_complete_zoom_stays_on_top_of_the_fit_and_a_resize_fits_again()
    {
        var (world, camera, _) = Build(1920, 1080);
        world.LoadAndSettle("5,1,10,70,1071,70,12");
        var fitted = camera.Zoom;
        var laidOut = world.Panel.Transform.LocalScale.X;
        Assert.True(fitted > 1f);

        world.Click(0, 2);
        // Waits out the whole zoom and the settling after it, so the scale is read at its final
        // value.
        world.Step(GameGrid.LevelCompleteZoomTime + TestWorld.SettleTime);
        // The completion zoom works on the panel's scale, so the camera's zoom must not have
        // moved.
        Assert.Equal(fitted, camera.Zoom);
        Assert.Equal(laidOut * (1f + GameGrid.LevelCompleteZoomFactor), world.Panel.Transform.LocalScale.X, 3);

        Screen.SetSize(1080, 1920);
        EventManager.OnCanvasDimensionChanged?.Invoke();
        Assert.Equal(-90f, world.Panel.Transform.LocalRotation);
        // Turned by -90 degrees, the 5x1 board stands one cell wide and five high, hence (100,
        // 500). The earlier panel scale still applies, as both windows have the same ratio of long
        // to short side.
        Assert.Equal(BoardCamera.FitZoom(new Vector2(100f, 500f) * laidOut, 100f * laidOut, new Vector2(1080f, 1920f), camera.FillShare, camera.CellShareOfShortSide), camera.Zoom);
    }

    [Theory]
    [InlineData(5, 1920, 1080, true)]
    [InlineData(16, 1920, 1080, false)]
    [InlineData(16, 1440, 1080, false)]
    [InlineData(16, 1080, 1920, false)]
    public void The_level_complete_zoom_grows_a_board_a_tenth_at_most_and_never_under_the_top_bar_the_bottom_lines_or_off_the_window(int width, int screenWidth, int screenHeight, bool fullTenth)
    {
        var (world, camera, window) = Build(screenWidth, screenHeight);
        (camera.TopBand, camera.BottomBand, camera.SideMargin) = (PlayLayout.TopBand, PlayLayout.BottomBand, MenuLayout.EdgeMargin);

        // One row to solve by turning its middle cell; a 16-wide board gets seven empty rows under it.
        var row = Enumerable.Repeat(70, width).ToArray();
        (row[0], row[width / 2], row[^1]) = (10, 1071, 12);
        var rows = width == 16 ? 8 : 1;
        // The row comes first and zeros fill the rest: for the 16x8 board, 7 * 16 = 112 of them.
        world.LoadAndSettle($"{width},{rows}," + string.Join(",", row.Concat(Enumerable.Repeat(0, width * (rows - 1)))));
        var laidOut = world.Panel.Transform.LocalScale.X;

        world.Click(0, width / 2);
        world.Step(GameGrid.LevelCompleteZoomTime + TestWorld.SettleTime);

        Assert.True(world.Solver.isValidSolution);
        // Dividing by the scale before the click leaves only the growth from completing the level;
        // the camera's zoom is not part of the panel's local scale.
        var grown = world.Panel.Transform.LocalScale.X / laidOut;
        // A board that already fills its space may not grow at all, so 1 is allowed, but it must
        // never shrink.
        Assert.InRange(grown, 1f, 1f + GameGrid.LevelCompleteZoomFactor + 1e-4f);
        if (fullTenth)
        {
            Assert.Equal(1f + GameGrid.LevelCompleteZoomFactor, grown, 3);
        }

        var (min, max) = DrawnBounds(world);
        // The board is centred and grows evenly both ways, so the larger band limits it at the top
        // and at the bottom.
        var band = MathF.Max(camera.TopBand, camera.BottomBand);
        Assert.True(max.Y <= (window.Y / 2f) - band + 0.5f && min.Y >= (-window.Y / 2f) + band - 0.5f, $"y {min.Y}..{max.Y} of {window.Y}, bands of {band}");
        Assert.True(max.X <= (window.X / 2f) - camera.SideMargin + 0.5f && min.X >= (-window.X / 2f) + camera.SideMargin - 0.5f, $"x {min.X}..{max.X} of {window.X}");
    }

    /// <summary>A test world whose board panel sits in a view with the board's camera, in a window of the given size.</summary>
    private static (TestWorld World, BoardCamera Camera, Vector2 Window) Build(int screenWidth, int screenHeight)
    {
        var world = new TestWorld(screenWidth: screenWidth, screenHeight: screenHeight, startUp: false);
        var view = new SceneObject("BoardView");
        // The panel has to sit under the view before a level is loaded, or the camera's zoom would
        // not reach the cells measured later.
        world.Panel.SetParent(view);
        var camera = view.AddComponent<BoardCamera>();
        world.Grid.BoardCamera = camera;
        // Scales pixels to canvas units: the short side becomes DefaultShortSide and the long side
        // keeps its proportion.
        var window = new Vector2(screenWidth, screenHeight) * (BoardCamera.DefaultShortSide / Math.Min(screenWidth, screenHeight));
        return (world, camera, window);
    }

    /// <summary>
    /// Level text is width, height and then one number per cell; Board(2, 1) gives "2,1,70,70".
    /// </summary>
    private static string Board(int width, int height) => $"{width},{height}," + string.Join(",", Enumerable.Repeat(70, width * height));

    /// <summary>The cells' outer corners in world (canvas) units.</summary>
    private static (Vector2 Min, Vector2 Max) DrawnBounds(TestWorld world)
    {
        // Two opposite corners per cell are enough, since the panel turns only by quarter turns
        // and the minimum and maximum sort out which corner ends up where.
        var corners = world.Grid.gridNodes.Cast<NodeGame>()
            .SelectMany(n => new[] { new Vector2(-0.5f), new Vector2(0.5f) }.Select(n.Transform.TransformPoint))
            .ToList();
        return (new Vector2(corners.Min(p => p.X), corners.Min(p => p.Y)), new Vector2(corners.Max(p => p.X), corners.Max(p => p.Y)));
    }

    /// <summary>
    /// Two decimals absorb float error; adding 0 turns a negative zero, as from -0.001, into plain
    /// zero.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 2) + 0f, MathF.Round(v.Y, 2) + 0f);
}
