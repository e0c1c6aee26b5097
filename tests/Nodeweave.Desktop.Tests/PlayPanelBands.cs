using Nodeweave.Menus;
using Nodeweave.Scenes;

namespace Nodeweave.Desktop.Tests;

/// <summary>
/// Where the play panel always shows in play: its undo, redo and hint buttons along the top middle, and
/// the score line along the bottom middle. Pictures of the board leave them out.
/// </summary>
public static class PlayPanelBands
{
    public static bool Contains(int x, int y, int width, int height)
    {
        var pixelsPerUnit = Math.Min(width, height) / 1080f;
        var fromMiddle = Math.Abs(x - (width / 2f)) / pixelsPerUnit;
        var topBand = y <= (MenuLayout.EdgeMargin + MenuLayout.IconButtonSize + 8f) * pixelsPerUnit
            && fromMiddle <= PlayLayout.FirstButtonOffset + PlayLayout.ButtonSpacing + (MenuLayout.IconButtonSize / 2f) + 8f;
        var bottomBand = y >= height - ((MenuLayout.EdgeMargin + PlayLayout.ScoreLineHeight + 8f) * pixelsPerUnit)
            && fromMiddle <= PlayLayout.ScoreLineWidth / 2f;
        return topBand || bottomBand;
    }
}
