using Nodeweave.Board;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Play;
using Nodeweave.Tests.Flow;

namespace Nodeweave.Tests.Play;

/// <summary>
/// What a solve earned: the fewest moves when it took no more than the level's stored minimum, a best only
/// when it beat an earlier best without that. The level's origin at column 0 turns: one clockwise turn solves
/// it, three the other way too, and a turn undone by the next makes five.
/// </summary>
[Collection("Engine")]
public sealed class LevelScoreTests : IDisposable
{
    private const string TurnLevel = "3,1,1011,70,12";

    private readonly ProgressionWorld w;
    private readonly List<(LevelScore.SolveNote? Solve, int Hints)> heard = [];

    public LevelScoreTests()
    {
        w = new ProgressionWorld(minimums: [3, 0], levels: [TurnLevel, TurnLevel]);
        var play = new SceneObject("Play");
        play.AddComponent<MoveHistory>();
        play.AddComponent<LevelScore>();
        w.Start();
        w.World.Step(GameGrid.FirstLoadFadeTime + 1f);
        LevelScore.Instance.Changed += () => heard.Add((LevelScore.Instance.Solve, LevelScore.Instance.Hints));
    }

    public void Dispose()
    {
        Engine.Reset();
        w.Dispose();
    }

    [Fact]
    public void A_solve_in_the_stored_minimum_is_the_fewest_and_one_that_beats_an_earlier_best_above_it_is_a_best()
    {
        Assert.Equal(3, LevelScore.Instance.Minimum);

        SolveWith(ActionDirection.Counterclockwise, ActionDirection.Clockwise, ActionDirection.Counterclockwise, ActionDirection.Counterclockwise, ActionDirection.Counterclockwise);
        Assert.Equal(new LevelScore.SolveNote(5, Best: false, Fewest: false), LevelScore.Instance.Solve);

        Replay();
        SolveWith(ActionDirection.Counterclockwise, ActionDirection.Counterclockwise, ActionDirection.Counterclockwise);
        Assert.Equal(new LevelScore.SolveNote(3, Best: false, Fewest: true), LevelScore.Instance.Solve);
        Assert.Equal(3, BestScores.Get(1));

        // Level 2 has no stored minimum: beating its best is a best, never the fewest.
        w.Levels.LoadLevel(2);
        w.World.Step(1f);
        Assert.Null(LevelScore.Instance.Minimum);
        SolveWith(ActionDirection.Counterclockwise, ActionDirection.Counterclockwise, ActionDirection.Counterclockwise);
        w.Levels.LoadLevel(2);
        w.World.Step(1f);
        SolveWith(ActionDirection.Clockwise);
        Assert.Equal(new LevelScore.SolveNote(1, Best: true, Fewest: false), LevelScore.Instance.Solve);
    }

    [Fact]
    public void Listeners_hear_of_the_solve_and_of_a_load_that_clears_it_and_the_hints()
    {
        LevelScore.Instance.CountHint();
        SolveWith(ActionDirection.Clockwise);
        Assert.Equal((new LevelScore.SolveNote(1, Best: false, Fewest: true), 1), heard[^1]);

        Replay();
        Assert.Equal((null, 0), heard[^1]);
    }

    private void SolveWith(params ActionDirection[] turns)
    {
        foreach (var turn in turns)
        {
            w.World.Click(0, 0, turn);
        }

        Assert.True(w.World.Solver.isValidSolution);
    }

    private void Replay()
    {
        w.Levels.LoadLevel(1);
        w.World.Step(1f);
    }
}
