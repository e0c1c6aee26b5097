using Nodeweave.Platform;

namespace Nodeweave.Play;

/// <summary>A count kept in the save file: none is 0, and one below zero is dropped alone with one line.</summary>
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
}
