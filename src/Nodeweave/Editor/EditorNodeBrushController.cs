/*
 * Builds a palette brush and keeps its picture and tint in step with its definition and the
 * pointer. Create assembles the scene objects and hands the new component its backing, drawing and
 * definition, but leaves the drawing's asset unset. Update compares the definition with the last
 * one it handled and redraws only on a change, so the field can be reassigned at any time. The
 * pointer handlers touch only the backing's alpha, except that a press also raises an event
 * carrying the definition's id, leaving the painting to its listeners.
 */
using System.Globalization;
using System.Numerics;
using Nodeweave.Events;
using Nodeweave.Flow;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.UI;

namespace Nodeweave.Editor;

/// <summary>
/// One brush of the editor's palette: shows a node definition of the catalog and, when pressed, paints it
/// on every selected cell (<see cref="EventManager.OnEditorNodeBrushMouseDown"/>). Its backing's alpha
/// shows the pointer: faint at rest, stronger under the pointer, strongest while pressed.
/// </summary>
public sealed class EditorNodeBrushController : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public const float RestAlpha = 0.1f;
    public const float HoverAlpha = 0.2f;
    public const float PressedAlpha = 0.3f;

    /// <summary>The definition the brush paints; none ignores presses.</summary>
    public NodeScriptableObject? scriptableObject;

    /// <summary>
    /// The definition last handled by UpdateScriptableObject. It starts as null, so the first
    /// Update with a definition set draws it.
    /// </summary>
    private NodeScriptableObject? _previousScriptableObject;

    /// <summary>Draws the brush's node.</summary>
    public VectorImage? _rendererSVG;

    /// <summary>The tinted backing; only its alpha changes.</summary>
    public VectorImage? _selectionSVG;

    /// <summary>A brush of <paramref name="size"/> canvas units under <paramref name="parent"/>, showing <paramref name="definition"/>.</summary>
    public static EditorNodeBrushController Create(SceneObject parent, NodeScriptableObject definition, float size)
    {
        var brush = new SceneObject(definition.id.ToString(CultureInfo.InvariantCulture), parent);
        var backing = brush.AddComponent<VectorImage>();
        backing.Rect.SizeDelta = new Vector2(size);
        backing.Asset = NodeEditor.HighlightAsset;
        backing.Color = ColorManager.Instance.FrontColor with { A = RestAlpha };
        brush.AddComponent<SVGImageColorSwitchController>().CType = ColorType.Front;

        var drawing = new SceneObject("Drawing", brush).AddComponent<VectorImage>();
        drawing.Rect.Stretch();
        // Keeps the drawing, which covers the whole brush, from taking pointer hits in place of
        // the backing.
        drawing.RaycastTarget = false;
        drawing.Color = ColorManager.Instance.FrontColor;
        drawing.SceneObject.AddComponent<SVGImageColorSwitchController>().CType = ColorType.Front;

        if (definition.Type == NodeType.Empty)
        {
            // The eraser has no drawing of its own.
            var mark = new SceneObject("Eraser", brush).AddComponent<TextLabel>();
            mark.Rect.Stretch();
            mark.Text = "\u2715";
            // The mark scales with the brush: a size of 50 gives a font size of 25.
            mark.FontSize = size * 0.5f;
            mark.Color = ColorManager.Instance.FrontColor;
            mark.SceneObject.AddComponent<TMPTextColorSwitchController>().CType = ColorType.Front;
        }

        var controller = brush.AddComponent<EditorNodeBrushController>();
        controller._selectionSVG = backing;
        controller._rendererSVG = drawing;
        controller.scriptableObject = definition;
        return controller;
    }

    public void OnPointerEnter(PointerEvent notice) => SetBackingAlpha(HoverAlpha);

    public void OnPointerExit(PointerEvent notice) => SetBackingAlpha(RestAlpha);

    public void OnPointerDown(PointerEvent notice)
    {
        // Ids 0, 100 and 101 pass, while -1, 1 and 99 are ignored and leave the tint unchanged.
        if (scriptableObject is null || notice.PointerId is not (0 or >= 100))
        {
            return;
        }

        SetBackingAlpha(PressedAlpha);
        EventManager.OnEditorNodeBrushMouseDown?.Invoke(scriptableObject.id);
    }

    public void OnPointerUp(PointerEvent notice) => SetBackingAlpha(HoverAlpha);

    protected internal override void Start() => SetBackingAlpha(RestAlpha);

    protected internal override void Update()
    {
        if (scriptableObject != _previousScriptableObject)
        {
            UpdateScriptableObject();
        }
    }

    private void UpdateScriptableObject()
    {
        // Recorded before the early returns, so a null definition or a missing drawing is handled
        // once per change, not on each Update.
        _previousScriptableObject = scriptableObject;
        if (scriptableObject is not { } definition)
        {
            return;
        }

        SceneObject.Name = definition.id.ToString(CultureInfo.InvariantCulture);
        if (_rendererSVG is not { } drawing)
        {
            return;
        }

        // Cleared first, so a definition without an asset doesn't keep the previous one's picture
        // or rotation.
        drawing.Asset = null;
        drawing.Transform.LocalRotation = 0f;
        if (definition.SVGAssetNode is { } asset)
        {
            drawing.Asset = asset;
            drawing.Transform.LocalRotation = Utils.GetImageRotation(definition.SpriteImageRotation);
        }

        drawing.SetAllDirty();
    }

    private void SetBackingAlpha(float alpha)
    {
        if (_selectionSVG is { } backing)
        {
            // Replaces only the alpha, so the backing's current red, green and blue survive
            // pointer changes.
            backing.Color = backing.Color with { A = alpha };
            backing.SetAllDirty();
        }
    }
}
