namespace Nodeweave.SoundTool;

/// <summary>A finished sound: one sample array per channel (mono or left/right) at a sample rate.</summary>
public sealed record Rendered(string Name, float[][] Channels, int Rate)
{
    public int Frames => Channels[0].Length;

    public double Seconds => (double)Frames / Rate;

    public double PeakDbfs => Loudness.PeakDbfs(Channels);

    public float[] Interleaved()
    {
        var count = Channels.Length;
        var result = new float[Frames * count];
        for (var i = 0; i < Frames; i++)
        {
            for (var c = 0; c < count; c++)
            {
                result[(i * count) + c] = Channels[c][i];
            }
        }

        return result;
    }

    /// <summary>The same sound scaled by <paramref name="decibels"/>.</summary>
    public Rendered Scaled(double decibels)
    {
        var gain = (float)Math.Pow(10, decibels / 20);
        return this with { Channels = [.. Channels.Select(c => c.Select(s => s * gain).ToArray())] };
    }
}
