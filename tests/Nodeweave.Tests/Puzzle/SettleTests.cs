using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Puzzle;
using Nodeweave.Tests.Data;

namespace Nodeweave.Tests.Puzzle;

/// <summary>
/// Settling (the reach rule tried for every open arrangement at once) against rounds to their end (the rule
/// tried one arrangement at a time): on every catalog level, from its start and with some cells given at
/// their solved state as the generator gives clues, with tidy line ends (where the solution is tidy) and with
/// loose ones, both leave the same arrangements.
/// </summary>
[Collection("Engine")]
public sealed class SettleTests : IDisposable
{
    private readonly GameResources resources = new();
    private readonly PuzzleCatalog catalog;

    public SettleTests() => catalog = new PuzzleCatalog(Resources.LoadAll<NodeScriptableObject>("ScriptableObjects/"));

    public void Dispose() => resources.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Settling_leaves_what_rounds_to_their_end_leave(bool looseEnds)
    {
        var random = new Random(5);
        var levels = Resources.LoadAll<LevelCatalogScriptableObject>("ScriptableObjects/").SelectMany(c => c.Levels).Skip(1);
        foreach (var level in levels.Select(l => l.Replace(" ", "", StringComparison.Ordinal)))
        {
            var puzzle = LevelPuzzle.Build(level, catalog.Definition);
            var solution = puzzle.DigitsOf(PuzzleProver.Prove(level, catalog).Solution!);
            var model = new DeductionModel(puzzle, catalog, looseEnds);
            long[] solved = [.. solution.Select(v => 1L << v)];
            model.Refresh(solved);
            if (Enumerable.Range(0, solved.Length).Any(d => !model.Possible(solved, d, solution[d])))
            {
                // Some early levels leave line ends loose on purpose: the tidy rules strike their solution.
                Assert.False(looseEnds, level);
                continue;
            }

            foreach (var share in new[] { 0.0, 0.2, 0.5 })
            {
                var start = model.Start();
                for (var d = 0; d < start.Length; d++)
                {
                    start[d] = random.NextDouble() < share ? 1L << solution[d] : start[d];
                }

                var settled = (long[])start.Clone();
                Assert.True(model.Settle(settled), level);

                var rounds = start;
                for (var next = model.Round(rounds); !next.SequenceEqual(rounds); next = model.Round(rounds))
                {
                    rounds = next;
                }

                Assert.Equal(rounds, settled);
            }
        }
    }
}
