using Nodeweave.Flow;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Play;
using Nodeweave.Puzzle;
using Nodeweave.Tests.Flow;

namespace Nodeweave.Tests.Play;

/// <summary>The endless board in the save file: a restart comes back to it, a bad value costs only itself, an older save plays as before.</summary>
[Collection("Engine")]
public sealed class EndlessSaveTests : IDisposable
{
    /// <summary>A small board that cannot be solved: one origin alone.</summary>
    private static readonly string Unsolvable = "6,4,10" + string.Concat(Enumerable.Repeat(",0", 23));

    /// <summary>A medium board's shape that cannot be solved either.</summary>
    private static readonly string UnsolvableMedium = "10,6,10" + string.Concat(Enumerable.Repeat(",0", 59));

    private readonly List<NodeScriptableObject> definitions = Resources.LoadAll<NodeScriptableObject>("ScriptableObjects/").ToList();

    private readonly ProgressionWorld w;

    /// <summary>The game as it runs now: a restart makes a new one on the same save file.</summary>
    private TestWorld world;

    public EndlessSaveTests()
    {
        w = new ProgressionWorld(beforeStart: () => ProgressionWorld.WriteSave(2, 3));
        world = w.World;
    }

    public void Dispose() => w.Dispose();

    [Fact]
    public void A_quit_on_an_endless_board_starts_the_game_on_it_again_and_a_solved_one_gives_way_to_the_next()
    {
        var levels = Start();
        levels.Endless.NextSeed = new Queue<int>(Enumerable.Range(100, 40)).Dequeue;
        levels.LoadEndless(EndlessSize.Medium);
        var level = levels.Endless.Current!;
        world.Step(6f);
        var turn = level.Proof.SolutionClicks.First(c => !c.IsSwap);
        world.Click(turn.Row, turn.Column, turn.Direction);
        world.Step(0.5f);
        Assert.NotEqual(level.Level, world.Ids());
        GameManager.Instance.Save();

        // As a catalog level does, the board comes back as it was generated, not as it was turned.
        levels = Restart();
        Assert.True(levels.Endless.IsActive);
        Assert.Equal(EndlessSize.Medium, levels.Endless.Size);
        Assert.Equal((level.Level, level.Seed, level.Minimum), (levels.Endless.Current!.Level, levels.Endless.Current.Seed, levels.Endless.Current.Minimum));
        Assert.Equal(level.Level, world.Ids());
        Assert.Equal($"medium · thoughtful · seed {level.Seed}", levels.Endless.Title);
        Assert.Equal(level.Minimum, LevelScore.Instance.Minimum);
        Assert.Equal((2, 3), (levels.CurrentLevelIndex, levels.MaxUnlockedLevelIndex));
        Assert.DoesNotContain(Log.Lines, l => l.Contains("dropped", StringComparison.Ordinal));

        // Left for a catalog level and opened again, it is still the same board; a restart there opens the catalog level.
        levels.LoadLevel(1);
        levels = Restart();
        Assert.False(levels.Endless.IsActive);
        Assert.Equal(ProgressionWorld.OneClickLevel, world.Ids());
        Assert.True(levels.ResumeEndless());
        world.Step(6f);
        Assert.Equal(level.Level, world.Ids());

        // A solved board is not resumed: the next of its size is.
        Play(levels.Endless.Current!.Proof.SolutionClicks);
        Assert.True(world.Solver.isValidSolution);
        GameManager.Instance.Save();
        levels = Restart();
        Assert.True(levels.Endless.IsActive);
        Assert.Equal(EndlessSize.Medium, levels.Endless.Size);
        Assert.NotEqual(level.Level, levels.Endless.Current!.Level);
        Assert.Equal(levels.Endless.Current.Level, world.Ids());
        Assert.Equal(1, EndlessPlay.Solved(EndlessSize.Medium));
        Assert.Equal((1, 3), w.Saved());
    }

    [Fact]
    public void A_depth_chosen_gives_boards_of_that_depth_and_is_kept_with_the_board_for_the_next_start()
    {
        var levels = Start();
        levels.Endless.NextSeed = new Queue<int>(Enumerable.Range(400, 40)).Dequeue;
        levels.LoadEndless(EndlessSize.Medium);
        world.Step(6f);
        levels.LoadEndlessDepth(EndlessDepth.Deep);
        world.Step(6f);
        var level = levels.Endless.Current!;

        // Graded again from the level string alone: deep, one region, unique, no guess.
        var grade = PuzzleGrader.Grade(level.Level, PuzzleCatalog.Of(definitions));
        Assert.Equal(EndlessDepth.Deep, levels.Endless.Depth);
        Assert.Equal(level.Level, world.Ids());
        Assert.False(grade.NeedsGuess);
        Assert.Equal(1, grade.Regions);
        Assert.InRange(grade.Rounds, 3, 100);
        Assert.InRange(grade.FirstRoundShare, 0, 0.6);
        Assert.True(level.Proof.Unique);
        Assert.Equal($"medium · deep · seed {level.Seed}", levels.Endless.Title);

        GameManager.Instance.Save();
        levels = Restart();
        Assert.Equal((EndlessSize.Medium, EndlessDepth.Deep), (levels.Endless.Size, levels.Endless.Depth));
        Assert.Equal(level.Level, levels.Endless.Current!.Level);
        Assert.Equal("deep", PreferenceFile.GetString(EndlessSave.DepthKey, ""));
    }

    [Theory]
    [InlineData("small", "GOOD", 7, "", true)]
    [InlineData("huge", "GOOD", 7, "\"EndlessSize\" is not an endless size (small, medium or large): \"huge\"", true)]
    [InlineData("small", "GOOD", -3, "\"EndlessSeed\" is not a seed: -3", true)]
    [InlineData("small", "GOOD", 0, "", true)]
    [InlineData("small", "abc", 7, "\"EndlessLevel\" is not a board the game can show (", false)]
    [InlineData("small", "MEDIUM", 7, "\"EndlessLevel\" is a 10 x 6 board, not a small one: 10,6,", false)]
    [InlineData("huge", "UNSOLVABLE MEDIUM", 7, "\"EndlessSize\" is not an endless size (small, medium or large): \"huge\" | \"EndlessLevel\" cannot be solved: 10,6,10,0,", false)]
    [InlineData("small", "UNSOLVABLE", 7, "\"EndlessLevel\" cannot be solved: 6,4,10,0,", false)]
    [InlineData("small", "SOLVED", 7, "\"EndlessLevel\" is solved at its start: 6,4,", false)]
    [InlineData("small", "GOOD", 7, "", true, "deep")]
    [InlineData("small", "GOOD", 7, "\"EndlessDepth\" is not an endless depth (gentle, thoughtful or deep): \"abyss\"", true, "abyss")]
    public void A_bad_endless_value_is_dropped_alone_with_a_line(string size, string level, int seed, string dropped, bool boardKept, string? depth = null)
    {
        var good = new LevelGenerator(PuzzleCatalog.Of(definitions)).Generate(EndlessPlay.Options(EndlessSize.Small, EndlessDepth.Thoughtful, 7))!;
        var stored = level switch
        {
            "GOOD" => good.Level,
            "SOLVED" => good.Solved,

            // A sound board of the wrong size: only the size rule can refuse it.
            "MEDIUM" => new LevelGenerator(PuzzleCatalog.Of(definitions)).Generate(EndlessPlay.Options(EndlessSize.Medium, EndlessDepth.Thoughtful, 8))!.Level,
            "UNSOLVABLE MEDIUM" => UnsolvableMedium,
            "UNSOLVABLE" => Unsolvable,
            _ => level,
        };
        PreferenceFile.SetInt(EndlessPlay.SolvedKey(EndlessSize.Small), 4);
        PreferenceFile.SetString(EndlessSave.SizeKey, size);
        PreferenceFile.SetString(EndlessSave.LevelKey, stored);
        PreferenceFile.SetInt(EndlessSave.SeedKey, seed);
        PreferenceFile.SetBool(EndlessSave.OnKey, false);
        if (depth is not null)
        {
            PreferenceFile.SetString(EndlessSave.DepthKey, depth);
        }

        PreferenceFile.Save();

        var levels = Start();
        // Each line names the record and says why it was dropped (the start of the reason is enough here).
        const string lead = "Save file record dropped, the others are kept: ";
        var lines = Log.Lines.Where(l => l.StartsWith(lead, StringComparison.Ordinal)).Select(l => l[lead.Length..]).ToList();
        var expected = dropped.Length == 0 ? [] : dropped.Split(" | ");
        Assert.True(expected.Length == lines.Count, string.Join("\n", lines));
        Assert.All(expected.Zip(lines), pair => Assert.StartsWith(pair.First, pair.Second, StringComparison.Ordinal));

        // The rest of the save stands: the catalog level, the solves, and whatever of the board is sound.
        Assert.Equal((2, 3), (levels.CurrentLevelIndex, levels.MaxUnlockedLevelIndex));
        Assert.Equal(4, EndlessPlay.Solved(EndlessSize.Small));
        Assert.Equal(ProgressionWorld.OneClickLevel, world.Ids());
        Assert.Equal(boardKept ? good.Level : null, levels.Endless.Current?.Level);
        Assert.Equal(boardKept ? good.Minimum : null, levels.Endless.Current?.Minimum);
        if (boardKept)
        {
            // An older save has no depth, and a bad one is dropped: endless is then thoughtful.
            var shown = depth == "deep" ? "deep" : "thoughtful";
            Assert.Equal(seed > 0 ? $"small · {shown} · seed {seed}" : $"small · {shown}", levels.Endless.Title);
        }

        // Opening endless plays the kept board, or makes a new one of the size when there is none.
        levels.Endless.NextSeed = new Queue<int>(Enumerable.Range(300, 40)).Dequeue;
        Assert.True(levels.ResumeEndless());
        Assert.Equal(EndlessSize.Small, levels.Endless.Size);
        Assert.Equal(boardKept, levels.Endless.Current!.Level == good.Level);
    }

    [Theory]
    [InlineData(EndlessSave.LevelKey)]
    [InlineData(EndlessSave.SizeKey)]
    [InlineData(EndlessSave.SeedKey)]
    [InlineData(EndlessSave.OnKey)]
    [InlineData(EndlessSave.DepthKey)]
    public void Any_one_of_the_endless_keys_marks_a_save_that_has_seen_endless(string key)
    {
        Assert.False(EndlessSave.Any());

        PreferenceFile.SetString(key, "");

        Assert.True(EndlessSave.Any());
    }

    [Fact]
    public void An_older_save_without_the_endless_keys_starts_as_before_and_gains_none_until_endless_is_played()
    {
        var levels = Start();
        Assert.False(levels.Endless.IsActive);
        Assert.Equal((2, 3), w.Saved());
        Assert.False(EndlessSave.Any());
        Assert.DoesNotContain(Log.Lines, l => l.Contains("dropped", StringComparison.Ordinal));

        levels.Endless.NextSeed = new Queue<int>(Enumerable.Range(500, 40)).Dequeue;
        Assert.True(levels.ResumeEndless());
        Assert.Equal(EndlessSize.Small, levels.Endless.Size);
        PreferenceFile.Reset();
        Assert.Equal(levels.Endless.Current!.Level, PreferenceFile.GetString(EndlessSave.LevelKey, ""));
        Assert.Equal("small", PreferenceFile.GetString(EndlessSave.SizeKey, ""));
        Assert.True(PreferenceFile.GetBool(EndlessSave.OnKey, false));
    }

    private LevelManager Start()
    {
        world.Catalog.cells = definitions;
        world.Frame();
        return w.Levels;
    }

    /// <summary>Quits and starts the game again on the same save file, as a player would.</summary>
    private LevelManager Restart()
    {
        PreferenceFile.Reset();
        world = new TestWorld(definitions);
        world.Frame();
        return LevelManager.Instance;
    }

    /// <summary>Plays a shortest solution from the level's start, as a player would: turns, and swaps by pressing both cells.</summary>
    private void Play(IEnumerable<Click> clicks)
    {
        foreach (var click in clicks)
        {
            world.Click(click.Row, click.Column, click.Direction);
            if (click.IsSwap)
            {
                world.Click(click.OtherRow, click.OtherColumn);
            }

            world.Step(0.6f);
        }
    }
}
