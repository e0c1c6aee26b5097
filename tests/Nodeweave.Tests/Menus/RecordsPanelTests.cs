/*
 * Checks the records panel in three ways. Some tests walk the whole menu, storing solves in
 * BestScores and opening the panel from the grid by mouse or keyboard. Others hand Records.Show a
 * PlayerRecords made up for the case and measure what is drawn. The rest call Describe, Ratio and
 * Scale directly with no panel open. Saved data goes to a temporary folder of the test's own, set
 * through the static data path and removed in Dispose.
 */
using System.Numerics;
using Nodeweave.Menus;
using Nodeweave.Platform;
using Nodeweave.Play;

namespace Nodeweave.Tests.Menus;

/// <summary>The records panel on the game's own menu: reached from the level grid by mouse and keyboard, its chart and table, and its export.</summary>
[Collection("Engine")]
public sealed class RecordsPanelTests : IDisposable
{
    private const float Half = MenuController.PanelFadeTime + TestWorld.SettleTime;

    private readonly string previousData = Application.PersistentDataPath;
    /// <summary>
    /// The random part keeps runs from sharing a folder. Only the path is made here, not the folder
    /// itself.
    /// </summary>
    private readonly string data = Path.Combine(Path.GetTempPath(), "nodeweave-records-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Twenty levels fill one table page of 16 and leave four for a second. The field is not
    /// readonly because Restart replaces the world.
    /// </summary>
    private MenuWorld w = new(levelCount: 20, saved: (3, 3));

    public RecordsPanelTests() => Application.PersistentDataPath = data;

    private MenuController Menu => w.Menu;

    private RecordsPanel Records => w.Menu.Records;

    /// <summary>
    /// The world goes first, while the data path still points at the test's folder. The folder may
    /// not exist if nothing was written.
    /// </summary>
    public void Dispose()
    {
        w.Dispose();
        Application.PersistentDataPath = previousData;
        if (Directory.Exists(data))
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Clicking the level number with the menu closed leads straight to the grid, with no click on
    /// the options button before it.
    /// </summary>
    private void OpenGrid()
    {
        w.Click(Menu.TextCurrentLevel);
        w.Step(Half);
    }

    [Fact]
    public void Records_opens_from_the_level_grid_in_its_place_reads_the_save_anew_and_its_close_goes_back_to_the_grid()
    {
        w.Start();
        // Stored after start-up but before the panel opens, so the total of 1 shows that opening
        // reads the scores.
        BestScores.Record(1, 4);
        OpenGrid();

        w.Click(Menu.RecordsButton!);
        w.Step(Half);
        Assert.Equal((true, false, 1f), (Menu.PanelRecords.Interactable, Menu.PanelLevelSelection.Interactable, Menu.PanelRecords.Alpha));
        Assert.StartsWith("Levels solved: 1 of 20\n", Records.TextTotals.Text, StringComparison.Ordinal);
        Assert.Equal("Levels 1\u201316 of 20", Records.TextPage.Text);

        // Round the two pages; the first row of the second page is level 17.
        w.Click(Records.ButtonNextPage);
        // Page counts from zero, so the second page is 1. Unlike the My levels page this one
        // wraps: next from the last page gives 0, and previous from the first gives 1.
        Assert.Equal(("Levels 17\u201320 of 20", 1), (Records.TextPage.Text, Records.Page));
        w.Click(Records.ButtonNextPage);
        Assert.Equal(0, Records.Page);
        w.Click(Records.ButtonPreviousPage);
        Assert.Equal(1, Records.Page);

        // Looked up beneath the records panel, so that it is this panel's close button that gets
        // pressed.
        var close = Menu.PanelRecords.SceneObject.Find(MenuLayout.CloseButtonName)!.GetComponent<Button>()!;
        w.Click(close);
        w.Step(Half);
        Assert.Equal((false, true, true), (Menu.PanelRecords.Interactable, Menu.PanelLevelSelection.Interactable, Menu.PanelOptions.Interactable));

        // A solve since shows the next time; Escape steps back to the grid as from My levels, a second one closes the menu.
        BestScores.Record(2, 9);
        w.Click(Menu.RecordsButton!);
        Assert.StartsWith("Levels solved: 2 of 20\n", Records.TextTotals.Text, StringComparison.Ordinal);
        // The panel was closed on page 1 and opens again on page 0.
        Assert.Equal(0, Records.Page);
        w.Tap(Key.Escape);
        w.Step(Half);
        Assert.Equal((false, true, true), (Menu.PanelRecords.Interactable, Menu.PanelLevelSelection.Interactable, Menu.PanelOptions.Interactable));
        w.Tap(Key.Escape);
        Assert.Equal((false, false, false), (Menu.PanelRecords.Interactable, Menu.PanelLevelSelection.Interactable, Menu.PanelOptions.Interactable));
        // Neither Escape was taken as a request to quit the game.
        Assert.False(Application.QuitRequested);
    }

    [Fact]
    public void Tab_and_Enter_reach_the_records_and_their_export_which_says_where_it_wrote()
    {
        var focus = new SceneObject("Play").AddComponent<MenuFocus>();
        (focus.Menu, Menu.Focus) = (Menu, focus);
        w.Start();
        OpenGrid();

        TabTo(focus, "Records");
        w.Tap(Key.Enter);
        w.Step(Half);
        Assert.True(Menu.PanelRecords.Interactable);

        TabTo(focus, "ButtonExport");
        w.Tap(Key.Enter);
        var path = Path.Combine(data, RecordsCsv.FileName);
        // The file must match the text made from the very records the panel is showing.
        Assert.Equal(RecordsCsv.Text(Records.Shown!), File.ReadAllText(path));
        Assert.Equal("Written to " + DataFile.Readable(path), Records.TextStatus.Text);
        Assert.Contains(Log.Lines, l => l.Contains($"Records written to {path}", StringComparison.Ordinal));

        // Escape steps back to the grid with the focus on Records; opened again, the panel has said nothing yet.
        w.Tap(Key.Escape);
        w.Step(Half);
        Assert.Equal((false, true), (Menu.PanelRecords.Interactable, Menu.PanelLevelSelection.Interactable));
        Assert.Same(Menu.RecordsButton, focus.Focused);
        // Enter alone opens the panel again, since the focus came back to the Records button.
        w.Tap(Key.Enter);
        Assert.True(Menu.PanelRecords.Interactable);
        Assert.Equal("", Records.TextStatus.Text);
    }

    [Fact]
    public void An_export_that_cannot_be_written_says_so_on_the_panel_and_in_the_log()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(data)!);
        // A file under the folder's name means the folder cannot be created, so the export has
        // nowhere to write.
        File.WriteAllText(data, "a file where the data folder should be");
        try
        {
            w.Start();
            OpenGrid();
            w.Click(Menu.RecordsButton!);
            w.Click(Records.ButtonExport);

            Assert.StartsWith("Not written: ", Records.TextStatus.Text, StringComparison.Ordinal);
            Assert.Contains(Log.Lines, l => l.Contains("Records not written to", StringComparison.Ordinal));
        }
        finally
        {
            // Dispose removes only a directory, so this file has to be deleted here, even when a
            // check fails.
            File.Delete(data);
        }
    }

    [Fact]
    public void The_chart_stands_each_bar_at_its_best_over_its_fewest_with_the_fewest_solid_and_the_moves_beyond_faint()
    {
        w.Start();
        // Best over fewest: 4/4 is 1, 8/4 is 2, level 3 is unsolved, and 50/5 is 10, which is cut
        // to 3.
        Records.Show(new PlayerRecords(
            [new LevelRecord(1, 4, 4, 0, null), new LevelRecord(2, 8, 4, 1, null), new LevelRecord(3, null, 6, 0, null), new LevelRecord(4, 50, 5, 0, null)],
            [], 0, 0, 0));

        // The tallest bar is cut at three times the fewest, the chart's top; a fewest stands a third of the way up.
        var unit = RecordsPanel.ChartHeight / RecordsPanel.MaxRatio;
        // The three solved levels each have a solid part one unit high. Beyond it level 1 has
        // nothing, level 2 has 2 - 1 = 1 unit and level 4 has 3 - 1 = 2 units. The unsolved level
        // has only a stub.
        Assert.Equal([unit, unit, unit], Heights(Records.ChartSolid));
        Assert.Equal([unit, 2f * unit], Heights(Records.ChartExtra));
        Assert.Equal([RecordsPanel.UnsolvedStub], Heights(Records.ChartStubs));
        Assert.Equal("\u00d73", Records.TextScaleTop.Text);
        // One star in all: level 1 is the only one whose best equals its fewest.
        Assert.Single(Records.Chart.SceneObject.GetComponentsInChildren<VectorImage>(), s => s.SceneObject.Name == "Star");

        static float[] Heights(RectTransform layer) =>
            [.. layer.SceneObject.GetComponentsInChildren<Image>().Select(i => i.Rect.SizeDelta.Y)];
    }

    [Fact]
    public void A_bar_under_the_pointer_names_its_level_and_a_click_on_it_turns_the_table_to_its_page()
    {
        w.Start();
        // Level 18 has index 17 among the slots and falls on the second table page, which starts
        // at level 17.
        BestScores.Record(18, 6);
        OpenGrid();
        w.Click(Menu.RecordsButton!);
        w.Step(Half);
        var slots = Records.ChartSlots.SceneObject.GetComponentsInChildren<RecordsChartSlot>();
        // The chart has a slot for each level, whatever page the table is on.
        Assert.Equal(20, slots.Count);

        Input.SetMousePosition(MenuWorld.CentreOf(slots[17]));
        w.Frame();
        Assert.Equal("Level 18: 6 moves \u00b7 0 hints", Records.TextChart.Text);
        w.Click(slots[17]);
        Assert.Equal(1, Records.Page);

        // The click left the pointer on the bar, so it has to move away before the caption comes
        // back.
        Input.SetMousePosition(MenuWorld.CentreOf(Records.ButtonExport));
        w.Frame();
        Assert.Equal(RecordsPanel.ChartCaption, Records.TextChart.Text);
    }

    /// <summary>
    /// A missing fewest or time drops its part of the line, a missing best reads "not solved yet",
    /// and a count of one takes the singular. Hours appear only when needed: 128 s is 2:08 and 3723
    /// s is 1:02:03. Seconds are passed as a number because an attribute cannot hold a TimeSpan.
    /// </summary>
    [Theory]
    [InlineData(12, 7, 5, 2, 128, "Level 12: 7 moves, fewest 5 \u00b7 2 hints \u00b7 2:08")]
    [InlineData(1, 1, 1, 1, null, "Level 1: 1 move, fewest 1 \u00b7 1 hint")]
    [InlineData(30, null, 38, 0, null, "Level 30: not solved yet, fewest 38 \u00b7 0 hints")]
    [InlineData(4, 9, null, 0, 3723, "Level 4: 9 moves \u00b7 0 hints \u00b7 1:02:03")]
    public void A_level_is_described_by_its_moves_fewest_hints_and_time(int level, int? best, int? fewest, int hints, int? seconds, string text) =>
        Assert.Equal(text, RecordsPanel.Describe(new LevelRecord(level, best, fewest, hints, seconds is { } s ? TimeSpan.FromSeconds(s) : null)));

    /// <summary>
    /// 6 over 4 gives 1.5, and 40 over 4 gives 10, which is cut to MaxRatio. With no best the bar
    /// is 0; with a best but no fewest it is 1.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 1f)]
    [InlineData(6, 4, 1.5f)]
    [InlineData(40, 4, RecordsPanel.MaxRatio)]
    [InlineData(null, 4, 0f)]
    [InlineData(7, null, 1f)]
    public void A_bar_is_the_best_over_the_fewest_cut_at_the_top_and_none_for_a_level_not_solved(int? best, int? fewest, float ratio) =>
        Assert.Equal(ratio, RecordsPanel.Ratio(new LevelRecord(1, best, fewest, 0, null)));

    /// <summary>
    /// The fewest is 4 throughout. 5/4 = 1.25 is raised to the minimum of 2, 9/4 = 2.25 rounds up
    /// to 2.5, 10/4 is 2.5 already, and 11/4 = 2.75 rounds up to 3.
    /// </summary>
    [Theory]
    [InlineData(new[] { 4, 5 }, 2f)]
    [InlineData(new[] { 4, 9 }, 2.5f)]
    [InlineData(new[] { 4, 10 }, 2.5f)]
    [InlineData(new[] { 4, 11 }, 3f)]
    [InlineData(new[] { 0 }, 2f)]
    public void The_chart_reaches_up_to_its_tallest_bar_in_half_steps_from_twice_the_fewest_to_three_times(int[] bests, float scale)
    {
        // A 0 in the data stands for a level not solved and becomes null, which leaves the scale
        // at its minimum.
        var levels = bests.Select((best, i) => new LevelRecord(i + 1, best > 0 ? best : null, 4, 0, null)).ToList();

        Assert.Equal(scale, RecordsPanel.Scale(new PlayerRecords(levels, [], 0, 0, 0)));
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(1080, 1920)]
    public void Everything_the_records_panel_shows_lies_inside_it_and_the_panel_inside_the_window(int width, int height)
    {
        // The size is set before Restart so that the menu measured below is built for this window.
        Screen.SetSize(width, height);
        Restart();
        w.Start();
        Records.Show(new PlayerRecords([.. Enumerable.Range(1, 47).Select(n => new LevelRecord(n, n + 3, 3, 2, TimeSpan.FromSeconds(3723)))], [], 9, 3, 5));
        w.Frame();

        var (panelMin, panelMax) = WorldRect(Menu.PanelRecords.SceneObject.GetComponent<RectTransform>()!);
        // Half the window in canvas units, where the shorter side is 1080. For 800 x 600 the
        // factor is 1.8, so the window is 1440 x 1080 and the half is 720 x 540.
        var half = new Vector2(width, height) * (1080f / Math.Min(width, height)) / 2f;
        Assert.True(panelMin.X >= -half.X && panelMax.X <= half.X && panelMin.Y >= -half.Y && panelMax.Y <= half.Y, $"the panel {panelMin}..{panelMax} leaves the window");
        foreach (var part in Menu.PanelRecords.SceneObject.GetComponentsInChildren<RectTransform>())
        {
            var (min, max) = WorldRect(part);
            // Half a unit of slack keeps rounding in the transforms from failing the check.
            Assert.True(min.X >= panelMin.X - 0.5f && max.X <= panelMax.X + 0.5f && min.Y >= panelMin.Y - 0.5f && max.Y <= panelMax.Y + 0.5f, $"{part.SceneObject.Name} {min}..{max} leaves the panel {panelMin}..{panelMax}");
        }
    }

    /// <summary>
    /// The old world is disposed before the new one is built, and Dispose then takes care of the
    /// new one. The data path stays on the test's folder.
    /// </summary>
    private void Restart()
    {
        w.Dispose();
        w = new MenuWorld(levelCount: 20, saved: (3, 3));
    }

    private void TabTo(MenuFocus focus, string name)
    {
        // Gives up after 60 taps, so an unreachable name fails the check below rather than hanging
        // the test.
        for (var i = 0; i < 60 && focus.Focused?.SceneObject.Name != name; i++)
        {
            w.Tap(Key.Tab);
        }

        Assert.Equal(name, focus.Focused?.SceneObject.Name);
    }

    /// <summary>
    /// Carries two opposite corners through the transform, which is enough for a rectangle that is
    /// not rotated. Taking the minimum and maximum puts them in order even if a scale flips them.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) WorldRect(RectTransform rect)
    {
        var (min, max) = rect.LocalRect;
        var (a, b) = (rect.Transform.TransformPoint(min), rect.Transform.TransformPoint(max));
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }
}
