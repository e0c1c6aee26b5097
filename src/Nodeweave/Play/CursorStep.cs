using System.Numerics;
using Nodeweave.Model;

namespace Nodeweave.Play;

/// <summary>
/// Where an arrow key takes the keyboard cursor: one cell in the direction the arrow points on screen,
/// whatever way the board is turned, never off the board.
/// </summary>
public static class CursorStep
{
    /// <summary>
    /// The cell one step from (<paramref name="row"/>, <paramref name="column"/>) toward
    /// <paramref name="arrow"/> on screen, on a board turned by <paramref name="boardDegrees"/>
    /// (counterclockwise) and <paramref name="width"/> by <paramref name="height"/> cells; at an edge
    /// the cursor stays where it is.
    /// </summary>
    public static (int Row, int Column) Step(int row, int column, RelativeDirection arrow, float boardDegrees, int width, int height)
    {
        var onScreen = arrow switch
        {
            RelativeDirection.Right => Vector2.UnitX,
            RelativeDirection.Left => -Vector2.UnitX,
            RelativeDirection.Up => Vector2.UnitY,
            RelativeDirection.Down => -Vector2.UnitY,
            _ => Vector2.Zero,
        };

        // Into the board's own axes: columns run along its x, rows down its y.
        var onBoard = Vector2.Transform(onScreen, Matrix3x2.CreateRotation(-boardDegrees * (MathF.PI / 180f)));
        var (dColumn, dRow) = MathF.Abs(onBoard.X) >= MathF.Abs(onBoard.Y)
            ? ((int)MathF.Round(onBoard.X), 0)
            : (0, -(int)MathF.Round(onBoard.Y));
        return (Math.Clamp(row + dRow, 0, Math.Max(0, height - 1)), Math.Clamp(column + dColumn, 0, Math.Max(0, width - 1)));
    }
}
