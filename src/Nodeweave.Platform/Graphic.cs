namespace Nodeweave.Platform;

/// <summary>
/// Something drawn in a UI rectangle: a tint colour and whether it catches pointer presses. The object
/// needs a <see cref="RectTransform"/>; one is added when missing.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>
    /// Multiplied into <see cref="Color"/> when drawn: a control's state look (hover, pressed, disabled).
    /// Kept apart from the colour, which the colour modes own.
    /// </summary>
    public Color StateTint { get; set; } = Color.White;

    /// <summary>The colour as drawn.</summary>
    public Color DrawnColor => Color * StateTint;

    /// <summary>Whether pointer presses stop here (and count as being over the UI).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Counts redraw requests.</summary>
    public int Version { get; private set; }

    public RectTransform Rect { get; private set; } = null!;

    public void SetAllDirty() => Version++;

    internal override void OnAttached() =>
        Rect = SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
}
