using Nodeweave.Board;
using Nodeweave.Flow;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Play;
using Nodeweave.Tests.Flow;

namespace Nodeweave.Tests.Play;

/// <summary>An older save's numbered bests: kept for a level that is still the same puzzle, dropped once for one rebuilt since.</summary>
[Collection("Engine")]
public sealed class BestScoreMigrationTests : IDisposable
{
    private ProgressionWorld? w;

    public void Dispose()
    {
        Engine.Reset();
        w?.Dispose();
    }

    [Fact]
    public void Numbered_bests_move_to_their_levels_content_and_those_of_rebuilt_levels_are_dropped_with_one_line()
    {
        // Level 1 is the level the old key was set on; level 2 is not (the old level 2 was another board).
        w = new ProgressionWorld(beforeStart: () =>
        {
            PreferenceFile.SetInt("Best1", 3);
            PreferenceFile.SetInt("Best2", 2);
            ProgressionWorld.WriteSave(current: 2, max: 2);
        }, levels: [Constants.LEVELS[1], "3,1,1011,70,12"]);
        w.Start();
        w.World.Step(GameGrid.FirstLoadFadeTime + 1f);

        Assert.Equal(3, BestScores.Get(1));
        Assert.Null(BestScores.Get(2));
        Assert.False(PreferenceFile.HasKey("Best1") || PreferenceFile.HasKey("Best2"));
        Assert.Single(Log.Lines, l => l == "Best scores set on levels rebuilt since are dropped (levels 2): each is a new puzzle.");
        Assert.Equal(2, w.Levels.CurrentLevelIndex);
        Assert.Equal(2, w.Levels.MaxUnlockedLevelIndex);

        // Once: a second start finds nothing numbered and says nothing more.
        w.World.Game.Save();
        Log.Clear();
        BestScores.MoveNumberedKeys(w.Levels.Levels);
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("Best scores", StringComparison.Ordinal));
        Assert.Equal(3, BestScores.Get(1));
    }

    /// <summary>Levels 1 to 12 were not rebuilt: every one of their numbered bests is still the player's.</summary>
    [Fact]
    public void The_numbered_bests_of_every_level_not_rebuilt_move_to_its_content()
    {
        var kept = Enumerable.Range(1, 12).ToList();
        w = new ProgressionWorld(beforeStart: () =>
        {
            kept.ForEach(n => PreferenceFile.SetInt($"Best{n}", n + 1));
            ProgressionWorld.WriteSave(current: 1, max: 12);
        }, levels: [.. kept.Select(n => Constants.LEVELS[n])]);
        w.Start();

        Assert.Equal(kept.Select(n => (int?)(n + 1)), kept.Select(BestScores.Get));
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("Best scores", StringComparison.Ordinal));
    }

    /// <summary>Numbered bests past the end of the catalog are dropped too; a best of none (0) is removed without a word.</summary>
    [Fact]
    public void Numbered_bests_past_the_catalog_are_dropped_and_named_with_the_rebuilt_ones_and_a_best_of_none_silently()
    {
        w = new ProgressionWorld(beforeStart: () =>
        {
            PreferenceFile.SetInt("Best1", 3);
            PreferenceFile.SetInt("Best2", 2);
            PreferenceFile.SetInt("Best3", 4);
            PreferenceFile.SetInt("Best4", 0);
            ProgressionWorld.WriteSave(current: 1, max: 2);
        }, levels: [Constants.LEVELS[1], "3,1,1011,70,12"]);
        w.Start();

        Assert.Equal(3, BestScores.Get(1));
        Assert.Equal(["Best scores set on levels rebuilt since are dropped (levels 2, 3): each is a new puzzle."], Log.Lines.Where(l => l.StartsWith("Best", StringComparison.Ordinal)));
        Assert.DoesNotContain(Enumerable.Range(1, 4), n => PreferenceFile.HasKey($"Best{n}"));
    }
}
