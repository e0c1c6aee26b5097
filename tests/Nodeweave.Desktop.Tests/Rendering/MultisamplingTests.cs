/*
 * Renders simple scenes on the graphics thread and judges them by pixel values read back. The
 * first test runs one FrameTarget through each sample count, with Begin, DrawSettled and End in
 * that order, and keeps a RenderedFrame per count to compare afterwards. PartlyCovered measures
 * smoothing by counting grey pixels, and Pixels flattens a frame so two can be compared whole. The
 * second test moves an object step by step with Engine.Tick, so that a trail builds up, and then
 * samples a few points along it.
 */
using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Nodeweave.Desktop.Rendering;
using Nodeweave.Platform;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Nodeweave.Desktop.Tests.Rendering;

/// <summary>
/// The frame target at each anti-aliasing count: a tilted white square on black renders and reads back at
/// every count, its edges are stepped at 0 and smoothed at the highest count the device gives, a change of
/// count makes one new target and lets the old one go, and 0 holds none.
/// </summary>
[Collection("Graphics")]
public class MultisamplingTests
{
    [Fact]
    public void Each_count_renders_and_the_highest_smooths_the_edges_that_0_leaves_stepped()
    {
        var (frames, highest, made, heldAtZero) = GraphicsThread.Run(device =>
        {
            var size = device.PresentationParameters;
            TestScene.Reset(size.BackBufferWidth, size.BackBufferHeight);
            TestScene.Camera(100f);
            var canvas = TestScene.Canvas(200f);
            var square = TestScene.Ui<Image>(canvas.SceneObject, Vector2.Zero, new Vector2(110f));
            // An upright square could line up with the pixel grid and have no partly covered
            // pixels; the tilt makes its edges cut through them.
            square.Transform.LocalRotation = 27f;

            using var renderer = new SceneRenderer(device);
            using var target = new FrameTarget(device);
            var read = new Dictionary<int, RenderedFrame>();
            foreach (var samples in QualitySettings.SampleCounts)
            {
                // Asking for a readable frame makes End return a texture even at 0 samples, where
                // the frame otherwise goes straight to the back buffer.
                target.Begin(samples, readable: true);
                renderer.DrawSettled(TimeSpan.FromMinutes(1));
                var frame = target.End()!;
                var pixels = new XnaColor[frame.Width * frame.Height];
                frame.GetData(pixels);
                read[samples] = new RenderedFrame(frame.Width, frame.Height, pixels);
            }

            // Read before the last Begin, so that the number covers the loop alone.
            var madeBefore = target.TargetsMade;
            target.Begin(0);
            renderer.DrawSettled(TimeSpan.FromMinutes(1));
            target.End();
            return (read, FrameTarget.HighestSampleCount(device), madeBefore, target.HoldsTarget);
        });

        foreach (var (samples, frame) in frames)
        {
            // The square is centred, so the middle pixel lies inside it and (2, 2), near a corner
            // of the screen, lies outside.
            frame.AssertPixel(frame.Width / 2, frame.Height / 2, 255, 255, 255);
            frame.AssertPixel(2, 2, 0, 0, 0);
            Assert.True(frame.BrightBounds() is not null, $"nothing drawn at {samples} samples");
        }

        // Below 2 there would be no smoothed frame to set against the stepped one.
        Assert.InRange(highest, 2, FrameTarget.MaxSamples);
        var stepped = PartlyCovered(frames[0]);
        var smoothed = PartlyCovered(frames[highest]);
        // With 0 stepped pixels the first condition decides and more than 100 are needed; with 12
        // the second does, and more than 130 are needed.
        Assert.True(smoothed > 100 && smoothed > 10 * (stepped + 1), $"edge pixels between black and white: {stepped} at 0 samples, {smoothed} at {highest}");
        Assert.NotEqual(Pixels(frames[0]), Pixels(frames[highest]));

        // One target per count; the count that goes straight to the back buffer holds none.
        Assert.Equal(QualitySettings.SampleCounts.Length, made);
        Assert.False(heldAtZero);
    }

    [Fact]
    public void A_trail_is_drawn_along_its_points_and_fades_towards_its_tail()
    {
        var frame = GraphicsThread.Run(device =>
        {
            TestScene.Reset(320, 200);
            TestScene.Camera(100f);
            var canvas = TestScene.Canvas(200f);
            var mover = new SceneObject("Mover", canvas.SceneObject);
            var trail = mover.AddComponent<TrailRenderer>();
            trail.Width = 8f;
            trail.Time = 2f;
            // The mover takes 61 steps of 1/60 second, about one second in all, so the oldest
            // point has used about half of the trail's Time of 2.
            for (var x = -120f; x <= 120f; x += 4f)
            {
                mover.Transform.LocalPosition = new Vector3(x, 0f, 0f);
                Engine.Tick(1f / 60f);
            }

            using var renderer = new SceneRenderer(device);
            return TestScene.Render(device, renderer);
        });

        // From the tail at the left (faded) to the head at the right (full white), along the middle row.
        var row = frame.Height / 2;
        Assert.True(frame[frame.Width / 2 + 110, row].R > 200, "the head is bright");
        Assert.True(frame[frame.Width / 2 - 110, row].R < frame[frame.Width / 2, row].R, "the tail has faded");
        // A width of 8 reaches 4 to each side of the middle row, so 10 rows away is well clear of
        // it.
        Assert.True(frame[frame.Width / 2, row + 10].R < 10, "the line is only as wide as the trail");
    }

    private static int PartlyCovered(RenderedFrame frame)
    {
        var count = 0;
        for (var y = 0; y < frame.Height; y++)
        {
            for (var x = 0; x < frame.Width; x++)
            {
                var r = frame[x, y].R;
                // The limits leave out almost black and almost white, so small rounding
                // differences in the flat areas are not counted as edges.
                if (r is > 20 and < 235)
                {
                    count++;
                }
            }
        }

        return count;
    }

    private static byte[] Pixels(RenderedFrame frame)
    {
        var bytes = new byte[frame.Width * frame.Height];
        for (var y = 0; y < frame.Height; y++)
        {
            for (var x = 0; x < frame.Width; x++)
            {
                // Red alone is enough for a white square on black. Rows follow one another: at
                // width 320, pixel (5, 2) goes to index 645.
                bytes[(y * frame.Width) + x] = frame[x, y].R;
            }
        }

        return bytes;
    }
}
