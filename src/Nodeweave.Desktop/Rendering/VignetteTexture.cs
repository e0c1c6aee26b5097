using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Nodeweave.Desktop.Rendering;

/// <summary>The vignette's falloff: black, clear in the middle, its alpha rising smoothly to 1 in the corners; stretched over the screen.</summary>
internal static class VignetteTexture
{
    /// <summary>Where the darkening begins, as a fraction of the distance from the centre to a corner; far enough out that the board's outer cells stay readable.</summary>
    private const float Inner = 0.5f;

    public const int Size = 128;

    /// <summary>The falloff's pixels, premultiplied; no device needed, so it can be made off the game thread.</summary>
    public static XnaColor[] Pixels()
    {
        const int size = Size;
        var pixels = new XnaColor[size * size];
        var half = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var u = (x - half) / half;
                var v = (y - half) / half;
                var r = MathF.Sqrt((u * u + v * v) / 2f);
                var t = Math.Clamp((r - Inner) / (1f - Inner), 0f, 1f);
                var alpha = t * t * (3f - 2f * t);
                pixels[y * size + x] = new XnaColor(0, 0, 0, (int)MathF.Round(alpha * 255f));
            }
        }

        return pixels;
    }

    public static Texture2D Upload(GraphicsDevice device, XnaColor[] pixels)
    {
        var texture = new Texture2D(device, Size, Size, false, SurfaceFormat.Color);
        texture.SetData(pixels);
        return texture;
    }
}
