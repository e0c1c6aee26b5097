namespace Nodeweave.Platform;

/// <summary>
/// How wide a line of text is, in the units of its font size. The host measures with the font it draws
/// with; without one (tests) every character counts as a fixed share of the size.
/// </summary>
public static class TextMetrics
{
    /// <summary>The width of a character when no font measures: a typical average for sans-serif text.</summary>
    public const float FallbackCharacterWidth = 0.55f;

    private static readonly Func<string, float, float> fallback = (text, fontSize) => text.Length * fontSize * FallbackCharacterWidth;

    /// <summary>Width of one line of <c>text</c> at font size <c>fontSize</c>, in the same units.</summary>
    public static Func<string, float, float> Measure { get; set; } = fallback;

    internal static void Reset() => Measure = fallback;
}
