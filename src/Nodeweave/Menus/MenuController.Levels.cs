using System.Globalization;
using Nodeweave.Audio;
using Nodeweave.Flow;
using Nodeweave.Platform;
using Nodeweave.Play;

namespace Nodeweave.Menus;

/// <summary>The menu's level parts: the grid of level buttons and the level-info panel with its previous and next moves.</summary>
public sealed partial class MenuController
{
    /// <summary>Whether a level chosen in the menu would be refused now (the fade to the next level covers the board); its button then neither pops nor clicks.</summary>
    public static bool IsLevelChoiceBlocked => GameManager.Instance.Fade?.PanelFade is { BlocksRaycasts: true };

    public void ButtonNextLevel()
    {
        // A press that cannot act gives no feedback either.
        if (!LevelMovesTakePresses() || IsLevelChoiceBlocked)
        {
            return;
        }

        ButtonImagePopAnimation(UIButtonNext);
        SoundManager.Instance.PlaySFXAtPoint(SFX.MenuButton, UIButtonNext.Transform.Position);
        if (!StepEndlessDepth(+1))
        {
            LevelManager.Instance.NextLevel();
        }
    }

    public void ButtonPreviousLevel()
    {
        // A press that cannot act gives no feedback either.
        if (!LevelMovesTakePresses() || IsLevelChoiceBlocked)
        {
            return;
        }

        ButtonImagePopAnimation(UIButtonPrevious);
        SoundManager.Instance.PlaySFXAtPoint(SFX.MenuButton, UIButtonPrevious.Transform.Position);
        if (!StepEndlessDepth(-1))
        {
            LevelManager.Instance.PreviousLevel();
        }
    }

    /// <summary>The controller's way to the level grid: the options open with it; again, it closes.</summary>
    internal void ToggleLevelGrid()
    {
        if (!PanelOptions.Interactable)
        {
            ShowPanelOptions(false);
        }

        ButtonCurrentLevel();
    }

    public void ButtonCurrentLevel()
    {
        if (!LevelMovesTakePresses())
        {
            return;
        }

        ButtonTextPopAnimation(TextCurrentLevel);
        PlayButtonSFX();

        // The number stays on screen after a level was chosen; the grid it opens needs the open menu.
        if (!PanelOptions.Interactable)
        {
            ShowPanelOptions(false);
        }

        HidePanel(PanelScreenOptions, false);
        HidePanel(PanelSoundOptions, false);
        HidePanel(PanelRecords, false);
        if (PanelLevelSelection.Interactable && IsMyLevelsShown)
        {
            // From My levels the number (and the controller's Back) goes back to the grid it came from.
            ShowLevelGrid();
            UpdateGridLevelsButtons();
        }
        else if (PanelLevelSelection.Interactable)
        {
            HidePanel(PanelLevelSelection, false);
        }
        else
        {
            ShowLevelGrid();
            UpdateGridLevelsButtons();
            ShowPanel(PanelLevelSelection, false);
        }
    }

    private void CreateLevelsButons()
    {
        levels = [];
        var total = LevelManager.Instance.TotalLevels;
        for (var i = 1; i <= total; i++)
        {
            var copy = PrefabButtonLevel.Instantiate(GridLevelsButtons.SceneObject);
            if (copy.GetComponent<LevelButton>() is not { } button)
            {
                continue;
            }

            button.LevelIndex = i;
            copy.Name = i.ToString(CultureInfo.InvariantCulture);
            copy.Transform.LocalScale = System.Numerics.Vector3.One;
            button.OnClick.AddListener(() => OnLevelClick(button));
            if (copy.GetComponentInChildren<TextLabel>() is { } label)
            {
                label.Text = i.ToString(CultureInfo.InvariantCulture);
            }

            levels.Add(button);
        }

        CreateEndlessButton();
        CreateDailyButton();
        CreateRecordsButton();
        CreateMyLevelsButton();
    }

    private void UpdateGridLevelsButtons()
    {
        var max = LevelManager.Instance.MaxUnlockedLevelIndex;
        var current = LevelManager.Instance.CurrentLevelIndex;
        foreach (var button in levels)
        {
            button.Interactable = button.LevelIndex <= max;
            button.IsCurrent = button.LevelIndex == current && !LevelManager.Instance.IsOffCatalog;
        }

        if (endlessButton is not null)
        {
            endlessButton.IsCurrent = LevelManager.Instance.Endless.IsActive;
        }

        if (dailyButton is not null)
        {
            dailyButton.IsCurrent = LevelManager.Instance.Daily.IsActive;
        }

        if (myLevelsButton is not null)
        {
            myLevelsButton.IsCurrent = LevelManager.Instance.Mine.IsActive;
        }

        // Today's board is made while the player looks at the grid, as the first endless level is.
        LevelManager.Instance.Daily.Prepare(DailyPuzzle.Today);

        // The first endless level is made while the player looks at the grid.
        LevelManager.Instance.Endless.Prepare(LevelManager.Instance.Endless.Size);
    }

    private void OnLevelClick(LevelButton button)
    {
        if (IsLevelChoiceBlocked)
        {
            return;
        }

        if (button.TargetGraphic is TextLabel text)
        {
            ButtonTextPopAnimation(text);
        }

        PlayButtonSFX();
        HidePanelOptions(false);
        LevelManager.Instance.LoadLevel(button.LevelIndex);
    }

    private void SetupLevelInfo()
    {
        if (SetupEndlessInfo() || SetupDailyInfo() || SetupMyLevelInfo())
        {
            return;
        }

        var levelManager = LevelManager.Instance;
        var cur = levelManager.CurrentLevelIndex;
        var max = levelManager.MaxUnlockedLevelIndex;
        var total = levelManager.TotalLevels;
        TextCurrentLevel.Text = cur > 0 ? cur.ToString(CultureInfo.InvariantCulture) : "";
        TextCurrentLevel.SceneObject.SetActive(true);
        ButtonNext.SceneObject.SetActive(false);
        ButtonPrevious.SceneObject.SetActive(false);

        var (previous, next) = LevelMoves(cur, max, total);
        ButtonPrevious.SceneObject.SetActive(previous);
        ButtonNext.SceneObject.SetActive(next);
    }

    /// <summary>Which of the previous and next moves the level info offers at level <paramref name="cur"/>.</summary>
    public static (bool Previous, bool Next) LevelMoves(int cur, int max, int total)
    {
        if (max >= total)
        {
            return (true, true);
        }

        if (cur == 1)
        {
            return (false, max > 1);
        }

        return cur >= max ? (true, false) : (true, true);
    }

    private void OnGameGridStartLevelLoad() => SetupLevelInfo();

    private void OnGameGridLevelLoaded()
    {
        if (GameManager.Instance.GameState != GameStateEnum.Game)
        {
            return;
        }

        // A load cuts the panel's fade; it is then shown whole, never left part-way.
        if (Tweens.Kill(PanelLevelInfo) > 0)
        {
            PanelLevelInfo.Alpha = 1f;
            PanelLevelInfo.Interactable = true;
            PanelLevelInfo.BlocksRaycasts = true;
        }

        SetupLevelInfo();
    }

    private void ShowLevelInfo(float duration)
    {
        PanelLevelInfo.Interactable = true;
        PanelLevelInfo.BlocksRaycasts = true;
        PanelLevelInfo.TweenAlpha(1f, duration);
    }

    /// <summary>The level info takes presses while the menu is open or the panel is on screen.</summary>
    private bool LevelMovesTakePresses() => PanelOptions.Interactable || PanelLevelInfo.Alpha > 0f;
}
