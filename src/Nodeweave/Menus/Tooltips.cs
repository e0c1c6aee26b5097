using System.Numerics;
using Nodeweave.Platform;

namespace Nodeweave.Menus;

/// <summary>
/// Names the icon button under the pointer or the keyboard focus: a short label under it, in the game's
/// font and the front colour (beside it, to the left, for the column at the window's right edge), on a plate
/// of the background colour, so it reads as well over the board's lines as over the background. One label
/// moves from button to button; the buttons are the game's own, gathered once they are built.
/// </summary>
public sealed class Tooltips : Component
{
    public const float FontSize = 26f;

    /// <summary>The plate under the name: the background colour, nearly opaque, a little wider than the text.</summary>
    public const float PlateAlpha = 0.88f;

    public const float PlatePadding = 12f;

    /// <summary>Between a button at the right edge and the end of its name: the plate stays clear of the options column's frame.</summary>
    public const float SideGap = 28f;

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
    private VectorImage? plate;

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
            plate?.SceneObject.SetActive(false);
            return;
        }

        Place(over, name);
    }

    private void Place(Button button, string name)
    {
        // The plate first, so the name is drawn over it.
        var under = plate ??= MakePlate(button.SceneObject);
        under.SceneObject.SetParent(button.SceneObject);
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
            ? new Vector3(-half - ((SideGap + (tip.Rect.SizeDelta.X / 2f)) / scale), 0f, 0f)
            : new Vector3(0f, -half - (FontSize * 0.8f / scale), 0f);
        tip.Transform.LocalScale = new Vector3(1f / scale, 1f / scale, 1f);

        var text = MathF.Min(TextMetrics.Measure(name, FontSize), tip.Rect.SizeDelta.X);
        under.Rect.SizeDelta = new Vector2(text + (2f * PlatePadding), tip.Rect.SizeDelta.Y);
        under.Transform.LocalPosition = atRightEdge
            ? new Vector3(-half - ((SideGap + (text / 2f)) / scale), 0f, 0f)
            : tip.Transform.LocalPosition;
        under.Transform.LocalScale = tip.Transform.LocalScale;
        under.SceneObject.SetActive(true);
        tip.SceneObject.SetActive(true);
    }

    private static bool AnchoredRight(SceneObject o) => o.GetComponent<RectTransform>() is { AnchorMin.X: >= 0.999f };

    private static VectorImage MakePlate(SceneObject parent)
    {
        var o = MenuLayout.Rect("TooltipPlate", parent, new Vector2(0.5f), new Vector2(100f, FontSize * 1.4f), Vector2.Zero, new Vector2(0.5f));
        o.SetActive(false);
        var image = o.AddComponent<VectorImage>();
        image.Asset = "Vectors/UI/level-plate.svg";
        image.PreserveAspect = false;
        image.RaycastTarget = false;
        image.Color = Model.Constants.COLOR_WHITE.WithAlpha(PlateAlpha);
        o.AddComponent(new UI.SVGImageColorSwitchController { CType = UI.ColorType.Background });
        return image;
    }

    private static TextLabel Make(SceneObject parent)
    {
        var o = MenuLayout.Rect("Tooltip", parent, new Vector2(0.5f), new Vector2(400f, FontSize * 1.4f), Vector2.Zero, new Vector2(0.5f));
        o.SetActive(false);
        return MenuLayout.Text(o, FontSize);
    }
}
