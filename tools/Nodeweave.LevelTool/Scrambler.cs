namespace Nodeweave.LevelTool;

/// <summary>
/// Designs starts from a solved layout: random clicks and swaps away from it, each start searched, the
/// one that needs the most clicks (proven by an exhaustive search) kept.
/// </summary>
public static class Scrambler
{
    public static LevelReport? Scramble(string solvedLevel, IBoardEvaluator board, int seed, int clicks, int tries, SearchOptions? options = null)
    {
        var puzzle = LevelPuzzle.Build(solvedLevel, board.GetNode);
        var random = new Random(seed);
        LevelReport? best = null;
        var places = puzzle.Swaps?.Places.Length ?? 0;
        for (var t = 0; t < tries; t++)
        {
            var digits = puzzle.StartDigits();
            for (var k = 0; k < clicks && puzzle.Digits > 0; k++)
            {
                var i = random.Next(puzzle.Digits);
                if (i < puzzle.Cells.Count)
                {
                    var cell = puzzle.Cells[i];
                    var to = random.Next(2) == 0 ? cell.Next[digits[i]] : cell.Previous[digits[i]];
                    if (to >= 0)
                    {
                        digits[i] = to;
                    }
                }
                else if (places > 1)
                {
                    var j = puzzle.Cells.Count + random.Next(places);
                    (digits[i], digits[j]) = (digits[j], digits[i]);
                }
            }

            var report = LevelCheck.Check(0, puzzle.LevelOf(digits), board, options);
            if (report.Ok && report.Search!.Exhaustive && (best is null || report.Search.Clicks > best.Search!.Clicks))
            {
                best = report;
            }
        }

        return best;
    }
}
