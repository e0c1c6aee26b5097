using System.Numerics;
using Nodeweave.Desktop.Rendering;
using Nodeweave.Platform;
using Nodeweave.UI;

namespace Nodeweave.Desktop.Tests.Rendering;

/// <summary>A board-sized scene drawn frame after frame: no garbage and no rasterising once it has settled, little while it zooms.</summary>
[Collection("Graphics")]
public class SteadyFrameTests
{
    [Fact]
    public void A_steady_frame_allocates_nothing_and_rasterises_nothing()
    {
        var board = BuildBoard();

        var (allocated, rasterised, drawCalls) = GraphicsThread.Run(device =>
        {
            using var renderer = new SceneRenderer(device);
            TestScene.Render(device, renderer);
            // Warmed up the way it is measured: unchanged frames are skipped, so the board turns every frame.
            for (var i = 0; i < 30; i++)
            {
                board.Transform.LocalRotation = i % 2 == 0 ? 0f : 90f;
                renderer.Draw();
            }

            var before = renderer.Rasterisations;
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            // Long enough for the caches' periodic sweeps to run too.
            for (var i = 0; i < 400; i++)
            {
                board.Transform.LocalRotation = i % 2 == 0 ? 0f : 90f;
                renderer.Draw();
            }

            return (GC.GetAllocatedBytesForCurrentThread() - bytes, renderer.Rasterisations - before, renderer.DrawCalls);
        });

        Assert.Equal(0, allocated);
        Assert.Equal(0, rasterised);
        Assert.InRange(drawCalls, 1, 400);
    }

    [Fact]
    public void A_ten_percent_zoom_over_two_seconds_rasterises_each_drawing_at_most_twice_more()
    {
        var board = BuildBoard();

        var (first, added) = GraphicsThread.Run(device =>
        {
            using var renderer = new SceneRenderer(device);
            TestScene.Render(device, renderer);
            var settled = renderer.Rasterisations;
            for (var i = 0; i <= 120; i++)
            {
                var scale = 1f + (0.1f * i / 120f);
                board.Transform.LocalScale = new Vector3(scale, scale, 1f);
                renderer.Draw();
            }

            TestScene.Render(device, renderer);
            return (settled, renderer.Rasterisations - settled);
        });

        // Three drawings: the square and the wide one on the board, the square in the world.
        Assert.InRange(first, 2, 3);
        Assert.InRange(added, 0, 2 * first);
    }

    /// <summary>13 x 10 cells of three drawings each on a canvas, with text, a picture fill, a vignette and a world drawing.</summary>
    private static SceneObject BuildBoard()
    {
        TestScene.Reset(1280, 720);
        TestScene.Camera(360f, new Color(0.1f, 0.1f, 0.1f));
        var canvas = TestScene.Canvas(1080f);
        var board = new SceneObject("Board", canvas.SceneObject);
        board.AddComponent<RectTransform>().Anchor(new Vector2(0.5f), new Vector2(1300f, 1000f));
        for (var y = 0; y < 10; y++)
        {
            for (var x = 0; x < 13; x++)
            {
                var cell = new SceneObject($"Cell {x},{y}", board);
                cell.Transform.LocalPosition = new Vector3((x - 6) * 90f, (y - 4.5f) * 90f, 0f);
                cell.Transform.LocalRotation = 90f * ((x + y) % 4);
                for (var layer = 0; layer < 3; layer++)
                {
                    var drawing = TestScene.Drawing(cell, Vector2.Zero, 90f, new Color(0.9f, 0.9f, 0.8f, layer == 2 ? 0.5f : 1f), layer == 1 ? TestScene.Wide : TestScene.Square);
                    drawing.SortingOrder = 10 + layer;
                    drawing.Visible = layer != 0 || (x == 3 && y == 4);
                }
            }
        }

        var title = TestScene.Ui<TextLabel>(canvas.SceneObject, new Vector2(0f, 480f), new Vector2(900f, 100f));
        title.Text = "Level 12\nsecond line";
        title.FontSize = 36f;
        var panel = TestScene.Ui<Image>(canvas.SceneObject, new Vector2(500f, 300f), new Vector2(200f, 200f));
        panel.SceneObject.AddComponent<PanelGroup>().Alpha = 0.5f;
        new SceneObject("Vignette", canvas.SceneObject).AddComponent<Vignette>().Strength = 0.5f;
        TestScene.Drawing(null, new Vector2(-500f, 0f), 50f, Color.White);
        return board;
    }
}
