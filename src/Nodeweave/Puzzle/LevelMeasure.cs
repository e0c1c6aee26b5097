using Nodeweave.Model;

namespace Nodeweave.Puzzle;

/// <summary>What the level tool and the generator measure of a level: its proof (parts, uniqueness, fewest moves) and its grade.</summary>
public sealed record LevelMeasure(int Width, int Height, PuzzleProof Proof, PuzzleGrade Grade)
{
    /// <summary>The fewest moves (a swap is one) when the solution is unique; none otherwise.</summary>
    public int? Moves => Proof.Unique ? Proof.Minimum : null;

    /// <summary>Proves and grades a level that reads (<see cref="LevelString.Validate"/>); the grade's lines are those of the proof's solution.</summary>
    public static LevelMeasure Of(string level, PuzzleCatalog catalog, PuzzleRules? rules = null)
    {
        var proof = PuzzleProver.Prove(level, catalog, rules);
        var (width, height, _) = LevelString.Parse(level);
        return new LevelMeasure(width, height, proof, proof.Grade);
    }
}
