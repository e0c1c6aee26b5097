using Microsoft.Xna.Framework.Audio;
using Nodeweave.Desktop.Audio;
using Nodeweave.Platform;

namespace Nodeweave.Desktop.Tests;

/// <summary>
/// Effects reach OpenAL ahead of their first play, on a worker; a play that comes first must not wait
/// for that or be lost. Runs on OpenAL's null device (ALSOFT_DRIVERS=null, as the test suite runs).
/// </summary>
[Collection("Graphics")]
public sealed class OpenALOutputTests : IDisposable
{
    private readonly TempFolder folder = new();

    public OpenALOutputTests()
    {
        SoundEffect.Initialize();
        Engine.Reset();
    }

    public void Dispose()
    {
        Engine.Reset();
        AudioSystem.Output = new SilentAudioOutput();
        folder.Dispose();
    }

    [Fact]
    public async Task An_effect_played_before_it_was_prepared_is_heard_at_once_whole_and_prepared_ones_play_too()
    {
        var clips = Enumerable.Range(1, 3).Select(i => Clip($"click{i}", seconds: 0.25f * i)).ToList();
        var output = new OpenALAudioOutput();
        AudioSystem.Output = output;
        var source = new SceneObject("Effects").AddComponent<AudioSource>();

        // The worker prepares every clip while the first click plays the last one, which it may not have reached.
        var preparing = Task.Run(() => clips.ForEach(output.Prepare));
        source.PlayOneShot(clips[^1]);
        await preparing;
        source.PlayOneShot(clips[0]);

        Assert.Equal(2, AudioSystem.Voices.Count);
        for (var i = 0; i < 2; i++)
        {
            var instance = Assert.IsType<SoundEffectInstance>(AudioSystem.Voices[i].OutputState);
            Assert.Equal(SoundState.Playing, instance.State);
        }

        Assert.Equal(TimeSpan.FromSeconds(0.75), output.DurationOf(clips[^1]));
        Assert.Equal(TimeSpan.FromSeconds(0.25), output.DurationOf(clips[0]));
    }

    private AudioClip Clip(string name, float seconds)
    {
        const int rate = 8000;
        var file = folder.File(name + ".wav");
        var samples = Enumerable.Range(0, (int)(seconds * rate)).Select(i => MathF.Sin(i * 0.3f) * 0.5f).ToArray();
        File.WriteAllBytes(file, WaveFile.Write(samples, 1, rate));
        return AudioClip.Load(file);
    }
}
