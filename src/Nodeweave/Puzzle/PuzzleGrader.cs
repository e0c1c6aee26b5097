using System.Numerics;

namespace Nodeweave.Puzzle;

/// <summary>
/// Solves a level the way a careful player does, in rounds (<see cref="DeductionModel"/>): round 1 tries
/// every arrangement of every changeable cell against the fixed cells, the edges and the rules of joining,
/// every other cell free to be anything it can reach; round k does the same with what round k - 1 left;
/// it stops when a round strikes nothing. The grade says when each cell was settled, whether a guess is
/// needed, and how often a cell's answer leans on a different line of the solution.
/// </summary>
public static class PuzzleGrader
{
    /// <summary>Rounds before the grader gives up (each strikes at least one arrangement, so never reached on a real board).</summary>
    private const int MaxRounds = 1000;

    public static PuzzleGrade Grade(string level, PuzzleCatalog catalog) =>
        Grade(LevelPuzzle.Build(level, catalog.Definition), catalog);

    /// <summary>
    /// Grades a level; <paramref name="solution"/> (its digits) names the lines that lean is measured against,
    /// and is the settled arrangement itself when left out and the rounds settle every cell. With
    /// <paramref name="looseEnds"/> the rounds allow lines that end loose (<see cref="DeductionModel.LooseEnds"/>).
    /// </summary>
    public static PuzzleGrade Grade(LevelPuzzle puzzle, PuzzleCatalog catalog, int[]? solution = null, bool looseEnds = false)
    {
        var model = new DeductionModel(puzzle, catalog, looseEnds);
        var survivors = new List<long[]> { model.Start() };
        var strikes = new List<DeductionModel.Strike>();
        var settledIn = new int[puzzle.Digits];
        var rounds = 0;
        var contradiction = false;
        for (var round = 1; round <= MaxRounds; round++)
        {
            var before = survivors[^1];
            var after = model.Round(before, strikes);
            if (after.AsSpan().SequenceEqual(before))
            {
                break;
            }

            survivors.Add(after);
            rounds = round;
            for (var d = 0; d < after.Length; d++)
            {
                if (settledIn[d] == 0 && BitOperations.PopCount((ulong)after[d]) == 1)
                {
                    settledIn[d] = round;
                }
            }

            if (after.Any(a => a == 0))
            {
                contradiction = true;
                break;
            }
        }

        var last = survivors[^1];
        var unsettled = last.Count(a => BitOperations.PopCount((ulong)a) > 1);
        if (solution is null && unsettled == 0 && !contradiction)
        {
            solution = [.. last.Select(a => BitOperations.TrailingZeroCount(a))];
        }

        return new PuzzleGrade
        {
            Choices = puzzle.Digits,
            SettledIn = settledIn,
            Survivors = survivors,
            Rounds = rounds,
            Unsettled = contradiction ? 0 : unsettled,
            Contradiction = contradiction,
            Leaning = solution is null ? 0 : Leaning(puzzle, catalog, solution, strikes, settledIn),
            Strikes = strikes,
            Regions = PuzzleParts.Regions(puzzle, catalog.Definition),
        };
    }

    /// <summary>
    /// Settled choices whose struck arrangements, followed back from cause to cause, were struck because of a
    /// cell on a line of the solution that the choice's own cell is not on.
    /// </summary>
    private static int Leaning(LevelPuzzle puzzle, PuzzleCatalog catalog, int[] solution, List<DeductionModel.Strike> strikes, int[] settledIn)
    {
        var lines = LinesOf(puzzle, catalog, solution);
        var cellOf = new int[puzzle.Digits];
        var depends = new HashSet<int>[lines.Length];
        for (var cell = 0; cell < depends.Length; cell++)
        {
            depends[cell] = [];
        }

        for (var d = 0; d < puzzle.Digits; d++)
        {
            var (c, r) = puzzle.PlaceOf(d);
            cellOf[d] = r * puzzle.Width + c;
        }

        foreach (var strike in strikes)
        {
            var cell = cellOf[strike.Digit];
            if (strike.Causes.Length == 0)
            {
                continue;
            }

            if (strike.AnyOne)
            {
                // Any one cause explains it: take one on the cell's own line when there is one.
                depends[cell].Add(strike.Causes.Where(c => lines[c].Overlaps(lines[cell])).DefaultIfEmpty(strike.Causes[0]).First());
            }
            else
            {
                depends[cell].UnionWith(strike.Causes);
            }
        }

        var leaning = 0;
        for (var d = 0; d < puzzle.Digits; d++)
        {
            if (settledIn[d] == 0)
            {
                continue;
            }

            var own = lines[cellOf[d]];
            var reached = new HashSet<int>();
            var stack = new Stack<int>(depends[cellOf[d]]);
            while (stack.Count > 0)
            {
                var cell = stack.Pop();
                if (reached.Add(cell))
                {
                    foreach (var next in depends[cell])
                    {
                        stack.Push(next);
                    }
                }
            }

            if (reached.Any(cell => !lines[cell].Overlaps(own)))
            {
                leaning++;
            }
        }

        return leaning;
    }

    /// <summary>Per cell (row-major), the lines (groups of the solved board's walk) it lies on; a cell on none is a line of its own.</summary>
    private static HashSet<int>[] LinesOf(LevelPuzzle puzzle, PuzzleCatalog catalog, int[] solution)
    {
        var state = BoardState.Parse(puzzle.LevelOf(solution));
        var evaluator = new BoardEvaluator(catalog);
        evaluator.Evaluate(state);
        var lines = new HashSet<int>[puzzle.Width * puzzle.Height];
        for (var cell = 0; cell < lines.Length; cell++)
        {
            lines[cell] = [];
        }

        for (var g = 0; g < evaluator.GroupCount; g++)
        {
            foreach (var cell in evaluator.Group(g))
            {
                lines[cell].Add(g);
            }
        }

        for (var cell = 0; cell < lines.Length; cell++)
        {
            if (lines[cell].Count == 0)
            {
                lines[cell].Add(-1 - cell);
            }
        }

        return lines;
    }
}
