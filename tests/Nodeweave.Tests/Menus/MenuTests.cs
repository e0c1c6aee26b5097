/*
 * Drives the in-game menu through real clicks, key taps and direct calls to its button methods,
 * then checks panels, sounds, level changes and saved settings. MenuWorld supplies the menu, board
 * and save file; Start brings the menu up, and Step or Frame moves its fades on. A panel's
 * Interactable flag changes at once when it opens or closes while its Alpha follows over time, so
 * many tests check the flag right after a press and the alpha only after stepping by Half.
 */
using Nodeweave.Audio;
using Nodeweave.Events;
using Nodeweave.Flow;
using Nodeweave.Menus;
using Nodeweave.Platform;
using Nodeweave.UI;

namespace Nodeweave.Tests.Menus;

[Collection("Engine")]
public sealed class MenuTests : IDisposable
{
    /// <summary>
    /// One panel fade plus a margin, so that a fade begun just before has ended when the step is
    /// over.
    /// </summary>
    private const float Half = MenuController.PanelFadeTime + TestWorld.SettleTime;

    private MenuWorld w = new();

    /// <summary>
    /// Read through w on each use, so it follows Restart to the new menu. A menu kept in a local
    /// from before a Restart would belong to the disposed world.
    /// </summary>
    private MenuController Menu => w.Menu;

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Replaces the world with one that has the given levels and save. It does not run start-up;
    /// call Start afterwards when a test needs the menu running.
    /// </summary>
    private void Restart(int levelCount = 6, (int, int)? saved = null, bool night = true)
    {
        w.Dispose();
        w = new MenuWorld(levelCount, saved, night);
    }

    [Fact]
    public void The_menu_starts_after_the_game_manager_closed_and_its_save_keeps_the_stored_progress()
    {
        Restart(saved: (3, 5));
        w.Start();

        // Start-up must not write default progress over the stored values; 3 and 5 differ from the
        // first-start values of 1 and 1.
        Assert.Equal((3, 5), w.Saved());
        Assert.Equal(6, Menu.Levels.Count);
        Assert.Equal("3", Menu.TextCurrentLevel.Text);
        Assert.Equal((false, false), (Menu.PanelOptions.Interactable, Menu.PanelOptions.BlocksRaycasts));
        // The flags are already off after Start; the alphas are checked one frame later.
        w.Frame();
        Assert.Equal((0f, 0f, 1f), (Menu.PanelOptions.Alpha, Menu.PanelLevelSelection.Alpha, Menu.PanelUIButtonOptions.Alpha));
        // The level in play stays in the top bar.
        Assert.Equal(1f, Menu.PanelLevelInfo.Alpha);
        Assert.True(Menu.TextCurrentLevel.SceneObject.ActiveSelf);
        // The grid buttons exist from the start but stay inactive while their panel is closed.
        Assert.All(Menu.Levels, b => Assert.False(b.SceneObject.ActiveSelf));
    }

    [Fact]
    public void The_options_open_and_close_with_their_fades_and_closing_saves()
    {
        w.Start();
        w.Click(Menu.UIButtonOptions);
        // The panel takes input from the click on, before it can be seen.
        Assert.True(Menu.PanelOptions.Interactable);
        w.Frame();
        // The pressed button shrinks slightly for a moment, so its scale lies just under 1 after
        // one frame.
        Assert.InRange(Menu.UIButtonOptions.Transform.LocalScale.X, 0.9f, 0.999f);
        // A little over 0.1 s in, the button has reached its dimmed alpha while the slower panel
        // is still between its ends.
        w.Step(0.1f + TestWorld.SettleTime);
        Assert.Equal(MenuController.OptionsButtonDimmedAlpha, Menu.PanelUIButtonOptions.Alpha, 3);
        Assert.InRange(Menu.PanelOptions.Alpha, 0.05f, 0.95f);
        w.Step(Half);
        Assert.Equal((1f, 1f), (Menu.PanelOptions.Alpha, Menu.PanelLevelInfo.Alpha));
        Assert.True(Menu.TextCurrentLevel.SceneObject.ActiveSelf);
        Assert.Equal(1, w.World.SoundCount(SFX.MenuButton));

        // Switched without the fade, so the save file alone shows when it is written.
        w.World.Game.IsNightModeEnabled = false;
        Assert.True(w.SavedNight());
        w.Click(Menu.UIButtonOptions);
        // Closing saves at once, before its fade has run.
        Assert.False(w.SavedNight());
        w.Step(Half);
        Assert.Equal((0f, 1f, 1f), (Menu.PanelOptions.Alpha, Menu.PanelLevelInfo.Alpha, Menu.PanelUIButtonOptions.Alpha));
        Assert.True(Menu.TextCurrentLevel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_options_show_the_version_under_the_exit_button()
    {
        w.Start();
        var version = Menu.PanelOptions.SceneObject.Find("TextVersion")!.GetComponent<TextLabel>()!;

        Assert.Equal(Application.Version, version.Text);
        Assert.Matches(@"^\d+\.\d+\.\d+", version.Text);
        // World y points up.
        Assert.True(MenuWorld.CentreOf(version).Y < MenuWorld.CentreOf(Menu.UIButtonExit).Y, "the version is drawn below the exit button");
        // One unit of tolerance allows for rounding; the version must stand centred under the
        // button.
        Assert.InRange(MenuWorld.CentreOf(version).X, MenuWorld.CentreOf(Menu.UIButtonExit).X - 1f, MenuWorld.CentreOf(Menu.UIButtonExit).X + 1f);
    }

    [Fact]
    public void A_press_on_the_menu_never_reaches_the_board_and_a_press_beside_it_only_closes_it()
    {
        w.Start();
        w.Step(6f);
        w.Click(Menu.UIButtonOptions);
        w.Click(Menu.UIButtonSound);
        // Clicks on the menu must not raise the outside-UI event, because play takes that event as
        // the press that moves on to the next level.
        Assert.Equal(0, w.ClicksOutsideUI);

        w.Click(new System.Numerics.Vector2(300f, 100f));

        // With the options open, a press beside them is reported as outside the menu only. It
        // closes the options and the sub-panel, and the board's event stays silent.
        Assert.Equal((1, 0), (w.ClicksOutsideMenu, w.ClicksOutsideUI));
        Assert.False(Menu.PanelOptions.Interactable);
        Assert.False(Menu.PanelSoundOptions.Interactable);
    }

    [Fact]
    public void Opening_a_sub_panel_closes_the_others_and_closing_the_options_closes_all()
    {
        w.Start();
        w.Click(Menu.UIButtonOptions);
        w.Step(Half);

        Menu.ButtonScreen();
        w.Step(Half);
        Menu.ButtonSound();
        // After one frame the flags have already swapped, while the old panel is still mostly
        // visible: the two fades overlap.
        w.Frame();
        Assert.Equal((false, true), (Menu.PanelScreenOptions.Interactable, Menu.PanelSoundOptions.Interactable));
        Assert.InRange(Menu.PanelScreenOptions.Alpha, 0.5f, 1f);
        w.Step(Half);
        Assert.Equal((0f, 1f), (Menu.PanelScreenOptions.Alpha, Menu.PanelSoundOptions.Alpha));

        // The level number works as a toggle: the first press opens the grid and closes the sound
        // panel, the second closes the grid.
        Menu.ButtonCurrentLevel();
        w.Step(Half);
        Assert.Equal((false, true), (Menu.PanelSoundOptions.Interactable, Menu.PanelLevelSelection.Interactable));
        Menu.ButtonCurrentLevel();
        Assert.False(Menu.PanelLevelSelection.Interactable);

        // The sound panel is opened just before the options close, so its fade-in has to be
        // overtaken by the fade-out.
        Menu.ButtonSound();
        Menu.ButtonOptions();
        w.Step(Half);
        Assert.All([Menu.PanelLevelSelection, Menu.PanelScreenOptions, Menu.PanelSoundOptions], p => Assert.Equal((false, 0f), (p.Interactable, p.Alpha)));
    }

    [Fact]
    public void A_sub_panel_close_button_closes_it_and_leaves_the_options_open()
    {
        w.Start();
        w.Click(Menu.UIButtonOptions);
        w.Click(Menu.UIButtonSound);
        w.Step(Half);

        var close = Menu.PanelSoundOptions.SceneObject.Find("ButtonClose")!.GetComponent<Button>()!;
        w.Click(close);

        Assert.Equal((false, true), (Menu.PanelSoundOptions.Interactable, Menu.PanelOptions.Interactable));
        // A press on the close button must count as a press on the UI and not pass through to the
        // board.
        Assert.Equal(0, w.ClicksOutsideUI);
    }

    [Fact]
    public void Two_presses_within_half_a_second_switch_the_mode_once_and_a_later_one_switches_back()
    {
        w.Start();
        var switches = 0;
        EventManager.OnChangeColorMode += () => switches++;
        var night = w.World.Game.IsNightModeEnabled;

        Menu.ButtonNightMode();
        // The second press restarts the half-second wait. At 0.7 s after the first press, only 0.4
        // s after the second, the mode is still the old one.
        w.Step(0.3f);
        Menu.ButtonNightMode();
        w.Step(0.4f);
        Assert.Equal((0, night), (switches, w.World.Game.IsNightModeEnabled));
        // The flash blocks input from its start, though neither the switch nor its sound has come
        // yet.
        Assert.True(Menu.FadePanel.BlocksRaycasts);
        Assert.Equal(0, w.World.SoundCount(SFX.LoadLevel));

        // The switch lands half way, with its sound; the flash takes the colour that becomes the background.
        w.Step(0.1f + TestWorld.SettleTime);
        Assert.Equal((1, !night, 1), (switches, w.World.Game.IsNightModeEnabled, w.World.SoundCount(SFX.LoadLevel)));
        Assert.Equal(ColorManager.Instance.BackColor, Menu.FadeImage.Color);
        Assert.Equal(Menu.SVGImageSun, Menu.UIButtonNightMode.Asset);
        // The second half fades the flash out, after which the panel must let presses through
        // again.
        w.Step(Half + TestWorld.FrameTime);
        Assert.Equal((false, 0f), (Menu.FadePanel.BlocksRaycasts, Menu.FadePanel.Alpha));

        Menu.ButtonNightMode();
        w.Step(1.1f);
        Assert.Equal((2, night), (switches, w.World.Game.IsNightModeEnabled));
    }

    [Fact]
    public void The_N_key_runs_the_same_fade_and_switches_once()
    {
        w.Start();
        var night = w.World.Game.IsNightModeEnabled;

        // The key only starts the fade; the mode stays as it was until the half-way point.
        w.Tap(Key.N);
        Assert.True(Menu.IsNightModeFadeRunning);
        Assert.Equal(night, w.World.Game.IsNightModeEnabled);
        w.Step(1.1f);

        Assert.Equal(!night, w.World.Game.IsNightModeEnabled);
        Assert.Equal(1, w.World.Sounds().Count(s => s.StartsWith(nameof(SFX.MenuButton), StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(-20f, -20f)]
    [InlineData(0f, 0f)]
    [InlineData(-39.9f, -39.9f)]
    [InlineData(-40f, MenuController.SilentVolume)]
    public void The_sliders_carry_decibels_to_the_mixer_the_far_left_is_silence_and_closing_saves_them(float slider, float mixer)
    {
        w.Start();
        Menu.ButtonOptions();
        Menu.ButtonSound();

        // Set after the panel is open, because opening it sets the sliders from the mixer and
        // would overwrite these values.
        Menu.SliderMusic.Value = slider;
        Menu.SliderSFX.Value = slider;

        // -39.9 passes through unchanged, but -40, the far left, becomes SilentVolume instead of a
        // faint -40 dB.
        Assert.Equal(mixer, w.World.Sound.GetVolume(SoundManager.MUSIC_VOLUME), 3);
        Assert.Equal(mixer, w.World.Sound.GetVolume(SoundManager.SFX_VOLUME), 3);
        // This second call closes the options, which writes the volumes to the save file.
        Menu.ButtonOptions();
        Assert.Equal(mixer, w.SavedFloat(GameManager.VOLUME_MUSIC), 3);
        Assert.Equal(mixer, w.SavedFloat(GameManager.VOLUME_SFX), 3);
        var silent = mixer <= MenuController.SilentVolume;
        Assert.Equal(silent ? Menu.SVGImageMusicOff : Menu.SVGImageMusicOn, Menu.UIButtonMusic.Asset);
        Assert.Equal(silent ? Menu.SVGImageSfxOff : Menu.SVGImageSfxOn, Menu.UIButtonSFX.Asset);
    }

    [Fact]
    public void Opening_the_sound_panel_shows_the_mixer_levels_and_releasing_the_effects_slider_clicks()
    {
        w.Start();
        w.World.Sound.SetMusicVolumen(-12f);
        w.World.Sound.SetSFXVolumen(MenuController.SilentVolume);
        w.Click(Menu.UIButtonOptions);
        w.Click(Menu.UIButtonSound);
        w.Step(Half);
        // A silent mixer level is shown as the slider's minimum.
        Assert.Equal((-12f, MenuController.SliderMinVolume), (Menu.SliderMusic.Value, Menu.SliderSFX.Value));
        // Moving the slider to its minimum on opening must not alter the mixer, or merely looking
        // at the panel would change the setting.
        Assert.Equal(MenuController.SilentVolume, w.World.Sound.GetVolume(SoundManager.SFX_VOLUME));

        var clicks = w.World.SoundCount(SFX.MenuButton);
        // A click right of the slider's centre sets about -10 dB; its release plays one menu
        // click, so the player hears the new level.
        w.Click(MenuWorld.CentreOf(Menu.SliderSFX) + new System.Numerics.Vector2(170f, 0f));

        Assert.Equal(-10f, w.World.Sound.GetVolume(SoundManager.SFX_VOLUME), 1);
        Assert.Equal(clicks + 1, w.World.SoundCount(SFX.MenuButton));
    }

    [Fact]
    public void The_exit_swallows_all_input_at_once_and_quits_three_tenths_of_a_second_later()
    {
        w.Start();
        w.Click(Menu.UIButtonOptions);
        w.Step(Half);

        w.Click(Menu.UIButtonExit);
        Assert.True(Menu.FadePanel.BlocksRaycasts);
        // The hit test at the options button now finds the fade image, so it lies on top and
        // catches presses meant for the menu.
        Assert.Same(Menu.FadeImage, EventSystem.HitTest(MenuWorld.CentreOf(Menu.UIButtonOptions)));
        // Checked on both sides of the delay: not yet quitting just before a quarter second,
        // quitting once 0.3 s have passed.
        w.Step(0.25f - 2 * TestWorld.FrameTime);
        Assert.False(Application.QuitRequested);
        w.Step(0.05f + TestWorld.SettleTime);
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void The_level_grid_lets_only_unlocked_levels_be_pressed_and_a_choice_loads_saves_and_keeps_the_number_shown()
    {
        Restart(saved: (2, 3));
        w.Start();
        w.Step(6f);
        w.Click(Menu.UIButtonOptions);
        w.Click(Menu.TextCurrentLevel);
        w.Step(Half);
        Assert.Equal([true, true, true, false, false, false], Menu.Levels.Select(b => b.Interactable));

        // The list counts from 0, so index 4 is level 5. It is locked, and the click must leave
        // level 2 in play.
        w.Click(Menu.Levels[4]);
        Assert.Equal(2, w.Levels.CurrentLevelIndex);

        // Index 2 is level 3, the highest unlocked. Choosing it loads and saves at once and closes
        // the options.
        w.Click(Menu.Levels[2]);
        Assert.Equal((3, 3), (w.Levels.CurrentLevelIndex, w.Saved().Current));
        Assert.False(Menu.PanelOptions.Interactable);
        w.Step(Half);
        Assert.Equal((1f, "3"), (Menu.PanelLevelInfo.Alpha, Menu.TextCurrentLevel.Text));
        Assert.True(Menu.TextCurrentLevel.SceneObject.ActiveInHierarchy);
        // Level 3 is the highest unlocked of six, so there is a way back but none forward.
        Assert.Equal((true, false), (Menu.ButtonPrevious.SceneObject.ActiveSelf, Menu.ButtonNext.SceneObject.ActiveSelf));
    }

    // cur, max, total: previous, next.
    [Theory]
    [InlineData(1, 1, 6, false, false)]
    [InlineData(1, 2, 6, false, true)]
    [InlineData(2, 2, 6, true, false)]
    [InlineData(2, 3, 6, true, true)]
    [InlineData(4, 3, 6, true, false)]
    [InlineData(1, 6, 6, true, true)]
    [InlineData(6, 6, 6, true, true)]
    public void The_level_info_offers_previous_and_next_by_the_progress(int cur, int max, int total, bool previous, bool next)
    {
        w.Start();
        // Set directly instead of through LoadLevel, so combinations such as current 4 with
        // highest 3 can be tested.
        w.Levels.CurrentLevelIndex = cur;
        w.Levels.MaxUnlockedLevelIndex = max;
        w.Levels.TotalLevels = total;

        // The menu refreshes its level info on this event. Previous shows above level 1 and next
        // below the highest unlocked level; once all levels are unlocked both show, since the
        // moves then wrap.
        EventManager.OnGameGridStartLevelLoad?.Invoke();

        Assert.Equal((previous, next), (Menu.ButtonPrevious.SceneObject.ActiveSelf, Menu.ButtonNext.SceneObject.ActiveSelf));
        Assert.Equal(cur.ToString(System.Globalization.CultureInfo.InvariantCulture), Menu.TextCurrentLevel.Text);
    }

    [Fact]
    public void With_every_level_unlocked_the_moves_wrap_round()
    {
        Restart(saved: (1, 6));
        w.Start();
        w.Click(Menu.UIButtonOptions);
        w.Step(Half);

        // Level 1 wraps to 6, and next leads back to 1. Both buttons are offered here only because
        // all six levels are unlocked.
        w.Click(Menu.UIButtonPrevious);
        Assert.Equal(6, w.Levels.CurrentLevelIndex);
        w.Click(Menu.UIButtonNext);
        Assert.Equal(1, w.Levels.CurrentLevelIndex);
    }

    [Fact]
    public void The_level_info_stays_whole_through_the_menu_opening_and_a_load()
    {
        Restart(saved: (2, 3));
        w.Start();
        w.Click(Menu.UIButtonOptions);
        // Checked in the middle of the opening fade: the level info must not fade along with the
        // panel.
        w.Step(0.1f);
        Assert.Equal(1f, Menu.PanelLevelInfo.Alpha);

        w.Click(Menu.UIButtonNext);
        w.Step(Half);

        Assert.Equal((3, 1f), (w.Levels.CurrentLevelIndex, Menu.PanelLevelInfo.Alpha));
    }

    [Fact]
    public void In_play_the_level_number_is_on_screen_and_a_press_on_it_opens_the_level_grid()
    {
        Restart(saved: (2, 3));
        w.Start();
        w.Step(Half);
        Assert.Equal(("2", true, true), (Menu.TextCurrentLevel.Text, Menu.TextCurrentLevel.SceneObject.ActiveInHierarchy, Menu.PanelLevelInfo.BlocksRaycasts));

        // The options are closed here, so one press has to open both them and the level grid,
        // without loading a level.
        w.Click(Menu.TextCurrentLevel);
        w.Step(Half);

        Assert.True(Menu.PanelOptions.Interactable);
        Assert.True(Menu.PanelLevelSelection.Interactable);
        Assert.Equal(2, w.Levels.CurrentLevelIndex);
    }

    [Fact]
    public void A_level_chosen_while_the_fade_to_the_next_level_blocks_input_is_refused()
    {
        Restart(saved: (2, 3));
        w.Start();
        w.Click(Menu.UIButtonOptions);
        Menu.ButtonCurrentLevel();
        w.Step(Half);
        var before = w.Saved();

        var clicks = w.World.SoundCount(SFX.MenuButton);

        // Set by hand to act as the fade to the next level. This is the world's panel, not the
        // menu's own FadePanel used for the day and night flash.
        w.World.FadePanel.BlocksRaycasts = true;
        // Direct calls skip the hit test, so the refusal must also sit in the button methods
        // themselves.
        Menu.ButtonNextLevel();
        Menu.ButtonPreviousLevel();
        w.Click(Menu.Levels[0]);
        w.Click(Menu.EndlessButton!);

        Assert.Equal(2, w.Levels.CurrentLevelIndex);
        Assert.Equal(before, w.Saved());

        // A press that cannot act gives no feedback either: no pop, no click.
        Assert.Equal(clicks, w.World.SoundCount(SFX.MenuButton));
        Assert.All(
            [Menu.UIButtonNext.Transform, Menu.UIButtonPrevious.Transform, Menu.Levels[0].TargetGraphic!.Transform, Menu.EndlessButton!.TargetGraphic!.Transform],
            t => Assert.Equal(System.Numerics.Vector3.One, t.LocalScale));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    [InlineData(99)]
    public void A_resolution_index_outside_the_list_does_nothing(int index)
    {
        Screen.SetResolutions([new Resolution(800, 600), new Resolution(1920, 1080)]);
        w.Start();
        // Takes away a request left from start-up, so the null check below concerns only the
        // dropdown call.
        Screen.TakeRequest();

        // Two sizes make 0 and 1 valid: -1 lies just before the list, 2 just past its end and 99
        // far beyond.
        Menu.DropDownSetResolution(index);

        Assert.Null(Screen.PendingRequest);
    }

    [Fact]
    public void The_size_list_shows_the_window_own_size_first_and_each_other_size_once()
    {
        Screen.SetResolutions([new Resolution(800, 600, 60), new Resolution(1920, 1080, 50), new Resolution(1920, 1080, 60), new Resolution(1920, 1080, 144), new Resolution(0, 0)]);
        w.Start();

        // The three 1920 x 1080 entries differ only in refresh rate and become one, 0 x 0 is
        // dropped, and the window's own size moves to the front.
        Assert.Equal(["1920 x 1080", "800 x 600"], Menu.UIResolutionDropdown.Options);
        Assert.Equal(0, Menu.UIResolutionDropdown.Value);
        Assert.Equal("1920 x 1080", Menu.UIResolutionDropdown.CaptionText!.Text);

        // Indexes follow the list as shown, not as given to Screen: 1 is 800 x 600 here, though
        // that size came first above.
        Menu.DropDownSetResolution(1);
        Assert.Equal((800, 600, false), Screen.PendingRequest);
    }

    [Fact]
    public void A_window_of_a_size_the_list_lacks_heads_it_and_the_list_follows_the_window_when_it_changes_size()
    {
        Screen.SetResolutions([new Resolution(800, 600), new Resolution(1024, 768)]);
        w.Start();
        // The window is 1920 x 1080, which the screen's sizes lack, so it is added at the front
        // and the others keep their order.
        Assert.Equal(["1920 x 1080", "800 x 600", "1024 x 768"], Menu.UIResolutionDropdown.Options);
        Assert.Equal("1920 x 1080", Menu.UIResolutionDropdown.CaptionText!.Text);

        // The host applied the choice of 1024 x 768.
        Screen.SetSize(1024, 768);
        w.Frame();
        // The new size heads the list and is not repeated. 1920 x 1080 goes, as it is neither the
        // window's size nor one of the screen's.
        Assert.Equal(["1024 x 768", "800 x 600"], Menu.UIResolutionDropdown.Options);
        Assert.Equal((0, "1024 x 768"), (Menu.UIResolutionDropdown.Value, Menu.UIResolutionDropdown.CaptionText!.Text));
    }

    [Fact]
    public void The_opened_resolution_list_shows_its_entries_in_the_front_colour_of_either_mode()
    {
        Screen.SetResolutions([new Resolution(1280, 720), new Resolution(1920, 1080)]);
        w.Start();
        w.Click(Menu.UIButtonOptions);
        w.Click(Menu.UIButtonScreenOptions);
        w.Step(Half);

        w.Click(Menu.UIResolutionDropdown);
        Assert.Equal(2, Menu.UIResolutionDropdown.Items.Count);
        Assert.All(Menu.UIResolutionDropdown.Items, i => Assert.Equal(ColorManager.Instance.FrontColor, i.Text!.Color));

        // The list is open during the switch, so its existing entries must be recoloured, not only
        // those made at the next opening.
        ColorManager.Instance.SwitchColorMode();
        w.Frame();
        Assert.All(Menu.UIResolutionDropdown.Items, i => Assert.Equal(ColorManager.Instance.FrontColor, i.Text!.Color));

        // Escape closes the innermost thing first: the list goes and the options stay open.
        w.Tap(Key.Escape);
        Assert.Equal((false, true), (Menu.UIResolutionDropdown.IsExpanded, Menu.PanelOptions.Interactable));
    }

    [Fact]
    public void Escape_closes_the_open_options_first_and_quits_only_with_nothing_open()
    {
        w.Start();
        w.Click(Menu.UIButtonOptions);

        // Each tap does one thing: the first closes the options without quitting, and only the
        // second quits.
        w.Tap(Key.Escape);
        Assert.False(Menu.PanelOptions.Interactable);
        Assert.False(Application.QuitRequested);

        w.Tap(Key.Escape);
        Assert.True(Application.QuitRequested);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Escape_during_the_day_night_flash_never_quits(bool optionsOpen)
    {
        w.Start();
        if (optionsOpen)
        {
            w.Click(Menu.UIButtonOptions);
            w.Step(Half);
        }

        w.Tap(Key.N);
        // Still inside the flash, so the Escape below must be ignored: it neither quits nor closes
        // the options.
        w.Step(0.2f);
        Assert.True(Menu.IsNightModeFadeRunning);
        w.Tap(Key.Escape);
        Assert.False(Application.QuitRequested);
        Assert.Equal(optionsOpen, Menu.PanelOptions.Interactable);

        // Two halves are enough for the flash to end, after which Escape works again. With the
        // options open it takes two taps to quit.
        w.Step(2f * Half);
        Assert.False(Menu.IsNightModeFadeRunning);
        if (optionsOpen)
        {
            w.Tap(Key.Escape);
            Assert.False(Application.QuitRequested);
        }

        w.Tap(Key.Escape);
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void F11_and_Alt_Enter_toggle_full_screen_like_the_button_and_its_icon_follows()
    {
        w.Start();
        w.Tap(Key.F11);
        Assert.Equal((true, Menu.SVGImageFullscreenOn), (Screen.FullScreen, Menu.UIButtonFullscreenMode.Asset));

        // Alt is held down across the tap and released after it; otherwise it would still be down
        // for later input.
        Input.SetKey(Key.LeftAlt, true);
        w.Tap(Key.Enter);
        Input.SetKey(Key.LeftAlt, false);
        Assert.Equal((false, Menu.SVGImageFullscreenOff), (Screen.FullScreen, Menu.UIButtonFullscreenMode.Asset));

        Menu.ButtonFullscreenMode();
        // On, off, on: three toggles by three routes, each with one click sound.
        Assert.Equal((true, 3), (Screen.FullScreen, w.World.SoundCount(SFX.MenuButton)));
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1440, 1080)]
    [InlineData(1000, 800)]
    [InlineData(1080, 1920)]
    public void The_sub_panels_stay_clear_of_the_options_column_and_inside_the_window(int width, int height)
    {
        // Set before Start so that the menu is laid out for this window from its first frame.
        Screen.SetSize(width, height);
        w.Start();
        w.Frame();

        var column = WorldRect(Menu.PanelOptions);
        // The shorter side of the window always spans 1080 units. 1000 by 800 is scaled by 1.35 to
        // 1350 by 1080, so its half extents are 675 and 540, measured from the centre.
        var half = new System.Numerics.Vector2(width, height) * (1080f / Math.Min(width, height)) / 2f;
        foreach (var panel in new[] { Menu.PanelLevelSelection, Menu.PanelSoundOptions, Menu.PanelScreenOptions, Menu.PanelRecords })
        {
            var (min, max) = WorldRect(panel);
            // The comparisons are strict, so panels that only share an edge do not count as
            // overlapping.
            var overlaps = min.X < column.Max.X && max.X > column.Min.X && min.Y < column.Max.Y && max.Y > column.Min.Y;
            Assert.False(overlaps, $"{panel.Name} {min}..{max} overlaps the options column {column.Min}..{column.Max}");
            Assert.True(min.X >= -half.X && max.X <= half.X && min.Y >= -half.Y && max.Y <= half.Y, $"{panel.Name} {min}..{max} leaves the window");
        }
    }

    /// <summary>
    /// Turns two opposite corners of the local rectangle into world space. They stay the minimum
    /// and maximum only as long as the panel is neither rotated nor mirrored.
    /// </summary>
    private static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) WorldRect(Component c)
    {
        var (min, max) = c.SceneObject.GetComponent<RectTransform>()!.LocalRect;
        return (c.Transform.TransformPoint(min), c.Transform.TransformPoint(max));
    }

    [Fact]
    public void O_hides_and_shows_the_options_icon()
    {
        w.Start();
        w.Tap(Key.O);
        // Only the button component is switched off; the key must still work while the icon is
        // hidden, as the second tap shows.
        Assert.False(Menu.UIButtonOptions.Enabled);
        w.Tap(Key.O);
        Assert.True(Menu.UIButtonOptions.Enabled);
    }

    [Fact]
    public void Without_touch_the_screen_options_and_exit_are_shown_and_on_a_touch_screen_hidden()
    {
        w.Start();
        Assert.True(Menu.ButtonScreenOptions.SceneObject.ActiveSelf && Menu.ButtonExit.SceneObject.ActiveSelf);

        Restart();
        Input.TouchSupported = true;
        // Touch support is set after the world was built, so the menu is switched off and on to
        // make it choose again which buttons to show.
        Menu.Enabled = false;
        Menu.Enabled = true;
        Assert.False(Menu.ButtonScreenOptions.SceneObject.ActiveSelf || Menu.ButtonExit.SceneObject.ActiveSelf);
    }
}
