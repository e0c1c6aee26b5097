using Nodeweave.Menus;
using Nodeweave.Scenes;

namespace Nodeweave.Desktop.Tests;

/// <summary>The window's top right corner, where the options button always shows; pictures of the board leave it out.</summary>
public static class MenuCorner
{
    public static bool Contains(int x, int y, int width, int height)
    {
        var pixelsPerUnit = Math.Min(width, height) / 1080f;
        var side = (MenuLayout.EdgeMargin + MenuLayout.IconButtonSize + 8f) * pixelsPerUnit;
        return x >= width - side && y <= side;
    }
}
