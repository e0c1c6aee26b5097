using BenchmarkDotNet.Attributes;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Puzzle;

namespace Nodeweave.Benchmarks;

/// <summary>
/// A hint from the start of each of the ten catalog levels whose first hint takes the search longest,
/// searched as the game searches for a hint (split into parts that never meet, stopping at the first
/// unsolved part solved), without the game's budget so the full time shows.
/// </summary>
public class HintBenchmarks
{
    private BoardState start = BoardState.Empty;
    private PuzzleCatalog catalog = null!;

    /// <summary>Level numbers, slowest hint first (swap levels 12 and 11 search their states; the rest have one solution).</summary>
    [Params(12, 11, 36, 10, 42, 45, 38, 7, 9, 40)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        BenchWorld.Create(Nodeweave.Flow.GameStateEnum.Game);
        catalog = PuzzleCatalog.Of(NodeCatalog.Instance.cells);
        var levels = Resources.LoadAll<LevelCatalogScriptableObject>("ScriptableObjects/").SelectMany(c => c.Levels).ToList();
        start = BoardState.Parse(levels[Level].Replace(" ", "", StringComparison.Ordinal));
    }

    [Benchmark]
    public int HintFromTheStart()
    {
        var hint = PuzzleSearch.FindHint(start, catalog, new SearchOptions { OnePart = true });
        if (!hint.Exhaustive || hint.Clicks.Count == 0)
        {
            throw new InvalidOperationException($"level {Level}: no proven hint");
        }

        return hint.Clicks.Count;
    }
}
