using Nodeweave.Model;
using Nodeweave.Platform;

namespace Nodeweave.Tests.Model;

public sealed class ConstantsTests
{
    [Fact]
    public void The_scheme_is_a_near_white_and_a_very_dark_colour_that_is_not_black()
    {
        foreach (var channel in new[] { Constants.COLOR_WHITE.R, Constants.COLOR_WHITE.G, Constants.COLOR_WHITE.B })
        {
            Assert.Equal(254f / 255f, channel, 6);
        }

        // Dark enough for the lines to stand out, but a colour of its own rather than a hole in the screen.
        var dark = Contrast.Luminance(Constants.COLOR_BLACK);
        Assert.InRange(dark, 0.004, 0.012);
        Assert.All(new[] { Constants.COLOR_BLACK.R, Constants.COLOR_BLACK.G, Constants.COLOR_BLACK.B }, c => Assert.True(c >= 10f / 255f, $"channel {c * 255f}"));
        Assert.True(Contrast.Ratio(Constants.COLOR_WHITE, Constants.COLOR_BLACK) >= 15.0);
        Assert.Equal((1f, 1f), (Constants.COLOR_WHITE.A, Constants.COLOR_BLACK.A));
    }
}
