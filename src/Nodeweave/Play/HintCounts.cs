using Nodeweave.Platform;

namespace Nodeweave.Play;

/// <summary>
/// The hints shown on each catalog level over all its plays, kept in the save file as ints named "Hints", the
/// level number, a dot and the fingerprint of its content ("Hints13.1a2b3c4d"), as the bests are: a level
/// rebuilt starts again from none. A count below zero is dropped alone with one line; an older save has none.
/// </summary>
public static class HintCounts
{
    public const string KeyPrefix = "Hints";

    /// <summary>The hints shown on level <paramref name="level"/> whose level string is <paramref name="content"/>.</summary>
    public static int Get(int level, string content) => SavedCount.Read(BestScores.Key(level, content, KeyPrefix), "hints");

    /// <summary>Counts one hint shown on a catalog level; a number outside the catalog counts nothing.</summary>
    public static void Count(int level)
    {
        var levels = LevelManager.Instance.Levels;
        if (level < 1 || level >= levels.Count)
        {
            return;
        }

        SavedCount.Add(BestScores.Key(level, levels[level], KeyPrefix), "hints");
    }
}
