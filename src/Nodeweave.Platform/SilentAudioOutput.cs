namespace Nodeweave.Platform;

/// <summary>The output when there is no sound device, and in tests: plays nothing, and keeps the newest <see cref="Capacity"/> plays so they can be read back.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public const int Capacity = 1000;

    private readonly Queue<AudioPlay> plays = new(Capacity);

    /// <summary>The voices started so far, oldest first.</summary>
    public IReadOnlyCollection<AudioPlay> Plays => plays;

    public void Start(AudioVoice voice)
    {
        if (plays.Count == Capacity)
        {
            plays.Dequeue();
        }

        var source = voice.Source;
        plays.Enqueue(new AudioPlay(Clock.RealTime, voice.Clip, source, source.Transform.Position, voice.Volume, voice.Gain, voice.Direction, source.OutputGroup?.Name, voice));
    }

    public void Update(AudioVoice voice)
    {
    }

    public void StopVoice(AudioVoice voice)
    {
    }

    public void Clear() => plays.Clear();
}
