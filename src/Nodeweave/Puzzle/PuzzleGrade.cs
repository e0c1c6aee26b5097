using System.Globalization;

namespace Nodeweave.Puzzle;

/// <summary>
/// How a level is solved by reasoning (<see cref="PuzzleGrader"/>): the round in which each choice is
/// settled, what each round left possible, how much of the reasoning leans on other lines of the
/// solution, and the regions of the board.
/// </summary>
public sealed record PuzzleGrade
{
    /// <summary>The choices (digits of <see cref="LevelPuzzle"/>: rotate and cycle cells, then movable places).</summary>
    public int Choices { get; init; }

    /// <summary>Per choice, the round after which one arrangement was left; 0 when it never was.</summary>
    public IReadOnlyList<int> SettledIn { get; init; } = [];

    /// <summary>The arrangements still possible per choice (bit per value): entry 0 before any round, entry k after round k.</summary>
    public IReadOnlyList<long[]> Survivors { get; init; } = [];

    /// <summary>The last round that struck anything out.</summary>
    public int Rounds { get; init; }

    /// <summary>Choices left with more than one arrangement: the level needs a guess.</summary>
    public int Unsettled { get; init; }

    /// <summary>A choice was left with nothing: the rules of joining strike out the solution (a line with a loose end), or there is none.</summary>
    public bool Contradiction { get; init; }

    /// <summary>Settled choices whose reasoning, followed back, leans on a cell of another line of the solution.</summary>
    public int Leaning { get; init; }

    /// <summary>Every arrangement the rounds struck out, with the cells that struck it, in the order struck.</summary>
    public IReadOnlyList<DeductionModel.Strike> Strikes { get; init; } = [];

    /// <summary>Parts of the board that share no side (and no wifi link) with one another.</summary>
    public int Regions { get; init; }

    public bool NeedsGuess => Unsettled > 0 || Contradiction;

    /// <summary>Share of the choices settled in round 1, by the fixed cells and the edges alone.</summary>
    public double FirstRoundShare => Choices == 0 ? 1 : SettledIn.Count(r => r == 1) / (double)Choices;

    /// <summary>Share of the choices whose settling leans on another line.</summary>
    public double LeanShare => Choices == 0 ? 0 : Leaning / (double)Choices;

    /// <summary>Choices settled after each round (entry k for round k + 1).</summary>
    public IReadOnlyList<int> SettledPerRound => [.. Enumerable.Range(1, Rounds).Select(k => SettledIn.Count(r => r == k))];

    /// <summary>"first 0.42  rounds 5  lean 0.31  regions 1  settled 10/6/3/2/1" and "guess: 3 unsettled" when it needs one.</summary>
    public string Summary() => string.Create(
        CultureInfo.InvariantCulture,
        $"first {FirstRoundShare:0.00}  rounds {Rounds}  lean {LeanShare:0.00}  regions {Regions}  settled {string.Join('/', SettledPerRound)}{(Contradiction ? "  guess: the rules strike out every arrangement of a cell" : Unsettled > 0 ? $"  guess: {Unsettled} unsettled" : "")}");
}
