/*
 * Checks the play timer in a real progression world whose time the tests step by hand. Each test
 * gets a fresh world, with the clock component added before the world starts and the opening fade
 * already stepped past. Focus, pause and saved preferences are static state, so Dispose puts focus
 * and pause back, and the shared collection keeps these classes from running in parallel.
 */
using Nodeweave.Platform;
using Nodeweave.Play;
using Nodeweave.Tests.Flow;

namespace Nodeweave.Tests.Play;

/// <summary>The optional timer on the stepped clock: it counts only while the player can play, and keeps a level's best time with the timer on.</summary>
[Collection("Engine")]
public sealed class PlayClockTests : IDisposable
{
    /// <summary>
    /// The save starts play on level 2, so the solves below are looked up as level 2's best time.
    /// </summary>
    private readonly ProgressionWorld w = new(beforeStart: () => ProgressionWorld.WriteSave(2, 3));

    private readonly PlayClock clock;

    public PlayClockTests()
    {
        clock = new Nodeweave.Platform.SceneObject("Play").AddComponent<PlayClock>();
        w.Start();
        // Past the first fade, which covers the board.
        w.World.Step(6f);
    }

    public void Dispose()
    {
        // Runs even when an assertion fails while the window is away, so the next test starts
        // focused and unpaused.
        Application.SetFocus(true);
        Application.SetPaused(false);
        w.Dispose();
    }

    [Fact]
    public void The_timer_is_off_by_default_shows_nothing_and_keeps_no_best_time()
    {
        Assert.False(clock.IsOn);
        Assert.Null(clock.Shown);

        w.Solve();

        Assert.Null(BestTimes.Get(2));
        Assert.False(PreferenceFile.HasKey(PlayClock.TimerOnKey));
    }

    [Theory]
    [InlineData("menu")]
    [InlineData("focus")]
    [InlineData("hidden")]
    public void The_clock_counts_play_only_and_stands_while_a_menu_is_open_or_the_window_is_away(string pause)
    {
        clock.IsOn = true;
        var start = clock.Seconds;
        w.World.Step(2f);
        Assert.InRange(clock.Seconds - start, 1.95, 2.05);

        Pause(pause, true);
        w.World.Step(3f);
        // Five seconds have been stepped but three were paused, so the reading must still be about
        // 2.
        Assert.InRange(clock.Seconds - start, 1.95, 2.05);
        Assert.False(clock.Running);

        Pause(pause, false);
        w.World.Step(1f);
        Assert.InRange(clock.Seconds - start, 2.95, 3.05);
        Assert.Equal(TimeSpan.FromSeconds(clock.Seconds), clock.Shown);
    }

    [Fact]
    public void A_solve_stops_the_clock_and_keeps_the_best_time_a_slower_solve_never_replaces_it_and_a_load_starts_again()
    {
        clock.IsOn = true;
        Assert.True(PreferenceFile.GetBool(PlayClock.TimerOnKey, false));
        w.World.Step(3f);
        w.Solve();
        var solvedAt = clock.Seconds;
        w.World.Step(2f);

        Assert.Equal(solvedAt, clock.Seconds);
        // Best times are kept in whole seconds: a solve at 3.4 s is stored as 3.
        Assert.Equal(TimeSpan.FromSeconds(Math.Floor(solvedAt)), BestTimes.Get(2));

        w.Levels.LoadLevel(2);
        Assert.Equal(0, clock.Seconds);
        // Twelve seconds before solving, against three the first time, makes this solve the slower
        // one.
        w.World.Step(12f);
        w.Solve();
        Assert.Equal(TimeSpan.FromSeconds(Math.Floor(solvedAt)), BestTimes.Get(2));
    }

    [Fact]
    public void A_best_time_that_is_no_time_is_dropped_alone_with_a_line()
    {
        var key = BestScores.Key(2, w.Levels.Levels[2], BestTimes.KeyPrefix);
        PreferenceFile.SetInt(key, -4);

        Assert.Null(BestTimes.Get(2));
        Assert.False(PreferenceFile.HasKey(key));
        Assert.True(Log.Contains($"\"{key}\" is not a time: -4"));
    }

    private void Pause(string how, bool away)
    {
        switch (how)
        {
            case "menu":
                w.World.Game.IsMenuOpen = away;
                break;
            case "focus":
                // SetFocus takes the opposite sense: away means not focused.
                Application.SetFocus(!away);
                break;
            default:
                Application.SetPaused(away);
                break;
        }
    }
}
