using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using SkiaSharp;
using Svg.Skia;

namespace Nodeweave.Desktop.Rendering;

/// <summary>
/// Reads and rasterises SVG drawings with Svg.Skia on a thread of its own, so neither the first parse
/// (a few hundred milliseconds of assembly loading and JIT) nor a rasterisation stalls a frame. Results
/// wait in a queue for the game thread, which alone touches the graphics device.
/// </summary>
internal sealed class VectorRasterizer : IDisposable
{
    // A tiny drawing read at start-up, only to load and compile Svg.Skia before the first real one.
    private const string WarmUpDrawing =
        "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 10 10\"><path d=\"M1 1 L9 5 L1 9 Z\" fill=\"#fff\" stroke=\"#fff\"/></svg>";

    private readonly Func<string, string> resolve;
    private readonly DrawingDiskCache? cache;
    private readonly Queue<RasterRequest> requests = new();
    private readonly Queue<IEnumerable<string>> preloads = new();
    private readonly ConcurrentQueue<RasterResult> results = new();
    // Made on the worker at its first document: a dictionary of SKSvg made in the constructor would load the SVG
    // library's assemblies on the game thread, on the way to the first frame.
    private Dictionary<string, SKSvg?>? documents;
    private readonly object gate = new();
    private readonly Thread thread;
    private int outstanding;
    private int parses;
    private bool busy;
    private bool stopping;

    /// <param name="resolve">Maps an asset path to its file.</param>
    /// <param name="cacheFolder">Where rasterised drawings are kept between runs; null: nowhere.</param>
    public VectorRasterizer(Func<string, string> resolve, string? cacheFolder = null)
    {
        this.resolve = resolve;
        cache = cacheFolder is null ? null : new DrawingDiskCache(cacheFolder);
        thread = new Thread(Run) { IsBackground = true, Name = "Nodeweave drawings", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    /// <summary>Drawings handed to the SVG library so far (the disk cache serves the others).</summary>
    public int Parses => Volatile.Read(ref parses);

    /// <summary>Requests not yet taken back by <see cref="TryTake"/>.</summary>
    public int Outstanding => Volatile.Read(ref outstanding);

    public void Enqueue(RasterRequest request)
    {
        lock (gate)
        {
            outstanding++;
            requests.Enqueue(request);
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Reads drawings ahead of need, one at a time whenever no request waits; the list itself is enumerated on the worker.</summary>
    public void Preload(IEnumerable<string> paths)
    {
        lock (gate)
        {
            preloads.Enqueue(paths);
            Monitor.PulseAll(gate);
        }
    }

    public bool TryTake(out RasterResult result)
    {
        if (!results.TryDequeue(out result!))
        {
            return false;
        }

        Interlocked.Decrement(ref outstanding);
        return true;
    }

    /// <summary>Waits until every request so far has a result waiting, or the timeout passes.</summary>
    public bool WaitForResults(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (gate)
        {
            while (requests.Count > 0 || busy)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero)
                {
                    return false;
                }

                Monitor.Wait(gate, left);
            }
        }

        return true;
    }

    public void Dispose()
    {
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }

        thread.Join();
        if (documents is not null)
        {
            DisposeDocuments(documents);
        }
    }

    private void Run()
    {
        if (cache is null)
        {
            // With a disk cache the library may never be needed this run: it loads on the first miss instead.
            WarmUp();
        }

        IEnumerator<string>? preloading = null;
        while (true)
        {
            RasterRequest? request = null;
            lock (gate)
            {
                busy = false;
                Monitor.PulseAll(gate);
                while (requests.Count == 0 && preloading is null && preloads.Count == 0 && !stopping)
                {
                    Monitor.Wait(gate);
                }

                if (stopping)
                {
                    preloading?.Dispose();
                    return;
                }

                if (requests.Count > 0)
                {
                    request = requests.Dequeue();
                    busy = true;
                }
                else if (preloading is null)
                {
                    preloading = preloads.Dequeue().GetEnumerator();
                }
            }

            if (request is { } r)
            {
                results.Enqueue(Process(r));
            }
            else if (!PreloadNext(preloading!))
            {
                preloading!.Dispose();
                preloading = null;
            }
        }
    }

    private bool PreloadNext(IEnumerator<string> paths)
    {
        try
        {
            if (!paths.MoveNext())
            {
                return false;
            }

            if (cache?.Hash(resolve(paths.Current)) is { } hash && cache.TryRead(hash, 0, 0, out _, out _, out _))
            {
                return true; // seen before: served from the cache when asked for
            }

            if (Document(paths.Current, out var error) is null && error is not null)
            {
                // Said now, on the game thread, even if nothing ever draws it.
                Interlocked.Increment(ref outstanding);
                results.Enqueue(new RasterResult(paths.Current, 0, 0, null, 0f, 0f, error));
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only an optimisation: a drawing that cannot be read is reported when it is drawn.
            return false;
        }
    }

    private static void WarmUp()
    {
        try
        {
            using var svg = SKSvg.CreateFromSvg(WarmUpDrawing);
            if (svg.Picture is { } picture)
            {
                Rasterise(picture, 8, 8);
            }
        }
        catch (Exception)
        {
            // Warming up is only an optimisation; a real failure shows on the first real drawing.
        }
    }

    private RasterResult Process(RasterRequest request)
    {
        var hash = cache?.Hash(resolve(request.Path));
        if (hash is not null && cache!.TryRead(hash, request.Width, request.Height, out var cachedWidth, out var cachedHeight, out var cached))
        {
            return new RasterResult(request.Path, request.Width, request.Height, cached, cachedWidth, cachedHeight, null);
        }

        var result = Render(request);
        if (hash is not null && result.Error is null)
        {
            cache!.Write(hash, request.Width, request.Height, result.ViewWidth, result.ViewHeight, result.Pixels);
            if (request.Width > 0)
            {
                // The view box alone too: what reading ahead and measuring ask for next time.
                cache.Write(hash, 0, 0, result.ViewWidth, result.ViewHeight, null);
            }
        }

        return result;
    }

    private RasterResult Render(RasterRequest request)
    {
        try
        {
            var svg = Document(request.Path, out var error);
            if (svg?.Picture is not { } picture)
            {
                return new RasterResult(request.Path, request.Width, request.Height, null, 0f, 0f, error ?? "not a drawing");
            }

            var view = picture.CullRect;
            if (!(view.Width > 0f && view.Height > 0f))
            {
                return new RasterResult(request.Path, request.Width, request.Height, null, 0f, 0f, "the drawing has no size");
            }

            var pixels = request.Width > 0 && request.Height > 0 ? Rasterise(picture, request.Width, request.Height) : null;
            return new RasterResult(request.Path, request.Width, request.Height, pixels, view.Width, view.Height, null);
        }
        catch (Exception e)
        {
            return new RasterResult(request.Path, request.Width, request.Height, null, 0f, 0f, e.Message);
        }
    }

    // Apart from Dispose, so a run whose drawings all came from the disk cache never loads the SVG library's assemblies.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void DisposeDocuments(Dictionary<string, SKSvg?> documents)
    {
        foreach (var document in documents.Values)
        {
            document?.Dispose();
        }

        documents.Clear();
    }

    private SKSvg? Document(string path, out string? error)
    {
        error = null;
        documents ??= new Dictionary<string, SKSvg?>(StringComparer.Ordinal);
        if (documents.TryGetValue(path, out var known))
        {
            return known;
        }

        var file = resolve(path);
        SKSvg? svg = null;
        if (!File.Exists(file))
        {
            error = "file not found";
        }
        else if (DrawingDepth.Refusal(file) is { } refusal)
        {
            error = refusal;
        }
        else
        {
            try
            {
                Interlocked.Increment(ref parses);
                svg = SKSvg.CreateFromFile(file);
                if (svg.Picture is null)
                {
                    svg.Dispose();
                    svg = null;
                    error = "not a readable SVG drawing";
                }
            }
            catch (Exception e)
            {
                svg?.Dispose();
                svg = null;
                error = e.Message;
            }
        }

        documents[path] = svg;
        return svg;
    }

    /// <summary>The drawing's view box stretched over <paramref name="width"/> by <paramref name="height"/> RGBA pixels (premultiplied unless asked otherwise).</summary>
    internal static byte[] Rasterise(SKPicture picture, int width, int height, SKAlphaType alpha = SKAlphaType.Premul)
    {
        var view = picture.CullRect;
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, alpha);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(width / view.Width, height / view.Height);
            canvas.Translate(-view.Left, -view.Top);
            canvas.DrawPicture(picture);
            canvas.Flush();
        }

        var pixels = new byte[width * height * 4];
        var rowBytes = bitmap.RowBytes;
        var source = bitmap.GetPixels();
        for (var y = 0; y < height; y++)
        {
            Marshal.Copy(source + y * rowBytes, pixels, y * width * 4, width * 4);
        }

        return pixels;
    }
}
