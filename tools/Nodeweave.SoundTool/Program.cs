/*
 * Reads two optional flags over their defaults and hands the result to SoundSet.Write, exiting
 * with 0 when that returns and 2 on bad arguments.
 */
using System.Globalization;
using Nodeweave.SoundTool;

// Writes the game's music, stingers and effects. The same seed writes the same bytes.
const string usage = """
    Usage: Nodeweave.SoundTool [--out SOUNDS_FOLDER] [--seed N]
      --out DIR   the game's Sounds folder (default: src/Nodeweave/Resources/Sounds under the current folder)
      --seed N    the seed of every random choice (default 2026)
    Needs oggenc (Debian package vorbis-tools) for the music and the stingers.
    """;

var folder = Path.Combine("src", "Nodeweave", "Resources", "Sounds");
ulong seed = 2026;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--out" when i + 1 < args.Length:
            folder = args[++i];
            break;
        case "--seed" when i + 1 < args.Length && ulong.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var s):
            seed = s;
            i++;
            break;
        // A flag without its value, or a seed that has a sign or overflows ulong, fails its guard
        // and ends here, before any folder is touched.
        default:
            Console.Error.WriteLine(usage);
            return 2;
    }
}

SoundSet.Write(folder, seed, Console.Out);
return 0;
