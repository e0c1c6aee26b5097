namespace Nodeweave.Platform;

/// <summary>
/// Rendering quality: the anti-aliasing sample count (0, 2, 4 or 8); the host renders with it. A count
/// above what the device gives is clamped to the highest it gives, which the host reports at start.
/// </summary>
public static class QualitySettings
{
    /// <summary>The sample counts of the anti-aliasing ladder, lowest first.</summary>
    public static readonly int[] SampleCounts = [0, 2, 4, 8];

    private static int antiAliasing = 4;
    private static int maxAntiAliasing = 8;

    public static int AntiAliasing
    {
        get => antiAliasing;
        set => antiAliasing = Math.Clamp(value, 0, maxAntiAliasing);
    }

    /// <summary>The highest sample count the device gives (8 until the host says otherwise).</summary>
    public static int MaxAntiAliasing => maxAntiAliasing;

    /// <summary>The host reports the highest sample count its device gives; a count in force above it comes down to it.</summary>
    public static void SetMaxAntiAliasing(int samples)
    {
        maxAntiAliasing = Math.Max(0, samples);
        AntiAliasing = antiAliasing;
    }

    /// <summary>The next count of the ladder the device gives, after <paramref name="samples"/>: 0 after the highest; none for a count not on the ladder.</summary>
    public static int? NextSampleCount(int samples)
    {
        var at = Array.IndexOf(SampleCounts, samples);
        if (at < 0)
        {
            return null;
        }

        var next = at + 1 < SampleCounts.Length ? SampleCounts[at + 1] : 0;
        return next > maxAntiAliasing ? 0 : next;
    }

    internal static void Reset()
    {
        maxAntiAliasing = 8;
        antiAliasing = 4;
    }
}
