using Nodeweave.Board;
using Nodeweave.Flow;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Solver;

namespace Nodeweave.LevelTool;

/// <summary>
/// The game's own board and solver on a fresh engine: the node catalog, the game state, the board and
/// the solver each on its scene object, as the game scene has them. The board plays in the editor's
/// state, so a solved board starts no level-complete passage. The engine is static: creating one of
/// these resets it, and only the newest one works.
/// </summary>
public sealed class GameBoardEvaluator : IBoardEvaluator
{
    private readonly NodeCatalog catalog;
    private readonly GameGrid grid;
    private readonly GameGridSolver solver;

    public GameBoardEvaluator()
    {
        Engine.Reset();
        EventManager.Reset();
        NodeGame.SelectedNode = null;
        catalog = NodeCatalog.Instance;
        GameManager.Instance.GameState = GameStateEnum.Editor;
        grid = GameGrid.Instance;
        solver = GameGridSolver.Instance;
    }

    public NodeScriptableObject? GetNode(int id) => catalog.GetNode(id);

    public void Load(string levelString)
    {
        var (width, height, ids) = LevelString.Parse(levelString);
        grid.LoadLevel(levelString);
        var built = grid.gridWidth == width && grid.gridHeight == height && grid.gridNodes.GetLength(0) == width && grid.gridNodes.GetLength(1) == height;
        for (var row = 0; built && row < height; row++)
        {
            for (var column = 0; built && column < width; column++)
            {
                built = grid.gridNodes[column, row]?.id == ids[column, row];
            }
        }

        if (!built)
        {
            throw new InvalidOperationException($"The board refused the level: {Log.Lines.LastOrDefault()}");
        }
    }

    public void SetCell(int column, int row, int nodeId) =>
        (grid.gridNodes[column, row] ?? throw new InvalidOperationException($"No cell at row {row}, column {column}.")).SetNode(nodeId);

    /// <summary>What the solver does on the board's announcement, less re-reading the string (which nothing reads).</summary>
    public bool Evaluate()
    {
        solver.isValidSolution = false;
        solver.SetupGameGridSolverData();
        solver.EvaluateSolution();
        return solver.isValidSolution;
    }

    public bool IsConnected(int column, int row) => grid.gridNodes[column, row]?.isConnected == true;

    public IReadOnlyList<(int Row, int Column)> ConnectedOrigins() =>
        solver.OriginNodes.Where(o => o.isConnected).Select(o => (o.x, o.y)).ToList();
}
