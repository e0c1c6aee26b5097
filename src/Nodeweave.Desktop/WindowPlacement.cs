using Microsoft.Xna.Framework;

namespace Nodeweave.Desktop;

/// <summary>Decides whether a remembered window place can be used again on the displays there are now.</summary>
internal static class WindowPlacement
{
    /// <summary>How much of the window, in pixels each way, must lie on one display for the player to reach it.</summary>
    public const int MinVisible = 64;

    public static bool IsReachable(Rectangle window, Rectangle[] displays)
    {
        for (var i = 0; i < displays.Length; i++)
        {
            var display = displays[i];
            var overlap = Rectangle.Intersect(window, display);
            if (overlap.Width >= Math.Min(MinVisible, window.Width) && overlap.Height >= Math.Min(MinVisible, window.Height))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A window size clamped to the display's usable area (an unknown area clamps nothing); never below the smallest size the board needs.</summary>
    public static (int Width, int Height) FitSize((int Width, int Height) size, Rectangle usable) =>
        usable.Width <= 0 || usable.Height <= 0
            ? size
            : (Math.Max(HostOptions.MinWidth, Math.Min(size.Width, usable.Width)), Math.Max(HostOptions.MinHeight, Math.Min(size.Height, usable.Height)));
}
