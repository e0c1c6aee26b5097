using System.Numerics;
using Nodeweave.Board;
using Nodeweave.Events;
using Nodeweave.Flow;
using Nodeweave.Model;
using Nodeweave.Platform;

namespace Nodeweave.PlayerInput;

/// <summary>A press that landed outside the UI: announced first, then the cell under it is clicked, or nothing was hit.</summary>
internal static class BoardPress
{
    public static void Press(Camera camera, Vector2 screen, ActionDirection direction)
    {
        if (GameManager.Instance.PressClosesMenu())
        {
            return;
        }

        EventManager.OnClickOutsideUI?.Invoke();

        // Converted again: the announcement's handlers run first and may move the view.
        var world = camera.ScreenToWorldPoint(screen);
        var collider = Physics2D.OverlapPoint(new Vector2(world.X, world.Y));
        if (collider is null)
        {
            EventManager.OnClickNothing?.Invoke();
            return;
        }

        collider.GetComponent<NodeBase>()?.OnNodeClick(direction);
    }

    /// <summary>A middle press on the board: marks the cell under it as settled, or unmarks it; no move, no moving on.</summary>
    public static void Mark(Camera camera, Vector2 screen)
    {
        if (GameManager.Instance.PressClosesMenu())
        {
            return;
        }

        var world = camera.ScreenToWorldPoint(screen);
        if (Physics2D.OverlapPoint(new Vector2(world.X, world.Y))?.GetComponent<NodeGame>() is { } cell)
        {
            GameGrid.Instance.ToggleMark(cell.y, cell.x);
        }
    }
}
