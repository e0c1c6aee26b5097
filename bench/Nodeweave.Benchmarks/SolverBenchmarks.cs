using BenchmarkDotNet.Attributes;
using Nodeweave.Board;
using Nodeweave.Events;
using Nodeweave.Flow;
using Nodeweave.Model;
using Nodeweave.Solver;

namespace Nodeweave.Benchmarks;

/// <summary>
/// One evaluation through the solver component, which shows the plain model's result on the cells: the
/// largest built-in board (level 13, 16 x 8), or one line through its 128 cells (the walk's worst case).
/// </summary>
[MemoryDiagnoser]
public class SolverBenchmarks
{
    private GameGridSolver solver = null!;
    private string level = "";

    [Params("showcase", "line")]
    public string Board { get; set; } = "showcase";

    [GlobalSetup]
    public void Setup()
    {
        var grid = BenchWorld.Create(GameStateEnum.Game);
        BenchWorld.Load(grid, Board == "line" ? BenchBoards.Serpentine(16, 8) : Constants.LEVELS[13]);
        level = grid.gridArray;
        solver = GameGridSolver.Instance;
    }

    /// <summary>What every board change costs: set-up, reading the string, the walk, and the verdict to the board and its 128 cells.</summary>
    [Benchmark]
    public bool UpdateWithListeners()
    {
        solver.OnGameGridArrayUpdated(level);
        return solver.isValidSolution;
    }

    /// <summary>The solver alone: set-up and walk, with nobody listening to the verdict.</summary>
    [Benchmark]
    public bool SetupAndWalk()
    {
        var listeners = EventManager.OnGameGridSolverFinished;
        EventManager.OnGameGridSolverFinished = null;
        solver.SetupGameGridSolverData();
        solver.EvaluateSolution();
        EventManager.OnGameGridSolverFinished = listeners;
        return solver.isValidSolution;
    }
}
