using BenchmarkDotNet.Attributes;
using Nodeweave.Board;
using Nodeweave.Flow;
using Nodeweave.Model;
using Nodeweave.Platform;

namespace Nodeweave.Benchmarks;

/// <summary>
/// Building a board of Columns x Columns / 2 cells tiled from level 13 (old cells destroyed, new ones
/// built, the first evaluation): the cell count grows 4x a step, so linear growth shows as 4x.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(128)]
[WarmupCount(10)]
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

        // Half a second of loads first: with iterations of 128 loads of a small board, the ten warm-up
        // iterations end before the JIT has recompiled the load at full optimisation.
        var warm = System.Diagnostics.Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 500)
        {
            for (var i = 0; i < 16; i++)
            {
                grid.LoadLevel(level);
            }

            EndSounds();
        }
    }

    /// <summary>
    /// Between iterations the game runs a long frame, as it does between loads: the sounds a load starts
    /// (one per origin already connected) end and their temporary objects go. Without it the clock never
    /// moves, every sound of every load stays, and the bench measures a heap that only grows.
    /// </summary>
    [IterationCleanup]
    public void EndSounds() => Engine.Tick(10f);

    [Benchmark]
    public int BuildBoard()
    {
        grid.LoadLevel(level);
        return grid.gridNodes.Length;
    }
}
