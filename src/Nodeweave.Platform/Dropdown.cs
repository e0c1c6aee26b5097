using System.Numerics;

namespace Nodeweave.Platform;

/// <summary>
/// A list of texts of which one is chosen. The caption shows the chosen entry; a click opens the list of
/// all entries on a canvas of its own above every other UI (below the control, or above it where the
/// screen ends; in columns when there are more entries than the screen is tall). A click on an entry
/// chooses it and closes the list; a click anywhere else only closes it.
/// The look of the list comes from <see cref="Template"/>, an inactive object whose image is the list's
/// background and whose first child's text label is the look of each entry's text. The list is built
/// anew at each opening; <see cref="OnListCreated"/> and <see cref="OnItemCreated"/> let the scene dress
/// the new parts (the colour modes' tinting, say) as it would the template. Plates and the border take
/// the entries' text colour, faint.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    /// <summary>Above every canvas the game builds.</summary>
    public const int ListSortingOrder = 30000;

    private const float ScreenMargin = 16f;
    private const float BorderWidth = 3f;
    private const float BorderAlpha = 0.35f;
    private const float PlateAlpha = 0.18f;

    private readonly List<string> options = [];
    private readonly List<DropdownItem> items = [];
    private SceneObject? list;
    private Image? listBackground;
    private Image? listBorder;
    private int value;

    public IReadOnlyList<string> Options => options;

    /// <summary>The label that shows the chosen entry.</summary>
    public TextLabel? CaptionText { get; set; }

    /// <summary>The look of the opened list; kept inactive.</summary>
    public SceneObject? Template { get; set; }

    /// <summary>Height of one entry of the opened list, in canvas units.</summary>
    public float ItemHeight { get; set; } = 64f;

    public UIEvent<int> OnValueChanged { get; } = new();

    /// <summary>Told of the background of each newly opened list.</summary>
    public UIEvent<Image> OnListCreated { get; } = new();

    /// <summary>Told of each entry of a newly opened list.</summary>
    public UIEvent<DropdownItem> OnItemCreated { get; } = new();

    public int Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public bool IsExpanded => list is not null;

    /// <summary>The entries of the open list, in order; empty while closed.</summary>
    public IReadOnlyList<DropdownItem> Items => items;

    public void SetValueWithoutNotify(int newValue) => Set(newValue, notify: false);

    public void ClearOptions()
    {
        options.Clear();
        value = 0;
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<string> texts)
    {
        options.AddRange(texts);
        RefreshShownValue();
    }

    /// <summary>Writes the chosen entry's text into the caption.</summary>
    public void RefreshShownValue()
    {
        if (CaptionText is { } caption)
        {
            caption.Text = value >= 0 && value < options.Count ? options[value] : "";
        }
    }

    public void OnPointerClick(PointerEvent notice)
    {
        if (!IsPrimary(notice) || !IsInteractable())
        {
            return;
        }

        if (IsExpanded)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    /// <summary>Opens the list; nothing when there is no entry or no canvas.</summary>
    public void Show()
    {
        Hide();
        if (options.Count == 0 || FindRoot() is not { } root)
        {
            return;
        }

        list = new SceneObject("Dropdown List", root.SceneObject);
        list.AddComponent<RectTransform>().Stretch();
        list.AddComponent<Canvas>().SortingOrder = ListSortingOrder;

        // Catches every press around the list, so a click beside it closes it and reaches nothing else.
        var blocker = new SceneObject("Blocker", list).AddComponent<Image>();
        blocker.Color = Color.Clear;
        blocker.Rect.Stretch();
        blocker.SceneObject.AddComponent<DropdownItem>().Init(this, -1);

        var (columns, rows) = ListShape(root.Size.Y);
        var own = SceneObject.GetComponent<RectTransform>()!;
        var width = own.Size.X;
        var panelSize = new Vector2(width * columns, ItemHeight * rows);
        var centre = new Vector3(ListCentre(root, own, panelSize), 0f);
        listBorder = new SceneObject("Border", list).AddComponent<Image>();
        listBorder.Rect.Anchor(new Vector2(0.5f), panelSize + new Vector2(2f * BorderWidth));
        listBorder.Transform.LocalPosition = centre;
        var panel = new SceneObject("Panel", list);
        listBackground = panel.AddComponent<Image>();
        listBackground.Color = Template?.GetComponent<Image>()?.Color ?? Color.Black;
        var panelRect = listBackground.Rect;
        panelRect.Anchor(new Vector2(0.5f), panelSize);
        panelRect.Transform.LocalPosition = centre;
        OnListCreated.Invoke(listBackground);

        var label = Template?.Children.Count > 0 ? Template.Children[0].GetComponent<TextLabel>() : null;
        for (var i = 0; i < options.Count; i++)
        {
            var column = i / rows;
            var row = i % rows;
            var entry = new SceneObject(options[i], panel);
            var plate = entry.AddComponent<Image>();
            plate.Rect.Anchor(new Vector2(0f, 1f), new Vector2(width, ItemHeight), new Vector2(0f, 1f));
            plate.Transform.LocalPosition = new Vector3(column * width, -row * ItemHeight, 0f);
            var text = new SceneObject("Item Label", entry).AddComponent<TextLabel>();
            text.Rect.Stretch();
            text.Text = options[i];
            text.FontSize = label?.FontSize ?? ItemHeight * 0.5f;
            text.Alignment = label?.Alignment ?? TextAlignment.Center;
            text.Color = label?.Color ?? Color.White;
            var item = entry.AddComponent<DropdownItem>();
            item.Init(this, i);
            item.Text = text;
            item.TargetGraphic = text;
            item.Highlight = plate;
            items.Add(item);
            OnItemCreated.Invoke(item);
        }

        FollowText();
    }

    /// <summary>Closes the list, if it is open.</summary>
    public void Hide()
    {
        if (list is null)
        {
            return;
        }

        SceneObject.Destroy(list);
        list = null;
        listBackground = null;
        listBorder = null;
        items.Clear();
    }

    internal void Choose(int index)
    {
        if (index >= 0)
        {
            Value = index;
        }

        Hide();
    }

    protected internal override void Update()
    {
        base.Update();
        if (list is not null)
        {
            FollowText();
        }
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    private void Set(int newValue, bool notify)
    {
        var clamped = Math.Clamp(newValue, 0, Math.Max(options.Count - 1, 0));
        if (clamped == value)
        {
            return;
        }

        value = clamped;
        RefreshShownValue();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private Canvas? FindRoot()
    {
        Canvas? root = null;
        for (var o = SceneObject; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Canvas>() is { } canvas)
            {
                root = canvas;
            }
        }

        return root;
    }

    private (int Columns, int Rows) ListShape(float canvasHeight)
    {
        var fit = Math.Max(1, (int)((canvasHeight - 2 * ScreenMargin) / ItemHeight));
        var columns = (options.Count + fit - 1) / fit;
        var rows = (options.Count + columns - 1) / columns;
        return (columns, rows);
    }

    /// <summary>Under the control when it fits, else above it, else centred; kept inside the screen sideways.</summary>
    private Vector2 ListCentre(Canvas root, RectTransform own, Vector2 size)
    {
        var (min, max) = own.LocalRect;
        var top = Transform.TransformPoint(new Vector2((min.X + max.X) / 2f, max.Y));
        var bottom = Transform.TransformPoint(new Vector2((min.X + max.X) / 2f, min.Y));
        var toRoot = root.Transform;
        var topInRoot = toRoot.InverseTransformPoint(top);
        var bottomInRoot = toRoot.InverseTransformPoint(bottom);
        var half = root.Size / 2f - new Vector2(ScreenMargin);

        float y;
        if (bottomInRoot.Y - size.Y >= -half.Y)
        {
            y = bottomInRoot.Y - size.Y / 2f;
        }
        else if (topInRoot.Y + size.Y <= half.Y)
        {
            y = topInRoot.Y + size.Y / 2f;
        }
        else
        {
            y = 0f;
        }

        var x = Math.Clamp(bottomInRoot.X, -half.X + size.X / 2f, Math.Max(half.X - size.X / 2f, -half.X + size.X / 2f));
        return new Vector2(x, y);
    }

    /// <summary>Plates and the border in the entries' text colour, faint, whatever colour the text has now.</summary>
    private void FollowText()
    {
        if (items.Count == 0 || items[0].Text is not { } first)
        {
            return;
        }

        var ink = first.Color;
        var border = ink.WithAlpha(ink.A * BorderAlpha);
        if (listBorder is not null && listBorder.Color != border)
        {
            listBorder.Color = border;
        }

        var highlight = ink.WithAlpha(ink.A * PlateAlpha);
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Highlight is { } plate && plate.Color != highlight)
            {
                plate.Color = highlight;
            }
        }
    }
}
