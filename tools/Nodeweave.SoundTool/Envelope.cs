namespace Nodeweave.SoundTool;

/// <summary>Attack, decay to a sustain level, and release after the held time; times in seconds.</summary>
public readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>The envelope's level <paramref name="t"/> seconds after the note began, for a note held <paramref name="hold"/> seconds.</summary>
    public double At(double t, double hold)
    {
        if (t < 0)
        {
            return 0;
        }

        var level = t < hold ? Held(t) : Held(hold) * Math.Exp(-5.0 * (t - hold) / Math.Max(Release, 1e-4));
        return level;
    }

    /// <summary>Seconds after the note began when it has faded below -43 dB.</summary>
    public double Length(double hold) => hold + Release;

    private double Held(double t)
    {
        if (t < Attack)
        {
            // A raised-cosine rise: no click at the start.
            return 0.5 - (0.5 * Math.Cos(Math.PI * t / Attack));
        }

        var d = t - Attack;
        return Sustain + ((1 - Sustain) * Math.Exp(-d / Math.Max(Decay, 1e-4)));
    }
}
