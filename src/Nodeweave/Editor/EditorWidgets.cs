using System.Numerics;
using Nodeweave.Platform;
using Nodeweave.UI;

namespace Nodeweave.Editor;

/// <summary>
/// The editor's controls in the game's look: front-coloured text on soft front-coloured plates, every
/// part following the colour modes. Positions are canvas units from an anchor point of the parent.
/// </summary>
internal static class EditorWidgets
{
    public const float PlateAlpha = 0.1f;
    public const float FieldAlpha = 0.07f;
    public const float FocusedFieldAlpha = 0.16f;
    public const float TextSize = 28f;

    /// <summary>A dropdown's arrow, and the room at its right edge kept for it.</summary>
    public const float ArrowSize = 26f;

    public const float ArrowRoom = 56f;

    /// <summary>An object with a rectangle anchored at <paramref name="anchor"/> of its parent (its pivot there too), moved by <paramref name="offset"/>.</summary>
    public static SceneObject Place(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        var o = new SceneObject(name, parent);
        var rect = o.AddComponent<RectTransform>();
        // Anchor and pivot share one point, so the offset is measured from the matching corner: at
        // the top right, an offset of (-24, -80) puts the right edge 24 inside the parent's and
        // the top edge 80 below its top.
        rect.Anchor(anchor, size);
        o.Transform.LocalPosition = new Vector3(offset, 0f);
        return o;
    }

    public static TextLabel Label(SceneObject parent, string name, string text, Vector2 anchor, Vector2 size, Vector2 offset, float fontSize = TextSize, TextAlignment alignment = TextAlignment.Left)
    {
        var label = Place(parent, name, anchor, size, offset).AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        FrontText(label);
        return label;
    }

    public static Button TextButton(SceneObject parent, string name, string text, Vector2 anchor, Vector2 size, Vector2 offset, Action onClick)
    {
        var o = Place(parent, name, anchor, size, offset);
        Plate(o, PlateAlpha);
        // A second plate over the first, handed to the button as its highlight. It takes no
        // pointer hits, so they are left to the button's own plate.
        var hover = Plate(new SceneObject("Highlight", o), PlateAlpha);
        hover.RaycastTarget = false;
        hover.Rect.Stretch();
        var label = new SceneObject("Text", o).AddComponent<TextLabel>();
        label.Rect.Stretch();
        label.Text = text;
        label.FontSize = TextSize;
        FrontText(label);
        var button = o.AddComponent<Button>();
        button.TargetGraphic = label;
        button.Highlight = hover;
        // Added ahead of the caller's action, so every button made here gives press feedback
        // without its caller asking for it.
        button.OnClick.AddListener(() => PressFeedback.Give(label.Transform));
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A dropdown with a caption, the arrow that says it opens, and an open list in the colour mode's pair.</summary>
    public static Dropdown Choice(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        var o = Place(parent, name, anchor, size, offset);
        Plate(o, PlateAlpha);
        var caption = new SceneObject("Label", o).AddComponent<TextLabel>();
        caption.Rect.Stretch();
        caption.Rect.SizeDelta = new Vector2(-ArrowRoom, 0f);
        caption.Transform.LocalPosition = new Vector3(-ArrowRoom / 2f, 0f, 0f);
        caption.FontSize = TextSize;
        FrontText(caption);
        var arrow = Place(o, "Arrow", new Vector2(1f, 0.5f), new Vector2(ArrowSize), new Vector2(-(ArrowRoom - ArrowSize) / 2f, 0f)).AddComponent<VectorImage>();
        arrow.Asset = "Vectors/UI/dropdown-arrow.svg";
        arrow.Color = ColorManager.Instance.FrontColor;
        arrow.RaycastTarget = false;
        arrow.SceneObject.AddComponent<SVGImageColorSwitchController>().CType = ColorType.Front;

        var template = new SceneObject("Template", o);
        template.AddComponent<RectTransform>();
        var background = template.AddComponent<Image>();
        var item = new SceneObject("Item Label", template).AddComponent<TextLabel>();
        item.FontSize = TextSize;
        template.SetActive(false);
        o.AddComponent<DropdownTemplateTint>().Set(background, item);

        var dropdown = o.AddComponent<Dropdown>();
        dropdown.CaptionText = caption;
        dropdown.TargetGraphic = caption;
        dropdown.Template = template;
        dropdown.ItemHeight = 56f;
        return dropdown;
    }

    /// <summary>A one-line text field on a faint plate.</summary>
    public static TextInput Field(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, float fontSize = TextSize)
    {
        var o = Place(parent, name, anchor, size, offset);
        var plate = Plate(o, FieldAlpha);
        var field = o.AddComponent<TextInput>();
        // Changes only the alpha, so the plate keeps its current colour. The handler is assigned,
        // not added: a caller that sets OnFocusChanged again loses this brightening.
        field.OnFocusChanged = focused => plate.Color = plate.Color with { A = focused ? FocusedFieldAlpha : FieldAlpha };
        // The text, caret and selection are parts TextInput provides itself; they are used right
        // after AddComponent, so they must exist by then.
        field.TextComponent.FontSize = fontSize;
        FrontText(field.TextComponent);
        field.CaretImage.SceneObject.AddComponent<PlateColorSwitchController>().CType = ColorType.Front;
        field.SelectionImage.SceneObject.AddComponent<PlateColorSwitchController>().CType = ColorType.Front;
        return field;
    }

    /// <summary>A soft plate in the front colour at <paramref name="alpha"/>, filling its object's rectangle.</summary>
    public static Image Plate(SceneObject o, float alpha)
    {
        // Adds an Image to the object it is given, so a further layer needs a child object of its
        // own, as the button's highlight has.
        var plate = o.AddComponent<Image>();
        plate.Color = ColorManager.Instance.FrontColor with { A = alpha };
        o.AddComponent<PlateColorSwitchController>().CType = ColorType.Front;
        return plate;
    }

    private static void FrontText(TextLabel label)
    {
        label.Color = ColorManager.Instance.FrontColor;
        label.SceneObject.AddComponent<TMPTextColorSwitchController>().CType = ColorType.Front;
    }
}
