namespace Nodeweave.Flow;

/// <summary>Who owns the board: the player (<see cref="Game"/>) or the level editor.</summary>
public enum GameStateEnum
{
    Game = 0,
    Editor = 1,
}
