using System.Globalization;

namespace Nodeweave.Desktop.Tests;

/// <summary>
/// A screenshot of the board once the first load's fade-in is over, from a run of fixed steps, so the
/// picture is the same however fast the machine draws.
/// </summary>
public static class SettledBoard
{
    public const float Step = 0.2f;

    /// <summary>7 s of game time: the first load fades the board in over 5 s.</summary>
    public const int Frames = 35;

    /// <summary>Canvas units on the short side of the window; a cell is 100 units where the board panel's scale is 1 (16:9).</summary>
    public const float CanvasShortSide = 1080f;

    public static PngImage Shoot(TempFolder folder, string dataFolder, int width, int height, params string[] extra)
    {
        var shot = PathOf(folder, width, height);
        var result = HostProcess.Run([
            "--windowed", "--size", $"{width}x{height}", "--data-dir", dataFolder,
            "--fixed-step", Step.ToString(CultureInfo.InvariantCulture), "--frames", Frames.ToString(CultureInfo.InvariantCulture),
            "--screenshot", shot, .. extra]);
        Assert.True(result.ExitCode == 0, result.ToString());
        var image = PngImage.Read(shot);
        Assert.Equal((width, height), (image.Width, image.Height));
        return image;
    }

    /// <summary>
    /// A cell's side in window pixels for a board of <paramref name="boardWidth"/> x <paramref name="boardHeight"/>
    /// in a 16:9 window (where the layout gives 100 canvas units a cell), zoomed by the board's camera.
    /// </summary>
    public static float CellPixels(int width, int height, int boardWidth, int boardHeight)
    {
        var window = new System.Numerics.Vector2(width, height) * (CanvasShortSide / Math.Min(width, height));
        var camera = new Nodeweave.Board.BoardCamera();
        var zoom = Nodeweave.Board.BoardCamera.FitZoom(new System.Numerics.Vector2(boardWidth, boardHeight) * 100f, 100f, window, camera.FillShare, camera.CellShareOfShortSide);
        return Math.Min(width, height) / CanvasShortSide * 100f * zoom;
    }

    public static string PathOf(TempFolder folder, int width, int height) => folder.File($"board-{width}x{height}.png");

    /// <summary>How far a pixel is from a colour: the largest difference of its three channels, 0 to 255.</summary>
    public static int Distance((byte R, byte G, byte B, byte A) pixel, (int R, int G, int B) colour) =>
        Math.Max(Math.Abs(pixel.R - colour.R), Math.Max(Math.Abs(pixel.G - colour.G), Math.Abs(pixel.B - colour.B)));

    /// <summary>The softer tone that lines outside a joined group are drawn in: the front colour at part strength over the back.</summary>
    public static (int R, int G, int B) Unlit(Nodeweave.Platform.Color front, Nodeweave.Platform.Color back)
    {
        var s = Nodeweave.Board.NodeGame.UnlitStrength;
        return Bytes(new Nodeweave.Platform.Color(back.R + ((front.R - back.R) * s), back.G + ((front.G - back.G) * s), back.B + ((front.B - back.B) * s), 1f));
    }

    public static (int R, int G, int B) Bytes(Nodeweave.Platform.Color colour) =>
        ((int)MathF.Round(colour.R * 255f), (int)MathF.Round(colour.G * 255f), (int)MathF.Round(colour.B * 255f));
}
