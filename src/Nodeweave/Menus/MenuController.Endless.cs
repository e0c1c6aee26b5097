using Nodeweave.Flow;
using Nodeweave.Platform;
using Nodeweave.Play;

namespace Nodeweave.Menus;

/// <summary>The menu's endless entry: a button after the levels that opens generated levels where the player left them, one size further at each press in endless.</summary>
public sealed partial class MenuController
{
    private const float EndlessLabelSize = 24f;

    // Small enough for the longest title ("medium · thoughtful · seed 999999") to sit between the depth arrows.
    private const float EndlessTitleSize = 20f;

    private LevelButton? endlessButton;

    private float levelNumberSize;

    /// <summary>The endless button of the level grid, once the grid is built.</summary>
    public LevelButton? EndlessButton => endlessButton;

    private void CreateEndlessButton() => endlessButton = CreateNamedButton("Endless", OnEndlessClick);

    /// <summary>A button after the levels that carries a name instead of a number (Endless, Daily).</summary>
    private LevelButton? CreateNamedButton(string name, Action onClick)
    {
        var copy = PrefabButtonLevel.Instantiate(GridLevelsButtons.SceneObject);
        if (copy.GetComponent<LevelButton>() is not { } button)
        {
            return null;
        }

        copy.Name = name;
        copy.Transform.LocalScale = System.Numerics.Vector3.One;
        button.OnClick.AddListener(onClick);
        if (copy.GetComponentInChildren<TextLabel>() is { } label)
        {
            label.Text = name;
            label.FontSize = EndlessLabelSize;
        }

        return button;
    }

    /// <summary>A button's press feedback before it loads a level, and the menu closed; false (and nothing done) while a level choice is refused.</summary>
    private bool NamedButtonPressed(Button? button)
    {
        if (IsLevelChoiceBlocked)
        {
            return false;
        }

        if (button?.TargetGraphic is TextLabel text)
        {
            ButtonTextPopAnimation(text);
        }

        PlayButtonSFX();
        HidePanelOptions(false);
        return true;
    }

    private void OnEndlessClick()
    {
        if (!NamedButtonPressed(endlessButton))
        {
            return;
        }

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

    /// <summary>In endless the previous and next moves make boards gentler or deeper; false outside endless.</summary>
    private static bool StepEndlessDepth(int step)
    {
        var levels = LevelManager.Instance;
        if (!levels.Endless.IsActive)
        {
            return false;
        }

        var depth = (int)levels.Endless.Depth + step;
        if (Enum.IsDefined((EndlessDepth)depth))
        {
            levels.LoadEndlessDepth((EndlessDepth)depth);
        }

        return true;
    }

    /// <summary>In endless the level info names the size, depth and seed instead of a number; previous and next make boards gentler or deeper.</summary>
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
        ButtonPrevious.SceneObject.SetActive(endless.Depth > EndlessDepth.Gentle);
        ButtonNext.SceneObject.SetActive(endless.Depth < EndlessDepth.Deep);
        return true;
    }
}
