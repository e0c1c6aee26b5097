/*
 * Draws a small scene through SceneRenderer and uses the bool that Draw returns to tell a drawn
 * frame from a skipped one. Build makes the scene on the test's thread and returns handles to its
 * parts; the drawing, and the change made by Apply, run inside one GraphicsThread job. The first
 * test asks whether a change causes a draw, the second whether a skip leaves the target's pixels
 * alone. The engine state is static, so each test starts by resetting it in Build.
 */
using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Nodeweave.Desktop.Rendering;
using Nodeweave.Platform;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Nodeweave.Desktop.Tests.Rendering;

/// <summary>A frame identical to the last one drawn is skipped, and only then: anything a player could see change draws again.</summary>
[Collection("Graphics")]
public class FrameSkipTests
{
    /// <summary>
    /// "nothing" is the control and matches no case in Apply. Any other name without a case there
    /// would fail the test, since a draw is expected but nothing changes.
    /// </summary>
    public static TheoryData<string> Changes => ["nothing", "move", "turn", "scale", "tween of a colour", "press dims a button", "colour switch", "panel fade", "text", "resize", "hidden", "mesh regenerated", "image marked dirty"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_settled_frame_is_drawn_again_only_when_something_changed(string change)
    {
        var scene = Build();

        var drawn = GraphicsThread.Run(device =>
        {
            using var renderer = new SceneRenderer(device);
            TestScene.Render(device, renderer);
            using var target = new RenderTarget2D(device, Screen.Width, Screen.Height);
            device.SetRenderTarget(target);
            // This draw brings the renderer up to date with the scene, so its result is not kept;
            // the next one sees no change and must return false.
            renderer.Draw();
            var repeated = renderer.Draw();
            Apply(scene, change);
            var afterChange = renderer.Draw();
            device.SetRenderTarget(null);
            return (repeated, afterChange);
        });

        Assert.False(drawn.repeated);
        Assert.Equal(change != "nothing", drawn.afterChange);
    }

    [Fact]
    public void After_a_skipped_frame_the_picture_is_the_last_one_drawn()
    {
        var scene = Build();

        var (before, after, skipped) = GraphicsThread.Run(device =>
        {
            using var renderer = new SceneRenderer(device);
            TestScene.Render(device, renderer);
            // PreserveContents matters because the target is bound a second time below. With the
            // default usage its pixels could be discarded on binding, and the skipped frame would
            // have no picture to keep.
            using var target = new RenderTarget2D(device, Screen.Width, Screen.Height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            scene.Cell.Transform.LocalPosition = new Vector3(40f, 0f, 0f);
            device.SetRenderTarget(target);
            renderer.Draw();
            device.SetRenderTarget(null);
            var first = Read(target);
            device.SetRenderTarget(target);
            var drew = renderer.Draw();
            device.SetRenderTarget(null);
            return (first, Read(target), !drew);
        });

        Assert.True(skipped);
        Assert.Equal(before, after);
        // Two empty pictures would also be equal. The cell's red of 0.9 comes to about 230, above
        // 200, while the background's 0.1 is only about 26.
        Assert.Contains(before, p => p.R > 200);
    }

    private static XnaColor[] Read(RenderTarget2D target)
    {
        var pixels = new XnaColor[target.Width * target.Height];
        target.GetData(pixels);
        return pixels;
    }

    private static void Apply(Built scene, string change)
    {
        switch (change)
        {
            case "move":
                scene.Cell.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
                break;
            case "turn":
                scene.Cell.Transform.LocalRotation = 9f;
                break;
            case "scale":
                scene.Cell.Transform.LocalScale = new Vector3(1.01f, 1.01f, 1f);
                break;
            case "tween of a colour":
                // Red, green and blue stay as Build set them, so the alpha alone has to count as a
                // change.
                scene.Cell.Color = new Color(0.9f, 0.9f, 0.8f, 0.99f);
                break;
            case "press dims a button":
                scene.Button.Color = new Color(0.5f, 0.5f, 0.5f);
                break;
            case "colour switch":
                scene.Camera.BackgroundColor = new Color(0.9f, 0.9f, 0.9f);
                break;
            case "panel fade":
                scene.Panel.Alpha = 0.49f;
                break;
            case "text":
                // As long as the old text; only the last digit differs.
                scene.Label.Text = "Level 13";
                break;
            case "resize":
                // The render target was made earlier and keeps its 640 by 360, so the renderer has
                // to react to Screen itself.
                Screen.SetSize(1024, 768);
                break;
            case "hidden":
                scene.Cell.Visible = false;
                break;
            case "mesh regenerated":
                // No property gets a new value here or in the dirty image case; the request alone
                // must cause a draw.
                scene.Cell.RegenerateMesh();
                break;
            case "image marked dirty":
                scene.Button.SetAllDirty();
                break;
        }
    }

    private static Built Build()
    {
        TestScene.Reset(640, 360);
        var camera = TestScene.Camera(180f, new Color(0.1f, 0.1f, 0.1f));
        var canvas = TestScene.Canvas(360f);
        var cell = TestScene.Drawing(canvas.SceneObject, Vector2.Zero, 60f, new Color(0.9f, 0.9f, 0.8f));
        var button = TestScene.Ui<Image>(canvas.SceneObject, new Vector2(200f, -100f), new Vector2(60f, 30f));
        // The group sits on the button's own object, so fading the panel is a change to the
        // button's surroundings and not to its colour.
        var panel = button.SceneObject.AddComponent<PanelGroup>();
        var label = TestScene.Ui<TextLabel>(canvas.SceneObject, new Vector2(0f, 140f), new Vector2(300f, 50f));
        label.Text = "Level 12";
        label.FontSize = 30f;
        return new Built(camera, cell, button, panel, label);
    }

    private sealed record Built(Camera Camera, VectorRenderer Cell, Image Button, PanelGroup Panel, TextLabel Label);
}
