using Nodeweave.Board;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Puzzle;

namespace Nodeweave.Play;

/// <summary>
/// The endless board kept in the save file, so a restart comes back to the board the player left: the
/// level as generated, its size and depth, its seed, and whether the game was on it. Each value is checked on its
/// own; a bad one is dropped with a line and the rest of the save is kept.
/// </summary>
public static class EndlessSave
{
    public const string LevelKey = "EndlessLevel";

    public const string SizeKey = "EndlessSize";

    public const string SeedKey = "EndlessSeed";

    public const string OnKey = "EndlessOn";

    /// <summary>The depth chosen; an older save has none, and endless starts thoughtful.</summary>
    public const string DepthKey = "EndlessDepth";

    /// <summary>Whether the save file holds any of the endless board's keys (an older save holds none).</summary>
    public static bool Any() =>
        PreferenceFile.HasKey(LevelKey) || PreferenceFile.HasKey(SizeKey) || PreferenceFile.HasKey(SeedKey) || PreferenceFile.HasKey(OnKey) || PreferenceFile.HasKey(DepthKey);

    /// <summary>Sets the five values; an empty level means none is kept and the next of the size is made anew.</summary>
    public static void Store(EndlessSize size, EndlessDepth depth, GeneratedLevel? kept, bool on)
    {
        PreferenceFile.SetString(LevelKey, kept?.Level ?? "");
        PreferenceFile.SetString(SizeKey, Name(size));
        PreferenceFile.SetString(DepthKey, Name(depth));
        PreferenceFile.SetInt(SeedKey, kept?.Seed ?? 0);
        PreferenceFile.SetBool(OnKey, on);
    }

    /// <summary>
    /// The kept board, proven again (which gives its minimum and solution back and refuses a board that
    /// cannot be played), its size (from the level's shape when the size itself is bad), its depth and whether
    /// the game was on it.
    /// </summary>
    public static (EndlessSize? Size, EndlessDepth? Depth, GeneratedLevel? Level, bool On) Read()
    {
        EndlessDepth? depth = null;
        if (PreferenceFile.HasKey(DepthKey))
        {
            var name = PreferenceFile.GetString(DepthKey, "");
            depth = Enum.GetValues<EndlessDepth>().Where(d => Name(d) == name).Select(d => (EndlessDepth?)d).FirstOrDefault();
            if (depth is null)
            {
                Dropped(DepthKey, $"is not an endless depth (gentle, thoughtful or deep): \"{Shorten(name)}\"");
            }
        }

        EndlessSize? size = null;
        if (PreferenceFile.HasKey(SizeKey))
        {
            var name = PreferenceFile.GetString(SizeKey, "");
            size = Parse(name);
            if (size is null)
            {
                Dropped(SizeKey, $"is not an endless size (small, medium or large): \"{Shorten(name)}\"");
            }
        }

        var seed = PreferenceFile.GetInt(SeedKey, 0);
        if (PreferenceFile.HasKey(SeedKey) && seed < 0)
        {
            Dropped(SeedKey, $"is not a seed: {seed}");
            seed = 0;
        }

        GeneratedLevel? level = null;
        var text = PreferenceFile.GetString(LevelKey, "");
        if (text.Length > 0)
        {
            var problem = Check(text, ref size, seed, out level);
            if (problem is not null)
            {
                Dropped(LevelKey, $"{problem}: {Shorten(text)}");
            }
        }

        return (size, depth, level, PreferenceFile.GetBool(OnKey, false));
    }

    public static string Name(EndlessSize size) => size.ToString().ToLowerInvariant();

    public static string Name(EndlessDepth depth) => depth.ToString().ToLowerInvariant();

    private static EndlessSize? Parse(string name) =>
        Enum.GetValues<EndlessSize>().Where(s => Name(s) == name).Select(s => (EndlessSize?)s).FirstOrDefault();

    /// <summary>Why the kept level cannot be played as an endless board of its size, or null (and the level) when it can.</summary>
    private static string? Check(string text, ref EndlessSize? size, int seed, out GeneratedLevel? level)
    {
        level = null;
        if (GameGrid.LevelProblem(text) is { } problem)
        {
            return $"is not a board the game can show ({problem.TrimEnd('.')})";
        }

        if (!LevelString.TryParse(text, out var width, out var height, out _))
        {
            return "is not a board the game can show";
        }

        var shaped = Enum.GetValues<EndlessSize>().Where(s => Fits(s, width, height)).Select(s => (EndlessSize?)s).FirstOrDefault();
        if (size is { } wanted && !Fits(wanted, width, height) || shaped is null)
        {
            return $"is a {width} x {height} board, not {(size is { } s ? $"a {Name(s)} one" : "an endless size")}";
        }

        var proof = PuzzleProver.Prove(text, PuzzleCatalog.Of(NodeCatalog.Instance.cells), EndlessPlay.Options(shaped.Value, EndlessDepth.Thoughtful, seed).Rules);
        if (proof.Solution is not { } solved || proof.Minimum is not (int minimum and > 0))
        {
            return proof.Minimum == 0 ? "is solved at its start" : "cannot be solved";
        }

        size = shaped;
        level = new GeneratedLevel(text, solved, minimum, seed, 0, proof);
        return null;
    }

    private static bool Fits(EndlessSize size, int width, int height) =>
        EndlessPlay.Options(size, EndlessDepth.Thoughtful, 0) is var options && options.Width == width && options.Height == height;

    private static void Dropped(string key, string why) =>
        Log.Warning($"Save file record dropped, the others are kept: \"{key}\" {why}");

    private static string Shorten(string text) => text.Length <= 60 ? text : text[..60] + "...";
}
