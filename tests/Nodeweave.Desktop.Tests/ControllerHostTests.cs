using Nodeweave.Flow;
using Nodeweave.Menus;
using Nodeweave.Platform;

namespace Nodeweave.Desktop.Tests;

/// <summary>
/// The real game played with a game controller alone: SDL's virtual joystick, attached inside the game's
/// process, solves levels 1 to 3 through MonoGame's game pad, is pulled out and plugged in again, then
/// opens the options, switches night mode, turns the music down and closes them. The save file tells what was played.
/// </summary>
public sealed class ControllerHostTests : IDisposable
{
    // At a fixed tenth of a second per frame, counted from the game scene's first frame. The cursor starts
    // on the first cell; the first press only shows it, and a solved board takes A a little over 3 s later.
    private static readonly string[] Script =
    [
        // Level 1, "5,1,10,70,1071,70,12": the middle cell once.
        "A@70", "Right@75", "Right@80", "A@85", "A@120",

        // Level 2, "5,1,10,1071,70,1071,12": the second and the fourth cell once.
        "Left@160", "A@165", "Right@170", "Right@175", "A@180", "A@215",

        // Level 3, "5,2,10,1071,1079,1071,12,...": the fourth once, the tee twice to face down, the second once.
        "A@250", "Left@255", "A@260", "A@265", "Left@270", "A@275", "A@310",

        // Out and in again between levels.
        "Unplug@330", "Plug@340",

        // The options open with night mode in focus; the next control is the sound panel, which opens with
        // its music slider in focus: two steps down. B closes the panel, then the options, which saves.
        "Start@360", "A@375", "Down@400", "A@405", "Left@420", "Left@425", "B@435", "B@445",
    ];

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Levels_1_to_3_are_solved_and_the_options_changed_and_closed_with_a_controller_alone()
    {
        var data = folder.File("data");
        var run = HostProcess.Run(
            ["--windowed", "--size", "640x360", "--data-dir", data, "--fixed-step", "0.1", "--frames", "470", "--verbose"],
            new Dictionary<string, string> { [VirtualController.Variable] = string.Join(',', Script) });

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Virtual controller attached at frame 0", run.Output, StringComparison.Ordinal);
        Assert.Contains("Virtual controller detached at frame 330", run.Output, StringComparison.Ordinal);
        Assert.Contains("Virtual controller attached at frame 340", run.Output, StringComparison.Ordinal);
        var saved = SaveFile.Read(data, () => (
            Current: PreferenceFile.GetInt(GameManager.CURRENT_LEVEL, -1),
            Highest: PreferenceFile.GetInt(GameManager.MAX_UNLOCKED_LEVEL, -1),
            Night: PreferenceFile.GetBool(GameManager.NIGHT_MODE_ON, true),
            Music: PreferenceFile.GetFloat(GameManager.VOLUME_MUSIC, float.NaN)));
        Assert.Equal((4, 4, false), (saved.Current, saved.Highest, saved.Night));
        var step = ControllerPlay.SliderStep * (MenuController.SliderMaxVolume - MenuController.SliderMinVolume);
        Assert.Equal(MenuController.SliderMaxVolume - (2 * step), saved.Music, 2);
    }

    [Theory]
    [InlineData("A@3", true)]
    [InlineData("Right@10-14, StickUp@20,Unplug@30,Plug@31", true)]
    [InlineData("A", false)]
    [InlineData("A@", false)]
    [InlineData("A@5-4", false)]
    [InlineData("A@-1", false)]
    [InlineData("Guide@5", false)]
    [InlineData("A@1-2-3", false)]
    public void The_virtual_controllers_script_reads_names_with_a_frame_or_a_span_of_frames(string script, bool valid)
    {
        Assert.Equal(valid, VirtualController.TryParse(script, out _, out var error));
        Assert.Equal(valid, error.Length == 0);
    }
}
