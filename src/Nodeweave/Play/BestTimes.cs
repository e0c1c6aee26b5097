using Nodeweave.Platform;

namespace Nodeweave.Play;

/// <summary>
/// The player's best time per catalog level with the timer on, in whole seconds, kept in the save file as
/// ints named "BestTime", the level number, a dot and the fingerprint of its content ("BestTime13.1a2b3c4d"),
/// as the bests of moves are. A value that is no time (zero or less) is dropped alone with one line.
/// </summary>
public static class BestTimes
{
    public const string KeyPrefix = "BestTime";

    /// <summary>The best time of a level, or none if it was never solved with the timer on.</summary>
    public static TimeSpan? Get(int level) => KeyOf(level) is { } key ? Read(key) : null;

    /// <summary>The best time of level <paramref name="level"/> whose level string is <paramref name="content"/>, or none.</summary>
    public static TimeSpan? Get(int level, string content) => Read(BestScores.Key(level, content, KeyPrefix));

    private static TimeSpan? Read(string key) => SavedCount.ReadPositive(key, "a time") is { } seconds ? TimeSpan.FromSeconds(seconds) : null;

    /// <summary>Keeps a time (in whole seconds as the clock shows them, at least one) when it beats the best so far.</summary>
    public static bool Record(int level, double seconds)
    {
        var whole = (int)Math.Clamp(Math.Floor(seconds), 1, int.MaxValue);
        if (KeyOf(level) is not { } key || Get(level) is { } best && best.TotalSeconds <= whole)
        {
            return false;
        }

        PreferenceFile.SetInt(key, whole);
        return true;
    }

    private static string? KeyOf(int level)
    {
        var levels = LevelManager.Instance.Levels;
        return level >= 1 && level < levels.Count ? BestScores.Key(level, levels[level], KeyPrefix) : null;
    }
}
