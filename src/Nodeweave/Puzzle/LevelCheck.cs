/*
 * Judges a level string in two independent ways. Check reads the level, builds its puzzle and
 * searches for a solution, collecting what is wrong as defects in a report. Replay takes a known
 * click sequence and plays it on the board one click at a time, asking the board after each
 * whether it is solved. Both return problems as text instead of throwing, and both validate the
 * string before building or loading anything from it. Replay loads the level into the board it is
 * given and changes cells there, so that board no longer holds its earlier state afterwards.
 */
using Nodeweave.Model;

namespace Nodeweave.Puzzle;

/// <summary>
/// The checks every level of the catalog must pass: it reads completely, every id in it has a
/// definition, it is not solved at its start, and player actions can solve it.
/// </summary>
public static class LevelCheck
{
    /// <summary>
    /// An empty defect list means the level passed. The stages run from cheap to costly, and a
    /// failure to read or an undefined id returns before the search, leaving the report without a
    /// search result.
    /// </summary>
    public static LevelReport Check(int number, string level, SearchBoard board, SearchOptions? options = null)
    {
        var report = new LevelReport { Number = number, Level = level };
        if (LevelString.Validate(level) is { } error)
        {
            return report with { Defects = [$"does not read: {error}"] };
        }

        var puzzle = LevelPuzzle.Build(level, board.GetNode);
        // Filled in before the id check, so a report on undefined ids still carries the size and
        // counts.
        report = report with
        {
            Width = puzzle.Width,
            Height = puzzle.Height,
            Choices = puzzle.Digits,
            States = puzzle.Reachable,
        };
        if (puzzle.UndefinedIds.Count > 0)
        {
            return report with { Defects = [$"ids without a definition: {string.Join(", ", puzzle.UndefinedIds)}"] };
        }

        var search = LevelSearch.Run(puzzle, board, options);
        var defects = new List<string>();
        // The order matters: a stopped search is named as such before exhaustion is considered, so
        // "cannot be solved" is reported only for a search that ran to its end and was exhaustive.
        if (search.NoOrigins)
        {
            defects.Add("no origins to join");
        }
        else if (search.SolvedAtStart)
        {
            defects.Add("solved at its start");
        }
        else if (!search.Solvable && search.Stopped != SearchStop.None)
        {
            defects.Add(search.Stopped == SearchStop.Time ? "no solution found within the time budget" : "the search was cancelled");
        }
        else if (!search.Solvable)
        {
            defects.Add(search.Exhaustive ? "cannot be solved" : "no solution found within the budget");
        }

        return report with
        {
            Search = search,
            Solution = search.Solution is { } solution ? puzzle.ClicksTo(solution) : [],
            Defects = defects,
        };
    }

    /// <summary>
    /// Plays a click sequence on the level from its start. Null when every click acts, the level is not
    /// solved before the last click and is solved after it; else what went wrong.
    /// </summary>
    public static string? Replay(string level, IReadOnlyList<Click> clicks, SearchBoard board)
    {
        if (LevelString.Validate(level) is { } error)
        {
            return error;
        }

        // ids mirrors the board's cells, indexed column first; each click must update both, or
        // later clicks would be judged on stale ids.
        var (width, height, ids) = LevelString.Parse(level);
        board.Load(level);
        if (board.Evaluate())
        {
            return "solved at its start";
        }

        for (var i = 0; i < clicks.Count; i++)
        {
            var click = clicks[i];
            // Bounds come first because the ids lookups below would throw outside the array.
            if (!Inside(click.Row, click.Column) || (click.IsSwap && !Inside(click.OtherRow, click.OtherColumn)))
            {
                return $"click {i + 1} ({click}) is off the board";
            }

            var id = ids[click.Column, click.Row];
            var baseId = Utils.GetBaseNodeID(id);
            var type = TypeOf(board, id);
            if (click.IsSwap)
            {
                var other = ids[click.OtherColumn, click.OtherRow];
                if (type != NodeType.Move || TypeOf(board, other) != NodeType.Move || (click.Row, click.Column) == (click.OtherRow, click.OtherColumn))
                {
                    return $"click {i + 1} ({click}) does not swap two movable cells";
                }

                ids[click.Column, click.Row] = other;
                ids[click.OtherColumn, click.OtherRow] = id;
                board.SetCell(click.Column, click.Row, other);
                board.SetCell(click.OtherColumn, click.OtherRow, id);
            }
            else
            {
                var definition = board.GetNode(baseId);
                var clockwise = click.Direction == ActionDirection.Clockwise;
                // A missing neighbour in the chosen direction, or a cell of another type, gives
                // null and is refused below.
                var next = type switch
                {
                    NodeType.Rotate when definition?.NextNodeRotation is not null => clockwise ? definition.NextNodeRotation : definition.PreviousNodeRotation,
                    NodeType.Cycle when definition?.NextNodeCycle is not null => clockwise ? definition.NextNodeCycle : definition.PreviousNodeCycle,
                    _ => null,
                };
                if (next is null)
                {
                    return $"click {i + 1} ({click}) changes nothing";
                }

                // The difference is the button part of the id, kept while the piece changes: 1012
                // with base 12 and next piece 13 becomes 1013.
                ids[click.Column, click.Row] = next.id + (id - baseId);
                board.SetCell(click.Column, click.Row, ids[click.Column, click.Row]);
            }

            var solved = board.Evaluate();
            // Solved must be true exactly on the last click: for three clicks, false, false, true.
            if (solved != (i == clicks.Count - 1))
            {
                return solved ? $"solved already after click {i + 1} of {clicks.Count}" : "not solved after the last click";
            }
        }

        return clicks.Count == 0 ? "no clicks" : null;

        bool Inside(int row, int column) => row >= 0 && column >= 0 && row < height && column < width;
    }

    /// <summary>How a cell with this node id reacts to clicks.</summary>
    public static NodeType TypeOf(SearchBoard board, int id)
    {
        var baseId = Utils.GetBaseNodeID(id);
        if (baseId == 0 || board.GetNode(baseId) is null)
        {
            return NodeType.Empty;
        }

        // An id equal to its base has no button; otherwise the button part has its own definition,
        // whose type decides, and an undefined one counts as Empty.
        return id == baseId ? NodeType.Normal : board.GetNode(id - baseId)?.Type ?? NodeType.Empty;
    }
}
