using Nodeweave.Flow;
using Nodeweave.Platform;
using Nodeweave.Play;

namespace Nodeweave.Desktop.Tests;

/// <summary>
/// My levels in the real game, with a game controller alone: the level grid, My levels and back, Play from
/// clipboard with nothing on it, then a level file played and solved. The catalog's progress is untouched.
/// </summary>
public sealed class MyLevelsHostTests : IDisposable
{
    /// <summary>The same content as catalog level 1, so a record kept under the catalog's key would show.</summary>
    private const string Level = "5,1,10,70,1071,70,12";

    // At a tenth of a second a frame, from the game scene's first. Back opens the grid on level 1, the only one
    // reached; four steps right are Endless, Daily, Records and My levels. In My levels the focus starts on the first file.
    private static readonly string[] Script =
    [
        "Back@40", "Right@50", "Right@55", "Right@60", "Right@65", "A@70",

        // One step on is Play from clipboard, which finds nothing; B goes back to the grid, A opens My levels again.
        "Right@75", "A@80", "B@85", "A@92",

        // The file, then its middle cell: the first press shows the cursor; after the solve A goes on.
        "A@100", "A@130", "Right@135", "Right@140", "A@145", "A@180",
    ];

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_level_file_is_opened_from_My_levels_and_solved_with_a_controller_and_the_catalog_progress_stays()
    {
        var data = folder.File("data");
        Directory.CreateDirectory(Path.Combine(data, "Levels"));
        File.WriteAllText(Path.Combine(data, "Levels", "first"), Level + "\n");
        File.WriteAllText(Path.Combine(data, "Levels", "broken"), "3,3,1,2\n");

        var run = HostProcess.Run(
            ["--windowed", "--size", "800x600", "--data-dir", data, "--fixed-step", "0.1", "--frames", "200"],
            new Dictionary<string, string> { [VirtualController.Variable] = string.Join(',', Script) });

        Assert.True(run.ExitCode == 0, run.ToString());
        // Warnings go to the standard error.
        Assert.Contains("My levels: \"broken\" skipped: The level string has 4 entries; a 3 x 3 board needs 11 (2 + 3 x 3).", run.Error, StringComparison.Ordinal);
        Assert.Contains("The clipboard holds no level: The level string is empty.", run.Error, StringComparison.Ordinal);
        var saved = SaveFile.Read(data, () => (
            Current: PreferenceFile.GetInt(GameManager.CURRENT_LEVEL, -1),
            Highest: PreferenceFile.GetInt(GameManager.MAX_UNLOCKED_LEVEL, -1),
            Mine: PreferenceFile.GetInt(MyLevelRecords.BestPrefix + BestScores.Fingerprint(Level), -1),
            Catalog: PreferenceFile.HasKey(BestScores.Key(1, Level))));
        Assert.Equal((1, 1, 1, false), saved);
    }
}
