using Nodeweave.Platform;

namespace Nodeweave.Play;

/// <summary>A count kept in the save file: none is 0, one below zero is dropped alone with one line, and it never counts past the largest int.</summary>
internal static class SavedCount
{
    public static int Read(string key, string what)
    {
        var count = PreferenceFile.GetInt(key, 0);
        if (count >= 0)
        {
            return count;
        }

        Log.Warning($"Save file record dropped, the others are kept: \"{key}\" is not a count of {what}: {count}");
        PreferenceFile.DeleteKey(key);
        return 0;
    }

    /// <summary>A record that is at least one (a best, a time in seconds); none when absent, and one of zero or less is dropped alone with one line.</summary>
    public static int? ReadPositive(string key, string what)
    {
        if (!PreferenceFile.HasKey(key))
        {
            return null;
        }

        var value = PreferenceFile.GetInt(key, 0);
        if (value > 0)
        {
            return value;
        }

        Log.Warning($"Save file record dropped, the others are kept: \"{key}\" is not {what}: {value}");
        PreferenceFile.DeleteKey(key);
        return null;
    }

    /// <summary>Counts one more; a count at the largest int stays there, for one past it would read back below zero and be dropped.</summary>
    public static void Add(string key, string what)
    {
        var count = Read(key, what);
        if (count < int.MaxValue)
        {
            PreferenceFile.SetInt(key, count + 1);
        }
    }
}
