namespace Nodeweave.SoundTool;

/// <summary>The figures the rendered sounds are held to: DC offset, left-right balance, and the step across a loop's seam.</summary>
public static class Measures
{
    /// <summary>Most DC a channel may carry, as a fraction of full scale.</summary>
    public const double DcLimit = 0.001;

    /// <summary>The music's left-right balance stays within this many decibels over every 400 ms.</summary>
    public const double BalanceLimitDb = 4;

    /// <summary>The mean of a channel: its DC offset.</summary>
    public static double Dc(float[] samples) => samples.Length == 0 ? 0 : samples.Average(s => (double)s);

    /// <summary>The largest DC of any channel.</summary>
    public static double WorstDc(Rendered sound) => sound.Channels.Max(c => Math.Abs(Dc(c)));

    /// <summary>
    /// The widest left-over-right energy ratio, in decibels (either way), over 400 ms blocks 100 ms apart;
    /// the blocks run on across the end onto the start, as a loop plays.
    /// </summary>
    public static double WorstBalanceDb(float[] left, float[] right, int rate)
    {
        var block = (int)(0.4 * rate);
        var step = (int)(0.1 * rate);
        var worst = 0.0;
        for (var start = 0; start < left.Length; start += step)
        {
            double l = 0, r = 0;
            for (var i = start; i < start + block; i++)
            {
                var n = i % left.Length;
                l += (double)left[n] * left[n];
                r += (double)right[n] * right[n];
            }

            worst = Math.Max(worst, Math.Abs(10 * Math.Log10(Math.Max(l, 1e-20) / Math.Max(r, 1e-20))));
        }

        return worst;
    }

    /// <summary>What keeps a stereo loop from passing: DC, a lopsided 400 ms, a seam step beyond the usual; empty when it passes.</summary>
    public static List<string> LoopFaults(Rendered loop)
    {
        var faults = new List<string>();
        if (WorstDc(loop) > DcLimit)
        {
            faults.Add(FormattableString.Invariant($"DC {WorstDc(loop):0.0000}"));
        }

        if (WorstBalanceDb(loop.Channels[0], loop.Channels[1], loop.Rate) is var balance and > BalanceLimitDb)
        {
            faults.Add(FormattableString.Invariant($"one side {balance:0.0} dB louder over 400 ms"));
        }

        foreach (var channel in loop.Channels.Where(c => SeamStep(c) > UsualStep(c)))
        {
            faults.Add(FormattableString.Invariant($"a seam step of {SeamStep(channel):0.0000} against usual steps up to {UsualStep(channel):0.0000}"));
        }

        return faults;
    }

    /// <summary>The step from a loop's last sample to its first.</summary>
    public static double SeamStep(float[] samples) => Math.Abs(samples[0] - samples[^1]);

    /// <summary>A usual step between neighbouring samples: nine in ten are no larger.</summary>
    public static double UsualStep(float[] samples)
    {
        var steps = new float[samples.Length - 1];
        for (var i = 1; i < samples.Length; i++)
        {
            steps[i - 1] = Math.Abs(samples[i] - samples[i - 1]);
        }

        Array.Sort(steps);
        return steps[(int)(steps.Length * 0.9)];
    }
}
