using System.Numerics;
using Nodeweave.Platform;

namespace Nodeweave.Board;

/// <summary>
/// The board's camera: a zoom on the view that holds the board panel, so a small board fills the window
/// while the layout itself stays in panel units. It only ever zooms in: a board that already covers
/// <see cref="FillShare"/> of the window's limiting side (the largest boards) keeps its size. Cells never
/// grow beyond <see cref="CellShareOfShortSide"/> of the short side, so a single row does not turn into
/// a wall of huge cells. The level-complete zoom of the board panel sits on top of this one.
/// Everything under the view, the point test included, sees the zoom through the transforms.
/// </summary>
public sealed class BoardCamera : Component
{
    /// <summary>The most of the window's limiting side a zoomed board covers: a small board comes up to a comfortable size.</summary>
    public float FillShare = 0.64f;

    /// <summary>The largest cell, as a share of the window's short side: level 1's five cells still reach the fill share on a wide window.</summary>
    public float CellShareOfShortSide = 0.24f;

    /// <summary>
    /// Canvas units kept clear at the window's top (the top bar) and bottom (the score line and the solve's line
    /// above it), and at its sides: the level-complete zoom grows a board no further than these (set by the scene).
    /// </summary>
    public float TopBand;

    public float BottomBand;

    public float SideMargin;

    /// <summary>Canvas units on the short side when the view has no canvas above it.</summary>
    public const float DefaultShortSide = 1080f;

    /// <summary>The current zoom; 1 when the board is shown as laid out.</summary>
    public float Zoom { get; private set; } = 1f;

    /// <summary>
    /// The zoom for a board of <paramref name="boardSize"/> canvas units (as laid out, turn included) whose
    /// cells are <paramref name="cellSize"/> units, in a window of <paramref name="windowSize"/> canvas units.
    /// </summary>
    public static float FitZoom(Vector2 boardSize, float cellSize, Vector2 windowSize, float fillShare, float cellShareOfShortSide)
    {
        if (!(boardSize.X > 0f && boardSize.Y > 0f && cellSize > 0f && windowSize.X > 0f && windowSize.Y > 0f))
        {
            return 1f;
        }

        var fill = fillShare * MathF.Min(windowSize.X / boardSize.X, windowSize.Y / boardSize.Y);
        var cellLimit = cellShareOfShortSide * MathF.Min(windowSize.X, windowSize.Y) / cellSize;
        return MathF.Max(1f, MathF.Min(fill, cellLimit));
    }

    /// <summary>Fits the view to the board as <paramref name="grid"/> has just laid it out.</summary>
    public void Fit(GameGrid grid)
    {
        Zoom = 1f;
        if (grid.PanelGridGame is { } panel && grid.gridWidth > 0 && grid.gridHeight > 0)
        {
            // The layout's scale by the window's shape, not the panel's live scale: a level-complete zoom on it stays on top.
            var window = WindowSize();
            var ratio = MathF.Max(window.X, window.Y) / MathF.Max(1f, MathF.Min(window.X, window.Y));
            var cell = GameGrid.CellSize * grid.ScaleFactorByRatio.Evaluate(ratio);
            var turned = MathF.Abs(MathF.Abs(panel.Transform.LocalRotation) - 90f) < 1f;
            var board = new Vector2(grid.gridWidth, grid.gridHeight) * cell;
            if (turned)
            {
                board = new Vector2(board.Y, board.X);
            }

            Zoom = FitZoom(board, cell, window, FillShare, CellShareOfShortSide);
        }

        Transform.LocalScale = new Vector3(Zoom, Zoom, 1f);
    }

    /// <summary>
    /// How many times its size a board of <paramref name="boardSize"/> view units (centred, turn included) may grow
    /// before the zoomed view carries it under the top bar, the bottom lines or off the window's sides; at least 1.
    /// </summary>
    public float RoomToGrow(Vector2 boardSize)
    {
        var window = WindowSize();
        var drawn = boardSize * Zoom;
        if (!(drawn.X > 0f && drawn.Y > 0f && window.X > 0f && window.Y > 0f))
        {
            return float.PositiveInfinity;
        }

        var height = window.Y - (2f * MathF.Max(TopBand, BottomBand));
        var width = window.X - (2f * SideMargin);
        return MathF.Max(1f, MathF.Min(height / drawn.Y, width / drawn.X));
    }

    /// <summary>The window in canvas units: the canvas rectangle above the view, else the short side at its default.</summary>
    private Vector2 WindowSize()
    {
        if (SceneObject.Parent?.GetComponent<RectTransform>() is { } parent)
        {
            return parent.Size;
        }

        var screen = new Vector2(Screen.Width, Screen.Height);
        var shortSide = MathF.Min(screen.X, screen.Y);
        return shortSide > 0f ? screen * (DefaultShortSide / shortSide) : Vector2.Zero;
    }
}
