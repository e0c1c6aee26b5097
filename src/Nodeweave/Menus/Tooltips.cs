using System.Numerics;
using Nodeweave.Platform;

namespace Nodeweave.Menus;

/// <summary>
/// Names the icon button under the pointer or the keyboard focus: a short label under it, in the game's
/// font and the front colour (beside it, to the left, for the column at the window's right edge). One
/// label moves from button to button; the buttons are the game's own, gathered once they are built.
/// </summary>
public sealed class Tooltips : Component
{
    public const float FontSize = 26f;

    /// <summary>The icons' names, by their buttons' object names.</summary>
    public static readonly IReadOnlyDictionary<string, string> Names = new Dictionary<string, string>
    {
        ["ButtonOptions"] = "Options",
        ["ButtonNightMode"] = "Day and night",
        ["ButtonSound"] = "Sound",
        ["ButtonScreenOptions"] = "Screen",
        ["ButtonReduceMotion"] = "Reduce motion",
        ["ButtonTurnArrows"] = "Always show turn arrows",
        ["ButtonTimer"] = "Timer",
        ["ButtonExit"] = "Quit",
        ["ButtonPrevious"] = "Previous level",
        ["ButtonNext"] = "Next level",
        ["ButtonFullscreenMode"] = "Full screen",
        ["ButtonUndo"] = "Undo",
        ["ButtonRedo"] = "Redo",
        ["ButtonHint"] = "Hint",
        ["ButtonCopyResult"] = "Copy the result",
        ["ButtonRecordsPrevious"] = "Previous page",
        ["ButtonRecordsNext"] = "Next page",
        [MenuLayout.CloseButtonName] = "Close",
        [MyLevelsPage.BackButtonName] = "Back to the levels",
        [MyLevelsPage.PreviousPageName] = "Previous page",
        [MyLevelsPage.NextPageName] = "Next page",
    };

    private readonly List<(Button Button, string Name)> buttons = [];
    private TextLabel? label;

    /// <summary>The button named now, or none.</summary>
    public Button? Shown { get; private set; }

    public string Text => label?.Text ?? "";

    protected internal override void Start()
    {
        foreach (var button in SceneManager.FindObjectsOfType<Button>(includeInactive: true))
        {
            if (Names.TryGetValue(button.SceneObject.Name, out var name))
            {
                buttons.Add((button, name));
            }
        }
    }

    protected internal override void Update()
    {
        Button? over = null;
        var name = "";
        foreach (var (button, text) in buttons)
        {
            if (button.State == SelectionState.Highlighted && !button.IsDestroyed && button.IsActiveAndEnabled && button.IsInteractable())
            {
                (over, name) = (button, text);
                break;
            }
        }

        if (over == Shown)
        {
            return;
        }

        Shown = over;
        if (over is null)
        {
            label?.SceneObject.SetActive(false);
            return;
        }

        Place(over, name);
    }

    private void Place(Button button, string name)
    {
        var tip = label ??= Make(button.SceneObject);
        tip.SceneObject.SetParent(button.SceneObject);
        tip.Text = name;
        // Beside the buttons at the window's right edge, under everything else.
        var atRightEdge = AnchoredRight(button.SceneObject) || (button.SceneObject.Parent is { } parent && AnchoredRight(parent));
        tip.Alignment = atRightEdge ? TextAlignment.Right : TextAlignment.Center;
        // A button drawn smaller (a close or page button) keeps its label at the size of every other.
        var scale = button.Transform.LocalScale.X is var x and > 0f ? x : 1f;
        var half = MenuLayout.IconButtonSize / 2f;
        tip.Transform.LocalPosition = atRightEdge
            ? new Vector3(-half - ((16f + (tip.Rect.SizeDelta.X / 2f)) / scale), 0f, 0f)
            : new Vector3(0f, -half - (FontSize * 0.8f / scale), 0f);
        tip.Transform.LocalScale = new Vector3(1f / scale, 1f / scale, 1f);
        tip.SceneObject.SetActive(true);
    }

    private static bool AnchoredRight(SceneObject o) => o.GetComponent<RectTransform>() is { AnchorMin.X: >= 0.999f };

    private static TextLabel Make(SceneObject parent)
    {
        var o = MenuLayout.Rect("Tooltip", parent, new Vector2(0.5f), new Vector2(400f, FontSize * 1.4f), Vector2.Zero, new Vector2(0.5f));
        o.SetActive(false);
        return MenuLayout.Text(o, FontSize);
    }
}
