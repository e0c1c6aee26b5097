using System.Diagnostics;
using System.Globalization;
using Nodeweave.Model;

namespace Nodeweave.Desktop.Tests;

/// <summary>
/// A click made during a frame that takes long: the game is held still while the button goes down on
/// level 1's middle cell and the pointer moves far away before it comes up. When the game catches up, the
/// press must turn the cell it was made on, not act where the pointer has gone.
/// </summary>
public sealed class SlowFrameClickTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int Tolerance = 24;

    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(90);
    private static readonly TimeSpan SolveLimit = TimeSpan.FromSeconds(30);

    /// <summary>A click the fade panel may still take is made again after this long.</summary>
    private static readonly TimeSpan ClickAgainAfter = TimeSpan.FromSeconds(3);

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [VirtualScreenFact("xdotool", VirtualScreen.Import, "kill")]
    public void A_click_turns_the_cell_it_was_made_on_though_the_pointer_moved_away_before_the_frame()
    {
        using var screen = new VirtualScreen(Width, Height);
        var environment = new Dictionary<string, string>(screen.Environment) { ["SDL_VIDEODRIVER"] = "x11" };
        using var game = Process.Start(HostProcess.StartInfo(["--windowed", "--size", $"{Width}x{Height}", "--level", "1", "--data-dir", folder.File("data")], environment))
            ?? throw new InvalidOperationException("could not start the game");
        _ = game.StandardOutput.ReadToEndAsync();
        _ = game.StandardError.ReadToEndAsync();
        try
        {
            var window = screen.Run("xdotool", "search", "--sync", "--onlyvisible", "--name", "^Nodeweave$").Split('\n')[0].Trim();
            var cell = SettledBoard.CellPixels(Width, Height, 5, 1);
            var middle = (X: Width / 2, Y: Height / 2);
            var middleCellSide = (X: (int)((Width / 2) - (0.3f * cell)), Y: Height / 2);
            var secondCell = (X: (int)((Width / 2) - cell), Y: Height / 2);
            // Lines are softer until joined; the click joins level 1's, which then shine in the front colour.
            var front = SettledBoard.Bytes(Constants.COLOR_WHITE);
            var unlit = SettledBoard.Unlit(Constants.COLOR_WHITE, Constants.COLOR_BLACK);
            var shot = folder.File("board.png");
            bool Shows((int X, int Y) at, (int R, int G, int B) colour)
            {
                screen.Run(VirtualScreen.Import, "-window", window, "PNG24:" + shot);
                return SettledBoard.Distance(PngImage.Read(shot)[at.X, at.Y], colour) <= Tolerance;
            }

            var since = Stopwatch.StartNew();
            while (!Shows(secondCell, unlit))
            {
                Assert.True(!game.HasExited && since.Elapsed < StartLimit, $"level 1 was not shown within {StartLimit.TotalSeconds} s");
                Thread.Sleep(250);
            }

            since.Restart();
            var clicked = TimeSpan.MinValue;
            while (!Shows(middleCellSide, front))
            {
                Assert.True(!game.HasExited && since.Elapsed < SolveLimit, $"the click did not turn the middle cell within {SolveLimit.TotalSeconds} s ({FailureShots.Keep("slow-frame-click", shot)})");
                if (clicked == TimeSpan.MinValue || since.Elapsed - clicked > ClickAgainAfter)
                {
                    ClickWhileHeld(screen, window, game, middle, away: (Width - 60, Height - 60));
                    clicked = since.Elapsed;
                }

                Thread.Sleep(250);
            }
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

    /// <summary>Down at <paramref name="at"/>, a move to <paramref name="away"/>, up there: all before the game reads a frame.</summary>
    private static void ClickWhileHeld(VirtualScreen screen, string window, Process game, (int X, int Y) at, (int X, int Y) away)
    {
        screen.Run("kill", "-STOP", N(game.Id));
        try
        {
            screen.Run("xdotool", "mousemove", "--window", window, N(at.X), N(at.Y));
            screen.Run("xdotool", "mousedown", "1");
            screen.Run("xdotool", "mousemove", "--window", window, N(away.X), N(away.Y));
            screen.Run("xdotool", "mouseup", "1");
        }
        finally
        {
            screen.Run("kill", "-CONT", N(game.Id));
        }
    }

    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);
}
