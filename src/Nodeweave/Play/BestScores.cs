using System.Globalization;
using Nodeweave.Platform;

namespace Nodeweave.Play;

/// <summary>
/// The player's fewest moves per level, kept in the save file as ints named "Best" and the level number.
/// They are only set here; the save file writes them with the game's other keys.
/// </summary>
public static class BestScores
{
    public const string KeyPrefix = "Best";

    public static string Key(int level) => KeyPrefix + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The fewest moves the level was solved in, or none if it never was.</summary>
    public static int? Get(int level)
    {
        var key = Key(level);
        return PreferenceFile.HasKey(key) && PreferenceFile.GetInt(key, 0) is var best and > 0 ? best : null;
    }

    /// <summary>Keeps <paramref name="moves"/> when it beats the best so far; a worse play changes nothing.</summary>
    public static bool Record(int level, int moves)
    {
        if (level < 1 || moves < 1 || Get(level) is { } best && best <= moves)
        {
            return false;
        }

        PreferenceFile.SetInt(Key(level), moves);
        return true;
    }
}
