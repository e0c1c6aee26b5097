namespace Nodeweave.SoundTool;

/// <summary>
/// Short phrases on the D major pentatonic that rise over the music: a soft reed (a voice the music never
/// uses, so a stinger is heard as something new), legato, in a small room, mono so the game can place them.
/// Listed in the order the game unlocks them.
/// </summary>
public static class Stingers
{
    public const int Rate = 44100;

    /// <summary>How much louder than the music a stinger is heard over its length.</summary>
    public const double LiftOverMusicLu = 3;

    /// <summary>
    /// How much quieter the game plays a mono sound it places than its file: with equal-power panning at the
    /// level OpenAL Soft gives a sound straight ahead (0.596 in each of two speakers, against the music's 1).
    /// </summary>
    public const double PlacedLossDb = 1.5;

    /// <summary>A stinger's loudness over its whole length, in the file.</summary>
    public const double SpanLufs = Music.TargetLufs + LiftOverMusicLu + PlacedLossDb;

    public const double PeakCeilingDbfs = -3;

    /// <summary>Name, pentatonic steps (5 = D5), and seconds between notes.</summary>
    public static readonly (string Name, int[] Steps, double Gap)[] Phrases =
    [
        ("01-FirstLight", [5, 7, 8, 10], 0.36),
        ("02-Ripple", [10, 8, 7, 5], 0.32),
        ("03-Lantern", [7, 8, 10, 8], 0.42),
        ("04-Drift", [8, 7, 6, 5, 3], 0.4),
        ("05-Glimmer", [10, 12, 11, 10], 0.28),
        ("06-Echo", [8, 8, 8, 5], 0.34),
        ("07-Thread", [5, 6, 7, 9, 10], 0.3),
        ("08-Bloom", [5, 7, 8, 10, 12], 0.16),
        ("09-Weave", [7, 5, 8, 6, 9], 0.33),
        ("10-Starlit", [12, 10, 13, 10], 0.38),
    ];

    public static IEnumerable<Rendered> RenderAll() => Phrases.Select(p => Render(p.Name, p.Steps, p.Gap));

    public static Rendered Render(string name, int[] steps, double gap)
    {
        var length = (int)((((steps.Length - 1) * gap) + 2.2) * Rate);
        var dry = new float[length];
        for (var i = 0; i < steps.Length; i++)
        {
            var hz = Pitch.Hz(Pitch.PentatonicNote(steps[i]));

            // Notes run into each other; repeated ones answer softer, like echoes; the last one is held.
            var echo = i > 0 && steps[i] == steps[i - 1] ? 0.6 : 1.0;
            var hold = i == steps.Length - 1 ? 0.8 : gap * 0.95;
            FmTimbre.Reed.AddNote(dry, null, Rate, i * gap, hold, hz, 0.3 * echo);
        }

        var wet = Shaping.WithRoom(Shaping.DcBlocked(dry, Rate), Rate, 0.9);
        var sound = new Rendered(name, [Shaping.Trimmed(wet, Rate)], Rate);
        return Shaping.Levelled(sound, Loudness.OverSpan(sound.Channels, Rate), SpanLufs, PeakCeilingDbfs);
    }
}
