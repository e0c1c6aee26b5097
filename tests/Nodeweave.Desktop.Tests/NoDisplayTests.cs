/*
 * Starts the game as a separate process under video settings that leave it no usable window, and
 * checks that it gives up with exit status 1 and a single sentence on standard error.
 */
using Nodeweave.Platform;

namespace Nodeweave.Desktop.Tests;

public sealed class NoDisplayTests
{
    // SDL's dummy video driver has no OpenGL; an unknown driver name makes SDL's start itself fail.
    [Theory]
    [InlineData("dummy", "OpenGL")]
    [InlineData("no-such-driver", "no-such-driver")]
    public void Without_OpenGL_the_player_reads_one_sentence_and_the_exit_status_is_1(string driver, string cause)
    {
        using var folder = new TempFolder();

        var result = HostProcess.Run(["--frames", "1", "--data-dir", folder.Path], new Dictionary<string, string> { ["SDL_VIDEODRIVER"] = driver });

        Assert.True(result.ExitCode == 1, result.ToString());
        // Blank lines are dropped before counting, so a trailing newline passes while a stack
        // trace or second message fails.
        var line = Assert.Single(result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Nodeweave could not open a window: ", line, StringComparison.Ordinal);
        // The "dummy" row must blame OpenGL; the other must repeat the driver name that was asked
        // for.
        Assert.Contains(cause, line, StringComparison.Ordinal);
        Assert.Contains("SDL_VIDEODRIVER=offscreen", line, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_display_and_without_the_offscreen_driver_asked_for_the_game_exits_1_at_once()
    {
        using var folder = new TempFolder();
        var result = HostProcess.Run(
            ["--frames", "600", "--data-dir", folder.Path],
            new Dictionary<string, string> { ["SDL_VIDEODRIVER"] = "", ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" });

        Assert.True(result.ExitCode == 1, result.ToString());
        var line = Assert.Single(result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Nodeweave could not open a window: ", line, StringComparison.Ordinal);
        // Standard output must hold the version line and nothing else, so the failure text belongs
        // on standard error alone.
        Assert.Equal($"Nodeweave {Application.Version}", result.Output.Trim());
    }
}
