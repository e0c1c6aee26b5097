namespace Nodeweave.Platform;

/// <summary>
/// The window's drawable size in pixels, the modes the display offers and the full-screen flag. The host
/// reports the real state; the game's requests (full screen, a resolution) wait in <see cref="PendingRequest"/>
/// until the host applies them.
/// </summary>
public static class Screen
{
    private static readonly List<Resolution> resolutions = [];
    private static bool fullScreen;

    public static int Width { get; private set; } = 1280;

    public static int Height { get; private set; } = 720;

    public static IReadOnlyList<Resolution> Resolutions => resolutions;

    public static Resolution CurrentResolution => new(Width, Height);

    /// <summary>The display's refresh rate in hertz, as the host reports it (60 when unknown).</summary>
    public static float RefreshRate { get; private set; } = DefaultRefreshRate;

    public const float DefaultRefreshRate = 60f;

    public static bool FullScreen
    {
        get => fullScreen;
        set
        {
            PendingRequest = (Width, Height, value);
            fullScreen = value;
        }
    }

    /// <summary>A size and full-screen flag the game asked for and the host has not applied yet.</summary>
    public static (int Width, int Height, bool FullScreen)? PendingRequest { get; private set; }

    public static void SetResolution(int width, int height, bool fullScreenMode)
    {
        if (width <= 0 || height <= 0)
        {
            return;
        }

        PendingRequest = (width, height, fullScreenMode);
        fullScreen = fullScreenMode;
    }

    /// <summary>
    /// The host reports the drawable size. A desktop has no device to turn: the window's shape stands for
    /// the orientation, so a window made taller than wide reads as a turn to portrait.
    /// </summary>
    public static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Input.DeviceOrientation = OrientationOf(Width, Height);
    }

    /// <summary>Portrait for a window taller than wide, else landscape (a square one too).</summary>
    public static DeviceOrientation OrientationOf(int width, int height) =>
        height > width ? DeviceOrientation.Portrait : DeviceOrientation.LandscapeLeft;

    /// <summary>The host reports the display's refresh rate; an unknown one (0 or less) counts as 60.</summary>
    public static void SetRefreshRate(float hertz) => RefreshRate = hertz > 0f ? hertz : DefaultRefreshRate;

    /// <summary>The host reports whether the window is full screen.</summary>
    public static void SetFullScreenState(bool value) => fullScreen = value;

    public static void SetResolutions(IEnumerable<Resolution> modes)
    {
        resolutions.Clear();
        resolutions.AddRange(modes);
    }

    /// <summary>The host takes the pending request to apply it.</summary>
    public static (int Width, int Height, bool FullScreen)? TakeRequest()
    {
        var request = PendingRequest;
        PendingRequest = null;
        return request;
    }

    internal static void Reset()
    {
        Width = 1280;
        Height = 720;
        RefreshRate = DefaultRefreshRate;
        fullScreen = false;
        resolutions.Clear();
        PendingRequest = null;
    }
}
