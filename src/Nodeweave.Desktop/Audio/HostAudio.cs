using Microsoft.Xna.Framework.Audio;
using Nodeweave.Platform;

namespace Nodeweave.Desktop.Audio;

/// <summary>
/// Connects the engine's sound to OpenAL when this machine can play sound. Without a device every later
/// audio call throws, so it is asked once; the game then runs on the silent output and says so once.
/// The device opens on a worker while SDL starts the window; the effects are read after the first frame.
/// </summary>
internal static class HostAudio
{
    public const string SilentMessage = "No audio device found; running silent.";

    // A plain task: one with a result of a value type would be compiled at run time, on the game thread.
    private static Task? opening;

    // How long the device took to open; null when there is none. Written by the opening, read after it.
    private static TimeSpan? openedIn;

    public static bool Available { get; private set; }

    /// <summary>Starts opening the device in the background; <see cref="Initialize"/> takes the result.</summary>
    public static void StartOpening() => opening ??= Task.Run(Open);

    /// <summary>Waits for the device (opening it now if nobody started that); with <paramref name="verbose"/>, says how long opening took.</summary>
    public static void Initialize(bool verbose)
    {
        StartOpening();
        opening!.Wait();
        if (openedIn is not { } took)
        {
            Available = false;
            Log.Warning(SilentMessage);
            return;
        }

        Available = true;
        AudioSystem.Output = new OpenALAudioOutput();
        if (verbose)
        {
            Log.Info($"Sound device opened in {took.TotalMilliseconds:0.0} ms.");
        }
    }

    /// <summary>Lets a device that is still opening finish, so the process never ends inside OpenAL's start.</summary>
    public static void Settle() => opening?.Wait();

    /// <summary>
    /// Measures every clip and hands the effects to the device on a worker, so the game scene's sound
    /// start-up and the first click find them ready (a sound asked for sooner is read when it is asked for).
    /// Called once the first frame is up: none of it is on the way there.
    /// </summary>
    public static void PrepareSounds()
    {
        var output = AudioSystem.Output as OpenALAudioOutput;
        Resources.PreloadAudioClips("Sounds", output is null ? null : output.Prepare);
    }

    private static void Open()
    {
        // ALSA would print a screen of errors on a machine without a sound card as OpenAL probes it.
        AlsaMessages.Silence();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            SoundEffect.Initialize();
            openedIn = clock.Elapsed;
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or InvalidOperationException)
        {
            openedIn = null;
        }
    }
}
