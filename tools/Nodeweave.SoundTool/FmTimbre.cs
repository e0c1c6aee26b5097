namespace Nodeweave.SoundTool;

/// <summary>
/// A two-operator FM voice: a sine carrier whose phase is bent by a sine modulator at <see cref="Ratio"/>
/// times its frequency. The bend (the index) starts at <see cref="Index"/> and relaxes towards
/// <see cref="IndexFloor"/> with <see cref="IndexDecay"/>, so notes start bright and mellow as they ring.
/// Several slightly detuned copies spread across the stereo field make a pad.
/// </summary>
public sealed record FmTimbre(double Ratio, double Index, double IndexDecay, double IndexFloor, Envelope Envelope, int Copies = 1, double DetuneCents = 0, double Spread = 0)
{
    /// <summary>
    /// A soft reed for the stingers, unlike anything in the music: a modulator at twice the carrier leaves only
    /// odd harmonics (a hollow, woody tone), held notes and a slow vibrato that sets in after the attack.
    /// </summary>
    public static FmTimbre Reed { get; } = new(2.0, 1.6, 0.12, 0.9, new Envelope(0.035, 0.25, 0.7, 0.3)) { VibratoHz = 5.2, VibratoCents = 14, VibratoDelay = 0.18 };

    /// <summary>Vibrato rate; 0 for none.</summary>
    public double VibratoHz { get; init; }

    /// <summary>Vibrato depth either way, in cents.</summary>
    public double VibratoCents { get; init; }

    /// <summary>Seconds before the vibrato begins; it then grows in over as long again.</summary>
    public double VibratoDelay { get; init; }

    /// <summary>A glassy bell: inharmonic modulator, bright strike, long ring.</summary>
    public static FmTimbre Bell { get; } = new(3.5, 2.2, 0.35, 0.15, new Envelope(0.004, 1.6, 0.0, 1.2));

    /// <summary>A soft electric-piano-like tone for arpeggios.</summary>
    public static FmTimbre Keys { get; } = new(1.0, 1.4, 0.25, 0.2, new Envelope(0.006, 0.9, 0.15, 0.8));

    /// <summary>A slow, warm pad of three detuned copies.</summary>
    public static FmTimbre Pad { get; } = new(1.0, 0.45, 3.0, 0.25, new Envelope(1.6, 2.0, 0.8, 2.4), Copies: 3, DetuneCents: 7, Spread: 0.6);

    /// <summary>A round sine bass with a touch of second harmonic.</summary>
    public static FmTimbre Bass { get; } = new(2.0, 0.25, 1.0, 0.08, new Envelope(0.08, 1.5, 0.7, 1.0));

    /// <summary>Adds one note into the buffers (right may be null for mono); <paramref name="pan"/> from -1 (left) to 1.</summary>
    public void AddNote(float[] left, float[]? right, int rate, double start, double hold, double hz, double amplitude, double pan = 0)
    {
        var first = (int)Math.Round(start * rate);
        var length = (int)(Envelope.Length(hold) * rate);
        for (var copy = 0; copy < Copies; copy++)
        {
            var offset = Copies == 1 ? 0 : ((2.0 * copy / (Copies - 1)) - 1.0);
            var f = hz * Math.Pow(2.0, offset * DetuneCents / 1200.0);
            var p = Math.Clamp(pan + (offset * Spread), -1, 1);
            var angle = (p + 1) * Math.PI / 4;
            var (gl, gr) = right is null ? (1.0, 0.0) : (Math.Cos(angle), Math.Sin(angle));
            var a = amplitude / Copies;
            var carrier = 2 * Math.PI * f / rate;
            var modulator = carrier * Ratio;

            // Copies start at different phases, so a pad does not begin with a shared peak.
            var phase = copy * 2.1;
            var modPhase = copy * 1.3;
            for (var i = 0; i < length; i++)
            {
                var n = first + i;
                if (n >= left.Length)
                {
                    break;
                }

                var t = (double)i / rate;
                var index = IndexFloor + ((Index - IndexFloor) * Math.Exp(-t / IndexDecay));
                var y = Math.Sin(phase + (index * Math.Sin(modPhase))) * Envelope.At(t, hold) * a;
                var bend = VibratoHz > 0 ? Bend(t) : 1;
                phase += carrier * bend;
                modPhase += modulator * bend;
                if (n < 0)
                {
                    continue;
                }

                left[n] += (float)(y * gl);
                if (right is not null)
                {
                    right[n] += (float)(y * gr);
                }
            }
        }
    }

    /// <summary>The vibrato's pitch factor <paramref name="t"/> seconds into a note.</summary>
    private double Bend(double t)
    {
        var depth = Math.Clamp((t - VibratoDelay) / Math.Max(VibratoDelay, 1e-3), 0, 1) * VibratoCents;
        return Math.Pow(2, depth * Math.Sin(2 * Math.PI * VibratoHz * t) / 1200);
    }
}
