using Nodeweave.Platform;

namespace Nodeweave.Tests;

/// <summary>Contrast as readability guidelines count it: relative luminance of sRGB colours, and the ratio (L1 + 0.05) / (L2 + 0.05).</summary>
public static class Contrast
{
    public static double Luminance(Color c) => (0.2126 * Linear(c.R)) + (0.7152 * Linear(c.G)) + (0.0722 * Linear(c.B));

    /// <summary>From 1 (the same) to 21 (black on white), whichever colour is lighter.</summary>
    public static double Ratio(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>A colour under black laid over it at <paramref name="alpha"/>, as the vignette draws.</summary>
    public static Color Darkened(Color c, float alpha) => new(c.R * (1f - alpha), c.G * (1f - alpha), c.B * (1f - alpha));

    private static double Linear(float channel) =>
        channel <= 0.04045 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);
}
