using Microsoft.Xna.Framework.Audio;
using Nodeweave.Platform;

namespace Nodeweave.Desktop.Audio;

/// <summary>
/// Connects the engine's sound to OpenAL when this machine can play sound. Without a device every later
/// audio call throws, so it is asked once; the game then runs on the silent output and says so once.
/// </summary>
internal static class HostAudio
{
    public const string SilentMessage = "No audio device found; running silent.";

    public static bool Available { get; private set; }

    /// <summary>Opens the device; with <paramref name="verbose"/>, says how long that took (it is on the way to the first frame).</summary>
    public static void Initialize(bool verbose)
    {
        // The game's clips are read and decoded on a worker while the device opens and the loading screen shows.
        Resources.PreloadAudioClips("Sounds");
        try
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            SoundEffect.Initialize();
            Available = true;
            AudioSystem.Output = new OpenALAudioOutput();
            if (verbose)
            {
                Log.Info($"Sound device opened in {clock.Elapsed.TotalMilliseconds:0.0} ms.");
            }
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or InvalidOperationException)
        {
            Available = false;
            Log.Warning(SilentMessage);
        }
    }
}
