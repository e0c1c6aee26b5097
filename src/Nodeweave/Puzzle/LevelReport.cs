using System.Numerics;

namespace Nodeweave.Puzzle;

/// <summary>The check of one level: what is wrong with it, and what the search found.</summary>
public sealed record LevelReport
{
    public int Number { get; init; }

    public string Level { get; init; } = "";

    public int Width { get; init; }

    public int Height { get; init; }

    /// <summary>Rotate and cycle cells with a choice, and movable cells.</summary>
    public int Choices { get; init; }

    public BigInteger States { get; init; }

    public SearchOutcome? Search { get; init; }

    public IReadOnlyList<Click> Solution { get; init; } = [];

    public IReadOnlyList<string> Defects { get; init; } = [];

    public bool Ok => Defects.Count == 0;
}
