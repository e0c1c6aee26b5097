using Nodeweave.Model;

namespace Nodeweave.LevelTool;

/// <summary>
/// A play board that the search builds once per level and then re-evaluates after every change of
/// cells, the way the game does after a click or a swap.
/// </summary>
public interface IBoardEvaluator
{
    /// <summary>The definition of an id in the catalog the board plays with, or none.</summary>
    NodeScriptableObject? GetNode(int id);

    /// <summary>Builds the board of a level string that <see cref="LevelString.Validate"/> accepts.</summary>
    void Load(string levelString);

    /// <summary>Gives the cell at (column, row) a new node id.</summary>
    void SetCell(int column, int row, int nodeId);

    /// <summary>Runs the solver on the board as it is now; true when every origin is connected.</summary>
    bool Evaluate();

    /// <summary>Whether the last evaluation found the cell at (column, row) a connected origin.</summary>
    bool IsConnected(int column, int row);

    /// <summary>The connected origins of the last evaluation as (row, column), in solver scan order.</summary>
    IReadOnlyList<(int Row, int Column)> ConnectedOrigins();
}
