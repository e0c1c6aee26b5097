using System.Buffers;
using System.Collections.Concurrent;
using Microsoft.Xna.Framework.Audio;
using Nodeweave.Platform;
using XnaListener = Microsoft.Xna.Framework.Audio.AudioListener;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Nodeweave.Desktop.Audio;

/// <summary>
/// Renders the engine's voices through MonoGame's OpenAL: decoded clips as sound effects, streamed clips
/// (music, stingers) through <see cref="StreamedVoice"/>. The engine has already worked out each voice's
/// gain and pan; a placed voice is put one unit from a listener at the origin, where OpenAL's own distance
/// model leaves the gain alone, in the direction that its panning turns into the voice's pan, and re-placed
/// every frame. A voice whose clip ran out by the game's clock is left to finish on the device (the two
/// clocks drift apart, most of all in fixed-step runs), so no sound is cut short. If OpenAL fails while playing, the game says so once and
/// goes on silent. An effect's samples live in its OpenAL buffer only: they are read from the file into a
/// pooled array, handed over, and the array goes back.
/// </summary>
internal sealed class OpenALAudioOutput : IAudioOutput
{
    private static readonly Func<AudioClip, Lazy<SoundEffect>> NewEffect =
        clip => new Lazy<SoundEffect>(() => Create(clip), LazyThreadSafetyMode.ExecutionAndPublication);

    // Made once per clip by whichever comes first, the worker that prepares them or a play; the other waits for it.
    private readonly ConcurrentDictionary<AudioClip, Lazy<SoundEffect>> effects = new();
    private readonly HashSet<AudioClip> unreadable = [];
    private readonly XnaListener listener = new();
    private readonly AudioEmitter emitter = new();
    private readonly List<object> finishing = [];
    private int sweptFrame = -1;

    public void Start(AudioVoice voice)
    {
        if (unreadable.Contains(voice.Clip))
        {
            // Said once, when it first failed; the game plays on without it.
            return;
        }

        try
        {
            if (voice.Clip.IsStreamed)
            {
                var streamed = new StreamedVoice(voice);
                voice.OutputState = streamed;
                Apply(streamed.Instance, voice);
                streamed.Pump();
                return;
            }

            var instance = EffectOf(voice.Clip).CreateInstance();
            instance.IsLooped = voice.Loop;
            voice.OutputState = instance;
            Apply(instance, voice);
            instance.Play();
            Place(instance, voice);
        }
        catch (InstancePlayLimitException)
        {
            // Too many sounds at once: this one is skipped.
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or OverflowException)
        {
            if (unreadable.Add(voice.Clip))
            {
                Log.Error($"Could not read {voice.Clip.Name}: {e.Message}");
            }
        }
        catch (Exception e) when (e is NoAudioHardwareException or InvalidOperationException or DllNotFoundException)
        {
            GoSilent(e);
        }
    }

    public void Update(AudioVoice voice)
    {
        SweepFinished();
        try
        {
            switch (voice.OutputState)
            {
                case StreamedVoice streamed:
                    streamed.Pump();
                    if (streamed.TakeFailure() is { } failure && unreadable.Add(voice.Clip))
                    {
                        Log.Error(failure);
                    }

                    Apply(streamed.Instance, voice);
                    if (streamed.IsPlaying)
                    {
                        Place(streamed.Instance, voice);
                    }

                    break;
                case SoundEffectInstance instance:
                    Apply(instance, voice);
                    Place(instance, voice);
                    break;
            }
        }
        catch (Exception e) when (e is NoAudioHardwareException or InvalidOperationException)
        {
            GoSilent(e);
        }
    }

    public void StopVoice(AudioVoice voice)
    {
        try
        {
            if (voice.RanOut && voice.OutputState is { } state)
            {
                finishing.Add(state);
            }
            else
            {
                Release(voice.OutputState, now: true);
            }
        }
        catch (Exception e) when (e is NoAudioHardwareException or InvalidOperationException or ObjectDisposedException)
        {
        }

        voice.OutputState = null;
    }

    /// <summary>Once a frame: lets go of sounds that have finished on the device.</summary>
    private void SweepFinished()
    {
        if (sweptFrame == Clock.FrameCount || finishing.Count == 0)
        {
            return;
        }

        sweptFrame = Clock.FrameCount;
        for (var i = finishing.Count - 1; i >= 0; i--)
        {
            if (Release(finishing[i], now: false))
            {
                finishing.RemoveAt(i);
            }
        }
    }

    /// <summary>Stops and frees a playing instance, or (not <paramref name="now"/>) only one that has finished; true when freed.</summary>
    private static bool Release(object? state, bool now)
    {
        switch (state)
        {
            case StreamedVoice streamed when now || streamed.IsDrained:
                streamed.Dispose();
                return true;
            case SoundEffectInstance instance when now || instance.State == SoundState.Stopped:
                instance.Stop();
                instance.Dispose();
                return true;
            default:
                return state is null;
        }
    }

    private static void Apply(SoundEffectInstance instance, AudioVoice voice)
    {
        instance.Volume = Math.Clamp(voice.Gain, 0f, 1f);
        var pitch = voice.Pitch;
        instance.Pitch = pitch > 0f ? Math.Clamp(MathF.Log2(pitch), -1f, 1f) : 0f;
    }

    /// <summary>
    /// OpenAL places mono sounds only. The voice's pan is played by the engine's equal-power law: the source goes
    /// where OpenAL's own panning gives that balance, in the plane of the ears, with the volume that keeps the
    /// power; our z points ahead, its z points back.
    /// </summary>
    private void Place(SoundEffectInstance instance, AudioVoice voice)
    {
        if (!voice.IsPlaced || voice.Clip.Channels != 1)
        {
            return;
        }

        var (azimuth, factor) = PairwisePanning.For(voice.Pan);
        instance.Volume = Math.Clamp(voice.Gain * factor, 0f, 1f);
        emitter.Position = new XnaVector3(MathF.Sin(azimuth), 0f, -MathF.Cos(azimuth));
        instance.Apply3D(listener, emitter);
    }

    /// <summary>
    /// Readies a clip ahead of its first play, on any thread: an effect gets its OpenAL buffer, a streamed
    /// clip has a first block decoded (the decoder and the file warm, so music is heard from its first frames).
    /// A failure here is left for the play that needs the clip to report.
    /// </summary>
    public void Prepare(AudioClip clip)
    {
        try
        {
            if (!clip.IsStreamed)
            {
                _ = EffectOf(clip);
                return;
            }

            using var reader = clip.OpenReader();
            var block = ArrayPool<float>.Shared.Rent(4096 * clip.Channels);
            reader.Read(block.AsSpan(0, 4096 * clip.Channels));
            ArrayPool<float>.Shared.Return(block);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or NoAudioHardwareException or InvalidOperationException)
        {
        }
    }

    /// <summary>How long the clip's OpenAL buffer plays; null while it has none.</summary>
    internal TimeSpan? DurationOf(AudioClip clip) => effects.TryGetValue(clip, out var effect) && effect.IsValueCreated ? effect.Value.Duration : null;

    private SoundEffect EffectOf(AudioClip clip) => effects.GetOrAdd(clip, NewEffect).Value;

    private static SoundEffect Create(AudioClip clip)
    {
        var length = clip.Pcm16Length;
        var pcm = ArrayPool<byte>.Shared.Rent(length);
        try
        {
            clip.ReadPcm16(pcm);
            return new SoundEffect(pcm, 0, length, clip.SampleRate, clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono, 0, 0);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(pcm);
        }
    }

    private static void GoSilent(Exception e)
    {
        Log.Warning($"Sound stopped working ({e.Message}); running silent.");
        AudioSystem.Output = new SilentAudioOutput();
    }
}
