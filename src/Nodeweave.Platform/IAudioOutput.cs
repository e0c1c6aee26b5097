namespace Nodeweave.Platform;

/// <summary>
/// Where the engine's voices are heard. The engine decides what plays, for how long, how loud and from
/// which direction; an output only renders that. All calls come from the game loop, once per frame at most.
/// </summary>
public interface IAudioOutput
{
    /// <summary>A voice starts, at <see cref="AudioVoice.Position"/> seconds into its clip.</summary>
    void Start(AudioVoice voice);

    /// <summary>Once per frame for every voice still playing: its gain and direction may have changed.</summary>
    void Update(AudioVoice voice);

    /// <summary>A voice ends: it was stopped or its clip ran out.</summary>
    void StopVoice(AudioVoice voice);
}
