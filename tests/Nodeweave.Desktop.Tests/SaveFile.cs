using Nodeweave.Platform;

namespace Nodeweave.Desktop.Tests;

/// <summary>Reads and writes a run's save file through the game's own preference file, one test at a time.</summary>
public static class SaveFile
{
    private static readonly object Gate = new();

    public static T Read<T>(string folder, Func<T> read)
    {
        lock (Gate)
        {
            PreferenceFile.Folder = folder;
            PreferenceFile.Reset();
            return read();
        }
    }

    public static void Write(string folder, Action write)
    {
        lock (Gate)
        {
            PreferenceFile.Folder = folder;
            PreferenceFile.Reset();
            write();
            PreferenceFile.Save();
        }
    }
}
