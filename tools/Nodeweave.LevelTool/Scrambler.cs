using Nodeweave.Model;

using Nodeweave.Puzzle;

namespace Nodeweave.LevelTool;

/// <summary>
/// Designs starts from a solved layout: random clicks and swaps away from it, each start searched, and
/// of the starts whose fewest clicks an exhaustive search proved, the one nearest the target kept.
/// </summary>
public static class Scrambler
{
    /// <summary>
    /// With <paramref name="far"/>, each cell is put at its farthest state half the time and at another
    /// random state otherwise, and the movable cells are shuffled, instead of taking random clicks.
    /// </summary>
    public static LevelReport? Scramble(string solvedLevel, SearchBoard board, Random random, int clicks, int tries, int target, SearchOptions? options = null, bool unique = false, bool far = false)
    {
        var puzzle = LevelPuzzle.Build(solvedLevel, board.GetNode);
        LevelReport? best = null;
        var places = puzzle.Swaps?.Places.Length ?? 0;
        for (var t = 0; t < tries; t++)
        {
            var digits = puzzle.StartDigits();
            if (far)
            {
                Far(puzzle, digits, random);
            }

            for (var k = 0; k < (far ? 0 : clicks) && puzzle.Digits > 0; k++)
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
            if (report.Ok && report.Search!.Exhaustive && (best is null || Closer(report, best, target)) && (!unique || Unique(report.Level, board, options)))
            {
                best = report;
            }
        }

        return best;
    }

    /// <summary>Gives buttons to random cells of a layout: rotate to cells that turn, cycle to origins and wifi cells, move to any.</summary>
    /// <param name="turns">Rotate buttons go first to pieces with four turns (corners, tees, origins), then to the rest.</param>
    public static string Decorate(string level, Func<int, NodeScriptableObject?> getNode, Random random, int rotate, int cycle, int move, bool turns = false)
    {
        var (width, height, ids) = LevelString.Parse(level);
        var free = new List<(int C, int R)>();
        for (var r = 0; r < height; r++)
        {
            for (var c = 0; c < width; c++)
            {
                if (ids[c, r] != 0)
                {
                    free.Add((c, r));
                }
            }
        }

        Shuffle(free, random);
        Give(cycle, 3000, (c, r) => ChainCell.Build(c, r, 3000, NodeType.Cycle, ids[c, r], getNode) is not null);
        if (turns)
        {
            var before = free.Count;
            Give(rotate, 1000, (c, r) => ChainCell.Build(c, r, 1000, NodeType.Rotate, ids[c, r], getNode) is { Ids.Length: >= 4 });
            rotate -= before - free.Count;
        }

        Give(rotate, 1000, (c, r) => ChainCell.Build(c, r, 1000, NodeType.Rotate, ids[c, r], getNode) is not null);
        Give(move, 2000, (_, _) => true);
        return LevelString.Write(width, height, ids);

        void Give(int count, int button, Func<int, int, bool> fits)
        {
            foreach (var (c, r) in free.ToList())
            {
                if (count == 0)
                {
                    break;
                }

                if (fits(c, r))
                {
                    ids[c, r] += button;
                    free.Remove((c, r));
                    count--;
                }
            }
        }
    }

    private static void Far(LevelPuzzle puzzle, int[] digits, Random random)
    {
        for (var i = 0; i < puzzle.Cells.Count; i++)
        {
            var distance = puzzle.Cells[i].Distance;
            var farthest = distance.Max();
            var toFarthest = random.Next(2) == 0;
            var states = Enumerable.Range(0, distance.Length).Where(s => toFarthest ? distance[s] == farthest : s != 0).ToArray();
            digits[i] = states.Length > 0 ? states[random.Next(states.Length)] : digits[i];
        }

        for (var i = digits.Length - 1; i > puzzle.Cells.Count; i--)
        {
            var j = puzzle.Cells.Count + random.Next(i - puzzle.Cells.Count + 1);
            (digits[i], digits[j]) = (digits[j], digits[i]);
        }
    }

    /// <summary>Whether every part of the level has exactly one shortest solution.</summary>
    public static bool Unique(string level, SearchBoard board, SearchOptions? options = null)
    {
        var puzzle = LevelPuzzle.Build(level, board.GetNode);
        board.Load(level);
        return new LevelSearch(puzzle, board, options).CountSolutions().All(part => part.Count > 0 && part[0].Count == 1);
    }

    private static bool Closer(LevelReport report, LevelReport best, int target)
    {
        int a = report.Search!.Clicks!.Value, b = best.Search!.Clicks!.Value;
        var da = Math.Abs(a - target);
        var db = Math.Abs(b - target);
        return da < db || (da == db && a > b);
    }

    private static void Shuffle<T>(List<T> list, Random random)
    {
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
