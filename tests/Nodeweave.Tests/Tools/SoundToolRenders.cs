using Nodeweave.SoundTool;

namespace Nodeweave.Tests.Tools;

/// <summary>
/// What the sound tool renders and the game ships, made once for every sound tool test: rendering and
/// decoding take seconds, and each test only reads them.
/// </summary>
internal static class SoundToolRenders
{
    /// <summary>The seed the effects are rendered with here.</summary>
    public const ulong EffectSeed = 2026;

    public static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "Resources", "Sounds");

    public static readonly Lazy<Rendered> OneRound = new(() => Music.Render("round", Music.BarsPerRound, 5));

    public static readonly Lazy<Rendered> ShippedMusic = new(() => SoundSet.Decode(Path.Combine(Shipped, "Music", "Background", SoundSet.MusicName + ".ogg")));

    public static readonly Lazy<List<Rendered>> Stingers = new(() => SoundTool.Stingers.RenderAll().ToList());

    public static readonly Lazy<List<(string Group, Rendered[] Variants)>> Effects = new(() => SoundTool.Effects.RenderAll(EffectSeed).ToList());

    /// <summary>Whether two renders hold the same samples, sound for sound.</summary>
    public static bool Same(IEnumerable<Rendered> first, IEnumerable<Rendered> second)
    {
        var (a, b) = (first.ToList(), second.ToList());
        return a.Count == b.Count && a.Zip(b).All(p => p.First.Interleaved().AsSpan().SequenceEqual(p.Second.Interleaved()));
    }
}
