namespace Nodeweave.Platform;

/// <summary>
/// How a placed sound is shared between the two ears: equal power (left² + right² stays 1, so a sound keeps
/// its loudness as it moves), from a pan of -1 (left only) through 0 (the middle, each ear at -3 dB) to 1.
/// </summary>
public static class PanLaw
{
    /// <summary>The gains of the left and the right channel at <paramref name="pan"/>.</summary>
    public static (float Left, float Right) Gains(float pan)
    {
        var angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        return (MathF.Cos(angle), MathF.Sin(angle));
    }

    /// <summary>How much louder the right channel is than the left at <paramref name="pan"/>, in decibels.</summary>
    public static float RightOverLeftDb(float pan)
    {
        var (left, right) = Gains(pan);
        return 20f * MathF.Log10(Math.Max(right, 1e-6f) / Math.Max(left, 1e-6f));
    }

    /// <summary>The pan of a sound heard from the side <paramref name="directionX"/> of its direction (x right, a unit vector), as far out as <paramref name="width"/> allows (1 lets a sound fully to one side reach one ear only).</summary>
    public static float FromDirection(float directionX, float width) => Math.Clamp(directionX, -1f, 1f) * Math.Clamp(width, 0f, 1f);
}
