/*
 * Checks two pure geometry rules without opening a window: whether a window at a given place can
 * be reached on the known displays, and what size fits a usable area.
 */
using Microsoft.Xna.Framework;

namespace Nodeweave.Desktop.Tests;

public sealed class WindowPlacementTests
{
    private static readonly Rectangle[] TwoDisplays = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];

    /// <summary>
    /// The overlap is judged per display, not summed. At (1900, 900) the second display shows
    /// 1260x124, which is enough; at (1900, 1000) the first shows 20x80 and the second 1260x24, and
    /// neither is. An overlap 80 wide passes, while 63 in either direction fails.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(2000, 500, true)]
    [InlineData(1900, 900, true)]
    [InlineData(1900, 1000, false)]
    [InlineData(-1200, 100, true)]
    [InlineData(1920 + 1280 - 63, 100, false)]
    [InlineData(100, 1080 - 63, false)]
    [InlineData(2000, 1024 - 10, false)]
    [InlineData(-1280, 100, false)]
    [InlineData(100000, 100000, false)]
    public void A_window_is_reachable_when_enough_of_it_lies_on_one_display(int x, int y, bool reachable)
    {
        Assert.Equal(reachable, WindowPlacement.IsReachable(new Rectangle(x, y, 1280, 720), TwoDisplays));
    }

    [Fact]
    public void With_no_display_known_no_place_is_reachable()
    {
        Assert.False(WindowPlacement.IsReachable(new Rectangle(0, 0, 800, 600), []));
    }

    /// <summary>
    /// A usable area of 200x100 still gives 320x240, the smallest size allowed. An area of 0x0
    /// leaves the requested size unchanged.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1920, 1040, 1280, 720)]
    [InlineData(4000, 3000, 1920, 1040, 1920, 1040)]
    [InlineData(3000, 600, 1024, 768, 1024, 600)]
    [InlineData(1280, 720, 200, 100, 320, 240)]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    public void A_window_size_is_clamped_to_the_usable_area_but_not_below_the_smallest_board_room(int width, int height, int usableWidth, int usableHeight, int fitWidth, int fitHeight)
    {
        Assert.Equal((fitWidth, fitHeight), WindowPlacement.FitSize((width, height), new Rectangle(0, 40, usableWidth, usableHeight)));
    }
}
