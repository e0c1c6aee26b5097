namespace Nodeweave.SoundTool;

/// <summary>
/// Short phrases on the D major pentatonic that sit over the music: a bell doubled by a soft key, in a
/// small room, mono so the game can place them. Listed in the order the game unlocks them.
/// </summary>
public static class Stingers
{
    public const int Rate = 44100;

    /// <summary>Their loudest 400 ms sits here, a little under the music, with peaks no higher than -3 dBFS.</summary>
    public const double LoudestBlockLufs = -20;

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
        var length = (int)((((steps.Length - 1) * gap) + 3.5) * Rate);
        var dry = new float[length];
        for (var i = 0; i < steps.Length; i++)
        {
            var hz = Pitch.Hz(Pitch.PentatonicNote(steps[i]));

            // Repeated notes fade like echoes; the last note rings longest.
            var echo = i > 0 && steps[i] == steps[i - 1] ? 0.55 : 1.0;
            var hold = i == steps.Length - 1 ? 0.9 : 0.25;
            FmTimbre.Bell.AddNote(dry, null, Rate, i * gap, hold, hz, 0.3 * echo);
            FmTimbre.Keys.AddNote(dry, null, Rate, i * gap, hold, hz / 2, 0.12 * echo);
        }

        var sound = new Rendered(name, [Shaping.Trimmed(Shaping.WithRoom(dry, Rate, 1.6), Rate)], Rate);
        return Shaping.Levelled(sound, LoudestBlockLufs, PeakCeilingDbfs);
    }
}
