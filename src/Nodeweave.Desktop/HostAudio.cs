using Microsoft.Xna.Framework.Audio;
using Nodeweave.Platform;

namespace Nodeweave.Desktop;

/// <summary>Whether this machine can play sound. Without a device every later audio call throws, so it is asked once.</summary>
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
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException)
        {
            Available = false;
            Log.Warning(SilentMessage);
        }
    }
}
