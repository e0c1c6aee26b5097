/*
 * Runs the real game for one frame against a temporary data folder and judges it by the size of
 * its screenshot and by the preferences it wrote back. Each test first seeds the folder with
 * Remember, then calls RunAndShoot, and only then reads with Saved, because the run itself updates
 * the file. xUnit builds a new instance for each case, so no case sees another's folder.
 */
using Nodeweave.Platform;

namespace Nodeweave.Desktop.Tests;

/// <summary>The window's size, place and full-screen flag carry over from one run to the next.</summary>
public sealed class WindowMemoryTests : IDisposable
{
    private readonly TempFolder folder = new();

    /// <summary>
    /// The first column only labels the case in the test's name; the test method ignores it.
    /// </summary>
    public static TheoryData<string, string[], int, int> Sizes => new()
    {
        { "remembered size", [], 800, 600 },
        { "--size wins", ["--size", "640x360"], 640, 360 },
    };

    public void Dispose() => folder.Dispose();

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_window_opens_at_the_remembered_size_unless_the_command_line_gives_one(string _, string[] extra, int width, int height)
    {
        Remember(width: 800, height: 600);

        var image = RunAndShoot(extra);

        Assert.Equal((width, height), (image.Width, image.Height));
        // The size given by --size also replaces the remembered one: 800x600 becomes 640x360 in
        // the file. The default of -1 makes a missing key fail.
        Assert.Equal((width, height), Saved(() => (PreferenceFile.GetInt(WindowPreferences.WidthKey, -1), PreferenceFile.GetInt(WindowPreferences.HeightKey, -1))));
    }

    [Fact]
    public void A_remembered_size_below_what_the_board_needs_gives_the_default_window()
    {
        Remember(width: 300, height: 200);

        var image = RunAndShoot([]);

        // Both dimensions fall back together; the small size is not raised to some minimum.
        Assert.Equal((WindowPreferences.DefaultWidth, WindowPreferences.DefaultHeight), (image.Width, image.Height));
    }

    [VirtualScreenFact]
    public void A_window_larger_than_the_display_is_clamped_to_it_whether_asked_for_or_remembered()
    {
        using var screen = new VirtualScreen(1024, 768);
        // The copy adds SDL's driver choice to the screen's variables, so that the window opens on
        // this X display.
        var environment = new Dictionary<string, string>(screen.Environment) { ["SDL_VIDEODRIVER"] = "x11" };
        Remember(width: 3000, height: 600);

        var remembered = RunAndShoot([], environment);
        var asked = RunAndShoot(["--size", "4000x3000"], environment);

        // Width and height are clamped separately: 3000x600 on a 1024x768 screen keeps its height
        // of 600.
        Assert.Equal((1024, 600), (remembered.Width, remembered.Height));
        Assert.Equal((1024, 768), (asked.Width, asked.Height));
    }

    [Theory]
    [InlineData(40, 50, true)]
    [InlineData(100000, 100000, false)]
    [InlineData(-5000, 20, false)]
    public void A_remembered_place_is_used_only_while_it_is_on_a_display(int x, int y, bool kept)
    {
        Remember(width: 640, height: 360, x: x, y: y);

        RunAndShoot([]);

        var place = Saved(() => (PreferenceFile.GetInt(WindowPreferences.XKey, int.MinValue), PreferenceFile.GetInt(WindowPreferences.YKey, int.MinValue)));
        if (kept)
        {
            Assert.Equal((x, y), place);
        }
        else
        {
            Assert.NotEqual((x, y), place);
            // The replacement place may reach at most one window width (640) left of zero, and
            // below one window height (360) above it. A missing key reads as int.MinValue and
            // falls outside the range.
            Assert.InRange(place.Item1, -640, 16384);
            Assert.InRange(place.Item2, -360, 16384);
        }
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Full_screen_comes_back_unless_the_window_is_asked_for(bool windowed, bool fullScreen)
    {
        Remember(width: 640, height: 360, fullScreen: true);

        var image = RunAndShoot(windowed ? ["--windowed"] : []);

        // A shot of any size other than 640x360 counts as full screen, so this needs a display
        // that is not exactly that size.
        Assert.Equal(fullScreen, (image.Width, image.Height) != (640, 360));
        // The default is the opposite of what is expected, so a flag that was not saved fails the
        // test.
        Assert.Equal(fullScreen, Saved(() => PreferenceFile.GetBool(WindowPreferences.FullScreenKey, !fullScreen)));
        // A full-screen run must keep the windowed size in the file, not overwrite it with the
        // display's size.
        Assert.Equal((640, 360), Saved(() => (PreferenceFile.GetInt(WindowPreferences.WidthKey, -1), PreferenceFile.GetInt(WindowPreferences.HeightKey, -1))));
    }

    private string DataFolder => folder.File("data");

    private void Remember(int width, int height, int? x = null, int? y = null, bool fullScreen = false) => SaveFile.Write(DataFolder, () =>
    {
        PreferenceFile.SetInt(WindowPreferences.WidthKey, width);
        PreferenceFile.SetInt(WindowPreferences.HeightKey, height);
        // The place is stored only when both coordinates are given; otherwise neither key is set.
        if (x is { } left && y is { } top)
        {
            PreferenceFile.SetInt(WindowPreferences.XKey, left);
            PreferenceFile.SetInt(WindowPreferences.YKey, top);
        }

        PreferenceFile.SetBool(WindowPreferences.FullScreenKey, fullScreen);
    });

    private T Saved<T>(Func<T> read) => SaveFile.Read(DataFolder, read);

    private PngImage RunAndShoot(string[] extra, IReadOnlyDictionary<string, string>? environment = null)
    {
        var shot = folder.File("shot.png");
        // A null environment adds no variables here; the extra arguments follow the fixed ones.
        var result = HostProcess.Run(["--frames", "1", "--screenshot", shot, "--data-dir", DataFolder, .. extra], environment);
        Assert.True(result.ExitCode == 0, result.ToString());
        return PngImage.Read(shot);
    }
}
