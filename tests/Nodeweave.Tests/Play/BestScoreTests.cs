/*
 * Plays a small level through the real board and checks which best score is kept, under which key,
 * and what reaches the save file. The constructor starts a world with two identical levels plus
 * the move history and the level score; SolveIn then plays level 1 to its solution and Replay
 * loads it afresh. A solve goes from the board through LevelScore into BestScores, which keeps its
 * values in PreferenceFile. Some tests call BestScores or PreferenceFile directly to reach values
 * that play cannot produce.
 */
using Nodeweave.Board;
using Nodeweave.Flow;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Play;
using Nodeweave.Tests.Flow;

namespace Nodeweave.Tests.Play;

/// <summary>
/// Best scores in the save file. The one level has an origin at column 0 that turns: one clockwise turn
/// solves it, three turns the other way solve it too.
/// </summary>
[Collection("Engine")]
public sealed class BestScoreTests : IDisposable
{
    /// <summary>
    /// Both levels use this text, so a best that shows up under the wrong number cannot be put down
    /// to different content.
    /// </summary>
    private const string TurnLevel = "3,1,1011,70,12";

    private readonly ProgressionWorld w;
    private readonly MoveHistory history;

    public BestScoreTests()
    {
        w = new ProgressionWorld(levels: [TurnLevel, TurnLevel]);
        var play = new SceneObject("Play");
        // The history and the score are added before the world starts, so they are there when the
        // first level loads.
        history = play.AddComponent<MoveHistory>();
        play.AddComponent<LevelScore>();
        w.Start();
        // Waits out the first load's fade and a second more, so that the clicks of a test meet a
        // board ready for play.
        w.World.Step(GameGrid.FirstLoadFadeTime + 1f);
    }

    public void Dispose()
    {
        Engine.Reset();
        w.Dispose();
    }

    [Fact]
    public void A_solve_keeps_the_fewest_moves_under_our_own_key_never_lowered_and_kept_across_a_restart()
    {
        SolveIn(3);
        Assert.Equal(3, BestScores.Get(1));
        Replay();
        SolveIn(1);
        Replay();
        // Three moves after a best of one: the worse result must leave the stored 1 alone.
        SolveIn(3);
        Assert.Equal(1, BestScores.Get(1));
        Assert.Null(BestScores.Get(2));

        // Written with the other keys, at the next save (here the next level load).
        w.Levels.LoadLevel(2);
        // Stands in for a restart: the checks below depend on what the level load wrote to the
        // file.
        PreferenceFile.Reset();

        Assert.Equal(1, BestScores.Get(1));
        Assert.Equal(1, PreferenceFile.GetInt(BestScores.Key(1, TurnLevel), 0));
        Assert.False(PreferenceFile.HasKey("Best1"));
        Assert.Equal((2, 2), (PreferenceFile.GetInt(GameManager.CURRENT_LEVEL, 0), PreferenceFile.GetInt(GameManager.MAX_UNLOCKED_LEVEL, 0)));
    }

    [Fact]
    public void The_games_own_saves_keep_the_best_and_its_five_keys_come_first_as_before()
    {
        SolveIn(1);
        w.World.Game.Save();
        // The second save writes over a file that already holds the best, which must neither
        // vanish nor move ahead of the game's own keys.
        w.World.Game.Save();

        // Scrambling the stored text once more with the same code word gives back plain JSON.
        var json = System.Text.Json.JsonDocument.Parse(SaveFileFormat.Scramble(File.ReadAllText(w.SaveFile), PreferenceFile.CodeWord!)).RootElement;
        // Joins the keys in the order they are stored, so the comparisons below check order as
        // well as presence.
        string Keys(string store) => string.Join(" ", json.GetProperty(store).EnumerateArray().Select(r => r.GetProperty("Key").GetString()));
        Assert.Equal(["StringData", "IntData", "FloatData", "BoolData"], json.EnumerateObject().Select(p => p.Name));
        Assert.Equal("CurrentLevel MaxUnlockedLevel " + BestScores.Key(1, TurnLevel), Keys("IntData"));
        Assert.Equal("MusicVolume SFXVolume", Keys("FloatData"));
        Assert.Equal("NightModeOn", Keys("BoolData"));
        Assert.Equal("", Keys("StringData"));
        Assert.Equal(1, json.GetProperty("IntData")[2].GetProperty("Value").GetInt32());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_best_that_is_no_move_count_is_dropped_alone_with_a_line(int moves)
    {
        var (key, other) = (BestScores.Key(1, TurnLevel), BestScores.Key(2, TurnLevel));
        PreferenceFile.SetInt(key, moves);
        PreferenceFile.SetInt(other, 5);

        // It is this read that finds the bad value, removes its key and logs the line, so it has
        // to come before the next two checks. The other level's 5 must survive it.
        Assert.Null(BestScores.Get(1));
        Assert.False(PreferenceFile.HasKey(key));
        Assert.True(Log.Contains($"\"{key}\" is not a move count: {moves}"));
        Assert.Equal(5, BestScores.Get(2, TurnLevel));
    }

    [Fact]
    public void A_best_is_kept_for_the_level_as_it_was_solved_and_never_shows_on_a_level_rebuilt_under_its_number()
    {
        SolveIn(1);
        var key = BestScores.Key(1, TurnLevel);

        // The key is the level's number, a dot and eight hex digits that depend on the level's
        // text. Changing the last cell or the number changes the key; spaces after the commas do
        // not.
        Assert.Matches("^Best1\\.[0-9a-f]{8}$", key);
        Assert.NotEqual(key, BestScores.Key(1, "3,1,1011,70,27"));
        Assert.NotEqual(key, BestScores.Key(2, TurnLevel));
        Assert.Equal(BestScores.Key(1, TurnLevel), BestScores.Key(1, TurnLevel.Replace(",", ", ", StringComparison.Ordinal)));
    }

    /// <summary>A best is kept only for a level of the catalog and a play of at least one move, and only when it beats the one before.</summary>
    [Fact]
    public void A_best_is_recorded_only_when_it_beats_the_one_before_and_never_for_a_level_or_play_that_is_none()
    {
        Assert.True(BestScores.Record(1, 3));
        Assert.False(BestScores.Record(1, 3));
        Assert.False(BestScores.Record(1, 4));
        Assert.True(BestScores.Record(1, 2));
        Assert.Equal(2, BestScores.Get(1));

        // Level 2 exists, but no moves is not a play. Levels are numbered from 1 and there are
        // two, so 0 and 3 lie just outside the catalog.
        Assert.False(BestScores.Record(2, 0));
        Assert.False(BestScores.Record(0, 1));
        Assert.False(BestScores.Record(3, 1));
        Assert.Null(BestScores.Get(2));
        Assert.Null(BestScores.Get(0));
        Assert.Null(BestScores.Get(3));
    }

    [Fact]
    public void Undone_moves_do_not_count_against_the_best()
    {
        w.World.Click(0, 0, ActionDirection.Counterclockwise);
        w.World.Click(0, 0, ActionDirection.Counterclockwise);
        Assert.True(history.Undo());
        Assert.True(history.Undo());
        // Five actions in total, but the two turns were taken back, so the solving turn is the
        // only move that counts.
        w.World.Click(0, 0);

        Assert.True(w.World.Solver.isValidSolution);
        Assert.Equal(1, BestScores.Get(1));
    }

    [Fact]
    public void The_score_line_hears_of_every_move_hint_and_load_until_it_is_disabled()
    {
        var score = LevelScore.Instance;
        var changes = 0;
        score.Changed += () => changes++;

        w.World.Click(0, 0, ActionDirection.Counterclockwise);
        // A move or a load may raise the event more than once, so only an increase is asked for; a
        // hint must raise it exactly once.
        Assert.True(changes > 0, "a move");
        var before = changes;
        score.CountHint();
        Assert.Equal((before + 1, 1), (changes, score.Hints));
        before = changes;
        Replay();
        Assert.True(changes > before, "a load");
        Assert.Equal(0, score.Hints);

        score.Enabled = false;
        before = changes;
        // This click solves the level, yet with the score disabled no best is recorded: the null
        // below shows that recording stops along with the event.
        w.World.Click(0, 0);
        Replay();
        Assert.Equal(before, changes);
        Assert.Null(BestScores.Get(1));
    }

    /// <summary>Solves the level in one clockwise turn, or in three turns the other way.</summary>
    private void SolveIn(int moves)
    {
        // Works for 1 and 3 only, and only from the level's starting position: four quarter turns
        // make a full one, so three back equal one forward. Call Replay before solving again.
        var direction = moves == 1 ? ActionDirection.Clockwise : ActionDirection.Counterclockwise;
        for (var i = 0; i < moves; i++)
        {
            w.World.Click(0, 0, direction);
        }

        Assert.True(w.World.Solver.isValidSolution);
        // Makes sure the history counted from zero, since the best is taken from this play's
        // moves.
        Assert.Equal(moves, history.Moves);
    }

    private void Replay()
    {
        // Loading also starts the move and hint counts again; the second of game time lets the
        // load settle before the next click.
        w.Levels.LoadLevel(1);
        w.World.Step(1f);
    }
}
