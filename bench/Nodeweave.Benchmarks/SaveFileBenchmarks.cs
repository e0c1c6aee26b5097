using BenchmarkDotNet.Attributes;
using Nodeweave.Platform;

namespace Nodeweave.Benchmarks;

/// <summary>One save of the game's five keys: written, flushed, renamed over the file, with and without the folder's flush after the rename.</summary>
[MemoryDiagnoser]
public class SaveFileBenchmarks
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "nodeweave-bench-save-" + Environment.ProcessId);

    [Params(true, false)]
    public bool FlushFolder { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        PreferenceFile.Folder = folder;
        PreferenceFile.Reset();
        if (!FlushFolder)
        {
            PreferenceFile.FlushFolder = _ => { };
        }

        PreferenceFile.SetInt("CurrentLevel", 12);
        PreferenceFile.SetInt("MaxUnlockedLevel", 30);
        PreferenceFile.SetFloat("MusicVolume", -6.5f);
        PreferenceFile.SetFloat("SFXVolume", 0f);
        PreferenceFile.SetBool("NightModeOn", true);
    }

    [Benchmark]
    public void Save() => PreferenceFile.Save();

    [GlobalCleanup]
    public void Cleanup()
    {
        PreferenceFile.Reset();
        Directory.Delete(folder, recursive: true);
    }
}
