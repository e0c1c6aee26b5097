/*
 * Drives the developer panel through key presses, button clicks and stretches of simulated time,
 * then checks the panel, the level manager, the editor and the audio sources. Most tests open a
 * DeveloperRun, find controls by path and let some frames pass where an effect needs them; the
 * slider start-up test uses a TestWorld instead, to look at the panel before its first frame. The
 * engine, its settings and the managers are static state shared by all tests, so the class sits in
 * the "Engine" collection, whose tests xUnit does not run in parallel with one another.
 */
using System.Globalization;
using Nodeweave.Audio;
using Nodeweave.DevTools;
using Nodeweave.Editor;
using Nodeweave.Events;
using Nodeweave.Flow;
using Nodeweave.Platform;
using Nodeweave.Play;

namespace Nodeweave.Tests.DevTools;

/// <summary>The developer panel in the real game scene: reaching it, level jumps, the editor, the read-outs in their exact texts, the stinger modes and the source volumes.</summary>
[Collection("Engine")]
public sealed class DeveloperControllerTests
{
    [Fact]
    public void Without_the_developer_option_nothing_of_the_panel_exists_and_F1_does_nothing()
    {
        using var run = new DeveloperRun(dev: false);
        // Noted before the key press, so that a level jump caused by F1 would show.
        var level = LevelManager.Instance.CurrentLevelIndex;

        DeveloperRun.Press(Key.F1);
        DeveloperRun.Run(0.5f);

        Assert.Null(DeveloperRun.Controller);
        // Inactive objects are searched too: the panel must not have been built at all, and a
        // hidden one would fail here.
        Assert.DoesNotContain(SceneManager.FindObjectsOfType<Canvas>(includeInactive: true), c => c.Name.StartsWith("Developer", StringComparison.Ordinal));
        Assert.Empty(SceneManager.FindObjectsOfType<TrailRenderer>(includeInactive: true));
        Assert.Equal(level, LevelManager.Instance.CurrentLevelIndex);
        // The adaptive anti-aliasing is part of the normal game and must be there without the
        // developer option.
        Assert.NotNull(SceneManager.FindObjectOfType<AAManager>());
    }

    [Fact]
    public void The_corner_button_and_F1_open_and_close_the_panel()
    {
        using var run = new DeveloperRun();
        var panel = DeveloperRun.Panel;
        var corner = DeveloperRun.Find<Button>("ButtonDeveloper");
        Assert.False(panel.IsPanelShown);

        DeveloperRun.Press(Key.F1);
        Assert.True(panel.IsPanelShown);
        // F1 is a toggle, so the second press must close what the first one opened.
        DeveloperRun.Press(Key.F1);
        Assert.False(panel.IsPanelShown);

        DeveloperRun.Click(corner);
        Assert.True(panel.IsPanelShown);
        DeveloperRun.Click(DeveloperRun.Find<Button>("PanelDeveloper/ButtonClose"));
        Assert.False(panel.IsPanelShown);
        // The corner button toggles as well: two clicks from the closed state end in the closed
        // state.
        DeveloperRun.Click(corner);
        DeveloperRun.Click(corner);
        Assert.False(panel.IsPanelShown);
    }

    [Fact]
    public void Escape_closes_the_level_grid_then_the_panel_and_only_then_quits()
    {
        using var run = new DeveloperRun();
        var panel = DeveloperRun.Panel;
        DeveloperRun.Press(Key.F1);
        DeveloperRun.Click(DeveloperRun.Find<Button>("PanelDeveloper/ButtonLevels"));

        DeveloperRun.Press(Key.Escape);
        // The tuple reads grid usable, panel shown, quit requested. Each Escape may undo one layer
        // only, so the panel is still open after the first press and the game still runs after the
        // second.
        Assert.Equal((false, true, false), (panel.PanelLevels!.Interactable, panel.IsPanelShown, Application.QuitRequested));
        DeveloperRun.Press(Key.Escape);
        Assert.Equal((false, false), (panel.IsPanelShown, Application.QuitRequested));
        DeveloperRun.Press(Key.Escape);
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void The_level_grid_holds_every_level_in_order_and_a_button_jumps_to_its_level()
    {
        using var run = new DeveloperRun();
        var panel = DeveloperRun.Panel;
        var total = LevelManager.Instance.TotalLevels;
        var buttons = panel.GridButtons!.SceneObject.Children;
        // Formatted with the invariant culture, as "1", "2" and so on, to match both the names and
        // the labels of the buttons.
        var numbers = Enumerable.Range(1, total).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToList();

        Assert.True(total >= 40);
        Assert.Equal(numbers, buttons.Select(b => b.Name));
        Assert.Equal(numbers, buttons.Select(b => b.GetComponentInChildren<TextLabel>()!.Text));
        // The grid is filled from the start and hidden through its alpha, so its buttons can be
        // read before it is opened.
        Assert.Equal(0f, panel.PanelLevels!.Alpha);

        DeveloperRun.Press(Key.F1);
        DeveloperRun.Click(DeveloperRun.Find<Button>("PanelDeveloper/ButtonLevels"));
        // Alpha, Interactable and BlocksRaycasts must change together: an invisible grid that
        // still blocked raycasts would swallow clicks meant for what lies behind it.
        Assert.Equal((1f, true, true), (panel.PanelLevels.Alpha, panel.PanelLevels.Interactable, panel.PanelLevels.BlocksRaycasts));
        // The list counts from 0 and levels from 1, so index 11 is the button of level 12.
        DeveloperRun.Click(buttons[11].GetComponent<Button>()!);

        Assert.Equal(12, LevelManager.Instance.CurrentLevelIndex);
        Assert.Equal((0f, false, false), (panel.PanelLevels.Alpha, panel.PanelLevels.Interactable, panel.PanelLevels.BlocksRaycasts));

        // A button whose name is not a number only closes the grid.
        DeveloperRun.Run(3f);
        panel.OpenLevels();
        // Only the name changes and the label keeps its number, so this shows that the jump takes
        // its level from the object's name. Level 12 stays current, where the unchanged button
        // would have led to level 4.
        buttons[3].Name = "four";
        panel.OnLevelClick(buttons[3]);
        Assert.Equal(12, LevelManager.Instance.CurrentLevelIndex);
        Assert.Equal(0f, panel.PanelLevels.Alpha);
    }

    [Fact]
    public void Next_on_the_last_level_gives_the_first_and_previous_on_the_first_gives_the_last()
    {
        using var run = new DeveloperRun();
        var panel = DeveloperRun.Panel;
        var levels = LevelManager.Instance;

        // The run begins on level 1, so the first step back already has to wrap round to the last
        // level.
        panel.PreviousLevel();
        Assert.Equal(levels.TotalLevels, levels.CurrentLevelIndex);
        DeveloperRun.Run(3f);
        // Wraps forward from the last level to 1; the later call checks an ordinary step, from 1
        // to 2.
        panel.NextLevel();
        Assert.Equal(1, levels.CurrentLevelIndex);
        DeveloperRun.Run(3f);
        panel.NextLevel();
        Assert.Equal(2, levels.CurrentLevelIndex);
    }

    [Fact]
    public void The_editor_hides_the_panel_and_its_corner_button_and_closing_it_shows_the_panel_again()
    {
        using var run = new DeveloperRun();
        var panel = DeveloperRun.Panel;
        var editor = SceneManager.FindObjectOfType<EditorController>()!;
        var corner = DeveloperRun.Find<Button>("ButtonDeveloper");
        DeveloperRun.Press(Key.F1);

        DeveloperRun.Click(DeveloperRun.Find<Button>("PanelDeveloper/ButtonOpenEditor"));
        // The click alone is not enough to check: a few frames pass so that the editor and the
        // panel can both react.
        DeveloperRun.Run(0.1f);
        Assert.True(editor.IsOpen);
        Assert.False(panel.IsPanelShown);
        // The corner button is deactivated as a whole object, not just covered, so it cannot
        // reopen the panel over the editor.
        Assert.False(corner.SceneObject.ActiveSelf);

        // F1 belongs to the editor's screen while it is open.
        DeveloperRun.Press(Key.F1);
        Assert.False(panel.IsPanelShown);

        editor.CloseEditor();
        DeveloperRun.Run(0.1f);
        Assert.False(editor.IsOpen);
        // The panel was open when the editor was started, and closing the editor must bring it
        // back without another key press.
        Assert.True(panel.IsPanelShown);
        Assert.True(corner.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Without edits one Escape closes the editor; with edits the first only shows the warning and
    /// the second closes it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Escape_in_the_editor_closes_it_instead_of_quitting_and_asks_first_with_unsaved_edits(bool edited)
    {
        using var run = new DeveloperRun();
        var editor = SceneManager.FindObjectOfType<EditorController>()!;
        DeveloperRun.Press(Key.F1);
        DeveloperRun.Click(DeveloperRun.Find<Button>("PanelDeveloper/ButtonOpenEditor"));
        DeveloperRun.Run(0.1f);
        Assert.True(editor.IsOpen);
        if (edited)
        {
            editor.InputFieldArray!.Text = "2,1,10,12";
            // Reading the typed array into the editor is what counts as an unsaved edit here.
            editor.ReadExternalArray();
            DeveloperRun.Press(Key.Escape);
            DeveloperRun.Run(0.1f);
            // Editor open, panel shown, quit requested: the first Escape must change none of the
            // three, only the message checked next.
            Assert.Equal((true, false, false), (editor.IsOpen, DeveloperRun.Panel.IsPanelShown, Application.QuitRequested));
            Assert.Equal(EditorController.UnsavedOnClose, editor.TextFileInfo!.Text);
        }

        // In the edited case this is the second Escape in a row and acts as the confirmation; in
        // the other case it is the first.
        DeveloperRun.Press(Key.Escape);
        DeveloperRun.Run(0.1f);

        Assert.Equal((false, true, false), (editor.IsOpen, DeveloperRun.Panel.IsPanelShown, Application.QuitRequested));
        // The state must be back to Game, so that play goes on after the editor has closed.
        Assert.Equal(GameStateEnum.Game, GameManager.Instance.GameState);
    }

    [Fact]
    public void Closing_the_editor_opened_on_an_endless_board_returns_to_that_board_and_endless_stays_whole()
    {
        using var run = new DeveloperRun();
        var levels = LevelManager.Instance;
        var editor = SceneManager.FindObjectOfType<EditorController>()!;
        levels.LoadEndless(EndlessSize.Small);
        DeveloperRun.Run(3f);
        // The board's level string is kept here, because the check after closing is that the very
        // same board returns, not just another endless one.
        var endless = levels.Endless.Current!.Level;
        Assert.Equal(endless, Nodeweave.Board.GameGrid.Instance.gridArray);

        // Opens the editor by calling the panel directly, so the panel itself need not be open
        // first.
        DeveloperRun.Panel.OpenEditor();
        DeveloperRun.Run(0.1f);
        editor.CloseEditor();
        DeveloperRun.Run(0.1f);

        // Endless play has to survive in three places: the session is still active, the grid holds
        // the same level, and the menu label still shows the endless title instead of a level
        // number.
        Assert.True(levels.Endless.IsActive);
        Assert.Equal(endless, Nodeweave.Board.GameGrid.Instance.gridArray);
        Assert.Equal(levels.Endless.Title, SceneManager.FindObjectOfType<Nodeweave.Menus.MenuController>()!.TextCurrentLevel.Text);
    }

    /// <summary>
    /// Each row gives the action to perform, the label to read under PanelDeveloper and the exact
    /// text expected. An action needs a case of the same name in the switch of the test below;
    /// "start" has none and so checks the texts as they are right after opening.
    /// </summary>
    public static TheoryData<string, string, string> Texts => new()
    {
        { "start", "DebugStinger", "Stinger = None" },
        { "start", "DebugStingerSpatialModeText", "Stinger position mode: Center" },
        { "stinger plays", "DebugStinger", "Stinger = stinger-03" },
        { "stinger ends", "DebugStinger", "Stinger = None" },
        { "orientation", "DebugText", "Orientation Portrait" },
        { "random mode", "DebugStingerSpatialModeText", "Stinger position mode: RandomPosition" },
        { "path mode", "DebugStingerSpatialModeText", "Stinger position mode: FollowPath" },
        { "frame rate", "DebugFPSAA", "FPS: 58 (AA:4)" },
        { "music slider", "DebugMusicVolText", "Music vol (0.25)" },
        { "stinger slider", "DebugStingerVolText", "Stinger vol (0.50)" },
        { "effects slider", "DebugSFXVolText", "SFX vol (0.07)" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void The_read_outs_are_written_in_their_exact_formats(string after, string label, string text)
    {
        using var run = new DeveloperRun();
        var panel = DeveloperRun.Panel;
        panel.OpenDeveloperPanel();
        switch (after)
        {
            case "stinger plays":
                EventManager.OnSoundManagerStingerUpdate?.Invoke("stinger-03");
                break;
            case "stinger ends":
                // A stinger is announced first, so that the final "None" must come from the second
                // event and cannot be left over from the start.
                EventManager.OnSoundManagerStingerUpdate?.Invoke("stinger-03");
                EventManager.OnSoundManagerStingerUpdate?.Invoke(SoundManager.NoStinger);
                break;
            case "orientation":
                EventManager.OnDeviceOrientationChanged?.Invoke(DeviceOrientation.Portrait);
                break;
            case "random mode":
                DeveloperRun.Find<Button>("PanelDeveloper/ButtonStingerRandom").Press();
                break;
            case "path mode":
                DeveloperRun.Find<Button>("PanelDeveloper/ButtonStingerPath").Press();
                break;
            case "frame rate":
                var aa = SceneManager.FindObjectOfType<AAManager>()!;
                // Stops the manager's scheduled checks and its updates; otherwise it would
                // overwrite the rate set below or change the sample count before the text is read.
                aa.CancelInvoke();
                aa.Enabled = false;
                // 58.4 must be shown as 58, without decimals.
                aa.fps = 58.4f;
                QualitySettings.AntiAliasing = 4;
                // Runs for a little over a second to give the read-out time to be written again
                // with the new values.
                DeveloperRun.Run(1.1f);
                break;
            case "music slider":
                panel.DebugMusicVolSlider!.Value = 0.25f;
                break;
            case "stinger slider":
                panel.DebugStingerVolSlider!.Value = 0.5f;
                break;
            case "effects slider":
                // Two decimals are shown, so 0.0749 has to appear as 0.07.
                panel.DebugSFXVolSlider!.Value = 0.0749f;
                break;
        }

        Assert.Equal(text, DeveloperRun.Find<TextLabel>("PanelDeveloper/" + label).Text);
    }

    [Fact]
    public void The_orientation_line_follows_the_windows_shape_and_a_resize_of_the_same_shape_says_nothing()
    {
        using var run = new DeveloperRun();
        var line = DeveloperRun.Find<TextLabel>("PanelDeveloper/DebugText");
        var changes = new List<DeviceOrientation>();
        // Subscribed after the run has started, so the list holds only changes caused by the
        // resizes below.
        EventManager.OnDeviceOrientationChanged += changes.Add;
        Assert.Equal("Orientation LandscapeLeft", line.Text);

        // Five sizes may raise only two events. 1280 by 720 keeps the landscape shape of the
        // start, 720 by 1280 turns to portrait, and 1080 by 1920 stays there. The change back to
        // landscape comes at one of the last two sizes; the test leaves open whether the square
        // already counts.
        foreach (var (width, height) in new[] { (1280, 720), (720, 1280), (1080, 1920), (1000, 1000), (1920, 1080) })
        {
            Screen.SetSize(width, height);
            DeveloperRun.Run(0.05f);
            // Looks at the text halfway, at the second portrait size, where no new event is
            // expected but the line must still say Portrait.
            if (width == 1080)
            {
                Assert.Equal("Orientation Portrait", line.Text);
            }
        }

        Assert.Equal([DeviceOrientation.Portrait, DeviceOrientation.LandscapeLeft], changes);
        Assert.Equal("Orientation LandscapeLeft", line.Text);
    }

    [Theory]
    [InlineData("ButtonStingerCenter", StingerSpatialMode.Center, false, false)]
    [InlineData("ButtonStingerPath", StingerSpatialMode.FollowPath, true, false)]
    [InlineData("ButtonStingerRandom", StingerSpatialMode.RandomPosition, false, true)]
    public void A_mode_button_places_the_stinger_and_shows_only_its_own_mark(string button, StingerSpatialMode mode, bool trail, bool marker)
    {
        using var run = new DeveloperRun();
        var panel = DeveloperRun.Panel;
        var sound = SoundManager.Instance;
        panel.OpenDeveloperPanel();
        // Both other modes are used first, so that the trail and the marker have each been
        // switched on once. The mode under test then has to hide what is not its own; for Center
        // that means both.
        DeveloperRun.Find<Button>("PanelDeveloper/ButtonStingerRandom").Press();
        DeveloperRun.Find<Button>("PanelDeveloper/ButtonStingerPath").Press();

        DeveloperRun.Find<Button>("PanelDeveloper/" + button).Press();
        // A second of movement gives the trail enough points for the checks below.
        DeveloperRun.Run(1f);

        Assert.Equal(mode, sound.CurrentStingerSpatialMode);
        Assert.Equal((trail, marker), (panel.DebugStingerTrailRenderer!.Enabled, panel.DebugStingerRandomPositionRenderer!.Visible));
        // The stinger source is placed by its parent: the wandering object, the random position
        // or, for Center, the sound manager itself.
        var expectedParent = mode switch
        {
            StingerSpatialMode.FollowPath => sound.StingerFireflyPosition!.SceneObject,
            StingerSpatialMode.RandomPosition => sound.StingerRandomPosition!.SceneObject,
            _ => sound.SceneObject,
        };
        Assert.Same(expectedParent, sound.Stinger!.SceneObject.Parent);
        if (trail)
        {
            // The trail lies along the wandering object's path, ending where it is now.
            var trailRenderer = panel.DebugStingerTrailRenderer;
            Assert.True(trailRenderer.PointCount > 10);
            // Points are stored from oldest to newest, so the last one is the end nearest to the
            // object.
            var head = trailRenderer.GetPoint(trailRenderer.PointCount - 1);
            var firefly = sound.StingerFireflyPosition!.Transform.Position;
            // The newest point may lag behind the object by up to the minimum vertex distance,
            // since a shorter move adds no point; the extra 0.01 absorbs rounding.
            Assert.True(System.Numerics.Vector2.Distance(head, new(firefly.X, firefly.Y)) < trailRenderer.MinVertexDistance + 0.01f);
        }

        if (marker)
        {
            // The marker must sit exactly on the random position, so the comparison has no
            // tolerance.
            var point = sound.StingerRandomPosition!.Transform.Position;
            Assert.Equal(point, panel.DebugStingerRandomPositionRenderer.Transform.Position);
        }
    }

    [Fact]
    public void The_sliders_reach_the_audio_sources_only_after_the_panel_has_set_them_from_the_sources()
    {
        // The world is created without its start-up, which keeps the panel in the state before its
        // first frame.
        var world = new TestWorld(startUp: false);
        var sound = world.Sound;
        // All values differ, so a slider that took its value from the wrong source would be
        // noticed. The music source is at 0.9 and the original music volume at 0.8, to show which
        // of the two the slider uses.
        sound.Music!.Volume = 0.9f;
        sound.OriginalMusicVol = 0.8f;
        sound.Stinger!.Volume = 0.6f;
        sound.SFX!.Volume = 0.7f;
        sound.Mixer!.SetFloat(SoundManager.MUSIC_VOLUME, -6f);
        var panel = DeveloperPanel.Build(null);

        // Before the start-up: a slider move only rewrites its text.
        panel.DebugMusicVolSlider!.Value = 0.3f;
        // The text follows the slider to 0.30 while the source stays at 0.9, because UpdatesAudio
        // is still false.
        Assert.Equal(("Music vol (0.30)", 0.9f), (panel.DebugMusicVolText!.Text, sound.Music.Volume));
        Assert.False(panel.UpdatesAudio);

        // One frame is enough for the panel to copy the volumes into its sliders and begin to pass
        // later moves on.
        world.Frame();
        Assert.True(panel.UpdatesAudio);
        Assert.Equal((0.8f, 0.6f, 0.7f), (panel.DebugMusicVolSlider.Value, panel.DebugStingerVolSlider!.Value, panel.DebugSFXVolSlider!.Value));
        Assert.Equal(("Music vol (0.80)", "Stinger vol (0.60)", "SFX vol (0.70)"), (panel.DebugMusicVolText.Text, panel.DebugStingerVolText!.Text, panel.DebugSFXVolText!.Text));
        // Filling in the sliders must not write back: the music slider now shows 0.8, yet its
        // source keeps 0.9.
        Assert.Equal((0.9f, 0.6f, 0.7f), (sound.Music.Volume, sound.Stinger.Volume, sound.SFX.Volume));

        panel.DebugMusicVolSlider.Value = 0.25f;
        panel.DebugStingerVolSlider.Value = 0.5f;
        panel.DebugSFXVolSlider.Value = 0.1f;
        Assert.Equal((0.25f, 0.5f, 0.1f), (sound.Music.Volume, sound.Stinger.Volume, sound.SFX.Volume));
        // The sliders act on the sources alone, so the mixer's music volume must still be the -6
        // set at the beginning.
        Assert.True(sound.Mixer.GetFloat(SoundManager.MUSIC_VOLUME, out var mixer) && mixer == -6f);
    }

    [Fact]
    public void A_music_slider_moved_during_the_start_up_fade_in_keeps_its_level()
    {
        using var run = new DeveloperRun();
        var sound = SoundManager.Instance;
        var music = sound.Music!;
        // Sets up a fade like that of the start-up: from 0 to 1 over 5 seconds, tied to the music
        // source.
        music.Volume = 0f;
        Tweens.To(music, () => music.Volume, v => music.Volume = v, 1f, 5f);

        DeveloperRun.Panel.DebugMusicVolSlider!.Value = 0.4f;
        DeveloperRun.Run(1f);

        // One second later a fade still running would have overwritten the value, so an exact 0.4
        // shows that moving the slider ended it.
        Assert.Equal(0.4f, music.Volume);
    }

    /// <summary>
    /// From the highest count the device gives, the cycle returns to 0, be that 8 or 4. The last
    /// case starts from 3, which is not a step of the cycle, and must leave the count unchanged.
    /// </summary>
    [Theory]
    [InlineData(8, 8, 0)]
    [InlineData(8, 0, 2)]
    [InlineData(8, 2, 4)]
    [InlineData(8, 4, 8)]
    [InlineData(4, 4, 0)]
    [InlineData(8, 3, 3)]
    public void Cycle_AA_steps_through_the_counts_the_device_gives(int max, int from, int to)
    {
        using var run = new DeveloperRun();
        DeveloperRun.Panel.OpenDeveloperPanel();
        QualitySettings.SetMaxAntiAliasing(max);
        QualitySettings.AntiAliasing = from;

        DeveloperRun.Find<Button>("PanelDeveloper/ButtonCycleAA").Press();

        Assert.Equal(to, QualitySettings.AntiAliasing);
        // No frame runs between the press and this check, so the button itself has to rewrite the
        // read-out.
        Assert.EndsWith($"(AA:{to})", DeveloperRun.Find<TextLabel>("PanelDeveloper/DebugFPSAA").Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_count_cycled_by_hand_holds_until_the_panel_asks_for_the_adaptive_ladder_again()
    {
        using var run = new DeveloperRun();
        DeveloperRun.Panel.OpenDeveloperPanel();
        QualitySettings.SetMaxAntiAliasing(8);
        QualitySettings.AntiAliasing = 4;

        DeveloperRun.Find<Button>("PanelDeveloper/ButtonCycleAA").Press();
        // Ten seconds at 30 frames a second cover several of the ladder's checks, which would
        // lower the count if it were in charge. Staying at 8 shows that the manual choice has
        // suspended it.
        DeveloperRun.Run(10f, fps: 30f);
        Assert.Equal(8, QualitySettings.AntiAliasing);

        // Slow frames: the ladder steps down again once it is back in charge.
        DeveloperRun.Find<Button>("PanelDeveloper/ButtonAdaptiveAA").Press();
        // The ladder checks every 3 seconds, so 4 seconds contain at least one check. How many
        // steps it takes is left open; only a count below 8 is required.
        DeveloperRun.Run(4f, fps: 30f);
        Assert.True(QualitySettings.AntiAliasing < 8, $"still {QualitySettings.AntiAliasing} samples");
    }

    [Fact]
    public void A_run_of_fixed_steps_never_moves_the_sample_count()
    {
        using var run = new DeveloperRun(fixedStep: true);
        QualitySettings.AntiAliasing = 4;

        // A fixed step of a tenth of a second reads as 10 frames a second.
        DeveloperRun.Run(10f, fps: 10f);

        Assert.Equal(4, QualitySettings.AntiAliasing);
        // The log must be silent too: a count lowered and raised again within the run would pass
        // the check above but leave a line here.
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("CurrentAntiAliasing ", StringComparison.Ordinal));
    }
}
