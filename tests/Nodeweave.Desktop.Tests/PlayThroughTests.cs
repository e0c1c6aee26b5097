using System.Diagnostics;
using System.Globalization;
using Nodeweave.Flow;
using Nodeweave.Model;
using Nodeweave.Platform;

namespace Nodeweave.Desktop.Tests;

/// <summary>
/// A player's first minute in a real window on a virtual X screen: level 1 fades in, one click on its
/// middle cell solves it, a press moves on, level 2 fades in, Escape quits and the save file says level 2.
/// </summary>
public sealed class PlayThroughTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>How far a pixel may be from the front or background colour.</summary>
    private const int Tolerance = 24;

    // Only end a wait that would otherwise hang the run: each step waits for what the screen shows.
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(90);
    private static readonly TimeSpan StepLimit = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan PollEvery = TimeSpan.FromMilliseconds(250);

    /// <summary>How long a press that moves on may go unanswered before it is made again.</summary>
    private static readonly TimeSpan PressAgainAfter = TimeSpan.FromSeconds(3);

    private readonly TempFolder folder = new();
    private readonly List<string> lastShots = [];

    public void Dispose() => folder.Dispose();

    // Level 1 is "5,1,10,70,1071,70,12": two origins joined by a line whose middle cell stands vertical until clicked.
    [VirtualScreenFact("xdotool", VirtualScreen.Import)]
    public void Level_1_is_solved_with_the_mouse_and_the_game_moves_on_to_level_2()
    {
        using var screen = new VirtualScreen(Width, Height);
        var environment = new Dictionary<string, string>(screen.Environment) { ["SDL_VIDEODRIVER"] = "x11" };
        var dataFolder = folder.File("data");
        using var game = Process.Start(HostProcess.StartInfo(["--windowed", "--size", $"{Width}x{Height}", "--data-dir", dataFolder], environment))
            ?? throw new InvalidOperationException("could not start the game");
        var output = game.StandardOutput.ReadToEndAsync();
        var error = game.StandardError.ReadToEndAsync();
        try
        {
            var window = screen.Run("xdotool", "search", "--sync", "--onlyvisible", "--name", "^Nodeweave$").Split('\n')[0].Trim();
            var geometry = screen.Run("xdotool", "getwindowgeometry", "--shell", window).Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Select(l => l.Split('=')).ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));
            Assert.True((geometry["WIDTH"], geometry["HEIGHT"]) == (Width, Height), $"window is {geometry["WIDTH"]}x{geometry["HEIGHT"]}");

            // Points on the board, in window pixels; levels 1 and 2 are both 5 x 1.
            var cell = SettledBoard.CellPixels(Width, Height, 5, 1);
            var row = Height / 2;
            var secondCell = (X: (int)((Width / 2) - cell), Y: row);
            var middleCellSide = (X: (int)((Width / 2) - (0.3f * cell)), Y: row);
            var firstCellLine = (X: (int)((Width / 2) - (1.7f * cell)), Y: row);
            var leftOrigin = (X: (int)((Width / 2) - (2 * cell)), Y: row);
            var rightOrigin = (X: (int)((Width / 2) + (2 * cell)), Y: row);
            var front = SettledBoard.Bytes(Constants.COLOR_WHITE);
            var unlit = SettledBoard.Unlit(Constants.COLOR_WHITE, Constants.COLOR_BLACK);
            var back = SettledBoard.Bytes(Constants.COLOR_BLACK);
            bool Is(PngImage image, (int X, int Y) at, (int R, int G, int B) colour) =>
                SettledBoard.Distance(image[geometry["X"] + at.X, geometry["Y"] + at.Y], colour) <= Tolerance;
            bool SolvedLevel1(PngImage image) =>
                Is(image, middleCellSide, front) && Is(image, leftOrigin, front) && Is(image, rightOrigin, front);

            WaitFor(screen, game, "level-1", StartLimit, image =>
                Is(image, secondCell, unlit) && !Is(image, middleCellSide, unlit) && Is(image, leftOrigin, back) && Is(image, rightOrigin, back));

            // The fade panel takes presses until its 5 s fade-out has quite ended, a little after the lines look settled.
            Thread.Sleep(TimeSpan.FromSeconds(1.5));
            Click(screen, window, (Width / 2, row));
            WaitFor(screen, game, "level-1-solved", StepLimit, SolvedLevel1);

            // Moving on is refused during the first second after solving (of game time, which a busy machine may
            // lag behind): pressed again until level 2 shows; a press during the fade to it changes nothing.
            Thread.Sleep(TimeSpan.FromSeconds(2));
            var moveOn = (X: Width / 2, Y: (int)(Height * 0.8f));
            Click(screen, window, moveOn);
            WaitFor(screen, game, "level-2", StepLimit, image => Is(image, firstCellLine, unlit) && !SolvedLevel1(image), () => Click(screen, window, moveOn));

            Thread.Sleep(TimeSpan.FromSeconds(1.5));
            screen.Run("xdotool", "windowfocus", "--sync", window);
            Hold(screen, "keydown", "keyup", "Escape");
            if (!game.WaitForExit(StepLimit))
            {
                Fail(game, "the game did not quit on Escape", output, error);
            }

            Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}\n{error.Result}");
            var saved = SaveFile.Read(dataFolder, () => (
                Current: PreferenceFile.GetInt(GameManager.CURRENT_LEVEL, -1),
                Unlocked: PreferenceFile.GetInt(GameManager.MAX_UNLOCKED_LEVEL, -1)));
            if (saved != (2, 2))
            {
                Fail(game, $"the save file holds level {saved.Current}, unlocked {saved.Unlocked}", output, error);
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

    /// <summary>An instant click, as a touchpad tap gives: press and release land between two frames, and still count.</summary>
    private static void Click(VirtualScreen screen, string window, (int X, int Y) at)
    {
        screen.Run("xdotool", "mousemove", "--window", window, at.X.ToString(CultureInfo.InvariantCulture), at.Y.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(100);
        screen.Run("xdotool", "click", "1");
    }

    private static void Hold(VirtualScreen screen, string down, string up, string what)
    {
        screen.Run("xdotool", down, what);
        Thread.Sleep(150);
        screen.Run("xdotool", up, what);
    }

    /// <summary>
    /// Takes screenshots until one shows what <paramref name="shows"/> looks for, making <paramref name="pressAgain"/>
    /// (a press that may be refused for a while) every few seconds meanwhile; fails with the pictures kept.
    /// </summary>
    private void WaitFor(VirtualScreen screen, Process game, string step, TimeSpan limit, Func<PngImage, bool> shows, Action? pressAgain = null)
    {
        var since = Stopwatch.StartNew();
        var pressed = Stopwatch.StartNew();
        for (var n = 0; ; n++)
        {
            var shot = folder.File($"{lastShots.Count}-{step}-{n}.png");
            var image = screen.Shoot(shot);
            if (shows(image))
            {
                lastShots.Add(shot);
                return;
            }

            if (game.HasExited || since.Elapsed > limit)
            {
                lastShots.Add(shot);
                Fail(game, game.HasExited ? $"the game ended while waiting for {step}" : $"no {step} within {limit.TotalSeconds} s", null, null);
            }

            if (pressAgain != null && pressed.Elapsed > PressAgainAfter)
            {
                pressAgain();
                pressed.Restart();
            }

            Thread.Sleep(PollEvery);
        }
    }

    private void Fail(Process game, string what, Task<string>? output, Task<string>? error)
    {
        var exited = game.HasExited ? $"exit {game.ExitCode}" : "still running";
        var texts = output != null && error != null && game.HasExited ? $"\nstdout:\n{output.Result}\nstderr:\n{error.Result}" : "";
        Assert.Fail($"{what} ({exited}; {FailureShots.Keep("play-through", [.. lastShots])}){texts}");
    }
}
