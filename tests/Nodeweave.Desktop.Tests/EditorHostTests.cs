using System.Diagnostics;
using System.Globalization;
using Nodeweave.Editor;
using Nodeweave.Model;

namespace Nodeweave.Desktop.Tests;

/// <summary>
/// A level designer's minute in a real window on a virtual X screen: the game starts with --dev --editor,
/// a 3 x 1 grid is typed into the level string field, painted with clicks on cells and brushes, tested,
/// solved with a click on the board, and both level strings are copied and read back from the system
/// clipboard (with xclip, as another program would).
/// </summary>
[Collection("Editor window")]
public sealed class EditorHostTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>Window pixels per canvas unit: the canvas is 1080 units high.</summary>
    private const float Scale = Height / 1080f;

    /// <summary>Only ends a wait that would otherwise hang the run.</summary>
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(90);

    /// <summary>How far a pixel may be from the front colour.</summary>
    private const int Tolerance = 24;

    /// <summary>How far from the background a line is at the least: a line not yet joined is drawn in a softer tone.</summary>
    private const int BrightTolerance = 64;

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [VirtualScreenFact("xdotool", VirtualScreen.Import, "xclip")]
    public void A_level_painted_with_clicks_is_tested_solved_and_copied_to_the_system_clipboard()
    {
        using var screen = new VirtualScreen(Width, Height);
        var environment = new Dictionary<string, string>(screen.Environment) { ["SDL_VIDEODRIVER"] = "x11" };
        using var game = Process.Start(HostProcess.StartInfo(["--dev", "--editor", "--windowed", "--size", $"{Width}x{Height}", "--data-dir", folder.File("data")], environment))
            ?? throw new InvalidOperationException("could not start the game");
        var error = game.StandardError.ReadToEndAsync();
        try
        {
            WaitForLine(game, "Game scene first drawn");
            var window = screen.Run("xdotool", "search", "--sync", "--onlyvisible", "--name", "^Nodeweave$").Split('\n')[0].Trim();
            screen.Run("xdotool", "windowfocus", "--sync", window);

            // A 3 x 1 grid of empty cells, typed over the level the player was on.
            Click(screen, window, LevelField);
            screen.Run("xdotool", "key", "--window", window, "ctrl+a");
            screen.Run("xdotool", "type", "--window", window, "--delay", "40", "3,1,0,0,0");
            screen.Run("xdotool", "key", "--window", window, "Return");

            // A click in the frame of the Return would reach the editor before the field read the key. The
            // typed grid is in place once the middle of its first cell no longer shows level 1's line.
            WaitForWindow(screen, window, "the typed 3 x 1 grid", image => !Shows(image, Cell(0), Constants.COLOR_WHITE));

            // Origins at both ends, a standing straight with a rotate button in the middle.
            Paint(screen, window, column: 0, 10);
            Paint(screen, window, column: 2, 12);
            Paint(screen, window, column: 1, 71, 1000);
            Click(screen, window, TopBarButton(2));
            AssertClipboard(screen, "3,1,10,1071,12");

            // Test: the board shows the level at the window's centre; one click there lays the straight down.
            // Each step waits for the window to show it, so a slow frame never copies the board before the click.
            Click(screen, window, TopBarButton(3));
            WaitForWindow(screen, window, "the test board's standing straight", image => Straight(image) == (Standing: true, Lying: false));
            Click(screen, window, (960f, 540f));
            WaitForWindow(screen, window, "the straight laid down", image => Straight(image) == (Standing: false, Lying: true));
            Click(screen, window, TopBarButton(1));
            AssertClipboard(screen, "3,1,10,1070,12");

            Assert.False(game.HasExited, $"the game ended: {(game.HasExited ? error.Result : "")}");
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
                game.WaitForExit();
            }
        }
    }

    /// <summary>The level string field, in canvas units from the top left.</summary>
    private static (float X, float Y) LevelField => (EditorPanel.LeftWidth + 300f, 1080f - EditorPanel.BottomHeight + EditorPanel.Margin + 56f + 32f);

    /// <summary>A button of the top bar, counted from the right: 0 Close, 1 Copy played, 2 Copy level, 3 Test or Edit.</summary>
    private static (float X, float Y) TopBarButton(int fromRight) => (1920f - EditorPanel.Margin - 90f - (fromRight * 192f), EditorPanel.TopBarHeight / 2f);

    /// <summary>A cell of a 3 x 1 grid: 110 units wide, centred on the grid panel.</summary>
    private static (float X, float Y) Cell(int column) =>
        (960f + ((EditorPanel.LeftWidth - EditorPanel.RightWidth) / 2f) + ((column - 1) * EditorController.MaxCellSize), 540f - ((EditorPanel.BottomHeight - EditorPanel.TopBarHeight) / 2f));

    /// <summary>A brush of the palette: the eraser, the three buttons, then the base definitions by id, eight to a row.</summary>
    private static (float X, float Y) Brush(int id)
    {
        var ids = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Resources", "ScriptableObjects", "Nodes"), "*.node.json")
            .Select(f => int.Parse(Path.GetFileName(f).Split('-')[0], CultureInfo.InvariantCulture))
            .OrderBy(i => i == 0 ? 0 : i >= 1000 ? 1 : 2)
            .ThenBy(i => i)
            .ToList();
        var index = ids.IndexOf(id);
        Assert.True(index >= 0, $"no brush {id}");
        var step = EditorPanel.BrushSize + EditorPanel.BrushSpacing;
        var block = (EditorPanel.BrushColumns * step) - EditorPanel.BrushSpacing;
        var left = (EditorPanel.LeftWidth - block) / 2f;
        var top = EditorPanel.TopBarHeight + EditorPanel.Margin + 100f;
        return (left + (index % EditorPanel.BrushColumns * step) + (EditorPanel.BrushSize / 2f), top + (index / EditorPanel.BrushColumns * step) + (EditorPanel.BrushSize / 2f));
    }

    private static void Paint(VirtualScreen screen, string window, int column, params int[] brushes)
    {
        Click(screen, window, Cell(column));
        foreach (var id in brushes)
        {
            Click(screen, window, Brush(id));
        }
    }

    /// <summary>
    /// A click at a point of the canvas. It needs no pause before or after: each press reaches the game with
    /// the place it was made, and clicks made at other places reach it in later frames, in order.
    /// </summary>
    private static void Click(VirtualScreen screen, string window, (float X, float Y) canvas)
    {
        var x = (int)MathF.Round(canvas.X * Scale);
        var y = (int)MathF.Round(canvas.Y * Scale);
        screen.Run("xdotool", "mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        screen.Run("xdotool", "click", "1");
    }

    /// <summary>
    /// Whether the test board's middle cell, at the window's centre, shows its straight standing (bright
    /// above and below the centre) or lying (bright left and right of it), a quarter of a cell out, inside
    /// the turn arrows' circle. A line not yet joined is drawn softer than the front colour, but far from the background.
    /// </summary>
    private static (bool Standing, bool Lying) Straight(PngImage image)
    {
        var offset = SettledBoard.CellPixels(Width, Height, 3, 1) / 4f / Scale;
        bool Bright(float dx, float dy) => !Shows(image, (960f + (dx * offset), 540f + (dy * offset)), Constants.COLOR_BLACK, BrightTolerance);
        return (Bright(0, -1) && Bright(0, 1), Bright(-1, 0) && Bright(1, 0));
    }

    private static bool Shows(PngImage image, (float X, float Y) canvas, Nodeweave.Platform.Color colour, int tolerance = Tolerance) =>
        SettledBoard.Distance(image[(int)MathF.Round(canvas.X * Scale), (int)MathF.Round(canvas.Y * Scale)], SettledBoard.Bytes(colour)) <= tolerance;

    /// <summary>Takes pictures of the window until one shows what <paramref name="shows"/> looks for.</summary>
    private void WaitForWindow(VirtualScreen screen, string window, string what, Func<PngImage, bool> shows)
    {
        var shot = folder.File("window.png");
        var since = Stopwatch.StartNew();
        while (true)
        {
            screen.Run(VirtualScreen.Import, "-window", window, "PNG24:" + shot);
            if (shows(PngImage.Read(shot)))
            {
                return;
            }

            Assert.True(since.Elapsed < StartLimit, $"no {what} within {StartLimit.TotalSeconds} s ({FailureShots.Keep("editor", shot)})");
            Thread.Sleep(100);
        }
    }

    /// <summary>Reads the clipboard until it holds <paramref name="expected"/>: a busy machine may draw the copy's frame late.</summary>
    private static void AssertClipboard(VirtualScreen screen, string expected)
    {
        var since = Stopwatch.StartNew();
        var read = "";
        while (since.Elapsed < TimeSpan.FromSeconds(60))
        {
            try
            {
                read = screen.Run("xclip", "-o", "-selection", "clipboard");
                if (read == expected)
                {
                    return;
                }
            }
            catch (Xunit.Sdk.XunitException)
            {
                // xclip fails while no program holds the clipboard yet.
            }

            Thread.Sleep(100);
        }

        Assert.Equal(expected, read);
    }

    private static void WaitForLine(Process game, string start)
    {
        var since = Stopwatch.StartNew();
        while (game.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith(start, StringComparison.Ordinal))
            {
                // Keep reading, so a full pipe never blocks the game.
                _ = game.StandardOutput.ReadToEndAsync();
                return;
            }

            Assert.True(since.Elapsed < StartLimit, $"no \"{start}\" within {StartLimit.TotalSeconds} s");
        }

        Assert.Fail($"the game ended before \"{start}\"");
    }
}
