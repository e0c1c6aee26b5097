using System.Numerics;
using Nodeweave.Board;
using Nodeweave.Events;
using Nodeweave.Flow;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.UI;

namespace Nodeweave.Play;

/// <summary>
/// Keyboard play: the arrow keys move a cursor over the board's cells, Space or Enter presses the cell
/// under it as the left button does, Shift+Space or Backspace as the right button does. The cursor
/// shows at the first arrow key and hides when the mouse moves. Its drawing sits on the board panel, so
/// it turns, zooms and moves with the cells.
/// </summary>
public sealed class BoardCursor : Component
{
    public const string CursorAsset = "Vectors/cursor.svg";

    /// <summary>The drawing's size in cells: its brackets sit in the gaps around the cell.</summary>
    public const float CursorSize = 1.16f;

    /// <summary>Above every drawing of a cell.</summary>
    public const int CursorSortingOrder = 14;

    /// <summary>A held arrow repeats after this long, then every <see cref="RepeatInterval"/> (real seconds).</summary>
    public const float RepeatDelay = 0.35f;

    public const float RepeatInterval = 0.09f;

    private static readonly (Key Key, RelativeDirection Arrow)[] Arrows =
    [
        (Key.Up, RelativeDirection.Up),
        (Key.Down, RelativeDirection.Down),
        (Key.Left, RelativeDirection.Left),
        (Key.Right, RelativeDirection.Right),
    ];

    private VectorRenderer? drawing;
    private Vector2 lastMouse;
    private Key heldArrow;
    private double nextRepeat;

    /// <summary>The cell under the cursor; kept across levels, brought inside a smaller board.</summary>
    public int Row;

    public int Column;

    public bool Shown { get; private set; }

    /// <summary>The cell the cursor is shown on, or none.</summary>
    public NodeGame? Cell => Shown ? CellUnder() : null;

    /// <summary>Left to a menu that takes Enter for its own buttons while it is open.</summary>
    public Func<bool>? EnterTaken;

    /// <summary>The cursor's drawing, made with the first show.</summary>
    public VectorRenderer? Drawing => drawing;

    public void Show()
    {
        Shown = true;
        Place();
    }

    public void Hide()
    {
        Shown = false;
        if (drawing is { Visible: true })
        {
            drawing.Visible = false;
        }
    }

    /// <summary>One step toward <paramref name="arrow"/> as seen on screen.</summary>
    public void Move(RelativeDirection arrow)
    {
        var grid = GameGrid.Instance;
        var degrees = grid.GridGame?.Transform.Rotation ?? 0f;
        (Row, Column) = CursorStep.Step(Row, Column, arrow, degrees, grid.gridWidth, grid.gridHeight);
        Place();
    }

    /// <summary>
    /// Presses the cell under the cursor as a pointer press at its centre would: not through the UI
    /// (a menu or the fade panel over it stops it), announced as a press outside the UI, then the click.
    /// </summary>
    public void Press(ActionDirection direction)
    {
        if (!Reaches())
        {
            return;
        }

        EventManager.OnClickOutsideUI?.Invoke();

        // Looked up again: the announcement's handlers run first.
        CellUnder()?.OnNodeClick(direction);
    }

    /// <summary>Marks the cell under the cursor as settled, or unmarks it, as a middle click there would.</summary>
    public void Mark()
    {
        if (Reaches() && CellUnder() is { } cell)
        {
            GameGrid.Instance.ToggleMark(cell.y, cell.x);
        }
    }

    /// <summary>Whether a press at the cell under the cursor reaches the board: no UI over it, and no open menu (which the press closes instead).</summary>
    private bool Reaches() =>
        CellUnder() is { } cell && Camera.Main is { } camera
        && EventSystem.HitTest(camera.WorldToScreenPoint(cell.Transform.Position)) is null
        && !GameManager.Instance.PressClosesMenu();

    protected internal override void OnEnable() => lastMouse = Input.MousePosition;

    protected internal override void OnDisable() => Hide();

    protected internal override void OnDestroy()
    {
        if (drawing is not null)
        {
            SceneObject.Destroy(drawing.SceneObject);
            drawing = null;
        }
    }

    protected internal override void Update()
    {
        if (Input.MousePosition != lastMouse)
        {
            lastMouse = Input.MousePosition;
            Hide();
        }

        // Keys typed into a text field are the field's.
        if (TextInput.Focused is not null)
        {
            Place();
            return;
        }

        if (ArrowThisFrame() is { } arrow)
        {
            if (Shown)
            {
                Move(arrow);
            }
            else
            {
                Show();
            }
        }
        else if (PressThisFrame() is { } direction)
        {
            if (Shown)
            {
                Press(direction);
            }
            else
            {
                Show();
            }
        }
        else if (Input.GetKeyDown(Key.M) && !ModifierHeld)
        {
            if (Shown)
            {
                Mark();
            }
            else
            {
                Show();
            }
        }

        Place();
    }

    private static bool ShiftHeld => Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);

    /// <summary>Ctrl and Alt make other shortcuts of these keys (Alt+Enter is full screen).</summary>
    private static bool ModifierHeld =>
        Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl) || Input.GetKey(Key.LeftAlt) || Input.GetKey(Key.RightAlt);

    private static NodeGame? CellUnder(int row, int column)
    {
        var grid = GameGrid.Instance;
        var cells = grid.gridNodes;
        return column < cells.GetLength(0) && row < cells.GetLength(1) && row >= 0 && column >= 0 ? cells[column, row] : null;
    }

    private NodeGame? CellUnder() => CellUnder(Row, Column);

    private ActionDirection? PressThisFrame()
    {
        if (ModifierHeld)
        {
            return null;
        }

        if (Input.GetKeyDown(Key.Backspace) || (Input.GetKeyDown(Key.Space) && ShiftHeld))
        {
            return ActionDirection.Counterclockwise;
        }

        if (Input.GetKeyDown(Key.Space) || (Input.GetKeyDown(Key.Enter) && EnterTaken?.Invoke() != true))
        {
            return ActionDirection.Clockwise;
        }

        return null;
    }

    /// <summary>An arrow pressed in this frame, or the held one when it repeats.</summary>
    private RelativeDirection? ArrowThisFrame()
    {
        foreach (var (key, arrow) in Arrows)
        {
            if (Input.GetKeyDown(key))
            {
                heldArrow = key;
                nextRepeat = Clock.RealTime + RepeatDelay;
                return arrow;
            }
        }

        if (heldArrow == Key.None)
        {
            return null;
        }

        if (!Input.GetKey(heldArrow))
        {
            heldArrow = Key.None;
            return null;
        }

        if (Clock.RealTime < nextRepeat)
        {
            return null;
        }

        nextRepeat += RepeatInterval;
        foreach (var (key, arrow) in Arrows)
        {
            if (key == heldArrow)
            {
                return arrow;
            }
        }

        return null;
    }

    /// <summary>Puts the drawing over the cell under the cursor, or hides it when there is no such cell.</summary>
    private void Place()
    {
        var grid = GameGrid.Instance;
        Row = Math.Clamp(Row, 0, Math.Max(0, grid.gridHeight - 1));
        Column = Math.Clamp(Column, 0, Math.Max(0, grid.gridWidth - 1));
        var cell = Shown ? CellUnder() : null;
        if (cell is null)
        {
            if (drawing is { Visible: true })
            {
                drawing.Visible = false;
            }

            return;
        }

        drawing ??= CreateDrawing(grid.PanelGridGame);
        var cursor = drawing.Transform;
        if (cursor.Parent?.SceneObject != grid.PanelGridGame)
        {
            cursor.SceneObject.SetParent(grid.PanelGridGame);
        }

        // Only real changes are written, so a still cursor leaves the frame unchanged.
        var scale = new Vector3(GameGrid.CellSize, GameGrid.CellSize, 1f);
        if (cursor.LocalScale != scale)
        {
            cursor.LocalScale = scale;
        }

        var rotation = grid.GridGame?.Transform.LocalRotation ?? 0f;
        if (cursor.LocalRotation != rotation)
        {
            cursor.LocalRotation = rotation;
        }

        var at = cell.Transform.Position;
        if (Vector3.DistanceSquared(cursor.Position, at) > 1e-6f)
        {
            cursor.Position = at;
        }

        if (!drawing.Visible)
        {
            drawing.Visible = true;
            drawing.RegenerateMesh();
        }
    }

    private static VectorRenderer CreateDrawing(SceneObject? parent)
    {
        // Built inactive, so the colour switch wakes knowing it follows the front colour.
        var cursor = new SceneObject("BoardCursor", parent);
        cursor.SetActive(false);
        var renderer = cursor.AddComponent<VectorRenderer>();
        renderer.Asset = CursorAsset;
        renderer.Size = new Vector2(CursorSize);
        renderer.SortingOrder = CursorSortingOrder;
        renderer.Color = ColorManager.Instance.FrontColor;
        renderer.Visible = false;
        cursor.AddComponent<SVGRendererColorSwitchController>().CType = ColorType.Front;
        cursor.SetActive(true);
        return renderer;
    }
}
