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
}
