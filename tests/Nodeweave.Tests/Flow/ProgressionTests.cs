/*
 * Plays through level progression: loading by number, moving on after a solved board, and what the
 * save file holds at each moment. A ProgressionWorld supplies the level catalog, save folder and
 * board; Start runs the first frame, which loads the saved level, and World.Step then moves time
 * on. Saved reads the file back from disk, so those checks cover what was written and not only
 * what is in memory. Tests that need other levels or an earlier save replace the world before
 * Start.
 */
using Nodeweave.Audio;
using Nodeweave.Events;
using Nodeweave.Flow;
using Nodeweave.Platform;

namespace Nodeweave.Tests.Flow;

[Collection("Engine")]
public sealed class ProgressionTests : IDisposable
{
    /// <summary>
    /// Not readonly, because tests swap it. The old world must be disposed before the new one is
    /// built: its Dispose sets Resources.Root back to the default, which would take the new world's
    /// catalog away.
    /// </summary>
    private ProgressionWorld w = new();

    public void Dispose() => w.Dispose();

    [Theory]
    [InlineData(3, 3, 3)]
    [InlineData(5, 1, 3)]
    [InlineData(0, 4, 4)]
    [InlineData(-3, 4, 4)]
    public void Level_numbers_wrap_once_at_both_ends_and_unlock_what_they_load(int asked, int loaded, int maxUnlocked)
    {
        // The list has four levels. 5 wraps to 1 and keeps 3 as the highest; 0 wraps to 4 and
        // unlocks it. -3 also gives 4, where modular arithmetic would give 1.
        w.Start();
        w.Levels.MaxUnlockedLevelIndex = 3;
        w.Levels.LoadLevel(asked);
        Assert.Equal(loaded, w.Levels.CurrentLevelIndex);
        Assert.Equal(maxUnlocked, w.Levels.MaxUnlockedLevelIndex);
        Assert.Equal((loaded, maxUnlocked), w.Saved());
    }

    [Fact]
    public void Previous_on_the_first_level_loads_and_unlocks_the_last()
    {
        w.Start();
        // From level 1 this asks for level 0, which wraps to 4 and raises the highest level from 1
        // to 4.
        w.Levels.PreviousLevel();
        Assert.Equal((4, 4), (w.Levels.CurrentLevelIndex, w.Levels.MaxUnlockedLevelIndex));
    }

    [Fact]
    public void Catalog_strings_enter_the_level_list_without_spaces()
    {
        w.Dispose();
        w = new ProgressionWorld(levels: ["3, 1, 10, 1071, 12"]);
        w.Start();
        // The catalog begins with an empty entry so that list indexes equal level numbers;
        // TotalLevels leaves it out.
        Assert.Equal(["", "3,1,10,1071,12"], w.Levels.Levels);
        Assert.Equal(1, w.Levels.TotalLevels);
    }

    [Fact]
    public void A_solved_level_moves_on_at_the_first_press_after_the_wait_through_fade_and_vignette()
    {
        w.Start();
        w.World.Step(6f);
        // Start-up raises events of its own; clearing them leaves only those the solve and the
        // presses cause.
        w.World.Events.Clear();
        w.Solve();
        Assert.True(w.World.Solver.isValidSolution);

        // A press half a second after solving is too early and is dropped, not kept for later. The
        // one at 1.1 s counts.
        w.World.Step(0.5f);
        w.PressOutsideUI();
        Assert.Empty(w.World.Events.Only("FadeInStart"));

        w.World.Step(0.6f);
        w.PressOutsideUI();
        Assert.Equal(["FadeInStart:1", "VignetteZoomIn:2"], w.World.Events.Only("FadeInStart", "VignetteZoomIn"));
        Assert.Equal(1, w.World.SoundCount(SFX.LoadLevel));

        // The fade-in lasts 1 s. When it completes, level 2 is built under the cover, so the board
        // reads as unsolved again, and the fade-out starts.
        w.World.Step(1.1f);
        Assert.Equal(["FadeInComplete", "FadeOutStart:1"], w.World.Events.Only("FadeInComplete", "FadeOutStart"));
        Assert.Equal(2, w.Levels.CurrentLevelIndex);
        Assert.False(w.World.Solver.isValidSolution);
        Assert.Equal((2, 2), w.Saved());

        // Once the fade-out is over the panel must stop blocking, or it would swallow presses on
        // the new board while invisible.
        w.World.Step(1.1f);
        Assert.Equal(0f, w.World.FadePanel.Alpha);
        Assert.False(w.World.FadePanel.BlocksRaycasts);
    }

    [Fact]
    public void The_last_level_completes_all_levels_and_leads_back_to_the_first_with_long_fades()
    {
        var completions = 0;
        w.Start();
        EventManager.OnCompleteAllLevels += () => completions++;
        w.Levels.LoadLevel(4);
        w.World.Step(1f);
        w.World.Events.Clear();

        w.Solve();
        // Completion is raised by the solve itself, before any press.
        Assert.Equal(1, completions);
        w.World.Step(1.1f);
        w.PressOutsideUI();
        w.World.Step(5.1f);
        Assert.Equal(
            ["FadeInStart:5", "VignetteZoomIn:5", "FadeOutStart:5"],
            w.World.Events.Only("FadeInStart", "VignetteZoomIn", "FadeOutStart"));
        // Current goes from 4 to 1, while the highest unlocked level stays 4.
        Assert.Equal(1, w.Levels.CurrentLevelIndex);
        Assert.Equal((1, 4), w.Saved());
    }

    [Fact]
    public void Presses_on_an_unsolved_level_or_in_the_editor_do_not_move_on()
    {
        w.Start();
        w.World.Step(6f);
        // The first press meets an unsolved board. The second meets a solved one, 1.5 s on and so
        // past the wait, but in the editor state.
        w.PressOutsideUI();
        w.World.Game.GameState = GameStateEnum.Editor;
        w.Solve();
        w.World.Step(1.5f);
        w.PressOutsideUI();
        // Raised by hand with no move-on under way: the end of a fade alone must not load a level.
        EventManager.OnFadeInComplete?.Invoke();
        Assert.Empty(w.World.Events.Only("FadeInStart"));
        Assert.Equal(1, w.Levels.CurrentLevelIndex);
    }

    [Fact]
    public void Quitting_while_the_screen_fades_to_the_next_level_keeps_that_level()
    {
        w.Start();
        w.World.Step(6f);
        w.Solve();
        w.World.Step(1.1f);
        w.PressOutsideUI();
        w.World.Step(0.5f);

        // Half way through the 1 s fade level 1 is still on the board, yet the save must already
        // hold level 2.
        Engine.NotifyQuit();
        Assert.Equal((2, 2), w.Saved());
    }

    [Fact]
    public void A_first_start_saves_the_five_keys_in_order_and_plays_level_one_at_night()
    {
        w.Start();
        Assert.True(File.Exists(w.SaveFile));
        Assert.Equal(1, w.Levels.CurrentLevelIndex);
        Assert.True(w.World.Game.IsNightModeEnabled);
        Assert.Equal(0f, w.World.Sound.GetVolume(SoundManager.MUSIC_VOLUME));
        // Scramble turns the stored text back into JSON. Comparing the whole string fixes the key
        // order, the grouping by type and the number format of the file.
        Assert.Equal(
            """{"StringData":[],"IntData":[{"Key":"CurrentLevel","Value":1},{"Key":"MaxUnlockedLevel","Value":1}],"FloatData":[{"Key":"MusicVolume","Value":0},{"Key":"SFXVolume","Value":0}],"BoolData":[{"Key":"NightModeOn","Value":true}]}""",
            SaveFileFormat.Scramble(File.ReadAllText(w.SaveFile), PreferenceFile.CodeWord!));
    }

    [Fact]
    public void A_save_with_level_seven_and_nine_unlocked_starts_on_seven()
    {
        w.Dispose();
        // beforeStart runs once the save folder is set and before the TestWorld is created, so
        // start-up finds this save.
        w = new ProgressionWorld(levelCount: 12, beforeStart: () => ProgressionWorld.WriteSave(7, 9, night: false));
        w.Start();
        Assert.Equal((7, 9), (w.Levels.CurrentLevelIndex, w.Levels.MaxUnlockedLevelIndex));
        Assert.False(w.World.Game.IsNightModeEnabled);
        Assert.Equal(ProgressionWorld.OneClickLevel, w.World.Grid.gridArray);
    }

    [Theory]
    [InlineData(2, 3, 4, 2, 3)]
    [InlineData(0, 2, 4, 1, 2)]
    [InlineData(-5, 1, 4, 1, 1)]
    [InlineData(100, 100, 4, 4, 4)]
    [InlineData(3, 100, 4, 3, 4)]
    [InlineData(3, 1, 4, 3, 3)]
    [InlineData(8, 8, 3, 3, 3)]
    [InlineData(1234567890, 2, 4, 2, 2)]
    [InlineData(5, 1, 4, 1, 1)]
    [InlineData(int.MinValue, 3, 4, 1, 3)]
    public void Saved_levels_outside_the_list_are_clamped_to_it_with_one_log_line(int current, int max, int levels, int startsOn, int highest)
    {
        w.Dispose();
        w = new ProgressionWorld(levelCount: levels, beforeStart: () => ProgressionWorld.WriteSave(current, max));
        w.Start();
        // The highest level is clamped to the list first. A current level below 1 becomes 1, and
        // one beyond the list falls to the clamped highest: 5 with highest 1 of 4 gives 1. One
        // inside the list is kept and lifts the highest if needed: 3 with highest 1 gives 3 and 3.
        Assert.Equal((startsOn, highest), (w.Levels.CurrentLevelIndex, w.Levels.MaxUnlockedLevelIndex));
        Assert.Equal((startsOn, highest), w.Saved());
        var corrections = Log.Lines.Where(l => l.StartsWith("Saved progress", StringComparison.Ordinal)).ToList();
        if ((current, max) == (startsOn, highest))
        {
            Assert.Empty(corrections);
        }
        else
        {
            Assert.Equal($"Saved progress out of the {levels} levels, corrected: current level {current} to {startsOn}, highest level {max} to {highest}.", Assert.Single(corrections));
        }
    }

    /// <summary>Levels 2 to 6 cannot be shown: no comma, empty, no cells, a width beyond 32 bits, full-width digits.</summary>
    private static readonly string[] ListWithBadLevels =
        [ProgressionWorld.OneClickLevel, "abc", "", "0,5", "99999999999,1,10", "\uFF13,\uFF11,10,70,12", ProgressionWorld.OneClickLevel, ProgressionWorld.OneClickLevel];

    [Fact]
    public void Bad_levels_are_logged_by_number_when_the_list_loads_and_keep_their_numbers()
    {
        w.Dispose();
        w = new ProgressionWorld(levels: ListWithBadLevels);
        w.Start();
        Assert.Equal(8, w.Levels.TotalLevels);
        // The second word of each log line is the level number. All five bad levels are reported
        // at start-up, though only level 1 is shown.
        Assert.Equal(
            [2, 3, 4, 5, 6],
            Log.Lines.Where(l => l.StartsWith("Level ", StringComparison.Ordinal) && l.Contains("cannot be played and is skipped", StringComparison.Ordinal))
                .Select(l => int.Parse(l.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Theory]
    [InlineData(3, 7)]
    [InlineData(6, 7)]
    [InlineData(7, 7)]
    public void Start_up_shows_the_first_playable_level_at_or_after_the_saved_one(int saved, int shown)
    {
        w.Dispose();
        w = new ProgressionWorld(levels: ListWithBadLevels, beforeStart: () => ProgressionWorld.WriteSave(saved, saved));
        w.Start();
        // Saved level 3 passes over 4, 5 and 6 to reach 7. The level shown is saved too, so the
        // next start does not search again.
        Assert.Equal(shown, w.Levels.CurrentLevelIndex);
        Assert.Equal(ProgressionWorld.OneClickLevel, w.World.Grid.gridArray);
        Assert.Equal((shown, shown), w.Saved());
    }

    [Fact]
    public void Moving_on_skips_bad_levels_and_a_bad_last_level_leads_back_to_the_first()
    {
        w.Dispose();
        w = new ProgressionWorld(levels: [ProgressionWorld.OneClickLevel, "abc", ProgressionWorld.OneClickLevel, "0,0"]);
        var completions = 0;
        w.Start();
        EventManager.OnCompleteAllLevels += () => completions++;
        w.World.Step(6f);

        // Level 2 has no comma and cannot be shown, so the move from 1 lands on 3.
        MoveOn();
        Assert.Equal(3, w.Levels.CurrentLevelIndex);
        Assert.Contains("Level 2 cannot be played; level 3 is shown instead.", Log.Lines);

        // Level 3 is the last one that can be played: solving it completes the list, with the long fades.
        w.World.Step(2f);
        w.World.Events.Clear();
        MoveOn(fade: 5.1f);
        Assert.Equal(1, completions);
        Assert.Equal(["FadeInStart:5", "FadeOutStart:5"], w.World.Events.Only("FadeInStart", "FadeOutStart"));
        Assert.Equal(1, w.Levels.CurrentLevelIndex);
    }

    [Fact]
    public void A_menu_load_during_the_fade_to_the_next_level_is_refused()
    {
        w.Start();
        w.World.Step(6f);
        w.Solve();
        w.World.Step(1.1f);
        w.PressOutsideUI();
        w.World.Step(0.5f);

        // Level 1 is still current during the fade. Both calls must be dropped; otherwise the end
        // of the fade would replace the chosen level with level 2.
        w.Levels.LoadLevel(3);
        w.Levels.PreviousLevel();
        Assert.Equal(1, w.Levels.CurrentLevelIndex);
        Assert.Contains("Level 3 not loaded: the screen is fading to the next level.", Log.Lines);

        // This takes the fade past its full second, and the move to level 2 goes on as if nothing
        // had been asked.
        w.World.Step(0.6f);
        Assert.Equal(2, w.Levels.CurrentLevelIndex);
        Assert.Equal((2, 2), w.Saved());
    }

    [Fact]
    public void A_load_after_an_interrupted_move_on_saves_the_level_it_shows()
    {
        w.Start();
        w.World.Step(6f);
        w.Solve();
        w.World.Step(1.1f);
        w.PressOutsideUI();
        w.World.Step(0.5f);

        // Another fade takes over the panel: the fade-in never completes.
        w.World.Fade.StartShortFadeOut();
        w.World.Step(1f);
        // The broken-off move must neither block this load nor leave its own target, level 2, in
        // the save.
        w.Levels.LoadLevel(3);
        Assert.Equal(3, w.Levels.CurrentLevelIndex);
        Assert.Equal((3, 3), w.Saved());
    }

    [Theory]
    [InlineData(1, 2, 2)]
    [InlineData(4, 1, 4)]
    public void Quitting_on_a_solved_board_before_moving_on_keeps_the_next_level(int level, int current, int max)
    {
        w.Start();
        w.Levels.LoadLevel(level);
        w.World.Step(6f);
        w.Solve();
        // No press has come yet, so the quit itself has to settle the next level: 2 after 1, and 1
        // after the last, where 4 stays the highest.
        w.World.Step(0.2f);

        Engine.NotifyQuit();
        Assert.Equal((current, max), w.Saved());
    }

    [Fact]
    public void No_cell_takes_a_press_until_the_next_board_begins_to_show()
    {
        w.Start();
        w.World.Step(6f);
        w.Solve();
        w.World.Step(1.1f);
        w.PressOutsideUI();
        // Single frames stop the loop on the very frame in which the level changes, while the
        // cover is still full.
        while (w.Levels.CurrentLevelIndex == 1)
        {
            w.World.Frame();
        }

        // Level 2 is built behind the full cover: a press now must not turn its cell.
        Assert.Equal(1f, w.World.FadePanel.Alpha);
        w.Solve();
        // An unchanged grid string shows that the click turned nothing.
        Assert.Equal(ProgressionWorld.OneClickLevel, w.World.Grid.gridArray);

        // As soon as the cover begins to thin, the same click turns the cell and solves the board.
        w.World.Step(TestWorld.SettleTime);
        Assert.True(w.World.FadePanel.Alpha < 1f);
        w.Solve();
        Assert.True(w.World.Solver.isValidSolution);
    }

    /// <summary>
    /// Solves the board, waits out the pause before a press counts, presses, and steps through the
    /// fade. The fade argument must exceed the fade's length: 1.1 for the usual 1 s, 5.1 for the 5
    /// s after the last playable level.
    /// </summary>
    private void MoveOn(float fade = 1.1f)
    {
        w.Solve();
        w.World.Step(1.1f);
        w.PressOutsideUI();
        w.World.Step(fade);
    }

    [Fact]
    public void A_level_list_without_playable_levels_leaves_board_and_progress_alone()
    {
        w.Dispose();
        w = new ProgressionWorld(levels: []);
        // An empty levels argument makes the world write its default four levels, so the catalog
        // is overwritten here with the leading empty entry alone.
        File.WriteAllText(Path.Combine(Resources.Root, "ScriptableObjects", "test.levels.json"), """{"Levels": [""]}""");
        // Assigning the root to itself runs the property's setter, the only effect this line can
        // have.
        Resources.Root = Resources.Root;
        w.Start();
        Assert.Equal(0, w.Levels.TotalLevels);
        Assert.Equal("", w.World.Grid.gridArray);
        Assert.Equal(1, w.Levels.CurrentLevelIndex);
    }

    [Fact]
    public void A_second_save_listener_removes_its_own_object_and_the_first_saves_on()
    {
        var first = new SceneObject("PreferenceFile").AddComponent<PreferenceFileListener>();
        var second = new SceneObject("PreferenceFile again").AddComponent<PreferenceFileListener>();
        w.Start();

        Assert.True(second.SceneObject.IsDestroyed);
        Assert.False(first.SceneObject.IsDestroyed);
        // With the file deleted, its return can only come from a new write, which shows that the
        // remaining listener still works.
        File.Delete(w.SaveFile);
        Application.SetFocus(false);
        Assert.True(File.Exists(w.SaveFile));
    }

    [Fact]
    public void Losing_focus_rewrites_the_save_file_even_when_nothing_changed()
    {
        new SceneObject("PreferenceFile").AddComponent<PreferenceFileListener>();
        w.Start();
        // No preference changes between here and the loss of focus, so a save that skipped
        // unchanged data would leave the file missing.
        File.Delete(w.SaveFile);
        Application.SetFocus(false);
        Assert.True(File.Exists(w.SaveFile));
    }
}
