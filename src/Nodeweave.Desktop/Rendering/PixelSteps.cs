using System.Numerics;

namespace Nodeweave.Desktop.Rendering;

/// <summary>
/// Rounds on-screen sizes up to a few steps, so a drawing or a font that is scaled a little (a zoom
/// tween, a window resize) reuses what was rasterised instead of rasterising at every frame's size.
/// </summary>
internal static class PixelSteps
{
    public const int MaxDrawing = 4096;

    /// <summary>A drawing's texture side: at least 16, then steps of an eighth of the next power of two (16 up to 128 px, 32 up to 256, ...).</summary>
    public static int Drawing(float pixels)
    {
        if (!(pixels > 16f))
        {
            return 16;
        }

        if (pixels >= MaxDrawing)
        {
            return MaxDrawing;
        }

        var whole = (int)MathF.Ceiling(pixels);
        var step = Math.Max(16, (int)BitOperations.RoundUpToPowerOf2((uint)whole) / 8);
        return Math.Min(MaxDrawing, (whole + step - 1) / step * step);
    }

    /// <summary>The largest font size rasterised; bigger text is drawn scaled up (a glyph must fit the atlas).</summary>
    public const int MaxFont = 256;

    /// <summary>A font's rasterised size: whole pixels up to 24, then steps of 2, 4 and 8 pixels, at most <see cref="MaxFont"/>.</summary>
    public static int Font(float pixels)
    {
        if (!(pixels > 4f))
        {
            return 4;
        }

        var whole = (int)MathF.Round(pixels);
        var step = whole <= 24 ? 1 : whole <= 64 ? 2 : whole <= 128 ? 4 : 8;
        return Math.Min(MaxFont, (whole + step / 2) / step * step);
    }
}
