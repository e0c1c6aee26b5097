using System.Numerics;
using Nodeweave.Board;
using Nodeweave.Platform;
using Nodeweave.UI;

namespace Nodeweave.Tests.UI;

/// <summary>
/// Every cell of a 16 x 8 board, out to its outer corners, keeps a contrast of at least 7:1 between the
/// lines and the background under the vignette, in both colour modes and at every common window shape:
/// while the level is played, and while the solved board zooms with the weaker vignette.
/// </summary>
[Collection("Engine")]
public sealed class BoardContrastTests
{
    private const double Required = 7.0;

    public static TheoryData<bool, int, int> ModesAndWindows()
    {
        var data = new TheoryData<bool, int, int>();
        foreach (var night in new[] { true, false })
        {
            foreach (var (w, h) in new[] { (1920, 1080), (1440, 1080), (2160, 1080), (2520, 1080), (1080, 1080), (1080, 1920), (1080, 2160) })
            {
                data.Add(night, w, h);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ModesAndWindows))]
    public void Lines_and_background_keep_7_to_1_at_the_corners_of_a_16_by_8_board(bool night, int width, int height)
    {
        var world = new TestWorld(screenWidth: width, screenHeight: height, startUp: false);
        var view = new SceneObject("BoardView");
        world.Panel.SetParent(view);
        world.Grid.BoardCamera = view.AddComponent<BoardCamera>();
        world.Load("16,8," + string.Join(",", Enumerable.Repeat(70, 16 * 8)));
        var colours = ColorManager.Instance;
        colours.SetColorMode(night, false);
        var vignette = new VignetteController();
        var window = new Vector2(width, height) * (BoardCamera.DefaultShortSide / Math.Min(width, height));

        var played = Lowest(world, window, vignette.VignettePower, colours);
        var panel = world.Panel.Transform;
        panel.LocalScale *= 1f + Nodeweave.Board.GameGrid.LevelCompleteZoomFactor;
        var solved = Lowest(world, window, vignette.VignettePowerZoomOut, colours);

        Assert.True(played.Ratio >= Required, $"while played: {played.Ratio:0.00}:1 at {played.Where}");
        Assert.True(solved.Ratio >= Required, $"solved: {solved.Ratio:0.00}:1 at {solved.Where}");
    }

    /// <summary>The lowest contrast over the corners of every cell, with the vignette at <paramref name="strength"/>.</summary>
    private static (double Ratio, Vector2 Where) Lowest(TestWorld world, Vector2 window, float strength, ColorManager colours)
    {
        var lowest = (Ratio: double.MaxValue, Where: Vector2.Zero);
        foreach (var cell in world.Grid.gridNodes.Cast<NodeGame>())
        {
            foreach (var corner in new[] { new Vector2(-0.5f), new Vector2(0.5f), new Vector2(-0.5f, 0.5f), new Vector2(0.5f, -0.5f) })
            {
                var p = cell.Transform.TransformPoint(corner);
                var darkness = Vignette.Darkness(strength, p.X / (window.X / 2f), p.Y / (window.Y / 2f));
                var ratio = Contrast.Ratio(Contrast.Darkened(colours.FrontColor, darkness), Contrast.Darkened(colours.BackColor, darkness));
                if (ratio < lowest.Ratio)
                {
                    lowest = (ratio, p);
                }
            }
        }

        return lowest;
    }
}
