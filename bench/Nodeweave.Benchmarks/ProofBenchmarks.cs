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
        catalog = BenchWorld.Catalog();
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
        catalog = BenchWorld.Catalog();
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

/// <summary>The catalog's levels, and a proof that throws when the search does not prove the fewest clicks.</summary>
internal static class ProofBoards
{
    public static List<string> Levels() =>
        [.. Resources.LoadAll<LevelCatalogScriptableObject>("ScriptableObjects/").SelectMany(c => c.Levels).Select(l => l.Replace(" ", "", StringComparison.Ordinal))];

    public static int Prove(LevelPuzzle puzzle, PuzzleCatalog catalog) =>
        LevelSearch.Run(puzzle, new SearchBoard(catalog)) is { Exhaustive: true, Clicks: int clicks }
            ? clicks
            : throw new InvalidOperationException($"not proven: {puzzle.Level}");
}

/// <summary>
/// 100 random boards as the editor can make them (4 x 3 to 16 x 9, lines, origins of two values and
/// wifi cells, most cells turning, a few movable), each searched with the editor's 2 s budget, as its
/// line searches. Set-up prints how many the budget left unproven and the slowest proven; the benchmark
/// proves the others again.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 3)]
public class EditorBoardProofBenchmarks
{
    public const int FirstSeed = 1000;
    private const int Boards = 100;
    public static readonly TimeSpan EditorBudget = TimeSpan.FromSeconds(2);
    private static readonly int[] Pieces = [0, 0, 70, 71, 72, 73, 74, 75, 76, 77, 78, 79, 80, 81, 83, 84, 70, 72, 76, 10, 11, 12, 13, 14, 25, 26, 27, 29, 87, 88];

    private PuzzleCatalog catalog = null!;
    private List<LevelPuzzle> proven = [];

    [GlobalSetup]
    public void Setup()
    {
        catalog = BenchWorld.Catalog();
        var unproven = 0;
        var slowest = TimeSpan.Zero;
        for (var n = 0; n < Boards; n++)
        {
            var puzzle = LevelPuzzle.Build(RandomBoard(new Random(FirstSeed + n)), catalog.Definition);
            var outcome = LevelSearch.Run(puzzle, new SearchBoard(catalog), new SearchOptions { TimeBudget = EditorBudget });
            if (outcome.Exhaustive)
            {
                proven.Add(puzzle);
                slowest = outcome.Elapsed > slowest ? outcome.Elapsed : slowest;
            }
            else
            {
                unproven++;
                Console.WriteLine($"// unproven within {EditorBudget.TotalSeconds} s: {puzzle.Level}");
            }
        }

        Console.WriteLine($"// {unproven} of {Boards} editor boards unproven within {EditorBudget.TotalSeconds} s; slowest proven {slowest.TotalMilliseconds:0.0} ms");
    }

    [Benchmark]
    public int ProvenEditorBoards()
    {
        var clicks = 0;
        foreach (var puzzle in proven)
        {
            clicks += LevelSearch.Run(puzzle, new SearchBoard(catalog), new SearchOptions { TimeBudget = EditorBudget }).Clicks ?? 0;
        }

        return clicks;
    }

    /// <summary>A board as the editor can make it, from its seed.</summary>
    public static string RandomBoard(Random random)
    {
        var (width, height) = (random.Next(4, 17), random.Next(3, 10));
        var turning = random.Next(3, 10);
        var ids = new int[width * height];
        for (var i = 0; i < ids.Length; i++)
        {
            var piece = Pieces[random.Next(Pieces.Length)];
            var roll = random.Next(10);
            ids[i] = piece == 0 ? 0 : piece + (roll < turning ? 1000 : roll == 9 && random.Next(4) == 0 ? 2000 : 0);
        }

        return $"{width},{height},{string.Join(",", ids)}";
    }
}
