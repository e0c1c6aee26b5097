using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Nodeweave.Flow;
using Nodeweave.Platform;

namespace Nodeweave.Play;

/// <summary>
/// The player's fewest moves per level, kept in the save file as ints named "Best", the level number, a
/// dot and a fingerprint of the level's content ("Best13.1a2b3c4d"): a level rebuilt is a new puzzle, and a
/// best (and so its tick and star) set on the old one never shows on it. They are only set here; the save
/// file writes them with the game's other keys.
/// </summary>
public static class BestScores
{
    public const string KeyPrefix = "Best";

    /// <summary>
    /// The fingerprints of the levels the numbered keys of older saves ("Best13") were set on: the catalog as
    /// it stood until its levels from 13 on were rebuilt. Entry n is level n.
    /// </summary>
    private static readonly string[] NumberedKeyLevels =
    [
        "", "18343303", "e6042231", "b1bb9dce", "52320644", "cf1126af", "aef74694", "b753305d", "42c34ab2", "42f883a0",
        "3d6d17a0", "e29d9807", "fd7826d7", "eb4a9d75", "cdd1b883", "67fc0b71", "1ff7ca1b", "9a391c16", "c9ffbe95",
        "c14bb24c", "6a300da3", "9a2482d8", "234cb137", "eadb9b6f", "7fe35f92", "ab830d08", "8605b764", "8030b5bd",
        "e3bc3493", "a0c8044c", "698f6d3d", "3e0792a5", "404e6085", "850d0ab3", "30b8ee88", "bf78a2f7", "da52a0ec",
        "731f8aa0", "5fc2a79e", "b1d6448d", "f3aed2da", "951f6501", "19aff7f1", "57645ffb", "aeb9dd27", "48de6ab8",
        "6f267fc5", "eab8ae23",
    ];

    /// <summary>The key of a level's best: its number and the fingerprint of its level string.</summary>
    public static string Key(int level, string content, string prefix = KeyPrefix) =>
        prefix + level.ToString(CultureInfo.InvariantCulture) + "." + Fingerprint(content);

    /// <summary>The first 8 hex digits of the SHA-256 of the level string without spaces.</summary>
    public static string Fingerprint(string content) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(content.Replace(" ", "", StringComparison.Ordinal))).AsSpan(0, 4));

    /// <summary>The fewest moves the level was solved in, or none if it never was.</summary>
    public static int? Get(int level) => KeyOf(level) is { } key ? Read(key) : null;

    /// <summary>The best of level <paramref name="level"/> whose level string is <paramref name="content"/>, or none.</summary>
    public static int? Get(int level, string content) => Read(Key(level, content));

    /// <summary>Keeps <paramref name="moves"/> when it beats the best so far; a worse play changes nothing.</summary>
    public static bool Record(int level, int moves)
    {
        if (level < 1 || moves < 1 || KeyOf(level) is not { } key || Get(level) is { } best && best <= moves)
        {
            return false;
        }

        PreferenceFile.SetInt(key, moves);
        return true;
    }

    /// <summary>
    /// Once at start: the numbered bests of an older save move to the keys of their levels' content where the
    /// level is still the one they were set on, and are dropped where it was rebuilt since (one line says so).
    /// Reached progress is not touched.
    /// </summary>
    public static void MoveNumberedKeys(IReadOnlyList<string> levels)
    {
        var dropped = new List<int>();
        for (var n = 1; n < Math.Max(levels.Count, NumberedKeyLevels.Length); n++)
        {
            var numbered = KeyPrefix + n.ToString(CultureInfo.InvariantCulture);
            if (!PreferenceFile.HasKey(numbered))
            {
                continue;
            }

            var moves = PreferenceFile.GetInt(numbered, 0);
            PreferenceFile.DeleteKey(numbered);
            if (n < levels.Count && n < NumberedKeyLevels.Length && Fingerprint(levels[n]) == NumberedKeyLevels[n])
            {
                Record(n, moves);
            }
            else if (moves > 0)
            {
                dropped.Add(n);
            }
        }

        if (dropped.Count > 0)
        {
            Log.Info($"Best scores set on levels rebuilt since are dropped (levels {string.Join(", ", dropped)}): each is a new puzzle.");
        }
    }

    private static int? Read(string key) => SavedCount.ReadPositive(key, "a move count");

    private static string? KeyOf(int level)
    {
        var levels = LevelManager.Instance.Levels;
        return level >= 1 && level < levels.Count ? Key(level, levels[level]) : null;
    }
}
