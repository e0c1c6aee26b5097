using System.Globalization;
using Nodeweave.Audio;
using Nodeweave.Editor;
using Nodeweave.Events;
using Nodeweave.Flow;
using Nodeweave.Platform;
using Nodeweave.Play;

namespace Nodeweave.DevTools;

/// <summary>
/// The developer panel, laid over the game: level jumps (a grid of every level, next and previous), the
/// level editor, the frame rate with the anti-aliasing count and a button to cycle it, the device
/// orientation, the stinger playing and its placement mode, and the volumes of the three audio sources
/// themselves (not the mixer levels the options and the save file own). The scene binds the controls to
/// the public operations. It starts after the game manager, whose start-up reads the level list the
/// level buttons are made from. It lives on an object that stays active while the panel is hidden, since
/// it listens for the editor closing. Only a run with the developer option builds it.
/// </summary>
[ExecutionOrder(-40)]
public sealed class DeveloperController : Component
{
    private static DeveloperController? instance;

    public SceneObject? PanelDeveloper;
    public PanelGroup? PanelLevels;
    public RectTransform? GridButtons;
    public Prefab? PrefabButtonLevel;
    public TextLabel? DebugText;
    public TextLabel? DebugFPSAA;
    public TextLabel? DebugStinger;
    public Slider? DebugMusicVolSlider;
    public TextLabel? DebugMusicVolText;
    public Slider? DebugStingerVolSlider;
    public TextLabel? DebugStingerVolText;
    public TextLabel? DebugStingerSpatialModeText;
    public TrailRenderer? DebugStingerTrailRenderer;
    public VectorRenderer? DebugStingerRandomPositionRenderer;
    public Slider? DebugSFXVolSlider;
    public TextLabel? DebugSFXVolText;

    /// <summary>The small button in a corner that opens and closes the panel; hidden while the editor is open.</summary>
    public SceneObject? ButtonDeveloper;

    /// <summary>The key that opens and closes the panel.</summary>
    public Key ToggleKey = Key.F1;

    private bool _updateAudio;
    private AAManager? _aaManager;

    public static DeveloperController Instance => SingleInstance.Get(ref instance);

    /// <summary>Whether the panel is on screen.</summary>
    public bool IsPanelShown => PanelDeveloper is { ActiveSelf: true };

    /// <summary>Whether slider moves reach the audio sources (from the end of the start-up on).</summary>
    public bool UpdatesAudio => _updateAudio;

    public void NextLevel() => LevelManager.Instance.NextLevel();

    public void PreviousLevel() => LevelManager.Instance.PreviousLevel();

    public void OpenLevels() => SetLevelsShown(true);

    public void CloseLevels() => SetLevelsShown(false);

    /// <summary>Jumps to the level the button is named after; a button whose name is not a number only closes the grid.</summary>
    public void OnLevelClick(SceneObject levelButton)
    {
        CloseLevels();
        if (int.TryParse(levelButton.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var level))
        {
            LevelManager.Instance.LoadLevel(level);
        }
    }

    public void OpenEditor()
    {
        CloseLevels();
        PanelDeveloper?.SetActive(false);
        EventManager.OnOpenEditor?.Invoke();
    }

    public void OpenDeveloperPanel() => PanelDeveloper?.SetActive(true);

    /// <summary>Hides the panel (and its level grid).</summary>
    public void CloseDeveloperPanel()
    {
        CloseLevels();
        PanelDeveloper?.SetActive(false);
    }

    /// <summary>The corner button and the key: the panel opens when hidden and closes when shown.</summary>
    public void ToggleDeveloperPanel()
    {
        if (IsPanelShown)
        {
            CloseDeveloperPanel();
        }
        else
        {
            OpenDeveloperPanel();
        }
    }

    public void SetStingerSpatialModeNone() => SetStingerPositionMode(StingerSpatialMode.Center);

    public void SetStingerSpatialModePath() => SetStingerPositionMode(StingerSpatialMode.FollowPath);

    public void SetStingerSpatialModeRandom() => SetStingerPositionMode(StingerSpatialMode.RandomPosition);

    public void SliderMusicUpdated()
    {
        if (DebugMusicVolSlider is null)
        {
            return;
        }

        var value = DebugMusicVolSlider.Value;
        if (_updateAudio && SoundManager.Instance.Music is { } music)
        {
            // The start-up's fade-in would pull the music back to its own target.
            Tweens.Kill(music);
            music.Volume = value;
        }

        SetText(DebugMusicVolText, VolumeText("Music", value));
    }

    public void SliderStingerUpdated()
    {
        if (DebugStingerVolSlider is null)
        {
            return;
        }

        var value = DebugStingerVolSlider.Value;
        if (_updateAudio && SoundManager.Instance.Stinger is { } stinger)
        {
            stinger.Volume = value;
        }

        SetText(DebugStingerVolText, VolumeText("Stinger", value));
    }

    public void SliderSFXUpdated()
    {
        if (DebugSFXVolSlider is null)
        {
            return;
        }

        var value = DebugSFXVolSlider.Value;
        if (_updateAudio && SoundManager.Instance.SFX is { } sfx)
        {
            sfx.Volume = value;
        }

        SetText(DebugSFXVolText, VolumeText("SFX", value));
    }

    /// <summary>
    /// Steps the anti-aliasing count 0, 2, 4, 8, 0 (skipping counts the device cannot give); a count off the ladder
    /// stays. The count then holds: the adaptive ladder leaves it alone until <see cref="AdaptiveAA"/>.
    /// </summary>
    public void CycleAA()
    {
        if (QualitySettings.NextSampleCount(QualitySettings.AntiAliasing) is { } next)
        {
            QualitySettings.AntiAliasing = next;
        }

        if (_aaManager is not null)
        {
            _aaManager.Adaptive = false;
        }

        UpdateFPSAA();
    }

    /// <summary>Hands the count back to the adaptive ladder, which goes on from the count in force.</summary>
    public void AdaptiveAA()
    {
        if (_aaManager is not null)
        {
            _aaManager.Adaptive = true;
        }

        UpdateFPSAA();
    }

    /// <summary>"FPS: 58 (AA:4)".</summary>
    public static string FrameRateText(float fps, int samples) =>
        "FPS: " + fps.ToString("F0", CultureInfo.InvariantCulture) + " (AA:" + samples.ToString(CultureInfo.InvariantCulture) + ")";

    /// <summary>"Music vol (0.25)".</summary>
    public static string VolumeText(string source, float value) =>
        source + " vol (" + value.ToString("F2", CultureInfo.InvariantCulture) + ")";

    protected internal override void OnEnable() => Subscribe(Subscriptions.Add);

    protected internal override void OnDisable() => Subscribe(Subscriptions.Remove);

    /// <summary>The events this component hears while enabled.</summary>
    private void Subscribe(Subscriptions s)
    {
        s.On(ref EventManager.OnShowDeveloperOptions, OnShowDeveloperOptions);
        s.On(ref EventManager.OnDeviceOrientationChanged, OnDeviceOrientationChanged);
        s.On(ref EventManager.OnSoundManagerStingerUpdate, OnSoundManagerStingerUpdate);
    }

    protected internal override void Start()
    {
        _aaManager ??= SceneManager.FindObjectOfType<AAManager>();
        CloseLevels();
        CreateLevelsButtons();
        SetupAudio();
        SetText(DebugStinger, "Stinger = " + SoundManager.NoStinger);
        SetText(DebugText, "Orientation " + Input.DeviceOrientation);
        SetStingerPositionMode(SoundManager.Instance.CurrentStingerSpatialMode);
        UpdateFPSAA();
        InvokeRepeating(UpdateFPSAA, 1f, 1f);
    }

    protected internal override void Update()
    {
        var inEditor = GameManager.Instance.GameState == GameStateEnum.Editor;
        if (ButtonDeveloper is { } button && button.ActiveSelf == inEditor)
        {
            button.SetActive(!inEditor);
        }

        if (!inEditor && Input.GetKeyDown(ToggleKey))
        {
            Input.UseKeyDown(ToggleKey);
            ToggleDeveloperPanel();
        }

        // Escape closes the editor, or what the panel shows (its level grid first), before the keyboard handler can quit the game.
        if ((inEditor || IsPanelShown) && Input.GetKeyDown(Key.Escape))
        {
            Input.UseKeyDown(Key.Escape);
            if (inEditor)
            {
                SceneManager.FindObjectOfType<EditorController>()?.CloseEditor();
            }
            else if (PanelLevels is { Interactable: true })
            {
                CloseLevels();
            }
            else
            {
                CloseDeveloperPanel();
            }
        }
    }

    internal void CreateLevelsButtons()
    {
        if (GridButtons is null || PrefabButtonLevel is null)
        {
            return;
        }

        var total = LevelManager.Instance.TotalLevels;
        for (var i = 1; i <= total; i++)
        {
            var name = i.ToString(CultureInfo.InvariantCulture);
            var copy = PrefabButtonLevel.Instantiate(GridButtons.SceneObject);
            copy.Name = name;
            copy.Transform.LocalScale = System.Numerics.Vector3.One;
            if (copy.GetComponent<Button>() is { } button)
            {
                button.OnClick.AddListener(() => OnLevelClick(copy));
                if (copy.GetComponentInChildren<TextLabel>() is { } label)
                {
                    label.Text = name;
                }
            }
        }
    }

    /// <summary>Sets the sliders from the sources (the music from its level before the start-up's fade-in); only then do slider moves reach the sources.</summary>
    internal void SetupAudio()
    {
        var sound = SoundManager.Instance;
        SetSlider(DebugMusicVolSlider, sound.OriginalMusicVol, SliderMusicUpdated);
        SetSlider(DebugStingerVolSlider, sound.Stinger?.Volume ?? 0f, SliderStingerUpdated);
        SetSlider(DebugSFXVolSlider, sound.SFX?.Volume ?? 0f, SliderSFXUpdated);
        _updateAudio = true;
    }

    internal void SetStingerPositionMode(StingerSpatialMode mode)
    {
        var (trail, marker) = mode switch
        {
            StingerSpatialMode.Center => (false, false),
            StingerSpatialMode.FollowPath => (true, false),
            StingerSpatialMode.RandomPosition => (false, true),
            _ => (DebugStingerTrailRenderer?.Enabled ?? false, DebugStingerRandomPositionRenderer?.Visible ?? false),
        };
        if (DebugStingerTrailRenderer is { } trailRenderer)
        {
            trailRenderer.Enabled = trail;
        }

        if (DebugStingerRandomPositionRenderer is { } markerRenderer)
        {
            markerRenderer.Visible = marker;
        }

        SoundManager.Instance.StingerSpatialMode(mode);
        SetText(DebugStingerSpatialModeText, "Stinger position mode: " + mode);
    }

    /// <summary>The frame-rate meter whose rate the panel shows (the scene sets it).</summary>
    internal void SetAAManager(AAManager? aaManager) => _aaManager = aaManager;

    internal void UpdateFPSAA() => SetText(DebugFPSAA, FrameRateText(_aaManager?.fps ?? 0f, QualitySettings.AntiAliasing));

    private void OnShowDeveloperOptions() => OpenDeveloperPanel();

    private void OnDeviceOrientationChanged(DeviceOrientation orientation) => SetText(DebugText, "Orientation " + orientation);

    private void OnSoundManagerStingerUpdate(string StingerName) => SetText(DebugStinger, "Stinger = " + StingerName);

    private void SetLevelsShown(bool shown)
    {
        if (PanelLevels is { } levels)
        {
            levels.Alpha = shown ? 1f : 0f;
            levels.Interactable = shown;
            levels.BlocksRaycasts = shown;
        }
    }

    /// <summary>Sets a slider and writes its text even when the value does not change (a slider told its own value stays quiet).</summary>
    private static void SetSlider(Slider? slider, float value, Action refresh)
    {
        if (slider is null)
        {
            return;
        }

        var before = slider.Value;
        slider.Value = value;
        if (slider.Value == before)
        {
            refresh();
        }
    }

    private static void SetText(TextLabel? label, string text)
    {
        if (label is not null && label.Text != text)
        {
            label.Text = text;
        }
    }
}
