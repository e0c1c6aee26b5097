using System.Diagnostics;
using System.Globalization;

namespace Nodeweave.Desktop.Tests;

/// <summary>
/// Alt+Enter in a real window on a virtual X screen, with no window manager and with a small one (twm): full
/// screen must cover the whole screen, and the second Alt+Enter bring the window back as it was. The chord is
/// played as a quick hand plays it: Alt goes down, then Enter goes down and Alt up at once, within one frame.
/// </summary>
[Collection("Editor window")]
public sealed class FullScreenHostTests : IDisposable
{
    private const int ScreenWidth = 1920;
    private const int ScreenHeight = 1080;

    /// <summary>Only ends a wait that would otherwise hang the run.</summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [VirtualScreenFact("xdotool", "twm")]
    public void Alt_Enter_fills_the_screen_and_gives_the_window_back_with_and_without_a_window_manager()
    {
        foreach (var withManager in new[] { false, true })
        {
            using var screen = new VirtualScreen(ScreenWidth, ScreenHeight);
            using var manager = withManager ? Start("twm", [], screen.Environment) : null;
            var environment = new Dictionary<string, string>(screen.Environment) { ["SDL_VIDEODRIVER"] = "x11" };
            using var game = Start(HostProcess.Executable, ["--windowed", "--size", "1280x720", "--data-dir", folder.File($"data-{withManager}")], environment);
            try
            {
                var window = screen.Run("xdotool", "search", "--sync", "--onlyvisible", "--name", "^Nodeweave$").Split('\n')[0].Trim();
                Thread.Sleep(TimeSpan.FromSeconds(2));
                var windowed = WaitForGeometry(screen, window, g => g.Width == 1280 && g.Height == 720, "the window of 1280 x 720");
                screen.Run("xdotool", "mousemove", "--window", window, "640", "360");
                screen.Run("xdotool", "windowfocus", "--sync", window);

                var chord = folder.File("alt-enter.xdo");
                File.WriteAllLines(chord, ["keydown alt", "sleep 0.2", "keydown --delay 0 Return", "keyup --delay 0 alt", "sleep 0.2", "keyup Return"]);
                screen.Run("xdotool", chord);
                WaitForGeometry(screen, window, g => g == (0, 0, ScreenWidth, ScreenHeight), $"full screen ({(withManager ? "twm" : "no window manager")})");

                screen.Run("xdotool", chord);
                WaitForGeometry(screen, window, g => (g.Width, g.Height) == (1280, 720) && (g.X, g.Y) == (windowed.X, windowed.Y), "the window back where it was");
                Assert.False(game.HasExited, "the game ended");
            }
            finally
            {
                game.Kill(entireProcessTree: true);
                game.WaitForExit();
                if (manager is not null)
                {
                    manager.Kill();
                    manager.WaitForExit();
                }
            }
        }
    }

    private static Process Start(string program, string[] arguments, IReadOnlyDictionary<string, string> environment)
    {
        var start = HostProcess.StartInfo(arguments, environment);
        start.FileName = program == "twm" ? HostTools.PathOf("twm") : program;
        var process = Process.Start(start) ?? throw new InvalidOperationException($"could not start {program}");
        _ = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        return process;
    }

    /// <summary>Reads the window's place and size (as X has them) until they are what <paramref name="wanted"/> looks for.</summary>
    private static (int X, int Y, int Width, int Height) WaitForGeometry(VirtualScreen screen, string window, Func<(int X, int Y, int Width, int Height), bool> wanted, string what)
    {
        var since = Stopwatch.StartNew();
        (int X, int Y, int Width, int Height) geometry;
        do
        {
            var values = screen.Run("xdotool", "getwindowgeometry", "--shell", window).Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Select(l => l.Split('=')).ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));
            geometry = (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
            if (wanted(geometry))
            {
                return geometry;
            }

            Thread.Sleep(100);
        }
        while (since.Elapsed < Limit);

        Assert.Fail($"no {what} within {Limit.TotalSeconds} s: the window is {geometry.Width} x {geometry.Height} at {geometry.X}, {geometry.Y}");
        return geometry;
    }
}
