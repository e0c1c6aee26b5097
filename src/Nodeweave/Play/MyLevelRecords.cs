using Nodeweave.Platform;

namespace Nodeweave.Play;

/// <summary>
/// The records of the player's own levels, kept by the fingerprint of each level's content: the fewest moves as
/// ints named "MyBest." and the fingerprint ("MyBest.1a2b3c4d"), the best time with the timer on in whole seconds as
/// "MyBestTime.1a2b3c4d", and the hints shown over all its plays as "MyHints.1a2b3c4d". They never share a key with a
/// catalog level's records, which are kept by level number. A value that is no count (a best of zero or less, hints
/// below zero) is dropped alone with one line; the rest of the save is kept.
/// </summary>
public static class MyLevelRecords
{
    public const string BestPrefix = "MyBest.";

    public const string TimePrefix = "MyBestTime.";

    public const string HintsPrefix = "MyHints.";

    /// <summary>The fewest moves a level of this content was solved in, or none.</summary>
    public static int? Best(string fingerprint) => SavedCount.ReadPositive(BestPrefix + fingerprint, "a move count");

    /// <summary>The best time a level of this content was solved in with the timer on, or none.</summary>
    public static TimeSpan? BestTime(string fingerprint) =>
        SavedCount.ReadPositive(TimePrefix + fingerprint, "a time") is { } seconds ? TimeSpan.FromSeconds(seconds) : null;

    /// <summary>The hints shown on a level of this content over all its plays.</summary>
    public static int Hints(string fingerprint) => SavedCount.Read(HintsPrefix + fingerprint, "hints");

    /// <summary>Counts one hint shown on a level of this content.</summary>
    public static void CountHint(string fingerprint) => SavedCount.Add(HintsPrefix + fingerprint, "hints");

    /// <summary>Keeps <paramref name="moves"/> when it beats the best so far.</summary>
    public static bool RecordMoves(string fingerprint, int moves)
    {
        if (moves < 1 || Best(fingerprint) is { } best && best <= moves)
        {
            return false;
        }

        PreferenceFile.SetInt(BestPrefix + fingerprint, moves);
        return true;
    }

    /// <summary>Keeps a time (in whole seconds as the clock shows them, at least one) when it beats the best so far.</summary>
    public static bool RecordTime(string fingerprint, double seconds)
    {
        var whole = (int)Math.Clamp(Math.Floor(seconds), 1, int.MaxValue);
        if (BestTime(fingerprint) is { } best && best.TotalSeconds <= whole)
        {
            return false;
        }

        PreferenceFile.SetInt(TimePrefix + fingerprint, whole);
        return true;
    }
}
