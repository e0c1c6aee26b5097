using Nodeweave.Board;
using Nodeweave.Flow;
using Nodeweave.Platform;
using Nodeweave.Play;

namespace Nodeweave.PlayerInput;

/// <summary>
/// Tells the cells under the pointer and under the keyboard cursor that they are in focus, so their turn
/// arrows show at full strength while every other cell's stay faint; a change of the "Always show turn
/// arrows" option redraws every cell of the board. Runs after the pointer's hover and the cursor have moved in a frame.
/// </summary>
[ExecutionOrder(50)]
public sealed class TurnArrowFocus : Component
{
    public CellHover? Hover;

    public BoardCursor? Cursor;

    private NodeGame? pointed;
    private NodeGame? cursored;
    private TurnArrowSettings? settings;

    protected internal override void OnEnable()
    {
        settings = TurnArrowSettings.Instance;
        settings.Changed += ShowEveryCell;
    }

    protected internal override void OnDisable()
    {
        if (settings is not null)
        {
            settings.Changed -= ShowEveryCell;
        }

        Focus(ref pointed, null);
        Focus(ref cursored, null);
    }

    protected internal override void Update()
    {
        Focus(ref pointed, Hover?.Cell);
        Focus(ref cursored, Cursor?.Cell);
    }

    private void Focus(ref NodeGame? held, NodeGame? cell)
    {
        if (held == cell)
        {
            return;
        }

        var left = held;
        held = cell;
        if (left is { IsDestroyed: false } && left != pointed && left != cursored)
        {
            left.SetFocus(false);
        }

        cell?.SetFocus(true);
    }

    private static void ShowEveryCell()
    {
        foreach (var cell in GameGrid.Instance.gridNodes)
        {
            cell?.ShowTurnArrows();
        }
    }
}
