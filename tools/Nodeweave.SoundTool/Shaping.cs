namespace Nodeweave.SoundTool;

/// <summary>The finishing steps every effect and stinger shares: a room, a trimmed tail and a level.</summary>
public static class Shaping
{
    /// <summary>Adds a mono room at <paramref name="wet"/> level.</summary>
    public static float[] WithRoom(float[] dry, int rate, double wet, double size = 0.8)
    {
        var room = new Reverb(size).Process(dry, rate, rightChannel: false);
        var result = new float[dry.Length];
        for (var i = 0; i < dry.Length; i++)
        {
            result[i] = dry[i] + (float)(room[i] * wet);
        }

        return result;
    }

    /// <summary>Below this the music and the stingers are cut away: nothing sounds there, and FM voices of ratio 1 leave a DC offset that would.</summary>
    public const double DcCornerHz = 15;

    /// <summary>The sound through a second-order high-pass at <see cref="DcCornerHz"/>: no DC offset, nothing audible lost.</summary>
    public static float[] DcBlocked(float[] samples, int rate)
    {
        var highPass = Biquad.HighPass(DcCornerHz, Math.Sqrt(0.5), rate);
        var result = new float[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            result[i] = (float)highPass.Process(samples[i]);
        }

        return result;
    }

    /// <summary>
    /// Brings a sound's loudest 400 ms to <paramref name="loudestBlockLufs"/> and holds its peaks at
    /// <paramref name="peakCeilingDbfs"/> with a gentle limiter (5 ms look-ahead, 120 ms recovery), so a struck
    /// chord can be loud without its first strikes passing the ceiling.
    /// </summary>
    public static Rendered LimitedTo(Rendered sound, double loudestBlockLufs, double peakCeilingDbfs)
    {
        var ceiling = (float)Math.Pow(10, peakCeilingDbfs / 20);
        var result = sound;
        for (var pass = 0; pass < 3; pass++)
        {
            var scaled = result.Scaled(loudestBlockLufs - Loudness.MomentaryMax(result.Channels, result.Rate));
            result = scaled with { Channels = [.. scaled.Channels.Select(c => Limited(c, sound.Rate, ceiling))] };
        }

        return result;
    }

    private static float[] Limited(float[] samples, int rate, float ceiling)
    {
        var ahead = rate / 200;
        var recovery = Math.Exp(-1.0 / (0.12 * rate));
        var needed = new double[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            needed[i] = Math.Min(1, ceiling / Math.Max(Math.Abs(samples[i]), 1e-9));
        }

        // The gain falls in a straight line to what the coming peak needs, and recovers slowly after it.
        var gain = new double[samples.Length];
        var g = 1.0;
        for (var i = 0; i < samples.Length; i++)
        {
            g = 1 - ((1 - g) * recovery);
            for (var j = i; j < Math.Min(samples.Length, i + ahead); j++)
            {
                var reach = needed[j] + ((1 - needed[j]) * (j - i) / ahead);
                g = Math.Min(g, reach);
            }

            gain[i] = g;
        }

        var result = new float[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            result[i] = Math.Clamp((float)(samples[i] * gain[i]), -ceiling, ceiling);
        }

        return result;
    }

    /// <summary>Refuses a sound whose DC offset passes <see cref="Measures.DcLimit"/>.</summary>
    public static Rendered DcChecked(Rendered sound)
    {
        var dc = Measures.WorstDc(sound);
        return dc <= Measures.DcLimit ? sound : throw new InvalidOperationException(FormattableString.Invariant($"{sound.Name} carries a DC offset of {dc:0.0000} of full scale (at most {Measures.DcLimit} allowed)"));
    }

    /// <summary>Cuts the silence after the sound (below -60 dB of its peak) and fades the last 20 ms, so the end never clicks.</summary>
    public static float[] Trimmed(float[] samples, int rate)
    {
        var peak = samples.Max(MathF.Abs);
        var floor = peak * 0.001f;
        var end = samples.Length;
        while (end > 1 && MathF.Abs(samples[end - 1]) < floor)
        {
            end--;
        }

        var result = samples[..end];
        var fade = Math.Min(result.Length, rate / 50);
        for (var i = 0; i < fade; i++)
        {
            result[result.Length - 1 - i] *= (float)i / fade;
        }

        return result;
    }

    /// <summary>
    /// Brings a sound to <paramref name="loudestBlockLufs"/> at its loudest 400 ms, unless that would
    /// put its peak above <paramref name="peakCeilingDbfs"/>; then the peak sits at the ceiling.
    /// </summary>
    public static Rendered Levelled(Rendered sound, double loudestBlockLufs, double peakCeilingDbfs) =>
        Levelled(sound, Loudness.MomentaryMax(sound.Channels, sound.Rate), loudestBlockLufs, peakCeilingDbfs);

    /// <summary>Brings a sound from its <paramref name="measuredLufs"/> to <paramref name="targetLufs"/>, unless its peak would pass <paramref name="peakCeilingDbfs"/>.</summary>
    public static Rendered Levelled(Rendered sound, double measuredLufs, double targetLufs, double peakCeilingDbfs)
    {
        var byLoudness = targetLufs - measuredLufs;
        var byPeak = peakCeilingDbfs - sound.PeakDbfs;
        return sound.Scaled(Math.Min(byLoudness, byPeak));
    }
}
