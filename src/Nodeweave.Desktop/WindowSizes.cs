using Nodeweave.Platform;

namespace Nodeweave.Desktop;

/// <summary>
/// The window sizes the screen menu offers: the usual ones of desktop windows and the display's own modes,
/// each once, smallest first, keeping only those that fit the room the display has for a window.
/// </summary>
internal static class WindowSizes
{
    /// <summary>Common window and screen sizes (4:3, 16:10 and 16:9), smallest first.</summary>
    public static readonly Resolution[] Usual =
    [
        new(800, 600), new(1024, 768), new(1280, 720), new(1280, 800), new(1366, 768), new(1440, 900), new(1600, 900),
        new(1680, 1050), new(1920, 1080), new(1920, 1200), new(2560, 1440), new(2560, 1600), new(3840, 2160),
    ];

    /// <summary>
    /// The sizes to offer for a display whose room for a window is <paramref name="room"/> (its usable area, or
    /// its largest mode where that is unknown; nothing known keeps every size), never below the smallest window.
    /// </summary>
    /// <remarks>
    /// Plain arrays and loops: the library's lists, sorts and sequences over this value type cannot be compiled
    /// ahead of time, and this runs on the way to the first board.
    /// </remarks>
    public static Resolution[] Offered(Resolution[] modes, (int Width, int Height) room)
    {
        var sizes = new Resolution[Usual.Length + modes.Length];
        var count = 0;
        for (var i = 0; i < sizes.Length; i++)
        {
            var mode = i < Usual.Length ? Usual[i] : modes[i - Usual.Length];
            var fits = (room.Width <= 0 || mode.Width <= room.Width) && (room.Height <= 0 || mode.Height <= room.Height);
            if (fits && mode.Width >= HostOptions.MinWidth && mode.Height >= HostOptions.MinHeight)
            {
                count = AddOnceInOrder(sizes, count, new Resolution(mode.Width, mode.Height));
            }
        }

        var offered = new Resolution[count];
        Array.Copy(sizes, offered, count);
        return offered;
    }

    /// <summary>
    /// Puts <paramref name="size"/> (without its refresh rate) into the first <paramref name="count"/> sizes, kept
    /// smallest first (by width, then height), unless it is there; the new count.
    /// </summary>
    public static int AddOnceInOrder(Resolution[] sizes, int count, Resolution size)
    {
        var at = 0;
        while (at < count && (sizes[at].Width < size.Width || sizes[at].Width == size.Width && sizes[at].Height < size.Height))
        {
            at++;
        }

        if (at < count && sizes[at].Width == size.Width && sizes[at].Height == size.Height)
        {
            return count;
        }

        Array.Copy(sizes, at, sizes, at + 1, count - at);
        sizes[at] = new Resolution(size.Width, size.Height);
        return count + 1;
    }
}
