/*
 * Renders music, effects and stingers in memory and measures the samples themselves; no sound file
 * is read. Each clip is a Rendered, with float samples per channel, a rate and a peak, and the
 * Loudness functions take those same channels. The numbers passed to Music.Render and
 * Effects.RenderAll are seeds, and equal seeds have to give equal samples.
 */
using Nodeweave.SoundTool;

namespace Nodeweave.Tests.Tools;

/// <summary>The sound tool's promises, on clips it renders here: lengths, levels, a loop without a seam, the same bytes from the same seed.</summary>
public sealed class SoundToolTests
{
    /// <summary>
    /// Rendered on first use and then kept, so the cost is paid at most once per test run.
    /// </summary>
    private static readonly Lazy<Rendered> OneRound = new(() => Music.Render("round", Music.BarsPerRound, 5));

    [Fact]
    public void The_music_is_a_whole_number_of_bars_at_its_loudness_and_loops_without_a_seam()
    {
        var music = OneRound.Value;

        Assert.Equal(2, music.Channels.Length);
        // Four beats to the bar, 60 seconds to the minute: at 120 beats per minute and a rate of
        // 48000, one bar would be 4 * 60 * 48000 / 120 = 96000 frames.
        Assert.Equal(Music.BarsPerRound * 4 * 60 * Music.Rate / Music.BeatsPerMinute, music.Frames);
        Assert.Equal(Music.TargetLufs, Loudness.Integrated(music.Channels, music.Rate), 1);
        Assert.InRange(music.PeakDbfs, -30, -1);
        foreach (var channel in music.Channels)
        {
            // The step from the last sample to the first is no bigger than the steps inside the piece.
            var steps = channel.Zip(channel.Skip(1), (a, b) => MathF.Abs(b - a)).Order().ToList();
            var seam = MathF.Abs(channel[0] - channel[^1]);
            // The steps are in ascending order, so of 100000 steps this reads index 99900 and
            // leaves the 99 largest out of the comparison. A few sharp attacks in the music
            // therefore cannot excuse a loud seam.
            Assert.True(seam <= steps[(int)(steps.Count * 0.999)], $"seam step {seam}, 99.9% of steps below {steps[(int)(steps.Count * 0.999)]}");

            // And the first half second is as loud as the last: the ringing of the end is folded onto the start.
            var half = music.Rate / 2;
            // A ratio between 0.5 and 2 allows about 6 dB either way.
            Assert.InRange(Rms(channel[..half]) / Rms(channel[^half..]), 0.5, 2);
        }
    }

    [Fact]
    public void The_same_seed_renders_the_same_music_and_effects()
    {
        // The two names differ on purpose: the samples may depend on the seed but not on the name.
        Assert.True(Music.Render("a", 2, 5).Interleaved().AsSpan().SequenceEqual(Music.Render("b", 2, 5).Interleaved()));
        var first = Effects.RenderAll(9).SelectMany(g => g.Variants).ToList();
        var second = Effects.RenderAll(9).SelectMany(g => g.Variants).ToList();
        // Variants are paired by position across the groups, so the order of groups and variants
        // has to repeat as well as the samples.
        Assert.True(first.Zip(second).All(p => p.First.Interleaved().AsSpan().SequenceEqual(p.Second.Interleaved())));
    }

    [Fact]
    public void Every_effect_has_two_to_four_mono_variants_peaking_at_most_at_six_below_full_scale_without_clicks()
    {
        var groups = Effects.RenderAll(2026).ToList();

        // Comparing the sorted names catches an effect without a group, a group without an effect
        // and a group rendered twice.
        Assert.Equal(Enum.GetNames<Nodeweave.Audio.SFX>().Order(), groups.Select(g => g.Group).Order());
        foreach (var (group, variants) in groups)
        {
            Assert.InRange(variants.Length, 2, 4);
            foreach (var v in variants)
            {
                Assert.Single(v.Channels);
                Assert.InRange(v.PeakDbfs, -12, Effects.PeakCeilingDbfs + 0.01);
                Assert.InRange(v.Seconds, 0.05, 3.5);
                var samples = v.Channels[0];
                // A clip that starts or ends away from zero is heard as a click. The end is held
                // ten times closer to zero than the start, 0.001 against 0.01.
                Assert.True(MathF.Abs(samples[0]) < 0.01f && MathF.Abs(samples[^1]) < 0.001f, $"{v.Name} starts at {samples[0]} and ends at {samples[^1]}");
            }
        }
    }

    [Fact]
    public void There_are_at_least_eight_mono_stingers_of_a_few_seconds_at_their_level()
    {
        var stingers = Stingers.RenderAll().ToList();

        Assert.True(stingers.Count >= 8);
        Assert.All(stingers, s =>
        {
            Assert.Single(s.Channels);
            Assert.InRange(s.Seconds, 1.5, 5);
            Assert.InRange(s.PeakDbfs, -30, Stingers.PeakCeilingDbfs + 0.01);
            var loudest = Loudness.MomentaryMax(s.Channels, s.Rate);
            // Either limit may be the one that stops the gain: a stinger with sharp peaks reaches
            // the peak ceiling before its loudest block reaches the target, so meeting one of the
            // two is enough.
            Assert.True(Math.Abs(loudest - Stingers.LoudestBlockLufs) < 0.1 || Math.Abs(s.PeakDbfs - Stingers.PeakCeilingDbfs) < 0.1, $"{s.Name}: {loudest} LUFS, peak {s.PeakDbfs}");
        });
    }

    /// <summary>
    /// Squares are summed as doubles to keep precision over long clips. An empty array throws,
    /// because Average has nothing to divide by.
    /// </summary>
    private static double Rms(float[] samples) => Math.Sqrt(samples.Average(s => (double)s * s));
}
