using Microsoft.Xna.Framework.Graphics;
using Nodeweave.Platform;

namespace Nodeweave.Desktop.Rendering;

/// <summary>
/// Textures of SVG drawings, per asset and quantised pixel size. A size not yet rasterised is requested
/// from the background rasteriser; meanwhile the nearest size already made is drawn scaled (or nothing,
/// for a drawing seen for the first time). Uploads happen on the game thread at the start of a frame.
/// A size no frame has drawn for a while is freed, as long as the drawing keeps a newer one.
/// </summary>
internal sealed class DrawingCache : IDisposable
{
    private const long StaleFrames = 600;
    private const long SweepEvery = 120;

    private readonly GraphicsDevice device;
    private readonly VectorRasterizer rasterizer;
    private readonly Dictionary<string, VectorDrawing> drawings = new(StringComparer.Ordinal);
    private long frame;

    /// <param name="diskCache">Where rasterised drawings are kept between runs; null: nowhere.</param>
    public DrawingCache(GraphicsDevice device, string? diskCache = null)
    {
        this.device = device;
        rasterizer = new VectorRasterizer(Resources.FullPath, diskCache);
    }

    /// <summary>Drawings handed to the SVG library so far.</summary>
    public int Parses => rasterizer.Parses;

    /// <summary>Textures uploaded so far.</summary>
    public int Uploads { get; private set; }

    /// <summary>Whether requests are still out at the rasteriser.</summary>
    public bool HasPending => rasterizer.Outstanding > 0;

    /// <summary>Takes in the rasteriser's finished work; call once per frame before drawing.</summary>
    public void BeginFrame(long frameNumber)
    {
        frame = frameNumber;
        while (rasterizer.TryTake(out var result))
        {
            Accept(result);
        }

        if (frame % SweepEvery == 0)
        {
            Sweep();
        }
    }

    public bool WaitForPending(TimeSpan timeout) => rasterizer.WaitForResults(timeout);

    /// <summary>The drawing of an asset path, or none when it is known to be broken.</summary>
    public VectorDrawing? Find(string path)
    {
        if (!drawings.TryGetValue(path, out var drawing))
        {
            drawing = new VectorDrawing(path);
            drawings.Add(path, drawing);
        }

        return drawing.Failed ? null : drawing;
    }

    /// <summary>Reads drawings in the background before they are needed.</summary>
    public void Preload(IEnumerable<string> paths) => rasterizer.Preload(paths);

    /// <summary>Asks for the view box (and warms the reader) without rasterising anything.</summary>
    public void Measure(VectorDrawing drawing)
    {
        if (!drawing.Measured && !drawing.MeasureRequested)
        {
            drawing.MeasureRequested = true;
            rasterizer.Enqueue(new RasterRequest(drawing.Path, 0, 0));
        }
    }

    /// <summary>The best texture for a drawing shown at the given on-screen size, or none yet.</summary>
    public Texture2D? Texture(VectorDrawing drawing, float pixelWidth, float pixelHeight)
    {
        var width = PixelSteps.Drawing(pixelWidth);
        var height = PixelSteps.Drawing(pixelHeight);
        var textures = drawing.Textures;
        DrawingTexture? nearest = null;
        var nearestDistance = int.MaxValue;
        for (var i = 0; i < textures.Count; i++)
        {
            var t = textures[i];
            if (t.Width == width && t.Height == height)
            {
                t.LastUsed = frame;
                return t.Texture;
            }

            var distance = Math.Abs(t.Width - width) + Math.Abs(t.Height - height);
            if (distance < nearestDistance)
            {
                nearest = t;
                nearestDistance = distance;
            }
        }

        Request(drawing, width, height);
        if (nearest is null)
        {
            return null;
        }

        nearest.LastUsed = frame;
        return nearest.Texture;
    }

    public void Dispose()
    {
        rasterizer.Dispose();
        foreach (var drawing in drawings.Values)
        {
            foreach (var t in drawing.Textures)
            {
                t.Texture.Dispose();
            }

            drawing.Textures.Clear();
        }

        drawings.Clear();
    }

    private void Request(VectorDrawing drawing, int width, int height)
    {
        var pending = drawing.Pending;
        for (var i = 0; i < pending.Count; i++)
        {
            if (pending[i].Width == width && pending[i].Height == height)
            {
                return;
            }
        }

        pending.Add((width, height));
        drawing.MeasureRequested = true;
        rasterizer.Enqueue(new RasterRequest(drawing.Path, width, height));
    }

    private void Accept(RasterResult result)
    {
        if (!drawings.TryGetValue(result.Path, out var drawing))
        {
            if (result.Error is null)
            {
                return;
            }

            // A drawing read ahead of need was refused: remember it, and say so once.
            drawing = new VectorDrawing(result.Path);
            drawings.Add(result.Path, drawing);
        }

        drawing.Pending.Remove((result.Width, result.Height));
        if (result.Error is not null)
        {
            if (!drawing.Failed)
            {
                drawing.Failed = true;
                Log.Error($"Could not draw {result.Path}: {result.Error}");
            }

            return;
        }

        drawing.Measured = true;
        drawing.ViewWidth = result.ViewWidth;
        drawing.ViewHeight = result.ViewHeight;
        if (result.Pixels is null || drawing.Failed)
        {
            return;
        }

        var texture = new Texture2D(device, result.Width, result.Height, false, SurfaceFormat.Color);
        texture.SetData(result.Pixels);
        drawing.Textures.Add(new DrawingTexture(result.Width, result.Height, texture) { LastUsed = frame });
        Uploads++;
    }

    private void Sweep()
    {
        // The pairs, not Values: the first use of Values allocates its collection.
        foreach (var (_, drawing) in drawings)
        {
            var textures = drawing.Textures;
            if (textures.Count < 2)
            {
                continue;
            }

            long newest = 0;
            for (var i = 0; i < textures.Count; i++)
            {
                newest = Math.Max(newest, textures[i].LastUsed);
            }

            for (var i = textures.Count - 1; i >= 0; i--)
            {
                if (textures[i].LastUsed < newest && frame - textures[i].LastUsed > StaleFrames)
                {
                    textures[i].Texture.Dispose();
                    textures.RemoveAt(i);
                }
            }
        }
    }
}
