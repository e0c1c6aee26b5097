using Nodeweave.Platform;

namespace Nodeweave.Tests.Platform;

/// <summary>
/// A text laid out in a label's width with the stand-in metrics (every character 0.55 of the size): at size
/// 20 a character is 11 units, so a width of 110 holds ten. Line breaks are written as "|".
/// </summary>
public sealed class TextFitTests
{
    [Theory]
    [InlineData("fits as is", "short text", 1, "short text")]
    [InlineData("broken at a space", "first line second", 2, "first line|second")]
    [InlineData("the last line cut with an ellipsis", "one two three four five six", 2, "one two|three…")]
    [InlineData("one line only", "one two three four", 1, "one two…")]
    [InlineData("a word longer than a line is broken where it must be", "abcdefghijklmnop", 2, "abcdefghij|klmnop")]
    public void A_text_is_broken_at_spaces_and_cut_with_an_ellipsis_within_its_lines(string what, string text, int lines, string expected)
    {
        var fitted = TextMetrics.Fit(text, 20f, 110f, lines).Replace('\n', '|');

        Assert.True(expected == fitted, $"{what}: \"{fitted}\"");
        Assert.All(fitted.Split('|'), line => Assert.True(TextMetrics.Measure(line, 20f) <= 110f, $"{what}: \"{line}\" is too wide"));
    }
}
