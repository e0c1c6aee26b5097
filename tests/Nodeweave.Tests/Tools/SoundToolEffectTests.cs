/*
 * Measures the sound tool's effects twice: as rendered in memory from a fixed seed, and as decoded
 * from the shipped wav files. The in-memory set comes from SoundToolRenders, where it is made on
 * first use and then shared, so tests must only read it. Both sets are held to the same DC limit
 * and nearly the same peak range, while the loudness ranking is checked on the shipped files
 * alone.
 */
using Nodeweave.SoundTool;

namespace Nodeweave.Tests.Tools;

/// <summary>
/// The sound tool's effects, rendered here and as the game ships them: variants, peaks, no DC or click, the
/// solved level's chord over every other effect, and the same samples from the same seed.
/// </summary>
public sealed class SoundToolEffectTests
{
    [Fact]
    public void Every_effect_has_two_to_four_mono_variants_peaking_at_most_at_six_below_full_scale_without_clicks()
    {
        var groups = SoundToolRenders.Effects.Value;

        // Both sides are sorted because only the set of names matters: one group for each SFX
        // value, none missing and none extra.
        Assert.Equal(Enum.GetNames<Nodeweave.Audio.SFX>().Order(), groups.Select(g => g.Group).Order());
        foreach (var (group, variants) in groups)
        {
            Assert.InRange(variants.Length, 2, 4);
            foreach (var v in variants)
            {
                Assert.Single(v.Channels);
                Assert.InRange(v.PeakDbfs, -12, Effects.PeakCeilingDbfs + 0.01);
                Assert.InRange(v.Seconds, 0.05, 3.5);
                Assert.True(Measures.WorstDc(v) <= Measures.DcLimit, $"{v.Name} carries DC {Measures.WorstDc(v)}");
                var samples = v.Channels[0];
                // A sound that starts or stops away from zero is heard as a click; the last sample
                // is held ten times closer to zero than the first.
                Assert.True(MathF.Abs(samples[0]) < 0.01f && MathF.Abs(samples[^1]) < 0.001f, $"{v.Name} starts at {samples[0]} and ends at {samples[^1]}");
            }
        }
    }

    [Fact]
    public void The_same_seed_renders_the_same_effects()
    {
        // Must use the seed of the shared set, since the two are compared sample for sample.
        var again = Effects.RenderAll(SoundToolRenders.EffectSeed).ToList();

        Assert.Equal(SoundToolRenders.Effects.Value.Select(g => g.Group), again.Select(g => g.Group));
        Assert.True(SoundToolRenders.Same(SoundToolRenders.Effects.Value.SelectMany(g => g.Variants), again.SelectMany(g => g.Variants)));
    }

    [Fact]
    public void The_shipped_effects_have_no_dc_and_the_solved_level_is_the_most_present_about_three_over_a_tick()
    {
        var effects = Directory.GetDirectories(Path.Combine(SoundToolRenders.Shipped, "SFX")).ToDictionary<string, string, List<Rendered>>(
            d => Path.GetFileName(d),
            d => Directory.GetFiles(d, "*.wav").Select(SoundSet.Decode).ToList());

        Assert.All(effects.Values.SelectMany(v => v), e =>
        {
            Assert.True(Measures.WorstDc(e) <= Measures.DcLimit, $"{e.Name} carries DC {Measures.WorstDc(e)}");
            Assert.InRange(e.PeakDbfs, -12, Effects.PeakCeilingDbfs + 0.05);
        });
        // A group's presence is the mean over its variants, so one loud variant does not decide
        // the ranking.
        double Presence(string group) => effects[group].Average(e => Loudness.Presence(e.Channels, e.Rate));
        var solved = Presence(nameof(Nodeweave.Audio.SFX.LevelComplete));
        var others = effects.Keys.Where(g => g != nameof(Nodeweave.Audio.SFX.LevelComplete)).ToDictionary(g => g, Presence);
        Assert.All(others, o => Assert.True(solved > o.Value + 0.5, $"the solved level's chord at {solved:0.0} LUFS, {o.Key} at {o.Value:0.0}"));
        Assert.InRange(solved - others[nameof(Nodeweave.Audio.SFX.NodeRotationSelection)], 2.5, 4.5);
    }
}
