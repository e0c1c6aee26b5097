/*
 * Builds small scenes, renders them and checks chosen pixels against positions and colours worked
 * out by hand. Each test first calls TestScene.Reset, since the scene is static state shared by
 * the tests, then adds a camera, canvases and objects. TestScene.Render suffices where only the
 * frame matters; a test that needs the draw call count or two frames from one renderer creates its
 * own SceneRenderer inside GraphicsThread.Run.
 */
using System.Numerics;
using Nodeweave.Desktop.Rendering;
using Nodeweave.Platform;
using Nodeweave.UI;

namespace Nodeweave.Desktop.Tests.Rendering;

/// <summary>
/// What the renderer puts on screen, read back as pixels. Screens are 200 x 100; cameras show 50 units
/// above and below the centre and canvases have a short side of 100 units, so one unit is one pixel and
/// the world or canvas point (x, y) lands on pixel (100 + x, 50 - y).
/// </summary>
[Collection("Graphics")]
public class SceneRendererTests
{
    /// <summary>
    /// Each colour fills a single channel, so a pixel tells which object is on top, or how two were
    /// blended.
    /// </summary>
    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color Blue = new(0f, 0f, 1f);

    /// <summary>
    /// The drawing sits at (30, 10), which is pixel (130, 40). Moving the camera 10 units right
    /// shifts it 10 pixels left, to 120.
    /// </summary>
    [Theory]
    [InlineData(0f, 130, 40)]
    [InlineData(10f, 120, 40)]
    public void World_drawing_lands_where_the_camera_puts_it(float cameraX, int x, int y)
    {
        TestScene.Reset(200, 100);
        var camera = TestScene.Camera(50f, Blue);
        camera.Transform.LocalPosition = new Vector3(cameraX, 0f, 0f);
        TestScene.Drawing(null, new Vector2(30f, 10f), 20f, Red);

        var frame = TestScene.Render();

        frame.AssertPixel(x, y, 255, 0, 0);
        // A drawing of size 20 reaches 10 pixels from its centre, so 12 pixels away the camera's
        // blue background must show.
        frame.AssertPixel(x - 12, y, 0, 0, 255);
        frame.AssertPixel(x, y + 12, 0, 0, 255);
    }

    [Fact]
    public void Without_a_camera_the_frame_is_cleared_to_the_night_colour_and_canvases_still_draw()
    {
        TestScene.Reset(200, 100);
        var canvas = TestScene.Canvas(100f);
        TestScene.Ui<Image>(canvas.SceneObject, Vector2.Zero, new Vector2(20f, 20f)).Color = Red;
        // This world drawing would land on pixel (40, 50). With no camera it must be left out, so
        // the last assertion expects the background there.
        TestScene.Drawing(null, new Vector2(-60f, 0f), 20f, Blue);

        var frame = TestScene.Render();

        var (r, g, b) = ((byte, byte, byte))SettledBoard.Bytes(SceneRenderer.NightBackground);
        frame.AssertPixel(5, 5, r, g, b, tolerance: 0);
        frame.AssertPixel(100, 50, 255, 0, 0);
        frame.AssertPixel(40, 50, r, g, b, tolerance: 0);
    }

    /// <summary>
    /// Red is added before blue at the same spot. With equal orders the later one, blue, ends on
    /// top; order 5 on either lifts that one. The rows run once in the world and once under a
    /// canvas, where the same rule holds.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0, 0, 0, 255)]
    [InlineData(false, 5, 0, 255, 0, 0)]
    [InlineData(false, 0, 5, 0, 0, 255)]
    [InlineData(true, 0, 0, 0, 0, 255)]
    [InlineData(true, 5, 0, 255, 0, 0)]
    [InlineData(true, 0, 5, 0, 0, 255)]
    public void Sorting_order_puts_a_drawing_on_top_and_ties_keep_scene_order(
        bool underCanvas, int firstOrder, int secondOrder, byte r, byte g, byte b)
    {
        TestScene.Reset(200, 100);
        TestScene.Camera(50f);
        var parent = underCanvas ? TestScene.Canvas(100f).SceneObject : new SceneObject("Board");
        TestScene.Drawing(parent, Vector2.Zero, 20f, Red).SortingOrder = firstOrder;
        TestScene.Drawing(parent, Vector2.Zero, 20f, Blue).SortingOrder = secondOrder;

        TestScene.Render().AssertPixel(100, 50, r, g, b);
    }

    [Fact]
    public void A_drawing_under_a_canvas_is_drawn_in_canvas_units_only_not_again_through_the_camera()
    {
        TestScene.Reset(200, 100);
        // The camera's scale must differ from the canvas's one pixel per unit, or both ways of
        // drawing would hit the same pixel.
        TestScene.Camera(25f); // two pixels per world unit
        var canvas = TestScene.Canvas(100f, drivesCamera: false);
        TestScene.Drawing(canvas.SceneObject, new Vector2(40f, 0f), 10f, Red);

        var frame = TestScene.Render();

        frame.AssertPixel(140, 50, 255, 0, 0);
        // Drawn through the camera, x = 40 would land at 100 + 2 * 40 = 180, so this pixel must
        // stay black.
        frame.AssertPixel(180, 50, 0, 0, 0);
    }

    /// <summary>
    /// The 40 x 30 image lies against the screen corner its anchor names. Anchor (0, 0) is the
    /// bottom left, so it covers columns 0 to 40 and rows 70 to 100, with its centre at (20, 85).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 20, 85)]
    [InlineData(1f, 1f, 180, 15)]
    [InlineData(0f, 1f, 20, 15)]
    public void Image_fills_its_anchored_rectangle(float anchorX, float anchorY, int x, int y)
    {
        TestScene.Reset(200, 100);
        TestScene.Camera(50f);
        var canvas = TestScene.Canvas(100f);
        var image = new SceneObject("Image", canvas.SceneObject).AddComponent<Image>();
        image.Rect.Anchor(new Vector2(anchorX, anchorY), new Vector2(40f, 30f));
        image.Color = Red;

        var frame = TestScene.Render();

        frame.AssertPixel(x, y, 255, 0, 0);
        // These two points lie 2 pixels inside opposite corners, so an image that is too small or
        // shifted fails.
        frame.AssertPixel(x + 18, y + 13, 255, 0, 0);
        frame.AssertPixel(x - 18, y - 13, 255, 0, 0);
        frame.AssertPixel(100, 50, 0, 0, 0);
    }

    /// <summary>
    /// White over black shows the combined alpha directly: 0.5 * 0.5 * 0.5 * 255 is about 32.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 255)]
    [InlineData(0.5f, 1f, 1f, 128)]
    [InlineData(0.5f, 0.5f, 1f, 64)]
    [InlineData(0.5f, 0.5f, 0.5f, 32)]
    [InlineData(0f, 1f, 1f, 0)]
    public void Group_alphas_of_the_object_and_its_ancestors_multiply_the_colour_alpha(
        float outerAlpha, float innerAlpha, float colorAlpha, byte expected)
    {
        TestScene.Reset(200, 100);
        TestScene.Camera(50f);
        var canvas = TestScene.Canvas(100f);
        var outer = new SceneObject("Outer", canvas.SceneObject);
        outer.AddComponent<RectTransform>().Stretch();
        outer.AddComponent<PanelGroup>().Alpha = outerAlpha;
        var image = TestScene.Ui<Image>(outer, Vector2.Zero, new Vector2(20f, 20f));
        // This group sits on the image's own object, so the product must include the object itself
        // as well as its ancestor.
        image.SceneObject.AddComponent<PanelGroup>().Alpha = innerAlpha;
        image.Color = Color.White.WithAlpha(colorAlpha);

        TestScene.Render().AssertPixel(100, 50, expected, expected, expected, tolerance: 2);
    }

    /// <summary>
    /// Half-opaque blue over red gives (128, 0, 128). The opaque panel leaves one draw call, shared
    /// by the panel and the image above it; the translucent one needs a second call for the drawing
    /// beneath.
    /// </summary>
    [Theory]
    [InlineData(1f, 0, 0, 255, 1)]
    [InlineData(0.5f, 128, 0, 128, 2)]
    public void A_panel_over_the_whole_screen_hides_what_it_covers_and_when_opaque_nothing_under_it_is_drawn(
        float panelAlpha, byte r, byte g, byte b, int drawCalls)
    {
        TestScene.Reset(200, 100);
        TestScene.Camera(50f);
        var canvas = TestScene.Canvas(100f);
        TestScene.Drawing(canvas.SceneObject, new Vector2(-50f, 0f), 20f, Red);
        var panel = new SceneObject("Panel", canvas.SceneObject);
        panel.AddComponent<RectTransform>().Stretch();
        panel.AddComponent<PanelGroup>().Alpha = panelAlpha;
        var cover = panel.AddComponent<Image>();
        cover.Rect.Stretch();
        cover.Color = Blue;
        // Added after the panel, so it is drawn over it and must stay pure red in both cases.
        TestScene.Ui<Image>(canvas.SceneObject, new Vector2(50f, 0f), new Vector2(20f, 20f)).Color = Red;

        var (frame, calls) = GraphicsThread.Run(device =>
        {
            using var renderer = new SceneRenderer(device);
            // The tuple is evaluated from left to right, so DrawCalls is read after the frame has
            // been rendered.
            return (TestScene.Render(device, renderer), renderer.DrawCalls);
        });

        frame.AssertPixel(50, 50, r, g, b, tolerance: 2);
        // The cast cuts 127.5 down to 127, which the tolerance covers.
        frame.AssertPixel(100, 20, 0, 0, (byte)(255 * panelAlpha), tolerance: 2);
        frame.AssertPixel(150, 50, 255, 0, 0, tolerance: 0);
        Assert.Equal(drawCalls, calls);
    }

    [Theory]
    [InlineData("inactive parent")]
    [InlineData("disabled component")]
    [InlineData("renderer not visible")]
    [InlineData("clear colour")]
    public void Hidden_things_are_not_drawn(string hiddenBy)
    {
        TestScene.Reset(200, 100);
        TestScene.Camera(50f);
        var canvas = TestScene.Canvas(100f);
        var holder = new SceneObject("Holder", canvas.SceneObject);
        var image = TestScene.Ui<Image>(holder, new Vector2(-50f, 0f), new Vector2(20f, 20f));
        var drawing = TestScene.Drawing(holder, new Vector2(50f, 0f), 20f, Red);
        switch (hiddenBy)
        {
            case "inactive parent":
                holder.SetActive(false);
                break;
            case "disabled component":
                image.Enabled = false;
                drawing.Enabled = false;
                break;
            case "renderer not visible":
                drawing.Visible = false;
                break;
            case "clear colour":
                image.Color = Color.White.WithAlpha(0f);
                drawing.Color = Red.WithAlpha(0f);
                break;
        }

        var frame = TestScene.Render();

        // Visible is set on the drawing alone, so in that case the image still shows, in its
        // default white.
        var imageShown = hiddenBy == "renderer not visible";
        frame.AssertPixel(50, 50, (byte)(imageShown ? 255 : 0), (byte)(imageShown ? 255 : 0), (byte)(imageShown ? 255 : 0), tolerance: 0);
        frame.AssertPixel(150, 50, 0, 0, 0, tolerance: 0);
    }

    /// <summary>
    /// The child's position is scaled first, then turned anticlockwise, then moved by the parent.
    /// In the last row (0, 30) is scaled to (0, 15) and turned to (-15, 0), which is pixel (85,
    /// 50); turning first would give column 70.
    /// </summary>
    [Theory]
    [InlineData(90f, 1f, 1f, 30f, 0f, 100, 20)]
    [InlineData(180f, 1f, 1f, 30f, 0f, 70, 50)]
    [InlineData(0f, 2f, 1f, 30f, 0f, 160, 50)]
    [InlineData(90f, 1f, 0.5f, 0f, 30f, 85, 50)]
    public void Children_follow_their_parents_rotation_and_scale(
        float rotation, float scaleX, float scaleY, float childX, float childY, int x, int y)
    {
        TestScene.Reset(200, 100);
        TestScene.Camera(50f);
        var canvas = TestScene.Canvas(100f);
        var parent = new SceneObject("Parent", canvas.SceneObject);
        parent.AddComponent<RectTransform>().Anchor(new Vector2(0.5f), new Vector2(10f, 10f));
        parent.Transform.LocalRotation = rotation;
        parent.Transform.LocalScale = new Vector3(scaleX, scaleY, 1f);
        TestScene.Ui<Image>(parent, new Vector2(childX, childY), new Vector2(8f, 8f)).Color = Red;

        var frame = TestScene.Render();

        frame.AssertPixel(x, y, 255, 0, 0);
        // The place the child would have without the parent's rotation and scale must be empty.
        frame.AssertPixel(100 + (int)childX, 50 - (int)childY, 0, 0, 0);
    }

    /// <summary>
    /// The rectangle is 180 wide around the centre, so it spans columns 10 to 190. Left and right
    /// text may start or end up to 6 pixels inside its edge, and centred text may be 3 pixels off
    /// column 100.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.Left)]
    [InlineData(TextAlignment.Center)]
    [InlineData(TextAlignment.Right)]
    public void Text_is_aligned_in_its_rectangle_and_vertically_centred(TextAlignment alignment)
    {
        TestScene.Reset(200, 100);
        TestScene.Camera(50f);
        var canvas = TestScene.Canvas(100f);
        var label = TestScene.Ui<TextLabel>(canvas.SceneObject, Vector2.Zero, new Vector2(180f, 60f));
        label.Text = "HHHH";
        label.FontSize = 24f;
        label.Alignment = alignment;

        var bounds = TestScene.Render().BrightBounds();

        Assert.NotNull(bounds);
        var (left, top, right, bottom) = bounds.Value;
        Assert.InRange(right - left, 30, 120);
        Assert.InRange(bottom - top, 10, 30);
        Assert.InRange((top + bottom) / 2f, 44f, 56f);
        switch (alignment)
        {
            case TextAlignment.Left:
                Assert.InRange(left, 10, 16);
                break;
            case TextAlignment.Right:
                Assert.InRange(right, 184, 190);
                break;
            default:
                Assert.InRange((left + right) / 2f, 97f, 103f);
                break;
        }
    }

    [Fact]
    public void Text_lines_stack_downwards_around_the_centre_in_the_label_colour()
    {
        TestScene.Reset(200, 100);
        TestScene.Camera(50f);
        var canvas = TestScene.Canvas(100f);
        var label = TestScene.Ui<TextLabel>(canvas.SceneObject, Vector2.Zero, new Vector2(180f, 90f));
        label.Text = "HH\nHH\nHH";
        label.FontSize = 20f;
        label.Color = Red;

        var frame = TestScene.Render();
        var (left, top, right, bottom) = frame.BrightBounds()!.Value;

        // Three rows of 20-unit text span two line steps and one letter height. A single row would
        // be far lower, and its six letters wider than the range allows below.
        Assert.InRange(bottom - top, 50, 75);
        Assert.InRange((top + bottom) / 2f, 44f, 56f);
        Assert.InRange(right - left, 15, 40);
        // Edge pixels are blended with the black background, so the brightest one is used as the
        // text's true colour.
        var reddest = frame.Brightest();
        Assert.True(reddest.R > 200 && reddest.G < 30 && reddest.B < 30, $"text pixel {reddest}");
    }

    /// <summary>
    /// The square covers rows 30 to 70. With its proportions kept the drawing fills rows 40 to 60,
    /// so rows 34 and 66 are black; stretched, it covers them in red.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 0, 0)]
    [InlineData(false, 255, 0, 0)]
    public void Vector_image_keeps_the_drawings_proportions_when_asked(bool preserveAspect, byte r, byte g, byte b)
    {
        TestScene.Reset(200, 100);
        TestScene.Camera(50f);
        var canvas = TestScene.Canvas(100f);
        var image = TestScene.Ui<VectorImage>(canvas.SceneObject, Vector2.Zero, new Vector2(40f, 40f));
        image.Asset = TestScene.Wide;
        image.PreserveAspect = preserveAspect;
        image.Color = Red;

        var frame = TestScene.Render();

        // The wide drawing fitted into the square fills its middle half and leaves bands above and below.
        frame.AssertPixel(100, 50, 255, 0, 0);
        frame.AssertPixel(82, 50, 255, 0, 0);
        frame.AssertPixel(100, 34, r, g, b);
        frame.AssertPixel(100, 66, r, g, b);
    }

    [Fact]
    public void Picture_image_is_drawn_with_premultiplied_alpha_and_tinted()
    {
        TestScene.Reset(200, 100);
        TestScene.Camera(50f);
        // The picture has to exist before the frame is rendered, and it is written on the graphics
        // thread because it needs the device.
        GraphicsThread.Run(device => TestScene.WritePicture(device, "Images/half-red.png", new Microsoft.Xna.Framework.Color(255, 0, 0, 128)));
        var canvas = TestScene.Canvas(100f);
        var plain = TestScene.Ui<Image>(canvas.SceneObject, new Vector2(-40f, 0f), new Vector2(20f, 20f));
        plain.Asset = "Images/half-red.png";
        var tinted = TestScene.Ui<Image>(canvas.SceneObject, new Vector2(40f, 0f), new Vector2(20f, 20f));
        tinted.Asset = "Images/half-red.png";
        tinted.Color = new Color(0.5f, 1f, 1f);

        var frame = TestScene.Render();

        // Red 255 at alpha 128 over black gives 128. The tint of 0.5 on red halves that to 64.
        frame.AssertPixel(60, 50, 128, 0, 0);
        frame.AssertPixel(140, 50, 64, 0, 0);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    public void Vignette_darkens_the_edges_by_its_strength_and_leaves_the_centre(float strength)
    {
        TestScene.Reset(200, 100);
        TestScene.Camera(50f);
        var canvas = TestScene.Canvas(100f);
        var fill = new SceneObject("Fill", canvas.SceneObject);
        fill.AddComponent<RectTransform>().Stretch();
        // The image keeps its default white, so each pixel read back shows how much light the
        // vignette lets through.
        fill.AddComponent<Image>();
        new SceneObject("Vignette", canvas.SceneObject).AddComponent<Vignette>().Strength = strength;

        var frame = TestScene.Render();

        frame.AssertPixel(100, 50, 255, 255, 255);
        var corner = frame[1, 1].R;
        var edge = frame[100, 1].R;
        // With no strength the corner and the edge are both 255, and the comparison below, which
        // needs the corner to be darker, could not hold.
        if (strength == 0f)
        {
            Assert.Equal(255, corner);
            return;
        }

        Assert.True(corner < edge && edge < 255, $"corner {corner}, edge {edge}");
        // At the corner the white keeps 1 minus the peak darkness. The margin of 12 allows for
        // pixel (1, 1) lying slightly inside the corner.
        var expectedCorner = 255f * (1f - Vignette.PeakDarkness(strength));
        Assert.InRange(corner, expectedCorner - 12f, expectedCorner + 12f);
    }

    /// <summary>
    /// Two objects use the bad asset and one renderer draws two frames, which gives four occasions
    /// to log but allows only one line. The good blue drawing must still appear.
    /// </summary>
    [Theory]
    [InlineData(TestScene.Missing, "Could not draw Vectors/missing.svg")]
    [InlineData(TestScene.Broken, "Could not draw Vectors/broken.svg")]
    public void A_missing_or_broken_drawing_is_logged_once_and_draws_nothing(string asset, string logLine)
    {
        TestScene.Reset(200, 100);
        TestScene.Camera(50f);
        TestScene.Drawing(null, new Vector2(-50f, 0f), 20f, Red, asset);
        TestScene.Drawing(null, new Vector2(50f, 0f), 20f, Red, asset);
        TestScene.Drawing(null, Vector2.Zero, 20f, Blue);

        var frame = GraphicsThread.Run(device =>
        {
            using var renderer = new SceneRenderer(device);
            TestScene.Render(device, renderer);
            return TestScene.Render(device, renderer);
        });

        frame.AssertPixel(100, 50, 0, 0, 255);
        frame.AssertPixel(50, 50, 0, 0, 0, tolerance: 0);
        // Fails when the line is missing as well as when it is repeated.
        Assert.Single(Log.Lines, l => l.StartsWith(logLine, StringComparison.Ordinal));
    }

    [Fact]
    public void Drawings_for_prewarming_are_listed_by_asset_path_in_ordinal_order()
    {
        TestScene.Reset(200, 100);

        // The comparison includes the order. The missing drawing is not in the list, because only
        // files that exist are found.
        Assert.Equal([TestScene.Broken, TestScene.Square, TestScene.Wide], SceneRenderer.DrawingsUnder("Vectors"));
        // A folder name without drawings gives an empty list, not an exception.
        Assert.Empty(SceneRenderer.DrawingsUnder("Nothing"));
    }
}
