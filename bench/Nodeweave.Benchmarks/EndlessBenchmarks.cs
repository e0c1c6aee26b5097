using BenchmarkDotNet.Attributes;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Play;
using Nodeweave.Puzzle;

namespace Nodeweave.Benchmarks;

/// <summary>
/// One endless board per size, depth and seed, as the game's worker makes it (seeds after one that gives
/// no board included); the goal is a median under 100 ms and every board under 1 s. The survey
/// (<see cref="EndlessSurvey"/>) takes 100 seeds of each at once.
/// </summary>
public class EndlessBenchmarks
{
    private LevelGenerator generator = null!;

    [Params(EndlessSize.Small, EndlessSize.Medium, EndlessSize.Large)]
    public EndlessSize Size { get; set; }

    [Params(EndlessDepth.Gentle, EndlessDepth.Thoughtful, EndlessDepth.Deep)]
    public EndlessDepth Depth { get; set; }

    [Params(1, 2, 3, 4, 5)]
    public int Seed { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        generator = new LevelGenerator(BenchWorld.Catalog());
    }

    [Benchmark]
    public int EndlessBoard() =>
        EndlessPlay.Make(generator, Size, Depth, Seed)?.Minimum ?? throw new InvalidOperationException($"{Size} {Depth} seed {Seed}: no board");
}
