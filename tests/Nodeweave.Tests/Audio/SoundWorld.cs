using Nodeweave.Audio;
using Nodeweave.Flow;
using Nodeweave.Platform;

namespace Nodeweave.Tests.Audio;

/// <summary>
/// A fresh engine with the sound manager over its own clip folders (short silent clips written for the
/// test), a seeded random source and the silent output, whose record says what was heard.
/// </summary>
internal sealed class SoundWorld : IDisposable
{
    public const int SampleRate = 8000;

    private readonly string root = Path.Combine(Path.GetTempPath(), "nodeweave-sound-" + Guid.NewGuid().ToString("N"));
    private readonly string previousRoot = Resources.Root;
    private readonly IRandom previousRandom = RandomSource.Current;

    public SoundWorld(int seed = 7, IRandom? random = null)
    {
        Engine.Reset();
        Directory.CreateDirectory(root);
        Resources.Root = root;
        RandomSource.Current = random ?? new SeededRandom(seed);
    }

    public SoundManager Sound { get; private set; } = null!;

    public static SilentAudioOutput Heard => (SilentAudioOutput)AudioSystem.Output;

    /// <summary>Writes a silent clip of <paramref name="seconds"/> under the resource folder, e.g. "Sounds/SFX/MenuButton/a.wav".</summary>
    public void Clip(string path, float seconds = 0.5f)
    {
        var file = Path.Combine(root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, WaveFile.Write(new float[(int)(seconds * SampleRate)], 1, SampleRate));
    }

    /// <summary>Clips for every effect, the music and <paramref name="stingers"/> stingers named "Stinger1" and on.</summary>
    public void StandardClips(int stingers = 5, float stingerSeconds = 1f)
    {
        Clip("Sounds/Music/Background/Music.wav", 10f);
        for (var i = 1; i <= stingers; i++)
        {
            Clip($"Sounds/Music/Stingers/Stinger{i}.wav", stingerSeconds);
        }

        foreach (var name in Enum.GetNames<SFX>())
        {
            Clip($"Sounds/SFX/{name}/{name}.wav", 0.25f);
        }
    }

    /// <summary>Creates the manager; with <paramref name="start"/>, runs the first frame, in which it starts up.</summary>
    public SoundManager Create(bool start = true, Action<SoundManager>? configure = null)
    {
        // Built inactive, so the scene's values are in place before the manager is enabled, as in a scene.
        var holder = new SceneObject("SoundManager");
        holder.SetActive(false);
        Sound = holder.AddComponent<SoundManager>();
        SoundSetup.Complete(Sound);
        configure?.Invoke(Sound);
        holder.SetActive(true);
        if (start)
        {
            Frame();
        }

        return Sound;
    }

    public static void Frame(float seconds = 1f / 60f) => Engine.Tick(seconds);

    /// <summary>Runs frames of <paramref name="frame"/> real seconds until <paramref name="seconds"/> of real time have passed.</summary>
    public static void Run(double seconds, float frame = 0.05f)
    {
        var end = Clock.RealTime + seconds;
        while (Clock.RealTime + 1e-6 < end)
        {
            Engine.Tick((float)Math.Min(frame, end - Clock.RealTime));
        }
    }

    /// <summary>The plays of clips in the effect groups.</summary>
    public List<AudioPlay> EffectPlays() =>
        Heard.Plays.Where(p => Sound.SFXGroups.Any(g => g.sounds.Contains(p.Clip))).ToList();

    public void Dispose()
    {
        Engine.Reset();
        Resources.Root = previousRoot;
        RandomSource.Current = previousRandom;
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
