/*
 * Loads the sound files straight from the Sounds folder, without the engine, and checks their
 * format, length, loudness and number. The folders are listed without a name pattern, so a file of
 * another type placed in a clip folder would be loaded as a clip too.
 */
using Nodeweave.Audio;
using Nodeweave.Platform;

namespace Nodeweave.Tests.Data;

/// <summary>The shipped sounds: where the sound manager looks for them, how long, how loud, how many.</summary>
public sealed class SoundDataTests
{
    private static readonly string Sounds = Path.Combine(GameResources.Folder, "Sounds");

    [Fact]
    public void The_background_music_is_one_stereo_loop_of_over_two_minutes_that_joins_its_start_without_a_jump()
    {
        var file = Assert.Single(Directory.GetFiles(Path.Combine(Sounds, "Music", "Background")));
        var clip = AudioClip.Load(file);

        Assert.True(clip.IsStreamed);
        Assert.Equal(2, clip.Channels);
        Assert.True(clip.Length >= 120f, $"{clip.Length} s");
        using var reader = clip.OpenReader();
        var samples = new float[clip.FrameCount * 2];
        var read = 0;
        // One read may return fewer samples than asked for, so reading goes on until the buffer is
        // full or a read gives nothing.
        while (read < samples.Length && reader.Read(samples.AsSpan(read)) is var n and > 0)
        {
            read += n;
        }

        Assert.Equal(samples.Length, read);
        Assert.True(samples.Max(MathF.Abs) < 0.9f);
        for (var c = 0; c < 2; c++)
        {
            // The samples of the two channels alternate, so the last left sample is at ^2 and the
            // last right one at ^1. Each is compared with the first sample of its own channel.
            var seam = MathF.Abs(samples[c] - samples[^(2 - c)]);
            Assert.True(seam < 0.05f, $"channel {c} jumps by {seam} at the loop");
        }
    }

    [Fact]
    public void There_are_at_least_eight_mono_stingers()
    {
        var clips = Directory.GetFiles(Path.Combine(Sounds, "Music", "Stingers")).Select(AudioClip.Load).ToList();

        Assert.True(clips.Count >= 8);
        Assert.All(clips, c => Assert.True(c.Channels == 1 && c.Length is > 1f and < 6f, $"{c.Name}: {c.Channels} channels, {c.Length} s"));
    }

    [Fact]
    public void Every_effect_has_a_folder_of_two_to_four_mono_clips_that_do_not_clip()
    {
        // The enum names are the folder names, so a new effect without a folder fails here, as
        // listing a missing folder throws.
        foreach (var name in Enum.GetNames<SFX>())
        {
            var clips = Directory.GetFiles(Path.Combine(Sounds, "SFX", name)).Select(AudioClip.Load).ToList();
            Assert.InRange(clips.Count, 2, 4);
            // The streaming check comes before the samples are read, so a streamed clip fails the
            // assertion without its samples being touched.
            Assert.All(clips, c => Assert.True(c.Channels == 1 && !c.IsStreamed && c.Samples!.Max(MathF.Abs) < 0.99f, $"{name}/{c.Name}"));
        }
    }

    [Fact]
    public void All_sounds_together_stay_under_four_megabytes()
    {
        var bytes = Directory.GetFiles(Sounds, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
        Assert.True(bytes < 4_000_000, $"{bytes} bytes");
    }
}
