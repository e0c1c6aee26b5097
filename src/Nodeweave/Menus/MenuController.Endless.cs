using Nodeweave.Flow;
using Nodeweave.Platform;
using Nodeweave.Play;

namespace Nodeweave.Menus;

/// <summary>The menu's endless entry: a button after the levels that opens generated levels where the player left them, one size further at each press in endless.</summary>
public sealed partial class MenuController
{
    private const float EndlessLabelSize = 24f;

    private const float EndlessTitleSize = 28f;

    private LevelButton? endlessButton;

    private float levelNumberSize;

    /// <summary>The endless button of the level grid, once the grid is built.</summary>
    public LevelButton? EndlessButton => endlessButton;

    private void CreateEndlessButton()
    {
        var copy = PrefabButtonLevel.Instantiate(GridLevelsButtons.SceneObject);
        if (copy.GetComponent<LevelButton>() is not { } button)
        {
            return;
        }

        copy.Name = "Endless";
        copy.Transform.LocalScale = System.Numerics.Vector3.One;
        button.OnClick.AddListener(OnEndlessClick);
        if (copy.GetComponentInChildren<TextLabel>() is { } label)
        {
            label.Text = "Endless";
            label.FontSize = EndlessLabelSize;
        }

        endlessButton = button;
    }

    private void OnEndlessClick()
    {
        if (IsLevelChoiceBlocked)
        {
            return;
        }

        if (endlessButton?.TargetGraphic is TextLabel text)
        {
            ButtonTextPopAnimation(text);
        }

        PlayButtonSFX();
        HidePanelOptions(false);
        // From the catalog, endless opens where the player left it; within endless, each press is the next size.
        var levels = LevelManager.Instance;
        if (levels.Endless.IsActive)
        {
            levels.LoadEndless(EndlessPlay.After(levels.Endless.Size));
        }
        else
        {
            levels.ResumeEndless();
        }
    }

    /// <summary>In endless the level info names the size and seed instead of a number, and offers no previous or next.</summary>
    private bool SetupEndlessInfo()
    {
        if (levelNumberSize == 0f)
        {
            levelNumberSize = TextCurrentLevel.FontSize;
        }

        var endless = LevelManager.Instance.Endless;
        TextCurrentLevel.FontSize = endless.IsActive ? EndlessTitleSize : levelNumberSize;
        if (!endless.IsActive)
        {
            return false;
        }

        TextCurrentLevel.Text = endless.Title;
        TextCurrentLevel.SceneObject.SetActive(true);
        ButtonNext.SceneObject.SetActive(false);
        ButtonPrevious.SceneObject.SetActive(false);
        return true;
    }
}
