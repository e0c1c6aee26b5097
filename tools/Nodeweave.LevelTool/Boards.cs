namespace Nodeweave.LevelTool;

/// <summary>Makes the board the tool searches on: the game's own.</summary>
public static class Boards
{
    public static IBoardEvaluator Create() => new GameBoardEvaluator();
}
