using System.Globalization;
using System.Numerics;
using Nodeweave.Audio;
using Nodeweave.Platform;
using Nodeweave.Play;

namespace Nodeweave.Menus;

/// <summary>
/// The menu's My levels: a button after Daily in the level grid opens a page in the grid's place with the level
/// files the editor saved, a page of them at a time, and "Play from clipboard". A level played from there leaves
/// the catalog's progress alone. Escape, the controller's B and the back button return to the grid.
/// </summary>
public sealed partial class MenuController
{
    /// <summary>The longest title the level info shows for a level of the player's own before it is cut.</summary>
    private const int MyTitleLength = 32;

    /// <summary>A short name is shown larger, nearer the size of a level number.</summary>
    private const int MyTitleLargeLength = 16;

    private const float MyTitleLargeSize = 40f;

    private LevelButton? myLevelsButton;

    private MyLevelListing myListing = new([], []);

    private int myPage;

    /// <summary>The My levels page; the scene builds it inside the level grid's panel.</summary>
    public MyLevelsPage? MyLevels;

    /// <summary>The My levels button of the level grid, once the grid is built.</summary>
    public LevelButton? MyLevelsButton => myLevelsButton;

    /// <summary>Whether the level grid's panel shows My levels in place of the grid.</summary>
    public bool IsMyLevelsShown => MyLevels?.Root.ActiveSelf == true;

    /// <summary>The level files listed when My levels was last opened.</summary>
    public MyLevelListing MyListing => myListing;

    private void CreateMyLevelsButton()
    {
        myLevelsButton = CreateNamedButton(MyLevelsPage.Heading, OnMyLevelsClick);

        // Two words wider than a level's cell: one a line.
        if (myLevelsButton?.TargetGraphic is TextLabel label)
        {
            label.MaxLines = 2;
        }
    }

    private void OnMyLevelsClick()
    {
        if (myLevelsButton?.TargetGraphic is TextLabel text)
        {
            ButtonTextPopAnimation(text);
        }

        PlayButtonSFX();
        ShowMyLevels();
    }

    /// <summary>Lists the levels folder afresh (the editor may have saved since) and shows My levels in the grid's place.</summary>
    public void ShowMyLevels()
    {
        if (MyLevels is not { } page)
        {
            return;
        }

        myListing = Play.MyLevels.List(Play.MyLevels.Folder, Play.MyLevels.IsDefined);
        foreach (var line in myListing.Skipped)
        {
            Log.Warning("My levels: " + line);
        }

        myPage = 0;
        GridLevelsButtons.SceneObject.SetActive(false);
        page.Root.SetActive(true);
        FillMyLevelsPage(SkippedLine());
    }

    /// <summary>Back from My levels to the grid.</summary>
    public void ShowLevelGrid()
    {
        MyLevels?.Root.SetActive(false);
        GridLevelsButtons.SceneObject.SetActive(true);
    }

    public void ButtonMyLevelsBack()
    {
        if (MyLevels is { } page)
        {
            ButtonImagePopAnimation(page.ButtonBack.TargetGraphic!);
        }

        PlayButtonSFX();
        ShowLevelGrid();
    }

    /// <summary>The page arrows: one page of level files further or back.</summary>
    public void ButtonMyLevelsPage(int step)
    {
        var pages = PageCount(myListing.Levels.Count);
        var next = Math.Clamp(myPage + step, 0, pages - 1);
        if (MyLevels is not { } page || next == myPage)
        {
            return;
        }

        ButtonImagePopAnimation((step < 0 ? page.ButtonPreviousPage : page.ButtonNextPage).TargetGraphic!);
        PlayButtonSFX();
        myPage = next;
        FillMyLevelsPage(SkippedLine());
    }

    /// <summary>A level file's button: the menu closes and the level is played.</summary>
    internal void OnMyLevelClick(int entry)
    {
        var index = (myPage * MyLevelsPage.EntriesPerPage) + entry;
        if (index < myListing.Levels.Count && MyLevels is { } page)
        {
            PlayMyLevel(myListing.Levels[index], page.Entries[entry]);
        }
    }

    /// <summary>Plays the level string on the clipboard; without one, the reader's line says why and the page stays.</summary>
    public void ButtonPlayFromClipboard()
    {
        if (MyLevels is not { } page)
        {
            return;
        }

        if (Play.MyLevels.FromClipboard(Play.MyLevels.IsDefined, out var error) is { } level)
        {
            PlayMyLevel(level, page.ButtonClipboard);
            return;
        }

        // Nothing to play: the board's soft refusal, not the click of a press that goes somewhere.
        ButtonTextPopAnimation((TextLabel)page.ButtonClipboard.TargetGraphic!);
        SoundManager.Instance.PlaySFXAtPoint(SFX.NodeCancelSelection, Vector3.Zero);
        Log.Warning(error!);
        page.TextStatus.Text = error!;
    }

    private void PlayMyLevel(MyLevel level, Button button)
    {
        if (NamedButtonPressed(button))
        {
            LevelManager.Instance.LoadMyLevel(level);
        }
    }

    private void FillMyLevelsPage(string status)
    {
        if (MyLevels is not { } page)
        {
            return;
        }

        var levels = myListing.Levels;
        var pages = PageCount(levels.Count);
        page.TextHeading.Text = pages > 1
            ? string.Create(CultureInfo.InvariantCulture, $"{MyLevelsPage.Heading} \u00b7 {myPage + 1} of {pages}")
            : MyLevelsPage.Heading;
        for (var i = 0; i < page.Entries.Count; i++)
        {
            var index = (myPage * MyLevelsPage.EntriesPerPage) + i;
            var shown = index < levels.Count;
            page.Entries[i].SceneObject.SetActive(shown);
            if (shown)
            {
                page.EntryNames[i].Text = levels[index].Title;
                page.EntryDetails[i].Text = EntryDetail(levels[index]);
            }
        }

        page.TextEmpty.SceneObject.SetActive(levels.Count == 0);
        page.ButtonPreviousPage.SceneObject.SetActive(pages > 1);
        page.ButtonNextPage.SceneObject.SetActive(pages > 1);
        page.ButtonPreviousPage.Interactable = myPage > 0;
        page.ButtonNextPage.Interactable = myPage < pages - 1;
        page.TextStatus.Text = status;
    }

    /// <summary>"5 x 3 · best 7 moves · 1:05 · hints 2", or "5 x 3 · not solved yet": the level's size and its records.</summary>
    public static string EntryDetail(MyLevel level)
    {
        var line = string.Create(CultureInfo.InvariantCulture, $"{level.Width} x {level.Height}");
        line += MyLevelRecords.Best(level.Fingerprint) is { } best
            ? string.Create(CultureInfo.InvariantCulture, $" \u00b7 best {best} {(best == 1 ? "move" : "moves")}")
            : " \u00b7 not solved yet";
        if (MyLevelRecords.BestTime(level.Fingerprint) is { } time)
        {
            line += " \u00b7 " + DailyPuzzle.Clock(time);
        }

        var hints = MyLevelRecords.Hints(level.Fingerprint);
        return hints > 0 ? line + string.Create(CultureInfo.InvariantCulture, $" \u00b7 hints {hints}") : line;
    }

    /// <summary>The status line after a listing: the first file skipped (the log has every one), else where the files live.</summary>
    private string SkippedLine()
    {
        var skipped = myListing.Skipped;
        return skipped.Count switch
        {
            0 => "Level files in " + Model.LevelFiles.Readable(Play.MyLevels.Folder),
            1 => skipped[0],
            _ => string.Create(CultureInfo.InvariantCulture, $"{skipped[0]} ({skipped.Count - 1} more skipped; the log names each.)"),
        };
    }

    private static int PageCount(int levels) => Math.Max(1, (levels + MyLevelsPage.EntriesPerPage - 1) / MyLevelsPage.EntriesPerPage);

    /// <summary>On a level of the player's own the level info names it; it has no previous or next.</summary>
    private bool SetupMyLevelInfo()
    {
        var mine = LevelManager.Instance.Mine;
        if (!mine.IsActive)
        {
            return false;
        }

        var title = mine.Title;
        TextCurrentLevel.FontSize = title.Length <= MyTitleLargeLength ? MyTitleLargeSize : EndlessTitleSize;
        TextCurrentLevel.Text = title.Length > MyTitleLength ? title[..(MyTitleLength - 1)] + "\u2026" : title;
        TextCurrentLevel.SceneObject.SetActive(true);
        ButtonPrevious.SceneObject.SetActive(false);
        ButtonNext.SceneObject.SetActive(false);
        return true;
    }
}
