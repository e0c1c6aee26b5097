using Nodeweave.Platform;

namespace Nodeweave.Desktop.Tests;

/// <summary>The window's size, place and full-screen flag carry over from one run to the next.</summary>
public sealed class WindowMemoryTests : IDisposable
{
    private readonly TempFolder folder = new();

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
        Assert.Equal((width, height), Saved(() => (PreferenceFile.GetInt(WindowPreferences.WidthKey, -1), PreferenceFile.GetInt(WindowPreferences.HeightKey, -1))));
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

        Assert.Equal(fullScreen, (image.Width, image.Height) != (640, 360));
        Assert.Equal(fullScreen, Saved(() => PreferenceFile.GetBool(WindowPreferences.FullScreenKey, !fullScreen)));
        Assert.Equal((640, 360), Saved(() => (PreferenceFile.GetInt(WindowPreferences.WidthKey, -1), PreferenceFile.GetInt(WindowPreferences.HeightKey, -1))));
    }

    private string DataFolder => folder.File("data");

    private void Remember(int width, int height, int? x = null, int? y = null, bool fullScreen = false) => SaveFile.Write(DataFolder, () =>
    {
        PreferenceFile.SetInt(WindowPreferences.WidthKey, width);
        PreferenceFile.SetInt(WindowPreferences.HeightKey, height);
        if (x is { } left && y is { } top)
        {
            PreferenceFile.SetInt(WindowPreferences.XKey, left);
            PreferenceFile.SetInt(WindowPreferences.YKey, top);
        }

        PreferenceFile.SetBool(WindowPreferences.FullScreenKey, fullScreen);
    });

    private T Saved<T>(Func<T> read) => SaveFile.Read(DataFolder, read);

    private PngImage RunAndShoot(string[] extra)
    {
        var shot = folder.File("shot.png");
        var result = HostProcess.Run(["--frames", "1", "--screenshot", shot, "--data-dir", DataFolder, .. extra]);
        Assert.True(result.ExitCode == 0, result.ToString());
        return PngImage.Read(shot);
    }
}
