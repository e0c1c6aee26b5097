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

    /// <summary>The mark at the end of a text cut short.</summary>
    public const string Ellipsis = "…";

    /// <summary>
    /// <paramref name="text"/> laid out in at most <paramref name="maxLines"/> lines of <paramref name="width"/>:
    /// broken at spaces (a word longer than a line is broken where it must be), the last line ending in an
    /// ellipsis when the text goes on. Lines are joined by line breaks.
    /// </summary>
    public static string Fit(string text, float fontSize, float width, int maxLines = 1)
    {
        if (text.Length == 0 || width <= 0f || Measure(text, fontSize) <= width)
        {
            return text;
        }

        var lines = new List<string>();
        var rest = text.AsSpan().Trim();
        while (rest.Length > 0 && lines.Count < maxLines)
        {
            var last = lines.Count == maxLines - 1;
            var take = Fitting(rest, fontSize, width);
            if (last && take < rest.Length)
            {
                take = Fitting(rest, fontSize, width - Measure(Ellipsis, fontSize));
                lines.Add(string.Concat(rest[..take].TrimEnd(), Ellipsis));
                break;
            }

            lines.Add(rest[..take].TrimEnd().ToString());
            rest = rest[take..].TrimStart();
        }

        return string.Join('\n', lines);
    }

    /// <summary>How many characters of <paramref name="text"/> start a line of at most <paramref name="width"/>: up to a space when one is there.</summary>
    private static int Fitting(ReadOnlySpan<char> text, float fontSize, float width)
    {
        var fit = 0;
        while (fit < text.Length && Measure(text[..(fit + 1)].ToString(), fontSize) <= width)
        {
            fit++;
        }

        if (fit == text.Length)
        {
            return fit;
        }

        var space = text[..(fit + 1)].LastIndexOf(' ');
        return space > 0 ? space + 1 : Math.Max(1, fit);
    }

    internal static void Reset() => Measure = fallback;
}
