using System.Globalization;
using System.Numerics;
using Nodeweave.Events;
using Nodeweave.Flow;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.UI;

namespace Nodeweave.Editor;

/// <summary>
/// One cell of the editor grid: a base definition with an optional button on top, the node id the editor
/// writes (<see cref="nodeStr"/>), a frame, a highlight under the pointer and one while selected. A press
/// selects it alone (or toggles it with Control held); a brush press paints every selected cell.
/// </summary>
public sealed class NodeEditor : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler
{
    public const int HighlightSortingOrder = 0;
    public const int FrameSortingOrder = 1;
    public const int NodeImageSortingOrder = 2;
    public const int ButtonImageSortingOrder = 3;

    public const float FrameAlpha = 0.3f;
    public const float MouseEnterAlpha = 0.08f;
    public const float SelectedAlpha = 0.22f;

    public const string FrameAsset = "Vectors/UI/editor-frame.svg";
    public const string HighlightAsset = "Vectors/selected.svg";

    public Node node = new(0, 0, 0);

    public string nodeStr = "0";

    public SceneObject? EditorNodeFrame;

    public VectorRenderer? EditorNodeFrameSVRRenderer;

    public SceneObject? EditorHighlightMouseEnter;

    public VectorRenderer? EditorHighlightMouseEnterSVRRenderer;

    public SceneObject? EditorHiglightSelected;

    public VectorRenderer? EditorHiglightSelectedSVRRenderer;

    public VectorRenderer? EditorNodeImageSVRRenderer;

    public VectorRenderer? EditorNodeButtonImageSVGRenderer;

    public bool EditorSelected;

    /// <summary>
    /// The standard cell: a clear one-unit square that catches the pointer, and its five drawings as
    /// children, all in the front colour. Built inactive, so the grid sets it up before it wakes.
    /// </summary>
    public static Prefab CreateCellTemplate() => new("NodeEditor", BuildCell);

    /// <summary>
    /// Gives the cell a node id. A base definition replaces the base and keeps the button; a button
    /// definition is toggled (added, swapped for another, or removed when it is already there); the empty
    /// definition clears both. An id the catalog lacks is read as button + base, each applied in turn.
    /// </summary>
    public void SetEditorNode(int id)
    {
        var definition = NodeCatalog.Instance.GetNode(id);
        if (definition is null)
        {
            if (id is >= 1000 and <= 3999)
            {
                var button = id / 1000 * 1000;
                SetEditorNode(id - button);
                SetEditorNode(button);
            }
        }
        else
        {
            if (definition.Type == NodeType.Empty)
            {
                node.idBase = 0;
                node.idButton = 0;
                SetDrawing(EditorNodeImageSVRRenderer, null);
                SetDrawing(EditorNodeButtonImageSVGRenderer, null);
            }

            if (definition.Type == NodeType.Normal)
            {
                node.idBase = definition.id;
                SetDrawing(EditorNodeImageSVRRenderer, null);
                SetDrawing(EditorNodeImageSVRRenderer, definition.SVGAssetNode);
                if (EditorNodeImageSVRRenderer is { } image)
                {
                    image.Transform.LocalRotation = Utils.GetImageRotation(definition.SpriteImageRotation);
                }
            }
            else if (node.idButton == definition.id)
            {
                node.idButton = 0;
                SetDrawing(EditorNodeButtonImageSVGRenderer, null);
            }
            else
            {
                node.idButton = definition.id;
                SetDrawing(EditorNodeButtonImageSVGRenderer, definition.SVGAssetNode);
            }

            node.id = node.idBase + node.idButton;
        }

        nodeStr = node.id.ToString(CultureInfo.InvariantCulture);
    }

    public void OnPointerEnter(PointerEvent notice) => EditorHighlightMouseEnter?.SetActive(true);

    public void OnPointerExit(PointerEvent notice) => EditorHighlightMouseEnter?.SetActive(false);

    public void OnPointerDown(PointerEvent notice)
    {
        // Presses are the left button's or a finger's, as for every control.
        if (notice.PointerId is 0 or >= 100)
        {
            EditorOnMouseDown();
        }
    }

    /// <summary>A plain press selects this cell alone, or clears the selection if it was selected; Control toggles it alone.</summary>
    public void EditorOnMouseDown()
    {
        var wasSelected = EditorSelected;
        if (!ControlHeld())
        {
            EventManager.OnEditorUnselectAllNodes?.Invoke();
            EditorSelected = wasSelected;
        }

        EditorSelected = !wasSelected;
        EditorHiglightSelected?.SetActive(EditorSelected);
    }

    public void OnEditorUnselectAllNodes()
    {
        EditorSelected = false;
        EditorHiglightSelected?.SetActive(false);
    }

    public void OnEditorNodeBrushMouseDown(int id)
    {
        if (EditorSelected)
        {
            SetEditorNode(id);
        }
    }

    protected internal override void OnEnable() => Subscribe(Subscriptions.Add);

    protected internal override void OnDisable() => Subscribe(Subscriptions.Remove);

    /// <summary>The events this component hears while enabled.</summary>
    private void Subscribe(Subscriptions s)
    {
        s.On(ref EventManager.OnEditorUnselectAllNodes, OnEditorUnselectAllNodes);
        s.On(ref EventManager.OnEditorNodeBrushMouseDown, OnEditorNodeBrushMouseDown);
    }

    protected internal override void OnDestroy()
    {
        Utils.DestroySVGRendererMeshFilterSharedMesh(EditorNodeFrameSVRRenderer);
        Utils.DestroySVGRendererMeshFilterSharedMesh(EditorHighlightMouseEnterSVRRenderer);
        Utils.DestroySVGRendererMeshFilterSharedMesh(EditorHiglightSelectedSVRRenderer);
        Utils.DestroySVGRendererMeshFilterSharedMesh(EditorNodeImageSVRRenderer);
        Utils.DestroySVGRendererMeshFilterSharedMesh(EditorNodeButtonImageSVGRenderer);
    }

    /// <summary>Either Control key: a desktop keyboard has two, and the left one is not always at hand.</summary>
    private static bool ControlHeld() => Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);

    private static void SetDrawing(VectorRenderer? renderer, string? asset)
    {
        if (renderer is null)
        {
            return;
        }

        renderer.Asset = asset;
        renderer.RegenerateMesh();
    }

    private static SceneObject BuildCell(SceneObject parent)
    {
        var cell = new SceneObject("NodeEditor", parent);
        cell.SetActive(false);
        var hit = cell.AddComponent<Image>();
        hit.Color = Color.Clear;
        hit.Rect.SizeDelta = Vector2.One;
        var editor = cell.AddComponent<NodeEditor>();
        editor.EditorHighlightMouseEnterSVRRenderer = AddDrawing(cell, "EditorHighlightMouseEnter", HighlightAsset, MouseEnterAlpha, HighlightSortingOrder);
        editor.EditorHighlightMouseEnter = editor.EditorHighlightMouseEnterSVRRenderer.SceneObject;
        editor.EditorHiglightSelectedSVRRenderer = AddDrawing(cell, "EditorHiglightSelected", HighlightAsset, SelectedAlpha, HighlightSortingOrder);
        editor.EditorHiglightSelected = editor.EditorHiglightSelectedSVRRenderer.SceneObject;
        editor.EditorNodeFrameSVRRenderer = AddDrawing(cell, "EditorNodeFrame", FrameAsset, FrameAlpha, FrameSortingOrder);
        editor.EditorNodeFrame = editor.EditorNodeFrameSVRRenderer.SceneObject;
        editor.EditorNodeImageSVRRenderer = AddDrawing(cell, "EditorNodeImage", null, 1f, NodeImageSortingOrder);
        editor.EditorNodeButtonImageSVGRenderer = AddDrawing(cell, "EditorNodeButtonImage", null, 1f, ButtonImageSortingOrder);
        return cell;
    }

    private static VectorRenderer AddDrawing(SceneObject cell, string name, string? asset, float alpha, int sortingOrder)
    {
        var renderer = new SceneObject(name, cell).AddComponent<VectorRenderer>();
        renderer.Asset = asset;
        renderer.SortingOrder = sortingOrder;
        renderer.Color = ColorManager.Instance.FrontColor with { A = alpha };
        renderer.SceneObject.AddComponent<SVGRendererColorSwitchController>().CType = ColorType.Front;
        return renderer;
    }
}
