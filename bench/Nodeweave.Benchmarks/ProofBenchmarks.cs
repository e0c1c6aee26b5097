using BenchmarkDotNet.Attributes;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Puzzle;

namespace Nodeweave.Benchmarks;

/// <summary>
/// The fewest clicks proven by the search alone, with no shortcut through a count of solutions: every
/// catalog level from its start; the goal is each under 50 ms.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 5)]
public class CatalogProofBenchmarks
{
    private LevelPuzzle level = null!;
    private PuzzleCatalog catalog = null!;

    public static IEnumerable<int> Levels() => Enumerable.Range(1, 47);

    [ParamsSource(nameof(Levels))]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        catalog = ProofBoards.Catalog();
        level = LevelPuzzle.Build(ProofBoards.Levels()[Level], catalog.Definition);
    }

    [Benchmark]
    public int CatalogLevel() => ProofBoards.Prove(level, catalog);
}

/// <summary>
/// 100 scrambles of the catalog's 16 x 8 boards, every turning cell at a random state and the movable
/// cells shuffled, proven by the search alone; the goal is each under 0.5 s.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class ScrambleProofBenchmarks
{
    private const int Scrambles = 100;

    private PuzzleCatalog catalog = null!;
    private List<LevelPuzzle> scrambles = [];
    private LevelPuzzle slowest = null!;

    [GlobalSetup]
    public void Setup()
    {
        catalog = ProofBoards.Catalog();
        var random = new Random(7);
        var large = ProofBoards.Levels().Where(l => l.StartsWith("16,8,", StringComparison.Ordinal)).Select(l => LevelPuzzle.Build(l, catalog.Definition)).ToList();
        scrambles = [.. Enumerable.Range(0, Scrambles).Select(n => Scramble(large[n % large.Count], random))];

        // The slowest of them on this machine, measured alone below (after one pass, so none pays for the JIT).
        foreach (var scramble in scrambles)
        {
            ProofBoards.Prove(scramble, catalog);
        }

        var longest = TimeSpan.Zero;
        foreach (var scramble in scrambles)
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            ProofBoards.Prove(scramble, catalog);
            if (clock.Elapsed >= longest)
            {
                (longest, slowest) = (clock.Elapsed, scramble);
            }
        }
    }

    /// <summary>All 100 in one go: the mean shown is per scramble.</summary>
    [Benchmark(OperationsPerInvoke = Scrambles)]
    public int HundredScrambles16x8()
    {
        var clicks = 0;
        foreach (var scramble in scrambles)
        {
            clicks += ProofBoards.Prove(scramble, catalog);
        }

        return clicks;
    }

    [Benchmark]
    public int SlowestScramble16x8() => ProofBoards.Prove(slowest, catalog);

    private LevelPuzzle Scramble(LevelPuzzle puzzle, Random random)
    {
        var digits = puzzle.StartDigits();
        for (var d = 0; d < puzzle.Cells.Count; d++)
        {
            digits[d] = random.Next(puzzle.Radix(d));
        }

        random.Shuffle(digits.AsSpan(puzzle.Cells.Count));
        return LevelPuzzle.Build(puzzle.LevelOf(digits), catalog.Definition);
    }
}

/// <summary>The catalog and its levels, and a proof that throws when the search does not prove the fewest clicks.</summary>
internal static class ProofBoards
{
    public static PuzzleCatalog Catalog()
    {
        BenchWorld.Create(Flow.GameStateEnum.Editor);
        return new PuzzleCatalog(Resources.LoadAll<NodeScriptableObject>("ScriptableObjects/"));
    }

    public static List<string> Levels() =>
        [.. Resources.LoadAll<LevelCatalogScriptableObject>("ScriptableObjects/").SelectMany(c => c.Levels).Select(l => l.Replace(" ", "", StringComparison.Ordinal))];

    public static int Prove(LevelPuzzle puzzle, PuzzleCatalog catalog) =>
        LevelSearch.Run(puzzle, new SearchBoard(catalog)) is { Exhaustive: true, Clicks: int clicks }
            ? clicks
            : throw new InvalidOperationException($"not proven: {puzzle.Level}");
}
