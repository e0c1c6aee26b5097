using XnaColor = Microsoft.Xna.Framework.Color;

namespace Nodeweave.Desktop.Tests.Rendering;

/// <summary>The pixels of a rendered frame, top row first, with the queries the rendering tests ask.</summary>
public sealed class RenderedFrame(int width, int height, XnaColor[] pixels)
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    public XnaColor this[int x, int y] => pixels[(y * Width) + x];

    /// <summary>Asserts a pixel's colour within a tolerance per channel (the software renderer may round differently elsewhere).</summary>
    public void AssertPixel(int x, int y, byte r, byte g, byte b, int tolerance = 3)
    {
        var p = this[x, y];
        Assert.True(
            Math.Abs(p.R - r) <= tolerance && Math.Abs(p.G - g) <= tolerance && Math.Abs(p.B - b) <= tolerance,
            $"pixel ({x}, {y}) is ({p.R}, {p.G}, {p.B}), expected ({r}, {g}, {b})");
    }

    /// <summary>The pixel with the highest channel sum.</summary>
    public XnaColor Brightest()
    {
        var best = pixels[0];
        foreach (var p in pixels)
        {
            if (p.R + p.G + p.B > best.R + best.G + best.B)
            {
                best = p;
            }
        }

        return best;
    }

    /// <summary>The bounding box (inclusive) of pixels brighter than <paramref name="threshold"/> in any channel, or none.</summary>
    public (int Left, int Top, int Right, int Bottom)? BrightBounds(int threshold = 96)
    {
        int left = int.MaxValue, top = int.MaxValue, right = -1, bottom = -1;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var p = this[x, y];
                if (Math.Max(p.R, Math.Max(p.G, p.B)) > threshold)
                {
                    left = Math.Min(left, x);
                    right = Math.Max(right, x);
                    top = Math.Min(top, y);
                    bottom = Math.Max(bottom, y);
                }
            }
        }

        return right < 0 ? null : (left, top, right, bottom);
    }
}
