namespace Nodeweave.SoundTool;

/// <summary>Notes as MIDI numbers, and the game's key: D major (its pentatonic for melodies).</summary>
public static class Pitch
{
    public const int D4 = 62;

    /// <summary>Semitones above D of the D major pentatonic: D, E, F#, A, B.</summary>
    public static readonly int[] Pentatonic = [0, 2, 4, 7, 9];

    public static double Hz(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);

    /// <summary>The pentatonic step <paramref name="degree"/> (0 = D4; 5 = D5; negative goes down).</summary>
    public static int PentatonicNote(int degree)
    {
        var octave = (int)Math.Floor(degree / 5.0);
        return D4 + (12 * octave) + Pentatonic[degree - (octave * 5)];
    }
}
