namespace Nodeweave.Model;

/// <summary>A side of a cell. Rows count from the top, so <see cref="Down"/> is the next row.</summary>
public enum RelativeDirection
{
    /// <summary>No side; used for wireless links.</summary>
    None = 0,
    Right = 1,
    Down = 2,
    Left = 3,
    Up = 4,
}
