using System.Diagnostics;
using System.Globalization;
using Nodeweave.Editor;
using Nodeweave.Model;

namespace Nodeweave.Desktop.Tests;

/// <summary>
/// A level designer who types a file name and clicks Save at once, in a real window on a virtual X screen:
/// the characters and the click reach the window within one frame, and every character must be in the name.
/// </summary>
[Collection("Editor window")]
public sealed class TypingOrderHostTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>Window pixels per canvas unit: the canvas is 1080 units high.</summary>
    private const float Scale = Height / 1080f;

    /// <summary>Only ends a wait that would otherwise hang the run.</summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [VirtualScreenFact("xdotool")]
    public void Characters_typed_just_before_a_click_on_Save_are_all_in_the_saved_name()
    {
        using var screen = new VirtualScreen(Width, Height);
        var environment = new Dictionary<string, string>(screen.Environment) { ["SDL_VIDEODRIVER"] = "x11" };
        var data = folder.File("data");
        using var game = Process.Start(HostProcess.StartInfo(["--dev", "--editor", "--windowed", "--size", $"{Width}x{Height}", "--data-dir", data], environment))
            ?? throw new InvalidOperationException("could not start the game");
        var error = game.StandardError.ReadToEndAsync();
        try
        {
            WaitUntilDrawn(game);
            var window = screen.Run("xdotool", "search", "--sync", "--onlyvisible", "--name", "^Nodeweave$").Split('\n')[0].Trim();
            screen.Run("xdotool", "windowfocus", "--sync", window);
            var (fieldX, fieldY) = Pixel(FileNameField);
            var (saveX, saveY) = Pixel(SaveButton);
            var levels = Path.Combine(data, LevelFiles.FolderName);
            for (var i = 1; i <= 5; i++)
            {
                // One script for xdotool: the last characters and the click come faster than a frame.
                var name = $"name{i}-abcdefgh";
                var script = folder.File($"type-and-save-{i}.xdo");
                File.WriteAllLines(script, [$"mousemove {fieldX} {fieldY}", "click 1", "key ctrl+a", $"type --delay 0 {name}", $"mousemove {saveX} {saveY}", "click 1"]);
                screen.Run("xdotool", script);
                var saved = WaitForNewFile(levels, i);
                Assert.True(saved == name, $"typed {name} and clicked Save; saved {saved}");
            }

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

    /// <summary>The file name field and the Save button of the file controls on a wide window, in canvas units from the top left.</summary>
    private static (float X, float Y) FileNameField => (1920f - EditorPanel.RightWidth + EditorPanel.Margin + 191f, EditorPanel.TopBarHeight + EditorPanel.FileControlsTop + 124f + 32f);

    private static (float X, float Y) SaveButton => (1920f - EditorPanel.Margin - 92f, FileNameField.Y + 80f);

    private static (string X, string Y) Pixel((float X, float Y) canvas) =>
        (((int)MathF.Round(canvas.X * Scale)).ToString(CultureInfo.InvariantCulture), ((int)MathF.Round(canvas.Y * Scale)).ToString(CultureInfo.InvariantCulture));

    /// <summary>Waits until the folder holds <paramref name="count"/> level files, and returns the name of the newest.</summary>
    private static string WaitForNewFile(string levels, int count)
    {
        var since = Stopwatch.StartNew();
        while (since.Elapsed < Limit)
        {
            var files = Directory.Exists(levels) ? new DirectoryInfo(levels).GetFiles().Where(f => !f.Name.EndsWith(".tmp", StringComparison.Ordinal)).ToList() : [];
            if (files.Count >= count)
            {
                return files.OrderByDescending(f => f.LastWriteTimeUtc).First().Name;
            }

            Thread.Sleep(100);
        }

        return $"nothing within {Limit.TotalSeconds} s";
    }

    private static void WaitUntilDrawn(Process game)
    {
        var since = Stopwatch.StartNew();
        while (game.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith("Game scene first drawn", StringComparison.Ordinal))
            {
                // Keep reading, so a full pipe never blocks the game.
                _ = game.StandardOutput.ReadToEndAsync();
                return;
            }

            Assert.True(since.Elapsed < Limit, $"the game was not drawn within {Limit.TotalSeconds} s");
        }

        Assert.Fail("the game ended before it was drawn");
    }
}
