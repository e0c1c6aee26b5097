using Nodeweave.Platform;

namespace Nodeweave.Desktop.Audio;

/// <summary>
/// Turns an equal-power pan (<see cref="PanLaw"/>) into what OpenAL Soft needs to play it on a stereo output:
/// a direction and a volume. OpenAL Soft pans a mono source pair-wise, widening the front by half (30 degrees
/// sound at 45, 60 degrees at the side) and decoding first-order ambisonics to two speakers:
/// left = 0.5 (1 - sin a) + k cos a, right = 0.5 (1 + sin a) + k cos a, with a the widened angle and
/// k = 0.0957. Inverting that for the wanted right-over-left ratio gives the angle; the volume then brings the
/// pair to equal power at the level OpenAL gives a sound straight ahead, so a factor above 1 is never needed.
/// </summary>
internal static class PairwisePanning
{
    /// <summary>OpenAL Soft's weight of the front (X) component in each of its two stereo speakers, N3D-scaled.</summary>
    private const double FrontWeight = 5.52305643e-2 * 1.7320508075688772;

    /// <summary>OpenAL Soft widens front angles by this much for pair-wise panning.</summary>
    private const double Widening = 1.5;

    /// <summary>What each speaker gets from a sound straight ahead.</summary>
    private const double CentreGain = 0.5 + FrontWeight;

    /// <summary>The angle (radians, right positive, within ±60 degrees) to place a source at, and the volume factor (at most 1), for <paramref name="pan"/>.</summary>
    public static (float Azimuth, float VolumeFactor) For(float pan)
    {
        var (left, right) = PanLaw.Gains(Math.Abs(pan));
        var ratio = right / Math.Max(left, 1e-6);

        // ratio (0.5 - 0.5 s + k c) = 0.5 + 0.5 s + k c, solved as A sin a - B cos a = C.
        var a = 0.5 * (ratio + 1);
        var b = FrontWeight * (ratio - 1);
        var c = 0.5 * (ratio - 1);
        var widened = Math.Atan2(b, a) + Math.Asin(Math.Clamp(c / Math.Sqrt((a * a) + (b * b)), -1, 1));
        widened = Math.Clamp(widened, 0, Math.PI / 2);

        // Equal power at the level of a sound straight ahead: there each speaker gets CentreGain.
        var (_, heardRight) = Speakers(widened);
        var factor = right * Math.Sqrt(2) * CentreGain / heardRight;
        return ((float)(Math.Sign(pan) * widened / Widening), (float)Math.Min(factor, 1));
    }

    /// <summary>OpenAL Soft's left and right speaker gains for a source at the widened angle <paramref name="widened"/>.</summary>
    internal static (double Left, double Right) Speakers(double widened)
    {
        var s = Math.Sin(widened);
        var c = Math.Cos(widened);
        return ((0.5 * (1 - s)) + (FrontWeight * c), (0.5 * (1 + s)) + (FrontWeight * c));
    }
}
