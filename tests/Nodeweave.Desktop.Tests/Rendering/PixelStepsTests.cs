/*
 * Checks how PixelSteps turns a wanted pixel size into one of a limited set, for drawings and for
 * fonts. Drawing sizes go up to the next step, while font sizes go to the nearest.
 */
using Nodeweave.Desktop.Rendering;

namespace Nodeweave.Desktop.Tests.Rendering;

public class PixelStepsTests
{
    /// <summary>
    /// The steps widen with size: 81 goes to 96, 129 to 160 and 1080 to 1280. An exact step such as
    /// 80 stays, and 0 and NaN give the smallest size.
    /// </summary>
    [Theory]
    [InlineData(0f, 16)]
    [InlineData(10f, 16)]
    [InlineData(16f, 16)]
    [InlineData(17f, 32)]
    [InlineData(80f, 80)]
    [InlineData(81f, 96)]
    [InlineData(129f, 160)]
    [InlineData(1000f, 1024)]
    [InlineData(1080f, 1280)]
    [InlineData(99999f, PixelSteps.MaxDrawing)]
    [InlineData(float.NaN, 16)]
    public void Drawing_sizes_round_up_to_a_few_steps(float pixels, int expected) =>
        Assert.Equal(expected, PixelSteps.Drawing(pixels));

    [Theory]
    [InlineData(40f)]
    [InlineData(90f)]
    [InlineData(300f)]
    [InlineData(1000f)]
    public void A_ten_percent_zoom_crosses_at_most_two_drawing_sizes_none_smaller_than_shown(float start)
    {
        var sizes = new HashSet<int>();
        for (var i = 0; i <= 120; i++)
        {
            var shown = start * (1f + (0.1f * i / 120f));
            var size = PixelSteps.Drawing(shown);
            Assert.True(size >= shown, $"{size} px for {shown} px shown");
            // The excess is limited as well: 40 px shown may use at most 66.
            Assert.True(size <= (shown * 1.25f) + 16f, $"{size} px for {shown} px shown");
            sizes.Add(size);
        }

        // Three sizes mean two crossings.
        Assert.InRange(sizes.Count, 1, 3);
    }

    /// <summary>
    /// Rounding can go down here: 11.4 gives 11.
    /// </summary>
    [Theory]
    [InlineData(3f, 4)]
    [InlineData(11.4f, 11)]
    [InlineData(24f, 24)]
    [InlineData(25f, 26)]
    [InlineData(100f, 100)]
    [InlineData(102f, 104)]
    [InlineData(200f, 200)]
    [InlineData(300f, PixelSteps.MaxFont)]
    public void Font_sizes_round_to_whole_pixels_then_coarser_steps(float pixels, int expected) =>
        Assert.Equal(expected, PixelSteps.Font(pixels));
}
