using Microsoft.Xna.Framework;

namespace Nodeweave.Desktop;

/// <summary>Decides whether a remembered window place can be used again on the displays there are now.</summary>
internal static class WindowPlacement
{
    /// <summary>How much of the window, in pixels each way, must lie on one display for the player to reach it.</summary>
    public const int MinVisible = 64;

    public static bool IsReachable(Rectangle window, IEnumerable<Rectangle> displays)
    {
        foreach (var display in displays)
        {
            var overlap = Rectangle.Intersect(window, display);
            if (overlap.Width >= Math.Min(MinVisible, window.Width) && overlap.Height >= Math.Min(MinVisible, window.Height))
            {
                return true;
            }
        }

        return false;
    }
}
