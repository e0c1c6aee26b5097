namespace Nodeweave.Desktop.Tests;

/// <summary>What a player sees in the terminal: the game's own lines, not engineers' timings or the sound library's complaints.</summary>
public sealed class ConsoleTests
{
    private const string TimingLine = "Game scene first drawn";

    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--verbose" }, true)]
    [InlineData(new[] { "--dev" }, true)]
    public void The_start_up_timing_is_logged_only_when_asked_for(string[] extra, bool logged)
    {
        using var folder = new TempFolder();

        // No sound driver named: on a machine without a sound card ALSA is tried and fails.
        var result = HostProcess.Run(
            ["--frames", "30", "--fixed-step", "0.05", "--data-dir", folder.Path, .. extra],
            new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "" });

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Equal(logged, result.Output.Contains(TimingLine, StringComparison.Ordinal));
        Assert.DoesNotContain("ALSA lib", result.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(">/dev/full")]
    [InlineData("2>/dev/full")]
    [InlineData(">&-")]
    [InlineData("2>&-")]
    public void A_log_that_cannot_be_written_never_stops_the_game(string redirection)
    {
        using var folder = new TempFolder();

        // A rejected save file and --verbose give lines on both streams; the stream they go to is full or closed.
        File.WriteAllText(folder.File("saveData.txt"), "not a save");
        var result = HostProcess.Run(
            ["-c", $"exec \"$0\" --frames 30 --fixed-step 0.05 --verbose --data-dir \"$1\" {redirection}", HostProcess.Executable, folder.Path],
            executable: "sh");

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.True(File.Exists(folder.File("saveData.txt.corrupt")), "the rejected save was not kept");
    }
}
