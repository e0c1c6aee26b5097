using System.Numerics;
using Nodeweave.Board;
using Nodeweave.Flow;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Solver;
using Nodeweave.UI;

namespace Nodeweave.PlayerInput;

/// <summary>
/// With a mouse, the cell under the pointer shows a ring when a press would act on it: a rotate, cycle or
/// move cell of a board in play. A ring, not a fill, so it stands out at 3:1 from the cell's own plate
/// without dimming the lines. One ring moves from cell to cell (it sits under the cell's lines, beside its
/// own highlight, so the selection looks are left alone) and goes with its cell
/// when the board is rebuilt; a later hover makes a new one. Nothing shows over the menus, behind a fade,
/// on a solved board or while fingers are down.
/// </summary>
public sealed class CellHover : Component
{
    public const string HighlightAsset = NodeGame.SelectionRingAsset;

    /// <summary>
    /// Between a swap target's ring and the selection's: well over 3:1 against the cell's background in both modes (6.4:1 by
    /// day, 8.1:1 at night), and still told apart from both.
    /// </summary>
    public const float HoverAlpha = 0.7f;

    /// <summary>The scene's UI event system; the current one when the scene sets none.</summary>
    public EventSystem? EventSystem;

    private VectorRenderer? highlight;

    /// <summary>The cell highlighted now, or none.</summary>
    public NodeGame? Cell { get; private set; }

    /// <summary>The cell a press at the pointer would act on now, or none.</summary>
    public NodeGame? CellUnderPointer()
    {
        var game = GameManager.Instance;
        if (!Input.MousePresent || Input.TouchCount > 0 || game.GameState != GameStateEnum.Game || !game.IsNodeInteractionEnabled
            || game.Fade?.PanelFade is { BlocksRaycasts: true } || GameGridSolver.Instance.isValidSolution
            || Camera.Main is not { } camera || (EventSystem ?? EventSystem.Current)?.IsPointerOverGameObject() == true)
        {
            return null;
        }

        var world = camera.ScreenToWorldPoint(Input.MousePosition);
        var cell = Physics2D.OverlapPoint(new Vector2(world.X, world.Y))?.GetComponent<NodeGame>();
        return cell is { NodeType: NodeType.Rotate or NodeType.Cycle or NodeType.Move } ? cell : null;
    }

    protected internal override void Update() => Show(CellUnderPointer());

    protected internal override void OnDisable() => Show(null);

    private void Show(NodeGame? cell)
    {
        if (highlight is { IsDestroyed: true })
        {
            // Gone with the board it was on.
            highlight = null;
            Cell = null;
        }

        if (cell == Cell)
        {
            return;
        }

        Cell = cell;
        if (cell is null)
        {
            highlight?.SceneObject.SetActive(false);
            return;
        }

        var drawing = highlight?.SceneObject ?? Create(cell.SceneObject);
        drawing.SetParent(cell.SceneObject);
        drawing.Transform.LocalPosition = Vector3.Zero;
        drawing.Transform.LocalRotation = 0f;
        drawing.Transform.LocalScale = Vector3.One;
        drawing.SetActive(true);
    }

    private SceneObject Create(SceneObject parent)
    {
        var drawing = new SceneObject("HoverHighlight", parent);

        // Built inactive, so the colour switch wakes knowing it follows the front colour.
        drawing.SetActive(false);
        var renderer = drawing.AddComponent<VectorRenderer>();
        renderer.Asset = HighlightAsset;
        renderer.SortingOrder = NodeGame.SelectedImageSortingOrder;
        renderer.Color = ColorManager.Instance.FrontColor.WithAlpha(HoverAlpha);
        drawing.AddComponent<SVGRendererColorSwitchController>().CType = ColorType.Front;
        highlight = renderer;
        return drawing;
    }
}
