/*
 * Filters a signal one sample at a time from the current input and the last two inputs and
 * outputs. The factories derive five normalised coefficients from a frequency, q and sample rate,
 * while the constructor takes ready-made ones. An instance remembers its signal, so feed samples
 * in order and give each channel its own.
 */
namespace Nodeweave.SoundTool;

/// <summary>A second-order filter section (direct form I), with the usual low-pass, high-pass and band-pass designs.</summary>
public sealed class Biquad
{
    private double b0, b1, b2, a1, a2;
    private double x1, x2, y1, y2;

    public Biquad(double b0, double b1, double b2, double a1, double a2) => Set(b0, b1, b2, a1, a2);

    public static Biquad LowPass(double hz, double q, int rate) => Design(hz, q, rate, Kind.LowPass);

    public static Biquad HighPass(double hz, double q, int rate) => Design(hz, q, rate, Kind.HighPass);

    public static Biquad BandPass(double hz, double q, int rate) => Design(hz, q, rate, Kind.BandPass);

    /// <summary>Moves the corner without clearing the filter's memory (for sweeps).</summary>
    public void Retune(double hz, double q, int rate, bool bandPass = false)
    {
        // The section becomes a low-pass unless bandPass is set, whatever design it was built
        // with.
        var (c0, c1, c2, d1, d2) = Coefficients(hz, q, rate, bandPass ? Kind.BandPass : Kind.LowPass);
        Set(c0, c1, c2, d1, d2);
    }

    public double Process(double x)
    {
        var y = (b0 * x) + (b1 * x1) + (b2 * x2) - (a1 * y1) - (a2 * y2);
        // Older values shift first; otherwise x2 and y2 would merely copy the newest sample.
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return y;
    }

    private static Biquad Design(double hz, double q, int rate, Kind kind)
    {
        var (c0, c1, c2, d1, d2) = Coefficients(hz, q, rate, kind);
        return new Biquad(c0, c1, c2, d1, d2);
    }

    private static (double, double, double, double, double) Coefficients(double hz, double q, int rate, Kind kind)
    {
        // Capping at 0.45 of the rate (19845 Hz at 44100) keeps w below pi, where alpha would
        // reach zero and then turn negative, making the feedback unstable.
        var w = 2 * Math.PI * Math.Min(hz, rate * 0.45) / rate;
        var alpha = Math.Sin(w) / (2 * q);
        var cos = Math.Cos(w);
        var a0 = 1 + alpha;
        return kind switch
        {
            Kind.LowPass => ((1 - cos) / 2 / a0, (1 - cos) / a0, (1 - cos) / 2 / a0, -2 * cos / a0, (1 - alpha) / a0),
            Kind.HighPass => ((1 + cos) / 2 / a0, -(1 + cos) / a0, (1 + cos) / 2 / a0, -2 * cos / a0, (1 - alpha) / a0),
            _ => (alpha / a0, 0, -alpha / a0, -2 * cos / a0, (1 - alpha) / a0),
        };
    }

    private void Set(double c0, double c1, double c2, double d1, double d2) => (b0, b1, b2, a1, a2) = (c0, c1, c2, d1, d2);

    private enum Kind
    {
        LowPass,
        HighPass,
        BandPass,
    }
}
