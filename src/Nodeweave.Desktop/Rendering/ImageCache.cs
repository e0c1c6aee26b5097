/*
 * Looks textures up by resource path: the first Get for a path decodes the file on the device, and
 * later ones share that result until Dispose frees it.
 */
using Microsoft.Xna.Framework.Graphics;
using Nodeweave.Platform;

namespace Nodeweave.Desktop.Rendering;

/// <summary>Raster pictures under the resource folder, loaded once with premultiplied alpha; a broken one is logged once and draws nothing.</summary>
internal sealed class ImageCache(GraphicsDevice device) : IDisposable
{
    /// <summary>
    /// A null value marks a path that failed to load; paths differing only in case are separate
    /// entries.
    /// </summary>
    private readonly Dictionary<string, Texture2D?> images = new(StringComparer.Ordinal);

    public Texture2D? Get(string path)
    {
        if (images.TryGetValue(path, out var known))
        {
            return known;
        }

        Texture2D? texture = null;
        try
        {
            using var stream = File.OpenRead(Resources.FullPath(path));
            texture = Texture2D.FromStream(device, stream, DefaultColorProcessors.PremultiplyAlpha);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Could not draw {path}: {e.Message}");
        }

        // Failures are stored too, or each later request would open the file again.
        images[path] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in images.Values)
        {
            texture?.Dispose();
        }

        // Keeps a later Get from returning a disposed texture.
        images.Clear();
    }
}
