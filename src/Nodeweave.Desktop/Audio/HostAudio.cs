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

    public static void Initialize()
    {
        try
        {
            SoundEffect.Initialize();
            Available = true;
            AudioSystem.Output = new OpenALAudioOutput();
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or InvalidOperationException)
        {
            Available = false;
            Log.Warning(SilentMessage);
        }
    }
}
