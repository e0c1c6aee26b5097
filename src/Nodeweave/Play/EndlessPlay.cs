using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Puzzle;

namespace Nodeweave.Play;

/// <summary>
/// Endless play: generated levels of three sizes in three depths, each made on a worker thread while the
/// one before is played, so the next is ready when the player moves on. Counts solves per size in its own keys and
/// never touches the catalog's progress. The board in play is kept in the save file (<see cref="EndlessSave"/>),
/// so leaving it, or quitting, and coming back finds the same board.
/// </summary>
public sealed class EndlessPlay
{
    /// <summary>
    /// Seeds tried, from the one drawn on, before endless gives up on a size: a seed whose board the
    /// generator cannot make is followed by the next seeds in order, so a seed always leads to the same
    /// board, and the board keeps the seed it was made from (the one shown, which makes it again).
    /// </summary>
    public const int Tries = 4;

    private readonly Dictionary<(EndlessSize, EndlessDepth), (int Seed, Task<GeneratedLevel?> Level)> ahead = [];

    private bool solveCounted;

    /// <summary>Set once the save file's board is read: before that, a save must not write over it.</summary>
    private bool restored;

    /// <summary>The seed of each next level; random unless a test fixes it.</summary>
    public Func<int> NextSeed { get; set; } = () => Random.Shared.Next(1, 1_000_000);

    public bool IsActive { get; private set; }

    public EndlessSize Size { get; private set; }

    /// <summary>The depth chosen; a new player starts in the middle.</summary>
    public EndlessDepth Depth { get; private set; } = EndlessDepth.Thoughtful;

    /// <summary>The generated level on the board while endless is active, kept for the next visit after it.</summary>
    public GeneratedLevel? Current { get; private set; }

    /// <summary>Whether the game was on an endless board when it was last saved (read by <see cref="Restore"/>).</summary>
    public bool WasActive { get; private set; }

    /// <summary>
    /// The board and pieces of each size, and how deep its reasoning goes at each depth; the same size, depth
    /// and seed give the same level. Every board is one region, unique and solved without a guess; deep boards
    /// keep only the clues the reasoning needs and settle at most 0.6 of their cells in round 1.
    /// </summary>
    public static GeneratorOptions Options(EndlessSize size, EndlessDepth depth, int seed)
    {
        var board = size switch
        {
            EndlessSize.Small => new GeneratorOptions { Width = 6, Height = 4, Tokens = 2, Fill = 0.6, MinLine = 2, MaxLine = 5 },
            EndlessSize.Medium => new GeneratorOptions { Width = 10, Height = 6, Tokens = 3, Moves = 3, Cycles = 1 },
            _ => new GeneratorOptions { Width = 16, Height = 8, Tokens = 4, WifiPairs = 2, Cycles = 3, Moves = 3, Fill = 0.6 },
        };

        // Deep small boards are too small for three rounds: two.
        var deepRounds = size == EndlessSize.Small ? 2 : 3;
        return board with
        {
            Seed = seed,
            Attempts = 60,

            // A proof that needs more steps costs more than another board: 10,000 steps gave large deep boards
            // a median of 65 ms and at most 0.72 s over 100 seeds (20,000: 88 ms and 0.40 s).
            Rules = new PuzzleRules { ProofBudget = 10_000 },
            SolvedShare = depth == EndlessDepth.Deep ? 0.2 : 0.3,
            Depth = depth switch
            {
                EndlessDepth.Gentle => new DepthGoal { MaxRounds = 2, ExtraClues = 0.4 },
                EndlessDepth.Thoughtful => new DepthGoal { MinRounds = 2, MaxRounds = 3, ExtraClues = 0.15 },
                _ => new DepthGoal { MinRounds = deepRounds, MaxFirstRound = 0.6, FewestClues = true },
            },
        };
    }

    /// <summary>The key that counts the solved levels of a size.</summary>
    public static string SolvedKey(EndlessSize size) => "EndlessSolved" + size;

    /// <summary>How many levels of a size the player has solved.</summary>
    public static int Solved(EndlessSize size) => PreferenceFile.GetInt(SolvedKey(size), 0);

    /// <summary>The key that counts the solved levels of a size at a depth ("EndlessSolvedSmall.deep"); older saves count by size only.</summary>
    public static string SolvedKey(EndlessSize size, EndlessDepth depth) => SolvedKey(size) + "." + EndlessSave.Name(depth);

    /// <summary>How many levels of a size and depth the player has solved; a count below zero is dropped alone with one line.</summary>
    public static int Solved(EndlessSize size, EndlessDepth depth) => SavedCount.Read(SolvedKey(size, depth), "solves");

    /// <summary>"small · deep · seed 1234", shown in place of a level number: enough to share the level.</summary>
    public string Title => Current is { Seed: > 0 } level
        ? $"{EndlessSave.Name(Size)} · {EndlessSave.Name(Depth)} · seed {level.Seed}"
        : $"{EndlessSave.Name(Size)} · {EndlessSave.Name(Depth)}";

    /// <summary>The size after <paramref name="size"/>, round the three.</summary>
    public static EndlessSize After(EndlessSize size) => (EndlessSize)(((int)size + 1) % 3);

    /// <summary>Starts making a level of a size at the depth chosen on a worker thread, unless one is already on its way.</summary>
    public void Prepare(EndlessSize size) => Prepare(size, Depth);

    /// <summary>Starts making a level of a size and depth on a worker thread, unless one is already on its way.</summary>
    public void Prepare(EndlessSize size, EndlessDepth depth)
    {
        if (ahead.ContainsKey((size, depth)))
        {
            return;
        }

        var catalog = PuzzleCatalog.Of(NodeCatalog.Instance.cells);
        var seed = NextSeed();
        ahead[(size, depth)] = (seed, Task.Run(() => Make(new LevelGenerator(catalog), size, depth, seed)));
    }

    /// <summary>Enters endless at a size (or moves to it), at the depth chosen, and takes its next level; null when none could be made.</summary>
    public GeneratedLevel? Begin(EndlessSize size) => Begin(size, Depth);

    /// <summary>Enters endless at a size and depth (or moves to them) and takes its next level; null when none could be made.</summary>
    public GeneratedLevel? Begin(EndlessSize size, EndlessDepth depth)
    {
        IsActive = true;
        Size = size;
        Depth = depth;
        return TakeNext();
    }

    /// <summary>
    /// Enters endless where the player left it: the kept board of the size last played, or, when there is
    /// none or it was solved, the next level of that size. Null when none could be made.
    /// </summary>
    public GeneratedLevel? Resume()
    {
        if (Current is null || solveCounted)
        {
            return Begin(Size);
        }

        IsActive = true;
        PrepareAhead();
        return Current;
    }

    /// <summary>The next level of the current size (waiting for it only if it is still being made); the one after starts at once.</summary>
    public GeneratedLevel? TakeNext()
    {
        Prepare(Size, Depth);
        var (seed, task) = ahead[(Size, Depth)];
        ahead.Remove((Size, Depth));
        var level = task.GetAwaiter().GetResult();
        if (level is null)
        {
            Log.Warning($"No endless level of size {EndlessSave.Name(Size)}, {EndlessSave.Name(Depth)}, could be made from seeds {seed} to {seed + Tries - 1}.");
        }
        else if (level.Seed != seed)
        {
            Log.Info($"Endless seed {seed} gives no {EndlessSave.Name(Size)} {EndlessSave.Name(Depth)} board; seed {level.Seed} is played instead.");
        }

        Current = level;
        solveCounted = false;
        PrepareAhead();
        return level;
    }

    /// <summary>Keeps the next level of this size and depth, and of the size after it, in the making.</summary>
    private void PrepareAhead()
    {
        Prepare(Size, Depth);
        Prepare(After(Size), Depth);
    }

    /// <summary>Counts the level on the board as solved, once.</summary>
    public void CountSolve()
    {
        if (!IsActive || Current is null || solveCounted)
        {
            return;
        }

        solveCounted = true;
        SavedCount.Add(SolvedKey(Size), "solves");
        SavedCount.Add(SolvedKey(Size, Depth), "solves");
    }

    /// <summary>Back to the catalog; the board and the levels made ahead stay for a later visit.</summary>
    public void Leave() => IsActive = false;

    /// <summary>
    /// Puts the endless board into the save file's keys, once there is one to keep (an older save gets no new
    /// keys from a player who never opens endless). A solved board is not kept: the next one is, when it is made.
    /// </summary>
    public void Store()
    {
        if (Current is null && (!restored || !EndlessSave.Any()))
        {
            return;
        }

        var kept = solveCounted ? Ready(Size, Depth) : Current;
        EndlessSave.Store(Size, Depth, kept, IsActive);
    }

    /// <summary>Takes the board kept in the save file, to be resumed by <see cref="Resume"/>; endless stays inactive.</summary>
    public void Restore()
    {
        var (size, depth, level, on) = EndlessSave.Read();
        restored = true;
        IsActive = false;
        Size = size ?? EndlessSize.Small;
        Depth = depth ?? EndlessDepth.Thoughtful;
        Current = level;
        solveCounted = false;
        WasActive = on && size is not null;
    }

    /// <summary>The next level of a size and depth if it is already made, without waiting for it.</summary>
    private GeneratedLevel? Ready(EndlessSize size, EndlessDepth depth) =>
        ahead.TryGetValue((size, depth), out var next) && next.Level.IsCompletedSuccessfully ? next.Level.Result : null;

    /// <summary>The board of a size and depth for a seed: the generator's, or that of the first seed after it that gives one (<see cref="Tries"/> in all).</summary>
    public static GeneratedLevel? Make(LevelGenerator generator, EndlessSize size, EndlessDepth depth, int seed) =>
        Make(s => generator.Generate(Options(size, depth, s)), seed);

    /// <summary>The first board of <paramref name="generate"/> from <paramref name="seed"/> on, or none within <see cref="Tries"/> seeds.</summary>
    public static GeneratedLevel? Make(Func<int, GeneratedLevel?> generate, int seed)
    {
        for (var s = seed; s < seed + Tries; s++)
        {
            if (generate(s) is { } level)
            {
                return level;
            }
        }

        return null;
    }
}
