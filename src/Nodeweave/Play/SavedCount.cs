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
