using Nodeweave.Platform;

namespace Nodeweave.Menus;

/// <summary>The menu's records entry: a button after Daily in the level grid that opens the records panel in the grid's place.</summary>
public sealed partial class MenuController
{
    public PanelGroup PanelRecords = null!;

    public RecordsPanel Records = null!;

    private LevelButton? recordsButton;

    /// <summary>The keyboard's focus over the menu, set by the scene: back from the records it lands on their button.</summary>
    public MenuFocus? Focus;

    /// <summary>The records button of the level grid, once the grid is built.</summary>
    public LevelButton? RecordsButton => recordsButton;

    // A little smaller than Endless and Daily: the word is wider.
    private const float RecordsLabelSize = 20f;

    private void CreateRecordsButton()
    {
        recordsButton = CreateNamedButton("Records", ButtonRecords);
        if (recordsButton?.SceneObject.GetComponentInChildren<TextLabel>() is { } label)
        {
            label.FontSize = RecordsLabelSize;
        }
    }

    /// <summary>Opens the records panel in the level grid's place, read afresh from the save file.</summary>
    public void ButtonRecords()
    {
        if (recordsButton?.TargetGraphic is TextLabel text)
        {
            ButtonTextPopAnimation(text);
        }

        PlayButtonSFX();
        HidePanel(PanelLevelSelection, false);
        Records.Refresh();
        ShowPanel(PanelRecords, false);
    }

    /// <summary>The records panel's close button: back to the level grid it was opened from.</summary>
    public void ButtonCloseRecords(VectorImage icon)
    {
        ButtonImagePopAnimation(icon);
        PlayButtonSFX();
        BackFromRecords();
    }

    private void BackFromRecords()
    {
        HidePanel(PanelRecords, false);
        UpdateGridLevelsButtons();
        ShowPanel(PanelLevelSelection, false);
    }
}
