namespace Nodeweave.ArtTool;

/// <summary>A side of a cell, named and numbered as the game's directions are.</summary>
internal enum Side
{
    None = 0,
    Right = 1,
    Down = 2,
    Left = 3,
    Up = 4,
}
