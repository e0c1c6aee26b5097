using BenchmarkDotNet.Attributes;
using Nodeweave.Board;
using Nodeweave.Flow;
using Nodeweave.Model;

namespace Nodeweave.Benchmarks;

/// <summary>
/// Building a board of Columns x Columns / 2 cells tiled from level 13 (old cells destroyed, new ones
/// built, the first evaluation): the cell count grows 4x a step, so linear growth shows as 4x.
/// </summary>
[MemoryDiagnoser]
public class BoardBuildBenchmarks
{
    private GameGrid grid = null!;
    private string level = "";

    [Params(8, 16, 32, 64)]
    public int Columns { get; set; } = 16;

    [GlobalSetup]
    public void Setup()
    {
        grid = BenchWorld.Create(GameStateEnum.Editor);
        level = BenchBoards.Tiled(Constants.LEVELS[13], Columns, Columns / 2);
        BenchWorld.Load(grid, level);
    }

    [Benchmark]
    public int BuildBoard()
    {
        grid.LoadLevel(level);
        return grid.gridNodes.Length;
    }
}
