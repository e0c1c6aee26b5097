using System.Diagnostics;
using System.Runtime.InteropServices;
using Nodeweave.Platform;

namespace Nodeweave.Desktop.Tests;

/// <summary>A signal that asks the game to end (a logout, a shutdown, kill, Ctrl+C) ends it at once, saving as Escape does.</summary>
public sealed class QuitSignalTests
{
    private const int Interrupt = 2;
    private const int Terminate = 15;

    [Theory]
    [InlineData(Terminate)]
    [InlineData(Interrupt)]
    public async Task A_signal_to_end_quits_the_game_cleanly_and_saves_what_only_quitting_saves(int signal)
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        var start = HostProcess.StartInfo(["--windowed", "--size", "800x600", "--level", "3", "--data-dir", data]);

        // A test run started in the background (a shell's "&") ignores SIGINT, and the game would inherit that: env
        // gives the game the signal's default back, so it is the game's own handling that is tested.
        start.ArgumentList.Insert(0, "--default-signal=INT");
        start.ArgumentList.Insert(1, start.FileName);
        start.FileName = HostTools.PathOf("env");
        using var game = Process.Start(start)!;
        var output = game.StandardOutput.ReadToEndAsync();
        var error = game.StandardError.ReadToEndAsync();
        try
        {
            // The first level load saves: once the save holds level 3 the game runs. The window's size is saved only on the way out.
            var started = Stopwatch.StartNew();
            while (!(File.Exists(Path.Combine(data, PreferenceFile.FileName)) && SaveFile.Read(data, () => PreferenceFile.GetInt("CurrentLevel", 0)) == 3))
            {
                Assert.True(started.Elapsed < TimeSpan.FromSeconds(30) && !game.HasExited, "the game did not start: " + (game.HasExited ? await error : ""));
                await Task.Delay(50);
            }

            Assert.False(SaveFile.Read(data, () => PreferenceFile.HasKey(WindowPreferences.WidthKey)));
            var sent = Stopwatch.StartNew();
            Assert.Equal(0, Kill(game.Id, signal));
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(5)), "the game did not end within 5 s of the signal");
            var took = sent.Elapsed;

            Assert.True(game.ExitCode == 0, $"exit {game.ExitCode} after {took.TotalMilliseconds:0} ms: {await error}");
            Assert.Equal((800, 600), SaveFile.Read(data, () => (PreferenceFile.GetInt(WindowPreferences.WidthKey, 0), PreferenceFile.GetInt(WindowPreferences.HeightKey, 0))));
            Assert.Equal(3, SaveFile.Read(data, () => PreferenceFile.GetInt("CurrentLevel", 0)));
            await output;
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
            }
        }
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int process, int signal);
}
