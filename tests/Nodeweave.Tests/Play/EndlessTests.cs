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

    [Theory]
    [InlineData(EndlessSize.Small, EndlessDepth.Gentle, 7)]
    [InlineData(EndlessSize.Medium, EndlessDepth.Thoughtful, 8)]
    [InlineData(EndlessSize.Large, EndlessDepth.Deep, 9)]
    public void The_same_size_depth_and_seed_give_the_same_proven_level(EndlessSize size, EndlessDepth depth, int seed)
    {
        var catalog = PuzzleCatalog.Of(definitions);
        var first = new LevelGenerator(catalog).Generate(EndlessPlay.Options(size, depth, seed));
        var again = new LevelGenerator(catalog).Generate(EndlessPlay.Options(size, depth, seed));

        Assert.NotNull(first);
        Assert.Equal((first.Level, first.Minimum), (again!.Level, again.Minimum));
        Assert.True(first.Proof.Ok && first.Proof.Unique, string.Join("; ", first.Proof.Broken));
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
}
