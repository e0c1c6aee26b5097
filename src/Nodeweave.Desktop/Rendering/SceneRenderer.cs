using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Nodeweave.Platform;
using Color = Nodeweave.Platform.Color;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Nodeweave.Desktop.Rendering;

/// <summary>
/// Draws the loaded scenes into the bound render target, one whole frame per <see cref="Draw"/>: the clear,
/// world objects through the main camera (vector renderers by sorting order, then any vignette among them),
/// then every canvas in its sorting order, walked depth first. Drawings come from a cache of rasterised
/// textures filled in the background, so a steady frame rasterises and allocates nothing.
/// </summary>
public sealed partial class SceneRenderer : IDisposable
{
    /// <summary>The night background when there is no main camera.</summary>
    public static readonly Color NightBackground = Nodeweave.Scenes.GameStartup.BackgroundColor;

    private readonly GraphicsDevice device;
    private readonly QuadBatch batch;
    private readonly DrawingCache drawings;
    private readonly ImageCache images;
    private readonly Task<TextDrawer> textLoad;
    private readonly Task<XnaColor[]> vignetteLoad;
    private TextDrawer? text;
    private bool textFailed;
    private Texture2D? vignette;
    private (float U0, float V0, float U1, float V1)[] vignetteTiles = [];
    private WorldDrawable[] world = new WorldDrawable[256];
    private Vignette?[] worldVignettes = new Vignette?[4];
    private (int Order, SceneObject Child)[] siblings = new (int, SceneObject)[256];
    private int worldCount;
    private int worldVignetteCount;
    private int siblingTop;
    private long frame;
    private float screenWidth;
    private float screenHeight;

    /// <param name="drawingCache">Where rasterised drawings are kept between runs; null: nowhere.</param>
    public SceneRenderer(GraphicsDevice device, string? drawingCache = null)
    {
        this.device = device;
        batch = new QuadBatch(device);
        drawings = new DrawingCache(device, drawingCache);
        images = new ImageCache(device);

        // CPU-only preparation, off the path to the first frame; the device work waits for first use.
        var fontFile = Resources.FullPath(FontAsset);
        textLoad = Task.Run(() => new TextDrawer(File.ReadAllBytes(fontFile)));
        vignetteLoad = Task.Run(VignetteTexture.Pixels);
    }

    /// <summary>The bundled font, under the resource folder.</summary>
    public static string FontAsset => "Fonts/DejaVuSans.ttf";

    /// <summary>Whether every drawing the last frame asked for has been rasterised and shown.</summary>
    public bool IsSettled => !drawings.HasPending;

    /// <summary>Draw calls of the last frame.</summary>
    internal int DrawCalls { get; private set; }

    /// <summary>Drawings handed to the SVG library since start.</summary>
    internal int Parses => drawings.Parses;

    /// <summary>Drawings rasterised and uploaded since start.</summary>
    internal int Rasterisations => drawings.Uploads;

    /// <summary>
    /// Starts reading drawings in the background (the loading screen's time), so the frame that first shows
    /// them does not wait for their parse. The list is enumerated on the background thread too.
    /// </summary>
    public void Prewarm(IEnumerable<string> assets) => drawings.Preload(assets);

    /// <summary>Every SVG asset path under a resource folder (e.g. "Vectors"), found when enumerated; for <see cref="Prewarm"/>.</summary>
    public static IEnumerable<string> DrawingsUnder(string folder)
    {
        var root = Resources.Root;
        var path = Resources.FullPath(folder);
        if (!Directory.Exists(path))
        {
            yield break;
        }

        var assets = Directory.GetFiles(path, "*.svg", SearchOption.AllDirectories);
        for (var i = 0; i < assets.Length; i++)
        {
            assets[i] = Path.GetRelativePath(root, assets[i]).Replace('\\', '/');
        }

        Array.Sort(assets, StringComparer.Ordinal);
        foreach (var asset in assets)
        {
            yield return asset;
        }
    }

    /// <summary>Width of a line of text in the units of its font size, with the font the labels draw with; an estimate until it is loaded.</summary>
    public float MeasureText(string line, float fontSize) =>
        Text() is { } drawer ? drawer.Measure(line, fontSize) : line.Length * fontSize * TextMetrics.FallbackCharacterWidth;

    /// <summary>Draws one frame, starting with the clear, unless it would be identical to the last one drawn; true when drawn.</summary>
    public bool Draw()
    {
        if (!Prepare())
        {
            return false;
        }

        Submit();
        return true;
    }

    /// <summary>
    /// Walks the scene and records the frame without touching the bound target; true when it differs from
    /// the last frame submitted (something moved, tweened, was recoloured, pressed or rasterised).
    /// </summary>
    public bool Prepare()
    {
        frame++;
        drawings.BeginFrame(frame);
        text?.BeginFrame(frame);
        screenWidth = Screen.Width;
        screenHeight = Screen.Height;

        // Canvases set the camera's size; refresh them first so world and UI agree within this frame.
        var canvases = Canvas.All;
        for (var i = 0; i < canvases.Count; i++)
        {
            canvases[i].Refresh();
        }

        var camera = Camera.Main;
        batch.Begin(screenWidth, screenHeight, PremultipliedColor.Opaque(camera?.BackgroundColor ?? NightBackground), drawings.Uploads);
        if (camera is not null)
        {
            DrawWorld(camera);
        }

        for (var i = 0; i < canvases.Count; i++)
        {
            DrawCanvas(canvases[i]);
        }

        return batch.End();
    }

    /// <summary>
    /// Draws the frame <see cref="Prepare"/> recorded into the bound target: only the region that changed
    /// when <paramref name="targetHoldsLast"/> (the target still holds the last frame submitted), else all of it.
    /// </summary>
    public void Submit(bool targetHoldsLast = false)
    {
        batch.Submit(targetHoldsLast);
        DrawCalls = batch.DrawCalls;
    }

    /// <summary>The pixels the last <see cref="Submit"/> drew, in viewport pixels; null: the whole target.</summary>
    public Microsoft.Xna.Framework.Rectangle? DrawnRegion => batch.DrawnRegion;

    /// <summary>The next frame is drawn even if unchanged: the target it goes to no longer holds the last one.</summary>
    public void Invalidate() => batch.Invalidate();

    /// <summary>
    /// Draws a frame in which every drawing is shown: when some were still being rasterised, waits for
    /// them (up to <paramref name="timeout"/>) and draws again. For screenshots and tests.
    /// </summary>
    public void DrawSettled(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        Invalidate();
        Draw();
        while (!IsSettled && DateTime.UtcNow < deadline)
        {
            drawings.WaitForPending(deadline - DateTime.UtcNow);
            Draw();
        }
    }

    public void Dispose()
    {
        drawings.Dispose();
        images.Dispose();
        if (Text() is { } drawer)
        {
            drawer.Dispose();
        }

        vignetteLoad.Wait();
        vignette?.Dispose();
        batch.Dispose();
    }

    private void DrawWorld(Camera camera)
    {
        var size = camera.OrthographicSize;
        if (!(size > 0f))
        {
            return;
        }

        var centre = camera.Transform.Position;
        var pixelsPerUnit = screenHeight / (2f * size);
        var worldToScreen = Matrix3x2.CreateTranslation(-centre.X, -centre.Y)
            * Matrix3x2.CreateScale(pixelsPerUnit, -pixelsPerUnit)
            * Matrix3x2.CreateTranslation(screenWidth / 2f, screenHeight / 2f);

        worldCount = 0;
        worldVignetteCount = 0;
        var scenes = SceneManager.LoadedScenes;
        for (var s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].RootObjects;
            for (var r = 0; r < roots.Count; r++)
            {
                CollectWorld(roots[r], 1f);
            }
        }

        SortWorld();
        for (var i = 0; i < worldCount; i++)
        {
            var item = world[i];
            var renderer = item.Renderer;
            batch.Stamp = renderer.Version;
            DrawVectorRenderer(renderer, renderer.Transform.LocalToWorld * worldToScreen, item.Alpha);
            world[i] = default;
        }

        batch.Stamp = 0;

        for (var i = 0; i < worldVignetteCount; i++)
        {
            DrawVignette(worldVignettes[i]!, GroupAlpha(worldVignettes[i]!.SceneObject));
            worldVignettes[i] = null;
        }
    }

    /// <summary>Gathers world renderers under <paramref name="sceneObject"/>, skipping canvases (they draw later).</summary>
    private void CollectWorld(SceneObject sceneObject, float alpha)
    {
        if (!sceneObject.ActiveSelf || sceneObject.IsDestroyed)
        {
            return;
        }

        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas:
                    return;
                case PanelGroup group when Live(group):
                    alpha *= group.Alpha;
                    break;
            }
        }

        if (!(alpha > 0f))
        {
            return;
        }

        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!Live(c))
            {
                continue;
            }

            if (c is VectorRenderer renderer)
            {
                if (worldCount == world.Length)
                {
                    Array.Resize(ref world, world.Length * 2);
                }

                world[worldCount] = new WorldDrawable(renderer, alpha, worldCount);
                worldCount++;
            }
            else if (c is Vignette v)
            {
                if (worldVignetteCount == worldVignettes.Length)
                {
                    Array.Resize(ref worldVignettes, worldVignettes.Length * 2);
                }

                worldVignettes[worldVignetteCount++] = v;
            }
        }

        var children = sceneObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CollectWorld(children[i], alpha);
        }
    }

    /// <summary>Stable insertion sort by sorting order; the walk's order is nearly sorted already.</summary>
    private void SortWorld()
    {
        for (var i = 1; i < worldCount; i++)
        {
            var item = world[i];
            var j = i - 1;
            while (j >= 0 && world[j].Renderer.SortingOrder > item.Renderer.SortingOrder)
            {
                world[j + 1] = world[j];
                j--;
            }

            world[j + 1] = item;
        }
    }

    private void DrawCanvas(Canvas canvas)
    {
        var scale = canvas.ScaleFactor;
        var canvasToScreen = Matrix3x2.CreateScale(scale, -scale)
            * Matrix3x2.CreateTranslation(screenWidth / 2f, screenHeight / 2f);
        WalkCanvas(canvas.SceneObject, canvas, OuterAlpha(canvas), canvasToScreen);
    }

    private void WalkCanvas(SceneObject sceneObject, Canvas root, float alpha, in Matrix3x2 canvasToScreen)
    {
        if (!sceneObject.ActiveSelf || sceneObject.IsDestroyed)
        {
            return;
        }

        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas nested when !ReferenceEquals(nested, root) && Live(nested):
                    return; // it draws in its own turn
                case PanelGroup group when Live(group):
                    alpha *= group.Alpha;
                    break;
            }
        }

        if (!(alpha > 0f))
        {
            return;
        }

        var placed = false;
        var toScreen = Matrix3x2.Identity;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!Live(c) || c is not (Graphic or VectorRenderer or Vignette or TrailRenderer))
            {
                continue;
            }

            if (!placed)
            {
                toScreen = sceneObject.Transform.LocalToWorld * canvasToScreen;
                placed = true;
            }

            // A drawing asked to be drawn again (its mesh regenerated) is drawn again where it is, even if its quads look the same.
            batch.Stamp = c switch
            {
                Graphic graphic => graphic.Version,
                VectorRenderer renderer => renderer.Version,
                _ => 0,
            };

            switch (c)
            {
                case Image image:
                    DrawImage(image, toScreen, alpha);
                    break;
                case VectorImage vectorImage:
                    DrawVectorImage(vectorImage, toScreen, alpha);
                    break;
                case TextLabel label:
                    DrawText(label, toScreen, alpha);
                    break;
                case VectorRenderer renderer:
                    DrawVectorRenderer(renderer, toScreen, alpha);
                    break;
                case Vignette v:
                    DrawVignette(v, alpha);
                    break;
                case TrailRenderer trail:
                    DrawTrail(trail, canvasToScreen, alpha);
                    break;
            }
        }

        batch.Stamp = 0;

        WalkChildren(sceneObject, root, alpha, canvasToScreen);
    }

    /// <summary>Children in list order, or by their renderers' sorting order (stable) when those differ.</summary>
    private void WalkChildren(SceneObject sceneObject, Canvas root, float alpha, in Matrix3x2 canvasToScreen)
    {
        var children = sceneObject.Children;
        var count = children.Count;
        if (count == 0)
        {
            return;
        }

        var first = SortingOrderOf(children[0]);
        var uniform = true;
        for (var i = 1; i < count && uniform; i++)
        {
            uniform = SortingOrderOf(children[i]) == first;
        }

        if (uniform)
        {
            for (var i = 0; i < count; i++)
            {
                WalkCanvas(children[i], root, alpha, canvasToScreen);
            }

            return;
        }

        var start = siblingTop;
        if (siblings.Length < start + count)
        {
            Array.Resize(ref siblings, Math.Max(siblings.Length * 2, start + count));
        }

        for (var i = 0; i < count; i++)
        {
            var entry = (SortingOrderOf(children[i]), children[i]);
            var j = start + i - 1;
            while (j >= start && siblings[j].Order > entry.Item1)
            {
                siblings[j + 1] = siblings[j];
                j--;
            }

            siblings[j + 1] = entry;
        }

        siblingTop = start + count;
        for (var i = 0; i < count; i++)
        {
            WalkCanvas(siblings[start + i].Child, root, alpha, canvasToScreen);
            siblings[start + i] = default;
        }

        siblingTop = start;
    }

    private void DrawImage(Image image, in Matrix3x2 toScreen, float alpha)
    {
        var color = image.DrawnColor;
        if (!(color.A * alpha > 0f))
        {
            return;
        }

        var texture = image.Asset is null ? batch.White : images.Get(image.Asset);
        if (texture is null)
        {
            return;
        }

        var (min, max) = image.Rect.LocalRect;
        DrawQuad(texture, min, max, toScreen, PremultipliedColor.From(color, alpha));
    }

    private void DrawVectorImage(VectorImage image, in Matrix3x2 toScreen, float alpha)
    {
        var color = image.DrawnColor;
        if (image.Asset is null || !(color.A * alpha > 0f) || drawings.Find(image.Asset) is not { } drawing)
        {
            return;
        }

        var (min, max) = image.Rect.LocalRect;
        if (image.PreserveAspect)
        {
            if (!drawing.Measured)
            {
                drawings.Measure(drawing);
                return;
            }

            var size = max - min;
            var fit = MathF.Min(size.X / drawing.ViewWidth, size.Y / drawing.ViewHeight);
            var half = new Vector2(drawing.ViewWidth, drawing.ViewHeight) * (fit / 2f);
            var centre = (min + max) / 2f;
            min = centre - half;
            max = centre + half;
        }

        DrawDrawing(drawing, min, max, toScreen, PremultipliedColor.From(color, alpha));
    }

    private void DrawVectorRenderer(VectorRenderer renderer, in Matrix3x2 toScreen, float alpha)
    {
        var color = renderer.Color;
        alpha *= renderer.Opacity;
        if (!renderer.Visible || renderer.Asset is null || !(color.A * alpha > 0f) || drawings.Find(renderer.Asset) is not { } drawing)
        {
            return;
        }

        var half = renderer.Size / 2f;
        DrawDrawing(drawing, -half, half, toScreen, PremultipliedColor.From(color, alpha));
    }

    /// <summary>A trail's points are in its canvas's units: one quad per stretch between two points, fading with the older point's age.</summary>
    private void DrawTrail(TrailRenderer trail, in Matrix3x2 canvasToScreen, float alpha)
    {
        var count = trail.PointCount;
        if (count < 2 || !(trail.Color.A * alpha > 0f))
        {
            return;
        }

        var halfWidth = trail.Width * new Vector2(canvasToScreen.M11, canvasToScreen.M12).Length() / 2f;
        var previous = Vector2.Transform(trail.GetPoint(0), canvasToScreen);
        for (var i = 1; i < count; i++)
        {
            var point = Vector2.Transform(trail.GetPoint(i), canvasToScreen);
            var along = point - previous;
            var length = along.Length();
            if (length < 0.01f)
            {
                continue;
            }

            var side = new Vector2(-along.Y, along.X) * (halfWidth / length);
            var left = 1f - trail.GetFade(i - 1);
            batch.Draw(batch.White, previous + side, point + side, previous - side, point - side, PremultipliedColor.From(trail.Color, alpha * left * left));
            previous = point;
        }
    }

    private void DrawDrawing(VectorDrawing drawing, Vector2 min, Vector2 max, in Matrix3x2 toScreen, XnaColor color)
    {
        // On-screen lengths of the rectangle's sides: the size to rasterise at, whatever the rotation.
        var size = max - min;
        var pixelWidth = MathF.Abs(size.X) * new Vector2(toScreen.M11, toScreen.M12).Length();
        var pixelHeight = MathF.Abs(size.Y) * new Vector2(toScreen.M21, toScreen.M22).Length();
        if (!(pixelWidth >= 0.5f && pixelHeight >= 0.5f))
        {
            return;
        }

        var texture = drawings.Texture(drawing, pixelWidth, pixelHeight);
        if (texture is not null)
        {
            DrawQuad(texture, min, max, toScreen, color);
        }
    }

    private void DrawText(TextLabel label, in Matrix3x2 toScreen, float alpha)
    {
        var color = label.DrawnColor;
        if (!(color.A * alpha > 0f))
        {
            return;
        }

        if (Text() is not { } drawer)
        {
            return;
        }

        var (min, max) = label.Rect.LocalRect;
        drawer.Draw(batch, label, min, max, toScreen, PremultipliedColor.From(color, alpha));
    }

    /// <summary>The text drawer, once its font is loaded; a font that cannot be loaded is logged once and draws no text.</summary>
    private TextDrawer? Text()
    {
        if (text is not null || textFailed)
        {
            return text;
        }

        try
        {
            text = textLoad.GetAwaiter().GetResult();
            text.BeginFrame(frame);
        }
        catch (Exception e)
        {
            // A missing or damaged file, or anything the font library rejects: the game goes on without text.
            textFailed = true;
            Log.Error($"Could not load the font {FontAsset}: {e.Message}; no text is shown.");
        }

        return text;
    }

    private void DrawVignette(Vignette v, float alpha)
    {
        var darkness = Vignette.PeakDarkness(v.Strength) * alpha;
        if (!(darkness > 0f))
        {
            return;
        }

        if (vignette is null)
        {
            var pixels = vignetteLoad.GetAwaiter().GetResult();
            vignette = VignetteTexture.Upload(device, pixels);
            vignetteTiles = VignetteTexture.DarkTiles(pixels);
        }

        var color = PremultipliedColor.From(Color.White, darkness);
        for (var i = 0; i < vignetteTiles.Length; i++)
        {
            var (u0, v0, u1, v1) = vignetteTiles[i];
            batch.DrawPart(vignette, new Vector2(u0 * screenWidth, v0 * screenHeight), new Vector2(u1 * screenWidth, v1 * screenHeight), new Vector2(u0, v0), new Vector2(u1, v1), color);
        }
    }

    /// <summary>A local rectangle, y up, placed on screen; the texture's top row goes to the rectangle's top.</summary>
    private void DrawQuad(Texture2D texture, Vector2 min, Vector2 max, in Matrix3x2 toScreen, XnaColor color) =>
        batch.Draw(
            texture,
            Vector2.Transform(new Vector2(min.X, max.Y), toScreen),
            Vector2.Transform(max, toScreen),
            Vector2.Transform(min, toScreen),
            Vector2.Transform(new Vector2(max.X, min.Y), toScreen),
            color);

    private static bool Live(Component c) => c.Enabled && !c.IsDestroyed;

    private static int SortingOrderOf(SceneObject sceneObject)
    {
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is VectorRenderer renderer && Live(renderer))
            {
                return renderer.SortingOrder;
            }
        }

        return 0;
    }

    /// <summary>The product of the group alphas of an object and its ancestors.</summary>
    private static float GroupAlpha(SceneObject sceneObject)
    {
        var alpha = 1f;
        for (var o = sceneObject; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is PanelGroup group && Live(group))
                {
                    alpha *= group.Alpha;
                }
            }
        }

        return alpha;
    }
}
