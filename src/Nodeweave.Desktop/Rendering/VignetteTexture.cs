using Microsoft.Xna.Framework.Graphics;
using Nodeweave.Platform;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Nodeweave.Desktop.Rendering;

/// <summary>The vignette's falloff: black, clear in the middle, its alpha rising smoothly to 1 in the corners; stretched over the screen.</summary>
internal static class VignetteTexture
{
    public const int Size = 128;

    /// <summary>Tiles per side the falloff is cut into; only tiles that darken something are drawn.</summary>
    public const int Tiles = 16;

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
                var alpha = Vignette.Falloff((x - half) / half, (y - half) / half);
                pixels[y * size + x] = new XnaColor(0, 0, 0, (int)MathF.Round(alpha * 255f));
            }
        }

        return pixels;
    }

    /// <summary>
    /// The tiles (texture coordinates, 0 to 1) with any pixel that darkens. The clear middle is not drawn:
    /// on a software renderer every blended pixel costs CPU, and the middle is a third of the screen.
    /// </summary>
    public static (float U0, float V0, float U1, float V1)[] DarkTiles(XnaColor[] pixels)
    {
        const int step = Size / Tiles;
        var tiles = new List<(float, float, float, float)>();
        for (var ty = 0; ty < Tiles; ty++)
        {
            for (var tx = 0; tx < Tiles; tx++)
            {
                // One pixel beyond the tile too: linear filtering blends in the neighbours at its edge.
                var dark = false;
                for (var y = Math.Max(0, ty * step - 1); y < Math.Min(Size, (ty + 1) * step + 1) && !dark; y++)
                {
                    for (var x = Math.Max(0, tx * step - 1); x < Math.Min(Size, (tx + 1) * step + 1) && !dark; x++)
                    {
                        dark = pixels[y * Size + x].A > 0;
                    }
                }

                if (dark)
                {
                    tiles.Add(((float)tx / Tiles, (float)ty / Tiles, (float)(tx + 1) / Tiles, (float)(ty + 1) / Tiles));
                }
            }
        }

        return [.. tiles];
    }

    public static Texture2D Upload(GraphicsDevice device, XnaColor[] pixels)
    {
        var texture = new Texture2D(device, Size, Size, false, SurfaceFormat.Color);
        texture.SetData(pixels);
        return texture;
    }
}
