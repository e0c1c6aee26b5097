using System.Globalization;
using System.Numerics;
using Nodeweave.Events;
using Nodeweave.Flow;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Play;
using Nodeweave.UI;

namespace Nodeweave.Play;

/// <summary>
/// The card over the board once the last level is solved: "All levels solved", how many levels there
/// are and in how many of them the player's best is the fewest clicks the level can be solved in. It takes no presses of its own: the press that leads on from the solved board (the fade
/// back to level 1) dismisses it, so the passage to level 1 runs as for any other level.
/// </summary>
public sealed class EndingCard : Component
{
    public const string Title = "All levels solved";

    public const string Hint = "Click to start again from level 1";

    /// <summary>The hint when the player's last input came from a game controller.</summary>
    public const string ControllerHint = "Press A to start again from level 1";

    public const float ShowTime = 0.5f;

    public const float HideTime = 0.3f;

    /// <summary>The plate lets the solved board show through a little.</summary>
    public const float PlateAlpha = 0.92f;

    /// <summary>The panel in canvas units (its drawings are made at this size by the drawing tool), and the soft edge round it.</summary>
    public static readonly Vector2 PanelSize = new(1120f, 440f);

    public const float FeatherWidth = 56f;

    /// <summary>The soft edge in the background colour: the board's lines fade out before they reach the frame.</summary>
    public const float FeatherAlpha = 0.85f;

    /// <summary>The frame, in the front colour, as faint as the menu's panels' outlines.</summary>
    public const float FrameAlpha = 0.28f;

    /// <summary>Canvas units kept free beside the panel on a window too narrow for it, which shrinks it.</summary>
    public const float SideMargin = 40f;

    public PanelGroup? Group;

    /// <summary>The panel that holds the plate, its frame and soft edge, and the lines; scaled down on a narrow window.</summary>
    public RectTransform? Panel;

    public VectorImage? Feather;

    public VectorImage? Plate;

    public VectorImage? Frame;

    private Vector2 fittedFor;

    /// <summary>The card's own rectangle, the window's size; looked up once, as the card asks it every frame.</summary>
    private RectTransform? cardRect;

    public TextLabel? TitleLabel;

    public TextLabel? CountLabel;

    public TextLabel? HintLabel;

    /// <summary>From the last level's solve until the press that leads on.</summary>
    public bool IsShown { get; private set; }

    /// <summary>The line under the title: "47 levels · 12 in the fewest moves", the second part only when the levels' fewest clicks are known.</summary>
    public static string CountText(int levels, int? fewest = null)
    {
        var count = string.Create(CultureInfo.InvariantCulture, $"{levels} {(levels == 1 ? "level" : "levels")}");
        return fewest is { } f ? string.Create(CultureInfo.InvariantCulture, $"{count} \u00b7 {f} in the fewest moves") : count;
    }

    /// <summary>Levels whose best is at most their fewest clicks; none when the catalog knows no level's fewest clicks.</summary>
    public static int? SolvedInFewest(int levels)
    {
        var catalog = LevelCatalog.Instance;
        var known = false;
        var count = 0;
        for (var n = 1; n <= levels; n++)
        {
            if (catalog.MinimumOf(n) is not { } fewest)
            {
                continue;
            }

            known = true;
            if (BestScores.Get(n) is { } best && best <= fewest)
            {
                count++;
            }
        }

        return known ? count : null;
    }

    /// <summary>
    /// Builds the card, hidden, under <paramref name="canvas"/>: a framed panel with a soft edge in the middle of
    /// the screen with three lines, over the solved board.
    /// </summary>
    public static EndingCard Build(SceneObject canvas)
    {
        var cardObject = new SceneObject("EndingCard", canvas);

        // Built inactive, so the card wakes (hidden) with its parts in place.
        cardObject.SetActive(false);
        cardObject.AddComponent<RectTransform>().Stretch();
        var card = cardObject.AddComponent<EndingCard>();
        card.Group = cardObject.AddComponent<PanelGroup>();

        var panel = new SceneObject("Panel", cardObject);
        card.Panel = panel.AddComponent<RectTransform>();
        card.Panel.Anchor(new Vector2(0.5f), PanelSize);
        card.Feather = Drawing(panel, "Feather", "Vectors/UI/panel-ending-feather.svg", PanelSize + new Vector2(2f * FeatherWidth));
        card.Plate = Drawing(panel, "Plate", "Vectors/UI/panel-ending.svg", PanelSize);
        card.Frame = Drawing(panel, "Frame", "Vectors/UI/panel-ending-outline.svg", PanelSize);
        card.TitleLabel = Line(panel, "Title", Title, 84f, 70f);
        card.CountLabel = Line(panel, "Count", "", 48f, -40f);
        card.HintLabel = Line(panel, "Hint", Hint, 30f, -120f);
        cardObject.SetActive(true);
        return card;
    }

    protected internal override void OnEnable()
    {
        Subscribe(Subscriptions.Add);
        SetShown(false, 0f);
        Tint();
    }

    protected internal override void OnDisable() => Subscribe(Subscriptions.Remove);

    protected internal override void Update()
    {
        Fit();
        var hint = Input.LastFromController ? ControllerHint : Hint;
        if (HintLabel is not null && HintLabel.Text != hint)
        {
            HintLabel.Text = hint;
        }
    }

    /// <summary>The events this component hears while enabled.</summary>
    private void Subscribe(Subscriptions s)
    {
        s.On(ref EventManager.OnCompleteAllLevels, OnCompleteAllLevels);
        s.On(ref EventManager.OnFadeInStart, OnFadeInStart);
        s.On(ref EventManager.OnChangeColorMode, OnChangeColorMode);
    }

    private static VectorImage Drawing(SceneObject parent, string name, string asset, Vector2 size)
    {
        var image = new SceneObject(name, parent).AddComponent<VectorImage>();
        image.Rect.Anchor(new Vector2(0.5f), size);
        image.Asset = asset;
        image.PreserveAspect = false;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>Shrinks the panel to the window's width, less a margin, when the window is narrower than the panel.</summary>
    private void Fit()
    {
        cardRect ??= SceneObject.GetComponent<RectTransform>();
        if (Panel is null || cardRect is not { } card || card.Size == fittedFor)
        {
            return;
        }

        fittedFor = card.Size;
        var scale = fittedFor.X > 0f ? MathF.Min(1f, (fittedFor.X - (2f * SideMargin)) / (PanelSize.X + (2f * FeatherWidth))) : 1f;
        Panel.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    private static TextLabel Line(SceneObject parent, string name, string text, float size, float y)
    {
        var label = new SceneObject(name, parent).AddComponent<TextLabel>();
        label.Rect.Anchor(new Vector2(0.5f), new Vector2(960f, size * 1.4f));
        label.Transform.LocalPosition = new Vector3(0f, y, 0f);
        label.FontSize = size;
        label.Text = text;
        return label;
    }

    private void OnCompleteAllLevels()
    {
        UpdateCount();
        Tint();

        // Counted again once shown: the last level's best may be kept after this announcement.
        SetShown(true, ShowTime)?.OnComplete(UpdateCount);
    }

    private void UpdateCount()
    {
        if (CountLabel is not null)
        {
            var levels = LevelManager.Instance.TotalLevels;
            CountLabel.Text = CountText(levels, SolvedInFewest(levels));
        }
    }

    private void OnFadeInStart(float FadeTime)
    {
        if (IsShown)
        {
            SetShown(false, HideTime);
        }
    }

    private void OnChangeColorMode() => Tint();

    private Tween? SetShown(bool shown, float time)
    {
        IsShown = shown;
        if (Group is not { } group)
        {
            return null;
        }

        // Never a target for presses: the board's press behind it leads on.
        group.BlocksRaycasts = false;
        group.Interactable = false;
        Tweens.Kill(group);
        if (time <= 0f)
        {
            group.Alpha = shown ? 1f : 0f;
            return null;
        }

        return Tweens.To(group, () => group.Alpha, a => group.Alpha = a, shown ? 1f : 0f, MotionSettings.Time(time));
    }

    private void Tint()
    {
        var colours = ColorManager.Instance;
        if (Plate is not null)
        {
            Plate.Color = colours.BackColor.WithAlpha(PlateAlpha);
        }

        if (Feather is not null)
        {
            Feather.Color = colours.BackColor.WithAlpha(FeatherAlpha);
        }

        if (Frame is not null)
        {
            Frame.Color = colours.FrontColor.WithAlpha(FrameAlpha);
        }

        foreach (var label in new[] { TitleLabel, CountLabel, HintLabel })
        {
            if (label is not null)
            {
                label.Color = colours.FrontColor.WithAlpha(label == HintLabel ? 0.7f : 1f);
            }
        }
    }
}
