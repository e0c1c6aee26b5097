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
    public static List<Resolution> Offered(IEnumerable<Resolution> modes, (int Width, int Height) room)
    {
        var sizes = new List<Resolution>();
        foreach (var mode in Usual.Concat(modes))
        {
            var size = new Resolution(mode.Width, mode.Height);
            var fits = (room.Width <= 0 || size.Width <= room.Width) && (room.Height <= 0 || size.Height <= room.Height);
            if (fits && size.Width >= HostOptions.MinWidth && size.Height >= HostOptions.MinHeight && !sizes.Contains(size))
            {
                sizes.Add(size);
            }
        }

        sizes.Sort(static (a, b) => a.Width != b.Width ? a.Width.CompareTo(b.Width) : a.Height.CompareTo(b.Height));
        return sizes;
    }
}
