namespace Nodeweave.Puzzle;

/// <summary>What a good level must be, each rule a setting: the generator keeps only levels that pass, and the level tool's strict check holds the catalog to them.</summary>
public sealed record PuzzleRules
{
    /// <summary>Most independent parts (a level of two parts plays as two small puzzles side by side).</summary>
    public int MaxParts { get; init; } = 1;

    /// <summary>Whether the level must be one region: no parts joined only through the shared pool of movable cells.</summary>
    public bool OneRegion { get; init; } = true;

    /// <summary>Whether the level must be solvable by reasoning in rounds alone, without a guess.</summary>
    public bool NoGuess { get; init; } = true;

    /// <summary>Whether exactly one arrangement of the pressable cells may solve the level.</summary>
    public bool Unique { get; init; } = true;

    /// <summary>Longest row or column of cells that must each be turned once with no choice.</summary>
    public int MaxForcedRun { get; init; } = 3;

    /// <summary>Fewest clicks a level must need.</summary>
    public int MinClicks { get; init; } = 1;

    /// <summary>Steps the uniqueness proof may take before it gives up (then the level fails).</summary>
    public long ProofBudget { get; init; } = 300_000;
}
