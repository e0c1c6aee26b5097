using BenchmarkDotNet.Attributes;
using Nodeweave.Board;
using Nodeweave.Flow;
using Nodeweave.Model;
using Nodeweave.Platform;

namespace Nodeweave.Benchmarks;

/// <summary>A rotate click on the 7 x 7 built-in level (11), and building the 16 x 8 level (13) from its string.</summary>
[MemoryDiagnoser]
public class BoardBenchmarks
{
    private GameGrid grid = null!;
    private NodeGame rotateCell = null!;
    private bool clockwise;

    [GlobalSetup(Target = nameof(RotateClickAndFrame))]
    public void SetupClick()
    {
        grid = BenchWorld.Create(GameStateEnum.Game);
        BenchWorld.Load(grid, Constants.LEVELS[11]);
        rotateCell = grid.gridNodes[0, 0]!;
        if (rotateCell.NodeType != NodeType.Rotate)
        {
            throw new InvalidOperationException("Level 11 no longer starts with a rotate cell.");
        }

        // The click alternates direction, so the board swings between its start and one turn; neither is solved.
        rotateCell.OnNodeClick(ActionDirection.Clockwise);
        var turnedSolved = Nodeweave.Solver.GameGridSolver.Instance.isValidSolution;
        rotateCell.OnNodeClick(ActionDirection.Counterclockwise);
        if (turnedSolved || Nodeweave.Solver.GameGridSolver.Instance.isValidSolution)
        {
            throw new InvalidOperationException("Level 11 is solved by one turn of its first cell.");
        }
    }

    /// <summary>From the click to the verdict, then one frame so its pop and turn tweens advance.</summary>
    [Benchmark]
    public bool RotateClickAndFrame()
    {
        clockwise = !clockwise;
        rotateCell.OnNodeClick(clockwise ? ActionDirection.Clockwise : ActionDirection.Counterclockwise);
        Engine.Tick(0.25f);
        return Nodeweave.Solver.GameGridSolver.Instance.isValidSolution;
    }

    [GlobalSetup(Target = nameof(BuildLargestBoardAndFrame))]
    public void SetupBuild()
    {
        grid = BenchWorld.Create(GameStateEnum.Editor);
        BenchWorld.Load(grid, Constants.LEVELS[13]);
    }

    /// <summary>Replacing the board with level 13 (old cells destroyed, 128 new ones built, the first evaluation), then one frame.</summary>
    [Benchmark]
    public int BuildLargestBoardAndFrame()
    {
        grid.LoadLevel(Constants.LEVELS[13]);
        Engine.Tick(BenchWorld.FrameTime);
        return grid.gridNodes.Length;
    }
}
