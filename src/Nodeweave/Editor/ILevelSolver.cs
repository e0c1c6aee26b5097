namespace Nodeweave.Editor;

/// <summary>Answers whether a level can be solved, within a time budget; called on a worker thread, never on the game's.</summary>
public interface ILevelSolver
{
    SolvabilityAnswer Solve(string levelString, TimeSpan budget, CancellationToken cancellation);
}
