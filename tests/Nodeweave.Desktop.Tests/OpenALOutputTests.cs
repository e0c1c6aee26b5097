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

    [Fact]
    public void A_stinger_that_cannot_be_decoded_is_said_once_and_skipped_while_the_game_plays_on()
    {
        // Cut short, then started a third of the way in: the decoder fails on its worker while seeking.
        var whole = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Resources", "Sounds", "Music", "Stingers", "02-Ripple.ogg"));
        var file = folder.File("cut.ogg");
        File.WriteAllBytes(file, whole[..(whole.Length / 4)]);
        var clip = AudioClip.Load(file);
        AudioSystem.Output = new OpenALAudioOutput();
        var source = new SceneObject("Stinger").AddComponent<AudioSource>();
        source.Clip = clip;
        Log.Clear();

        source.Time = clip.Length / 3;
        source.Play();
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!Log.Contains("Could not decode") && waited.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(10);
            AudioSystem.Update(0.01f);
        }

        source.Play();
        for (var frame = 0; frame < 20; frame++)
        {
            Thread.Sleep(10);
            AudioSystem.Update(0.01f);
        }

        var line = Assert.Single(Log.Lines, l => l.Contains("cut", StringComparison.Ordinal));
        Assert.Contains("Could not decode cut: cut.ogg is damaged", line, StringComparison.Ordinal);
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
