using Nodeweave.Puzzle;

namespace Nodeweave.Editor;

/// <summary>The solvability line's answers from the game's own search, on a catalog compiled on the game thread.</summary>
public sealed class PuzzleLevelSolver(PuzzleCatalog catalog) : ILevelSolver
{
    public SolvabilityAnswer Solve(string levelString, TimeSpan budget, CancellationToken cancellation)
    {
        var state = BoardState.Parse(levelString);
        var hint = PuzzleSearch.FindHint(state, catalog, new SearchOptions { TimeBudget = budget, Cancellation = cancellation });
        return new SolvabilityAnswer
        {
            SolvedAtStart = hint.SolvedAlready,
            NoOrigins = hint.Search.NoOrigins,
            Solvable = hint.Solvable,
            Exhaustive = hint.Exhaustive,
            Clicks = hint.Search.Clicks,
            Swaps = state.Ids.ToArray().Any(id => catalog.TypeOf(id) == Model.NodeType.Move),
        };
    }
}
