using BenchmarkDotNet.Attributes;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Puzzle;

namespace Nodeweave.Benchmarks;

/// <summary>
/// The plain model on its own: one evaluation of the 16 x 8 showcase board (level 13), and of one line
/// through 128 cells (the worst case of the walk).
/// </summary>
[MemoryDiagnoser]
public class PuzzleBenchmarks
{
    private BoardEvaluator evaluator = null!;
    private BoardState showcase = null!;
    private BoardState line = null!;

    [GlobalSetup]
    public void Setup()
    {
        evaluator = new BoardEvaluator(BenchWorld.Catalog());
        showcase = BoardState.Parse(Constants.LEVELS[13]);
        line = BoardState.Parse(BenchBoards.Serpentine(16, 8));
        if (!evaluator.Evaluate(line))
        {
            throw new InvalidOperationException("The line through the board does not connect its origins.");
        }
    }

    [Benchmark]
    public bool EvaluateShowcase16x8() => evaluator.Evaluate(showcase);

    [Benchmark]
    public bool EvaluateLineThrough128Cells() => evaluator.Evaluate(line);
}
