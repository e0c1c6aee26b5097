using System.Numerics;

namespace Nodeweave.Puzzle;

/// <summary>
/// Why a hint's move is the one to make, the way a careful player reasons (<see cref="PuzzleGrader"/>):
/// the move is forced when the rounds leave each cell it puts right only the arrangement it is headed
/// for, and the cells that struck out that cell's other arrangements are its reasons. A move the rounds
/// do not settle, or settle another way than the solution it belongs to, is a guess.
/// </summary>
public sealed record HintReason
{
    /// <summary>Reasoning leaves the moved cell (for a swap, each place it fills for good) only this arrangement.</summary>
    public bool Forced { get; init; }

    /// <summary>The cells, (column, row), whose arrangement struck out the others; empty when the edges alone did, or for a guess.</summary>
    public IReadOnlyList<(int Column, int Row)> Causes { get; init; } = [];

    /// <summary>A move no reasoning settles.</summary>
    public static HintReason Guess { get; } = new();

    /// <summary>
    /// Explains the first click of <paramref name="clicks"/>, a way to solve <paramref name="state"/> (a
    /// hint's answer): the arrangement reasoning leaves is read on the board those clicks lead to.
    /// </summary>
    public static HintReason Explain(BoardState state, PuzzleCatalog catalog, IReadOnlyList<Click> clicks)
    {
        if (clicks.Count == 0 || PuzzleSearch.Play(state, catalog, clicks) is not { } goal || PuzzleSearch.Play(state, catalog, [clicks[0]]) is not { } after)
        {
            return Guess;
        }

        var move = clicks[0];
        List<(int Column, int Row)> moved = [(move.Column, move.Row)];
        if (move.IsSwap)
        {
            moved.Add((move.OtherColumn, move.OtherRow));
        }

        // The cells this move puts right for good: a turn's own cell, or the places a swap fills as the solution has them.
        var settled = moved.Where(m => !move.IsSwap || after[m.Column, m.Row] == goal[m.Column, m.Row]).ToList();
        var puzzle = LevelPuzzle.Build(goal.ToLevelString(), catalog.Definition);
        var target = puzzle.StartDigits();
        var grade = PuzzleGrader.Grade(puzzle, catalog, target);
        if (StrikesOut(grade, target))
        {
            // A solution with a loose end on purpose: reason as its rules allow.
            grade = PuzzleGrader.Grade(puzzle, catalog, target, looseEnds: true);
        }

        var last = grade.Survivors[^1];
        if (settled.Count == 0 || StrikesOut(grade, target))
        {
            return Guess;
        }

        var digitAt = new Dictionary<int, int>();
        for (var d = 0; d < puzzle.Digits; d++)
        {
            var (column, row) = puzzle.PlaceOf(d);
            digitAt[state.IndexOf(column, row)] = d;
        }

        var causes = new SortedSet<int>();
        foreach (var (column, row) in settled)
        {
            if (!digitAt.TryGetValue(state.IndexOf(column, row), out var d) || BitOperations.PopCount((ulong)last[d]) != 1)
            {
                return Guess;
            }

            foreach (var strike in grade.Strikes)
            {
                if (strike.Digit != d || strike.Causes.Length == 0)
                {
                    continue;
                }

                // Any one of the cells explains it: the one settled first (a fixed cell always was).
                if (strike.AnyOne)
                {
                    causes.Add(strike.Causes.MinBy(SettledRound));
                }
                else
                {
                    causes.UnionWith(strike.Causes);
                }
            }
        }

        foreach (var (column, row) in moved)
        {
            causes.Remove(state.IndexOf(column, row));
        }

        // A fixed cell is settled from the start; a choice in the round that left it one arrangement, if any.
        int SettledRound(int cell) => !digitAt.TryGetValue(cell, out var d) ? 0 : grade.SettledIn[d] is > 0 and var round ? round : int.MaxValue;

        return new HintReason { Forced = true, Causes = [.. causes.Select(cell => (cell % state.Width, cell / state.Width))] };
    }

    /// <summary>Whether the rounds struck out the solution the move belongs to: then they prove nothing about it.</summary>
    private static bool StrikesOut(PuzzleGrade grade, int[] target) =>
        grade.Contradiction || Enumerable.Range(0, target.Length).Any(d => (grade.Survivors[^1][d] & (1L << target[d])) == 0);
}
