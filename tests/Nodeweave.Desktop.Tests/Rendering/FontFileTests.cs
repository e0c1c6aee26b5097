/*
 * Feeds TextDrawer damaged copies of the bundled font and checks that its constructor refuses each
 * one with a message naming the fault, while the untouched font passes and measures text. Damage
 * pairs each name that Damaged understands with the words expected in the message.
 */
using Nodeweave.Desktop.Rendering;

namespace Nodeweave.Desktop.Tests.Rendering;

/// <summary>A damaged font is refused by name before the rasteriser, which trusts every offset in it, can read past its end.</summary>
public sealed class FontFileTests
{
    /// <summary>
    /// Shared by the tests, so Damaged changes a clone and never this array.
    /// </summary>
    private static readonly byte[] Bundled = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Resources", SceneRenderer.FontAsset));

    public static TheoryData<string, string> Damage => new()
    {
        { "empty", "too short for a font" },
        { "junk", "not a TrueType font" },
        { "cut in the table directory", "table directory is cut short" },
        { "cut at half", "runs past the end of the file" },
        { "last bytes missing", "runs past the end of the file" },
        { "a glyph overwritten", "does not match its checksum" },
    };

    [Fact]
    public void The_bundled_font_passes_and_draws()
    {
        Assert.Null(FontFile.Problem(Bundled));
        using var drawer = new TextDrawer(Bundled);
        Assert.True(drawer.Measure("Nodeweave", 10f) > 0f);
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_font_is_refused_with_what_is_wrong_before_the_rasteriser_reads_it(string damage, string said)
    {
        // Assert.Throws accepts this exact exception type only, not a derived one.
        var failure = Assert.Throws<InvalidDataException>(() => new TextDrawer(Damaged(damage)));

        Assert.Contains("the font file is damaged: ", failure.Message, StringComparison.Ordinal);
        Assert.Contains(said, failure.Message, StringComparison.Ordinal);
    }

    private static byte[] Damaged(string damage)
    {
        var random = new Random(2);
        switch (damage)
        {
            case "empty":
                return [];
            case "junk":
                // Full length, so that the content is refused and not the size.
                var junk = new byte[Bundled.Length];
                random.NextBytes(junk);
                return junk;
            case "cut in the table directory":
                // A TrueType file starts with a 12-byte header and 16-byte table records, so 40
                // bytes end inside the second record.
                return Bundled[..40];
            case "cut at half":
                return Bundled[..(Bundled.Length / 2)];
            case "last bytes missing":
                return Bundled[..^100];
            default:
                // A stretch in the middle of the glyph outlines.
                var copy = (byte[])Bundled.Clone();
                // Length and table directory stay as they were, which leaves the checksum to
                // reveal the change.
                random.NextBytes(copy.AsSpan(Bundled.Length / 3, 4096));
                return copy;
        }
    }
}
