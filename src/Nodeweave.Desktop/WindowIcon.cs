using Nodeweave.Desktop.Rendering;
using Nodeweave.Platform;
using SkiaSharp;
using Svg.Skia;

namespace Nodeweave.Desktop;

/// <summary>
/// The window's icon, drawn from the game's own icon drawing. It is rasterised in the background, off the
/// path to the first frame, and handed to SDL on the game thread once ready; until then the window keeps
/// the system's default icon. A missing or broken drawing is logged once and the default stays.
/// </summary>
internal sealed class WindowIcon
{
    /// <summary>The icon drawing under the resource folder.</summary>
    public const string Asset = "Icons/nodeweave.svg";

    /// <summary>Pixels per side: what window managers show in title bars and task switchers.</summary>
    public const int Size = 64;

    private readonly Task<byte[]> pixels;
    private bool done;

    private WindowIcon(string file, string? cacheFolder) => pixels = Task.Run(() => CachedOrRasterised(file, cacheFolder));

    /// <summary>Starts drawing the icon from the resource folder, or taking it from the drawings kept on disk (no SVG library needed then).</summary>
    public static WindowIcon Start(string? cacheFolder = null) => new(Resources.FullPath(Asset), cacheFolder);

    /// <summary>Sets the icon once its pixels are ready; call every frame, it does nothing after the first success or failure.</summary>
    public void Apply(IntPtr window)
    {
        if (done || !pixels.IsCompleted)
        {
            return;
        }

        done = true;
        if (pixels.IsFaulted)
        {
            Log.Warning($"The window keeps the default icon: {Asset} could not be drawn: {pixels.Exception?.GetBaseException().Message}");
            return;
        }

        if (!SdlNative.SetWindowIcon(window, pixels.Result, Size, Size, out var error))
        {
            Log.Warning($"The window keeps the default icon: {error}");
        }
    }

    private static byte[] CachedOrRasterised(string file, string? cacheFolder)
    {
        var cache = cacheFolder is null ? null : new Rendering.DrawingDiskCache(cacheFolder);
        // Straight pixels, unlike the renderer's premultiplied ones: their own key.
        var key = cache?.Hash(file) is { } hash ? hash + "-straight" : null;
        if (key is not null && cache!.TryRead(key, Size, Size, out _, out _, out var cached) && cached is not null)
        {
            return cached;
        }

        var pixels = Rasterise(file, Size);
        if (key is not null)
        {
            cache!.Write(key, Size, Size, 1f, 1f, pixels);
        }

        return pixels;
    }

    /// <summary>Straight RGBA pixels of the drawing, its view box stretched over <paramref name="size"/> square.</summary>
    internal static byte[] Rasterise(string file, int size)
    {
        using var svg = SKSvg.CreateFromFile(file);
        if (svg.Picture is not { } picture || !(picture.CullRect.Width > 0f && picture.CullRect.Height > 0f))
        {
            throw new InvalidDataException("not a readable SVG drawing");
        }

        return VectorRasterizer.Rasterise(picture, size, size, SKAlphaType.Unpremul);
    }
}
