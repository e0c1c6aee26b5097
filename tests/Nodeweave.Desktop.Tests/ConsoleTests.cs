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
}
