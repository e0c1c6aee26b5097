using System.Numerics;
using Nodeweave.Platform;

namespace Nodeweave.Audio;

/// <summary>
/// The game's audio set-up around the sound manager: the mixer and its two groups, the music, stinger
/// and effect sources, the listener, and the two objects stingers can hang under. The listener sits in
/// front of the board, a little over half a screen's height away: a cell at the edge of the widest board
/// is heard some 50 degrees to its side and no quieter than one in the middle.
/// </summary>
public static class SoundSetup
{
    /// <summary>How far in front of the board (at z 0) the listener sits, in world units (the screen is 1080 high).</summary>
    public const float ListenerDistance = 600f;

    /// <summary>Placed sounds keep their full level up to this distance from the listener.</summary>
    public const float FullLevelDistance = 1000f;

    public const float FireflyRadius = 700f;

    public const float FireflySpeed = 0.3f;

    /// <summary>Stingers at random points come from anywhere over a 16:9 screen.</summary>
    public static readonly Vector2 RandomTopLeft = new(-800f, 450f);

    public static readonly Vector2 RandomBottomRight = new(800f, -450f);

    /// <summary>Creates whatever the scene did not give the manager.</summary>
    public static void Complete(SoundManager manager)
    {
        var root = manager.SceneObject;
        manager.Mixer ??= new AudioMixer(SoundManager.MUSIC_VOLUME, SoundManager.SFX_VOLUME);
        var music = new AudioMixerGroup("Music", manager.Mixer, SoundManager.MUSIC_VOLUME);
        var effects = new AudioMixerGroup("SFX", manager.Mixer, SoundManager.SFX_VOLUME);

        if (AudioListener.Current is null)
        {
            var listener = new SceneObject("AudioListener", root);
            listener.Transform.LocalPosition = new Vector3(0f, 0f, -ListenerDistance);
            listener.AddComponent<AudioListener>();
        }

        manager.Music ??= Source(root, "Music", music, loop: true, spatialBlend: 0f);
        manager.Stinger ??= Source(root, "Stinger", music, loop: false, spatialBlend: 1f);
        manager.SFX ??= Source(root, "SFX", effects, loop: false, spatialBlend: 1f);

        if (manager.StingerFireflyPosition is null)
        {
            var firefly = new SceneObject("StingerFirefly", root).AddComponent<FireflyMovement>();
            firefly.Radius = FireflyRadius;
            firefly.Speed = FireflySpeed;
            manager.StingerFireflyPosition = firefly;
        }

        if (manager.StingerRandomPosition is null)
        {
            var random = new SceneObject("StingerRandomPosition", root).AddComponent<RandomPosition>();
            random.TopLeft = RandomTopLeft;
            random.BottomRight = RandomBottomRight;
            manager.StingerRandomPosition = random;
        }
    }

    private static AudioSource Source(SceneObject root, string name, AudioMixerGroup group, bool loop, float spatialBlend)
    {
        var source = new SceneObject(name, root).AddComponent<AudioSource>();
        source.OutputGroup = group;
        source.Loop = loop;
        source.SpatialBlend = spatialBlend;
        source.MinDistance = FullLevelDistance;
        source.MaxDistance = 4 * FullLevelDistance;
        return source;
    }
}
