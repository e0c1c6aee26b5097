using System.Numerics;
using Nodeweave.Platform;

namespace Nodeweave.Audio;

/// <summary>
/// The game's audio service. For now it plays nothing: it records every effect asked of it (the newest
/// <see cref="RequestCapacity"/>), so the game's requests can be read back. Music, clips, placement and
/// volumes arrive with the audio layer behind these same operations.
/// </summary>
public sealed class SoundManager : Component
{
    public const int RequestCapacity = 1000;

    public const string MUSIC_VOLUME = "MusicVol";
    public const string SFX_VOLUME = "SFXVol";

    private static SoundManager? instance;

    private readonly Queue<SoundRequest> requests = new(RequestCapacity);

    /// <summary>Master switch: while false every operation does nothing.</summary>
    public bool Permitted = true;

    /// <summary>Depth at which the level-complete effect is placed; the solver reads it.</summary>
    public float LevelCompleteSoundZPos = -10f;

    public float NodeConnectedSoundZPos = -25f;

    public float NodeButtonSoundZPos = -20f;

    public float MenuButtonSoundZPos = -20f;

    public float NodeButtonVolumeFactor = 1f;

    /// <summary>The mixer with the two exposed decibel levels "MusicVol" and "SFXVol".</summary>
    public AudioMixer Mixer = new(MUSIC_VOLUME, SFX_VOLUME);

    public static SoundManager Instance => SingleInstance.Get(ref instance);

    /// <summary>The effects asked for, oldest first.</summary>
    public IReadOnlyCollection<SoundRequest> Requests => requests;

    public void PlaySFX(SFX _sfx)
    {
        if (Permitted)
        {
            Record(new SoundRequest(_sfx, null));
        }
    }

    public void PlaySFXAtPoint(SFX _sfx, Vector3 pos)
    {
        if (Permitted)
        {
            Record(new SoundRequest(_sfx, pos));
        }
    }

    /// <summary>Writes the music level in decibels to the mixer, unchanged.</summary>
    public void SetMusicVolumen(float volume)
    {
        if (Permitted)
        {
            Mixer.SetFloat(MUSIC_VOLUME, volume);
        }
    }

    /// <summary>Writes the effects level in decibels to the mixer, unchanged.</summary>
    public void SetSFXVolumen(float volume)
    {
        if (Permitted)
        {
            Mixer.SetFloat(SFX_VOLUME, volume);
        }
    }

    /// <summary>A mixer level by parameter name; 0 for a name the mixer does not expose, or while not permitted.</summary>
    public float GetVolume(string volume)
    {
        var value = 0f;
        if (Permitted)
        {
            Mixer.GetFloat(volume, out value);
        }

        return value;
    }

    public void ClearRequests() => requests.Clear();

    private void Record(SoundRequest request)
    {
        if (requests.Count == RequestCapacity)
        {
            requests.Dequeue();
        }

        requests.Enqueue(request);
    }
}
