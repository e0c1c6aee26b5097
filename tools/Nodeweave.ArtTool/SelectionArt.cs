namespace Nodeweave.ArtTool;

/// <summary>
/// The selected movable cell's mark: a ring around the cell's edge, so the cell's own lines keep their
/// full contrast inside it instead of sitting on a light fill. It pulses to 1.05 while selected and
/// stays inside the cell at the top of the pulse.
/// </summary>
internal static class SelectionArt
{
    public const float Weight = 8f;
    public const float Inset = 9f;
    public const float CornerRadius = 18f;

    public static SvgCanvas Ring()
    {
        var canvas = new SvgCanvas();
        canvas.RoundedSquareOutline(Inset, CornerRadius, Weight);
        return canvas;
    }
}
