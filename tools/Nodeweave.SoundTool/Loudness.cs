namespace Nodeweave.SoundTool;

/// <summary>
/// Loudness as broadcast meters read it (ITU-R BS.1770): K-weighted mean square over 400 ms blocks,
/// 100 ms apart; the integrated figure gates out blocks below -70 LUFS and then those 10 LU under the
/// ungated mean. Peaks are sample peaks in dBFS.
/// </summary>
public static class Loudness
{
    public static double Integrated(IReadOnlyList<float[]> channels, int rate)
    {
        var blocks = Blocks(channels, rate);
        var absolute = blocks.Where(z => ToLufs(z) > -70).ToList();
        if (absolute.Count == 0)
        {
            return double.NegativeInfinity;
        }

        var relativeGate = ToLufs(absolute.Average()) - 10;
        var gated = absolute.Where(z => ToLufs(z) > relativeGate).ToList();
        return ToLufs(gated.Average());
    }

    /// <summary>The loudest 400 ms block (a short clip is measured as if followed by silence).</summary>
    public static double MomentaryMax(IReadOnlyList<float[]> channels, int rate) => Blocks(channels, rate).Select(ToLufs).DefaultIfEmpty(double.NegativeInfinity).Max();

    /// <summary>The loudness over the whole clip, one block as long as the clip: how present a short sound is while it sounds.</summary>
    public static double OverSpan(IReadOnlyList<float[]> channels, int rate)
    {
        var sum = 0.0;
        foreach (var c in channels)
        {
            var weighted = Weigh(c, c.Length, rate);
            sum += weighted.Sum(w => w * w) / Math.Max(c.Length, 1);
        }

        return ToLufs(sum);
    }

    /// <summary>How present a sound is: the loudness of its loudest 400 ms, or of the whole of a shorter one.</summary>
    public static double Presence(IReadOnlyList<float[]> channels, int rate)
    {
        var length = channels[0].Length;
        return length >= (int)(0.4 * rate) ? MomentaryMax(channels, rate) : OverSpan(channels, rate);
    }

    public static double PeakDbfs(IReadOnlyList<float[]> channels) =>
        20 * Math.Log10(Math.Max(channels.Max(c => c.Length == 0 ? 0 : c.Max(MathF.Abs)), 1e-9f));

    private static double ToLufs(double meanSquare) => -0.691 + (10 * Math.Log10(Math.Max(meanSquare, 1e-20)));

    private static List<double> Blocks(IReadOnlyList<float[]> channels, int rate)
    {
        var block = (int)(0.4 * rate);
        var step = (int)(0.1 * rate);
        var weighted = channels.Select(c => Weigh(c, Math.Max(c.Length, block), rate)).ToList();
        var length = weighted[0].Length;
        var result = new List<double>();
        for (var start = 0; start + block <= length; start += step)
        {
            var sum = 0.0;
            foreach (var w in weighted)
            {
                for (var i = start; i < start + block; i++)
                {
                    sum += w[i] * w[i];
                }
            }

            result.Add(sum / block);
        }

        return result;
    }

    /// <summary>The K-weighting: a high shelf of about +4 dB above 1.7 kHz, then a high pass near 38 Hz.</summary>
    private static double[] Weigh(float[] samples, int length, int rate)
    {
        var k = Math.Tan(Math.PI * 1681.974450955533 / rate);
        var vh = Math.Pow(10, 3.999843853973347 / 20);
        var vb = Math.Pow(vh, 0.4996667741545416);
        const double q = 0.7071752369554196;
        var a0 = 1 + (k / q) + (k * k);
        var shelf = new Biquad((vh + (vb * k / q) + (k * k)) / a0, 2 * ((k * k) - vh) / a0, (vh - (vb * k / q) + (k * k)) / a0, 2 * ((k * k) - 1) / a0, (1 - (k / q) + (k * k)) / a0);
        k = Math.Tan(Math.PI * 38.13547087602444 / rate);
        const double q2 = 0.5003270373238773;
        var d = 1 + (k / q2) + (k * k);
        var highPass = new Biquad(1, -2, 1, 2 * ((k * k) - 1) / d, (1 - (k / q2) + (k * k)) / d);
        var result = new double[length];
        for (var i = 0; i < length; i++)
        {
            result[i] = highPass.Process(shelf.Process(i < samples.Length ? samples[i] : 0));
        }

        return result;
    }
}
