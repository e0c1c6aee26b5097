using Nodeweave.Audio;
using Nodeweave.Flow;
using Nodeweave.Platform;

namespace Nodeweave.Tests.Flow;

[Collection("Engine")]
public sealed class ProgressionTests : IDisposable
{
    private ProgressionWorld w = new();

    public void Dispose() => w.Dispose();

    [Theory]
    [InlineData(3, 3, 3)]
    [InlineData(5, 1, 3)]
    [InlineData(0, 4, 4)]
    [InlineData(-3, 4, 4)]
    public void Level_numbers_wrap_once_at_both_ends_and_unlock_what_they_load(int asked, int loaded, int maxUnlocked)
    {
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
        w.Levels.PreviousLevel();
        Assert.Equal((4, 4), (w.Levels.CurrentLevelIndex, w.Levels.MaxUnlockedLevelIndex));
    }

    [Fact]
    public void Catalog_strings_enter_the_level_list_without_spaces()
    {
        w.Dispose();
        w = new ProgressionWorld(levels: ["3, 1, 10, 1071, 12"]);
        w.Start();
        Assert.Equal(["", "3,1,10,1071,12"], w.Levels.Levels);
        Assert.Equal(1, w.Levels.TotalLevels);
    }

    [Fact]
    public void A_solved_level_moves_on_at_the_first_press_after_the_wait_through_fade_and_vignette()
    {
        w.Start();
        w.World.Step(6f);
        w.World.Events.Clear();
        w.Solve();
        Assert.True(w.World.Solver.isValidSolution);

        w.World.Step(0.5f);
        w.PressOutsideUI();
        Assert.Empty(w.World.Events.Only("FadeInStart"));

        w.World.Step(0.6f);
        w.PressOutsideUI();
        Assert.Equal(["FadeInStart:1", "VignetteZoomIn:2"], w.World.Events.Only("FadeInStart", "VignetteZoomIn"));
        Assert.Equal(1, w.World.SoundCount(SFX.LoadLevel));

        w.World.Step(1.1f);
        Assert.Equal(["FadeInComplete", "FadeOutStart:1"], w.World.Events.Only("FadeInComplete", "FadeOutStart"));
        Assert.Equal(2, w.Levels.CurrentLevelIndex);
        Assert.False(w.World.Solver.isValidSolution);
        Assert.Equal((2, 2), w.Saved());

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
        Assert.Equal(1, completions);
        w.World.Step(1.1f);
        w.PressOutsideUI();
        w.World.Step(5.1f);
        Assert.Equal(
            ["FadeInStart:5", "VignetteZoomIn:5", "FadeOutStart:5"],
            w.World.Events.Only("FadeInStart", "VignetteZoomIn", "FadeOutStart"));
        Assert.Equal(1, w.Levels.CurrentLevelIndex);
        Assert.Equal((1, 4), w.Saved());
    }

    [Fact]
    public void Presses_on_an_unsolved_level_or_in_the_editor_do_not_move_on()
    {
        w.Start();
        w.World.Step(6f);
        w.PressOutsideUI();
        w.World.Game.GameState = GameStateEnum.Editor;
        w.Solve();
        w.World.Step(1.5f);
        w.PressOutsideUI();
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
        Assert.Equal(
            """{"StringData":[],"IntData":[{"Key":"CurrentLevel","Value":1},{"Key":"MaxUnlockedLevel","Value":1}],"FloatData":[{"Key":"MusicVolume","Value":0},{"Key":"SFXVolume","Value":0}],"BoolData":[{"Key":"NightModeOn","Value":true}]}""",
            SaveFileFormat.Scramble(File.ReadAllText(w.SaveFile), PreferenceFile.CodeWord!));
    }

    [Fact]
    public void A_save_with_level_seven_and_nine_unlocked_starts_on_seven()
    {
        w.Dispose();
        w = new ProgressionWorld(levelCount: 12, beforeStart: () => ProgressionWorld.WriteSave(7, 9, night: false));
        w.Start();
        Assert.Equal((7, 9), (w.Levels.CurrentLevelIndex, w.Levels.MaxUnlockedLevelIndex));
        Assert.False(w.World.Game.IsNightModeEnabled);
        Assert.Equal(ProgressionWorld.OneClickLevel, w.World.Grid.gridArray);
    }

    [Fact]
    public void A_saved_level_beyond_a_shorter_list_starts_on_level_one_and_is_saved_corrected()
    {
        w.Dispose();
        w = new ProgressionWorld(levelCount: 3, beforeStart: () => ProgressionWorld.WriteSave(8, 8));
        w.Start();
        Assert.Equal((1, 8), w.Saved());
    }

    [Fact]
    public void A_level_list_without_playable_levels_leaves_board_and_progress_alone()
    {
        w.Dispose();
        w = new ProgressionWorld(levels: []);
        File.WriteAllText(Path.Combine(Resources.Root, "ScriptableObjects", "test.levels.json"), """{"Levels": [""]}""");
        Resources.Root = Resources.Root;
        w.Start();
        Assert.Equal(0, w.Levels.TotalLevels);
        Assert.Equal("", w.World.Grid.gridArray);
        Assert.Equal(1, w.Levels.CurrentLevelIndex);
    }

    [Fact]
    public void Losing_focus_rewrites_the_save_file_even_when_nothing_changed()
    {
        new SceneObject("PreferenceFile").AddComponent<PreferenceFileListener>();
        w.Start();
        File.Delete(w.SaveFile);
        Application.SetFocus(false);
        Assert.True(File.Exists(w.SaveFile));
    }
}
