namespace Nodeweave.Platform;

/// <summary>
/// The voices playing now and the output that renders them. Voices start at once when played; at the end
/// of every frame they advance by the frame's real time, finished ones end, and the rest are re-placed
/// (sources move, volumes fade) and handed to the output.
/// </summary>
public static class AudioSystem
{
    private static readonly List<AudioVoice> voices = [];
    private static readonly Predicate<AudioVoice> hasEnded = v => !v.IsPlaying;

    /// <summary>Set by the host when a sound device is there; silent (and recording) otherwise.</summary>
    public static IAudioOutput Output { get; set; } = new SilentAudioOutput();

    public static IReadOnlyList<AudioVoice> Voices => voices;

    internal static void Begin(AudioVoice voice)
    {
        voices.Add(voice);
        Output.Start(voice);
    }

    internal static void End(AudioVoice voice)
    {
        if (voice.IsPlaying)
        {
            voice.IsPlaying = false;
            Output.StopVoice(voice);
        }
    }

    internal static void EndAll(AudioSource source)
    {
        foreach (var v in voices)
        {
            if (v.Source == source)
            {
                End(v);
            }
        }
    }

    internal static void Update(float realSeconds)
    {
        var output = Output;
        for (var i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (v.IsPlaying && !v.Advance(realSeconds))
            {
                v.RanOut = true;
                End(v);
            }
        }

        voices.RemoveAll(hasEnded);
        for (var i = 0; i < voices.Count; i++)
        {
            voices[i].Refresh();
            output.Update(voices[i]);
        }
    }

    /// <summary>Ends every voice; a silent output also forgets what it heard.</summary>
    internal static void Reset()
    {
        foreach (var v in voices.ToArray())
        {
            End(v);
        }

        voices.Clear();
        AudioListener.Reset();
        (Output as SilentAudioOutput)?.Clear();
    }
}
