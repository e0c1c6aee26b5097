using Nodeweave.Platform;

namespace Nodeweave.Tests;

/// <summary>
/// Points the save file at a fresh temporary folder for one test (never the player's own data folder),
/// and puts the previous folder back and deletes the temporary one afterwards.
/// </summary>
public sealed class TempSaveFolder : IDisposable
{
    private readonly string previous = PreferenceFile.Folder;

    public TempSaveFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "nodeweave-save-" + Guid.NewGuid().ToString("N"));
        PreferenceFile.Folder = Path;
        PreferenceFile.Reset();
    }

    public string Path { get; }

    public string SaveFile => System.IO.Path.Combine(Path, PreferenceFile.FileName);

    public void Dispose()
    {
        PreferenceFile.Reset();
        PreferenceFile.Folder = previous;
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
