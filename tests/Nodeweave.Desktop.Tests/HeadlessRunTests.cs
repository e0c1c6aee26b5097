/*
 * Checks the picture, the log and the save file that one headless run left behind. The fixture
 * makes that run once for the class, before the first test, and the tests only read its results,
 * so their order does not matter. Each asserts exit code 0 first, so a failed run is reported with
 * the host's own result.
 */
using Nodeweave.Platform;

namespace Nodeweave.Desktop.Tests;

public sealed class HeadlessRunTests(HeadlessRunFixture run) : IClassFixture<HeadlessRunFixture>
{
    [Fact]
    public void A_fresh_start_shows_the_night_background_in_a_default_window()
    {
        Assert.True(run.Result.ExitCode == 0, run.Result.ToString());
        var image = PngImage.Read(run.ScreenshotPath);
        Assert.Equal((1280, 720), (image.Width, image.Height));

        // The loading screen keeps its content in the middle, so the border shows the night background,
        // a dark slate. A pure black border means the background was never drawn.
        var night = SettledBoard.Bytes(Nodeweave.Model.Constants.COLOR_BLACK);
        // A tenth of the shorter side: 720 / 10 = 72 pixels on all four sides.
        var border = Math.Min(image.Width, image.Height) / 10;
        for (var y = 0; y < image.Height; y += 3)
        {
            for (var x = 0; x < image.Width; x += 3)
            {
                // At 1280 x 720 this skips x 72 to 1207 and y 72 to 647, where the loading screen
                // draws.
                if (x >= border && x < image.Width - border && y >= border && y < image.Height - border)
                {
                    continue;
                }

                var (r, g, b, a) = image[x, y];
                Assert.True(SettledBoard.Distance(image[x, y], night) <= 1 && a == 255, $"pixel ({x}, {y}) is ({r}, {g}, {b}, {a})");
            }
        }
    }

    [Fact]
    public void The_log_begins_with_the_version()
    {
        Assert.True(run.Result.ExitCode == 0, run.Result.ToString());
        // The carriage return is trimmed because Windows ends lines with one before the newline.
        Assert.Equal($"Nodeweave {Application.Version}", run.Result.Output.Split('\n')[0].TrimEnd('\r'));
    }

    [Fact]
    public void Quitting_keeps_the_window_in_the_save_file()
    {
        Assert.True(run.Result.ExitCode == 0, run.Result.ToString());
        Assert.True(File.Exists(Path.Combine(run.DataFolder, PreferenceFile.FileName)), run.Result.ToString());
        // The fallbacks (-1, -1, true) differ from the expected values, so a key missing from the
        // save fails the test instead of passing by default.
        var saved = SaveFile.Read(run.DataFolder, () => (
            Width: PreferenceFile.GetInt(WindowPreferences.WidthKey, -1),
            Height: PreferenceFile.GetInt(WindowPreferences.HeightKey, -1),
            HasPlace: PreferenceFile.HasKey(WindowPreferences.XKey) && PreferenceFile.HasKey(WindowPreferences.YKey),
            FullScreen: PreferenceFile.GetBool(WindowPreferences.FullScreenKey, true)));
        Assert.Equal((1280, 720, true, false), saved);
    }
}
