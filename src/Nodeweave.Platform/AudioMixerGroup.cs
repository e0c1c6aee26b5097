namespace Nodeweave.Platform;

/// <summary>An output group of a mixer: every source routed through it is scaled by one exposed decibel parameter.</summary>
public sealed class AudioMixerGroup(string name, AudioMixer mixer, string volumeParameter)
{
    public string Name { get; } = name;

    public AudioMixer Mixer { get; } = mixer;

    public string VolumeParameter { get; } = volumeParameter;

    /// <summary>The linear gain of the group's level now.</summary>
    public float Gain => Mixer.GetFloat(VolumeParameter, out var decibels) ? AudioMixer.DecibelsToGain(decibels) : 1f;

    public override string ToString() => Name;
}
