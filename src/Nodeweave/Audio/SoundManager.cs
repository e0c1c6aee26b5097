using System.Collections;
using System.Numerics;
using Nodeweave.Events;
using Nodeweave.Flow;
using Nodeweave.Platform;
using Mode = Nodeweave.Audio.StingerSpatialMode;
using Sfx = Nodeweave.Audio.SFX;

namespace Nodeweave.Audio;

/// <summary>
/// The game's audio service: the background music with its fade-in, the effects (a random clip of the
/// effect's group, flat or placed at a point), the two mixer levels, and the stinger task that plays short
/// phrases over the music from a place chosen by <see cref="CurrentStingerSpatialMode"/>.
/// </summary>
public sealed class SoundManager : Component
{
    public const string MUSIC_VOLUME = "MusicVol";
    public const string SFX_VOLUME = "SFXVol";

    /// <summary>Full level, the loudest a volume goes: mixer levels are 0 dB or below.</summary>
    public const float FullVolume = 0f;

    /// <summary>The stinger event's name while no stinger plays.</summary>
    public const string NoStinger = "None";

    private static SoundManager? instance;

    /// <summary>Master switch: while false every operation does nothing.</summary>
    public bool Permitted = true;

    /// <summary>True once the start-up has run to its end.</summary>
    public bool Initialized;

    public string SoundsPath = "Sounds/";
    public string MusicPath = "Music/";
    public string MusicBackgroundPath = "Background/";
    public string MusicStingersPath = "Stingers/";
    public string SFXPath = "SFX/";

    /// <summary>The mixer with the two exposed decibel levels "MusicVol" and "SFXVol".</summary>
    public AudioMixer? Mixer;

    public AudioSource? Music;
    public AudioSource? Stinger;
    public AudioSource? SFX;

    /// <summary>Seconds of the music's fade-in at start-up.</summary>
    public float FirstFadeInMusic = 5f;

    public float FirstStingerDelay = 30f;
    public float MinimumDelayTimeBetweenStingers = 3f;
    public float MaximumDelayTimeBetweenStingers = 6f;

    public List<AudioClip> MusicStingers = [];

    /// <summary>The stinger last chosen: -1 before start-up, 0 until the first is chosen.</summary>
    public int CurrentMusicStinger = -1;

    public List<SFXGroup> SFXGroups = [];

    /// <summary>The music source's linear volume when the manager was enabled.</summary>
    public float OriginalMusicVol;

    public float LevelCompleteSoundZPos = -10f;
    public float NodeConnectedSoundZPos = -25f;
    public float NodeButtonSoundZPos = -20f;
    public float MenuButtonSoundZPos = -20f;

    public float NodeButtonVolumeFactor = 1f;

    /// <summary>The default of <see cref="PanWidth"/>.</summary>
    public const float DefaultPanWidth = 0.64f;

    /// <summary>
    /// How far to the side placed effects and stingers are panned (equal power, <see cref="PanLaw"/>), so both
    /// ears always hear them: at 0.64 a cell at the edge of the widest board in a 16:9 window, some 50 degrees
    /// to the side, is about 7.5 dB louder in that ear, and nothing placed anywhere passes 11 dB.
    /// </summary>
    public float PanWidth = DefaultPanWidth;

    public StingerSpatialMode CurrentStingerSpatialMode = Mode.Center;
    public RandomPosition? StingerRandomPosition;
    public FireflyMovement? StingerFireflyPosition;

    private Vector3 _stingerOriginalPosition;
    private Func<bool>? stingerIsPlaying;

    /// <summary>The number of the level on the board (from 1), which unlocks stingers; level progression, above, connects it.</summary>
    internal static Func<int> CurrentLevelIndex { get; set; } = static () => 1;

    public static SoundManager Instance => SingleInstance.Get(ref instance);

    /// <summary>Reads the clips: the background music (only the last clip of its folder), the stingers, and one group per effect.</summary>
    public void LoadAssets()
    {
        if (!Permitted)
        {
            return;
        }

        var background = Resources.LoadLastAudioClip(SoundsPath + MusicPath + MusicBackgroundPath);
        if (background is not null && Music is not null)
        {
            Music.Clip = background;
        }

        MusicStingers = [.. Resources.LoadAllAudioClips(SoundsPath + MusicPath + MusicStingersPath)];
        SFXGroups = [];
        foreach (var value in Enum.GetValues<Sfx>())
        {
            var name = value.ToString();
            SFXGroups.Add(new SFXGroup { name = name, sounds = [.. Resources.LoadAllAudioClips(SoundsPath + SFXPath + name)] });
        }
    }

    /// <summary>Plays a random clip of the effect's group flat, as a one-shot of the effect source.</summary>
    public void PlaySFX(SFX _sfx)
    {
        if (Permitted && PickClip(_sfx) is { } clip)
        {
            SFX?.PlayOneShot(clip);
        }
    }

    /// <summary>Plays a random clip of the effect's group at (pos.x, pos.y) and the effect's own depth.</summary>
    public void PlaySFXAtPoint(SFX _sfx, Vector3 pos)
    {
        if (!Permitted)
        {
            return;
        }

        var (z, factor) = _sfx switch
        {
            Sfx.MenuButton => (MenuButtonSoundZPos, 1f),
            Sfx.NodeCancelSelection or Sfx.NodeCycleSelection or Sfx.NodeMoveSelection or Sfx.NodeMoveSwap or Sfx.NodeRotationSelection =>
                (NodeButtonSoundZPos, NodeButtonVolumeFactor),
            Sfx.NodeConnected => (NodeConnectedSoundZPos, 1f),
            Sfx.LevelComplete => (LevelCompleteSoundZPos, 1f),
            _ => (pos.Z, 1f),
        };

        if (PickClip(_sfx) is { } clip)
        {
            PlayClipAt(clip, new Vector3(pos.X, pos.Y, z), factor);
        }
    }

    /// <summary>Writes the music level in decibels to the mixer, unchanged.</summary>
    public void SetMusicVolumen(float volume)
    {
        if (Permitted)
        {
            Mixer?.SetFloat(MUSIC_VOLUME, volume);
        }
    }

    /// <summary>Writes the effects level in decibels to the mixer, unchanged.</summary>
    public void SetSFXVolumen(float volume)
    {
        if (Permitted)
        {
            Mixer?.SetFloat(SFX_VOLUME, volume);
        }
    }

    /// <summary>A mixer level by parameter name; 0 for a name the mixer does not expose, without a mixer, or while not permitted.</summary>
    public float GetVolume(string volume)
    {
        TryGetVolume(volume, out var value);
        return value;
    }

    /// <summary>A mixer level by parameter name, when there is one to read (so a save can keep the stored level otherwise).</summary>
    public bool TryGetVolume(string volume, out float value)
    {
        value = 0f;
        return Permitted && Mixer is not null && Mixer.GetFloat(volume, out value);
    }

    /// <summary>Hangs the stinger source under the object of the mode, at its starting offset; a playing stinger moves with it at once.</summary>
    public void StingerSpatialMode(StingerSpatialMode mode)
    {
        if (!Permitted)
        {
            return;
        }

        CurrentStingerSpatialMode = mode;
        if (Stinger is null)
        {
            return;
        }

        var parent = mode switch
        {
            Mode.Center => SceneObject,
            Mode.FollowPath => StingerFireflyPosition?.SceneObject,
            Mode.RandomPosition => StingerRandomPosition?.SceneObject,
            _ => null,
        };
        if (parent is not null && parent != Stinger.SceneObject)
        {
            Stinger.SceneObject.SetParent(parent);
        }

        Stinger.Transform.LocalPosition = _stingerOriginalPosition;
    }

    protected internal override void Awake() => SoundSetup.Complete(this);

    protected internal override void OnEnable()
    {
        if (Permitted)
        {
            OriginalMusicVol = Music?.Volume ?? 0f;
            _stingerOriginalPosition = Stinger?.Transform.LocalPosition ?? Vector3.Zero;
        }
    }

    /// <summary>The start-up: clips, the music from a random point with its fade-in, the stinger placement and the first stinger's wait.</summary>
    protected internal override void Start()
    {
        if (!Permitted)
        {
            return;
        }

        LoadAssets();
        if (Music is not null)
        {
            if (Music.Clip is { } clip)
            {
                // Anywhere inside the track, never at its very end (which would play nothing until the loop).
                Music.Time = (float)((double)RandomSource.Current.Below((int)Math.Min(clip.FrameCount, int.MaxValue)) / clip.SampleRate);
            }
            else
            {
                Log.Warning($"No background music under {SoundsPath}{MusicPath}{MusicBackgroundPath}; the game plays without it.");
            }

            var music = Music;
            var target = music.Volume;
            music.Volume = 0f;
            Tweens.To(music, () => music.Volume, v => music.Volume = v, target, FirstFadeInMusic).SetEase(Ease.InQuad);
            music.Play();
        }

        StingerSpatialMode(CurrentStingerSpatialMode);
        CurrentMusicStinger = 0;
        if (MusicStingers.Count == 0)
        {
            Log.Warning($"No stinger clips under {SoundsPath}{MusicPath}{MusicStingersPath}; no stingers play.");
        }
        else
        {
            LaunchStinger(FirstStingerDelay);
        }

        Initialized = true;
    }

    private AudioClip? PickClip(SFX sfx)
    {
        var name = sfx.ToString();
        foreach (var group in SFXGroups)
        {
            if (group.name == name)
            {
                return group.sounds.Count == 0 ? null : group.sounds[RandomSource.Current.Below(group.sounds.Count)];
            }
        }

        return null;
    }

    /// <summary>Plays a clip on a copy of the effect source at a point; the copy removes itself after the clip's length.</summary>
    private void PlayClipAt(AudioClip clip, Vector3 pos, float volumeFactor)
    {
        var copy = new SceneObject("TempAudio " + clip.Name);
        copy.Transform.Position = pos;
        if (SFX?.CopyTo(copy) is { } source)
        {
            source.Volume *= volumeFactor;
            source.PanWidth = PanWidth;
            source.Clip = clip;
            source.Play();
        }

        SceneObject.Destroy(copy, clip.Length);
    }

    private void LaunchStinger(float WaitTime) => StartCoroutine(StingerTask(WaitTime));

    private IEnumerator StingerTask(float waitTime)
    {
        yield return new WaitForSecondsRealtime(waitTime);
        StingerRandomPosition?.GoToRandomPosition();
        var n = Math.Min(CurrentLevelIndex(), MusicStingers.Count);
        CurrentMusicStinger = RandomSource.Current.Below(n);
        if (Stinger is null || MusicStingers.Count == 0)
        {
            yield break;
        }

        var stinger = Stinger;
        var clip = MusicStingers[CurrentMusicStinger];
        stinger.Clip = clip;
        stinger.PanWidth = PanWidth;
        stinger.Play();
        EventManager.OnSoundManagerStingerUpdate?.Invoke(clip.Name);
        yield return new WaitWhile(stingerIsPlaying ??= () => Stinger?.IsPlaying ?? false);
        stinger.Clip = null;
        EventManager.OnSoundManagerStingerUpdate?.Invoke(NoStinger);
        LaunchStinger(RandomSource.Current.Range(MinimumDelayTimeBetweenStingers, MaximumDelayTimeBetweenStingers));
    }
}
