/*
 * Checks how WindowSizes.Offered turns display modes and the available room into a list of window
 * sizes.
 */
using Nodeweave.Platform;

namespace Nodeweave.Desktop.Tests;

public sealed class WindowSizesTests
{
    [Fact]
    public void The_usual_sizes_and_the_display_modes_that_fit_are_offered_once_smallest_first()
    {
        var modes = new[] { new Resolution(1920, 1080, 60), new Resolution(1920, 1080, 144), new Resolution(1152, 864), new Resolution(640, 480), new Resolution(2560, 1440) };

        // A room of 1920x1040 drops 1920x1080, which is 40 too tall, and 2560x1440; 1152x864 fits
        // and is sorted in among the others.
        var offered = WindowSizes.Offered(modes, (1920, 1040));

        Assert.Equal(
            ["640x480", "800x600", "1024x768", "1152x864", "1280x720", "1280x800", "1366x768", "1440x900", "1600x900"],
            offered.Select(r => $"{r.Width}x{r.Height}"));
        Assert.All(offered, r => Assert.Equal(0, r.RefreshRate));
    }

    [Fact]
    public void Without_a_known_room_every_size_is_offered_and_none_below_the_smallest_window()
    {
        var offered = WindowSizes.Offered([new Resolution(300, 200)], (0, 0));

        Assert.Equal(WindowSizes.Usual, offered);
    }
}
