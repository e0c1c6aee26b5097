/*
 * Checks the reading of the game's command line at two levels. The theories on accepted and
 * refused arguments, clicks and the start level call HostOptions in process and compare the parsed
 * options or the error text. The tests that need an exit status or console text start the built
 * game through HostProcess.Run. Bad arguments must end with status 2 and the usage on the error
 * stream, while help and version end with status 0 and write to standard output.
 */
using Nodeweave.Flow;
using Nodeweave.Platform;
using Nodeweave.Play;

namespace Nodeweave.Desktop.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// A row names only the options that differ from a new HostOptions, so every other option must
    /// keep its default. The rows mix "--name value" with "--name=value", let the last of a
    /// repeated option win (5 then 2 gives 2), and take "-saves" as a value because only one dash
    /// leads it. A size side above 16384 is cut to 16384, even when its digits overflow an integer.
    /// </summary>
    public static TheoryData<string[], HostOptions> Accepted => new()
    {
        { [], new HostOptions() },
        {
            ["--windowed", "--size", "1600x900", "--data-dir", "saves", "--frames", "3", "--screenshot", "a.PNG", "--level", "12", "--dev"],
            new HostOptions { Windowed = true, Size = (1600, 900), DataDirectory = "saves", Frames = 3, Screenshot = "a.PNG", Level = 12, Dev = true }
        },
        { ["--size=800x600", "--frames=1"], new HostOptions { Size = (800, 600), Frames = 1 } },
        { ["--fixed-step", "0.05"], new HostOptions { FixedStep = 0.05f } },
        { ["--fixed-step=1"], new HostOptions { FixedStep = 1f } },
        { ["--frames", "5", "--frames", "2"], new HostOptions { Frames = 2 } },
        { ["--help"], new HostOptions { Help = true } },
        { ["--version"], new HostOptions { Version = true } },
        { ["--size", "320x240", "--verbose"], new HostOptions { Size = (320, 240), Verbose = true } },
        { ["--data-dir", "-saves"], new HostOptions { DataDirectory = "-saves" } },
        { ["--editor", "--dev"], new HostOptions { Dev = true, Editor = true } },
        { ["--daily", "2027-01-03"], new HostOptions { Daily = new DateOnly(2027, 1, 3) } },

        // Larger than any display: the window is then clamped to the display the game finds.
        { ["--size", "99999x99999"], new HostOptions { Size = (16384, 16384) } },
        { ["--size", "1280x99999999999999999999"], new HostOptions { Size = (1280, 16384) } },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Accepted_command_lines(string[] args, HostOptions expected)
    {
        Assert.True(HostOptions.TryParse(args, out var options, out var error), error);
        Assert.Equal(expected, options);
    }

    [Fact]
    public void Clicks_and_pointer_moves_keep_their_order_and_button()
    {
        // The pointer options are mixed on purpose: one shared list must keep command-line order
        // across different option names, and the number after "@" is the frame.
        Assert.True(HostOptions.TryParse(["--click", "10,20@3", "--right-click=30,40@5", "--middle-click", "1,2@6", "--click", "0,0@7", "--point", "8,9@8"], out var options, out var error), error);
        Assert.Equal([new ScriptedClick(10, 20, 3), new ScriptedClick(30, 40, 5, Right: true), new ScriptedClick(1, 2, 6, Middle: true), new ScriptedClick(0, 0, 7), new ScriptedClick(8, 9, 8, MoveOnly: true)], options.Clicks);
    }

    /// <summary>
    /// Several rows sit just outside a limit: 319x240 and 320x239 each miss the smallest size by
    /// one, and a fixed step must be above 0 and at most 1. Others break a rule between options:
    /// --editor needs --dev, and --daily excludes --level. A following "--" argument is never taken
    /// as a value.
    /// </summary>
    [Theory]
    [InlineData("--fullscreen")]
    [InlineData("level")]
    [InlineData("--windowed=yes")]
    [InlineData("--size")]
    [InlineData("--size", "1280")]
    [InlineData("--size", "0x720")]
    [InlineData("--size", "-1280x720")]
    [InlineData("--size", "1280x720x3")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "three")]
    [InlineData("--frames", "+3")]
    [InlineData("--level", "-1")]
    [InlineData("--screenshot", "shot.jpg")]
    [InlineData("--fixed-step", "0")]
    [InlineData("--fixed-step", "-0.1")]
    [InlineData("--fixed-step", "1.5")]
    [InlineData("--fixed-step", "0,05")]
    [InlineData("--fixed-step", "NaN")]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", "--frames", "10")]
    [InlineData("--screenshot", "--dev")]
    [InlineData("--size", "319x240")]
    [InlineData("--size", "320x239")]
    [InlineData("--verbose=yes")]
    [InlineData("--editor")]
    [InlineData("--right-click", "30,40")]
    [InlineData("--right-click", "30,40@0")]
    [InlineData("--editor=yes", "--dev")]
    [InlineData("--version=2")]
    [InlineData("--daily", "3.1.2027")]
    [InlineData("--daily", "2027-02-30")]
    [InlineData("--daily", "2027-01-03", "--level", "4")]
    public void Refused_command_lines_name_the_argument(params string[] args)
    {
        Assert.False(HostOptions.TryParse(args, out _, out var error));
        // Cutting at "=" turns "--windowed=yes" into "--windowed", the name the error must
        // contain. A new row must therefore put the argument to be named first.
        Assert.Contains(args[0].Split('=')[0], error, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unknown_option_prints_the_usage_and_exits_with_status_2()
    {
        var result = HostProcess.Run(["--frames", "1", "--bogus"]);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("--bogus", result.Error, StringComparison.Ordinal);
        Assert.Contains("Usage:", result.Error, StringComparison.Ordinal);
        // Finding an option that was not passed shows that the usage really lists the options.
        Assert.Contains("--screenshot", result.Error, StringComparison.Ordinal);
        Assert.Equal(string.Empty, result.Output);
    }

    /// <summary>
    /// Attribute arguments must be constants, so the case that depends on the shipped catalog is
    /// passed as a phrase and replaced by a number at run time.
    /// </summary>
    [Theory]
    [InlineData("one past the last")]
    [InlineData("999")]
    [InlineData("2147483647")]
    public void A_level_beyond_the_catalog_prints_the_usage_and_exits_with_status_2(string level)
    {
        var count = LevelManager.CatalogLevelCount();
        // With 47 levels the phrase becomes "48", the smallest number to be refused.
        level = level == "one past the last" ? $"{count + 1}" : level;
        var result = HostProcess.Run(["--frames", "1", "--level", level]);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains($"\"{level}\" for --level: the game has {count} levels", result.Error, StringComparison.Ordinal);
        Assert.Contains("Usage:", result.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The count is passed in as 47, so these rows hold whatever the shipped catalog contains. The
    /// limit is inclusive: 47 gives null, meaning no error, and 48 gives the message.
    /// </summary>
    [Theory]
    [InlineData(47, null)]
    [InlineData(1, null)]
    [InlineData(48, "bad value \"48\" for --level: the game has 47 levels")]
    public void The_start_level_is_checked_against_the_catalog(int level, string? error) =>
        Assert.Equal(error, new HostOptions { Level = level }.CheckLevel(47));

    [Fact]
    public void Help_prints_the_usage_and_exits_with_status_0()
    {
        var result = HostProcess.Run(["--help"]);

        Assert.Equal(0, result.ExitCode);
        Assert.StartsWith("Usage:", result.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void Version_prints_the_version_alone_and_exits_with_status_0()
    {
        var result = HostProcess.Run(["--version"]);

        Assert.Equal(0, result.ExitCode);
        // Trim drops the line ending; anything else printed beside the name and version fails the
        // comparison.
        Assert.Equal($"Nodeweave {Application.Version}", result.Output.Trim());
    }
}
