namespace Nodeweave.SoundTool;

/// <summary>
/// The background music: a slow piece in D major at 70 beats a minute, an eight-bar round of chords
/// played five times (pads and bass; then gentle arpeggios; then a bell melody over them; then back to the
/// bare pads), so its end leads into its start. Everything that still rings after the last bar (note
/// releases, the room) is folded back onto the first bars, so the loop has no seam.
/// </summary>
public static class Music
{
    public const int Rate = 44100;
    public const int BeatsPerMinute = 70;
    public const int BarsPerRound = 8;
    public const int Rounds = 5;

    /// <summary>Loudness the music is brought to.</summary>
    public const double TargetLufs = -18;

    private const int BeatsPerBar = 4;
    private const double TailSeconds = 8;

    // How far to the sides the voices sit (-1 left, 1 right): near enough the middle that no 400 ms leans
    // more than a few decibels to one side.
    private const double PadPan = 0.12;
    private const double FarBellPan = 0.3;
    private const double ArpeggioPan = 0.2;

    private const double RoomLevel = 2.2;

    /// <summary>How much of each side's room stays on its side: 1 keeps them apart, 0 makes the room mono.</summary>
    private const double RoomWidth = 0.15;

    /// <summary>Bass note and pad voicing of each bar of the round: Dmaj9, Bm7, Gmaj7, A6sus2, D/F#, Em9, Gmaj9, Asus4.</summary>
    private static readonly (int Bass, int[] Pad)[] Round =
    [
        (50, [54, 57, 61, 64]),
        (47, [54, 57, 59, 62]),
        (43, [54, 55, 59, 62]),
        (45, [52, 57, 59, 64]),
        (42, [54, 57, 62, 64]),
        (40, [55, 59, 62, 66]),
        (43, [54, 57, 59, 62]),
        (45, [52, 57, 62, 64]),
    ];

    public static double BeatSeconds => 60.0 / BeatsPerMinute;

    public static double BarSeconds => BeatsPerBar * BeatSeconds;

    /// <summary>Renders <paramref name="bars"/> bars (a whole number of rounds keeps the form) as a seamless stereo loop at <see cref="TargetLufs"/>.</summary>
    public static Rendered Render(string name, int bars, ulong seed)
    {
        var noise = new SeededNoise(seed);
        var loopFrames = (int)Math.Round(bars * BarSeconds * Rate);
        var total = loopFrames + (int)(TailSeconds * Rate);
        var left = new float[total];
        var right = new float[total];
        var rounds = Math.Max(1, bars / BarsPerRound);
        for (var bar = 0; bar < bars; bar++)
        {
            var round = bar / BarsPerRound;
            var (bass, pad) = Round[bar % BarsPerRound];
            var at = bar * BarSeconds;

            // The chord's notes sit a little left and right in turn, so the pads keep the middle.
            for (var n = 0; n < pad.Length; n++)
            {
                FmTimbre.Pad.AddNote(left, right, Rate, at, BarSeconds * 0.92, Pitch.Hz(pad[n]), 0.075, pan: n % 2 == 0 ? -PadPan : PadPan);
            }

            // The round's last bar turns from sus4 to the major third halfway.
            if (bar % BarsPerRound == BarsPerRound - 1)
            {
                FmTimbre.Pad.AddNote(left, right, Rate, at + (BarSeconds / 2), BarSeconds * 0.45, Pitch.Hz(61), 0.06);
            }

            FmTimbre.Bass.AddNote(left, right, Rate, at, BarSeconds * 0.85, Pitch.Hz(bass), 0.15);

            var busy = rounds >= 3 ? round is >= 1 and <= 3 : round % 2 == 1 || rounds == 1;
            if (busy)
            {
                Arpeggio(left, right, noise, at, pad, round);
            }

            var singing = rounds >= 3 ? round is 2 or 3 : rounds == 1;
            if (singing)
            {
                Melody(left, right, noise, at, pad);
            }
            else if (!busy || rounds == 1)
            {
                // Bare rounds keep a far, occasional bell.
                if (noise.Chance(0.6))
                {
                    var note = noise.Pick(pad) + 12;
                    FmTimbre.Bell.AddNote(left, right, Rate, at + (noise.Below(3) * BeatSeconds), 0.3, Pitch.Hz(note), 0.035, pan: noise.Balanced() * FarBellPan);
                }
            }
        }

        var wetLeft = new Reverb().Process(left, Rate, rightChannel: false);
        var wetRight = new Reverb().Process(right, Rate, rightChannel: true);
        // Each side's room rings at its own combs' notes, so a chord can sound far louder in one; part of each
        // side's room goes to the other, which keeps the room wide but the balance steady.
        var own = (float)(RoomLevel * (1 + RoomWidth) / 2);
        var other = (float)(RoomLevel * (1 - RoomWidth) / 2);
        for (var i = 0; i < total; i++)
        {
            left[i] += (wetLeft[i] * own) + (wetRight[i] * other);
            right[i] += (wetRight[i] * own) + (wetLeft[i] * other);
        }

        // The high-pass runs before the fold, so its own ringing past the end folds back too.
        var loop = new Rendered(name, [Fold(Shaping.DcBlocked(left, Rate), loopFrames), Fold(Shaping.DcBlocked(right, Rate), loopFrames)], Rate);
        return loop.Scaled(TargetLufs - Loudness.Integrated(loop.Channels, Rate));
    }

    /// <summary>Adds what rings on past the loop's end onto its start.</summary>
    public static float[] Fold(float[] samples, int loopFrames)
    {
        var result = samples[..loopFrames];
        for (var i = loopFrames; i < samples.Length; i++)
        {
            result[(i - loopFrames) % loopFrames] += samples[i];
        }

        return result;
    }

    private static void Arpeggio(float[] left, float[] right, SeededNoise noise, double at, int[] pad, int round)
    {
        // Eighth notes up and down the chord, an octave up; some drop out, so it breathes.
        var tones = pad.Select(n => n + 12).ToArray();
        var steps = round == 2 ? 8 : 6;
        for (var step = 0; step < 8; step++)
        {
            if (step >= steps || noise.Chance(0.2))
            {
                continue;
            }

            var index = step < 4 ? step : 7 - step;
            var note = tones[index % tones.Length];
            var accent = step % 2 == 0 ? 1.0 : 0.75;
            FmTimbre.Keys.AddNote(left, right, Rate, at + (step * BeatSeconds / 2), BeatSeconds * 0.4, Pitch.Hz(note), 0.05 * accent, pan: step % 2 == 0 ? -ArpeggioPan : ArpeggioPan);
        }
    }

    private static void Melody(float[] left, float[] right, SeededNoise noise, double at, int[] pad)
    {
        // A slow walk on the pentatonic around D5, landing on a chord tone at each bar's start.
        var chordDegrees = Enumerable.Range(4, 8).Where(d => pad.Any(p => (Pitch.PentatonicNote(d) - p) % 12 == 0)).ToList();
        var degree = chordDegrees.Count > 0 ? noise.Pick(chordDegrees) : 5;
        double[][] rhythms = [[0, 2], [0, 1.5, 3], [0, 3], [0, 1, 2]];
        var rhythm = noise.Pick(rhythms);
        for (var i = 0; i < rhythm.Length; i++)
        {
            var length = (i + 1 < rhythm.Length ? rhythm[i + 1] : 4) - rhythm[i];
            FmTimbre.Bell.AddNote(left, right, Rate, at + (rhythm[i] * BeatSeconds), length * BeatSeconds * 0.7, Pitch.Hz(Pitch.PentatonicNote(degree)), 0.07, pan: 0.1);
            degree = Math.Clamp(degree + noise.Pick(new[] { -2, -1, -1, 1, 1, 2 }), 3, 11);
        }
    }
}
