/*
 * Checks music, stingers and effects in one class, by rendering them in memory and by decoding the
 * shipped files, then measuring both with the sound tool's own Loudness and Measures. The rendered
 * round and the decoded music sit in static Lazy fields, so each is made once, on first use, and
 * the tests only read them. Stingers and effects are rendered anew in each test that needs them.
 * Two tests work on synthetic tones instead, to show that the DC and loop checks do catch faults.
 */
using Nodeweave.SoundTool;

namespace Nodeweave.Tests.Tools;

/// <summary>
/// The sound tool's promises, on a round it renders here and on the files the game ships: lengths, levels,
/// no DC, a steady balance, a loop without a seam, stingers over the music, the solved level's chord over
/// every other effect, and the same bytes from the same seed.
/// </summary>
public sealed class SoundToolTests
{
    private static readonly Lazy<Rendered> OneRound = new(() => Music.Render("round", Music.BarsPerRound, 5));

    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "Resources", "Sounds");

    /// <summary>
    /// Read by both the music test and the stinger test, which takes its reference loudness from
    /// here.
    /// </summary>
    private static readonly Lazy<Rendered> ShippedMusic = new(() => SoundSet.Decode(Path.Combine(Shipped, "Music", "Background", SoundSet.MusicName + ".ogg")));

    [Fact]
    public void The_music_is_a_whole_number_of_bars_at_its_loudness_and_loops_without_a_seam()
    {
        var music = OneRound.Value;

        Assert.Equal(2, music.Channels.Length);
        // A bar has 4 beats and so lasts 4 * 60 / BeatsPerMinute seconds; times the rate and the
        // bars, that is the exact frame count. A ringing tail left after the last bar would make
        // the music longer and fail here.
        Assert.Equal(Music.BarsPerRound * 4 * 60 * Music.Rate / Music.BeatsPerMinute, music.Frames);
        // The whole number 1 selects the overload that compares to one decimal place; the 0.5 used
        // for the shipped music is a tolerance instead.
        Assert.Equal(Music.TargetLufs, Loudness.Integrated(music.Channels, music.Rate), 1);
        Assert.InRange(music.PeakDbfs, -30, -1);
        foreach (var channel in music.Channels)
        {
            // And the first half second is as loud as the last: the ringing of the end is folded onto the start.
            var half = music.Rate / 2;
            // A ratio between 0.5 and 2 allows about 6 dB either way.
            Assert.InRange(Rms(channel[..half]) / Rms(channel[^half..]), 0.5, 2);
        }

        AssertMusicHolds(music);
    }

    [Fact]
    public void The_shipped_music_has_no_dc_a_steady_balance_and_no_seam_as_the_game_decodes_it()
    {
        var music = ShippedMusic.Value;

        Assert.InRange(music.Seconds, 120, 150);
        Assert.Equal(Music.TargetLufs, Loudness.Integrated(music.Channels, music.Rate), 0.5);
        Assert.InRange(music.PeakDbfs, -30, -1);
        AssertMusicHolds(music);
    }

    [Fact]
    public void The_same_seed_renders_the_same_music_stingers_and_effects()
    {
        // The two names differ on purpose: only the bar count and the seed may decide the samples.
        // Two bars keep the double render short.
        Assert.True(Music.Render("a", 2, 5).Interleaved().AsSpan().SequenceEqual(Music.Render("b", 2, 5).Interleaved()));
        Assert.True(Stingers.RenderAll().Zip(Stingers.RenderAll()).All(p => p.First.Interleaved().AsSpan().SequenceEqual(p.Second.Interleaved())));
        var first = Effects.RenderAll(9).SelectMany(g => g.Variants).ToList();
        var second = Effects.RenderAll(9).SelectMany(g => g.Variants).ToList();
        Assert.True(first.Zip(second).All(p => p.First.Interleaved().AsSpan().SequenceEqual(p.Second.Interleaved())));
    }

    [Fact]
    public void A_sound_with_a_dc_offset_is_refused_and_the_high_pass_takes_it_away()
    {
        // One second of a sine of amplitude 0.3, lifted by a constant 0.02, which is the DC to be
        // found and removed.
        var offset = Enumerable.Range(0, Music.Rate).Select(i => 0.02f + (0.3f * MathF.Sin(i * 0.05f))).ToArray();

        var error = Assert.Throws<InvalidOperationException>(() => Shaping.DcChecked(new Rendered("lopsided", [offset], Music.Rate)));
        // The message has to name the sound, so that a refused render can be traced among many.
        Assert.Contains("lopsided", error.Message, StringComparison.Ordinal);
        var blocked = Shaping.DcBlocked(offset, Music.Rate);
        // The first quarter of a second is left out, because a high-pass needs time to settle
        // after the offset's sudden start.
        Assert.InRange(Measures.Dc(blocked[(Music.Rate / 4)..]), -Measures.DcLimit, Measures.DcLimit);
        // A sine of amplitude 0.3 has an RMS of 0.3 / sqrt(2), about 0.21, so the filter must
        // leave the tone itself alone. The last 1000 samples span 50 radians, about eight cycles,
        // enough for a steady reading.
        Assert.Equal(0.3 / Math.Sqrt(2), Rms(blocked[^1000..]), 2);
    }

    /// <summary>
    /// The first row is the clean control; each other row changes one value and names the fault it
    /// should cause. A right gain of 0.5 leaves the left channel about 6 dB louder.
    /// </summary>
    [Theory]
    [InlineData(1.0, 100, 0, "")]
    [InlineData(1.0, 100.5, 0, "seam step")]
    [InlineData(0.5, 100, 0, "louder over 400 ms")]
    [InlineData(1.0, 100, 0.01, "DC")]
    public void A_loop_that_leans_to_one_side_jumps_at_its_seam_or_carries_dc_is_found_out(double rightGain, double cycles, double dc, string fault)
    {
        // A tone of a whole number of cycles loops cleanly; half a cycle more jumps from its last sample to its first.
        var rate = Music.Rate;
        // After 100 cycles the tone is back near its starting value of 0.3. After 100.5 it ends
        // near -0.3, so the loop would jump by about 0.6 at the seam.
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
            // Other faults may be reported beside the expected one; only its presence is required.
            Assert.Contains(faults, f => f.Contains(fault, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Every_effect_has_two_to_four_mono_variants_peaking_at_most_at_six_below_full_scale_without_clicks()
    {
        var groups = Effects.RenderAll(2026).ToList();

        // Adding an SFX value without a render for it, or a render without a value, fails here.
        Assert.Equal(Enum.GetNames<Nodeweave.Audio.SFX>().Order(), groups.Select(g => g.Group).Order());
        foreach (var (group, variants) in groups)
        {
            Assert.InRange(variants.Length, 2, 4);
            foreach (var v in variants)
            {
                Assert.Single(v.Channels);
                // The ceiling gets 0.01 of slack for rounding; the decoded files further down get
                // 0.05.
                Assert.InRange(v.PeakDbfs, -12, Effects.PeakCeilingDbfs + 0.01);
                Assert.InRange(v.Seconds, 0.05, 3.5);
                Assert.True(Measures.WorstDc(v) <= Measures.DcLimit, $"{v.Name} carries DC {Measures.WorstDc(v)}");
                var samples = v.Channels[0];
                Assert.True(MathF.Abs(samples[0]) < 0.01f && MathF.Abs(samples[^1]) < 0.001f, $"{v.Name} starts at {samples[0]} and ends at {samples[^1]}");
            }
        }
    }

    [Fact]
    public void The_shipped_effects_have_no_dc_and_the_solved_level_is_the_most_present_about_three_over_a_tick()
    {
        // The folder name serves as the group key, so the folders under SFX must be named after
        // the SFX values looked up below.
        var effects = Directory.GetDirectories(Path.Combine(Shipped, "SFX")).ToDictionary<string, string, List<Rendered>>(
            d => Path.GetFileName(d),
            d => Directory.GetFiles(d, "*.wav").Select(SoundSet.Decode).ToList());

        Assert.All(effects.Values.SelectMany(v => v), e =>
        {
            Assert.True(Measures.WorstDc(e) <= Measures.DcLimit, $"{e.Name} carries DC {Measures.WorstDc(e)}");
            Assert.InRange(e.PeakDbfs, -12, Effects.PeakCeilingDbfs + 0.05);
        });
        double Presence(string group) => effects[group].Average(e => Loudness.Presence(e.Channels, e.Rate));
        var solved = Presence(nameof(Nodeweave.Audio.SFX.LevelComplete));
        var others = effects.Keys.Where(g => g != nameof(Nodeweave.Audio.SFX.LevelComplete)).ToDictionary(g => g, Presence);
        // The chord must beat each other group by more than 0.5, not merely their average.
        Assert.All(others, o => Assert.True(solved > o.Value + 0.5, $"the solved level's chord at {solved:0.0} LUFS, {o.Key} at {o.Value:0.0}"));
        Assert.InRange(solved - others[nameof(Nodeweave.Audio.SFX.NodeRotationSelection)], 2.5, 4.5);
    }

    [Fact]
    public void There_are_at_least_eight_mono_stingers_of_a_few_seconds_three_over_the_music()
    {
        var rendered = Stingers.RenderAll().ToList();
        // The order in which GetFiles returns names is not guaranteed, so they are sorted before
        // being compared with the rendered ones.
        var shipped = Directory.GetFiles(Path.Combine(Shipped, "Music", "Stingers"), "*.ogg").Order(StringComparer.Ordinal).Select(SoundSet.Decode).ToList();

        Assert.True(rendered.Count >= 8);
        Assert.Equal(rendered.Select(s => s.Name), shipped.Select(s => s.Name));
        var music = Loudness.Integrated(ShippedMusic.Value.Channels, ShippedMusic.Value.Rate);
        Assert.All(rendered.Concat(shipped), s =>
        {
            Assert.Single(s.Channels);
            Assert.InRange(s.Seconds, 1.5, 5);
            Assert.InRange(s.PeakDbfs, -30, Stingers.PeakCeilingDbfs + 0.05);
            Assert.True(Measures.WorstDc(s) <= Measures.DcLimit, $"{s.Name} carries DC {Measures.WorstDc(s)}");
            // The stinger is measured over its own span and the music over its whole length, so
            // the difference says how far the stinger stands above the music's overall level.
            var lift = Loudness.OverSpan(s.Channels, s.Rate) - music;
            Assert.True(Math.Abs(lift - Stingers.LiftOverMusicLu - Stingers.PlacedLossDb) < 0.5, $"{s.Name} is {lift:0.0} LU over the music over its length");
        });
    }

    /// <summary>No DC, a balance within a few decibels over every 400 ms, and a step across the loop's seam no bigger than usual.</summary>
    private static void AssertMusicHolds(Rendered music)
    {
        Assert.Empty(Measures.LoopFaults(music));
    }

    /// <summary>
    /// Samples are widened to double before squaring, to keep precision over long sums. An empty
    /// slice makes Average throw.
    /// </summary>
    private static double Rms(float[] samples) => Math.Sqrt(samples.Average(s => (double)s * s));
}
