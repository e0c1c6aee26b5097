/*
 * Compares frames drawn only where they changed with the same frames drawn whole, pixel by pixel.
 * The usual path is to draw a scene, change it with Apply, call Prepare and then Submit with word
 * on whether the target still holds the last frame, and read DrawnRegion. Invalidate followed by
 * Draw then gives the whole frame as reference. Other tests check FrameTarget: when it says it
 * holds the last frame, and whether its multisampling matches a plain render target's. Build and
 * Apply supply the scene and the changes, and Worst reduces two pictures to one number.
 */
using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Nodeweave.Desktop.Rendering;
using Nodeweave.Platform;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Nodeweave.Desktop.Tests.Rendering;

/// <summary>
/// A frame drawn over the last one, only where it changed, gives the same pixels as the same frame drawn
/// whole: overlapping drawings, text, a faded panel and the vignette, with and without multisampling;
/// and our own multisampled frame gives the pixels of a multisampled render target, sample for sample.
/// </summary>
[Collection("Graphics")]
public class PartialRedrawTests
{
    /// <summary>
    /// The last value tells whether DrawnRegion should name a region. A new background colour
    /// touches the whole screen, so that case expects none.
    /// </summary>
    public static TheoryData<string, int, bool> Changes => new()
    {
        { "turn", 0, true },
        { "move under another drawing", 0, true },
        { "hidden", 0, true },
        { "text grows", 0, true },
        { "panel fade", 0, true },
        { "moved off screen", 0, true },
        { "turn and text grows", 0, true },
        { "turn", 4, true },
        { "text grows", 4, true },
        { "mesh regenerated", 4, true },
        { "colour switch", 0, false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Drawing_only_what_changed_gives_the_whole_frame(string change, int samples, bool partly)
    {
        var scene = Build();

        var (region, over, whole) = GraphicsThread.Run(device =>
        {
            using var renderer = new SceneRenderer(device);
            TestScene.Render(device, renderer);
            // Target preserves its contents, so the frame drawn first is still there to be drawn
            // over.
            using var kept = Target(device, samples);
            device.SetRenderTarget(kept);
            // TestScene.Render has already drawn this same scene, so without Invalidate the Draw
            // could be skipped as unchanged and leave the new target empty.
            renderer.Invalidate();
            renderer.Draw();
            Apply(scene, change);
            Assert.True(renderer.Prepare());
            // True holds here because the target has stayed bound since the Draw above and
            // contains exactly that frame. Passing true for any other target would leave foreign
            // pixels outside the region.
            renderer.Submit(targetHoldsLast: true);
            // Taken now, because the reference draw further down uses the same renderer.
            var drawn = renderer.DrawnRegion;
            // Unbinding comes before reading: a multisampled target is resolved into its readable
            // texture when it is unbound.
            device.SetRenderTarget(null);
            var overPixels = Read(kept);

            // The reference: the scene as changed, in a new target, with Invalidate forcing a
            // whole draw.
            using var fresh = Target(device, samples);
            device.SetRenderTarget(fresh);
            renderer.Invalidate();
            renderer.Draw();
            device.SetRenderTarget(null);
            return (drawn, overPixels, Read(fresh));
        });

        Assert.Equal(partly, region is not null);
        if (region is { } r)
        {
            // The pixels could match even if nearly everything were redrawn, so the area is
            // limited too. A quarter of 640 by 360 is 57600 pixels; a region of 200 by 200 passes
            // and one of 320 by 180 does not.
            Assert.True(r.Width * r.Height < Screen.Width * Screen.Height / 4, $"drew {r}");
            if (change == "mesh regenerated")
            {
                // Nothing moved: the drawing asked to be drawn again is, where it stands (the middle of the screen).
                Assert.True(r.Contains(Screen.Width / 2, Screen.Height / 2), $"drew {r}");
            }
        }

        Assert.InRange(Worst(over, whole), 0, 1);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(4, true)]
    [InlineData(4, false)]
    public void A_frame_drawn_where_it_changed_reaches_the_back_buffer_as_the_whole_frame_would(int samples, bool backBufferKeepsFrames)
    {
        var (held, over, whole) = GraphicsThread.Run(device =>
        {
            var size = device.PresentationParameters;
            // Built at the back buffer's size, because the picture is read from there and compared
            // pixel for pixel.
            var scene = Build(size.BackBufferWidth, size.BackBufferHeight);
            using var renderer = new SceneRenderer(device);
            TestScene.Render(device, renderer);
            using var frames = new FrameTarget(device, backBufferKeepsFrames);
            frames.Begin(samples);
            renderer.Invalidate();
            renderer.Draw();
            frames.End();
            device.Present();

            Apply(scene, "turn");
            frames.Begin(samples);
            // Asked after Begin, which settles where this frame goes and so whether the last one
            // is there.
            var holds = frames.HoldsLastFrame;
            Assert.True(renderer.Prepare());
            renderer.Submit(holds);
            frames.End(renderer.DrawnRegion);
            var shown = new XnaColor[size.BackBufferWidth * size.BackBufferHeight];
            // Read before Present, after which the back buffer's contents can no longer be relied
            // on.
            device.GetBackBufferData(shown);
            device.Present();

            using var readable = new FrameTarget(device);
            readable.Begin(samples, readable: true);
            renderer.Invalidate();
            renderer.Draw();
            return (holds, shown, Read((RenderTarget2D)readable.End()!));
        });

        // True for each row above: with 4 samples the frame target keeps the frame itself, and
        // with 0 the back buffer is declared to keep it.
        Assert.Equal(samples > 0 || backBufferKeepsFrames, held);
        Assert.InRange(Worst(over, whole), 0, 1);
    }

    [Fact]
    public void Our_multisampled_frame_gives_the_pixels_of_a_multisampled_render_target()
    {
        var (ours, theirs) = GraphicsThread.Run(device =>
        {
            var size = device.PresentationParameters;
            // The tilt gives many partly covered pixels, where a different sample pattern or
            // resolve would show.
            Build(size.BackBufferWidth, size.BackBufferHeight).Cell.Transform.LocalRotation = 27f;
            using var renderer = new SceneRenderer(device);
            TestScene.Render(device, renderer);
            using var frames = new FrameTarget(device);
            frames.Begin(4, readable: true);
            renderer.Invalidate();
            renderer.Draw();
            var frame = Read((RenderTarget2D)frames.End()!);

            using var target = Target(device, 4);
            device.SetRenderTarget(target);
            // Nothing in the scene has changed since the last Draw, so without this the second
            // target could stay empty.
            renderer.Invalidate();
            renderer.Draw();
            device.SetRenderTarget(null);
            return (frame, Read(target));
        });

        Assert.InRange(Worst(ours, theirs), 0, 1);
    }

    [Fact]
    public void The_frame_target_holds_the_last_frame_only_where_it_drew_it()
    {
        var held = GraphicsThread.Run(device =>
        {
            var seen = new List<bool>();
            using var kept = new FrameTarget(device, backBufferKeepsFrames: true);
            using var unknown = new FrameTarget(device, backBufferKeepsFrames: false);
            using var own = new FrameTarget(device, backBufferKeepsFrames: false, softwareRenderer: true);
            // Nothing is drawn between Begin and End, so the answers rest on the order of calls
            // alone. For kept, the counts 0, 0, 4, 4, 2, 0 give false, true, false, true, false,
            // false: returning to 0 does not bring back what was held there before.
            foreach (var (target, samples) in new[] { (kept, 0), (kept, 0), (kept, 4), (kept, 4), (kept, 2), (kept, 0), (unknown, 0), (unknown, 0), (own, 0), (own, 0) })
            {
                target.Begin(samples);
                seen.Add(target.HoldsLastFrame);
                target.End();
            }

            return seen;
        });

        // A new destination (the first frame, a new count, the back buffer again) or one nobody vouches for holds
        // nothing; a software renderer with such a back buffer draws into a target of its own, which does.
        Assert.Equal([false, true, false, true, false, false, false, false, false, true], held);
    }

    [Theory]
    [InlineData(true, "offscreen", true)]
    [InlineData(true, "x11", false)]
    [InlineData(true, "wayland", false)]
    [InlineData(false, "x11", false)]
    [InlineData(false, "offscreen", false)]
    public void Only_the_software_renderer_offscreen_keeps_its_back_buffer(bool software, string driver, bool keeps) =>
        Assert.Equal(keeps, FrameTarget.KeepsBackBuffer(software, driver));

    /// <summary>The largest difference in any colour channel between two pictures of the same size.</summary>
    private static int Worst(XnaColor[] over, XnaColor[] whole)
    {
        // Equal lengths make the shared index below valid for both arrays.
        Assert.Equal(whole.Length, over.Length);
        var worst = 0;
        for (var i = 0; i < whole.Length; i++)
        {
            // Alpha is left out. For example, (10, 20, 30) against (10, 22, 29) gives 2.
            worst = Math.Max(worst, Math.Max(Math.Abs(whole[i].R - over[i].R), Math.Max(Math.Abs(whole[i].G - over[i].G), Math.Abs(whole[i].B - over[i].B))));
        }

        return worst;
    }

    private static RenderTarget2D Target(GraphicsDevice device, int samples) =>
        new(device, Screen.Width, Screen.Height, false, SurfaceFormat.Color, DepthFormat.None, samples, RenderTargetUsage.PreserveContents);

    private static XnaColor[] Read(RenderTarget2D target)
    {
        var pixels = new XnaColor[target.Width * target.Height];
        target.GetData(pixels);
        return pixels;
    }

    private static void Apply(Built scene, string change)
    {
        // A name without a case changes nothing, and the test then fails where it asserts that
        // Prepare returns true.
        switch (change)
        {
            case "turn":
                scene.Cell.Transform.LocalRotation = 17f;
                break;
            case "move under another drawing":
                // This puts the cell almost exactly under the top drawing at (25, 10). Both are
                // translucent, so the two have to be drawn again in the right order.
                scene.Cell.Transform.LocalPosition = new Vector3(22f, 9f, 0f);
                break;
            case "hidden":
                scene.Top.Visible = false;
                break;
            case "text grows":
                scene.Label.Text = "Level 12, solved";
                break;
            case "turn and text grows":
                // Two changes in different places, which together must still stay under a quarter
                // of the screen.
                scene.Cell.Transform.LocalRotation = 17f;
                scene.Label.Text = "Level 12, solved";
                break;
            case "panel fade":
                scene.Panel.Alpha = 0.3f;
                break;
            case "moved off screen":
                // Far outside the view, so what needs drawing is the place the drawing has left.
                scene.Top.Transform.LocalPosition = new Vector3(5000f, 0f, 0f);
                break;
            case "colour switch":
                scene.Camera.BackgroundColor = new Color(0.9f, 0.9f, 0.9f);
                break;
            case "mesh regenerated":
                scene.Cell.RegenerateMesh();
                break;
        }
    }

    private static Built Build(int width = 640, int height = 360)
    {
        TestScene.Reset(width, height);
        var camera = TestScene.Camera(180f, new Color(0.1f, 0.12f, 0.2f));
        var canvas = TestScene.Canvas(360f);
        // The translucent colours make the test strict: blending again over old pixels that were
        // not cleared first would give a different colour.
        var cell = TestScene.Drawing(canvas.SceneObject, Vector2.Zero, 60f, new Color(0.9f, 0.6f, 0.3f, 0.8f), TestScene.Wide);
        var top = TestScene.Drawing(canvas.SceneObject, new Vector2(25f, 10f), 40f, new Color(0.2f, 0.8f, 0.4f, 0.6f));
        var button = TestScene.Ui<Image>(canvas.SceneObject, new Vector2(200f, -100f), new Vector2(60f, 30f));
        var panel = button.SceneObject.AddComponent<PanelGroup>();
        var label = TestScene.Ui<TextLabel>(canvas.SceneObject, new Vector2(-150f, 140f), new Vector2(300f, 50f));
        label.Text = "Level 12";
        label.FontSize = 30f;
        // Created last under the canvas, over the rest of the scene. A region redrawn without it,
        // or darkened twice, would differ from the whole frame.
        new SceneObject("Vignette", canvas.SceneObject).AddComponent<Vignette>().Strength = 0.7f;
        return new Built(camera, cell, top, panel, label);
    }

    private sealed record Built(Camera Camera, VectorRenderer Cell, VectorRenderer Top, PanelGroup Panel, TextLabel Label);
}
