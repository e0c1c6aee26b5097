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
        var puzzle = LevelPuzzle.Build(level, catalog.Definition);
        var proof = PuzzleProver.Prove(level, catalog, rules);
        var solution = proof.Solution is { } solved ? DigitsOf(puzzle, solved) : null;
        return new LevelMeasure(puzzle.Width, puzzle.Height, proof, PuzzleGrader.Grade(puzzle, catalog, solution));
    }

    /// <summary>The digits of a solved level string of the puzzle.</summary>
    private static int[] DigitsOf(LevelPuzzle puzzle, string solved)
    {
        var (_, _, ids) = LevelString.Parse(solved);
        var digits = new int[puzzle.Digits];
        for (var d = 0; d < digits.Length; d++)
        {
            var (c, r) = puzzle.PlaceOf(d);
            for (var v = 0; v < puzzle.Radix(d); v++)
            {
                if (puzzle.IdOf(d, v) == ids[c, r])
                {
                    digits[d] = v;
                }
            }
        }

        return digits;
    }
}
