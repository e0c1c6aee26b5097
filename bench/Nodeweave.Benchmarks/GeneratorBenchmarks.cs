using BenchmarkDotNet.Attributes;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Puzzle;

namespace Nodeweave.Benchmarks;

/// <summary>
/// One proven 16 x 8 level (one part, one solution, no long run of forced turns) per seed, on one
/// core; the goal is a median under 2 s over the seeds.
/// </summary>
public class GeneratorBenchmarks
{
    private LevelGenerator generator = null!;

    [Params(100, 101, 102, 103, 104, 105, 106, 107, 108, 109, 110, 111, 112, 113, 114, 115, 116, 117, 118, 119)]
    public int Seed { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        generator = new LevelGenerator(BenchWorld.Catalog());
    }

    [Benchmark]
    public int ProvenLevel16x8() =>
        generator.Generate(new GeneratorOptions { Width = 16, Height = 8, Seed = Seed, Tokens = 4, WifiPairs = 1, Cycles = 2, Moves = 3 })?.Minimum
        ?? throw new InvalidOperationException($"seed {Seed}: no level");
}
