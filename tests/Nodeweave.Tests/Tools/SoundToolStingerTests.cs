/*
 * Compares the stingers rendered in memory with the shipped ogg files and holds both to the same
 * length, peak, DC and loudness limits. Loudness is judged relative to the shipped music, so
 * replacing that music file can fail these tests even if no stinger has changed.
 */
using Nodeweave.SoundTool;

namespace Nodeweave.Tests.Tools;

/// <summary>The sound tool's stingers, rendered here and as the game ships them: how many, how long, how far over the music, and the same samples every time.</summary>
public sealed class SoundToolStingerTests
{
    [Fact]
    public void There_are_at_least_eight_mono_stingers_of_a_few_seconds_three_over_the_music()
    {
        var rendered = SoundToolRenders.Stingers.Value;
        var shipped = Directory.GetFiles(Path.Combine(SoundToolRenders.Shipped, "Music", "Stingers"), "*.ogg").Order(StringComparer.Ordinal).Select(SoundSet.Decode).ToList();

        Assert.True(rendered.Count >= 8);
        // Compared in order: the files are sorted ordinally, so RenderAll must yield its names in
        // that same order.
        Assert.Equal(rendered.Select(s => s.Name), shipped.Select(s => s.Name));
        var music = Loudness.Integrated(SoundToolRenders.ShippedMusic.Value.Channels, SoundToolRenders.ShippedMusic.Value.Rate);
        Assert.All(rendered.Concat(shipped), s =>
        {
            Assert.Single(s.Channels);
            Assert.InRange(s.Seconds, 1.5, 5);
            Assert.InRange(s.PeakDbfs, -30, Stingers.PeakCeilingDbfs + 0.05);
            Assert.True(Measures.WorstDc(s) <= Measures.DcLimit, $"{s.Name} carries DC {Measures.WorstDc(s)}");
            var lift = Loudness.OverSpan(s.Channels, s.Rate) - music;
            // The expected lift is LiftOverMusicLu plus PlacedLossDb, and each stinger may miss it
            // by less than 0.5.
            Assert.True(Math.Abs(lift - Stingers.LiftOverMusicLu - Stingers.PlacedLossDb) < 0.5, $"{s.Name} is {lift:0.0} LU over the music over its length");
        });
    }

    [Fact]
    public void Stingers_render_the_same_every_time()
    {
        Assert.True(SoundToolRenders.Same(SoundToolRenders.Stingers.Value, Stingers.RenderAll()));
    }
}
