namespace Nodeweave.Platform;

/// <summary>
/// Plays clips from its object's place. Its volume is linear (0 to 1); its output group adds the mixer's
/// level; its spatial blend says how much it is placed in space (0 flat, 1 fully placed), with full level up
/// to <see cref="MinDistance"/> from the listener and falling off inversely up to <see cref="MaxDistance"/>.
/// Sound runs in real time: the game's time scale does not slow it. Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioVoice? voice;
    private float startPosition;
    private float volume = 1f;
    private float panWidth = 1f;

    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0f, 1f);
    }

    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    public float SpatialBlend { get; set; }

    /// <summary>How far to the side a placed sound is panned (<see cref="PanLaw.FromDirection"/>): 1 lets a sound fully to one side reach one ear only, less keeps some of it in the other.</summary>
    public float PanWidth
    {
        get => panWidth;
        set => panWidth = Math.Clamp(value, 0f, 1f);
    }

    public float MinDistance { get; set; } = 1f;

    public float MaxDistance { get; set; } = 500f;

    public AudioMixerGroup? OutputGroup { get; set; }

    public bool IsPlaying => voice is { IsPlaying: true };

    /// <summary>Seconds into the clip: where the next <see cref="Play"/> starts, or where the playing clip is.</summary>
    public float Time
    {
        get => voice is { IsPlaying: true } v ? v.Position : startPosition;
        set
        {
            if (voice is { IsPlaying: true } v)
            {
                v.Position = Math.Clamp(value, 0f, v.Clip.Length);
            }
            else
            {
                startPosition = Math.Max(0f, value);
            }
        }
    }

    /// <summary>Plays <see cref="Clip"/> from <see cref="Time"/>, ending what this source played before (one-shots go on).</summary>
    public void Play()
    {
        Stop();
        if (Clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        voice = new AudioVoice(this, Clip, 1f, oneShot: false, startPosition);
        startPosition = 0f;
        AudioSystem.Begin(voice);
    }

    public void Stop()
    {
        if (voice is not null)
        {
            AudioSystem.End(voice);
            voice = null;
        }
    }

    /// <summary>Plays a clip once on top of whatever this source plays; one-shots may overlap.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (IsActiveAndEnabled)
        {
            AudioSystem.Begin(new AudioVoice(this, clip, volumeScale, oneShot: true, 0f));
        }
    }

    /// <summary>Adds a source with the same clip and settings to <paramref name="target"/>.</summary>
    public AudioSource CopyTo(SceneObject target)
    {
        var copy = target.AddComponent<AudioSource>();
        copy.Clip = Clip;
        copy.volume = volume;
        copy.Pitch = Pitch;
        copy.Loop = Loop;
        copy.SpatialBlend = SpatialBlend;
        copy.panWidth = panWidth;
        copy.MinDistance = MinDistance;
        copy.MaxDistance = MaxDistance;
        copy.OutputGroup = OutputGroup;
        return copy;
    }

    protected internal override void OnDisable()
    {
        voice = null;
        AudioSystem.EndAll(this);
    }
}
