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
    public static Rendered Levelled(Rendered sound, double loudestBlockLufs, double peakCeilingDbfs)
    {
        var byLoudness = loudestBlockLufs - Loudness.MomentaryMax(sound.Channels, sound.Rate);
        var byPeak = peakCeilingDbfs - sound.PeakDbfs;
        return sound.Scaled(Math.Min(byLoudness, byPeak));
    }
}
