using Nodeweave.Flow;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Play;
using Nodeweave.Puzzle;
using Nodeweave.Tests.Flow;

namespace Nodeweave.Tests.Play;

/// <summary>Endless play on the real board: generated levels load, are judged by the game's own solver, and leave the catalog's progress alone.</summary>
[Collection("Engine")]
public sealed class EndlessTests : IDisposable
{
    private readonly List<NodeScriptableObject> definitions = Resources.LoadAll<NodeScriptableObject>("ScriptableObjects/").ToList();

    private readonly ProgressionWorld w = new(beforeStart: () => ProgressionWorld.WriteSave(2, 3));

    public void Dispose() => w.Dispose();

    /// <summary>Each size its board (6 x 4, 10 x 6, 16 x 8), each depth its rounds of reasoning, and the same level again from the same seed.</summary>
    [Theory]
    [InlineData(EndlessSize.Small, EndlessDepth.Gentle, 7, 6, 4, 1, 2)]
    [InlineData(EndlessSize.Medium, EndlessDepth.Thoughtful, 8, 10, 6, 2, 3)]
    [InlineData(EndlessSize.Large, EndlessDepth.Deep, 9, 16, 8, 3, 100)]
    public void The_same_size_depth_and_seed_give_the_same_proven_level(EndlessSize size, EndlessDepth depth, int seed, int width, int height, int minRounds, int maxRounds)
    {
        var catalog = PuzzleCatalog.Of(definitions);
        var first = new LevelGenerator(catalog).Generate(EndlessPlay.Options(size, depth, seed));
        var again = new LevelGenerator(catalog).Generate(EndlessPlay.Options(size, depth, seed));

        Assert.NotNull(first);
        Assert.Equal((first.Level, first.Minimum), (again!.Level, again.Minimum));
        Assert.True(first.Proof.Ok && first.Proof.Unique, string.Join("; ", first.Proof.Broken));
        Assert.True(LevelString.TryParse(first.Level, out var w, out var h, out _));
        Assert.Equal((width, height), (w, h));
        var grade = PuzzleGrader.Grade(first.Level, catalog);
        Assert.InRange(grade.Rounds, minRounds, maxRounds);
        Assert.InRange(grade.FirstRoundShare, 0, depth == EndlessDepth.Deep ? 0.6 : 1);
    }

    [Fact]
    public void A_seed_that_gives_no_board_is_followed_by_the_next_seeds_in_order_and_the_board_keeps_its_own_seed()
    {
        var asked = new List<int>();
        GeneratedLevel? From155(int seed)
        {
            asked.Add(seed);
            return seed < 155 ? null : new GeneratedLevel("1,1,0", "1,1,0", 1, seed, 1, new PuzzleProof());
        }

        Assert.Equal(155, EndlessPlay.Make(From155, 153)!.Seed);
        Assert.Equal([153, 154, 155], asked);
        Assert.Null(EndlessPlay.Make(_ => null, 153));
    }

    [Fact]
    public void The_large_seed_153_gives_a_board_the_same_every_time_and_its_shown_seed_makes_it_again()
    {
        var generator = new LevelGenerator(PuzzleCatalog.Of(definitions));

        var level = EndlessPlay.Make(generator, EndlessSize.Large, EndlessDepth.Deep, 153);

        Assert.NotNull(level);
        Assert.InRange(level.Seed, 153, 153 + EndlessPlay.Tries - 1);
        Assert.Equal(level.Level, EndlessPlay.Make(generator, EndlessSize.Large, EndlessDepth.Deep, 153)!.Level);
        Assert.Equal(level.Level, EndlessPlay.Make(generator, EndlessSize.Large, EndlessDepth.Deep, level.Seed)!.Level);
    }

    [Fact]
    public void A_generated_level_plays_on_the_board_counts_its_solve_and_never_moves_the_catalog_progress()
    {
        w.World.Catalog.cells = definitions;
        w.Start();

        // A best of the catalog level the player was on is neither shown nor beaten by an endless solve.
        BestScores.Record(2, 1000);
        w.World.Game.Save();
        var seeds = new Queue<int>(Enumerable.Range(100, 40));
        w.Levels.Endless.NextSeed = seeds.Dequeue;

        w.Levels.LoadEndless(EndlessSize.Small);
        var level = w.Levels.Endless.Current!;
        w.World.Step(6f);
        Assert.Equal(level.Level, w.World.Ids());
        Assert.Equal(level.Minimum, LevelScore.Instance.Minimum);
        Assert.Null(LevelScore.Instance.Best);
        Assert.False(w.World.Solver.isValidSolution);

        // A hint on it is no hint on the catalog level.
        LevelScore.Instance.CountHint();
        w.SolveInto(level.Solved);
        Assert.True(w.World.Solver.isValidSolution);
        Assert.Equal(1, EndlessPlay.Solved(EndlessSize.Small));
        Assert.Equal((1, 0), (EndlessPlay.Solved(EndlessSize.Small, EndlessDepth.Thoughtful), EndlessPlay.Solved(EndlessSize.Small, EndlessDepth.Deep)));
        Assert.Equal(0, HintCounts.Get(2, w.Levels.Levels[2]));
        Assert.Equal(1000, BestScores.Get(2));
        Assert.Equal((2, 3), (w.Levels.CurrentLevelIndex, w.Levels.MaxUnlockedLevelIndex));
        Assert.Equal((2, 3), w.Saved());
        Assert.Equal(1, PreferenceFile.GetInt(EndlessPlay.SolvedKey(EndlessSize.Small), 0));
        Assert.Equal(1000, BestScores.Get(2));

        // Moving on shows the next generated level, not catalog level 3.
        w.World.Step(2f);
        w.PressOutsideUI();
        w.World.Step(1.2f);
        var next = w.Levels.Endless.Current!;
        Assert.NotEqual(level.Seed, next.Seed);
        Assert.Equal(next.Level, w.World.Ids());
        Assert.Equal((2, 3), (w.Levels.CurrentLevelIndex, w.Levels.MaxUnlockedLevelIndex));
        Assert.Equal((2, 3), w.Saved());

        // A catalog level leaves endless, and its best shows again.
        w.Levels.LoadLevel(2);
        Assert.Equal(1000, LevelScore.Instance.Best);
        w.Levels.LoadLevel(1);
        Assert.False(w.Levels.Endless.IsActive);
        Assert.Equal(ProgressionWorld.OneClickLevel, w.World.Ids());
    }

    /// <summary>
    /// Each board is made while the one before is played: taking one starts the next of its size and the first
    /// of the size after, and a board made ahead is taken without a new seed. A seed is drawn once per board.
    /// </summary>
    [Fact]
    public void The_next_board_of_the_size_and_of_the_size_after_are_made_ahead_and_taken_without_a_new_seed()
    {
        w.World.Catalog.cells = definitions;
        w.Start();
        var drawn = new List<int>();
        var endless = new EndlessPlay { NextSeed = () => Draw(drawn) };

        var first = endless.Begin(EndlessSize.Small)!;
        Assert.Equal([100, 200, 300], drawn);
        Assert.InRange(first.Seed, 100, 100 + EndlessPlay.Tries - 1);

        // The next small board was made ahead; only the one after it is drawn.
        Assert.InRange(endless.TakeNext()!.Seed, 200, 200 + EndlessPlay.Tries - 1);
        Assert.Equal([100, 200, 300, 400], drawn);

        // So was the first medium one; moving to it starts the next medium board and the first large one.
        var medium = endless.Begin(EndlessSize.Medium)!;
        Assert.InRange(medium.Seed, 300, 300 + EndlessPlay.Tries - 1);
        Assert.Equal([100, 200, 300, 400, 500, 600], drawn);

        // Left and resumed unsolved: the same board, and nothing more is drawn.
        endless.Leave();
        Assert.Same(medium, endless.Resume());
        Assert.Equal(6, drawn.Count);

        // Solved, and resumed: the medium board made ahead, and the next after it.
        endless.CountSolve();
        endless.Leave();
        Assert.InRange(endless.Resume()!.Seed, 500, 500 + EndlessPlay.Tries - 1);
        Assert.Equal([100, 200, 300, 400, 500, 600, 700], drawn);

        // Nothing is made ahead for another depth: its board is drawn for it, then its next and the size after's.
        Assert.InRange(endless.Begin(EndlessSize.Medium, EndlessDepth.Gentle)!.Seed, 800, 800 + EndlessPlay.Tries - 1);
        Assert.Equal(10, drawn.Count);
    }

    /// <summary>A solved board is never kept for the next start: the board made ahead of it is, once it is ready.</summary>
    [Fact]
    public void After_a_solve_the_save_keeps_the_board_made_ahead_never_the_solved_one()
    {
        w.World.Catalog.cells = definitions;
        w.Start();
        var drawn = new List<int>();
        var endless = new EndlessPlay { NextSeed = () => Draw(drawn) };
        var solved = endless.Begin(EndlessSize.Small)!;
        endless.CountSolve();

        var kept = "";
        for (var since = System.Diagnostics.Stopwatch.StartNew(); kept.Length == 0 && since.Elapsed < TimeSpan.FromSeconds(30); Thread.Sleep(10))
        {
            endless.Store();
            Assert.NotEqual(solved.Level, PreferenceFile.GetString(EndlessSave.LevelKey, ""));
            kept = PreferenceFile.GetString(EndlessSave.LevelKey, "");
        }

        var next = endless.TakeNext()!;
        Assert.Equal(next.Level, kept);
        Assert.InRange(PreferenceFile.GetInt(EndlessSave.SeedKey, 0), 200, 200 + EndlessPlay.Tries - 1);
    }

    [Theory]
    [InlineData(EndlessSize.Small, EndlessSize.Medium, "EndlessSolvedSmall")]
    [InlineData(EndlessSize.Medium, EndlessSize.Large, "EndlessSolvedMedium")]
    [InlineData(EndlessSize.Large, EndlessSize.Small, "EndlessSolvedLarge")]
    public void Sizes_follow_one_another_round_the_three_and_count_solves_under_their_own_key(EndlessSize size, EndlessSize after, string key)
    {
        Assert.Equal(after, EndlessPlay.After(size));
        Assert.Equal(key, EndlessPlay.SolvedKey(size));
    }

    [Fact]
    public void Endless_opened_again_after_a_solve_brings_the_next_board_not_the_solved_one()
    {
        w.World.Catalog.cells = definitions;
        w.Start();
        w.Levels.Endless.NextSeed = new Queue<int>(Enumerable.Range(200, 40)).Dequeue;
        w.Levels.LoadEndless(EndlessSize.Small);
        var solved = w.Levels.Endless.Current!;
        w.World.Step(6f);
        w.SolveInto(solved.Solved);
        Assert.True(w.World.Solver.isValidSolution);

        w.Levels.LoadLevel(1);
        w.World.Step(2f);
        Assert.True(w.Levels.ResumeEndless());
        w.World.Step(2f);

        var next = w.Levels.Endless.Current!;
        Assert.Equal(EndlessSize.Small, w.Levels.Endless.Size);
        Assert.NotEqual(solved.Level, next.Level);
        Assert.Equal(next.Level, w.World.Ids());
        Assert.False(w.World.Solver.isValidSolution);
    }

    /// <summary>Seeds 100, 200, 300 and so on, one per draw, written down as they are drawn.</summary>
    private static int Draw(List<int> drawn)
    {
        drawn.Add(100 * (drawn.Count + 1));
        return drawn[^1];
    }
}
