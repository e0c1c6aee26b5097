namespace Nodeweave.Puzzle;

/// <summary>What the generator is asked for: the board, the pieces in it and the rules its levels must pass. The same options and seed give the same level.</summary>
public sealed record GeneratorOptions
{
    public int Width { get; init; } = 8;

    public int Height { get; init; } = 6;

    public int Seed { get; init; } = 1;

    /// <summary>Token values of the origins, 1 to 4.</summary>
    public int Tokens { get; init; } = 3;

    /// <summary>Share of the board the lines should cover.</summary>
    public double Fill { get; init; } = 0.7;

    /// <summary>Chance that a line forks once to a third origin (a tee).</summary>
    public double ForkShare { get; init; } = 0.3;

    /// <summary>Lines that join two halves through a wifi pair instead of a line.</summary>
    public int WifiPairs { get; init; }

    /// <summary>Chance that a line crosses or bends past another line's cell instead of going round it.</summary>
    public double CrossShare { get; init; } = 0.5;

    /// <summary>Chance that a line turns at a step.</summary>
    public double TurnShare { get; init; } = 0.45;

    /// <summary>Shortest and longest line, in cells, origins included.</summary>
    public int MinLine { get; init; } = 3;

    public int MaxLine { get; init; } = 9;

    /// <summary>Share of the cells that can turn that get a rotate button; the others stay fixed and show the way.</summary>
    public double RotateShare { get; init; } = 0.75;

    /// <summary>Origins or wifi cells that get a cycle button (their token value changes).</summary>
    public int Cycles { get; init; }

    /// <summary>Cells that get a move button; their contents are shuffled.</summary>
    public int Moves { get; init; }

    /// <summary>
    /// The depth asked for; with one, the buttons are chosen by reasoning (every cell that can turn does,
    /// except the clues a solve without a guess needs) and a level is kept only when its grade fits.
    /// </summary>
    public DepthGoal? Depth { get; init; }

    /// <summary>With a depth: share of the cells with a button that start in their solved state (a player must still see that they are).</summary>
    public double SolvedShare { get; init; } = 0.2;

    /// <summary>With a depth: clues added where a second solution (one with loose ends) differs, before the board is given up.</summary>
    public int Repairs { get; init; } = 6;

    /// <summary>Boards tried before the generator gives up.</summary>
    public int Attempts { get; init; } = 400;

    /// <summary>The rules a level must pass; the proof gets few steps, since another attempt is cheaper than a long proof.</summary>
    public PuzzleRules Rules { get; init; } = new() { ProofBudget = 20_000 };
}
