using System.Globalization;

namespace Nodeweave.Editor;

/// <summary>What the search found about a level from its start.</summary>
public sealed record SolvabilityAnswer
{
    public bool SolvedAtStart { get; init; }

    /// <summary>The board has no origin, so there is nothing to join yet.</summary>
    public bool NoOrigins { get; init; }

    /// <summary>A solution was found.</summary>
    public bool Solvable { get; init; }

    /// <summary>The search finished: <see cref="Clicks"/> is the fewest, or no solution exists.</summary>
    public bool Exhaustive { get; init; }

    /// <summary>Moves of the solution found: a click, or a swap of two movable cells.</summary>
    public int? Clicks { get; init; }

    /// <summary>The level has movable cells, so the line says a swap is one move.</summary>
    public bool Swaps { get; init; }

    /// <summary>The line the editor shows beside the level string.</summary>
    public string Describe(TimeSpan budget)
    {
        if (NoOrigins)
        {
            return "No origins to join yet.";
        }

        if (SolvedAtStart)
        {
            return "Already solved at its start.";
        }

        if (Solvable && Clicks is { } clicks)
        {
            var count = clicks == 1 ? "1 move" : $"{clicks} moves";
            var swap = Swaps ? " (a swap is one)" : "";
            return Exhaustive
                ? $"Solvable in {count} at least{swap}. Not solved at its start."
                : $"Solvable in {count}{swap}; fewer may do (the search stopped at its budget). Not solved at its start.";
        }

        return Exhaustive
            ? "Not solvable. Not solved at its start."
            : $"Unknown within the {budget.TotalSeconds.ToString("0.##", CultureInfo.InvariantCulture)} s budget. Not solved at its start.";
    }
}
