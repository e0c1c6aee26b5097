using Microsoft.Xna.Framework.Audio;
using Nodeweave.Platform;
using XnaListener = Microsoft.Xna.Framework.Audio.AudioListener;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Nodeweave.Desktop.Audio;

/// <summary>
/// Renders the engine's voices through MonoGame's OpenAL: decoded clips as sound effects, streamed clips
/// (music, stingers) through <see cref="StreamedVoice"/>. The engine has already worked out each voice's
/// gain and direction; a placed voice is put at that direction one unit from a listener at the origin,
/// where OpenAL's own distance model leaves the gain alone, and re-placed every frame. If OpenAL fails
/// while playing, the game says so once and goes on silent.
/// </summary>
internal sealed class OpenALAudioOutput : IAudioOutput
{
    private readonly Dictionary<AudioClip, SoundEffect> effects = [];
    private readonly XnaListener listener = new();
    private readonly AudioEmitter emitter = new();

    public void Start(AudioVoice voice)
    {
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
        catch (Exception e) when (e is NoAudioHardwareException or InvalidOperationException or DllNotFoundException)
        {
            GoSilent(e);
        }
    }

    public void Update(AudioVoice voice)
    {
        try
        {
            switch (voice.OutputState)
            {
                case StreamedVoice streamed:
                    streamed.Pump();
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

    public void Stop(AudioVoice voice)
    {
        try
        {
            switch (voice.OutputState)
            {
                case StreamedVoice streamed:
                    streamed.Dispose();
                    break;
                case SoundEffectInstance instance:
                    instance.Stop();
                    instance.Dispose();
                    break;
            }
        }
        catch (Exception e) when (e is NoAudioHardwareException or InvalidOperationException or ObjectDisposedException)
        {
        }

        voice.OutputState = null;
    }

    private static void Apply(SoundEffectInstance instance, AudioVoice voice)
    {
        instance.Volume = Math.Clamp(voice.Gain, 0f, 1f);
        var pitch = voice.Pitch;
        instance.Pitch = pitch > 0f ? Math.Clamp(MathF.Log2(pitch), -1f, 1f) : 0f;
    }

    /// <summary>OpenAL places mono sounds only; our z points ahead, its z points back.</summary>
    private void Place(SoundEffectInstance instance, AudioVoice voice)
    {
        if (!voice.IsPlaced || voice.Clip.Channels != 1)
        {
            return;
        }

        var d = voice.Direction;
        emitter.Position = new XnaVector3(d.X, d.Y, -d.Z);
        instance.Apply3D(listener, emitter);
    }

    private SoundEffect EffectOf(AudioClip clip)
    {
        if (!effects.TryGetValue(clip, out var effect))
        {
            effect = new SoundEffect(PcmConverter.ToPcm16(clip.Samples), clip.SampleRate, clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
            effects[clip] = effect;
        }

        return effect;
    }

    private static void GoSilent(Exception e)
    {
        Log.Warning($"Sound stopped working ({e.Message}); running silent.");
        AudioSystem.Output = new SilentAudioOutput();
    }
}
