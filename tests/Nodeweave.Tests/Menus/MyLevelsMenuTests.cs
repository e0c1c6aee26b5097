/*
 * Drives the My levels page through a whole menu, by mouse or keyboard, one frame at a time. The
 * data path and the clipboard are static, so the old values are kept in fields, the constructor
 * puts test values in place before the first frame, and Dispose puts the old ones back. Each test
 * writes its level files or clipboard text first, then opens the grid and from there the page.
 * Checks read the page's labels, the board's ids and the world's sound counts.
 */
using Nodeweave.Audio;
using Nodeweave.Menus;
using Nodeweave.Platform;
using Nodeweave.Play;
using Nodeweave.Tests.Flow;

namespace Nodeweave.Tests.Menus;

/// <summary>My levels in the level grid: the page that lists the level files, its pages, Play from clipboard, and the ways back to the grid.</summary>
[Collection("Engine")]
public sealed class MyLevelsMenuTests : IDisposable
{
    /// <summary>
    /// Seconds to step so that a panel's fade is over and things have settled before the next
    /// press.
    /// </summary>
    private const float Half = MenuController.PanelFadeTime + TestWorld.SettleTime;

    /// <summary>
    /// Width 3, height 1, then one id for each of the three cells, which is why the page describes
    /// it as "3 x 1".
    /// </summary>
    private const string Level = "3,1,1011,70,12";

    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the path as it was before
    /// the test changed it.
    /// </summary>
    private readonly string savedDataPath = Application.PersistentDataPath;

    private readonly IClipboard savedClipboard = Clipboard.Current;

    /// <summary>
    /// Current level 2 of 3 reached. The test that plays a file checks that this pair is still what
    /// the save holds.
    /// </summary>
    private readonly MenuWorld w = new(saved: (2, 3));

    public MyLevelsMenuTests()
    {
        Application.PersistentDataPath = w.DataFolder;
        Clipboard.Current = new MemoryClipboard();
        w.Start();
    }

    private MenuController Menu => w.Menu;

    private MyLevelsPage Page => Menu.MyLevels!;

    public void Dispose()
    {
        Application.PersistentDataPath = savedDataPath;
        Clipboard.Current = savedClipboard;
        w.Dispose();
    }

    [Fact]
    public void My_levels_opens_from_the_grid_lists_the_files_a_page_at_a_time_and_Escape_and_back_return_to_the_grid()
    {
        Directory.CreateDirectory(MyLevels.Folder);
        // One file more than a page holds gives a second page with a single entry. The two-digit
        // numbers make the order by name the same as the order by number, so "level 13" comes
        // last.
        for (var i = 1; i <= MyLevelsPage.EntriesPerPage + 1; i++)
        {
            File.WriteAllText(Path.Combine(MyLevels.Folder, $"level {i:00}"), Level);
        }

        // A 2 x 2 level needs four ids after its size and this one has a single id. The name sorts
        // before "level 01", so the first entry checked below also shows that a skipped file takes
        // up no row.
        File.WriteAllText(Path.Combine(MyLevels.Folder, "damaged"), "2,2,10");
        OpenGrid();

        w.Click(Menu.MyLevelsButton!);
        Assert.True(Menu.IsMyLevelsShown);
        Assert.False(Menu.GridLevelsButtons.SceneObject.ActiveSelf);
        Assert.Equal("My levels \u00b7 1 of 2", Page.TextHeading.Text);
        Assert.Equal("level 01", Page.EntryNames[0].Text);
        Assert.Equal("3 x 1 \u00b7 not solved yet", Page.EntryDetails[0].Text);
        Assert.All(Page.Entries, e => Assert.True(e.IsInteractable()));
        Assert.StartsWith("\"damaged\" skipped: The level string has 3 entries", Page.TextStatus.Text, StringComparison.Ordinal);
        // These pages do not wrap: the previous button is off on the first page and the next
        // button is off on the last.
        Assert.False(Page.ButtonPreviousPage.IsInteractable());

        w.Click(Page.ButtonNextPage);
        Assert.Equal("My levels \u00b7 2 of 2", Page.TextHeading.Text);
        Assert.Equal("level 13", Page.EntryNames[0].Text);
        // Rows without a file are hidden, so of the first two only the one for "level 13" is
        // active.
        Assert.Equal([true, false], Page.Entries.Take(2).Select(e => e.SceneObject.ActiveSelf));
        Assert.False(Page.ButtonNextPage.IsInteractable());

        // Escape goes back to the grid, not out of the menu; the back button does the same.
        w.Tap(Key.Escape);
        Assert.False(Menu.IsMyLevelsShown);
        Assert.True(Menu.GridLevelsButtons.SceneObject.ActiveSelf);
        Assert.True(Menu.PanelLevelSelection.Interactable);
        w.Click(Menu.MyLevelsButton!);
        // Counted after the page is open, so the difference below is the back button's click
        // alone.
        var clicks = w.World.SoundCount(SFX.MenuButton);
        w.Click(Page.ButtonBack);
        Assert.False(Menu.IsMyLevelsShown);
        Assert.Equal(clicks + 1, w.World.SoundCount(SFX.MenuButton));

        // So does the level number (the controller's Back goes through it), which closes the grid only from the grid.
        w.Click(Menu.MyLevelsButton!);
        Menu.ButtonCurrentLevel();
        Assert.False(Menu.IsMyLevelsShown);
        Assert.True(Menu.PanelLevelSelection.Interactable);

        // Closed from My levels, the grid opens as the grid again.
        w.Click(Menu.MyLevelsButton!);
        // The first Escape leaves the page for the grid and the second closes the menu. The panel
        // stops being interactable at once, but the fade still has to run out before the menu is
        // opened again.
        w.Tap(Key.Escape);
        w.Tap(Key.Escape);
        Assert.False(Menu.PanelOptions.Interactable);
        w.Step(Half);
        OpenGrid();
        Assert.False(Menu.IsMyLevelsShown);
    }

    [Fact]
    public void A_level_file_pressed_closes_the_menu_plays_under_its_name_and_leaves_the_catalog_level_unmarked_as_current()
    {
        Directory.CreateDirectory(MyLevels.Folder);
        File.WriteAllText(Path.Combine(MyLevels.Folder, "spiral"), Level);
        OpenGrid();
        w.Click(Menu.MyLevelsButton!);

        w.Click(Page.Entries[0]);

        Assert.False(Menu.PanelOptions.Interactable);
        Assert.Equal(Level, w.World.Ids());
        Assert.Equal("spiral", Menu.TextCurrentLevel.Text);
        // Neither arrow is shown while a file is on the board, and the save below keeps its
        // catalog level.
        Assert.False(Menu.ButtonNext.SceneObject.ActiveSelf || Menu.ButtonPrevious.SceneObject.ActiveSelf);
        Assert.Equal((2, 3), w.Saved());
        w.Step(Half);
        OpenGrid();
        // The mark for the level being played moves to the My levels button, so no catalog button
        // carries it.
        Assert.True(Menu.MyLevelsButton!.IsCurrent);
        Assert.DoesNotContain(Menu.Levels, b => b.IsCurrent);
    }

    [Fact]
    public void The_keyboard_alone_opens_My_levels_from_the_bar_and_plays_a_file()
    {
        Directory.CreateDirectory(MyLevels.Folder);
        File.WriteAllText(Path.Combine(MyLevels.Folder, "spiral"), Level);
        // The world adds no focus component, so the test makes one. It gets its menu before the
        // frame that first runs it.
        var focus = new SceneObject("Focus").AddComponent<MenuFocus>();
        focus.Menu = Menu;
        w.Frame();

        TabTo(focus, Menu.TextCurrentLevel.SceneObject.Name);
        w.Tap(Key.Enter);
        // The grid has to finish fading in before Tab looks for its button. The page needs no such
        // wait, as it is shown in the frame of the press.
        w.Step(Half);
        TabTo(focus, Menu.MyLevelsButton!.SceneObject.Name);
        w.Tap(Key.Enter);
        Assert.True(Menu.IsMyLevelsShown);
        TabTo(focus, Page.Entries[0].SceneObject.Name);
        w.Tap(Key.Enter);

        Assert.Equal(Level, w.World.Ids());
        Assert.Equal("spiral", Menu.TextCurrentLevel.Text);
    }

    [Theory]
    [InlineData("", "The clipboard holds no level: The level string is empty.")]
    [InlineData("a shopping list", "The clipboard holds no level: The level string \"a shopping list\" has no comma; it needs a width and a height.")]
    public void Play_from_clipboard_without_a_level_shows_the_reader_line_and_stays_on_the_page(string text, string line)
    {
        Clipboard.Current.SetText(text);
        OpenGrid();
        w.Click(Menu.MyLevelsButton!);
        Assert.Equal(MyLevelsPage.PlayFromClipboard, ((TextLabel)Page.ButtonClipboard.TargetGraphic!).Text);
        // No level file was written in this test, so the page shows its empty text.
        Assert.True(Page.TextEmpty.SceneObject.ActiveSelf);

        // Both counts are taken just before the press, to show that one sound played and the other
        // did not.
        var (clicks, refusals) = (w.World.SoundCount(SFX.MenuButton), w.World.SoundCount(SFX.NodeCancelSelection));
        w.Click(Page.ButtonClipboard);

        // Refused softly, as the board refuses a press, not with the click of a press that goes somewhere.
        Assert.Equal((clicks, refusals + 1), (w.World.SoundCount(SFX.MenuButton), w.World.SoundCount(SFX.NodeCancelSelection)));
        Assert.Equal(line, Page.TextStatus.Text);
        Assert.True(Menu.IsMyLevelsShown && Menu.PanelOptions.Interactable);
        // The board still holds the level it had before the refused press.
        Assert.Equal(ProgressionWorld.OneClickLevel, w.World.Ids());

        // A level put on the clipboard then plays.
        Clipboard.Current.SetText(Level);
        w.Click(Page.ButtonClipboard);
        Assert.Equal(Level, w.World.Ids());
        Assert.Equal(MyLevel.ClipboardTitle, Menu.TextCurrentLevel.Text);
    }

    /// <summary>Tab until the control of that name has the focus, as a player would, a bounded number of times.</summary>
    private void TabTo(MenuFocus focus, string name)
    {
        // The bound turns a control that cannot be reached into a failed check below instead of an
        // endless loop. Nothing is tapped if the focus is already there.
        for (var i = 0; i < 80 && focus.Focused?.SceneObject.Name != name; i++)
        {
            w.Tap(Key.Tab);
        }

        Assert.Equal(name, focus.Focused?.SceneObject.Name);
    }

    /// <summary>
    /// Expects the menu to be closed: the first click opens the options and the second, on the
    /// level number, opens the grid.
    /// </summary>
    private void OpenGrid()
    {
        w.Click(Menu.UIButtonOptions);
        w.Click(Menu.TextCurrentLevel);
        w.Step(Half);
        Assert.True(Menu.PanelLevelSelection.Interactable);
    }
}
