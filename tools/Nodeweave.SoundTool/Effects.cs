namespace Nodeweave.SoundTool;

/// <summary>
/// The game's sound effects, two to four variants per effect, mono so they can be placed: soft clicks and
/// ticks for the cell actions (their pitches from the music's key), a chime for a connected cell, a bright
/// rolled chord for a solved level, a soft whoosh for moving on and a short tap for the menus.
/// </summary>
public static class Effects
{
    public const int Rate = 44100;

    /// <summary>Every effect's loudest 400 ms is brought here, unless its peak would pass <see cref="PeakCeilingDbfs"/>.</summary>
    public const double LoudestBlockLufs = -16;

    public const double PeakCeilingDbfs = -6;

    /// <summary>The solved level's chord stands out over every other effect: its loudest 400 ms sits here.</summary>
    public const double LevelCompleteLufs = -15;

    /// <summary>The effects by group (the game's effect names), each with its variants.</summary>
    public static IEnumerable<(string Group, Rendered[] Variants)> RenderAll(ulong seed)
    {
        var noise = new SeededNoise(seed);
        yield return ("MenuButton", Variants("MenuButton", [1320.0, 1480.0, 1175.0], f => Tap(noise, f)));
        yield return ("NodeCancelSelection", Variants("NodeCancelSelection", [(880.0, 740.0), (988.0, 740.0)], p => Fall(p.Item1, p.Item2)));
        yield return ("NodeCycleSelection", Variants("NodeCycleSelection", [(740.0, 988.0), (659.0, 880.0), (880.0, 1175.0)], p => DoubleTick(noise, p.Item1, p.Item2)));
        yield return ("NodeMoveSelection", Variants("NodeMoveSelection", [587.0, 659.0, 740.0], f => Lift(f)));
        yield return ("NodeMoveSwap", Variants("NodeMoveSwap", [(500.0, 1800.0), (600.0, 2200.0), (450.0, 1600.0)], p => Swish(noise, p.Item1, p.Item2)));
        yield return ("NodeRotationSelection", Variants("NodeRotationSelection", [880.0, 988.0, 740.0, 1175.0], f => Click(noise, f)));
        yield return ("NodeConnected", Variants("NodeConnected", [74, 78, 81], n => Chime(n)));
        yield return ("LevelComplete", Variants<int[]>("LevelComplete", [[62, 66, 69, 76, 78], [66, 69, 74, 78, 81], [62, 69, 74, 76, 81]], c => Chord(c), standsOut: true));
        yield return ("LoadLevel", Variants("LoadLevel", [(300.0, 2600.0), (250.0, 2200.0), (350.0, 3000.0)], p => Whoosh(noise, p.Item1, p.Item2)));
    }

    private static Rendered[] Variants<T>(string group, T[] settings, Func<T, float[]> make, bool standsOut = false) =>
        [.. settings.Select((s, i) =>
        {
            var sound = new Rendered($"{group}-{i + 1}", [Shaping.Trimmed(Shaping.DcBlocked(make(s), Rate), Rate)], Rate);
            return Shaping.DcChecked(standsOut ? Shaping.LimitedTo(sound, LevelCompleteLufs, PeakCeilingDbfs) : Shaping.Levelled(sound, LoudestBlockLufs, PeakCeilingDbfs));
        })];

    private static float[] Buffer(double seconds) => new float[(int)(seconds * Rate)];

    /// <summary>A short tap: a quick sine blip over a tiny brushed transient.</summary>
    private static float[] Tap(SeededNoise noise, double hz)
    {
        var b = Buffer(0.14);
        var lowPass = Biquad.LowPass(6000, 0.7, Rate);
        for (var i = 0; i < b.Length; i++)
        {
            var t = (double)i / Rate;
            var rise = Math.Min(1, t / 0.0015);
            b[i] = (float)(rise * ((Math.Sin(2 * Math.PI * hz * t) * Math.Exp(-t / 0.022)) + (lowPass.Process(noise.Balanced()) * 0.3 * Math.Exp(-t / 0.004))));
        }

        return b;
    }

    /// <summary>A soft wooden click whose pitch drops a little as it dies.</summary>
    private static float[] Click(SeededNoise noise, double hz)
    {
        var b = Buffer(0.12);
        var band = Biquad.BandPass(hz * 2.5, 2, Rate);
        var phase = 0.0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = (double)i / Rate;
            var f = hz * (0.75 + (0.25 * Math.Exp(-t / 0.015)));
            phase += 2 * Math.PI * f / Rate;
            var rise = Math.Min(1, t / 0.001);
            b[i] = (float)(rise * ((Math.Sin(phase) * Math.Exp(-t / 0.03)) + (band.Process(noise.Balanced()) * 0.5 * Math.Exp(-t / 0.006))));
        }

        return b;
    }

    /// <summary>Two ticks, the second a step higher: a cell moving on to its next form.</summary>
    private static float[] DoubleTick(SeededNoise noise, double first, double second)
    {
        var a = Click(noise, first);
        var b = Click(noise, second);
        var result = Buffer(0.2);
        var offset = (int)(0.065 * Rate);
        for (var i = 0; i < a.Length && i < result.Length; i++)
        {
            result[i] += a[i] * 0.8f;
        }

        for (var i = 0; i < b.Length && i + offset < result.Length; i++)
        {
            result[i + offset] += b[i];
        }

        return result;
    }

    /// <summary>A soft pluck that lifts: a cell picked up.</summary>
    private static float[] Lift(double hz)
    {
        var b = Buffer(0.45);
        FmTimbre.Keys.AddNote(b, null, Rate, 0, 0.06, hz, 0.5);
        FmTimbre.Keys.AddNote(b, null, Rate, 0.05, 0.08, hz * 1.5, 0.35);
        return b;
    }

    /// <summary>Two notes falling: a pick-up let go.</summary>
    private static float[] Fall(double from, double to)
    {
        var b = Buffer(0.45);
        FmTimbre.Keys.AddNote(b, null, Rate, 0, 0.05, from, 0.4);
        FmTimbre.Keys.AddNote(b, null, Rate, 0.07, 0.08, to, 0.4);
        return b;
    }

    /// <summary>Air swept upwards through a narrow band, landing on a low tick: two cells trading places.</summary>
    private static float[] Swish(SeededNoise noise, double low, double high)
    {
        var b = Buffer(0.5);
        var band = Biquad.BandPass(low, 3, Rate);
        const double length = 0.42;
        for (var i = 0; i < b.Length; i++)
        {
            var t = (double)i / Rate;
            var u = Math.Min(t / length, 1);
            band.Retune(low * Math.Pow(high / low, u), 3, Rate, bandPass: true);
            var env = Math.Sin(Math.PI * u) * Math.Sin(Math.PI * u);
            b[i] = (float)(band.Process(noise.Balanced()) * env * 1.5);
        }

        var tick = (int)(0.4 * Rate);
        for (var i = 0; i + tick < b.Length; i++)
        {
            var t = (double)i / Rate;
            b[i + tick] += (float)(Math.Sin(2 * Math.PI * 330 * t) * Math.Exp(-t / 0.02) * 0.4);
        }

        return b;
    }

    /// <summary>A clear bell with a soft octave below it, in a small room: a cell joined up.</summary>
    private static float[] Chime(int note)
    {
        var b = Buffer(2.2);
        FmTimbre.Bell.AddNote(b, null, Rate, 0, 0.2, Pitch.Hz(note), 0.4);
        FmTimbre.Keys.AddNote(b, null, Rate, 0, 0.2, Pitch.Hz(note - 12), 0.15);
        return Shaping.WithRoom(b, Rate, 1.2);
    }

    /// <summary>A rolled, bright D major chord of bells over a soft key chord: the level solved.</summary>
    private static float[] Chord(int[] notes)
    {
        var b = Buffer(3.2);
        for (var i = 0; i < notes.Length; i++)
        {
            var at = i * 0.07;
            FmTimbre.Bell.AddNote(b, null, Rate, at, 0.6, Pitch.Hz(notes[i]), 0.22);
            FmTimbre.Keys.AddNote(b, null, Rate, at, 0.9, Pitch.Hz(notes[i] - 12), 0.1);
        }

        return Shaping.WithRoom(b, Rate, 1.6);
    }


    /// <summary>Soft air rising and falling through a wide band: the board fading to the next level.</summary>
    private static float[] Whoosh(SeededNoise noise, double low, double high)
    {
        var b = Buffer(1.1);
        var band = Biquad.BandPass(low, 1.2, Rate);
        var smooth = Biquad.LowPass(5000, 0.7, Rate);
        for (var i = 0; i < b.Length; i++)
        {
            var u = (double)i / b.Length;
            var sweep = u < 0.55 ? u / 0.55 : 1 - ((u - 0.55) / 0.45 * 0.6);
            band.Retune(low * Math.Pow(high / low, sweep), 1.2, Rate, bandPass: true);
            var env = Math.Pow(Math.Sin(Math.PI * u), 2);
            b[i] = (float)(smooth.Process(band.Process(noise.Balanced())) * env * 2);
        }

        return b;
    }
}
