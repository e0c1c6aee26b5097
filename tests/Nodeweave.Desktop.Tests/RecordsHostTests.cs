using Nodeweave.Flow;
using Nodeweave.Platform;
using Nodeweave.Play;

namespace Nodeweave.Desktop.Tests;

/// <summary>
/// The records panel in the real game at 800 x 600, reached and used with a game controller alone: the level
/// grid, its Records button, the page buttons and Export, which writes "records.csv" into the data folder.
/// </summary>
public sealed class RecordsHostTests : IDisposable
{
    // At a fixed tenth of a second per frame. Back opens the grid on level 3, the last reached; the next
    // controls that take presses are Endless, Daily and Records. The records open on their first page
    // button; two steps on is Export. B goes back to the grid.
    private static readonly string[] Script =
    [
        "Back@40", "Right@50", "Right@53", "Right@56", "A@60", "Right@70", "Right@73", "A@76", "B@85",
    ];

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_controller_opens_the_records_from_the_level_grid_and_exports_them_into_the_data_folder()
    {
        var data = folder.File("data");
        var levels = CatalogLevels.Read();
        SaveFile.Write(data, () =>
        {
            PreferenceFile.SetInt(GameManager.CURRENT_LEVEL, 3);
            PreferenceFile.SetInt(GameManager.MAX_UNLOCKED_LEVEL, 3);
            PreferenceFile.SetInt(BestScores.Key(1, levels[1]), 1);
            PreferenceFile.SetInt(BestScores.Key(1, levels[1], HintCounts.KeyPrefix), 2);
            PreferenceFile.SetInt(BestScores.Key(2, levels[2]), 5);
            PreferenceFile.SetInt(BestScores.Key(2, levels[2], BestTimes.KeyPrefix), 75);
            PreferenceFile.SetInt(EndlessPlay.SolvedKey(EndlessSize.Medium, EndlessDepth.Deep), 4);
            PreferenceFile.SetString(DailyStreak.SolvedKey, "2026-12-01,2026-12-02,2026-12-03");
        });

        var run = HostProcess.Run(
            ["--windowed", "--size", "800x600", "--data-dir", data, "--fixed-step", "0.1", "--frames", "100", "--verbose"],
            new Dictionary<string, string> { [VirtualController.Variable] = string.Join(',', Script) });

        Assert.True(run.ExitCode == 0, run.ToString());
        var csv = Path.Combine(data, RecordsCsv.FileName);
        Assert.Contains($"Records written to {csv}", run.Output, StringComparison.Ordinal);
        var lines = File.ReadAllText(csv).Split("\r\n");
        Assert.Equal(RecordsCsv.Header, lines[0]);
        Assert.Equal(levels.Count - 1 + 1 + 9 + 3 + 4 + 1, lines.Length);
        Assert.Equal("level,1,yes,1,1,2,,", lines[1]);
        Assert.StartsWith("level,2,yes,5,", lines[2], StringComparison.Ordinal);
        Assert.EndsWith(",0,75,", lines[2], StringComparison.Ordinal);
        Assert.StartsWith("level,3,no,,", lines[3], StringComparison.Ordinal);
        Assert.Contains("endless,medium deep,,,,,,4", lines);
        Assert.Contains("daily,longest streak,,,,,,3", lines);
        Assert.Contains("total,levels solved,,,,,,2", lines);
        Assert.Contains("total,hints used,,,,,,2", lines);

        // Progress is only read: the save still holds the level the player was on.
        Assert.Equal(3, SaveFile.Read(data, () => PreferenceFile.GetInt(GameManager.CURRENT_LEVEL, -1)));
    }
}
