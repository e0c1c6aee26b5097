using System.Numerics;

namespace Nodeweave.Platform;

/// <summary>
/// A one-line text field as desktop users know it. A press on it takes the keyboard: a caret blinks,
/// typed characters go in at the caret (replacing the selection), Backspace and Delete remove, Left and
/// Right move (with Shift they extend the selection), Home and End jump to the ends, Ctrl+A selects all,
/// Ctrl+C, Ctrl+X and Ctrl+V copy, cut and paste through the system clipboard, Enter confirms and
/// Escape lets go. A press anywhere else lets go too. While it holds the keyboard the game's key
/// queries answer "not pressed" (<see cref="Input.KeyboardTaken"/>).
/// The field draws with children it makes itself: the visible part of the text, the selection and the
/// caret. A text wider than the field scrolls so the caret stays in view.
/// </summary>
public sealed class TextInput : Component, IPointerDownHandler
{
    /// <summary>Seconds the caret is shown, then hidden.</summary>
    public const float CaretBlinkInterval = 0.5f;

    public const float CaretWidth = 3f;

    /// <summary>Space between the field's edges and its text.</summary>
    public const float Padding = 14f;

    private static TextInput? focused;

    private string text = "";
    private int caret;
    private int anchor;
    private int scroll;
    private int visibleEnd;
    private bool layoutDirty = true;
    private Vector2 laidOutSize;
    private double blinkStart;

    /// <summary>The width of the mark shown before the visible text while the start is scrolled out of view.</summary>
    private float lead;

    /// <summary>The field that holds the keyboard, or none.</summary>
    public static TextInput? Focused => focused is { IsActiveAndEnabled: true } ? focused : null;

    /// <summary>The text. Setting it (from code) puts the caret at the end and tells no one.</summary>
    public string Text
    {
        get => text;
        set
        {
            text = Limit(Clean(value ?? ""));
            caret = anchor = text.Length;
            layoutDirty = true;
        }
    }

    /// <summary>The most characters the field takes; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Where the caret is, as a character index.</summary>
    public int CaretPosition => caret;

    public (int Start, int Length) Selection => (Math.Min(caret, anchor), Math.Abs(caret - anchor));

    public string SelectedText => text.Substring(Selection.Start, Selection.Length);

    public bool IsFocused => Focused == this;

    /// <summary>The label that shows the visible part of the text; its font size is the field's.</summary>
    public TextLabel TextComponent { get; private set; } = null!;

    public Image SelectionImage { get; private set; } = null!;

    public Image CaretImage { get; private set; } = null!;

    /// <summary>After every change the user makes.</summary>
    public Action<string>? OnValueChanged { get; set; }

    /// <summary>When the user confirms with Enter.</summary>
    public Action<string>? OnSubmit { get; set; }

    /// <summary>When the field lets go of the keyboard, whatever the reason.</summary>
    public Action<string>? OnEndEdit { get; set; }

    /// <summary>When the field takes the keyboard (true) or lets go of it (false), so its look can follow.</summary>
    public Action<bool>? OnFocusChanged { get; set; }

    /// <summary>Whether the caret is drawn at this moment.</summary>
    public bool CaretVisible => CaretImage.SceneObject.ActiveSelf;

    public void Focus()
    {
        if (IsFocused)
        {
            return;
        }

        Focused?.Blur();
        focused = this;
        Input.HoldKeyboard(true);
        RestartBlink();
        layoutDirty = true;
        OnFocusChanged?.Invoke(true);
    }

    public void Blur()
    {
        if (focused != this)
        {
            return;
        }

        focused = null;
        Input.HoldKeyboard(false);
        anchor = caret;
        layoutDirty = true;
        CaretImage.SceneObject.SetActive(false);
        SelectionImage.SceneObject.SetActive(false);
        OnFocusChanged?.Invoke(false);
        OnEndEdit?.Invoke(text);
    }

    public void SelectAll()
    {
        anchor = 0;
        caret = text.Length;
        Changed(textChanged: false);
    }

    /// <summary>A press on the field takes the keyboard and puts the caret at the press.</summary>
    public void OnPointerDown(PointerEvent notice)
    {
        Focus();
        caret = anchor = IndexAt(notice.ScreenPosition);
        Changed(textChanged: false);
    }

    /// <summary>Drops the focus without callbacks; for a fresh engine.</summary>
    internal static void ForgetFocus() => focused = null;

    /// <summary>The parts exist from the moment the field is added, so a scene being built can style them.</summary>
    internal override void OnAttached()
    {
        if (GetComponent<Graphic>() is null)
        {
            // Something must catch the press; a clear fill draws nothing.
            SceneObject.AddComponent<Image>().Color = Color.Clear;
        }

        SelectionImage = Part("Selection", new Color(1f, 1f, 1f, 0.3f));
        TextComponent = new SceneObject("Text", SceneObject).AddComponent<TextLabel>();
        TextComponent.Alignment = TextAlignment.Left;
        TextComponent.FontSize = 36f;
        var textRect = TextComponent.Rect;
        textRect.Stretch();
        textRect.SizeDelta = new Vector2(-2f * Padding, 0f);
        CaretImage = Part("Caret", Color.White);
    }

    protected internal override void OnDisable() => Blur();

    protected internal override void Update()
    {
        if (IsFocused)
        {
            if (PressedElsewhere())
            {
                Blur();
            }
            else
            {
                ApplyEdits();
            }
        }

        var size = Transform.Rect?.Size ?? Vector2.Zero;
        if (layoutDirty || size != laidOutSize)
        {
            Layout(size);
        }

        if (IsFocused)
        {
            var phase = (Clock.RealTime - blinkStart) % (2.0 * CaretBlinkInterval);
            CaretImage.SceneObject.SetActive(phase < CaretBlinkInterval);
        }
    }

    private Image Part(string name, Color color)
    {
        var image = new SceneObject(name, SceneObject).AddComponent<Image>();
        image.RaycastTarget = false;
        image.Color = color;
        image.SceneObject.SetActive(false);
        return image;
    }

    private bool PressedElsewhere()
    {
        if (!Input.GetMouseButtonDown(0) && !Input.GetMouseButtonDown(1) && !Input.GetMouseButtonDown(2))
        {
            return false;
        }

        for (var o = EventSystem.HitTest(Input.MousePosition)?.SceneObject; o is not null; o = o.Parent)
        {
            if (o == SceneObject)
            {
                return false;
            }
        }

        return true;
    }

    private void ApplyEdits()
    {
        var edits = Input.TextEdits;
        for (var i = 0; i < edits.Count && IsFocused; i++)
        {
            var e = edits[i];
            if (e.IsCharacter)
            {
                Replace(e.Character.ToString());
                continue;
            }

            var (start, length) = Selection;
            switch (e.Key)
            {
                case Key.Backspace when length > 0 || caret > 0:
                    DeleteRange(length > 0 ? start : caret - 1, length > 0 ? length : 1);
                    break;
                case Key.Delete when length > 0 || caret < text.Length:
                    DeleteRange(length > 0 ? start : caret, length > 0 ? length : 1);
                    break;
                case Key.Left:
                    Move(e.Shift || length == 0 ? caret - 1 : start, e.Shift);
                    break;
                case Key.Right:
                    Move(e.Shift || length == 0 ? caret + 1 : start + length, e.Shift);
                    break;
                case Key.Home:
                    Move(0, e.Shift);
                    break;
                case Key.End:
                    Move(text.Length, e.Shift);
                    break;
                case Key.A when e.Control:
                    SelectAll();
                    break;
                case Key.C when e.Control && length > 0:
                    Clipboard.Current.SetText(SelectedText);
                    break;
                case Key.X when e.Control && length > 0:
                    Clipboard.Current.SetText(SelectedText);
                    DeleteRange(start, length);
                    break;
                case Key.V when e.Control:
                    Replace(Clipboard.Current.GetText() ?? "");
                    break;
                case Key.Enter:
                    OnSubmit?.Invoke(text);
                    Blur();
                    break;
                case Key.Escape:
                    Blur();
                    break;
            }
        }
    }

    /// <summary>Puts <paramref name="typed"/> in place of the selection (or at the caret), within the limit.</summary>
    private void Replace(string typed)
    {
        var (start, length) = Selection;
        typed = Clean(typed);
        if (CharacterLimit > 0)
        {
            typed = typed[..Math.Min(typed.Length, Math.Max(0, CharacterLimit - (text.Length - length)))];
        }

        if (typed.Length == 0 && length == 0)
        {
            return;
        }

        text = string.Concat(text.AsSpan(0, start), typed, text.AsSpan(start + length));
        caret = anchor = start + typed.Length;
        Changed(textChanged: true);
    }

    private void DeleteRange(int start, int length)
    {
        text = text.Remove(start, length);
        caret = anchor = start;
        Changed(textChanged: true);
    }

    private void Move(int position, bool extend)
    {
        caret = Math.Clamp(position, 0, text.Length);
        if (!extend)
        {
            anchor = caret;
        }

        Changed(textChanged: false);
    }

    private void Changed(bool textChanged)
    {
        layoutDirty = true;
        RestartBlink();
        if (textChanged)
        {
            OnValueChanged?.Invoke(text);
        }
    }

    private void RestartBlink() => blinkStart = Clock.RealTime;

    /// <summary>
    /// Chooses the visible part of the text so the caret is inside it, and places the caret and the selection.
    /// A text longer than the field shows an ellipsis where it goes on, so the field says that it scrolls.
    /// </summary>
    private void Layout(Vector2 size)
    {
        layoutDirty = false;
        laidOutSize = size;
        var room = Math.Max(0f, size.X - 2f * Padding);
        var mark = TextMetrics.Measure(TextMetrics.Ellipsis, TextComponent.FontSize);
        if (Width(0, text.Length) > room)
        {
            // Room for a mark at either end (the start shows one only while scrolled).
            room = Math.Max(0f, room - (IsFocused ? 2f : 1f) * mark);
        }

        if (!IsFocused)
        {
            // A field nobody edits shows the start of its text.
            scroll = 0;
        }
        else
        {
            scroll = Math.Min(scroll, caret);
            if (Width(scroll, caret) > room)
            {
                scroll = caret;
                while (scroll > 0 && Width(scroll - 1, caret) <= room)
                {
                    scroll--;
                }
            }

            // Room left at the end after a deletion: show more of the start again.
            while (scroll > 0 && Width(scroll - 1, text.Length) <= room)
            {
                scroll--;
            }
        }

        visibleEnd = IsFocused ? caret : scroll;
        while (visibleEnd < text.Length && Width(scroll, visibleEnd + 1) <= room)
        {
            visibleEnd++;
        }

        lead = scroll > 0 ? mark : 0f;
        var shown = (scroll > 0 ? TextMetrics.Ellipsis : "") + text[scroll..visibleEnd] + (visibleEnd < text.Length ? TextMetrics.Ellipsis : "");
        if (TextComponent.Text != shown)
        {
            TextComponent.Text = shown;
        }

        var left = Padding + lead;
        var height = TextComponent.FontSize * 1.25f;
        Place(CaretImage, left + Width(scroll, caret) - CaretWidth / 2f, CaretWidth, height);
        var (start, length) = Selection;
        var from = Math.Clamp(start, scroll, visibleEnd);
        var to = Math.Clamp(start + length, scroll, visibleEnd);
        var selectionShown = IsFocused && to > from;
        SelectionImage.SceneObject.SetActive(selectionShown);
        if (selectionShown)
        {
            var x = left + Width(scroll, from);
            Place(SelectionImage, x, left + Width(scroll, to) - x, height);
        }

        if (!IsFocused)
        {
            CaretImage.SceneObject.SetActive(false);
        }
    }

    /// <summary>A part's rectangle: its left edge <paramref name="x"/> from the field's left edge, vertically centred.</summary>
    private static void Place(Image part, float x, float width, float height)
    {
        var rect = part.Rect;
        rect.Anchor(new Vector2(0f, 0.5f), new Vector2(width, height), new Vector2(0f, 0.5f));
        part.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        part.SetAllDirty();
    }

    private float Width(int from, int to) =>
        to <= from ? 0f : TextMetrics.Measure(text[from..to], TextComponent.FontSize);

    /// <summary>The character boundary nearest to a screen point, among the visible ones.</summary>
    private int IndexAt(Vector2 screen)
    {
        var canvas = CanvasAbove();
        if (canvas is null)
        {
            return text.Length;
        }

        var world = canvas.Transform.TransformPoint(canvas.ScreenToCanvas(screen));
        var left = Transform.Rect?.LocalRect.Min.X ?? 0f;
        var x = Transform.InverseTransformPoint(world).X - (left + Padding + lead);
        var best = scroll;
        var bestDistance = float.MaxValue;
        for (var i = scroll; i <= visibleEnd; i++)
        {
            var distance = MathF.Abs(Width(scroll, i) - x);
            if (distance < bestDistance)
            {
                best = i;
                bestDistance = distance;
            }
        }

        return best;
    }

    private Canvas? CanvasAbove()
    {
        for (var o = SceneObject; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Canvas>() is { } canvas)
            {
                return canvas;
            }
        }

        return null;
    }

    /// <summary>One line: line breaks and other control characters are dropped (a pasted level string may end in one).</summary>
    private static string Clean(string value)
    {
        foreach (var c in value)
        {
            if (char.IsControl(c))
            {
                return string.Concat(value.Where(ch => !char.IsControl(ch)));
            }
        }

        return value;
    }

    private string Limit(string value) => CharacterLimit > 0 && value.Length > CharacterLimit ? value[..CharacterLimit] : value;
}
