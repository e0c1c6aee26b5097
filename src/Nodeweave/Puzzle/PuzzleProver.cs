using Nodeweave.Model;

namespace Nodeweave.Puzzle;

/// <summary>
/// Proves a level against <see cref="PuzzleRules"/>: the split into parts, the count of solving
/// arrangements (<see cref="SolutionCounter"/>), the longest run of chores and the fewest clicks. With
/// one solution the minimum needs no search: clicks on different cells commute, so it is each cell's
/// shortest chain distance to its solved state plus the fewest swaps that sort the movable cells.
/// </summary>
public static class PuzzleProver
{
    public static PuzzleProof Prove(string level, PuzzleCatalog catalog, PuzzleRules? rules = null)
    {
        rules ??= new PuzzleRules();
        var puzzle = LevelPuzzle.Build(level, catalog.Definition);
        var (parts, loose) = PuzzleParts.Split(puzzle, catalog.Definition);
        // The rules that hold for every solution, loose ends and all, strike what no search need try.
        var sound = new DeductionModel(puzzle, catalog, looseEnds: true);
        var start = sound.Start();
        var count = sound.Settle(start)
            ? new SolutionCounter(puzzle, catalog).Count(2, rules.ProofBudget, start)
            : new SolutionCount([], true, 0, TimeSpan.Zero);
        var first = count.Solutions.Count > 0 ? count.Solutions[0] : null;
        var proof = new PuzzleProof
        {
            Parts = parts.Count,
            LooseOrigins = loose.Count,
            Exhaustive = count.Exhaustive,
            Unique = count.Unique,
            Solution = first is null ? null : puzzle.LevelOf(first),
            SolutionClicks = first is null ? [] : puzzle.ClicksTo(first),
            SecondSolution = count.Solutions.Count > 1 ? puzzle.LevelOf(count.Solutions[1]) : null,
            LongestForcedRun = first is null ? 0 : LongestForcedRun(puzzle, first),
            Minimum = first is null ? null : puzzle.Cost(first),
            Regions = PuzzleParts.Regions(puzzle, catalog.Definition),
            Grade = PuzzleGrader.Grade(puzzle, catalog, first),
        };

        var broken = new List<string>();
        if (first is null)
        {
            broken.Add(count.Exhaustive ? "cannot be solved" : "no solution found within the proof's steps");
        }
        else if (proof.Minimum == 0)
        {
            broken.Add("solved at its start");
        }

        if (parts.Count > rules.MaxParts || (rules.MaxParts == 1 && loose.Count > 0 && parts.Count > 0))
        {
            broken.Add($"{parts.Count} parts{(loose.Count > 0 ? $" and {loose.Count} origins no choice reaches" : "")}");
        }

        if (rules.OneRegion && proof.Regions > 1)
        {
            broken.Add($"{proof.Regions} regions");
        }

        if (rules.NoGuess && proof.Grade.NeedsGuess)
        {
            broken.Add("needs a guess");
        }

        if (rules.Unique && !proof.Unique)
        {
            broken.Add(proof.SecondSolution is not null ? "not unique" : "uniqueness not proven within the proof's steps");
        }

        if (proof.LongestForcedRun > rules.MaxForcedRun)
        {
            broken.Add($"a run of {proof.LongestForcedRun} forced turns");
        }

        if (proof.Minimum is int minimum && minimum < rules.MinClicks)
        {
            broken.Add($"{minimum} clicks, fewer than {rules.MinClicks}");
        }

        return proof with { Broken = broken };
    }

    /// <summary>
    /// The longest row or column of neighbouring cells that each have two states and must each be
    /// turned once: chores the player does without a thought.
    /// </summary>
    public static int LongestForcedRun(LevelPuzzle puzzle, ReadOnlySpan<int> solution)
    {
        var forced = new bool[puzzle.Width, puzzle.Height];
        for (var i = 0; i < puzzle.Cells.Count; i++)
        {
            var cell = puzzle.Cells[i];
            forced[cell.Column, cell.Row] = cell.Kind == NodeType.Rotate && cell.Ids.Length == 2 && cell.Distance[solution[i]] == 1;
        }

        var longest = 0;
        for (var r = 0; r < puzzle.Height; r++)
        {
            for (int c = 0, run = 0; c < puzzle.Width; c++)
            {
                run = forced[c, r] ? run + 1 : 0;
                longest = Math.Max(longest, run);
            }
        }

        for (var c = 0; c < puzzle.Width; c++)
        {
            for (int r = 0, run = 0; r < puzzle.Height; r++)
            {
                run = forced[c, r] ? run + 1 : 0;
                longest = Math.Max(longest, run);
            }
        }

        return longest;
    }
}
