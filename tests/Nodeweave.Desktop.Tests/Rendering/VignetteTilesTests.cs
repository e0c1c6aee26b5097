/*
 * Checks the tile list that lets the vignette skip its clear middle: each texture pixel with any
 * alpha must fall in a listed tile, and the list must stay smaller than the grid.
 */
using Nodeweave.Desktop.Rendering;

namespace Nodeweave.Desktop.Tests.Rendering;

public sealed class VignetteTilesTests
{
    [Fact]
    public void Only_tiles_that_darken_are_drawn_and_every_darkening_pixel_is_in_one()
    {
        var pixels = VignetteTexture.Pixels();

        var tiles = VignetteTexture.DarkTiles(pixels);

        const int step = VignetteTexture.Size / VignetteTexture.Tiles;
        for (var y = 0; y < VignetteTexture.Size; y++)
        {
            for (var x = 0; x < VignetteTexture.Size; x++)
            {
                if (pixels[(y * VignetteTexture.Size) + x].A > 0)
                {
                    // Integer division finds the tile's column and row, and dividing by the tile
                    // count gives its corner in texture coordinates, which must match exactly.
                    var (u, v) = ((float)(x / step) / VignetteTexture.Tiles, (float)(y / step) / VignetteTexture.Tiles);
                    Assert.Contains(tiles, t => t.U0 == u && t.V0 == v);
                }
            }
        }

        // The clear middle is left out: fewer tiles than the whole grid.
        Assert.InRange(tiles.Length, 1, (VignetteTexture.Tiles * VignetteTexture.Tiles) - 4);
    }
}
