using Nodeweave.SoundTool;

namespace Nodeweave.Tests.Tools;

/// <summary>
/// The sound tool's music, on a round it renders here and on the file the game ships: length, loudness, no DC,
/// a steady balance, a loop without a seam, and the same samples from the same seed.
/// </summary>
public sealed class SoundToolMusicTests
{
    [Fact]
    public void The_music_is_a_whole_number_of_bars_at_its_loudness_and_loops_without_a_seam()
    {
        var music = SoundToolRenders.OneRound.Value;

        Assert.Equal(2, music.Channels.Length);
        Assert.Equal(Music.BarsPerRound * 4 * 60 * Music.Rate / Music.BeatsPerMinute, music.Frames);
        Assert.Equal(Music.TargetLufs, Loudness.Integrated(music.Channels, music.Rate), 1);
        Assert.InRange(music.PeakDbfs, -30, -1);
        foreach (var channel in music.Channels)
        {
            // And the first half second is as loud as the last: the ringing of the end is folded onto the start.
            var half = music.Rate / 2;
            Assert.InRange(Rms(channel[..half]) / Rms(channel[^half..]), 0.5, 2);
        }

        AssertMusicHolds(music);
    }

    [Fact]
    public void The_shipped_music_has_no_dc_a_steady_balance_and_no_seam_as_the_game_decodes_it()
    {
        var music = SoundToolRenders.ShippedMusic.Value;

        Assert.InRange(music.Seconds, 120, 150);
        Assert.Equal(Music.TargetLufs, Loudness.Integrated(music.Channels, music.Rate), 0.5);
        Assert.InRange(music.PeakDbfs, -30, -1);
        AssertMusicHolds(music);
    }

    [Fact]
    public void The_same_seed_renders_the_same_music()
    {
        Assert.True(Music.Render("a", 2, 5).Interleaved().AsSpan().SequenceEqual(Music.Render("b", 2, 5).Interleaved()));
    }

    [Fact]
    public void A_sound_with_a_dc_offset_is_refused_and_the_high_pass_takes_it_away()
    {
        var offset = Enumerable.Range(0, Music.Rate).Select(i => 0.02f + (0.3f * MathF.Sin(i * 0.05f))).ToArray();

        var error = Assert.Throws<InvalidOperationException>(() => Shaping.DcChecked(new Rendered("lopsided", [offset], Music.Rate)));
        Assert.Contains("lopsided", error.Message, StringComparison.Ordinal);
        var blocked = Shaping.DcBlocked(offset, Music.Rate);
        Assert.InRange(Measures.Dc(blocked[(Music.Rate / 4)..]), -Measures.DcLimit, Measures.DcLimit);
        Assert.Equal(0.3 / Math.Sqrt(2), Rms(blocked[^1000..]), 2);
    }

    [Theory]
    [InlineData(1.0, 100, 0, "")]
    [InlineData(1.0, 100.5, 0, "seam step")]
    [InlineData(0.5, 100, 0, "louder over 400 ms")]
    [InlineData(1.0, 100, 0.01, "DC")]
    public void A_loop_that_leans_to_one_side_jumps_at_its_seam_or_carries_dc_is_found_out(double rightGain, double cycles, double dc, string fault)
    {
        // A tone of a whole number of cycles loops cleanly; half a cycle more jumps from its last sample to its first.
        var rate = Music.Rate;
        float Tone(int i) => (float)((0.3 * Math.Cos(2 * Math.PI * cycles * i / rate)) + dc);
        var left = Enumerable.Range(0, rate).Select(Tone).ToArray();
        var right = left.Select(x => (float)(x * rightGain)).ToArray();

        var faults = Measures.LoopFaults(new Rendered("loop", [left, right], rate));

        if (fault.Length == 0)
        {
            Assert.Empty(faults);
        }
        else
        {
            Assert.Contains(faults, f => f.Contains(fault, StringComparison.Ordinal));
        }
    }

    /// <summary>No DC, a balance within a few decibels over every 400 ms, and a step across the loop's seam no bigger than usual.</summary>
    private static void AssertMusicHolds(Rendered music)
    {
        Assert.Empty(Measures.LoopFaults(music));
    }

    private static double Rms(float[] samples) => Math.Sqrt(samples.Average(s => (double)s * s));
}
